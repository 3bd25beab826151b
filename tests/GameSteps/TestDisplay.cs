using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameSteps;

/// <summary>
/// An X display for windows opened inside the test process. With a desktop session (or on Windows
/// and macOS) there is nothing to do; on Linux without DISPLAY a private Xvfb is started once for the
/// process, on a display number it picks itself (so parallel test runs never collide), and DISPLAY
/// is set to it. The Xvfb lives as long as the test process: it is tied to a pipe that the process's
/// end closes, so it never outlives a crashed run.
/// </summary>
public static class TestDisplay
{
    private static readonly object Gate = new();
    private static string? _failure;
    private static bool _tried;
    private static Process? _server;

    /// <summary>The display of the Xvfb this class started, or null.</summary>
    public static string? StartedDisplay { get; private set; }

    /// <summary>Whether the Xvfb this class started is still running.</summary>
    public static bool XvfbRunning => _server is { HasExited: false };

    /// <summary>Null when a window can be opened in this process; otherwise why it cannot.</summary>
    public static string? Ensure()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        if (!OperatingSystem.IsLinux())
            return "no desktop platform";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        lock (Gate)
        {
            if (!_tried)
            {
                _tried = true;
                _failure = StartXvfb();
            }
            return _failure;
        }
    }

    private static string? StartXvfb()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
        // Xvfb writes its display number to fd 3 when it is ready; cat holds until this process's end
        // closes its standard input, and then the server is stopped.
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"exec 3>&1; '{xvfb}' -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 & x=$!; cat >/dev/null; kill $x; wait $x");
        Process server;
        try
        {
            server = Process.Start(psi)!;
        }
        catch (Exception e)
        {
            return $"Xvfb could not be started: {e.Message}";
        }
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.StandardInput.Close();
            return "Xvfb did not report a display within 15 s";
        }
        string display = ":" + line.Result.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // The window library reads the variable from the C environment, which the line above does not change.
        if (setenv("DISPLAY", display, 1) != 0)
            return "DISPLAY could not be set for the window library";
        _server = server;
        StartedDisplay = display;
        return null;
    }

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string full = Path.Combine(dir, name);
            if (File.Exists(full))
                return full;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
