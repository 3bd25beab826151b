namespace Game;

/// <summary>The board of a fight: its size, which cells are blocked (broken, or covered by a standing
/// board object) and which unit stands on each cell. Cell index = x × rows + z.</summary>
internal sealed class FightBoard
{
    public const int None = -1;

    public int Cols { get; private set; }
    public int Rows { get; private set; }
    public int CellCount { get; private set; }

    /// <summary>Per cell: broken.</summary>
    public bool[] Broken = [];

    /// <summary>Per cell: how many standing objects cover it.</summary>
    public int[] Covered = [];

    /// <summary>Per cell: the index of the living unit on it, or <see cref="None"/>.</summary>
    public int[] Occupant = [];

    /// <summary>Per stage object (in the stage's order): standing now.</summary>
    public bool[] ObjectShown = [];

    public void Reset(StageTemplate stage)
    {
        Cols = stage.Cols;
        Rows = stage.Rows;
        CellCount = stage.CellCount;
        Broken = new bool[CellCount];
        Covered = new int[CellCount];
        Occupant = new int[CellCount];
        Array.Fill(Occupant, None);
        foreach (int c in stage.BrokenCells)
            Broken[c] = true;
        ObjectShown = new bool[stage.Objects.Length];
        for (int i = 0; i < stage.Objects.Length; i++)
        {
            if (!stage.Objects[i].ShownAtStart)
                continue;
            ObjectShown[i] = true;
            foreach (int c in stage.Objects[i].Cells)
                Covered[c]++;
        }
    }

    public bool OnBoard(int x, int z) => x >= 0 && z >= 0 && x < Cols && z < Rows;

    public int Index(int x, int z) => x * Rows + z;

    public int XOf(int cell) => cell / Rows;

    public int ZOf(int cell) => cell % Rows;

    /// <summary>No hero may stand on or walk through the cell, whoever occupies it.</summary>
    public bool Blocked(int cell) => Broken[cell] || Covered[cell] > 0;

    public void CopyFrom(FightBoard o)
    {
        if (Broken.Length != o.CellCount)
        {
            Broken = new bool[o.CellCount];
            Covered = new int[o.CellCount];
            Occupant = new int[o.CellCount];
        }
        if (ObjectShown.Length != o.ObjectShown.Length)
            ObjectShown = new bool[o.ObjectShown.Length];
        Cols = o.Cols;
        Rows = o.Rows;
        CellCount = o.CellCount;
        o.Broken.AsSpan(0, o.CellCount).CopyTo(Broken);
        o.Covered.AsSpan(0, o.CellCount).CopyTo(Covered);
        o.Occupant.AsSpan(0, o.CellCount).CopyTo(Occupant);
        o.ObjectShown.AsSpan().CopyTo(ObjectShown);
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(Cols);
        h.Add(Rows);
        for (int i = 0; i < ObjectShown.Length; i++)
            h.Add(ObjectShown[i]);
        for (int c = 0; c < CellCount; c++)
        {
            if (Broken[c] || Covered[c] != 0 || Occupant[c] != None)
            {
                h.Add(c);
                h.Add(Broken[c]);
                h.Add(Covered[c]);
                h.Add(Occupant[c]);
            }
        }
    }
}
