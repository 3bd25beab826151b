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

    public static string? WhyNoDisplay() => WindowGate.WhyNoDisplay();
}
