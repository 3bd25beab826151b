namespace Game;

/// <summary>The four facings of a hero on the board (LEFT −x, UP +z, RIGHT +x, DOWN −z) and the
/// direction rule the battle uses to turn a hero toward a cell.</summary>
internal static class Facing
{
    public const int Left = 0;
    public const int Up = 1;
    public const int Right = 2;
    public const int Down = 3;

    public static bool IsValid(int dir) => dir >= Left && dir <= Down;

    /// <summary>The facing from one cell toward another: the larger of |dx| and |dz| decides; an exact
    /// diagonal turns clockwise from the x axis; the same cell gives LEFT.</summary>
    public static int Toward(int fromX, int fromZ, int x, int z)
    {
        int dx = x - fromX, dz = z - fromZ;
        if (dx == 0 && dz == 0)
            return Left;
        int ax = IntMath.Abs(dx), az = IntMath.Abs(dz);
        if (ax > az)
            return x >= fromX ? Right : Left;
        if (ax < az)
            return z >= fromZ ? Up : Down;
        if (dx > 0)
            return dz > 0 ? Right : Down;
        return dz < 0 ? Left : Up;
    }

    /// <summary>The facing of one orthogonal step, or −1 when the step is not one cell long.</summary>
    public static int OfStep(int dx, int dz)
    {
        if (dz == 0 && dx == -1) return Left;
        if (dz == 0 && dx == 1) return Right;
        if (dx == 0 && dz == 1) return Up;
        if (dx == 0 && dz == -1) return Down;
        return -1;
    }
}
