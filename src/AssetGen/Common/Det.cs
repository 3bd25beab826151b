namespace AssetGen;

/// <summary>
/// Sines, cosines and exponentials from plain arithmetic, and a seeded random source: the library
/// functions may differ in their last bit between machines, these give the same numbers everywhere,
/// so generated files are byte for byte the same.
/// </summary>
public static class Det
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2 * Pi;
    private const double Ln2 = 0.693147180559945309417;

    public static double Sin(double x)
    {
        // Into [-pi, pi], then [-pi/2, pi/2] by symmetry.
        x -= TwoPi * Math.Round(x / TwoPi, MidpointRounding.ToEven);
        if (x > Pi / 2)
            x = Pi - x;
        else if (x < -Pi / 2)
            x = -Pi - x;
        double x2 = x * x;
        // Taylor terms to x^19: error below 1e-15 on [-pi/2, pi/2].
        double t = x, sum = x;
        for (int k = 1; k <= 9; k++)
        {
            t *= -x2 / ((2 * k) * (2 * k + 1));
            sum += t;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);

    public static float SinDeg(float degrees) => (float)Sin(degrees * Pi / 180);

    public static float CosDeg(float degrees) => (float)Cos(degrees * Pi / 180);

    public static double Exp(double x)
    {
        if (x < -700)
            return 0;
        if (x > 700)
            return double.MaxValue;
        double k = Math.Round(x / Ln2, MidpointRounding.ToEven);
        double r = x - k * Ln2;
        // e^r for |r| <= ln2/2 by its series to r^16.
        double t = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            t *= r / n;
            sum += t;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>A small seeded generator (xorshift64*) whose sequence is fixed by its seed.</summary>
    public sealed class Random
    {
        private ulong _s;

        public Random(ulong seed) => _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL | 1;

        public ulong Next()
        {
            _s ^= _s >> 12;
            _s ^= _s << 25;
            _s ^= _s >> 27;
            return _s * 0x2545F4914F6CDD1DUL;
        }

        /// <summary>A number in [0, 1).</summary>
        public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

        /// <summary>A number in [-1, 1).</summary>
        public double NextSigned() => NextDouble() * 2 - 1;

        public int NextInt(int below) => (int)(NextDouble() * below);
    }

    /// <summary>A seed made from a name, the same on every machine.</summary>
    public static ulong Seed(string name)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }
}
