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
/// "loop stats"), so the client's share of a round trip shows apart. Then the same clients beat a
/// minimal echo server (<see cref="EchoServer"/>, the floor) for as long, and the CPU of each
/// process per beat answered, user and kernel apart, is set side by side.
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
    private long _answered;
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
        Process server = _server.Process;
        server.Refresh();
        TimeSpan serverCpu = server.TotalProcessorTime, clientCpu = Process.GetCurrentProcess().TotalProcessorTime;
        sw.Restart();
        ForAll(Idle, Idle, async i =>
        {
            var c = NewClient();
            await c.LoginAsync(IdleName(i), Digest(IdleName(i)));
            idle[i] = c;
        });
        Console.WriteLine($"// {Idle} logins at once in {sw.Elapsed.TotalSeconds:F2} s");
        server.Refresh();
        // The load clients share the machine with the server: what each side spent shows who the time is waiting for.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// CPU of those logins: server {(server.TotalProcessorTime - serverCpu).TotalSeconds:F2} s ({(server.TotalProcessorTime - serverCpu).TotalMilliseconds * 1000 / Idle:F0} µs a login), load clients {(Process.GetCurrentProcess().TotalProcessorTime - clientCpu).TotalSeconds:F2} s"));
        _idle.AddRange(idle);
        // The logged-in clients beat every 5 s, as the real one does.
        _pacer = new BeatPacer(_idle, TimeSpan.FromSeconds(5), Answered);
    }

    private void Answered(double rtt)
    {
        (_inBurst ? _burstRtts : _rtts).Add(rtt);
        Interlocked.Increment(ref _answered);
    }

    /// <summary>What a process spent over the idle window, and the beats answered in it.</summary>
    private readonly record struct BeatCost(double UserMs, double KernelMs, long Beats, double Seconds)
    {
        public double UserUs => UserMs * 1000 / Beats;
        public double KernelUs => KernelMs * 1000 / Beats;
        public double TotalUs => UserUs + KernelUs;
    }

    private BeatCost MeasureIdle(Process p)
    {
        p.Refresh();
        TimeSpan user0 = p.UserProcessorTime, kernel0 = p.PrivilegedProcessorTime;
        long beats0 = Interlocked.Read(ref _answered);
        var window = Stopwatch.StartNew();
        Thread.Sleep(IdleWindow);
        p.Refresh();
        return new BeatCost((p.UserProcessorTime - user0).TotalMilliseconds, (p.PrivilegedProcessorTime - kernel0).TotalMilliseconds,
            Interlocked.Read(ref _answered) - beats0, window.Elapsed.TotalSeconds);
    }

    private static void ReportCost(string who, BeatCost c) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {who}: {c.Beats} beats in {c.Seconds:F1} s, CPU per beat {c.TotalUs:F1} µs (user {c.UserUs:F1}, kernel {c.KernelUs:F1}; kernel share {100 * c.KernelUs / c.TotalUs:F0} %)"));

    /// <summary>The same clients, each on a connection of its own to the echo floor, beating it as they beat the server.</summary>
    private BeatCost MeasureEcho(bool inline)
    {
        using EchoServer echo = EchoServer.Start(inline);
        var clients = new LoadClient[Idle];
        ForAll(Idle, 100, async i =>
        {
            var c = new LoadClient(_server.Keys, echo.EndPoint, _server.Set.Fgba, _server.DataVer);
            await c.ConnectAsync();
            clients[i] = c;
        });
        try
        {
            using (new BeatPacer(clients, TimeSpan.FromSeconds(5), Answered, EchoBeatAsync))
            {
                Thread.Sleep(6000);
                return MeasureIdle(echo.Process);
            }
        }
        finally
        {
            foreach (LoadClient c in clients)
                c.Close();
        }
    }

    // The heartbeat frame the server is sent, and its echo back.
    private static async Task<TimeSpan> EchoBeatAsync(LoadClient c, CancellationToken ct)
    {
        long start = Stopwatch.GetTimestamp();
        c.Send(new ProtoClientHeart { m_RetCode = 0 });
        await c.ExpectAsync<ProtoClientHeart>(ct).ConfigureAwait(false);
        return Stopwatch.GetElapsedTime(start);
    }

    private static void ForAll(int count, int atOnce, Func<int, Task> work) => BenchServer.ForAll(count, atOnce, work);

    /// <summary>
    /// 1,000 clients log in at the same moment (each: two connections, the handshake, the five login
    /// messages). Their close comes after the timed work; the server's CPU over each burst is kept
    /// apart from the load clients' (their own crypto and framing share this machine).
    /// </summary>
    [Benchmark(OperationsPerInvoke = Logins)]
    public void Login1000()
    {
        _inBurst = true;
        Process server = _server.Process;
        server.Refresh();
        TimeSpan serverCpu = server.TotalProcessorTime, clientCpu = Process.GetCurrentProcess().TotalProcessorTime;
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
        long to = Stopwatch.GetTimestamp();
        server.Refresh();
        _burstServerCpu += server.TotalProcessorTime - serverCpu;
        _burstClientCpu += Process.GetCurrentProcess().TotalProcessorTime - clientCpu;
        _burstLogins += Logins;
        _inBurst = false;
        _bursts.Add((from, to));
        _burstClients = clients;
    }

    private LoadClient[]? _burstClients;
    private TimeSpan _burstServerCpu, _burstClientCpu;
    private long _burstLogins;

    [IterationCleanup(Target = nameof(Login1000))]
    public void CloseBurst()
    {
        if (_burstClients == null)
            return;
        foreach (LoadClient c in _burstClients)
            c.Close();
        _burstClients = null;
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
            long idleFrom = Stopwatch.GetTimestamp();
            BeatCost server = MeasureIdle(p);
            double cpu = (server.UserMs + server.KernelMs) / (server.Seconds * 1000) * 100;
            Console.WriteLine($"// idle: {Idle} connections beating every 5 s: server CPU {cpu:F2} % of one core, working set {p.WorkingSet64 / 1048576.0:F0} MB, private {p.PrivateMemorySize64 / 1048576.0:F0} MB");
            ConcurrentBag<double> serverRtts = _rtts;
            Report("idle heartbeat", serverRtts);
            Report("heartbeat during login bursts", _burstRtts);
            Report("whole login (both connections, to the last login message) in bursts of 1000", _loginTimes);
            if (_burstLogins > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"// CPU a login in the bursts ({_burstLogins} logins): server {_burstServerCpu.TotalMilliseconds * 1000 / _burstLogins:F0} µs, load clients {_burstClientCpu.TotalMilliseconds * 1000 / _burstLogins:F0} µs"));
            ReportServerSide(idleFrom);

            // The server's clients go first: a process may not hold both sets of connections.
            _pacer?.Dispose();
            _pacer = null;
            foreach (LoadClient c in _idle)
                c.Close();
            _idle.Clear();
            Thread.Sleep(3000);
            ReportCost("idle beats, server", server);
            foreach (bool inline in new[] { false, true })
            {
                _rtts = new ConcurrentBag<double>();
                BeatCost echo = MeasureEcho(inline);
                string name = inline ? "echo floor, completions inline" : "echo floor";
                ReportCost("idle beats, " + name, echo);
                Report(name + " heartbeat", _rtts);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// idle beats: server CPU per beat {server.TotalUs / echo.TotalUs:F2} × the {name}'s (kernel {server.KernelUs / echo.KernelUs:F2} ×)"));
            }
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
