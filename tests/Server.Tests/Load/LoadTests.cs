/*
 * Puts 200 clients on one in-process test server and checks that they can register, log in and get
 * heartbeats answered under load. ForAll drives each phase: registrations run 50 at a time, then
 * logins and heartbeats go all at once. The later phases reuse the names and digests of the first,
 * so the order matters.
 */
using System.Diagnostics;
using System.Globalization;
using GameServer;
using Server.Tests.Support;
using Xunit.Abstractions;

namespace Server.Tests.Load;

/// <summary>Many clients at once on loopback, bounded in count and time (the full figures come from the benchmark).</summary>
public class LoadTests(ITestOutputHelper output)
{
    private const int Clients = 200;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The index alone decides the name: 7 gives load00007 at registration and again at login.
    /// </summary>
    private static string Name(int i) => string.Create(CultureInfo.InvariantCulture, $"load{i:D5}");

    /// <summary>Runs the work for every index, at most the given number at a time.</summary>
    private static async Task ForAll(int count, int atOnce, Func<int, Task> work)
    {
        // The limit below covers the whole batch, time spent waiting at this gate included, not
        // each piece of work.
        using var gate = new SemaphoreSlim(atOnce);
        await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                await work(i);
            }
            finally
            {
                // Given back even when the work throws, or each failure would cost the rest a
                // slot.
                gate.Release();
            }
        })).WaitAsync(Limit);
    }

    [Fact]
    public async Task Hundreds_of_simultaneous_logins_all_complete_and_stay_answered()
    {
        await using TestServer server = await TestServer.StartAsync(new ServerSettings
        {
            Budgets = TestServer.LooseBudgets,
            SqliteSynchronous = "normal",
            CloseLingerMs = 500,
            HandshakeSeconds = 30,
            // Every client comes from the loopback address.
            Logins = new LoginSettings { HandshakesPerAddress = 1000, RegistrationsPerAddress = 1_000_000, LookupBurst = 1_000_000 },
        });
        // Worked out before the stopwatch starts, so the figures do not include the digests.
        var pw = new byte[Clients][];
        for (int i = 0; i < Clients; i++)
            pw[i] = TestServer.Digest(Name(i));
        var sw = Stopwatch.StartNew();
        await ForAll(Clients, 50, async i =>
        {
            await using LoadClient c = server.NewClient();
            await c.RegisterAsync(Name(i), pw[i]);
        });
        output.WriteLine($"{Clients} registrations in {sw.ElapsedMilliseconds} ms");

        var clients = Enumerable.Range(0, Clients).Select(_ => server.NewClient()).ToArray();
        try
        {
            sw.Restart();
            await ForAll(Clients, Clients, i => clients[i].LoginAsync(Name(i), pw[i]));
            output.WriteLine($"{Clients} simultaneous logins in {sw.ElapsedMilliseconds} ms");
            Assert.Equal(Clients, (await server.Host.OnLoop(w => w.OnlineCount)));

            // Every one of them beats at once; every beat is answered within a second.
            var rtts = new TimeSpan[Clients];
            await ForAll(Clients, Clients, async i => rtts[i] = await clients[i].HeartbeatAsync());
            Array.Sort(rtts);
            // With 200 sorted times this is index 198 - 1 = 197, the 198th smallest: the two
            // slowest beats are not held to the second.
            TimeSpan p99 = rtts[(int)(Clients * 0.99) - 1];
            output.WriteLine($"heartbeat p50 {rtts[Clients / 2].TotalMilliseconds:F2} ms, p99 {p99.TotalMilliseconds:F2} ms");
            Assert.True(p99 < TimeSpan.FromSeconds(1), $"p99 {p99}");
            Assert.All(clients, c => Assert.True(c.LargestFrame <= 32768));
        }
        finally
        {
            foreach (LoadClient c in clients)
                await c.DisposeAsync();
        }
        // The server learns of the closed connections in its own time, so the count is polled
        // rather than read once.
        Assert.True(await server.EventuallyAsync(async () => await server.Host.OnLoop(w => w.OnlineCount) == 0));
    }
}
