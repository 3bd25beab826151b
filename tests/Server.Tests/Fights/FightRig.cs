using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>
/// The real server with every fight kind open, new roles holding the data set's opening heroes,
/// and (when asked) the world's clock in the test's hands; scripted players that register and
/// fight over real sockets.
/// </summary>
internal sealed class FightRig : IAsyncDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>The opening heroes, and two more so that a ladder-data position and a stage of four can be filled.</summary>
    public static readonly int[] Heroes = [10001, 10003, 10004, 10002, 10005];

    private FightRig(TestServer server) => Server = server;

    public TestServer Server { get; }

    public TestClock? Clock => Server.Clock;

    public ServerData Data => Server.Host.Data!;

    public static ServerSettings Settings(int[]? heroes = null, List<(int, int)>? items = null, FightSettings? fights = null, int physical = 100) => new()
    {
        Budgets = TestServer.LooseBudgets,
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        IdleSeconds = 86400,
        HandshakeSeconds = 3600,
        StartHeroes = [.. heroes ?? Heroes],
        StartItems = items ?? [],
        StartPhysical = physical,
        Fights = fights ?? new FightSettings(),
        Logins = new LoginSettings { RegistrationsPerAddress = 1_000_000, LookupBurst = 1_000_000 },
    };

    public static async Task<FightRig> StartAsync(ServerSettings? settings = null, bool clock = false, TestContent? content = null) =>
        new(await TestServer.StartAsync(settings ?? Settings(), content, clock: clock ? new TestClock() : null));

    private int _names;

    /// <summary>A new registered, logged-in player.</summary>
    public async Task<LoadClient> PlayerAsync(string? name = null)
    {
        LoadClient c = Server.NewClient();
        name ??= $"fighter{Interlocked.Increment(ref _names):D2}";
        await c.RegisterAsync(name, TestServer.Digest("pw")).WaitAsync(Limit);
        // A frame under the new key: the server sends again (it holds what it has until it sees one).
        await c.HeartbeatAsync().WaitAsync(Limit);
        return c;
    }

    /// <summary>Runs the world's tick now (the fights' time limits against the test's clock).</summary>
    public Task TickAsync() => Server.Host.OnLoop(w =>
    {
        w.Tick();
        return 0;
    });

    /// <summary>Moves the test's clock on and ticks.</summary>
    public async Task PassAsync(TimeSpan by)
    {
        Clock!.Advance(by);
        await TickAsync();
    }

    /// <summary>Two players paired for an arena or ladder fight, each with its fight scene, team 1 first.</summary>
    public async Task<(LoadClient A, ProtoFightScene SceneA, LoadClient B, ProtoFightScene SceneB)> PairAsync(FightMgr.EnumFightType type)
    {
        LoadClient a = await PlayerAsync();
        LoadClient b = await PlayerAsync();
        a.Join(type);
        // The first waits in the queue before the second arrives.
        Assert.True(await Server.EventuallyAsync(() => Server.Host.OnLoop(w => w.Fights.IsQueued(a.RoleId))));
        b.Join(type);
        ProtoFightScene sa = await a.WaitForAsync<ProtoFightScene>().WaitAsync(Limit);
        ProtoFightScene sb = await b.WaitForAsync<ProtoFightScene>().WaitAsync(Limit);
        return (a, sa, b, sb);
    }

    public LoadFight Follow(LoadClient c, ProtoFightScene scene, FightMgr.EnumFightType type) => new(Data, c.RoleId, scene, type);

    /// <summary>Both players of a fight followed through its line-up to the first turn, acting for nobody.</summary>
    public async Task<(LoadFight A, LoadFight B)> ToFirstTurnAsync(LoadClient a, ProtoFightScene sa, LoadClient b, ProtoFightScene sb, FightMgr.EnumFightType type)
    {
        LoadFight fa = Follow(a, sa, type);
        LoadFight fb = Follow(b, sb, type);
        fa.Acts = fb.Acts = false;
        await Task.WhenAll(a.FollowUntilAsync(fa, f => f.Engine != null), b.FollowUntilAsync(fb, f => f.Engine != null)).WaitAsync(Limit);
        return (fa, fb);
    }

    /// <summary>The role as the server holds it now.</summary>
    public Task<RoleState?> RoleAsync(ulong roleId) => Server.Host.OnLoop(w => w.InspectRole(roleId));

    /// <summary>Changes a role on the loop as a service would, saved with the batch.</summary>
    public Task ChangeRoleAsync(ulong roleId, Action<RoleState> change) => Server.Host.OnLoop(w =>
    {
        w.ChangeRoleForTest(roleId, change);
        return 0;
    });

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
