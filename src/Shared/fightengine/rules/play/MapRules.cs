namespace Game;

/// <summary>Board effects: a skill lays its board effects on the cells of its region (the nearest to
/// the aimed cell first, at most <see cref="RulesConstants.MaxMapCellsPerEffect"/>); a hero that ends
/// its turn on such a cell, and whom the effect's mask accepts, receives the effect; the effect counts
/// down at the ends of its giver's turns and is taken off when it runs out or its giver dies.</summary>
internal static class MapRules
{
    /// <summary>Lays the skill's board effects around (x, z). An effect with timeout 0 lies nowhere:
    /// it acts at once on the heroes standing on its cells. Object states act on the cells at once.</summary>
    public static void Lay(FightSession s, int caster, SkillTemplate sk, int x, int z, int seq, FightAnswer a)
    {
        if (sk.MapEffects.Length == 0)
            return;
        FightUnit u = s.Units[caster];
        FightBoard b = s.Board;
        s.Scratch.EnsureBoard(b.CellCount);
        Span<int> all = s.Scratch.Cells.AsSpan(0, b.CellCount);
        int facing = SkillRules.RegionFacing(u, x, z);
        int n = SkillShapes.Cells(s, sk.RegionType, sk.RegionParams, x, z, facing, all);
        Span<int> cells = stackalloc int[RulesConstants.MaxMapCellsPerEffect];
        int count = Nearest(b, all[..n], x, z, cells);
        cells = cells[..count];
        Span<int> standers = stackalloc int[RulesConstants.MaxMapCellsPerEffect];

        foreach (EffectTemplate e in sk.MapEffects)
        {
            if (s.ForcedEnd || u.Dead)
                return;
            foreach (StateTemplate st in e.States)
            {
                if (st.Kind == StateKind.BreakObject)
                    ObjectRules.Break(s, cells, a);
                else if (st.Kind == StateKind.RaiseObject)
                    ObjectRules.Raise(s, cells, a);
            }
            if (e.Timeout == 0)
            {
                int m = 0;
                foreach (int c in cells)
                {
                    int o = b.Occupant[c];
                    if (o != FightBoard.None && Accepts(s, caster, e, o))
                        standers[m++] = o;
                }
                for (int i = 0; i < m && !s.ForcedEnd; i++)
                    EffectRules.Land(s, caster, sk.DataId, e, standers[i], e.MaskParam, x, z, a);
                continue;
            }
            foreach (int c in cells)
            {
                int existing = Find(s, c, e.DataId);
                if (existing >= 0)
                {
                    MapBuff old = s.MapBuffs[existing];
                    old.TurnsLeft = e.Timeout < 0 ? -1 : e.Timeout;
                    old.Giver = caster;
                    continue;
                }
                MapBuff? m = s.NewMapBuff();
                if (m == null)
                    break;
                m.Effect = e;
                m.Cell = c;
                m.Giver = caster;
                m.SkillId = sk.DataId;
                m.Seq = seq;
                m.TurnsLeft = e.Timeout < 0 ? -1 : e.Timeout;
                a.BuffMapChangeRe(u.HeroId, b.XOf(c), b.ZOf(c), seq, sk.DataId, e.DataId, EffectRules.BuffAdded);
            }
        }
    }

    /// <summary>The cells of a shape nearest to (x, z) first (grid distance, then cell index), at most
    /// as many as <paramref name="into"/> holds.</summary>
    private static int Nearest(FightBoard b, ReadOnlySpan<int> cells, int x, int z, Span<int> into)
    {
        int n = 0;
        Span<int> keys = stackalloc int[into.Length];
        foreach (int c in cells)
        {
            int key = IntMath.Distance(x, z, b.XOf(c), b.ZOf(c));
            if (n == into.Length && (key > keys[n - 1] || (key == keys[n - 1] && c > into[n - 1])))
                continue;
            int j = n < into.Length ? n : n - 1;
            while (j > 0 && (keys[j - 1] > key || (keys[j - 1] == key && into[j - 1] > c)))
            {
                keys[j] = keys[j - 1];
                into[j] = into[j - 1];
                j--;
            }
            keys[j] = key;
            into[j] = c;
            if (n < into.Length)
                n++;
        }
        return n;
    }

    private static int Find(FightSession s, int cell, int effectId)
    {
        for (int i = 0; i < s.MapBuffCount; i++)
            if (s.MapBuffs[i].Cell == cell && s.MapBuffs[i].Effect.DataId == effectId)
                return i;
        return -1;
    }

    /// <summary>Whom a board effect acts on, by its mask: 2 and 3 the giver's side, 8 everyone, any
    /// other mask the giver's enemies.</summary>
    public static bool Accepts(FightSession s, int giver, EffectTemplate e, int unit)
    {
        FightUnit t = s.Units[unit];
        if (t.Dead)
            return false;
        if (giver == FightSession.NoUnit)
            return true;
        bool allied = Sides.Allied(s.Units[giver].Team, t.Team);
        return e.Mask switch
        {
            EffectMask.Caster or EffectMask.Allies => allied,
            EffectMask.Everyone => true,
            _ => !allied,
        };
    }

    /// <summary>The end of a hero's turn on a cell that holds board effects: each (in the order laid)
    /// whose mask accepts it lands on it, lasting its mask_param ends of the hero's turns.</summary>
    public static void ActOnStander(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        int cell = s.Board.Index(u.X, u.Z);
        for (int i = 0; i < s.MapBuffCount && !u.Dead && !s.ForcedEnd; i++)
        {
            MapBuff m = s.MapBuffs[i];
            if (m.Cell != cell || !Accepts(s, m.Giver, m.Effect, unit))
                continue;
            EffectRules.Land(s, m.Giver, m.SkillId, m.Effect, unit, m.Effect.MaskParam, u.X, u.Z, a);
        }
    }

    /// <summary>The end of a giver's turn: its board effects count down and are taken off at 0.</summary>
    public static void CountDown(FightSession s, int giver, FightAnswer a)
    {
        for (int i = 0; i < s.MapBuffCount;)
        {
            MapBuff m = s.MapBuffs[i];
            if (m.Giver == giver && m.TurnsLeft > 0 && --m.TurnsLeft == 0)
            {
                TakeOff(s, i, a);
                continue;
            }
            i++;
        }
    }

    /// <summary>A dead giver's board effects are all taken off.</summary>
    public static void RemoveByGiver(FightSession s, int giver, FightAnswer a)
    {
        for (int i = 0; i < s.MapBuffCount;)
        {
            if (s.MapBuffs[i].Giver == giver)
            {
                TakeOff(s, i, a);
                continue;
            }
            i++;
        }
    }

    private static void TakeOff(FightSession s, int index, FightAnswer a)
    {
        MapBuff m = s.MapBuffs[index];
        FightBoard b = s.Board;
        int from = m.Giver == FightSession.NoUnit ? 0 : s.Units[m.Giver].HeroId;
        a.BuffMapChangeRe(from, b.XOf(m.Cell), b.ZOf(m.Cell), m.Seq, m.SkillId, m.Effect.DataId, EffectRules.BuffRemoved);
        s.DropMapBuff(index);
    }
}
