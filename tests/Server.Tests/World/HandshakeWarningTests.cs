using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>Handshakes anyone may open and fail: their warnings are folded, one line a cause and second with a count.</summary>
public class HandshakeWarningTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_flood_of_failed_handshakes_writes_a_line_a_cause_and_second_with_the_count()
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(clock: clock);
        const int Tries = 200;
        for (int i = 0; i < Tries; i++)
        {
            ulong guess = 7_000_000_000UL + (ulong)i;
            await using LoadClient c = server.NewClient();
            await HandshakeTests.AssertLoginConnectionRefusedAsync(c, guess, server.Host.Keys!.RoleKey(guess));
        }
        const string Cause = "which is neither a temporary id nor a role handed over";
        Assert.Single(server.Lines, l => l.Contains(Cause, StringComparison.Ordinal));
        // The second ends: one line more tells the rest.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged($"{Tries - 1} more like it within the second"))));
        Assert.Equal(2, server.Lines.Count(l => l.Contains(Cause, StringComparison.Ordinal)));
        // A cause of its own is written at once.
        await using (LoadClient early = server.NewClient())
        {
            await early.ConnectAsync().WaitAsync(Limit);
            await early.ExpectAsync<CProtoNotifyInfo>().WaitAsync(Limit);
            early.Send(new ProtoClientHeart());
            Assert.True(await early.ClosedByServerAsync(Limit));
        }
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged("before the handshake notice"))));
    }
}
