using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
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
/// The server logs its own side every half second (read off the socket to handed to it, see
/// "loop stats"), so the client's share of a round trip shows apart.
/// </summary>
public partial class ServerLoadBench
{
    private const int StatsMs = 500;

    private const int Logins = 1000;
    private const int Idle = 10_000;
    private static readonly TimeSpan IdleWindow = TimeSpan.FromSeconds(20);

    private BenchServer _server = null!;
    private readonly List<LoadClient> _idle = new();
    private BeatPacer? _pacer;
    private ConcurrentBag<double> _rtts = new();
    private readonly ConcurrentBag<double> _burstRtts = new();
    private readonly ConcurrentBag<double> _loginTimes = new();
    private volatile bool _inBurst;
    private readonly List<(long From, long To)> _bursts = new();

    private static string LoginName(int i) => string.Create(CultureInfo.InvariantCulture, $"bench{i:D5}");
    private static string IdleName(int i) => string.Create(CultureInfo.InvariantCulture, $"idle{i:D5}");
    private static byte[] Digest(string name) => Func.Md5Passwd(name).GetBytes();

    private LoadClient NewClient() => _server.NewClient();

    [GlobalSetup]
    public void Setup()
    {
        // Room for the idle clients and a burst beside them, all from the loopback address.
        _server = BenchServer.Start(("server", "max_connections", "20000"), ("server", "stats_ms", StatsMs.ToString(CultureInfo.InvariantCulture)),
            ("logins", "handshakes_per_address", "20000"), ("logins", "registrations_per_address", "1000000"));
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
        // The logged-in clients beat every 5 s, as the real one does.
        _pacer = new BeatPacer(_idle, TimeSpan.FromSeconds(5), rtt => (_inBurst ? _burstRtts : _rtts).Add(rtt));
    }

    private static void ForAll(int count, int atOnce, Func<int, Task> work) => BenchServer.ForAll(count, atOnce, work);

    /// <summary>1,000 clients log in at the same moment (each: two connections, the handshake, the five login messages).</summary>
    [Benchmark(OperationsPerInvoke = Logins)]
    public void Login1000()
    {
        _inBurst = true;
        long from = Stopwatch.GetTimestamp();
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
        _bursts.Add((from, Stopwatch.GetTimestamp()));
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
            long idleFrom = Stopwatch.GetTimestamp();
            var window = Stopwatch.StartNew();
            Thread.Sleep(IdleWindow);
            p.Refresh();
            double cpu = (p.TotalProcessorTime - cpu0).TotalMilliseconds / window.Elapsed.TotalMilliseconds * 100;
            Console.WriteLine($"// idle: {Idle} connections beating every 5 s: server CPU {cpu:F2} % of one core, working set {p.WorkingSet64 / 1048576.0:F0} MB, private {p.PrivateMemorySize64 / 1048576.0:F0} MB");
            Report("idle heartbeat", _rtts);
            Report("heartbeat during login bursts", _burstRtts);
            Report("whole login (both connections, to the last login message) in bursts of 1000", _loginTimes);
            ReportServerSide(idleFrom);
        }
        finally
        {
            _pacer?.Dispose();
            foreach (LoadClient c in _idle)
                c.Close();
            _server.Dispose();
        }
    }

    private static void Report(string what, IEnumerable<double> samples) => BenchServer.Report(what + " round trip", samples);

    [GeneratedRegex(@"busy (?<busy>[\d.]+) %.*replies (?<n>\d+)(?: p50 (?<p50>[\d.]+) ms p99 (?<p99>[\d.]+) ms max (?<max>[\d.]+) ms)?, heartbeats (?<hn>\d+)(?: p50 (?<hp50>[\d.]+) ms p99 (?<hp99>[\d.]+) ms max (?<hmax>[\d.]+) ms)?, gc (?<gc>\S+) pause (?<pause>[\d.]+) ms")]
    private static partial Regex StatsLine();

    /// <summary>
    /// The server's own side, from its half-second windows: those of the idle measurement, and those
    /// that overlap a login burst. Percentiles are per window (the ranges over the windows show).
    /// </summary>
    private void ReportServerSide(long idleFrom)
    {
        long half = Stopwatch.Frequency * StatsMs / 1000;
        var idle = new List<Match>();
        var burst = new List<Match>();
        foreach (var (at, line) in _server.StatsLines)
        {
            Match m = StatsLine().Match(line);
            if (!m.Success)
                continue;
            // A window ends when its line is read (well within a millisecond on loopback).
            long from = at - half;
            if (from >= idleFrom)
                idle.Add(m);
            else if (_bursts.Any(b => from < b.To && at > b.From))
                burst.Add(m);
        }
        ServerWindows("idle", idle);
        ServerWindows("login bursts", burst);
        string all = Path.Combine(Path.GetTempPath(), "server-load-stats.txt");
        File.WriteAllLines(all, _server.StatsLines.Select(l => l.Line));
        Console.WriteLine($"// every loop stats line of the run: {all}");
    }

    private static void ServerWindows(string what, List<Match> windows)
    {
        if (windows.Count == 0)
        {
            Console.WriteLine($"// server side, {what}: no windows");
            return;
        }
        static string Range(IEnumerable<Match> ms, string group)
        {
            double[] v = ms.Where(m => m.Groups[group].Success).Select(m => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture)).ToArray();
            return v.Length == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{v.Min():F2}–{v.Max():F2}");
        }
        Console.WriteLine($"// server side, {what}, {windows.Count} windows of {StatsMs} ms: loop busy {Range(windows, "busy")} %, " +
            $"heartbeat (read to sent) p50 {Range(windows, "hp50")} ms, p99 {Range(windows, "hp99")} ms, max {Range(windows, "hmax")} ms; " +
            $"all replies p99 {Range(windows, "p99")} ms; GC pause per window {Range(windows, "pause")} ms");
    }
}
