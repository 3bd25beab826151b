using System.Diagnostics;

namespace Client.Tests.Support;

/// <summary>
/// Runs a program that needs an X display: on the session's own display when there is one,
/// otherwise under xvfb-run. Reports why when neither is available.
/// </summary>
public static class DisplayRunner
{
    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>Null when a display can be had; otherwise the reason there is none.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : "no desktop platform";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        return FindOnPath("xvfb-run") == null
            ? "no DISPLAY is set and xvfb-run is not installed (apt-get install xvfb)"
            : null;
    }

    public static Result Run(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool wrap = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (wrap)
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add(program);
        }
        else
        {
            psi.FileName = program;
        }
        foreach (string a in args)
            psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, output.ToString(), true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), false);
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

    /// <summary>The dotnet host that runs this test process, to start sibling assemblies with.</summary>
    public static string DotnetHost() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
}
