namespace Game;

/// <summary>
/// The geometry of a stage's board preview: the show window of the scene row (x0, z0, x1, z1,
/// bounds included; the 10 by 10 corner when the row gives no four values), the board size that
/// fits it (5, 10 or 20 cells wide) and where a window cell lands in a row-major cell list whose
/// first entry is the top left.
/// </summary>
public readonly struct StageBoard
{
    public const int DefaultSize = 10;

    public readonly int X0, Z0, X1, Z1;

    /// <summary>The board's width in cells: 5, 10 or 20.</summary>
    public readonly int Size;

    public StageBoard(int x0, int z0, int x1, int z1)
    {
        X0 = x0;
        Z0 = z0;
        X1 = x1;
        Z1 = z1;
        // 64-bit: a window given as int bounds far apart must not wrap into a small one.
        long width = (long)x1 - x0 + 1;
        long height = (long)z1 - z0 + 1;
        Size = width <= 5 && height <= 5 ? 5 : width <= 10 && height <= 10 ? 10 : 20;
    }

    /// <summary>The window of a scene row; without a row, or a show size that is not four values, the default window.</summary>
    public static StageBoard Of(SceneData? stage)
    {
        if (stage?.ShowSize is { Count: 4 } show)
            return new StageBoard(show[0], show[1], show[2], show[3]);
        return new StageBoard(0, 0, DefaultSize - 1, DefaultSize - 1);
    }

    public int CellCount => Size * Size;

    /// <summary>The list entry of a window cell, or -1 when the cell lies outside the window or the board.</summary>
    public int Entry(int x, int z)
    {
        if (x < X0 || x > X1 || z < Z0 || z > Z1)
            return -1;
        long column = (long)x - X0;
        long row = Size - 1 - ((long)z - Z0);
        if (column < 0 || column >= Size || row < 0 || row >= Size)
            return -1;
        return (int)(column + Size * row);
    }

    public bool Inside(int x, int z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
}
