using System.Net;
using Game;
using GameServer;

namespace GamePlay;

/// <summary>
/// The game as a player starts it: the local server on a loopback port inside this process, and the
/// client in a window. When the window closes, both stop.
/// </summary>
public static class PlayProgram
{
    public static async Task<int> Main(string[] args)
    {
        var log = new ServerLog();
        await using var server = new ServerHost(log);
        try
        {
            server.Start(IPAddress.Loopback, 0);
        }
        catch (Exception e)
        {
            log.Error($"the local server could not start: {e.Message}");
            return 1;
        }
        int code = ClientLauncher.Run(args);
        await server.StopAsync().ConfigureAwait(false);
        return code;
    }
}
