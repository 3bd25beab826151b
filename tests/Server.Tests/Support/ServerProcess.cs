using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Server.Tests.Support;

/// <summary>
/// Game.Server beside the tests as a process of its own, on free ports, with every line it writes
/// kept. Every process started here is remembered, so that a test can check none is left running.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly List<string> _lines = new();
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+);")]
    private static partial Regex Listening();

    private ServerProcess(Process process) => Process = process;

    public Process Process { get; }

    public int Id => Process.Id;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    /// <summary>
    /// Starts the server on the content and database folders, with the shipped settings but for the
    /// registrations and name look-ups one address may make: every client of these checks comes from loopback.
    /// </summary>
    public static ServerProcess Start(string content, string data)
    {
        string settings = Path.Combine(data, "server.conf");
        File.WriteAllLines(settings, File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "server", "server.conf"))
            .Select(l => l.StartsWith("registrations_per_address ", StringComparison.Ordinal) ? "registrations_per_address = 1000000"
                : l.StartsWith("lookup_burst ", StringComparison.Ordinal) ? "lookup_burst = 1000000" : l));
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Game.Server.dll"), "--port", "0", "--download-port", "0",
            "--data", data, "--content", content, "--settings", settings,
        })
            info.ArgumentList.Add(a);
        var server = new ServerProcess(Process.Start(info)!);
        server.Process.OutputDataReceived += (_, e) => server.Keep(e.Data);
        server.Process.ErrorDataReceived += (_, e) => server.Keep(e.Data);
        server.Process.Exited += (_, _) => server._port.TrySetException(new InvalidOperationException("the server process ended"));
        server.Process.EnableRaisingEvents = true;
        server.Process.BeginOutputReadLine();
        server.Process.BeginErrorReadLine();
        return server;
    }

    private void Keep(string? line)
    {
        if (line == null)
            return;
        lock (_lines)
            _lines.Add(line);
        if (Listening().Match(line) is { Success: true } m)
            _port.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The port of the link server once it listens; throws when the process ends first.</summary>
    public Task<int> ListeningAsync() => _port.Task.WaitAsync(Limit);

    /// <summary>The exit code, once the process has ended by itself (bounded).</summary>
    public async Task<int> ExitCodeAsync()
    {
        await Process.WaitForExitAsync().WaitAsync(Limit);
        return Process.ExitCode;
    }

    /// <summary>Kills the process and what it started, and waits for them to end.</summary>
    public void Kill()
    {
        try
        {
            if (!Process.HasExited)
                Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Ids of running processes whose command line names the text (Linux; empty elsewhere).</summary>
    public static List<int> RunningWith(string fragment)
    {
        var ids = new List<int>();
        if (!OperatingSystem.IsLinux())
            return ids;
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                continue;
            try
            {
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(fragment, StringComparison.Ordinal))
                    ids.Add(id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone while listed, or not ours to read.
            }
        }
        return ids;
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
