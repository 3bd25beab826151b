using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;

namespace GameServer;

/// <summary>
/// Runs the server alone: --bind ADDRESS (default 127.0.0.1), --port N (default 6100, 0 for any
/// free port), the download server on --download-port N (default 7000) serving the content beside
/// the program, --data DIR the folder of the database, --content DIR and --settings FILE to use
/// other content or settings than those beside the program. The log goes to the console and to
/// "logs/server.log" in the data folder, rolled by size ([log] of the settings).
/// </summary>
public static class ServerProgram
{
    public const int DefaultPort = 6100;
    public const int DefaultDownloadPort = 7000;

    /// <summary>The folder of the log files, in the data folder.</summary>
    public const string LogFolder = "logs";

    // Read by the runtime when the first socket waits: the continuations of socket waits then run
    // on the threads that watch the sockets, instead of each waking a thread-pool thread. What they
    // do never blocks (a read that does not wait, a hand-over to the game loop), and thousands of
    // connections that beat a few times a minute each save two thread switches a beat.
    private const string InlineSocketCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    public static async Task<int> Main(string[] args)
    {
        // An operator's own value stands.
        if (Environment.GetEnvironmentVariable(InlineSocketCompletions) == null)
            Environment.SetEnvironmentVariable(InlineSocketCompletions, "1");
        // Until the data folder is known, a fault of the arguments goes to the console alone.
        var early = new ServerLog();
        IPAddress bind = IPAddress.Loopback;
        int port = DefaultPort;
        int downloadPort = DefaultDownloadPort;
        string content = DownloadContent.DefaultRoot;
        string settings = ServerSettings.DefaultPath;
        string data = ServerOptions.DefaultDataFolder();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--bind" && v != null && IPAddress.TryParse(v, out var ip)) { bind = ip; i++; }
            else if (a == "--port" && v != null && TryPort(v, out int p)) { port = p; i++; }
            else if (a == "--download-port" && v != null && TryPort(v, out int d)) { downloadPort = d; i++; }
            else if (a == "--data" && !string.IsNullOrWhiteSpace(v)) { data = v; i++; }
            else if (a == "--content" && !string.IsNullOrWhiteSpace(v)) { content = v; i++; }
            else if (a == "--settings" && !string.IsNullOrWhiteSpace(v)) { settings = v; i++; }
            else
            {
                early.Error($"unknown or malformed argument '{a}'");
                return 2;
            }
        }
        // Disposed last: everything the servers log on their way down is written.
        using var writer = new LogWriter(Path.Combine(data, LogFolder), Console.Out);
        var log = new ServerLog(writer.Add);
        ServerSettings loaded = ServerSettings.Load(settings, log);
        writer.SetLimits(loaded.LogMaxMb << 20, loaded.LogFiles);
        var download = new DownloadServer(DownloadContent.Load(content, log), log);
        await using var _ = download;
        var server = new ServerHost(log, new ServerOptions
        {
            ContentRoot = content,
            SettingsPath = settings,
            Settings = loaded,
            DataFolder = data,
            ExpectedDataVer = download.Content.DataVer,
        });
        await using var __ = server;
        try
        {
            server.Start(bind, port);
            await download.StartAsync(bind, downloadPort).ConfigureAwait(false);
        }
        catch (Exception e) when (e is StoreException or InvalidDataException or System.Net.Sockets.SocketException or IOException)
        {
            log.Error($"the server could not start: {e.Message}");
            return 1;
        }
        // Stop on Ctrl+C and on the signals a service manager sends, closing connections and the
        // store in order (the web host of the download server takes these signals otherwise).
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            done.TrySetResult();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);
        await done.Task.ConfigureAwait(false);
        log.Info("stopping");
        return 0;
    }

    private static bool TryPort(string v, out int port) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
