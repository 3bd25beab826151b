namespace Game;

/// <summary>Writes the state report: every unit, or the units whose reported fields changed since
/// the last report, in hero-id order.</summary>
internal static class StateReport
{
    public static void All(FightSession s, FightAnswer a)
    {
        s.MarkAllDirty();
        Dirty(s, a);
    }

    public static void Dirty(FightSession s, FightAnswer a)
    {
        s.Scratch.EnsureUnits(s.UnitCount);
        Span<int> list = s.Scratch.Reported;
        int n = 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            int i = s.ById[k];
            if (!s.Units[i].Dirty)
                continue;
            s.Units[i].Dirty = false;
            list[n++] = i;
        }
        // A report that did not fit keeps its heroes marked, so that the next report carries them.
        if (n > 0 && !a.State(s, list[..n]))
            foreach (int i in list[..n])
                s.Units[i].Dirty = true;
    }
}
