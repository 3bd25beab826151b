namespace Game;

/// <summary>Movement: the cells a hero can reach this turn and the walk along a path. A step goes to
/// an orthogonally adjacent cell on the board that is neither broken, covered by a standing object,
/// nor held by another living hero, and costs one move.</summary>
internal static class MoveRules
{
    /// <summary>Whether the unit could stand on the cell (its own cell counts as free).</summary>
    public static bool Passable(FightSession s, int cell, int unit)
    {
        FightBoard b = s.Board;
        if (b.Blocked(cell))
            return false;
        int o = b.Occupant[cell];
        return o == FightBoard.None || o == unit;
    }

    /// <summary>Why the unit cannot move at all now, or <see cref="MoveError.Ok"/>.</summary>
    public static int Blocker(FightUnit u)
    {
        if (u.Dead) return MoveError.Dead;
        if (u.Stun > 0) return MoveError.Stun;
        if (u.Stop > 0) return MoveError.Stop;
        if (u.MovesLeft <= 0) return MoveError.NoMoveNum;
        return MoveError.Ok;
    }

    /// <summary>The reachable cells of a unit as flat x, z pairs in cell-index order (its own cell
    /// left out); nothing when it cannot move. Reads the fight, changes nothing.</summary>
    public static int Reachable(FightSession s, int unit, Span<int> pairs)
    {
        FightUnit u = s.Units[unit];
        if (Blocker(u) != MoveError.Ok)
            return 0;
        FightBoard b = s.Board;
        RulesScratch w = s.Scratch;
        w.EnsureBoard(b.CellCount);
        int[] dist = w.Dist, queue = w.Queue;
        Array.Fill(dist, -1, 0, b.CellCount);
        int limit = u.MovesLeft;
        int start = b.Index(u.X, u.Z);
        dist[start] = 0;
        int head = 0, tail = 0;
        queue[tail++] = start;
        while (head < tail)
        {
            int c = queue[head++];
            int d = dist[c];
            if (d == limit)
                continue;
            int x = b.XOf(c), z = b.ZOf(c);
            Visit(s, unit, x - 1, z, d + 1, dist, queue, ref tail);
            Visit(s, unit, x, z + 1, d + 1, dist, queue, ref tail);
            Visit(s, unit, x + 1, z, d + 1, dist, queue, ref tail);
            Visit(s, unit, x, z - 1, d + 1, dist, queue, ref tail);
        }
        int n = 0;
        for (int c = 0; c < b.CellCount; c++)
        {
            if (dist[c] <= 0)
                continue;
            pairs[n++] = b.XOf(c);
            pairs[n++] = b.ZOf(c);
        }
        return n;
    }

    private static void Visit(FightSession s, int unit, int x, int z, int d, int[] dist, int[] queue, ref int tail)
    {
        FightBoard b = s.Board;
        if (!b.OnBoard(x, z))
            return;
        int c = b.Index(x, z);
        if (dist[c] >= 0 || !Passable(s, c, unit))
            return;
        dist[c] = d;
        queue[tail++] = c;
    }

    /// <summary>Checks a path (flat x, z pairs from the first cell after the unit's own) without
    /// changing anything: <see cref="MoveError.Ok"/> or the reason it is refused.</summary>
    public static int Check(FightSession s, int unit, ReadOnlySpan<int> path)
    {
        FightUnit u = s.Units[unit];
        int blocker = Blocker(u);
        if (blocker != MoveError.Ok)
            return blocker;
        if ((path.Length & 1) != 0)
            return MoveError.CantPass;
        if (path.Length / 2 > u.MovesLeft)
            return MoveError.NoMoveNum;
        int px = u.X, pz = u.Z;
        for (int i = 0; i < path.Length; i += 2)
        {
            int x = path[i], z = path[i + 1];
            if (Facing.OfStep(x - px, z - pz) < 0 || !s.Board.OnBoard(x, z))
                return MoveError.CantPass;
            if (!Passable(s, s.Board.Index(x, z), unit))
                return MoveError.CantPass;
            px = x;
            pz = z;
        }
        return MoveError.Ok;
    }

    /// <summary>Runs a MOVE of the current unit: MOVE_RE, then one HERO_STEP group per walked cell
    /// with what entering the cell sets off (fight events); the facing follows each step (PLAYER_DIR
    /// as the hero sets off toward the next cell) and the state report closes the last group. A
    /// refused path changes nothing. A walker that dies, is moved, or finds its next cell taken on
    /// the way stops where it is.</summary>
    public static void Move(FightSession s, ReadOnlySpan<int> path, FightAnswer a)
    {
        int unit = s.Current;
        FightUnit u = s.Units[unit];
        int err = Check(s, unit, path);
        if (err != MoveError.Ok)
        {
            a.MoveRe(u.HeroId, u.Dir, u.MovesLeft, ReadOnlySpan<int>.Empty, err);
            return;
        }
        int steps = path.Length / 2;
        if (steps == 0)
        {
            a.MoveRe(u.HeroId, u.Dir, u.MovesLeft, ReadOnlySpan<int>.Empty, MoveError.Ok);
            return;
        }
        int finalDir = Facing.OfStep(path[^2] - (steps > 1 ? path[^4] : u.X), path[^1] - (steps > 1 ? path[^3] : u.Z));
        a.MoveRe(u.HeroId, finalDir, u.MovesLeft - steps, path, MoveError.Ok);
        FightBoard b = s.Board;
        int firstDir = Facing.OfStep(path[0] - u.X, path[1] - u.Z);
        if (firstDir != u.Dir)
        {
            u.Dir = firstDir;
            a.PlayerDir(u.HeroId, firstDir);
        }
        for (int i = 0; i < steps; i++)
        {
            int x = path[2 * i], z = path[2 * i + 1];
            if (!Passable(s, b.Index(x, z), unit))
                break;
            b.Occupant[b.Index(u.X, u.Z)] = FightBoard.None;
            u.X = x;
            u.Z = z;
            b.Occupant[b.Index(x, z)] = unit;
            u.CurMove++;
            u.Dirty = true;
            a.HeroStep(u.HeroId);
            EventRules.OnEnter(s, unit, a);
            if (u.Dead || s.ForcedEnd || u.X != x || u.Z != z || s.Phase != FightPhase.Started)
                break;
            if (i + 1 < steps)
            {
                int next = Facing.OfStep(path[2 * i + 2] - u.X, path[2 * i + 3] - u.Z);
                if (next != u.Dir)
                {
                    u.Dir = next;
                    a.PlayerDir(u.HeroId, next);
                }
            }
        }
        u.Dirty = true;
        StateReport.Dirty(s, a);
        TurnRules.CheckDecided(s, a);
    }
}
