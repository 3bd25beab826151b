using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The server as its own process on loopback, over the content beside the benchmarks and a
/// database folder of its own, with what scripted clients in this process need to speak to it.
/// </summary>
internal sealed partial class BenchServer : IDisposable
{
    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+);")]
    private static partial Regex Listening();

    [GeneratedRegex(@"download: serving .* at http://127\.0\.0\.1:(\d+)/")]
    private static partial Regex Serving();

    private BenchServer(Process process, string data, string content)
    {
        Process = process;
        Data = data;
        Content = content;
        var quiet = new ServerLog(_ => { }, ServerLog.Level.Error);
        Keys = LinkKeyRing.Load(content);
        Set = ServerData.Load(content, quiet);
        DataVer = DownloadContent.Load(content, quiet).DataVer;
    }

    public Process Process { get; }
    public string Data { get; }
    public string Content { get; }
    public LinkKeyRing Keys { get; }
    public ServerData Set { get; }
    public int DataVer { get; }
    public IPEndPoint EndPoint { get; private set; } = null!;

    /// <summary>The download server's port, once its start line has been read.</summary>
    public Task<int> DownloadPort => _downloadPort.Task;
    private readonly TaskCompletionSource<int> _downloadPort = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The server's "loop stats" lines (with stats_ms set), each with the moment it was read (stopwatch ticks of this process).</summary>
    public ConcurrentQueue<(long At, string Line)> StatsLines { get; } = new();

    /// <summary>Why the server closed connections for what their peers did (its "dropped:" and "disconnected:" lines, the reason only).</summary>
    public ConcurrentQueue<string> CloseLines { get; } = new();

    /// <param name="settings">Lines replacing keys of the shipped settings ("key = value", in the section they belong to), or none.</param>
    public static BenchServer Start(params (string Section, string Key, string Value)[] settings)
    {
        string dir = Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!;
        string content = Path.Combine(dir, "content");
        string data = Directory.CreateTempSubdirectory("server-bench").FullName;
        string conf = Path.Combine(dir, "server", ServerSettings.FileName);
        // The shipped budgets are a real client's allowances; bench clients run faster, so the
        // budgets (and the name look-ups of their one address) are raised unless a bench sets its own.
        settings = [("budgets", "heartbeat", "1000000 1000000"), ("budgets", "costly", "1000000 1000000"), ("budgets", "requests", "1000000 1000000"),
            ("logins", "lookup_burst", "1000000"), .. settings];
        if (settings.Length > 0)
        {
            // The shipped file with the given keys changed; it lives in the database folder.
            var lines = File.ReadAllLines(conf).ToList();
            foreach (var (section, key, value) in settings)
            {
                int at = lines.IndexOf($"[{section}]");
                int old = lines.FindIndex(at + 1, l => l.StartsWith(key + " ", StringComparison.Ordinal) || l.StartsWith(key + "=", StringComparison.Ordinal));
                if (old >= 0)
                    lines[old] = $"{key} = {value}";
                else
                    lines.Insert(at + 1, $"{key} = {value}");
            }
            conf = Path.Combine(data, ServerSettings.FileName);
            File.WriteAllLines(conf, lines);
        }
        var info = DotnetProcess();
        info.RedirectStandardError = true;
        // Another build of the server under the same load (the side-by-side of two server builds).
        string program = Environment.GetEnvironmentVariable("BENCH_SERVER_DLL") is { Length: > 0 } other ? other : Path.Combine(dir, "Game.Server.dll");
        foreach (string a in new[] { program, "--port", "0", "--download-port", "0", "--data", data, "--content", content, "--settings", conf })
            info.ArgumentList.Add(a);
        var server = new BenchServer(Process.Start(info)!, data, content);
        var port = new TaskCompletionSource<int>();
        server.Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            if (e.Data.Contains("loop stats: ", StringComparison.Ordinal))
                server.StatsLines.Enqueue((Stopwatch.GetTimestamp(), e.Data));
            else if (CloseReason(e.Data) is string why)
                server.CloseLines.Enqueue(why);
            else if (Listening().Match(e.Data) is { Success: true } m)
                port.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            else if (Serving().Match(e.Data) is { Success: true } d)
                server._downloadPort.TrySetResult(int.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        server.Process.ErrorDataReceived += (_, _) => { };
        server.Process.BeginOutputReadLine();
        server.Process.BeginErrorReadLine();
        try
        {
            server.EndPoint = new IPEndPoint(IPAddress.Loopback, port.Task.WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult());
        }
        catch
        {
            server.Dispose();
            throw;
        }
        return server;
    }

    /// <summary>
    /// The dotnet host, with the runtime settings for the benches' own processes (the server, the
    /// echo floor) from BENCH_SERVER_ENV ("KEY=value;KEY2=value"), to try them side by side.
    /// </summary>
    public static ProcessStartInfo DotnetProcess()
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string pair in (Environment.GetEnvironmentVariable("BENCH_SERVER_ENV") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0)
                info.Environment[pair[..eq]] = pair[(eq + 1)..];
        }
        return info;
    }

    private static string? CloseReason(string line)
    {
        foreach (string mark in new[] { ": dropped: ", ": disconnected: " })
        {
            int at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at >= 0)
                return mark.Trim(' ', ':') + ": " + line[(at + mark.Length)..];
        }
        return null;
    }

    public LoadClient NewClient() => new(Keys, EndPoint, Set.Fgba, DataVer);

    /// <summary>Runs the work for every index, so many at a time.</summary>
    public static void ForAll(int count, int atOnce, Func<int, Task> work)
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

    /// <summary>Percentiles of samples in milliseconds, printed as a comment line of the run.</summary>
    public static void Report(string what, IEnumerable<double> samples)
    {
        double[] s = samples.OrderBy(v => v).ToArray();
        if (s.Length == 0)
        {
            Console.WriteLine($"// {what}: no samples");
            return;
        }
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Ceiling(q * s.Length) - 1)];
        Console.WriteLine($"// {what} over {s.Length} samples: p50 {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {s[^1]:F2} ms");
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.WaitForExit(10_000);
        Process.Dispose();
        try
        {
            Directory.Delete(Data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
