using System.Runtime.CompilerServices;
using GamePlay;
using GameServer;
using Xunit;

namespace GameSteps;

/// <summary>
/// The real game for a test: the local link, game and download servers in this process on free
/// loopback ports over a fresh database folder, and one or more real clients, each with its own
/// data and key folders, pointed at them through their --https and --linksvr switches (the link
/// address is the rig's relay in front of the server, see <see cref="LinkRelay"/>). Steps on a
/// client run frames of the whole rig. Disposing stops the clients as a closed window does and the
/// servers as the game does, and deletes every folder, also after a failed step.
/// </summary>
/// <example>
/// <code>
/// using var rig = GameRig.Start();
/// rig.Client.Register("Newbie01", "pw");
/// rig.Client.WaitFor("online", () => Login.Instance.IsOnline());
/// </code>
/// </example>
public sealed class GameRig : IDisposable
{
    private readonly LineLog _serverLines = new();
    private readonly LineLog _downloads = new();
    private readonly List<RigClient> _clients = new();
    private readonly RigOptions _options;
    private bool _disposed;
    private long _clockShift;

    private GameRig(RigOptions options, string test)
    {
        _options = options;
        Test = test;
        Root = Directory.CreateTempSubdirectory("rig-").FullName;
        ServerLog = new ServerLog(_serverLines.Add, ServerLog.Level.Debug);
    }

    /// <summary>The test's name (the folder of its screenshots).</summary>
    public string Test { get; }

    /// <summary>The rig's temporary folder: the server's database and every client's folders.</summary>
    public string Root { get; }

    public LocalServers Servers { get; private set; } = null!;
    public ServerHost Server => Servers.Server;
    public ServerLog ServerLog { get; }
    public LinkRelay Relay { get; private set; } = null!;

    public ulong GameId => Server.Cluster!.HomeGameId;
    public ulong LinkId => Server.Cluster!.HomeLinkId;

    public IReadOnlyList<RigClient> Clients => _clients;

    /// <summary>The first client.</summary>
    public RigClient Client => _clients[0];

    /// <summary>Frames the rig has run.</summary>
    public long Frames { get; private set; }

    /// <summary>The server's and the relay's log lines so far.</summary>
    public IReadOnlyList<string> ServerLines => _serverLines.Lines;

    /// <summary>How many server lines there are now (a mark for <see cref="WaitForServerLine"/>).</summary>
    public int ServerLineCount => _serverLines.Count;

    /// <summary>The files the download server handed out ("name" or "name status"), in order.</summary>
    public IReadOnlyList<string> Downloads => _downloads.Lines;

    /// <summary>What <see cref="Dispose"/> could not undo.</summary>
    public List<string> Problems { get; } = new();

    // ---- start ---------------------------------------------------------------------------------

    /// <summary>
    /// Starts the servers and the clients (the first in a window when asked: a test that cannot have
    /// a window is reported skipped, with the reason). A start that fails leaves nothing behind.
    /// </summary>
    public static GameRig Start(RigOptions? options = null, [CallerMemberName] string test = "")
    {
        options ??= new RigOptions();
        if (options.Clients < 1)
            throw new ArgumentOutOfRangeException(nameof(options), "a rig has at least one client");
        if (options.Window && TestDisplay.Ensure() is { } why)
            throw new SkipException("no window can be opened: " + why);
        var rig = new GameRig(options, test);
        try
        {
            string serverData = Path.Combine(rig.Root, "server");
            Func<ulong>? clock = options.MovableClocks
                ? () => (ulong)(DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Interlocked.Read(ref rig._clockShift))
                : null;
            rig.Servers = Wait(() => LocalServers.StartAsync(rig.ServerLog, serverData, options.ContentRoot, options.Settings ?? RigBudgets.Shipped(), clock, fightSeed: options.FightSeed));
            rig.Servers.Download.Served += (name, status) => rig._downloads.Add(status == 200 ? name : $"{name} {status}");
            rig.Relay = new LinkRelay(rig.Server.EndPoint!, rig._serverLines.Add);
            for (int i = 0; i < options.Clients; i++)
                rig._clients.Add(RigClient.Start(rig, i, options));
        }
        catch
        {
            rig.Dispose();
            throw;
        }
        return rig;
    }

    // ---- frames --------------------------------------------------------------------------------

    /// <summary>
    /// One frame of the whole rig: first every answer the server owes is let through (see
    /// <see cref="LinkRelay.Settle"/>), then each client runs its frame, then what they sent goes on
    /// to the server. False once a client has stopped.
    /// </summary>
    public bool RunFrame()
    {
        if (_disposed)
            return false;
        Relay.Settle(_options.ReplyWait);
        bool all = true;
        foreach (RigClient c in _clients)
            all &= c.RunOwnFrame();
        Relay.Pump();
        Frames++;
        return all;
    }

    /// <summary>Runs rig frames (no step, no input).</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            if (!RunFrame())
                throw new InvalidOperationException(WhyStopped());
    }

    internal string WhyStopped()
    {
        if (_disposed)
            return "the rig has been disposed";
        var stopped = _clients.Where(c => !c.IsRunning).ToList();
        if (stopped.Count == 0)
            return "the rig has stopped";
        return string.Join("; ", stopped.Select(c =>
            $"client {c.Index} has stopped" + (c.FatalError is { } e ? $" after a fatal error: {e.Split('\n')[0]}" : "")));
    }

    /// <summary>
    /// Stops a client as a closed window does and starts it again on the same data and key folders,
    /// as a player starts the game a second time (the first-login mark is not written again).
    /// </summary>
    public RigClient RestartClient(int index = 0)
    {
        _clients[index].Stop();
        RigClient again = RigClient.Start(this, index, _options with { FirstLoginDone = false });
        again.ContinueShotsOf(_clients[index]);
        _clients[index] = again;
        return again;
    }

    // ---- the server ----------------------------------------------------------------------------

    /// <summary>Asks the server something (on its own loop) and waits for the answer, between frames.</summary>
    public T Ask<T>(Func<ServerHost, Task<T>> question) => Wait(() => question(Server));

    /// <summary>
    /// Stops the game server and starts it again on the same port over the same store, as an
    /// operator's restart does; the clients' connections break and later ones reach the new run.
    /// </summary>
    public void RestartServer()
    {
        StopServer();
        StartServer();
    }

    private int _stoppedPort;

    /// <summary>Stops the game server, as a crash or an operator's stop does; <see cref="StartServer"/> brings it back on its port.</summary>
    public void StopServer()
    {
        _stoppedPort = Server.EndPoint!.Port;
        Wait(Server.StopAsync);
    }

    /// <summary>Starts the stopped game server again on its port over the same store.</summary>
    public void StartServer()
    {
        if (_stoppedPort == 0)
            throw new InvalidOperationException("the server was not stopped");
        Server.Start(System.Net.IPAddress.Loopback, _stoppedPort);
        _stoppedPort = 0;
    }

    /// <summary>
    /// Waits until the server logs a line holding the text (from line <paramref name="from"/> on, see
    /// <see cref="ServerLineCount"/>), for what only the server sees, such as a connection it has
    /// closed. Fails after <paramref name="seconds"/> of real time.
    /// </summary>
    public string WaitForServerLine(string text, int from = 0, double seconds = 10) => _serverLines.WaitFor(text, from, seconds);

    // ---- stop ----------------------------------------------------------------------------------

    /// <summary>
    /// Moves the servers' clock and every client's server clock on together, as if that much time had
    /// passed (the rig needs <see cref="RigOptions.MovableClocks"/>).
    /// </summary>
    public void MoveClocks(TimeSpan by)
    {
        if (!_options.MovableClocks)
            throw new InvalidOperationException("the rig was started without movable clocks");
        long seconds = (long)by.TotalSeconds;
        Interlocked.Add(ref _clockShift, seconds);
        long ms = seconds * 1000;
        foreach (RigClient c in _clients)
            c.Do(() => Game.GameInfo.Instance.MoveClock(ms));
    }

    /// <summary>
    /// Stops the clients as a closed window does, then the servers in the game's own order (the
    /// download server, then the game server, which saves, commits and closes its store), and
    /// deletes the rig's folder. Never throws: what could not be undone is written to the error
    /// output and kept in <see cref="Problems"/>.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (RigClient c in Enumerable.Reverse(_clients))
            Try($"stopping client {c.Index}", c.Stop);
        if (Relay != null)
            Try("closing the relay", Relay.Dispose);
        if (Servers != null)
            Try("stopping the servers", () => Wait(Servers.StopAsync));
        Try("deleting " + Root, () => DeleteFolder(Root));
    }

    private void Try(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            string line = $"rig of {Test}: {what} failed: {e}";
            Problems.Add(line);
            Console.Error.WriteLine(line);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // The rig is driven from the test's own thread; the servers' start and stop run off it, so
    // that no synchronisation context of the test runner can hold them up.
    private static T Wait<T>(Func<Task<T>> start) => Task.Run(start).GetAwaiter().GetResult();

    private static void Wait(Func<Task> start) => Task.Run(start).GetAwaiter().GetResult();
}
