using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;

namespace GameServer;

/// <summary>
/// The download server of the resource update: plain HTTP on one end point, serving a
/// <see cref="DownloadContent"/> snapshot under "/clienthttpdown/". GET and HEAD only. Anyone may
/// reach it, so it keeps to limits of its own (<see cref="DownloadLimits"/>): the web server's own
/// time limits and connection cap, a budget of requests for each address (over it: 429), and its
/// refusals logged folded by cause.
/// </summary>
public sealed class DownloadServer : IAsyncDisposable
{
    /// <summary>The path every download address of the client carries.</summary>
    public const string PathPrefix = "/clienthttpdown/";

    private readonly DownloadContent _content;
    private readonly Func<string, byte[]?> _find;
    private readonly ServerLog _log;
    private readonly DownloadLimits _limits;
    private readonly FoldedLog _folded;
    private readonly AddressPace _budget;
    private readonly object _budgetLock = new();
    private WebApplication? _app;
    private Timer? _tick;

    public DownloadServer(DownloadContent content, ServerLog log, DownloadLimits? limits = null)
        : this(content, content.Find, log, limits)
    {
    }

    /// <summary>Serves the bodies <paramref name="find"/> gives, in place of the content's own.</summary>
    public DownloadServer(DownloadContent content, Func<string, byte[]?> find, ServerLog log, DownloadLimits? limits = null)
    {
        _content = content;
        _find = find;
        _log = log;
        _limits = limits ?? DownloadLimits.For(content);
        _folded = new FoldedLog(log, static () => Environment.TickCount64);
        _budget = new AddressPace(BucketRate.PerSecond(_limits.BurstPerAddress, _limits.PerSecond));
    }

    public DownloadLimits Limits => _limits;

    public DownloadContent Content => _content;

    /// <summary>The bound end point, once started.</summary>
    public IPEndPoint? EndPoint { get; private set; }

    /// <summary>The address to give the client as its download base ("https" setting), ending with "/".</summary>
    public string? BaseUrl { get; private set; }

    /// <summary>Raised after each request with the path below the prefix (or the whole path) and the status.</summary>
    public event Action<string, int>? Served;

    /// <summary>Binds and starts serving. Port 0 takes an ephemeral port (see <see cref="EndPoint"/>).</summary>
    public async Task StartAsync(IPAddress bind, int port)
    {
        if (_app != null)
            throw new InvalidOperationException("the download server is already started");
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.KeepAliveTimeout = _limits.KeepAlive;
            k.Limits.RequestHeadersTimeout = _limits.RequestHeaders;
            k.Limits.MaxConcurrentConnections = _limits.MaxConnections;
            k.Listen(bind, port);
        });
        var app = builder.Build();
        app.Run(Handle);
        await app.StartAsync().ConfigureAwait(false);
        _app = app;
        _tick = new Timer(_ => Tick(), null, 1000, 1000);

        var addresses = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses
            : null;
        var bound = addresses?.Select(a => new Uri(a)).FirstOrDefault();
        EndPoint = new IPEndPoint(bind, bound?.Port ?? port);
        string host = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();
        BaseUrl = $"http://{host}:{EndPoint.Port}{PathPrefix}";
        _log.Info($"download: serving {_content.TopFiles.Count + _content.BinFiles.Count + _content.DataFiles.Count} files ({_content.TotalBytes} bytes) from {_content.Root} at {BaseUrl}, bin ver {_content.BinVer}, data ver {_content.DataVer}");
    }

    // Once a second: the folds of a second that has ended are written, and now and then the
    // addresses whose budget is whole again are forgotten.
    private long _ticks;

    private void Tick()
    {
        _folded.Flush();
        if (++_ticks % 10 != 0)
            return;
        lock (_budgetLock)
            _budget.Prune(Environment.TickCount64);
    }

    private bool WithinBudget(HttpContext context)
    {
        if (context.Connection.RemoteIpAddress is not IPAddress from)
            return true;
        lock (_budgetLock)
            return _budget.Take(from, Environment.TickCount64);
    }

    private async Task Handle(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        string path = request.Path.Value ?? "";
        if (!WithinBudget(context))
        {
            response.StatusCode = StatusCodes.Status429TooManyRequests;
            response.Headers.RetryAfter = "1";
            response.ContentLength = 0;
            _folded.Warn($"download: {request.Method} {path} from {context.Connection.RemoteIpAddress} refused: its address is over {_limits.BurstPerAddress} requests at once and {_limits.PerSecond} a second", "download: over budget");
            Served?.Invoke(path, StatusCodes.Status429TooManyRequests);
            return;
        }
        byte[]? body = null;
        string name = path;
        if (path.StartsWith(PathPrefix, StringComparison.Ordinal))
        {
            name = path[PathPrefix.Length..];
            body = _find(name);
        }

        int status;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            status = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET, HEAD";
        }
        else
            status = body == null ? StatusCodes.Status404NotFound : StatusCodes.Status200OK;

        response.StatusCode = status;
        if (status == StatusCodes.Status200OK)
        {
            response.ContentType = "application/octet-stream";
            response.ContentLength = body!.Length;
            if (HttpMethods.IsGet(request.Method))
                await response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        }
        else
        {
            response.ContentLength = 0;
            _folded.Warn($"download: {request.Method} {path} -> {status}", $"download: {status}");
        }
        Served?.Invoke(name, status);
    }

    public async Task StopAsync()
    {
        var app = _app;
        if (app == null)
            return;
        _app = null;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        if (_tick != null)
            await _tick.DisposeAsync().ConfigureAwait(false);
        _tick = null;
        _folded.Flush(all: true);
        _log.Info("download: stopped");
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
