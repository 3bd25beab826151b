using Game;
using GameServer;

namespace GamePlay;

/// <summary>
/// The game as a player starts it: the local server on loopback ports inside this process, and
/// the client in a window, told where the local download and link servers are. When the window
/// closes, or on Ctrl-C or SIGTERM, the client releases itself, then the servers stop in order and
/// the process exits 0. --server-data DIR keeps the server's database elsewhere than its default.
/// </summary>
public static class PlayProgram
{
    public static async Task<int> Main(string[] args)
    {
        var rest = new List<string>(args);
        string data = ServerOptions.DefaultDataFolder();
        int at = rest.IndexOf("--server-data");
        if (at >= 0)
        {
            if (at + 1 >= rest.Count || string.IsNullOrWhiteSpace(rest[at + 1]))
            {
                new ServerLog().Error("--server-data needs a folder");
                return 2;
            }
            data = rest[at + 1];
            rest.RemoveRange(at, 2);
        }
        // The server's log, written off its loop; disposed last, so that its stop is written too.
        using var writer = new LogWriter(Path.Combine(data, ServerProgram.LogFolder), Console.Out);
        var log = new ServerLog(writer.Add);
        ServerSettings settings = ServerSettings.Load(ServerSettings.DefaultPath, log);
        writer.SetLimits(settings.LogMaxMb << 20, settings.LogFiles);
        LocalServers servers;
        try
        {
            servers = await LocalServers.StartAsync(log, data, settings: settings).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Error($"the local server could not start: {e.Message}");
            return 1;
        }
        await using (servers.ConfigureAwait(false))
        {
            // A second player on this machine needs these servers and folders of its own.
            log.Info($"a second player on this machine: dotnet run --project src/Client -- {string.Join(' ', servers.ClientArguments)} --data DIR --keys DIR2 (folders of its own)");
            // Given first, so that a --https or --linksvr of the player's own still wins.
            int code = ClientLauncher.Run([.. servers.ClientArguments, .. rest]);
            log.Info("client closed; stopping the local server");
            await servers.StopAsync().ConfigureAwait(false);
            return code;
        }
    }
}
