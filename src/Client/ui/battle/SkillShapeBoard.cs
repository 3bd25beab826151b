namespace Game;

/// <summary>
/// The small boards that show a skill's range and region around its hero, as the fight hero sheet
/// and the hero dialog draw them: the board size a shape needs, and the cells a shape lights on a
/// square grid of cells listed row by row, centred at (c, c) with c = (cells ÷ n) ÷ 2.
/// </summary>
/// <remarks>
/// The 10 × 10 grid reaches offsets −5 to +4 around its centre. Cells a shape puts outside the grid
/// (a ring reaching 6 or further, a square of half size 6 and up, a square cell number of w² or
/// more) are left out rather than lighting a cell of another row, and an empty or negative
/// parameter list draws nothing.
/// </remarks>
public static class SkillShapeBoard
{
    /// <summary>Whether the shape fits the 5 × 5 board (else the 10 × 10 one).</summary>
    public static bool IsNeed5_5(int type, IReadOnlyList<int> param) => (Define.ESkillRegion)type switch
    {
        Define.ESkillRegion.STANDARD => Param(param, 1) < 4,
        Define.ESkillRegion.SQUARE => Param(param, 0) < 4,
        _ => true,
    };

    /// <summary>Draws one shape on a grid of n columns: ring, chosen square cells, or every cell; any other type leaves the cells as they are.</summary>
    public static void ShowSkillGraph(int type, IReadOnlyList<int> param, IReadOnlyList<IXUISprite?> cells, int n)
    {
        switch ((Define.ESkillRegion)type)
        {
            case Define.ESkillRegion.STANDARD:
                ShowStandardType(param, cells, n);
                break;
            case Define.ESkillRegion.SQUARE:
                ShowSquareType(param, cells, n);
                break;
            case Define.ESkillRegion.HERO:
            case Define.ESkillRegion.ALL:
                foreach (IXUISprite? cell in cells)
                    cell?.SetVisible(true);
                break;
        }
    }

    public static void ShowStandardType(IReadOnlyList<int> param, IReadOnlyList<IXUISprite?> cells, int n) =>
        Apply(StandardCells(param, cells.Count, n), cells);

    public static void ShowSquareType(IReadOnlyList<int> param, IReadOnlyList<IXUISprite?> cells, int n) =>
        Apply(SquareCells(param, cells.Count, n), cells);

    /// <summary>The cells of a diamond ring: inner distance a (included) to outer distance b (not included).</summary>
    public static bool[] StandardCells(IReadOnlyList<int> param, int count, int n)
    {
        var lit = new bool[count];
        if (n <= 0 || param.Count < 2)
            return lit;
        int c = Centre(count, n);
        int a = param[0], b = param[1];
        for (int i = 1 - b; i <= b - 1; i++)
        {
            for (int j = 1 - b; j <= b - 1; j++)
            {
                int d = Math.Abs(i) + Math.Abs(j);
                if (d >= a && d < b)
                    Light(lit, c + i, c + j, n);
            }
        }
        return lit;
    }

    /// <summary>The chosen cells of a square of half size h (side 2h − 1), numbered row by row inside it.</summary>
    public static bool[] SquareCells(IReadOnlyList<int> param, int count, int n)
    {
        var lit = new bool[count];
        if (n <= 0 || param.Count < 1 || param[0] < 1)
            return lit;
        int c = Centre(count, n);
        int h = param[0];
        int w = 2 * h - 1;
        int start = c + 1 - h;
        for (int k = 1; k < param.Count; k++)
        {
            int p = param[k];
            if (p < 0 || p >= w * w)
                continue;
            Light(lit, start + p / w, start + p % w, n);
        }
        return lit;
    }

    private static int Centre(int count, int n) => count / n / 2;

    private static void Light(bool[] lit, int row, int col, int n)
    {
        if (row < 0 || col < 0 || row >= n || col >= n)
            return;
        int index = row * n + col;
        if (index < lit.Length)
            lit[index] = true;
    }

    private static void Apply(bool[] lit, IReadOnlyList<IXUISprite?> cells)
    {
        for (int i = 0; i < cells.Count; i++)
            cells[i]?.SetVisible(lit[i]);
    }

    private static int Param(IReadOnlyList<int> param, int i) => i < param.Count ? param[i] : 0;
}
