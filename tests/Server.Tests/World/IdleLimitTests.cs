using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// The time limits against the test's clock: a logged-in connection that stops beating is closed the
/// first moment it has been silent longer than the idle limit, one that beats is never closed, and
/// beating adds nothing to the time-limit queue.
/// </summary>
public class IdleLimitTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static ServerSettings Settings(int handshakeSeconds = 15) => new()
    {
        Budgets = TestServer.LooseBudgets,
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        StartHeroes = [.. TestContent.Heroes],
        IdleSeconds = 30,
        HandshakeSeconds = handshakeSeconds,
    };

    private static Task Tick(TestServer server) => server.Host.OnLoop(w =>
    {
        w.Tick();
        return 0;
    });

    /// <summary>A role registered, then logged in on a connection of its own (a plain login, no key change in it).</summary>
    private static async Task<LoadClient> PlayerAsync(TestServer server, string name)
    {
        ulong roleId;
        await using (LoadClient reg = server.NewClient())
            roleId = await reg.RegisterAsync(name, TestServer.Digest("pw")).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(roleId)));
        LoadClient c = server.NewClient();
        await c.LoginAsync(name, TestServer.Digest("pw")).WaitAsync(Limit);
        return c;
    }

    // A handshake limit longer than the idle one: a connection's first entry must not wait for it.
    [Theory]
    [InlineData(15)]
    [InlineData(3600)]
    public async Task A_silent_connection_closes_at_its_limit_and_a_beating_one_never(int handshakeSeconds)
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(Settings(handshakeSeconds), clock: clock);
        await using LoadClient silent = await PlayerAsync(server, "silent01");
        await using LoadClient beating = await PlayerAsync(server, "beating01");
        // Both have just sent a frame at the same moment of the test's clock.
        await silent.HeartbeatAsync().WaitAsync(Limit);
        await beating.HeartbeatAsync().WaitAsync(Limit);

        for (int i = 0; i < 3; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(10));
            await beating.HeartbeatAsync().WaitAsync(Limit);
            await Tick(server);
        }
        // Silent for exactly the limit: still in.
        Assert.True(await server.Host.IsOnlineAsync(silent.RoleId));

        clock.Advance(TimeSpan.FromMilliseconds(1));
        await Tick(server);
        Assert.True(await silent.ClosedByServerAsync(Limit), "the silent connection is kept past its limit");
        Assert.True(server.Logged($"role {silent.RoleId}: disconnected: nothing received for 30 s"));
        Assert.False(await server.Host.IsOnlineAsync(silent.RoleId));

        int watched = await server.Host.OnLoop(w => w.WatchedDeadlines);
        for (int i = 0; i < 12; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(9));
            await beating.HeartbeatAsync().WaitAsync(Limit);
            await Tick(server);
            Assert.True(await server.Host.IsOnlineAsync(beating.RoleId), $"the beating connection was closed after {i + 1} more beats");
        }
        Assert.False(server.Logged($"role {beating.RoleId}: disconnected"));
        // Beats are not entries: the queue holds no more than one per connection it had.
        Assert.True(await server.Host.OnLoop(w => w.WatchedDeadlines) <= Math.Max(watched, 2));
    }

    [Fact]
    public async Task A_connection_that_never_logs_in_closes_at_the_handshake_limit()
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(Settings(), clock: clock);
        await using LoadClient slow = server.NewClient();
        await slow.OpenTempAsync().WaitAsync(Limit);
        await using LoadClient player = await PlayerAsync(server, "steady03");

        clock.Advance(TimeSpan.FromSeconds(15));
        await player.HeartbeatAsync().WaitAsync(Limit);
        int open = await server.Host.ConnectionCountAsync();
        await Tick(server);
        Assert.Equal(open, await server.Host.ConnectionCountAsync());

        clock.Advance(TimeSpan.FromMilliseconds(1));
        await Tick(server);
        Assert.True(await slow.ClosedByServerAsync(Limit), "the unfinished handshake is kept past its limit");
        Assert.True(server.Logged("disconnected: handshake not finished within 15 s"));
        Assert.True(await server.Host.IsOnlineAsync(player.RoleId));
    }
}
