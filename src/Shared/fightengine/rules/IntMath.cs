namespace Game;

/// <summary>The few integer helpers the rules need, kept here so that no rule reaches for a library
/// routine whose behaviour could differ between runtimes.</summary>
internal static class IntMath
{
    public static int Abs(int v) => v < 0 ? -v : v;

    public static int Min(int a, int b) => a < b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;

    public static long Abs(long v) => v < 0 ? -v : v;

    public static long Min(long a, long b) => a < b ? a : b;

    public static long Max(long a, long b) => a > b ? a : b;

    public static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;

    public static long Clamp(long v, long lo, long hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>Grid distance |dx| + |dz|.</summary>
    public static int Distance(int x0, int z0, int x1, int z1) => Abs(x1 - x0) + Abs(z1 - z0);
}
