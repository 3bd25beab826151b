using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// Each logged-in connection's budget of requests, per kind, on a clock the test holds still: over
/// it a request is refused with 2 and costs nothing more, the budget refills with time, other kinds
/// and other connections go on, and a connection that keeps far over is closed.
/// </summary>
public class RequestBudgetTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private static readonly BudgetSettings Budgets = new()
    {
        Heartbeat = new RequestRate(4, 1),
        Costly = new RequestRate(3, 1),
        Requests = new RequestRate(5, 1),
        OverBudget = 20,
    };

    private static ServerSettings Settings() => new()
    {
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        StartHeroes = [.. TestContent.Heroes],
        Budgets = Budgets,
    };

    public static TheoryData<ProtoID, int> Kinds => new()
    {
        { ProtoID.PROTO_GET_FRIEND_LIST, 3 },
        { ProtoID.PROTO_UPDATE_TASK, 3 },
        { ProtoID.PROTO_OFFLINE_FIGHT_INFO, 3 },
        { ProtoID.PROTO_QUERY_INSTANCE_INFO, 5 },
    };

    private static CProtocol Request(ProtoID kind) => kind switch
    {
        ProtoID.PROTO_GET_FRIEND_LIST => new ProtoGetFriendList(),
        ProtoID.PROTO_UPDATE_TASK => new ProtoUpdateTask { m_Taskid = 1 },
        ProtoID.PROTO_OFFLINE_FIGHT_INFO => new ProtoOfflineFightInfo { m_FightId = 1 },
        _ => new ProtoQueryInstanceInfo(),
    };

    /// <summary>A server whose budgets run on a clock the test holds, and a registered, logged-in role.</summary>
    private static async Task<(TestServer Server, TestClock BudgetClock, LoadClient Client)> StartAsync(string name)
    {
        var budgetClock = new TestClock();
        TestServer server = await TestServer.StartAsync(Settings(), budgetClock: budgetClock);
        return (server, budgetClock, await PlayerAsync(server, name));
    }

    private static async Task<LoadClient> PlayerAsync(TestServer server, string name)
    {
        LoadClient c = server.NewClient();
        await c.RegisterAsync(name, TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        return c;
    }

    /// <summary>Sends the requests and a heartbeat, and counts the refusals for the kind that came before the heartbeat's answer.</summary>
    private static async Task<int> RefusalsAsync(LoadClient c, ProtoID kind, int count)
    {
        for (int i = 0; i < count; i++)
            c.Send(Request(kind));
        c.Send(new ProtoClientHeart());
        int refused = 0;
        while (true)
        {
            CProtocol msg = await c.ReceiveAsync().WaitAsync(Limit);
            if (msg is not ProtoCommonRetcode rc)
                continue;
            if (rc.m_RetProtoId == (uint)ProtoID.PROTO_CLIENT_HEART)
            {
                Assert.Equal(0u, rc.m_RetCode);
                return refused;
            }
            if (rc.m_RetProtoId == (uint)kind && rc.m_RetCode == (uint)Define.GSErrCode.GS_ERR_SYS_BUSY)
                refused++;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Requests_over_their_kinds_budget_are_refused_until_it_refills(ProtoID kind, int burst)
    {
        var (server, budgetClock, c) = await StartAsync("budget01");
        await using var _ = server;
        await using var __ = c;

        Assert.Equal(2, await RefusalsAsync(c, kind, burst + 2));
        Assert.True(server.Logged($"request {(uint)kind} over its budget"));
        // A second later one more goes through; the refused ones did not count.
        budgetClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, await RefusalsAsync(c, kind, 1));
        Assert.Equal(1, await RefusalsAsync(c, kind, 1));
        Assert.True(await server.Host.IsOnlineAsync(c.RoleId));
    }

    [Fact]
    public async Task Heartbeats_have_a_budget_of_their_own()
    {
        var (server, budgetClock, c) = await StartAsync("budget02");
        await using var _ = server;
        await using var __ = c;
        for (int i = 1; i < Budgets.Heartbeat.Burst; i++)
            await c.HeartbeatAsync().WaitAsync(Limit);
        c.Send(new ProtoClientHeart());
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_BUSY, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_HEART).WaitAsync(Limit)).m_RetCode);
        // Every 5 s, as the client beats, is always within it.
        for (int i = 0; i < 10; i++)
        {
            budgetClock.Advance(TimeSpan.FromSeconds(5));
            await c.HeartbeatAsync().WaitAsync(Limit);
        }
    }

    [Fact]
    public async Task A_connection_that_floods_is_closed_and_the_others_are_served()
    {
        var (server, _, other) = await StartAsync("budget03");
        await using var ownedServer = server;
        await using var ownedOther = other;
        await using LoadClient flood = await PlayerAsync(server, "budget04");

        // First within the allowance for requests over budget: the budget clock stands still, so
        // exactly the burst is served and the rest refused, and the connection stays.
        int over = Budgets.OverBudget / 2;
        for (int i = 0; i < Budgets.Costly.Burst + over; i++)
            flood.Send(new ProtoGetFriendList());
        flood.Send(new ProtoClientHeart());
        int lists = 0, refused = 0;
        while (await flood.ReceiveAsync().WaitAsync(Limit) is var msg && msg is not ProtoCommonRetcode { m_RetProtoId: (uint)ProtoID.PROTO_CLIENT_HEART })
        {
            lists += msg is ProtoGetFriendListRe ? 1 : 0;
            refused += msg is ProtoCommonRetcode { m_RetCode: (uint)Define.GSErrCode.GS_ERR_SYS_BUSY } ? 1 : 0;
        }
        Assert.Equal((Budgets.Costly.Burst, over), (lists, refused));
        Assert.True(await server.Host.IsOnlineAsync(flood.RoleId));

        // Then sent as fast as the socket takes them, until the server cuts it.
        Exception? cut = Record.Exception(() =>
        {
            for (int i = 0; i < 2000; i++)
                flood.Send(new ProtoGetFriendList());
        });
        Assert.True(cut is null or System.Net.Sockets.SocketException, $"sending failed: {cut}");
        // No list more, and no more refusals than the allowance left, before it went.
        lists = refused = 0;
        while (await Record.ExceptionAsync(async () =>
               {
                   CProtocol msg = await flood.ReceiveAsync().WaitAsync(Limit);
                   lists += msg is ProtoGetFriendListRe ? 1 : 0;
                   refused += msg is ProtoCommonRetcode { m_RetCode: (uint)Define.GSErrCode.GS_ERR_SYS_BUSY } ? 1 : 0;
               }) == null)
        {
        }
        Assert.Equal(0, lists);
        Assert.InRange(refused, 0, Budgets.OverBudget - over);
        Assert.True(server.Logged($"role {flood.RoleId}: dropped for flooding: far over its budget of requests, the last {(uint)ProtoID.PROTO_GET_FRIEND_LIST}"));
        Assert.False(await server.Host.IsOnlineAsync(flood.RoleId));
        await other.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(other.RoleId));
    }

    /// <summary>Until the heartbeat's answer: the 30018 answers and the fight resets (notice 21) that came.</summary>
    private static async Task<(List<uint> Codes, int Resets)> JoinAnswersAsync(LoadClient c)
    {
        c.Send(new ProtoClientHeart());
        var codes = new List<uint>();
        int resets = 0;
        while (true)
        {
            CProtocol msg = await c.ReceiveAsync().WaitAsync(Limit);
            if (msg is ProtoCommonRetcode { m_RetProtoId: (uint)ProtoID.PROTO_CLIENT_HEART })
                return (codes, resets);
            if (msg is ProtoCommonRetcode { m_RetProtoId: (uint)ProtoID.PROTO_FIGHT_PLAYER_JOIN } rc)
                codes.Add(rc.m_RetCode);
            if (msg is ProtoResourceChangeNotify n && n.m_Param.Count > 0 && n.m_Param[0] == (int)ChangeCode.NOTIFY_RESET_FIGHT)
                resets++;
        }
    }

    [Fact]
    public async Task A_join_refused_over_budget_or_for_an_unfinished_registration_resets_the_clients_fight()
    {
        var (server, _, c) = await StartAsync("budget05");
        await using var _s = server;
        await using var _c = c;
        // Joins of a kind no fight has: refused by the fight service with a code that resets the
        // client by itself, and the three over the budget with 2, each with its reset.
        for (int i = 0; i < Budgets.Requests.Burst + 3; i++)
            c.Join((FightMgr.EnumFightType)99);
        var (codes, resets) = await JoinAnswersAsync(c);
        Assert.Equal(3, codes.Count(code => code == (uint)Define.GSErrCode.GS_ERR_SYS_BUSY));
        Assert.Equal(3, resets);

        await using LoadClient unnamed = server.NewClient();
        await unnamed.OpenAndRegisterAsync().WaitAsync(Limit);
        await unnamed.LoginRegisteredAsync().WaitAsync(Limit);
        unnamed.Join(FightMgr.EnumFightType.ARENA);
        (codes, resets) = await JoinAnswersAsync(unnamed);
        Assert.Equal([(uint)Define.GSErrCode.GS_ERR_FORBID_PROTO], codes);
        Assert.Equal(1, resets);
    }

    [Fact]
    public async Task A_frame_over_budget_is_refused_on_its_header_before_its_body_is_read()
    {
        var (server, _, c) = await StartAsync("budget06");
        await using var _s = server;
        await using var _c = c;
        Assert.Equal(0, await RefusalsAsync(c, ProtoID.PROTO_QUERY_INSTANCE_INFO, Budgets.Requests.Burst));
        // One more of the kind, its body garbage: a frame that would end the connection if it were deciphered.
        var msg = new ProtoQueryInstanceInfo();
        msg.InitHeader(c.Source, 2);
        var codec = new FrameCodec(new Crypt());
        codec.Crypt.SetSecretKey(c.Key, c.Key.Length);
        var frame = new byte[FrameCodec.MaxFrame];
        Assert.Equal(FrameResult.Ok, codec.Encode(msg, frame, 0, frame.Length, out int n));
        new Random(5).NextBytes(frame.AsSpan(CFixedHeader.FIXED_SIZE, n - CFixedHeader.FIXED_SIZE));
        c.SendRaw(frame.AsSpan(0, n));
        ProtoCommonRetcode refused = await c.ExpectRetcodeAsync(ProtoID.PROTO_QUERY_INSTANCE_INFO).WaitAsync(Limit);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_BUSY, refused.m_RetCode);
        await c.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(c.RoleId));
        Assert.False(server.Logged("disconnected"));
    }
}
