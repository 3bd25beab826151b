using System.Globalization;
using System.Net;

namespace GameServer;

/// <summary>
/// Runs the server alone: --bind ADDRESS (default 127.0.0.1), --port N (default 6100), and the
/// download server on --download-port N (default 7000) serving the content beside the program.
/// </summary>
public static class ServerProgram
{
    public const int DefaultPort = 6100;
    public const int DefaultDownloadPort = 7000;

    public static async Task<int> Main(string[] args)
    {
        var log = new ServerLog();
        IPAddress bind = IPAddress.Loopback;
        int port = DefaultPort;
        int downloadPort = DefaultDownloadPort;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--bind" && v != null && IPAddress.TryParse(v, out var ip)) { bind = ip; i++; }
            else if (a == "--port" && v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535) { port = p; i++; }
            else if (a == "--download-port" && v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) && d is >= 0 and <= 65535) { downloadPort = d; i++; }
            else
            {
                log.Error($"unknown or malformed argument '{a}'");
                return 2;
            }
        }
        await using var server = new ServerHost(log);
        server.Start(bind, port);
        await using var download = new DownloadServer(DownloadContent.Load(DownloadContent.DefaultRoot, log), log);
        await download.StartAsync(bind, downloadPort).ConfigureAwait(false);
        var done = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        await done.Task.ConfigureAwait(false);
        return 0;
    }
}
