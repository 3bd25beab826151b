using Game;
using GameServer;

namespace GamePlay;

/// <summary>
/// The game as a player starts it: the local server on loopback ports inside this process, and
/// the client in a window, told where the local download and link servers are. The servers start
/// once the client's first picture (its loading screen) is on the screen, so that the window's start
/// shares the machine with nothing of theirs; the client's start-up update waits for the download
/// server, its data group for both. When the window closes, or on Ctrl-C or SIGTERM, the client
/// releases itself, then the servers stop in order and the process exits 0. --server-data DIR keeps
/// the server's database elsewhere than its default.
/// </summary>
public static class PlayProgram
{
    public static async Task<int> Main(string[] args)
    {
        StartTrace.Mark("main");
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
        LogWriter? writer = null;
        try
        {
            ServerLog? log = null;
            Task<LocalServers>? starting = null;
            int code = ClientLauncher.Run([.. rest], () =>
            {
                writer = new LogWriter(Path.Combine(data, ServerProgram.LogFolder), Console.Out);
                var serverLog = new ServerLog(writer.Add);
                log = serverLog;
                var download = new TaskCompletionSource<string[]>(TaskCreationOptions.RunContinuationsAsynchronously);
                starting = Task.Run(() =>
                {
                    ServerSettings settings = ServerSettings.Load(ServerSettings.DefaultPath, serverLog);
                    writer.SetLimits(settings.LogMaxMb << 20, settings.LogFiles);
                    return LocalServers.StartAsync(serverLog, data, settings: settings,
                        downloadListening: d => download.TrySetResult(["--https", d.BaseUrl!]));
                });
                Task<string[]> all = Announced(starting, serverLog);
                // A start that failed before the download server listened fails its part too.
                _ = all.ContinueWith(t => download.TrySetException(t.Exception!.InnerExceptions), CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                return new ClientLauncher.ServerStart(download.Task, all);
            });
            // A client that showed no frame started no server.
            if (starting == null || log == null)
                return code;
            LocalServers servers;
            try
            {
                servers = await starting.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Said as it happened; the client has stopped with it.
                return 1;
            }
            await using (servers.ConfigureAwait(false))
            {
                log.Info("client closed; stopping the local server");
                await servers.StopAsync().ConfigureAwait(false);
                return code;
            }
        }
        finally
        {
            writer?.Dispose();
        }
    }

    private static async Task<string[]> Announced(Task<LocalServers> starting, ServerLog log)
    {
        LocalServers servers;
        try
        {
            servers = await starting.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Error($"the local server could not start: {e.Message}");
            throw;
        }
        StartTrace.Mark("local servers started");
        // A second player on this machine needs these servers and folders of its own.
        log.Info($"a second player on this machine: dotnet run --project src/Client -- {string.Join(' ', servers.ClientArguments)} --data DIR --keys DIR2 (folders of its own)");
        return servers.ClientArguments;
    }
}
