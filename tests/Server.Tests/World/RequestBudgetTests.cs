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

        // Sent as fast as the socket takes them, until the server cuts it.
        Exception? cut = Record.Exception(() =>
        {
            for (int i = 0; i < 2000; i++)
                flood.Send(new ProtoGetFriendList());
        });
        Assert.True(cut is null or System.Net.Sockets.SocketException, $"sending failed: {cut}");
        // Served its budget and refused no more than the over-budget allowance before it went.
        int lists = 0, refused = 0;
        while (await Record.ExceptionAsync(async () =>
               {
                   CProtocol msg = await flood.ReceiveAsync().WaitAsync(Limit);
                   lists += msg is ProtoGetFriendListRe ? 1 : 0;
                   refused += msg is ProtoCommonRetcode { m_RetCode: (uint)Define.GSErrCode.GS_ERR_SYS_BUSY } ? 1 : 0;
               }) == null)
        {
        }
        Assert.InRange(lists, 0, Budgets.Costly.Burst);
        Assert.InRange(refused, 0, Budgets.OverBudget);
        Assert.True(server.Logged($"role {flood.RoleId}: dropped for flooding: far over its budget of requests, the last {(uint)ProtoID.PROTO_GET_FRIEND_LIST}"));
        Assert.False(await server.Host.IsOnlineAsync(flood.RoleId));
        await other.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(other.RoleId));
    }
}
