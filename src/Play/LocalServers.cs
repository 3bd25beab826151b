using System.Globalization;
using System.Net;
using GameServer;

namespace GamePlay;

/// <summary>
/// The local link and game server and its download server, each on a free loopback port, started
/// together and stopped in order: the download server first, then the game server, which saves the
/// roles of its connections, commits and closes its store. The game and the test rig both start
/// and stop their servers through this class.
/// </summary>
public sealed class LocalServers : IAsyncDisposable
{
    private bool _stopped;

    private LocalServers(ServerHost server, DownloadServer download)
    {
        Server = server;
        Download = download;
    }

    public ServerHost Server { get; }
    public DownloadServer Download { get; }

    /// <summary>"127.0.0.1:port" of the link server.</summary>
    public string LinkAddress => string.Create(CultureInfo.InvariantCulture, $"127.0.0.1:{Server.EndPoint!.Port}");

    /// <summary>The client switches that point it at these servers.</summary>
    public string[] ClientArguments => ["--https", Download.BaseUrl!, "--linksvr", LinkAddress];

    /// <summary>
    /// Starts both servers over the content (default: the content beside the program), with the
    /// database in <paramref name="dataFolder"/> and the given settings (default: the settings file
    /// beside the program), and the world's Unix clock in seconds (default: the system's). A server
    /// that cannot start stops the other and throws. <paramref name="downloadListening"/> is told as
    /// soon as the download server listens, while the game server may still be starting. A
    /// <paramref name="fightSeed"/> makes the fights' random seeds the same each run (tests).
    /// </summary>
    public static async Task<LocalServers> StartAsync(ServerLog log, string dataFolder, string? contentRoot = null, ServerSettings? settings = null, Func<ulong>? unixClock = null, Action<DownloadServer>? downloadListening = null, int? fightSeed = null)
    {
        string content = contentRoot ?? DownloadContent.DefaultRoot;
        var download = new DownloadServer(DownloadContent.Load(content, log), log);
        Game.StartTrace.Mark("download content indexed");
        var server = new ServerHost(log, new ServerOptions
        {
            ContentRoot = content,
            DataFolder = dataFolder,
            Settings = settings,
            ExpectedDataVer = download.Content.DataVer,
            UnixClock = unixClock,
            FightSeed = fightSeed,
        });
        // Side by side: the web server's start is mostly its own set-up, the game server's its data and store.
        Task game = Task.Run(() =>
        {
            server.Start(IPAddress.Loopback, 0);
            Game.StartTrace.Mark("game server listening");
        });
        Task web = Task.Run(async () =>
        {
            await download.StartAsync(IPAddress.Loopback, 0).ConfigureAwait(false);
            downloadListening?.Invoke(download);
        });
        try
        {
            await Task.WhenAll(game, web).ConfigureAwait(false);
        }
        catch
        {
            await download.StopAsync().ConfigureAwait(false);
            await server.StopAsync().ConfigureAwait(false);
            throw;
        }
        return new LocalServers(server, download);
    }

    public async Task StopAsync()
    {
        if (_stopped)
            return;
        _stopped = true;
        await Download.StopAsync().ConfigureAwait(false);
        await Server.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
