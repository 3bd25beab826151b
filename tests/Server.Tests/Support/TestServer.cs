using System.Net;
using Game;
using GameServer;

namespace Server.Tests.Support;

/// <summary>
/// The real server on an ephemeral loopback port, over a throw-away content copy and database
/// folder, with its log kept for the test; and scripted clients that speak to it.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly List<string> _lines = new();
    private readonly bool _ownsContent;

    private TestServer(TestContent content, bool ownsContent, string dataFolder, ServerSettings settings, TestClock? clock, TestClock? budgetClock)
    {
        Clock = clock;
        BudgetClock = budgetClock;
        Content = content;
        _ownsContent = ownsContent;
        DataFolder = dataFolder;
        Settings = settings;
        Log = new ServerLog(l => { lock (_lines) _lines.Add(l); }, ServerLog.Level.Debug);
    }

    public TestContent Content { get; }

    /// <summary>The world's clock when the test runs it; null for the game loop's own.</summary>
    public TestClock? Clock { get; }

    /// <summary>The clock of the request budgets when the test runs it; null for the game loop's own (also when <see cref="Clock"/> is set).</summary>
    public TestClock? BudgetClock { get; }
    public string DataFolder { get; }
    public ServerSettings Settings { get; }
    public ServerLog Log { get; }
    public ServerHost Host { get; private set; } = null!;
    public int Port => Host.EndPoint!.Port;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    public bool Logged(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Defaults for tests: commits that survive the process (not the machine), one start item, and
    /// room for the handshakes of many clients on the one loopback address.
    /// </summary>
    public static ServerSettings QuickSettings() => new()
    {
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        StartHeroes = [.. TestContent.Heroes],
        StartItems = [(TestContent.Item, 3)],
        ClosedFights = [1, 2],
        Logins = new LoginSettings { HandshakesPerAddress = 1000, RegistrationsPerAddress = 1_000_000, LookupBurst = 1_000_000 },
        Budgets = LooseBudgets,
    };

    /// <summary>Budgets for clients that run faster than real time (the shipped ones are the client's own allowances).</summary>
    public static BudgetSettings LooseBudgets => new()
    {
        Heartbeat = new RequestRate(1_000_000, 1_000_000),
        Costly = new RequestRate(1_000, 1_000),
        Requests = new RequestRate(1_000, 1_000),
    };

    public static async Task<TestServer> StartAsync(ServerSettings? settings = null, TestContent? content = null, string? dataFolder = null, TestClock? clock = null,
        TestClock? budgetClock = null)
    {
        bool owns = content == null;
        content ??= new TestContent();
        dataFolder ??= Directory.CreateTempSubdirectory("server-data").FullName;
        var server = new TestServer(content, owns, dataFolder, settings ?? QuickSettings(), clock, budgetClock);
        server.StartHost();
        await Task.CompletedTask;
        return server;
    }

    private void StartHost(int port = 0)
    {
        Host = new ServerHost(Log, new ServerOptions
        {
            ContentRoot = Content.Root,
            DataFolder = DataFolder,
            Settings = Settings,
            Clock = Clock == null ? null : () => Clock.Ms,
            UnixClock = Clock == null ? null : () => Clock.Unix,
            BudgetClock = BudgetClock == null ? null : () => BudgetClock.Ms,
            // The same seeds in every run: a fight's course does not vary between runs.
            FightSeed = 7,
        });
        Host.Start(IPAddress.Loopback, port);
    }

    /// <summary>Stops the server and starts it again on the same database (a new port unless asked for the same).</summary>
    public async Task RestartAsync(bool samePort = false)
    {
        int port = samePort ? Port : 0;
        await Host.StopAsync();
        StartHost(port);
    }

    internal LoadClient NewClient(int dataVer = 0, MemFgbaVer? fgba = null) =>
        new(Host.Keys!, Host.EndPoint!, fgba ?? Host.Fgba!, dataVer, Host.Cluster!.HomeLinkId, Host.Cluster.HomeGameId);

    public static byte[] Digest(string password) => Func.Md5Passwd(password).GetBytes();

    /// <summary>Waits (bounded) until the condition holds on the game loop.</summary>
    public async Task<bool> EventuallyAsync(Func<Task<bool>> condition, int timeoutMs = 5000)
    {
        DateTime until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < until)
        {
            if (await condition())
                return true;
            await Task.Delay(10);
        }
        return await condition();
    }

    /// <summary>
    /// Holds the game loop inside one batch until <see cref="LoopHold.ReleaseAsync"/>: whatever the
    /// clients send meanwhile is handled in that same batch.
    /// </summary>
    public async Task<LoopHold> HoldLoopAsync()
    {
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new ManualResetEventSlim();
        Task<int> call = Host.OnLoop(_ =>
        {
            entered.TrySetResult();
            gate.Wait(TimeSpan.FromSeconds(20));
            return 0;
        });
        await entered.Task.WaitAsync(TimeSpan.FromSeconds(10));
        return new LoopHold(Host, gate, call);
    }

    public sealed class LoopHold(ServerHost host, ManualResetEventSlim gate, Task<int> call)
    {
        /// <summary>Lets the loop go on once the given number of events wait behind the hold (bounded).</summary>
        public async Task ReleaseAsync(int waitingEvents)
        {
            DateTime until = DateTime.UtcNow.AddSeconds(10);
            while (host.QueuedEvents < waitingEvents && DateTime.UtcNow < until)
                await Task.Delay(5);
            int queued = host.QueuedEvents;
            gate.Set();
            await call.WaitAsync(TimeSpan.FromSeconds(10));
            gate.Dispose();
            Assert.True(queued >= waitingEvents, $"{queued} events came while the loop was held, {waitingEvents} expected");
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Host.StopAsync();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        if (_ownsContent)
            Content.Dispose();
    }
}
