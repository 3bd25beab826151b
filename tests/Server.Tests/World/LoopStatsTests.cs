using System.Diagnostics;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// The game loop's counts ("stats_ms"): a window's line gives the reply times inside the server
/// with heartbeats apart, and a running server with the setting logs the replies it really sent.
/// </summary>
public class LoopStatsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static TheoryData<int[], bool[], string, string> Windows => new()
    {
        // Reply times (ms), which of them are heartbeats, the replies' spread, the heartbeats' spread.
        { Enumerable.Range(1, 100).ToArray(), Enumerable.Range(1, 100).Select(i => i % 2 == 0).ToArray(),
            "replies 100 p50 50.00 ms p99 99.00 ms max 100.00 ms", "heartbeats 50 p50 50.00 ms p99 100.00 ms max 100.00 ms" },
        { [7], [true], "replies 1 p50 7.00 ms p99 7.00 ms max 7.00 ms", "heartbeats 1 p50 7.00 ms p99 7.00 ms max 7.00 ms" },
        { [3, 1, 2], [false, false, false], "replies 3 p50 2.00 ms p99 3.00 ms max 3.00 ms", "heartbeats 0," },
        { [], [], "replies 0,", "heartbeats 0," },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_logs_the_spread_of_its_replies_once_it_has_passed(int[] replyMs, bool[] heartbeat, string replies, string beats)
    {
        var lines = new List<string>();
        var log = new ServerLog(lines.Add);
        long t0 = Stopwatch.GetTimestamp();
        var stats = new LoopStats(log, 1000);
        long ms = Stopwatch.Frequency / 1000;
        for (int i = 0; i < replyMs.Length; i++)
            stats.Replied(t0, t0 + replyMs[i] * ms, heartbeat[i]);
        stats.Committed(t0, t0 + 4 * ms);
        // A turn before the window's end logs nothing; the first one after it logs the window.
        stats.Turn(2, t0, t0 + 10 * ms);
        Assert.Empty(lines);
        stats.Turn(3, t0 + 1500 * ms, t0 + 1600 * ms);
        string line = Assert.Single(lines);
        Assert.Contains("loop stats: ", line);
        Assert.Contains(", 2 turns, 5 events, ", line);
        Assert.Contains(", 1 commits 4.0 ms, ", line);
        Assert.Contains(replies, line);
        Assert.Contains(beats, line);

        // The next window starts empty.
        stats.Turn(1, t0 + 3000 * ms, t0 + 3000 * ms);
        Assert.Equal(2, lines.Count);
        Assert.Contains(", 1 turns, 1 events, ", lines[1]);
        Assert.Contains("replies 0, heartbeats 0, ", lines[1]);
    }

    [Fact]
    public async Task A_server_with_the_setting_logs_the_heartbeats_it_answered()
    {
        ServerSettings settings = TestServer.QuickSettings();
        await using TestServer server = await TestServer.StartAsync(new ServerSettings
        {
            Budgets = TestServer.LooseBudgets,
            SqliteSynchronous = settings.SqliteSynchronous,
            CloseLingerMs = settings.CloseLingerMs,
            StartHeroes = settings.StartHeroes,
            StatsMs = 100,
        });
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("stats01", TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        // The loop turns at least four times a second, so the window of the beat is logged soon.
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Lines.Any(l => l.Contains("loop stats: ", StringComparison.Ordinal) && l.Contains(", heartbeats 1 p50 ", StringComparison.Ordinal)))),
            string.Join("\n", server.Lines.Where(l => l.Contains("loop stats", StringComparison.Ordinal))));
    }

    [Fact]
    public async Task A_server_without_the_setting_logs_no_counts()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("stats02", TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        // Several turns of the loop pass (each call is one).
        for (int i = 0; i < 3; i++)
            await server.Host.OnLoop(_ => 0);
        Assert.DoesNotContain(server.Lines, l => l.Contains("loop stats: ", StringComparison.Ordinal));
    }
}
