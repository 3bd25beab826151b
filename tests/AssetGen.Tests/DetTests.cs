/*
 * Checks Det's own sine, cosine and exponential against Math, and its seeded random source for
 * repeatability.
 */
namespace AssetGen.Tests;

/// <summary>The arithmetic-only functions that keep generated files the same on every machine.</summary>
public class DetTests
{
    [Fact]
    public void Sine_cosine_and_exponential_agree_with_the_library_closely()
    {
        for (double x = -40; x <= 40; x += 0.137)
        {
            Assert.Equal(Math.Sin(x), Det.Sin(x), 10);
            Assert.Equal(Math.Cos(x), Det.Cos(x), 10);
        }
        // Compares the ratio because Exp(-30) is about 1e-13, which a check to ten decimals would
        // accept as zero.
        for (double x = -30; x <= 30; x += 0.173)
            Assert.Equal(1, Det.Exp(x) / Math.Exp(x), 10);
        Assert.Equal(0, Det.Exp(-800));
    }

    [Fact]
    public void A_seeded_random_source_repeats_and_stays_in_range()
    {
        var a = new Det.Random(42);
        var b = new Det.Random(42);
        var c = new Det.Random(43);
        // ToList fixes the draws; enumerating the query again would advance the source.
        var first = Enumerable.Range(0, 100).Select(_ => a.NextDouble()).ToList();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextDouble()));
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => c.NextDouble()));
        // InRange includes its upper bound, so the limit sits just below 1.
        Assert.All(first, v => Assert.InRange(v, 0, 0.9999999999));
        Assert.Equal(Det.Seed("lin_qing"), Det.Seed("lin_qing"));
        Assert.NotEqual(Det.Seed("lin_qing"), Det.Seed("lin_qinh"));
    }
}
