using static System.FormattableString;

namespace Game;

/// <summary>What must hold after every command of a fight: the answer fits the block whole, every
/// living hero stands alone on a free cell of the board and every held cell holds a living hero, HP
/// and MP lie within 0 and their maxima (a living hero has HP, a dead one none), and the round stays
/// inside the stage's limit.</summary>
internal static class FightInvariants
{
    /// <summary>The first broken invariant, or null.</summary>
    public static string? Check(FightSession s, FightAnswer a)
    {
        if (a.Overflowed)
            return "an answer entry was left out";
        if (a.Length > RulesConstants.BlockSize)
            return Invariant($"answer of {a.Length} bytes");
        FightBoard b = s.Board;
        for (int i = 0; i < s.UnitCount; i++)
        {
            FightUnit u = s.Units[i];
            if (u.Hp < 0 || u.Hp > u.Attr.MaxHp)
                return Invariant($"hero {u.HeroId} HP {u.Hp} of {u.Attr.MaxHp}");
            if (u.Mp < 0 || u.Mp > u.Attr.MaxMp)
                return Invariant($"hero {u.HeroId} MP {u.Mp} of {u.Attr.MaxMp}");
            if (u.Dead)
            {
                if (u.Hp != 0)
                    return Invariant($"dead hero {u.HeroId} with HP {u.Hp}");
                continue;
            }
            if (u.Hp == 0)
                return Invariant($"living hero {u.HeroId} without HP");
            if (!b.OnBoard(u.X, u.Z))
                return Invariant($"hero {u.HeroId} off the board at {u.X},{u.Z}");
            int c = b.Index(u.X, u.Z);
            if (b.Blocked(c))
                return Invariant($"hero {u.HeroId} on a blocked cell {u.X},{u.Z}");
            if (b.Occupant[c] != i)
                return Invariant($"hero {u.HeroId} at {u.X},{u.Z} shares or lost its cell");
        }
        for (int c = 0; c < b.CellCount; c++)
        {
            int o = b.Occupant[c];
            if (o == FightBoard.None)
                continue;
            if (o < 0 || o >= s.UnitCount || s.Units[o].Dead || b.Index(s.Units[o].X, s.Units[o].Z) != c)
                return Invariant($"cell {b.XOf(c)},{b.ZOf(c)} held by a hero that is not there");
        }
        if (s.Round >= TurnRules.MaxRound(s))
            return Invariant($"round {s.Round} past the limit of {TurnRules.MaxRound(s)}");
        return null;
    }
}
