using System.Collections.Concurrent;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>One server for the table's kinds: each class of budget has a burst of its own, on a budget clock that stands still.</summary>
public sealed class BudgetedWorld : IAsyncLifetime
{
    public static readonly BudgetSettings Budgets = new()
    {
        Requests = new RequestRate(2, 1),
        Costly = new RequestRate(3, 1),
        Play = new RequestRate(4, 1),
        Heartbeat = new RequestRate(5, 1),
        OverBudget = 1000,
    };

    public TestServer Server { get; private set; } = null!;

    /// <summary>The requests each role had handled, by kind.</summary>
    public ConcurrentDictionary<(ulong Role, uint Kind), int> Handled { get; } = new();

    public async Task InitializeAsync()
    {
        ServerSettings quick = TestServer.QuickSettings();
        Server = await TestServer.StartAsync(new ServerSettings
        {
            SqliteSynchronous = quick.SqliteSynchronous,
            CloseLingerMs = quick.CloseLingerMs,
            StartHeroes = quick.StartHeroes,
            Logins = quick.Logins,
            Budgets = Budgets,
        }, budgetClock: new TestClock());
        await Server.Host.OnLoop(w => w.AfterHandler = (role, msg) => Handled.AddOrUpdate((role, msg.Type()), 1, (_, n) => n + 1));
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// Every kind of the world's request table, sent by a logged-in client as fast as it can: its
/// handler serves the burst of the kind's budget class and no more, and the one past it is refused
/// with 2 on the frame's header. A kind added to the table is checked by this as it stands.
/// </summary>
public class RequestEntryTests(BudgetedWorld world) : IClassFixture<BudgetedWorld>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    // Kinds after which the connection ends by design: served once, nothing after them is read.
    private static readonly HashSet<ProtoID> EndTheConnection = [ProtoID.PROTO_PLAYER_LOGOUT];

    public static TheoryData<ProtoID> Kinds => new(GameWorld.Requests.Keys.Order());

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_kind_is_served_within_the_burst_of_its_class_and_refused_past_it(ProtoID kind)
    {
        TestServer server = world.Server;
        int burst = BudgetedWorld.Budgets.For(GameWorld.Requests[kind].Budget).Burst;
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync($"kind{(uint)kind}", TestServer.Digest("pw")).WaitAsync(Limit);
        for (int i = 0; i <= burst; i++)
            c.Send(CProtocol.Create((uint)kind)!);
        if (EndTheConnection.Contains(kind))
        {
            Assert.True(await c.ClosedByServerAsync(Limit));
            Assert.Equal(1, world.Handled.GetValueOrDefault((role, (uint)kind)));
            return;
        }
        // The refusal comes after every request before it has been handled.
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged($"role {role}: request {(uint)kind} over its budget"))), $"{kind}: nothing refused past {burst}");
        Assert.Equal(burst, world.Handled.GetValueOrDefault((role, (uint)kind)));
        Assert.True(await server.Host.IsOnlineAsync(role));
    }
}
