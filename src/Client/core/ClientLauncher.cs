using System.Runtime.InteropServices;
using GamePlatform;

namespace Game;

/// <summary>
/// Starts the client on a host chosen from the command line: a window by default, headless with
/// --headless; --frames N quits after N frames and --screenshot PATH saves the last one;
/// --data DIR and --keys DIR choose the writable and the key folder; --https URL the download
/// server; --linksvr HOST:PORT the link server; --gallery shows the platform gallery instead of the game
/// (--gallery assets the asset gallery); --dev-config FILE the developer configuration;
/// --debug N and --test-setting ID=VALUE run a test mode (see TestRun).
/// Ctrl-C and SIGTERM end the run as closing the window does: the client releases itself in order.
/// </summary>
public static class ClientLauncher
{
    public static int Run(string[] args, Action<string>? log = null) => Run(args, null, log);

    /// <summary>
    /// The servers' start as the launcher waits for it: the switches of the download server (--https),
    /// given as soon as it listens, and then all of them (--https, --linksvr) once every server has started.
    /// </summary>
    public sealed record ServerStart(Task<string[]> Download, Task<string[]> All);

    /// <summary>
    /// Runs the client and has <paramref name="startServers"/> start the servers it is to use once its
    /// first picture (the loading screen) is on the screen, so that their start takes nothing from the
    /// window's: the switches they give count once given, unless the command line gave its own; the
    /// start-up update waits for the download server, the client's data group after it for all of them
    /// (it reads the link server's address). Servers that fail to start end the run with code 1; a run
    /// that shows no frame starts none.
    /// </summary>
    public static int Run(string[] args, Func<ServerStart>? startServers, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        if (Prepare(args, log) is not { } launch)
            return 2;
        var (host, loop) = launch;
        StartTrace.Mark("host made");
        // A window takes a while to open; the first frame's work is warmed up beside it.
        if (loop is GamePortal portal && !host.IsHeadless)
            portal.WarmUp = StartWarmUp.Begin();
        using var signals = StopOnSignals(host);
        Task<string[]>? servers = null;
        if (startServers != null)
        {
            // Called on the window's thread as the first frame is shown; it only sets the start going.
            Task<ServerStart> begun = host.FirstFrameShown.ContinueWith(_ => startServers(), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            servers = begun.ContinueWith(b => b.Result.All, TaskScheduler.Default).Unwrap();
            Http.ServerStartBegun = begun;
            Http.ServerReady = begun.ContinueWith(b => b.Result.Download, TaskScheduler.Default).Unwrap()
                .ContinueWith(started => TakeServers(started, host), TaskScheduler.Default);
            Client.ServersReady = servers.ContinueWith(started => TakeServers(started, host), TaskScheduler.Default);
        }
        try
        {
            host.Run(loop);
        }
        catch (Exception e)
        {
            log("client: " + e);
            return 1;
        }
        finally
        {
            Http.ServerReady = null;
            Http.ServerStartBegun = null;
            Client.ServersReady = null;
        }
        if (servers is { IsFaulted: true } or { IsCanceled: true })
            return 1;
        if (loop is not GamePortal started)
            return 0;
        if (started.ExitCode != 0 && Client.Instance.FatalError != null)
            log("client: released and idle since a fatal error (see above)");
        return started.ExitCode;
    }

    /// <summary>
    /// Reads the command line as <see cref="Run"/> does, installs the folders and server addresses it
    /// names, and makes the host and the loop without starting them, for a caller that drives them
    /// itself (a test). <paramref name="makeHost"/> makes the host from the parsed options and the
    /// headless switch instead of the plain window or headless host. Null after an argument error,
    /// which is logged.
    /// </summary>
    public static (IHost Host, IGameLoop Loop)? Prepare(string[] args, Action<string>? log = null, Func<HostOptions, bool, IHost>? makeHost = null)
    {
        log ??= Console.Error.WriteLine;
        HostOptions options;
        bool headless;
        List<string> rest;
        try
        {
            List<string> others;
            (options, headless, others) = HostOptions.Parse(args);
            (PlatformFolders.Current, rest) = PlatformFolders.FromArguments(others);
            Http.BaseUrlOverride = Http.TakeBaseUrlSwitch(rest);
            GameInfo.LinksvrOverride = GameInfo.TakeLinksvrSwitch(rest);
            DevConfig.Use(DevConfig.FromArguments(rest));
            TestRun.TakeSwitches(rest);
        }
        catch (ArgumentException e)
        {
            log("client: " + e.Message);
            return null;
        }
        options.Title = GamePortal.Title;
        IHost host = makeHost?.Invoke(options, headless) ?? (headless ? new HeadlessHost(options) : new WindowHost(options));
        IGameLoop loop = rest.Contains("--gallery") ? GalleryOf(rest) : new GamePortal();
        // What the platform says before the portal starts (the window's missing sound device) waits
        // for the portal, which writes it into the client's log once.
        if (loop is GamePortal)
            host.Stage.Log.Console = null;
        return (host, loop);
    }

    // On a pool thread, before the update that waits for it can read them.
    private static void TakeServers(Task<string[]> started, IHost host)
    {
        if (!started.IsCompletedSuccessfully)
        {
            host.Quit();
            started.GetAwaiter().GetResult();
        }
        var given = new List<string>(started.Result);
        Http.BaseUrlOverride ??= Http.TakeBaseUrlSwitch(given);
        GameInfo.LinksvrOverride ??= GameInfo.TakeLinksvrSwitch(given);
    }

    private static IGameLoop GalleryOf(List<string> rest)
    {
        int at = rest.IndexOf("--gallery");
        return at + 1 < rest.Count && rest[at + 1] == "assets" ? AssetGallery.FromArguments(rest) : new Gallery();
    }

    /// <summary>
    /// The first Ctrl-C or SIGTERM asks the host to quit after its frame; a second one is left to
    /// end the process at once, for a run that no longer stops by itself.
    /// </summary>
    public static IDisposable StopOnSignals(IHost host)
    {
        int seen = 0;
        void Stop(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref seen) > 1)
                return;
            context.Cancel = true;
            host.Quit();
        }
        var registrations = new List<PosixSignalRegistration>();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Stop));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (PosixSignalRegistration r in list)
                r.Dispose();
        }
    }
}
