/*
 * Picks and sends one unit's commands for its turn by scoring walks and skills. Play asks Best for
 * a plan, sends the move and then the skill, and plans again from the changed state; a turn in
 * which no skill went through ends with Approach. Best joins the walks from Paths, the cells from
 * Shape and the estimate from Value, which uses Shape again for the affected region. Facings are
 * numbered alike in Shape, Toward and StepFacing: 0 is -X, 1 is +Z, 2 is +X and 3 is -Z, so a
 * change to one must be made in all three.
 */
using Game;

namespace Client.Tests.content;

/// <summary>A plain computer player for engines that do not play themselves yet: each turn it weighs
/// every reachable cell with every usable skill and every aim, by the damage and healing the rules
/// would give on average (hit chance, defense, critical), with a bonus for a kill, takes the best pair
/// of actions that fits the turn's action power, and otherwise walks toward the enemy. It only reads
/// what the state reports show and the tables, and sends the commands a player sends. States and
/// effects count for nothing here: it plays the rules of damage and healing.</summary>
internal static class GreedyTurn
{
    /// <summary>
    /// Path leaves out the starting cell and is empty when the unit stays put. Value is the worth
    /// of this skill alone, without the follow-up action or the walking cost that Best adds for
    /// ranking.
    /// </summary>
    private readonly record struct Plan(List<(int X, int Z)> Path, SkillData Skill, int AimX, int AimZ, double Value);

    public static void Play(BalanceFight f, BalanceUnit u)
    {
        bool acted = false;
        // At most three skills go out in a turn. Each pass plans afresh, because the last skill
        // changed health, cooldowns and power; the second action Best counted on is only a
        // forecast and is never sent as such.
        for (int step = 0; step < 3 && !f.Ended && !u.Dead; step++)
        {
            Plan? plan = Best(f, u);
            if (plan is not { } p || p.Value <= 0)
            {
                break;
            }

            // The walk must come first, since the aim was chosen from the cell where it ends. A
            // refused command ends the loop, which also prevents asking for the same plan again.
            if (p.Path.Count > 0 && !f.Move(p.Path))
            {
                break;
            }

            // The move itself may have ended the fight, so this is checked again before the skill.
            if (f.Ended || !f.UseSkill(p.Skill.Dataid, p.AimX, p.AimZ))
            {
                break;
            }

            acted = true;
        }

        // Also reached when the walk succeeded but its skill was refused; Approach then works with
        // whatever movement is left.
        if (!acted && !f.Ended && !u.Dead)
        {
            Approach(f, u);
        }
    }

    private static Plan? Best(BalanceFight f, BalanceUnit u)
    {
        if (u.Stun > 0)
        {
            return null;
        }

        // The unit's own cell is among the keys with an empty walk, so skills without moving are
        // weighed too, even for a unit that cannot walk.
        Dictionary<(int, int), List<(int X, int Z)>> paths = Paths(f, u, f.CanMove(u));
        Plan? best = null;
        double bestScore = 0;
        foreach (((int cx, int cz), List<(int X, int Z)> path) in paths)
        {
            // Directional shapes turn with the unit, so the facing is the one it would have after
            // the last step: a walk ending (2,2) to (3,2) steps by (1,0) and gives 2. Without a
            // walk the present facing stays.
            int facing = u.Dir;
            if (path.Count > 0)
            {
                (int px, int pz) = path.Count > 1 ? path[^2] : (u.X, u.Z);
                facing = StepFacing(path[^1].X - px, path[^1].Z - pz, u.Dir);
            }

            var options = new List<(SkillData Skill, int X, int Z, double Value)>();
            for (int i = 0; i < u.Skills.Count; i++)
            {
                // Skills and Cds are parallel lists: the same index gives a skill and its
                // remaining cooldown.
                SkillData? s = f.Tables.FindSkillData(u.Skills[i]);
                if (s == null || !Usable(u, s, u.Cds[i]))
                {
                    continue;
                }

                (int X, int Z, double Value) top = (0, 0, 0);
                foreach ((int ax, int az) in Shape(f, s.RangeType, s.RangeTypeParam, cx, cz, facing))
                {
                    double v = Value(f, u, cx, cz, facing, s, ax, az);
                    if (v > top.Value)
                    {
                        top = (ax, az, v);
                    }
                }

                // A skill whose best aim is worth nothing, or harms more than it helps, is dropped
                // here, so each option has a positive value.
                if (top.Value > 0)
                {
                    options.Add((s, top.X, top.Z, top.Value));
                }
            }

            foreach (var a in options)
            {
                double second = 0;
                foreach (var b in options)
                {
                    // A skill with a cooldown cannot follow itself; one without may be paired with
                    // itself if power and Mp cover both uses.
                    if (b.Skill == a.Skill && a.Skill.Cd > 0)
                    {
                        continue;
                    }

                    if (a.Skill.ActionPower + b.Skill.ActionPower <= u.ActionPower && a.Skill.UseInnerforce + b.Skill.UseInnerforce <= u.Mp)
                    {
                        second = Math.Max(second, b.Value);
                    }
                }

                // The follow-up counts at 0.8 because it is estimated from the same state, before
                // the first skill has landed. The small cost per step only separates near-equal
                // plans: values 30 and 20 after three steps give 30 + 16 - 0.03 = 45.97.
                double score = a.Value + 0.8 * second - 0.01 * path.Count;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new Plan(path, a.Skill, a.X, a.Z, a.Value);
                }
            }
        }

        return best;
    }

    private static bool Usable(BalanceUnit u, SkillData s, int cd)
    {
        // A ReleaseTimes of 0 means no limit on uses; otherwise the uses counted in u.Uses must
        // stay below it.
        if (s.SkillType == 1 || cd >= 1 || s.ActionPower > u.ActionPower || s.UseInnerforce > u.Mp
            || (s.ReleaseTimes > 0 && u.Uses.GetValueOrDefault(s.Dataid) >= s.ReleaseTimes))
        {
            return false;
        }

        if (s.SkillType == 2 && u.Disarm > 0)
        {
            return false;
        }

        // Silent stops skills of type 0 only, as Disarm above stops those of type 2.
        return s.SkillType != 0 || u.Silent <= 0;
    }

    /// <summary>Average HP taken from enemies (as shares of their HP) and given to allies, with a bonus
    /// for each likely kill.</summary>
    private static double Value(BalanceFight f, BalanceUnit u, int cx, int cz, int facing, SkillData s, int ax, int az)
    {
        // SkillPower is text; whatever does not parse as a whole number counts as 0, leaving only
        // AdditionDamage.
        int power = int.TryParse(s.SkillPower.CloneToString(), out int p) ? p : 0;
        if (power <= 0 && s.AdditionDamage <= 0)
        {
            return 0;
        }

        // Power is a percentage of Attack: 200 Attack at power 150 plus 20 gives 320. The cast to
        // long keeps the product from overflowing an int.
        long amount = (long)u.Attack * power / 100 + s.AdditionDamage;
        // Aiming at one's own cell gives no direction, so the facing after the walk is kept; any
        // other aim turns the region toward it.
        int regionFacing = ax == cx && az == cz ? facing : Toward(cx, cz, ax, az);
        var cells = new HashSet<(int, int)>(Shape(f, s.RegionType, s.RegionTypeParam, ax, az, regionFacing));
        var hit = new List<BalanceUnit>();
        foreach (BalanceUnit t in f.Units.Values)
        {
            if (t.Dead)
            {
                continue;
            }

            (int tx, int tz) = t.Id == u.Id ? (cx, cz) : (t.X, t.Z);
            bool camp = s.TargetCamp switch
            {
                1 => t.Side == u.Side,
                2 => t.Id == u.Id,
                3 => true,
                _ => t.Side != u.Side,
            };
            if (camp && cells.Contains((tx, tz)))
            {
                hit.Add(t);
            }
        }

        // The order decides who is cut when MaxTarget is exceeded. The id breaks ties so that
        // equal distances give the same result each time.
        hit.Sort((a, b) =>
        {
            int da = Math.Abs(a.X - ax) + Math.Abs(a.Z - az), db = Math.Abs(b.X - ax) + Math.Abs(b.Z - az);
            return da != db ? da.CompareTo(db) : a.Id.CompareTo(b.Id);
        });
        if (s.MaxTarget > 0 && hit.Count > s.MaxTarget)
        {
            hit.RemoveRange(s.MaxTarget, hit.Count - s.MaxTarget);
        }

        double value = 0;
        foreach (BalanceUnit t in hit)
        {
            if (s.DamageType == 4)
            {
                // Healing counts only up to the missing HP, so a full ally adds nothing: 300 on an
                // ally at 800 of 1000 gives 0.9 * 200 * 100 / 1000 = 18. Enemies in the region add
                // nothing.
                if (t.Side == u.Side)
                {
                    value += 0.9 * Math.Min(amount, t.MaxHp - t.Hp) * 100.0 / Math.Max(1, t.MaxHp);
                }

                continue;
            }

            if (t.Invincible > 0)
            {
                continue;
            }

            bool enemy = t.Side != u.Side;
            // Chances are in ten-thousandths, held between 10% and 100%: Hit 90 against Dodge 1500
            // gives 7500, or 0.75. Allies are taken as surely hit.
            double chance = enemy ? Math.Clamp(u.Hit * 100 + s.ExtraAgility - t.Dodge, 1000, 10000) / 10000.0 : 1;
            int def = s.DamageType == 2 ? t.Defense / 2 : s.DamageType == 3 ? 0 : t.Defense;
            // Defense of 60 turns 320 into 32000 / 160 = 200; at least 1 remains.
            long d = Math.Max(1, amount * 100 / (100 + def));
            double crit = Math.Clamp(u.Fatal + s.ExtraFatal - t.FatalDefence, 0, 10000) / 10000.0;
            // A critical adds half the damage, weighted by its chance: 200 at 0.2 critical and
            // 0.75 to hit gives 200 * 1.1 * 0.75 = 165.
            double expected = Math.Min(d * (1 + 0.5 * crit) * chance, t.Hp);
            // The kill bonus needs the plain damage to suffice, without a critical. With 165
            // expected, 200 plain damage and a target at 200 of 1000 HP, the share is 16.5 + 45 =
            // 61.5. For allies the whole share is subtracted.
            double share = expected * 100.0 / Math.Max(1, t.MaxHp) + (d >= t.Hp ? 60 * chance : 0);
            value += enemy ? share : -share;
        }

        return value;
    }

    /// <summary>Walks toward the enemy: melee heroes as close as they can, the others to three cells.</summary>
    private static void Approach(BalanceFight f, BalanceUnit u)
    {
        if (u.Stun > 0 || u.Stop > 0 || u.MovesLeft == 0)
        {
            return;
        }

        var enemies = f.Units.Values.Where(t => !t.Dead && t.Side != u.Side).ToList();
        if (enemies.Count == 0)
        {
            return;
        }

        HeroData? row = f.Tables.FindHeroData(u.Data);
        int want = row != null && (row.Ai == 1 || row.Ai == 2 || row.Ai == 7) ? 1 : 3;
        // Distance from the wanted gap to the nearest enemy, lower being better. A unit that wants
        // three cells and stands next to an enemy scores 2, so it may also back away.
        int Score(int x, int z) => Math.Abs(enemies.Min(e => Math.Abs(e.X - x) + Math.Abs(e.Z - z)) - want);
        Dictionary<(int, int), List<(int X, int Z)>> paths = Paths(f, u, f.CanMove(u));
        List<(int X, int Z)>? best = null;
        int bestScore = Score(u.X, u.Z);
        foreach (((int x, int z), List<(int X, int Z)> path) in paths)
        {
            int s = Score(x, z);
            // Only a cell better than standing still is taken at first; a shorter walk wins among
            // equals after that.
            if (s < bestScore || (s == bestScore && best != null && path.Count < best.Count))
            {
                bestScore = s;
                best = path;
            }
        }

        if (best is { Count: > 0 })
        {
            f.Move(best);
        }
    }

    /// <summary>Shortest walks (orthogonal steps past no blocked or held cell) to the cells the engine
    /// says the hero can reach, and the empty walk to its own cell.</summary>
    private static Dictionary<(int, int), List<(int X, int Z)>> Paths(BalanceFight f, BalanceUnit u, List<(int X, int Z)> reachable)
    {
        // Dead units do not block a cell, and the unit's own cell is left out.
        var held = new HashSet<(int, int)>(f.Units.Values.Where(t => !t.Dead && t.Id != u.Id).Select(t => (t.X, t.Z)));
        var from = new Dictionary<(int, int), (int, int)>();
        var dist = new Dictionary<(int, int), int> { [(u.X, u.Z)] = 0 };
        var queue = new Queue<(int, int)>();
        queue.Enqueue((u.X, u.Z));
        (int, int)[] steps = [(-1, 0), (1, 0), (0, -1), (0, 1)];
        while (queue.Count > 0)
        {
            (int x, int z) = queue.Dequeue();
            // Cells at the movement limit are kept as ends but not expanded. The queue visits
            // cells in order of distance, so the first visit to a cell is by a shortest walk.
            if (dist[(x, z)] >= u.MovesLeft)
            {
                continue;
            }

            foreach ((int dx, int dz) in steps)
            {
                (int, int) n = (x + dx, z + dz);
                if (!f.OnBoard(n.Item1, n.Item2) || f.Blocked.Contains(n) || held.Contains(n) || dist.ContainsKey(n))
                {
                    continue;
                }

                dist[n] = dist[(x, z)] + 1;
                from[n] = (x, z);
                queue.Enqueue(n);
            }
        }

        var paths = new Dictionary<(int, int), List<(int X, int Z)>> { [(u.X, u.Z)] = [] };
        // A stopped unit keeps only the empty walk, so it can still act from where it stands.
        if (u.Stop > 0)
        {
            return paths;
        }

        foreach ((int X, int Z) c in reachable)
        {
            if (!dist.ContainsKey(c))
            {
                continue;
            }

            var path = new List<(int X, int Z)>();
            // Follows the predecessors back to the start, which is not added, and is then reversed
            // into walking order.
            for ((int, int) at = c; at != (u.X, u.Z); at = from[at])
            {
                path.Add(at);
            }

            path.Reverse();
            paths[c] = path;
        }

        return paths;
    }

    /// <summary>The cells of a range or region shape around (cx, cz), turned by the facing.</summary>
    internal static IEnumerable<(int X, int Z)> Shape(BalanceFight f, int type, List<int> p, int cx, int cz, int facing)
    {
        switch (type)
        {
            case 1:
                if (p.Count < 2)
                {
                    yield break;
                }

                for (int dx = -p[1]; dx <= p[1]; dx++)
                {
                    for (int dz = -p[1]; dz <= p[1]; dz++)
                    {
                        int d = Math.Abs(dx) + Math.Abs(dz);
                        // A ring with an open outer bound: [1, 3] gives the twelve cells at
                        // distance 1 and 2.
                        if (d >= p[0] && d < p[1] && f.OnBoard(cx + dx, cz + dz))
                        {
                            yield return (cx + dx, cz + dz);
                        }
                    }
                }

                break;
            case 2:
                if (p.Count < 1 || p[0] < 1)
                {
                    yield break;
                }

                // p[0] sets a square of side 2n - 1 around the centre; the later entries are cell
                // numbers in it, counted row by row.
                int n = p[0], r = n - 1, side = 2 * n - 1;
                for (int i = 1; i < p.Count; i++)
                {
                    // With n = 2, side is 3 and r is 1, so entry 1 has outer 0 and inner 1. It
                    // lands on (-1,0), (0,1), (1,0) or (0,-1) for facings 0 to 3: the cell
                    // straight ahead.
                    int outer = p[i] / side, inner = p[i] % side, ox, oz;
                    switch (facing)
                    {
                        case 1: oz = r - outer; ox = inner - r; break;
                        case 2: ox = r - outer; oz = r - inner; break;
                        case 3: oz = outer - r; ox = r - inner; break;
                        default: ox = outer - r; oz = inner - r; break;
                    }

                    // Entries outside the square are dropped, as are cells off the board.
                    if (p[i] >= 0 && p[i] < side * side && f.OnBoard(cx + ox, cz + oz))
                    {
                        yield return (cx + ox, cz + oz);
                    }
                }

                break;
            case 3:
                foreach (BalanceUnit t in f.Units.Values)
                {
                    if (!t.Dead)
                    {
                        yield return (t.X, t.Z);
                    }
                }

                break;
            case 4:
                for (int x = 0; x < f.Cols; x++)
                {
                    for (int z = 0; z < f.Rows; z++)
                    {
                        yield return (x, z);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// The longer axis decides. Exact diagonals go round by quarter turns: (+,+) gives 2, (+,-) 3,
    /// (-,-) 0 and (-,+) 1.
    /// </summary>
    internal static int Toward(int fx, int fz, int x, int z)
    {
        int dx = x - fx, dz = z - fz, ax = Math.Abs(dx), az = Math.Abs(dz);
        if (dx == 0 && dz == 0)
        {
            return 0;
        }

        if (ax > az)
        {
            return dx >= 0 ? 2 : 0;
        }

        if (ax < az)
        {
            return dz >= 0 ? 1 : 3;
        }

        return dx > 0 ? (dz > 0 ? 2 : 3) : (dz < 0 ? 0 : 1);
    }

    private static int StepFacing(int dx, int dz, int fallback) => (dx, dz) switch
    {
        (-1, 0) => 0,
        (0, 1) => 1,
        (1, 0) => 2,
        (0, -1) => 3,
        _ => fallback,
    };
}
