using System.Diagnostics;
using System.Runtime.InteropServices;
using Game;

namespace Bench;

/// <summary>
/// A program of the start-up benchmarks launched as a player launches it (a fresh process through
/// the dotnet host), with its start trace on, and waits for what it shows: a saved frame, or a
/// line of its output. Disposing ends it as a terminal's Ctrl-C would and waits for its exit.
/// </summary>
public sealed class LaunchedGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private string? _awaited;
    private readonly ManualResetEventSlim _seen = new();

    public LaunchedGame(string dll, IEnumerable<string> args, bool trace)
    {
        var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        if (trace)
            psi.Environment[StartTrace.Variable] = "1";
        else
            psi.Environment.Remove(StartTrace.Variable);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + dll);
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private static string DotnetHost =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public string Output
    {
        get
        {
            lock (_lines)
                return string.Join('\n', _lines);
        }
    }

    private void Add(string? line)
    {
        if (line == null)
            return;
        lock (_lines)
        {
            _lines.Add(line);
            if (_awaited != null && line.Contains(_awaited, StringComparison.Ordinal))
                _seen.Set();
        }
    }

    /// <summary>Waits for an output line holding the text; false after the time-out or the program's exit.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        lock (_lines)
        {
            _awaited = text;
            if (_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                return true;
        }
        var clock = Stopwatch.StartNew();
        while (!_seen.Wait(10))
        {
            if (_process.HasExited || clock.Elapsed > timeout)
                return _seen.IsSet;
        }
        return true;
    }

    /// <summary>Waits until the PNG at the path has been written whole; false after the time-out or the program's exit without it.</summary>
    public bool WaitForPng(string path, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!PngComplete(path))
        {
            if ((_process.HasExited && !PngComplete(path)) || clock.Elapsed > timeout)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    // A PNG ends with its IEND chunk: the file is whole once its last 8 bytes are that chunk's name and checksum.
    private static readonly byte[] PngEnd = [0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    private static bool PngComplete(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length < 8)
                return false;
            Span<byte> end = stackalloc byte[8];
            file.Seek(-8, SeekOrigin.End);
            file.ReadExactly(end);
            return end.SequenceEqual(PngEnd);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Waits for the program to exit by itself; false after the time-out.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>The exit code, once <see cref="WaitForExit"/> said it exited.</summary>
    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            if (OperatingSystem.IsWindows() || kill(_process.Id, 15) != 0)
                _process.Kill(entireProcessTree: true);
            if (!_process.WaitForExit(30_000))
                _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
        _process.Dispose();
        _seen.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
