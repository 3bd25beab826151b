namespace Game;

/// <summary>Displacement states: a bearer is pushed back, knocked flying, pulled, or dashes, leaps
/// or blinks, always onto a free cell of the board (on it, not blocked, held by nobody else); a
/// move that finds no such cell does not happen. Reported as EFFECT_RE with the movement kind and
/// the destination; the facing does not change.</summary>
internal static class DisplaceRules
{
    /// <summary>Most cells a push, a knock or a dash covers.</summary>
    public const int MaxDistance = 10;

    public static void Displace(FightSession s, int giver, int skillId, StateTemplate st, int bearer, int aimX, int aimZ, FightAnswer a)
    {
        FightUnit b = s.Units[bearer];
        if (b.Dead)
            return;
        FightUnit? g = giver == FightSession.NoUnit ? null : s.Units[giver];
        int dest = Destination(s, g, giver, st, bearer, aimX, aimZ);
        FightBoard board = s.Board;
        int from = board.Index(b.X, b.Z);
        if (dest < 0 || dest == from)
            return;
        board.Occupant[from] = FightBoard.None;
        b.X = board.XOf(dest);
        b.Z = board.ZOf(dest);
        board.Occupant[dest] = bearer;
        b.Dirty = true;
        a.EffectRe(b.HeroId, skillId, st.Kind, b.X, b.Z);
        EventRules.OnEnter(s, bearer, a);
    }

    private static int Destination(FightSession s, FightUnit? g, int giver, StateTemplate st, int bearer, int aimX, int aimZ)
    {
        switch (st.Kind)
        {
            case StateKind.BeatBack:
                return Line(s, bearer, Away(s, g, giver, bearer), Distance(st, 1), stopAtBlock: true);
            case StateKind.BeatFly:
                return Line(s, bearer, Away(s, g, giver, bearer), Distance(st, 2), stopAtBlock: false);
            case StateKind.Sprint:
                return Dash(s, bearer, aimX, aimZ, Distance(st, MaxDistance));
            case StateKind.Fly:
            case StateKind.Blink:
                return NearestFree(s, bearer, aimX, aimZ, st.Param(0, 0));
            case StateKind.MoveTo:
                return giver == bearer || g == null
                    ? NearestFree(s, bearer, aimX, aimZ, 0)
                    : NearestFree(s, bearer, g.X, g.Z, 0);
            default:
                return -1;
        }
    }

    private static int Distance(StateTemplate st, int fallback)
    {
        int d = st.Param(0, fallback);
        return IntMath.Clamp(d < 1 ? fallback : d, 1, MaxDistance);
    }

    /// <summary>The facing that leads from the giver to the bearer; a bearer pushed by itself (or by
    /// nobody) goes backward.</summary>
    private static int Away(FightSession s, FightUnit? g, int giver, int bearer)
    {
        FightUnit b = s.Units[bearer];
        if (g == null || giver == bearer || (g.X == b.X && g.Z == b.Z))
            return (b.Dir + 2) & 3;
        return Facing.Toward(g.X, g.Z, b.X, b.Z);
    }

    private static void Step(int dir, out int dx, out int dz)
    {
        dx = dir == Facing.Left ? -1 : dir == Facing.Right ? 1 : 0;
        dz = dir == Facing.Down ? -1 : dir == Facing.Up ? 1 : 0;
    }

    /// <summary>Along a straight line: a push stops in front of the first cell that is not free; a
    /// knock flies over everything and lands on the farthest free cell up to its distance.</summary>
    private static int Line(FightSession s, int bearer, int dir, int distance, bool stopAtBlock)
    {
        FightUnit b = s.Units[bearer];
        Step(dir, out int dx, out int dz);
        int best = -1;
        for (int k = 1; k <= distance; k++)
        {
            int x = b.X + dx * k, z = b.Z + dz * k;
            if (!s.Board.OnBoard(x, z))
                break;
            int c = s.Board.Index(x, z);
            if (MoveRules.Passable(s, c, bearer))
                best = c;
            else if (stopAtBlock)
                break;
        }
        return best;
    }

    /// <summary>A dash toward the aimed cell, one free cell after another (each step along the
    /// larger of the two distances left), ending on the aimed cell or in front of what stops it.</summary>
    private static int Dash(FightSession s, int bearer, int aimX, int aimZ, int distance)
    {
        FightUnit b = s.Units[bearer];
        int x = b.X, z = b.Z, best = -1;
        for (int k = 0; k < distance && (x != aimX || z != aimZ); k++)
        {
            Step(Facing.Toward(x, z, aimX, aimZ), out int dx, out int dz);
            int nx = x + dx, nz = z + dz;
            if (!s.Board.OnBoard(nx, nz) || !MoveRules.Passable(s, s.Board.Index(nx, nz), bearer))
                break;
            x = nx;
            z = nz;
            best = s.Board.Index(x, z);
        }
        return best;
    }

    /// <summary>The free cell nearest to (x, z) (grid distance, then cell index), within
    /// <paramref name="limit"/> of it when that is above 0; the unit's own cell counts as free and
    /// wins a tie, so a unit already as near as can be stays (pass <see cref="FightSession.NoUnit"/>
    /// for a hero yet to be placed).</summary>
    public static int NearestFree(FightSession s, int unit, int x, int z, int limit)
    {
        FightBoard b = s.Board;
        int best = -1, bestKey = int.MaxValue;
        if (unit != FightSession.NoUnit)
        {
            FightUnit u = s.Units[unit];
            int key = IntMath.Distance(x, z, u.X, u.Z);
            if (limit <= 0 || key <= limit)
            {
                best = b.Index(u.X, u.Z);
                bestKey = key;
            }
        }
        for (int c = 0; c < b.CellCount; c++)
        {
            if (!MoveRules.Passable(s, c, unit))
                continue;
            int key = IntMath.Distance(x, z, b.XOf(c), b.ZOf(c));
            if (limit > 0 && key > limit)
                continue;
            if (key < bestKey)
            {
                bestKey = key;
                best = c;
            }
        }
        return best;
    }
}
