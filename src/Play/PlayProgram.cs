using System.Globalization;
using System.Net;
using Game;
using GameServer;

namespace GamePlay;

/// <summary>
/// The game as a player starts it: the local server on loopback ports inside this process, and
/// the client in a window, told where the local download and link servers are. When the window
/// closes, both stop. --server-data DIR keeps the server's database elsewhere than its default.
/// </summary>
public static class PlayProgram
{
    public static async Task<int> Main(string[] args)
    {
        var log = new ServerLog();
        var rest = new List<string>(args);
        string data = ServerOptions.DefaultDataFolder();
        int at = rest.IndexOf("--server-data");
        if (at >= 0)
        {
            if (at + 1 >= rest.Count || string.IsNullOrWhiteSpace(rest[at + 1]))
            {
                log.Error("--server-data needs a folder");
                return 2;
            }
            data = rest[at + 1];
            rest.RemoveRange(at, 2);
        }
        await using var download = new DownloadServer(DownloadContent.Load(DownloadContent.DefaultRoot, log), log);
        await using var server = new ServerHost(log, new ServerOptions
        {
            DataFolder = data,
            ExpectedDataVer = download.Content.DataVer,
        });
        try
        {
            server.Start(IPAddress.Loopback, 0);
            await download.StartAsync(IPAddress.Loopback, 0).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Error($"the local server could not start: {e.Message}");
            return 1;
        }
        string link = string.Create(CultureInfo.InvariantCulture, $"127.0.0.1:{server.EndPoint!.Port}");
        // Given first, so that a --https or --linksvr of the player's own still wins.
        int code = ClientLauncher.Run(["--https", download.BaseUrl!, "--linksvr", link, .. rest]);
        await download.StopAsync().ConfigureAwait(false);
        await server.StopAsync().ConfigureAwait(false);
        return code;
    }
}
