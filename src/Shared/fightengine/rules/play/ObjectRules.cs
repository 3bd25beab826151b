namespace Game;

/// <summary>Board objects during the fight: a board effect that breaks objects takes down every
/// standing object covering one of its cells, one that raises objects sets up the fallen objects
/// covering its cells. The battle shows and removes objects by their own cell, all the objects of
/// one own cell together, so the rules treat those as one: SHOW_OBJ at that cell for each change.</summary>
internal static class ObjectRules
{
    public static void Break(FightSession s, ReadOnlySpan<int> cells, FightAnswer a)
    {
        StageObject[] objects = s.Stage.Objects;
        for (int i = 0; i < objects.Length; i++)
        {
            if (!s.Board.ObjectShown[i] || objects[i].OwnCell < 0 || !Covers(objects[i], cells))
                continue;
            SetGroup(s, objects[i].OwnCell, false, a);
        }
    }

    public static void Raise(FightSession s, ReadOnlySpan<int> cells, FightAnswer a)
    {
        StageObject[] objects = s.Stage.Objects;
        for (int i = 0; i < objects.Length; i++)
        {
            if (s.Board.ObjectShown[i] || objects[i].OwnCell < 0 || !Covers(objects[i], cells))
                continue;
            if (!GroupFree(s, objects[i].OwnCell))
                continue; // an object never rises under a hero
            SetGroup(s, objects[i].OwnCell, true, a);
        }
    }

    private static bool Covers(StageObject o, ReadOnlySpan<int> cells)
    {
        foreach (int c in o.Cells)
            if (cells.IndexOf(c) >= 0)
                return true;
        return false;
    }

    private static bool GroupFree(FightSession s, int ownCell)
    {
        StageObject[] objects = s.Stage.Objects;
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i].OwnCell != ownCell || s.Board.ObjectShown[i])
                continue;
            foreach (int c in objects[i].Cells)
                if (s.Board.Occupant[c] != FightBoard.None)
                    return false;
        }
        return true;
    }

    /// <summary>Shows or takes down every object whose own cell is <paramref name="ownCell"/>.</summary>
    private static void SetGroup(FightSession s, int ownCell, bool show, FightAnswer a)
    {
        StageObject[] objects = s.Stage.Objects;
        FightBoard b = s.Board;
        bool changed = false;
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i].OwnCell != ownCell || b.ObjectShown[i] == show)
                continue;
            b.ObjectShown[i] = show;
            foreach (int c in objects[i].Cells)
                b.Covered[c] += show ? 1 : -1;
            changed = true;
        }
        if (changed)
            a.ShowObj(b.XOf(ownCell), b.ZOf(ownCell), show);
    }
}
