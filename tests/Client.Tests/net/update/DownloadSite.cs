using System.Net;
using GameServer;

namespace Client.Tests.net.update;

/// <summary>A content folder in a temp directory, served by the real download server on an ephemeral loopback port.</summary>
public sealed class DownloadSite : IAsyncDisposable
{
    private DownloadServer? _server;
    private readonly List<string> _requests = [];

    public DownloadSite()
    {
        Directory.CreateDirectory(Root);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "dl-site-" + Guid.NewGuid().ToString("N"));

    public List<string> LogLines { get; } = [];

    /// <summary>
    /// Bodies served in place of the content's own, by path below the base; a null body answers 404.
    /// For the lists and files a sound server never sends (upper-case digests, unsafe keys, wrong bodies).
    /// </summary>
    public Dictionary<string, byte[]?> Overrides { get; } = new(StringComparer.Ordinal);

    public DownloadSite Override(string path, string? text)
    {
        Overrides[path] = text == null ? null : System.Text.Encoding.UTF8.GetBytes(text);
        return this;
    }

    public DownloadContent Content => _server?.Content ?? throw new InvalidOperationException("not started");

    public string BaseUrl => _server?.BaseUrl ?? throw new InvalidOperationException("not started");

    /// <summary>Paths asked for (below the base), with their status, in arrival order.</summary>
    public List<string> Requests
    {
        get { lock (_requests) return [.. _requests]; }
    }

    public void ClearRequests()
    {
        lock (_requests) _requests.Clear();
    }

    public DownloadSite Write(string name, string text) => Write(name, System.Text.Encoding.UTF8.GetBytes(text));

    public DownloadSite Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public DownloadSite Delete(string name)
    {
        File.Delete(Path.Combine(Root, name));
        return this;
    }

    /// <summary>(Re)starts the server on a fresh snapshot of the folder.</summary>
    public async Task<DownloadSite> StartAsync()
    {
        if (_server != null)
            await _server.StopAsync();
        var log = new ServerLog(l => { lock (LogLines) LogLines.Add(l); });
        var content = DownloadContent.Load(Root, log);
        _server = new DownloadServer(content, path => Overrides.TryGetValue(path, out var body) ? body : content.Find(path), log);
        _server.Served += (name, status) => { lock (_requests) _requests.Add(status == 200 ? name : $"{name} {status}"); };
        await _server.StartAsync(IPAddress.Loopback, 0);
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        if (_server != null)
            await _server.StopAsync();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
