using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The server as its own process on loopback, under load from scripted clients in this one:
/// 1,000 logins at once (the benchmark), with 10,000 further clients logged in and beating every
/// 5 s throughout (their own logins, all at once, are timed at setup). After the runs, the idle
/// load alone is measured for 20 s: the server process's CPU time and memory, and the heartbeat
/// round trips (request to reply), printed with the round trips seen during the login bursts.
/// </summary>
public class ServerLoadBench
{
    private const int Logins = 1000;
    private const int Idle = 10_000;
    private static readonly TimeSpan IdleWindow = TimeSpan.FromSeconds(20);

    private BenchServer _server = null!;
    private readonly List<LoadClient> _idle = new();
    private readonly CancellationTokenSource _stopBeats = new();
    private readonly List<Task> _beats = new();
    private ConcurrentBag<double> _rtts = new();
    private readonly ConcurrentBag<double> _burstRtts = new();
    private readonly ConcurrentBag<double> _loginTimes = new();
    private volatile bool _inBurst;

    private static string LoginName(int i) => string.Create(CultureInfo.InvariantCulture, $"bench{i:D5}");
    private static string IdleName(int i) => string.Create(CultureInfo.InvariantCulture, $"idle{i:D5}");
    private static byte[] Digest(string name) => Func.Md5Passwd(name).GetBytes();

    private LoadClient NewClient() => _server.NewClient();

    [GlobalSetup]
    public void Setup()
    {
        // Room for the idle clients and a burst beside them.
        _server = BenchServer.Start(("server", "max_connections", "20000"));
        try
        {
            Prepare();
        }
        catch
        {
            // A setup that fails leaves no server behind.
            _server.Dispose();
            throw;
        }
    }

    private void Prepare()
    {
        var sw = Stopwatch.StartNew();
        ForAll(Logins, 100, async i => { await using var c = NewClient(); await c.RegisterAsync(LoginName(i), Digest(LoginName(i))); });
        ForAll(Idle, 100, async i => { await using var c = NewClient(); await c.RegisterAsync(IdleName(i), Digest(IdleName(i))); });
        Console.WriteLine($"// {Logins + Idle} registrations in {sw.Elapsed.TotalSeconds:F1} s");

        var idle = new LoadClient[Idle];
        sw.Restart();
        ForAll(Idle, Idle, async i =>
        {
            var c = NewClient();
            await c.LoginAsync(IdleName(i), Digest(IdleName(i)));
            idle[i] = c;
        });
        Console.WriteLine($"// {Idle} logins at once in {sw.Elapsed.TotalSeconds:F2} s");
        _idle.AddRange(idle);
        for (int i = 0; i < Idle; i++)
            _beats.Add(BeatAsync(_idle[i], TimeSpan.FromMilliseconds(5000.0 * i / Idle)));
    }

    /// <summary>A logged-in client that beats every 5 s, as the real one does.</summary>
    private async Task BeatAsync(LoadClient c, TimeSpan offset)
    {
        try
        {
            await Task.Delay(offset, _stopBeats.Token);
            while (!_stopBeats.IsCancellationRequested)
            {
                TimeSpan rtt = await c.HeartbeatAsync(_stopBeats.Token);
                (_inBurst ? _burstRtts : _rtts).Add(rtt.TotalMilliseconds);
                await Task.Delay(5000, _stopBeats.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void ForAll(int count, int atOnce, Func<int, Task> work) => BenchServer.ForAll(count, atOnce, work);

    /// <summary>1,000 clients log in at the same moment (each: two connections, the handshake, the five login messages).</summary>
    [Benchmark(OperationsPerInvoke = Logins)]
    public void Login1000()
    {
        _inBurst = true;
        var clients = new LoadClient[Logins];
        ForAll(Logins, Logins, async i =>
        {
            var c = NewClient();
            clients[i] = c;
            long start = Stopwatch.GetTimestamp();
            await c.LoginAsync(LoginName(i), Digest(LoginName(i)));
            _loginTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        });
        foreach (LoadClient c in clients)
            c.Close();
        _inBurst = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Process p = _server.Process;
            if (p.HasExited)
                return;
            // The idle load alone: the logged-in clients beating every 5 s.
            Thread.Sleep(6000);
            _rtts = new ConcurrentBag<double>();
            p.Refresh();
            TimeSpan cpu0 = p.TotalProcessorTime;
            var window = Stopwatch.StartNew();
            Thread.Sleep(IdleWindow);
            p.Refresh();
            double cpu = (p.TotalProcessorTime - cpu0).TotalMilliseconds / window.Elapsed.TotalMilliseconds * 100;
            Console.WriteLine($"// idle: {Idle} connections beating every 5 s: server CPU {cpu:F2} % of one core, working set {p.WorkingSet64 / 1048576.0:F0} MB, private {p.PrivateMemorySize64 / 1048576.0:F0} MB");
            Report("idle heartbeat", _rtts);
            Report("heartbeat during login bursts", _burstRtts);
            Report("whole login (both connections, to the last login message) in bursts of 1000", _loginTimes);
        }
        finally
        {
            _stopBeats.Cancel();
            try
            {
                Task.WhenAll(_beats).Wait(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException)
            {
            }
            foreach (LoadClient c in _idle)
                c.Close();
            _server.Dispose();
        }
    }

    private static void Report(string what, IEnumerable<double> samples) => BenchServer.Report(what + " round trip", samples);
}
