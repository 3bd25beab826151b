using System.Net;

namespace Game;

/// <summary>
/// One HTTP GET that runs off the main thread and is read from it: a done flag, the progress from
/// 0 to 1, an error text and the whole body. It always ends: a refused connection, an error status,
/// a stalled or truncated body, or a body over the size limit end it with an error text.
/// </summary>
public sealed class HttpGet
{
    /// <summary>Connections are made within this time or the request fails.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A response that sends nothing for this long fails (a slow but moving download goes on).</summary>
    public static TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Bodies are held whole in memory; a larger one fails instead of exhausting it.</summary>
    public static long MaxBodyBytes { get; set; } = 256L * 1024 * 1024;

    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
    })
    {
        // Each read has its own idle limit instead of one limit for the whole download.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private readonly object _lock = new();
    private readonly ManualResetEventSlim _finished = new(false);
    private long _received;
    private long _length = -1;
    private bool _done;
    private string? _error;
    private byte[]? _bytes;

    private HttpGet(string url) => Url = url;

    public string Url { get; }

    public bool IsDone
    {
        get { lock (_lock) return _done; }
    }

    /// <summary>0 to 1; 1 once done; 0 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            lock (_lock)
            {
                if (_done)
                    return 1f;
                return _length > 0 ? (float)Math.Min(1.0, (double)_received / _length) : 0f;
            }
        }
    }

    /// <summary>Null on success; otherwise why the request failed. Valid once done.</summary>
    public string? Error
    {
        get { lock (_lock) return _error; }
    }

    /// <summary>The whole body on success, otherwise null. Valid once done.</summary>
    public byte[]? Bytes
    {
        get { lock (_lock) return _bytes; }
    }

    /// <summary>Blocks up to <paramref name="timeout"/> for the request to end; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => timeout > TimeSpan.Zero ? _finished.Wait(timeout) : IsDone;

    public static HttpGet Start(string url)
    {
        var get = new HttpGet(url);
        _ = Task.Run(get.RunAsync);
        return get;
    }

    private async Task RunAsync()
    {
        byte[]? body = null;
        string? error = null;
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                error = "not an http or https address: " + Url;
            else
                body = await FetchAsync(uri).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            error = e is OperationCanceledException ? $"no data for {IdleTimeout.TotalSeconds:0} s" : e.Message;
        }
        lock (_lock)
        {
            _error = body == null ? error ?? "no body" : null;
            _bytes = body;
            _done = true;
        }
        _finished.Set();
    }

    private async Task<byte[]?> FetchAsync(Uri uri)
    {
        using var idle = new CancellationTokenSource(IdleTimeout);
        using var response = await Client.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        long? length = response.Content.Headers.ContentLength;
        if (length > MaxBodyBytes)
            throw new HttpRequestException($"body of {length} bytes is over the limit of {MaxBodyBytes}");
        lock (_lock)
            _length = length ?? -1;

        await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        byte[] chunk = new byte[81920];
        while (true)
        {
            idle.CancelAfter(IdleTimeout);
            int n = await stream.ReadAsync(chunk, idle.Token).ConfigureAwait(false);
            if (n == 0)
                break;
            if (buffer.Length + n > MaxBodyBytes)
                throw new HttpRequestException($"body is over the limit of {MaxBodyBytes} bytes");
            buffer.Write(chunk, 0, n);
            lock (_lock)
                _received = buffer.Length;
        }
        if (length != null && buffer.Length != length)
            throw new HttpRequestException($"body truncated: {buffer.Length} of {length} bytes");
        return buffer.ToArray();
    }
}
