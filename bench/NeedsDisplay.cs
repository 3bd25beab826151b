using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;

namespace Bench;

/// <summary>The config of window benchmarks: without a display they are left out of the run, saying why once.</summary>
public sealed class NeedsDisplay : ManualConfig
{
    private static int _told;

    public NeedsDisplay()
    {
        string? why = WhyNoDisplay();
        if (why == null)
            return;
        // The runner builds the config more than once; say it once.
        if (Interlocked.Exchange(ref _told, 1) == 0)
            Console.WriteLine($"window benchmarks skipped: {why}");
        AddFilter(new SimpleFilter(_ => false));
    }

    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        if (!OperatingSystem.IsLinux())
            return "no desktop platform";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display (DISPLAY is not set); run it under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        return null;
    }
}
