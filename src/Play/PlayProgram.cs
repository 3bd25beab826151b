using System.Net;
using Game;
using GameServer;

namespace GamePlay;

/// <summary>
/// The game as a player starts it: the local server on a loopback port inside this process, and the
/// client in a window, told where the local download server is. When the window closes, both stop.
/// </summary>
public static class PlayProgram
{
    public static async Task<int> Main(string[] args)
    {
        var log = new ServerLog();
        await using var server = new ServerHost(log);
        await using var download = new DownloadServer(DownloadContent.Load(DownloadContent.DefaultRoot, log), log);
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
        // Given first, so that a --https of the player's own still wins.
        int code = ClientLauncher.Run(["--https", download.BaseUrl!, .. args]);
        await download.StopAsync().ConfigureAwait(false);
        await server.StopAsync().ConfigureAwait(false);
        return code;
    }
}
