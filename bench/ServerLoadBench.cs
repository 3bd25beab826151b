using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The server as its own process on loopback, under load from scripted clients in this one:
/// 1,000 logins at once (the benchmark), with 2,000 further clients logged in and beating every
/// 5 s throughout. After the runs, the idle load alone is measured for 20 s: the server process's
/// CPU time and memory, and the heartbeat round trips (request to reply), printed with the
/// round trips seen during the login bursts.
/// </summary>
public partial class ServerLoadBench
{
    private const int Logins = 1000;
    private const int Idle = 2000;
    private static readonly TimeSpan IdleWindow = TimeSpan.FromSeconds(20);

    private Process _server = null!;
    private string _data = null!;
    private IPEndPoint _endPoint = null!;
    private LinkKeyRing _keys = null!;
    private MemFgbaVer _fgba = null!;
    private int _dataVer;
    private readonly List<LoadClient> _idle = new();
    private readonly CancellationTokenSource _stopBeats = new();
    private readonly List<Task> _beats = new();
    private ConcurrentBag<double> _rtts = new();
    private readonly ConcurrentBag<double> _burstRtts = new();
    private readonly ConcurrentBag<double> _loginTimes = new();
    private volatile bool _inBurst;

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+);")]
    private static partial Regex Listening();

    private static string LoginName(int i) => string.Create(CultureInfo.InvariantCulture, $"bench{i:D5}");
    private static string IdleName(int i) => string.Create(CultureInfo.InvariantCulture, $"idle{i:D5}");
    private static byte[] Digest(string name) => Func.Md5Passwd(name).GetBytes();

    private LoadClient NewClient() => new(_keys, _endPoint, _fgba, _dataVer);

    [GlobalSetup]
    public void Setup()
    {
        string dir = Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!;
        string content = Path.Combine(dir, "content");
        _data = Directory.CreateTempSubdirectory("server-bench").FullName;
        var quiet = new ServerLog(_ => { });
        _keys = LinkKeyRing.Load(content);
        _fgba = ServerData.Load(content, quiet).Fgba;
        _dataVer = DownloadContent.Load(content, quiet).DataVer;

        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(dir, "Game.Server.dll"), "--port", "0", "--download-port", "0", "--data", _data, "--content", content })
            info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        var port = new TaskCompletionSource<int>();
        _server.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m)
                port.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        try
        {
            _endPoint = new IPEndPoint(IPAddress.Loopback, port.Task.WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult());
            Prepare();
        }
        catch
        {
            // A setup that fails leaves no server behind.
            Cleanup();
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
        ForAll(Idle, 200, async i =>
        {
            var c = NewClient();
            await c.LoginAsync(IdleName(i), Digest(IdleName(i)));
            idle[i] = c;
        });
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

    private static void ForAll(int count, int atOnce, Func<int, Task> work)
    {
        using var gate = new SemaphoreSlim(atOnce);
        Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                await work(i);
            }
            finally
            {
                gate.Release();
            }
        })).GetAwaiter().GetResult();
    }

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
            if (_server.HasExited || _endPoint == null)
                return;
            // The idle load alone: 2,000 logged-in clients beating every 5 s.
            Thread.Sleep(6000);
            _rtts = new ConcurrentBag<double>();
            _server.Refresh();
            TimeSpan cpu0 = _server.TotalProcessorTime;
            var window = Stopwatch.StartNew();
            Thread.Sleep(IdleWindow);
            _server.Refresh();
            double cpu = (_server.TotalProcessorTime - cpu0).TotalMilliseconds / window.Elapsed.TotalMilliseconds * 100;
            Console.WriteLine($"// idle: {Idle} connections beating every 5 s: server CPU {cpu:F2} % of one core, working set {_server.WorkingSet64 / 1048576.0:F0} MB, private {_server.PrivateMemorySize64 / 1048576.0:F0} MB");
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
            if (!_server.HasExited)
                _server.Kill(entireProcessTree: true);
            _server.WaitForExit(10_000);
            _server.Dispose();
            try
            {
                Directory.Delete(_data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Report(string what, IEnumerable<double> samples)
    {
        double[] s = samples.OrderBy(v => v).ToArray();
        if (s.Length == 0)
        {
            Console.WriteLine($"// {what}: no samples");
            return;
        }
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Ceiling(q * s.Length) - 1)];
        Console.WriteLine($"// {what} round trip over {s.Length} requests: p50 {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {s[^1]:F2} ms");
    }
}
