using System.Globalization;
using System.Text;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Services;

/// <summary>
/// The real server on a fixed clock, with logged-in roles that speak to it: what each client
/// receives until a given answer, and the server's state of a role as text, live or after a restart.
/// </summary>
internal sealed class ServiceRig : IAsyncDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, (ulong RoleId, LoadClient Client)> _roles = new();

    private ServiceRig(TestServer server, TestClock clock)
    {
        Server = server;
        Clock = clock;
    }

    /// <summary>The Unix time a rig's clock starts at: a Tuesday, 22:13:20 UTC.</summary>
    public static readonly long Start = (long)new TestClock().Unix;

    /// <summary>Where days begin for these tests.</summary>
    public static readonly GameClock Days = new(() => 0, TimeZoneInfo.Utc);

    public TestServer Server { get; }
    public TestClock Clock { get; }

    /// <summary>The rig's Unix time now.</summary>
    public long Now => (long)Clock.Unix;

    public void Advance(long seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Settings of these tests: the skilled hero among the start heroes, gold to spend, a fixed lottery seed.</summary>
    public static ServerSettings Settings(ServiceSettings? services = null, int gold = 5000, List<(int, int)>? items = null) => new()
    {
        Budgets = TestServer.LooseBudgets,
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        // The clock jumps whole days here: a role kept online over them is not idle.
        IdleSeconds = 30 * 86400,
        StartHeroes = [.. TestContent.Heroes, TestContent.SkilledHero],
        StartItems = items ?? [(TestContent.Item, 3), (GameWorld.WorldLineItem, 2), (10009, 1)],
        StartGold = gold,
        ClosedFights = [1, 2],
        LotteryHeroes = [203, 10001, 10003, 10004],
        Services = services ?? new ServiceSettings { LotterySeed = 7, DayZone = TimeZoneInfo.Utc },
        Logins = new LoginSettings { RegistrationsPerAddress = 1_000_000, LookupBurst = 1_000_000 },
    };

    public static async Task<ServiceRig> StartAsync(ServerSettings? settings = null)
    {
        var clock = new TestClock();
        TestServer server = await TestServer.StartAsync(settings ?? Settings(), clock: clock);
        return new ServiceRig(server, clock);
    }

    /// <summary>Registers the named roles (logged in afterwards), in order.</summary>
    public async Task AddAsync(params string[] names)
    {
        foreach (string name in names)
        {
            LoadClient c = Server.NewClient();
            ulong id = await c.RegisterAsync(name, TestServer.Digest(name)).WaitAsync(Limit);
            // Until a frame under the new password's key shows the switch, the server holds what it would send.
            await c.HeartbeatAsync().WaitAsync(Limit);
            _roles[name] = (id, c);
        }
    }

    /// <summary>Registers many roles, some at a time, and lets each go offline afterwards.</summary>
    public async Task AddOfflineAsync(IReadOnlyList<string> names, int atOnce = 25)
    {
        foreach (string[] group in names.Chunk(atOnce))
        {
            var ids = await Task.WhenAll(group.Select(async name =>
            {
                await using LoadClient c = Server.NewClient();
                return (name, await c.RegisterAsync(name, TestServer.Digest(name)).WaitAsync(Limit));
            }));
            foreach (var (name, id) in ids)
                _offline[name] = id;
        }
    }

    private readonly Dictionary<string, ulong> _offline = new();

    public LoadClient this[string name] => _roles[name].Client;

    public ulong Id(string name) => _roles.TryGetValue(name, out var r) ? r.RoleId : _offline[name];

    /// <summary>Logs the role in again on a new connection (after a restart, or to see its snapshots).</summary>
    public async Task<LoadClient> ReloginAsync(string name)
    {
        await _roles[name].Client.DisposeAsync();
        LoadClient c = Server.NewClient();
        await c.LoginAsync(name, TestServer.Digest(name)).WaitAsync(Limit);
        _roles[name] = (_roles[name].RoleId, c);
        return c;
    }

    /// <summary>Takes the role offline and waits until the server knows.</summary>
    public async Task LogoutAsync(string name)
    {
        ulong id = Id(name);
        await _roles[name].Client.DisposeAsync();
        Assert.True(await Server.EventuallyAsync(async () => !await Server.Host.IsOnlineAsync(id)));
    }

    /// <summary>Everything the client receives until (and with) the first message that matches.</summary>
    public static async Task<List<CProtocol>> UntilAsync(LoadClient c, Func<CProtocol, bool> last)
    {
        var got = new List<CProtocol>();
        while (true)
        {
            CProtocol msg = await c.ReceiveAsync().WaitAsync(Limit);
            got.Add(msg);
            if (last(msg))
                return got;
        }
    }

    /// <summary>Everything until the generic reply to the request.</summary>
    public static Task<List<CProtocol>> UntilReplyAsync(LoadClient c, ProtoID answered) =>
        UntilAsync(c, m => m is ProtoCommonRetcode rc && rc.m_RetProtoId == (uint)answered);

    /// <summary>Everything the server sent before a heartbeat's answer: what the requests before it caused.</summary>
    public static async Task<List<CProtocol>> DrainAsync(LoadClient c)
    {
        c.Send(new ProtoClientHeart());
        List<CProtocol> got = await UntilReplyAsync(c, ProtoID.PROTO_CLIENT_HEART);
        got.RemoveAt(got.Count - 1);
        return got;
    }

    /// <summary>The code of the generic reply to the request, after what came before it.</summary>
    public static async Task<uint> CodeAsync(LoadClient c, ProtoID answered) =>
        ((ProtoCommonRetcode)(await UntilReplyAsync(c, answered))[^1]).m_RetCode;

    /// <summary>Codes of a generic reply that the client acts on whatever request they answer (its session ends, its fight resets ...).</summary>
    public static readonly uint[] ClientActsOn = [13, 15, 16, 19, 23, 29, 30, 40, 52, 64, 67, 68, 73, 81, 82, 83, 84];

    /// <summary>A service's refusal never carries a code the client acts on.</summary>
    public static void NoActedOnCode(IEnumerable<CProtocol> got)
    {
        foreach (ProtoCommonRetcode rc in got.OfType<ProtoCommonRetcode>())
            Assert.DoesNotContain(rc.m_RetCode, ClientActsOn);
    }

    /// <summary>The change notices among messages, each as its list ("12 5001 2 1").</summary>
    public static List<string> Notices(IEnumerable<CProtocol> messages) =>
        messages.OfType<ProtoResourceChangeNotify>().Select(n => string.Join(" ", n.m_Param.Select(v => v.ToString(CultureInfo.InvariantCulture)))).ToList();

    /// <summary>The server's state of a role as text: its account columns and its three snapshots as bytes.</summary>
    public Task<string> RoleTextAsync(string name) => RoleTextAsync(Id(name));

    public Task<string> RoleTextAsync(ulong roleId) => Server.Host.OnLoop(w => Describe(w.InspectRole(roleId)));

    public static string Describe(RoleState? role)
    {
        if (role == null)
            return "none";
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{role.Account} {role.Shead} {role.Telphone}|");
        foreach (CMarshal record in new CMarshal[] { role.Game, role.Resource, role.State })
        {
            var os = new COctetsStream();
            record.Marshal(os);
            text.Append(Convert.ToHexString(os.AsSpan())).Append('|');
        }
        return text.ToString();
    }

    /// <summary>Changes a role on the server's loop (saved with the batch), as a developer's tool would.</summary>
    public Task EditAsync(string name, Action<RoleState> change)
    {
        ulong id = Id(name);
        return Server.Host.OnLoop(w =>
        {
            RoleState role = w.RoleForFight(id)!;
            change(role);
            role.GameDirty = role.ResourceDirty = role.StateDirty = role.BaseDirty = true;
            return 0;
        });
    }

    /// <summary>A connection logged in with a registration that has not bound its name nor set its password.</summary>
    public async Task<LoadClient> UnfinishedAsync()
    {
        LoadClient c = Server.NewClient();
        await c.OpenAndRegisterAsync().WaitAsync(Limit);
        await c.LoginRegisteredAsync().WaitAsync(Limit);
        _extra.Add(c);
        return c;
    }

    private readonly List<LoadClient> _extra = new();

    private int _next;

    /// <summary>Three new roles of names no other test of this server uses; the first may be given.</summary>
    public async Task<(string A, string B, string C)> TrioAsync(string? first = null)
    {
        int n = Interlocked.Increment(ref _next);
        string Name(char k) => string.Create(CultureInfo.InvariantCulture, $"t{n:D4}{k}");
        (string A, string B, string C) trio = (first ?? Name('a'), Name('b'), Name('c'));
        await AddAsync(trio.A, trio.B, trio.C);
        return trio;
    }

    /// <summary>The committed state of a role, read from the database file.</summary>
    public string Stored(string name) => ServiceStore.Role(Server.DataFolder, Id(name));

    /// <summary>Runs the action on the role as a fight of this batch would, then hands its outcome to the services.</summary>
    public Task FightAsync(string name, Action<RoleState> counters, int fightType, bool won, int stageId = 0, int point = 0)
    {
        ulong id = Id(name);
        return Server.Host.OnLoop(w =>
        {
            RoleState role = w.RoleForFight(id)!;
            counters(role);
            role.GameDirty = true;
            w.AfterFight(Outcome(id, fightType, won, stageId, point));
            return 0;
        });
    }

    /// <summary>An outcome as the fights tell it: team 1 the role's, team 1 or 2 the winner, the points of a won challenge.</summary>
    public static FightOutcome Outcome(ulong roleId, int fightType, bool won, int stageId = 0, int point = 0) =>
        new(roleId, 0, (FightMgr.EnumFightType)fightType, stageId, 1, 0, won ? 1 : 2, won, 0, won ? point : 0, 0, []);

    public async Task RestartAsync()
    {
        foreach (var (_, c) in _roles.Values)
            await c.DisposeAsync();
        await Server.RestartAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var (_, c) in _roles.Values)
            await c.DisposeAsync();
        foreach (LoadClient c in _extra)
            await c.DisposeAsync();
        await Server.DisposeAsync();
    }
}
