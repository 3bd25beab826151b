namespace Bench;

/// <summary>The median and percentiles of frame times measured by hand (every sample kept).</summary>
public static class FrameStats
{
    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50);

    /// <summary>The nearest-rank percentile: the smallest sample that this share of the samples does not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
