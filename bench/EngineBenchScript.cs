/*
 * Plays a fight on a live engine and returns the encoded commands that drove it, in sending order.
 * Each turn of Record asks Act for a skill usable at once; failing that, Toward picks a walk and
 * Act is asked again from the new cell. Both read the engine's own FightSession, so a command must
 * have run before the next one is chosen.
 */
using Game;

namespace Bench;

/// <summary>Records the commands of a whole fight played by a plain script (strike what is in
/// reach, else walk toward the nearest enemy and try again, then end the turn), so that a benchmark
/// can replay exactly the same commands.</summary>
internal static class EngineBenchScript
{
    /// <summary>
    /// The limit is tested once per turn, and a turn adds up to four commands (query, move, skill,
    /// next hero), so 4999 at the test can become 5003. Reaching it returns an unfinished fight
    /// without an error; a caller that needs a verdict must check the phase.
    /// </summary>
    public static List<byte[]> Record(FightEngine e, byte[] init, int maxCommands = 5000)
    {
        var commands = new List<byte[]> { init, Cmd(3, new CmdStartBattle(0)), Cmd(4, new CmdNextHero(0)) };
        var input = new FightBlock();
        var output = new FightBlock();
        void Send(byte[] c)
        {
            c.CopyTo(input.Data, 0);
            input.DataLen = c.Length;
            e.Command(input, output);
        }
        foreach (byte[] c in commands)
            Send(c);
        while (commands.Count < maxCommands && e.Fight!.Phase == FightPhase.Started)
        {
            FightSession f = e.Fight!;
            FightUnit? u = f.CurrentUnit;
            if (u != null && !u.Dead)
            {
                byte[]? act = Act(f, u);
                if (act == null)
                {
                    byte[] can = Cmd(6, new CmdCanMove(u.HeroId));
                    commands.Add(can);
                    Send(can);
                    // The path comes from the session's state, not from the query's answer in
                    // output.
                    int[]? path = Toward(f, u);
                    if (path != null)
                    {
                        byte[] move = Cmd(10, new CmdMove(path.ToList()));
                        commands.Add(move);
                        Send(move);
                    }
                    // The phase is read again because the commands just sent ran through the
                    // engine.
                    act = f.Phase == FightPhase.Started ? Act(f, u) : null;
                }
                if (act != null)
                {
                    commands.Add(act);
                    Send(act);
                }
            }
            // A fight that has ended gets no further next-hero command.
            if (f.Phase != FightPhase.Started)
                break;
            byte[] next = Cmd(4, new CmdNextHero(0));
            commands.Add(next);
            Send(next);
        }
        return commands;
    }

    private static byte[] Cmd(int id, CMarshal r) => EngineBenchData.Encode(id, r);

    private static byte[]? Act(FightSession f, FightUnit u)
    {
        // Skills are tried from the last slot down, and the first legal one with a fitting target
        // wins.
        for (int i = u.SkillCount - 1; i >= 0; i--)
        {
            SkillTemplate sk = u.Skills[i];
            if (SkillRules.Legality(f, u, sk.DataId, out _) != 0)
                continue;
            for (int t = 0; t < f.UnitCount; t++)
            {
                FightUnit v = f.Units[t];
                // A heal wants an ally below 60% health, in whole numbers: with MaxHp 1000, 599
                // gives 5990 < 6000 and counts, 600 does not.
                bool wanted = sk.IsHeal
                    ? Sides.Allied(u.Team, v.Team) && v.Hp * 10 < v.Attr.MaxHp * 6
                    : !Sides.Allied(u.Team, v.Team);
                if (!v.Dead && wanted && SkillRules.InRange(f, u, sk, v.X, v.Z))
                    return Cmd(7, new CmdUseSkill(sk.DataId, v.X, v.Z));
            }
        }
        return null;
    }

    private static int Nearest(FightSession f, FightUnit u, int x, int z)
    {
        int best = int.MaxValue;
        for (int i = 0; i < f.UnitCount; i++)
        {
            FightUnit t = f.Units[i];
            if (!t.Dead && !Sides.Allied(u.Team, t.Team))
                best = Math.Min(best, IntMath.Distance(x, z, t.X, t.Z));
        }
        return best;
    }

    /// <summary>
    /// Breadth-first search over passable cells, at most MovesLeft steps deep; null means no
    /// reachable cell is nearer to an enemy than the present one.
    /// </summary>
    private static int[]? Toward(FightSession f, FightUnit u)
    {
        FightBoard b = f.Board;
        int self = f.FindUnit(u.HeroId);
        var parent = new int[b.CellCount];
        var dist = new int[b.CellCount];
        Array.Fill(dist, -1);
        int start = b.Index(u.X, u.Z);
        dist[start] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            if (dist[c] == u.MovesLeft)
                continue;
            foreach ((int dx, int dz) in new[] { (-1, 0), (0, 1), (1, 0), (0, -1) })
            {
                int nx = b.XOf(c) + dx, nz = b.ZOf(c) + dz;
                if (!b.OnBoard(nx, nz))
                    continue;
                int n = b.Index(nx, nz);
                // The first visit fixes a cell's distance and parent, so the direction order above
                // decides between equally short paths.
                if (dist[n] >= 0 || !MoveRules.Passable(f, n, self))
                    continue;
                dist[n] = dist[c] + 1;
                parent[n] = c;
                queue.Enqueue(n);
            }
        }
        int goal = -1, goalDist = Nearest(f, u, u.X, u.Z);
        for (int c = 0; c < b.CellCount; c++)
        {
            // Zero is the start and -1 an unreached cell; neither can be the goal. Ties keep the
            // lowest cell index.
            int d = dist[c] > 0 ? Nearest(f, u, b.XOf(c), b.ZOf(c)) : int.MaxValue;
            if (d < goalDist)
            {
                goal = c;
                goalDist = d;
            }
        }
        if (goal < 0)
            return null;
        var cells = new List<int>();
        for (int c = goal; c != start; c = parent[c])
            cells.Add(c);
        cells.Reverse();
        // The start is left out: (4, 0) to (4, 2) through (4, 1) gives [4, 1, 4, 2].
        return cells.SelectMany(c => new[] { b.XOf(c), b.ZOf(c) }).ToArray();
    }
}
