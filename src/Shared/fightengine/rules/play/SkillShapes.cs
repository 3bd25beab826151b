namespace Game;

/// <summary>The cell shapes of skill ranges and regions, around a centre cell:
/// STANDARD (a diamond ring p0 ≤ |dx| + |dz| &lt; p1), SQUARE (chosen cells of a (2n − 1)² square,
/// turned by the facing), HERO (the cells of the living heroes) and ALL (the whole board).</summary>
internal static class SkillShapes
{
    public const int Standard = 1;
    public const int Square = 2;
    public const int Hero = 3;
    public const int All = 4;

    /// <summary>Largest SQUARE n taken; a bigger one is a data error and covers nothing.</summary>
    public const int MaxSquare = 100;

    /// <summary>Whether cell (x, z) belongs to the shape around (cx, cz). Off-board cells never do.</summary>
    public static bool Contains(FightSession s, int type, int[] p, int cx, int cz, int facing, int x, int z)
    {
        if (!s.Board.OnBoard(x, z))
            return false;
        switch (type)
        {
            case Standard:
            {
                if (p.Length < 2)
                    return false;
                int d = IntMath.Distance(cx, cz, x, z);
                return d >= p[0] && d < p[1];
            }
            case Square:
            {
                int k = SquareIndex(p, x - cx, z - cz, facing);
                if (k < 0)
                    return false;
                for (int i = 1; i < p.Length; i++)
                    if (p[i] == k)
                        return true;
                return false;
            }
            case Hero:
            {
                int occupant = s.Board.Occupant[s.Board.Index(x, z)];
                return occupant != FightBoard.None;
            }
            case All:
                return true;
            default:
                return false;
        }
    }

    /// <summary>The template index of offset (dx, dz) in a SQUARE of parameter n = p[0] turned to
    /// the facing, or −1 when the offset lies outside the square or the parameters are unusable.</summary>
    public static int SquareIndex(int[] p, int dx, int dz, int facing)
    {
        if (p.Length < 1)
            return -1;
        int n = p[0];
        if (n < 1 || n > MaxSquare)
            return -1;
        int r = n - 1, side = 2 * n - 1;
        if (IntMath.Abs(dx) > r || IntMath.Abs(dz) > r)
            return -1;
        int outer, inner;
        switch (facing)
        {
            case Facing.Up: outer = r - dz; inner = dx + r; break;
            case Facing.Right: outer = r - dx; inner = r - dz; break;
            case Facing.Down: outer = dz + r; inner = r - dx; break;
            default: outer = dx + r; inner = dz + r; break;
        }
        return outer * side + inner;
    }

    /// <summary>The offset of template index k in a SQUARE of side 2n − 1 turned to the facing.</summary>
    public static void SquareOffset(int n, int k, int facing, out int dx, out int dz)
    {
        int r = n - 1, side = 2 * n - 1;
        int outer = k / side, inner = k % side;
        switch (facing)
        {
            case Facing.Up: dz = r - outer; dx = inner - r; break;
            case Facing.Right: dx = r - outer; dz = r - inner; break;
            case Facing.Down: dz = outer - r; dx = r - inner; break;
            default: dx = outer - r; dz = inner - r; break;
        }
    }

    /// <summary>Writes the shape's cells (indexes) in the shape's own order into <paramref name="cells"/>
    /// (which must hold the board's cell count) and returns how many there are: STANDARD by dx then dz
    /// ascending, SQUARE in parameter order (each cell once), HERO and ALL by cell index.</summary>
    public static int Cells(FightSession s, int type, int[] p, int cx, int cz, int facing, Span<int> cells)
    {
        FightBoard b = s.Board;
        int n = 0;
        switch (type)
        {
            case Standard:
            {
                if (p.Length < 2 || p[1] <= p[0] || p[1] < 1)
                    return 0;
                int m = IntMath.Min(p[1] - 1, 2 * RulesConstants.MaxBoardSide);
                for (int dx = -m; dx <= m; dx++)
                    for (int dz = -m; dz <= m; dz++)
                    {
                        int d = IntMath.Abs(dx) + IntMath.Abs(dz);
                        int x = cx + dx, z = cz + dz;
                        if (d >= p[0] && d < p[1] && b.OnBoard(x, z))
                            cells[n++] = b.Index(x, z);
                    }
                return n;
            }
            case Square:
            {
                if (p.Length < 1 || p[0] < 1 || p[0] > MaxSquare)
                    return 0;
                int size = (2 * p[0] - 1) * (2 * p[0] - 1);
                for (int i = 1; i < p.Length; i++)
                {
                    if (p[i] < 0 || p[i] >= size)
                        continue;
                    SquareOffset(p[0], p[i], facing, out int dx, out int dz);
                    int x = cx + dx, z = cz + dz;
                    if (!b.OnBoard(x, z))
                        continue;
                    int c = b.Index(x, z);
                    if (cells[..n].IndexOf(c) < 0)
                        cells[n++] = c;
                }
                return n;
            }
            case Hero:
                for (int c = 0; c < b.CellCount; c++)
                    if (b.Occupant[c] != FightBoard.None)
                        cells[n++] = c;
                return n;
            case All:
                for (int c = 0; c < b.CellCount; c++)
                    cells[n++] = c;
                return n;
            default:
                return 0;
        }
    }
}
