namespace Game;

/// <summary>The computer's view of one hero's options: the cells it can walk to (with a shortest path
/// and the facing it arrives with), the danger of each, and the best skill use from any of them, the
/// best cell to approach the enemy or to back away. Reads the fight; every cell and hero it tries is
/// put back; it draws no random number. Working space only, never part of a fight's state.</summary>
internal sealed class AiPlanner
{
    private int[] _dist = [], _parent = [], _arrive = [], _field = [], _queue = [], _cells = [];
    private int[] _reach = [];
    private long[] _threat = [];
    private int _reachCount;
    private int _unit = FightSession.NoUnit;
    private int[] _targets = new int[RulesConstants.MaxHeroes];
    private int[] _taunters = new int[RulesConstants.MaxHeroes];
    private int _tauntCount;

    /// <summary>Weight of a kill on top of the damage: the target's worth to its side.</summary>
    public const int KillBase = 1000;

    public int ReachCount => _reachCount;

    /// <summary>Reachable cell k (own cell first, then by steps, then by cell index).</summary>
    public int Reach(int k) => _reach[k];

    public int Steps(int cell) => _dist[cell];

    public long Threat(int cell) => _threat[cell];

    /// <summary>Takes in the fight as it stands for the unit's next decision.</summary>
    public void Prepare(FightSession s, int unit)
    {
        _unit = unit;
        FightBoard b = s.Board;
        int cells = b.CellCount;
        if (_dist.Length < cells)
        {
            _dist = new int[cells];
            _parent = new int[cells];
            _arrive = new int[cells];
            _field = new int[cells];
            _queue = new int[cells];
            _cells = new int[cells];
            _reach = new int[cells];
            _threat = new long[cells];
        }
        if (_targets.Length < s.UnitCount)
        {
            _targets = new int[s.UnitCount];
            _taunters = new int[s.UnitCount];
        }
        FindReach(s, unit);
        FindThreat(s, unit);
        FindTaunters(s, unit);
    }

    private void FindReach(FightSession s, int unit)
    {
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        Array.Fill(_dist, -1, 0, b.CellCount);
        int start = b.Index(u.X, u.Z);
        _dist[start] = 0;
        _parent[start] = -1;
        _arrive[start] = u.Dir;
        int limit = MoveRules.Blocker(u) == MoveError.Ok ? u.MovesLeft : 0;
        int head = 0, tail = 0;
        _queue[tail++] = start;
        while (head < tail)
        {
            int c = _queue[head++];
            int d = _dist[c];
            if (d == limit)
                continue;
            int x = b.XOf(c), z = b.ZOf(c);
            Visit(s, unit, c, x - 1, z, Facing.Left, d + 1, ref tail);
            Visit(s, unit, c, x, z + 1, Facing.Up, d + 1, ref tail);
            Visit(s, unit, c, x + 1, z, Facing.Right, d + 1, ref tail);
            Visit(s, unit, c, x, z - 1, Facing.Down, d + 1, ref tail);
        }
        // By steps, then by cell index (a counting sort over the steps).
        Span<int> start0 = stackalloc int[RulesConstants.MaxMovePerTurn + 2];
        for (int c = 0; c < b.CellCount; c++)
            if (_dist[c] >= 0)
                start0[_dist[c] + 1]++;
        for (int d = 1; d < start0.Length; d++)
            start0[d] += start0[d - 1];
        _reachCount = start0[^1];
        for (int c = 0; c < b.CellCount; c++)
            if (_dist[c] >= 0)
                _reach[start0[_dist[c]]++] = c;
    }

    private void Visit(FightSession s, int unit, int from, int x, int z, int dir, int d, ref int tail)
    {
        FightBoard b = s.Board;
        if (!b.OnBoard(x, z))
            return;
        int c = b.Index(x, z);
        if (_dist[c] >= 0 || !MoveRules.Passable(s, c, unit))
            return;
        _dist[c] = d;
        _parent[c] = from;
        _arrive[c] = dir;
        _queue[tail++] = c;
    }

    /// <summary>The damage the enemies could deal on each reachable cell next turn: for every enemy
    /// that is not stunned, its strongest damaging skill against this hero, on every cell within its
    /// moves plus that skill's reach.</summary>
    private void FindThreat(FightSession s, int unit)
    {
        FightUnit u = s.Units[unit];
        for (int k = 0; k < _reachCount; k++)
            _threat[_reach[k]] = 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit e = s.Units[s.ById[k]];
            if (e.Dead || e.Stun > 0 || Sides.Allied(u.Team, e.Team))
                continue;
            long power = 0;
            int reach = 0;
            for (int i = 0; i < e.SkillCount; i++)
            {
                SkillTemplate sk = e.Skills[i];
                if (sk.SkillType == SkillTemplate.TypePassive || sk.IsHeal)
                    continue;
                int amount = CombatMath.BaseAmount(e, sk);
                if (amount <= 0)
                    continue;
                int dmg = CombatMath.HitDamage(e, sk, u, amount, false);
                if (dmg > power)
                {
                    power = dmg;
                    reach = Radius(sk.RangeType, sk.RangeParams) + Radius(sk.RegionType, sk.RegionParams);
                }
            }
            if (power == 0)
                continue;
            reach += IntMath.Min(e.Attr.MaxMove, RulesConstants.MaxMovePerTurn);
            FightBoard b = s.Board;
            for (int r = 0; r < _reachCount; r++)
            {
                int c = _reach[r];
                if (IntMath.Distance(e.X, e.Z, b.XOf(c), b.ZOf(c)) <= reach)
                    _threat[c] += power;
            }
        }
    }

    private void FindTaunters(FightSession s, int unit)
    {
        FightUnit u = s.Units[unit];
        _tauntCount = 0;
        if (u.Taunt <= 0)
            return;
        for (int i = 0; i < u.BuffCount; i++)
        {
            FightBuff buff = u.Buffs[i];
            if (!buff.Effect.HasState(StateKind.Taunt) || buff.Giver == FightSession.NoUnit)
                continue;
            FightUnit g = s.Units[buff.Giver];
            if (g.Dead || Sides.Allied(u.Team, g.Team) || Array.IndexOf(_taunters, buff.Giver, 0, _tauntCount) >= 0)
                continue;
            _taunters[_tauntCount++] = buff.Giver;
        }
    }

    public bool Taunted => _tauntCount > 0;

    private bool IsTaunter(int unit) => Array.IndexOf(_taunters, unit, 0, _tauntCount) >= 0;

    /// <summary>The farthest grid distance a shape reaches from its centre.</summary>
    public static int Radius(int type, int[] p) => type switch
    {
        SkillShapes.Standard => p.Length >= 2 ? IntMath.Max(0, p[1] - 1) : 0,
        SkillShapes.Square => p.Length >= 1 ? 2 * (IntMath.Clamp(p[0], 1, SkillShapes.MaxSquare) - 1) : 0,
        _ => 4 * RulesConstants.MaxBoardSide,
    };

    /// <summary>The path to a reachable cell as x, z pairs after the hero's own cell; returns its
    /// length in values.</summary>
    public int PathTo(FightSession s, int cell, Span<int> pairs)
    {
        FightBoard b = s.Board;
        int steps = _dist[cell];
        int n = steps * 2;
        for (int c = cell, k = steps - 1; k >= 0; c = _parent[c], k--)
        {
            pairs[2 * k] = b.XOf(c);
            pairs[2 * k + 1] = b.ZOf(c);
        }
        return n;
    }

    // ---- skills ----

    /// <summary>The best skill use for the intent, from any reachable cell (<see cref="AiPlan.MoveCell"/>
    /// is where to stand): the greatest score, the first found on a tie (skills in preference order,
    /// cells by steps then index, aimed cells by index). A use counts only when it achieves
    /// something; a damaging skill never aims where it would hit a hero of its own side. A taunted
    /// hero takes the best use that hits a hero taunting it, when there is one.</summary>
    public bool BestSkill(FightSession s, int unit, int intent, ReadOnlySpan<int> only, out AiPlan plan)
    {
        plan = default;
        FightUnit u = s.Units[unit];
        FightBoard b = s.Board;
        bool found = false, foundTaunt = false;
        AiPlan best = default, bestTaunt = default;
        Span<int> order = stackalloc int[RulesConstants.MaxSkillsPerHero];
        int skills = PreferenceOrder(u, order);
        int own = b.Index(u.X, u.Z);
        for (int oi = 0; oi < skills; oi++)
        {
            int index = order[oi];
            SkillTemplate sk = u.Skills[index];
            if (only.Length > 0 && only.IndexOf(sk.DataId) < 0)
                continue;
            if (SkillRules.Legality(s, u, sk.DataId, out _) != 0)
                continue;
            int amount = CombatMath.BaseAmount(u, sk);
            bool damaging = !sk.IsHeal && amount > 0, healing = sk.IsHeal && amount > 0;
            if ((intent == AiIntent.Attack && !damaging) || (intent == AiIntent.Heal && !healing)
                || (intent == AiIntent.Support && amount > 0))
                continue;
            int pri = PriorityPercent(u, sk);
            int radius = Radius(sk.RegionType, sk.RegionParams);
            bool everywhere = sk.RegionType is SkillShapes.Hero or SkillShapes.All || (sk.UsableWithoutTargets && sk.MapEffects.Length == 0);
            bool selfIn = sk.TargetCamp is SkillRules.CampAlly or SkillRules.CampSelf or SkillRules.CampAll;
            int near = everywhere ? 0 : NearCells(s, unit, sk, radius);
            bool fixedWorth = !everywhere && !selfIn && sk.RegionType == SkillShapes.Standard && !HasAreaMask(sk);
            if (fixedWorth)
            {
                // Neither the targets nor the worth of an aimed cell depend on where the caster
                // stands: each aimed cell is weighed once, then matched with every cell in range.
                for (int k = 0; k < near; k++)
                {
                    int aim = _near[k];
                    int ax = b.XOf(aim), az = b.ZOf(aim);
                    int count = SkillRules.Targets(s, unit, sk, ax, az, _targets);
                    _worth[k] = count == 0 && !sk.UsableWithoutTargets ? 0
                        : Value(s, unit, sk, amount, damaging, healing, _targets.AsSpan(0, count), ax, az, out _hitsTaunter[k]);
                }
            }
            for (int r = 0; r < _reachCount; r++)
            {
                int c = _reach[r];
                int ox = u.X, oz = u.Z, odir = u.Dir;
                Place(s, unit, c, own);
                if (fixedWorth)
                {
                    for (int k = 0; k < near; k++)
                    {
                        long value = _worth[k];
                        int aim = _near[k];
                        if (value <= 0 || !SkillRules.InRange(s, u, sk, b.XOf(aim), b.ZOf(aim)))
                            continue;
                        Consider(value, _hitsTaunter[k], aim);
                    }
                    Unplace(s, unit, c, own, ox, oz, odir);
                    continue;
                }
                int aims = everywhere ? FirstInRange(s, unit, sk) : Aims(s, unit, sk, near, selfIn ? radius : -1);
                for (int k = 0; k < aims; k++)
                {
                    int aim = _aims[k];
                    int ax = b.XOf(aim), az = b.ZOf(aim);
                    int count = SkillRules.Targets(s, unit, sk, ax, az, _targets);
                    if (count == 0 && !sk.UsableWithoutTargets)
                        continue;
                    long value = Value(s, unit, sk, amount, damaging, healing, _targets.AsSpan(0, count), ax, az, out bool hitsTaunter);
                    if (value > 0)
                        Consider(value, hitsTaunter, aim);
                }
                Unplace(s, unit, c, own, ox, oz, odir);

                void Consider(long value, bool hitsTaunter, int aim)
                {
                    long total = value * pri / 100 - Risk(u, c) - IntMath.Max(0, sk.UseInnerforce) - _dist[c];
                    var p = new AiPlan { MoveCell = c, Skill = index, AimX = b.XOf(aim), AimZ = b.ZOf(aim), Score = total };
                    if (!found || total > best.Score)
                    {
                        best = p;
                        found = true;
                    }
                    if (hitsTaunter && (!foundTaunt || total > bestTaunt.Score))
                    {
                        bestTaunt = p;
                        foundTaunt = true;
                    }
                }
            }
        }
        if (Taunted && foundTaunt)
        {
            plan = bestTaunt;
            return true;
        }
        plan = best;
        return found;
    }

    private int[] _near = [], _aims = [], _mark = [];
    private long[] _worth = [];
    private bool[] _hitsTaunter = [];
    private int _stamp;

    /// <summary>Whether an effect of the skill reaches heroes around the caster (its worth then
    /// depends on where the caster stands).</summary>
    private static bool HasAreaMask(SkillTemplate sk)
    {
        foreach (EffectTemplate e in sk.Effects)
            if (e.Mask is EffectMask.Allies or EffectMask.Enemies or EffectMask.Everyone)
                return true;
        foreach (EffectTemplate e in sk.Deeffects)
            if (e.Mask is EffectMask.Allies or EffectMask.Enemies or EffectMask.Everyone)
                return true;
        return false;
    }

    private int NextStamp(int cells)
    {
        if (_mark.Length < cells)
        {
            _mark = new int[cells];
            _near = new int[cells];
            _aims = new int[cells];
            _worth = new long[cells];
            _hitsTaunter = new bool[cells];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>The cells (by index) from which the skill's region could reach a hero it may hit other
    /// than the caster: every cell within the region's reach of such a hero.</summary>
    private int NearCells(FightSession s, int unit, SkillTemplate sk, int radius)
    {
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        int stamp = NextStamp(b.CellCount);
        int n = 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit t = s.Units[k];
            if (k == unit || t.Dead || !SkillRules.CampAccepts(sk.TargetCamp, u, t) || SkillRules.Hidden(u, t))
                continue;
            n = Diamond(b, t.X, t.Z, radius, stamp, _near, n);
        }
        _near.AsSpan(0, n).Sort();
        return n;
    }

    private int Diamond(FightBoard b, int x, int z, int radius, int stamp, int[] into, int n)
    {
        int m = IntMath.Min(radius, b.Cols + b.Rows);
        for (int dx = -m; dx <= m; dx++)
        {
            int rest = m - IntMath.Abs(dx);
            for (int dz = -rest; dz <= rest; dz++)
            {
                int cx = x + dx, cz = z + dz;
                if (!b.OnBoard(cx, cz))
                    continue;
                int c = b.Index(cx, cz);
                if (_mark[c] == stamp)
                    continue;
                _mark[c] = stamp;
                into[n++] = c;
            }
        }
        return n;
    }

    /// <summary>The aimed cells worth trying from where the caster stands now: the near cells in its
    /// range, and (for a skill that may hit the caster) the cells whose region would reach the caster,
    /// merged by index.</summary>
    private int Aims(FightSession s, int unit, SkillTemplate sk, int near, int selfRadius)
    {
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        int n = 0;
        if (selfRadius < 0)
        {
            for (int i = 0; i < near; i++)
            {
                int c = _near[i];
                if (SkillRules.InRange(s, u, sk, b.XOf(c), b.ZOf(c)))
                    _aims[n++] = c;
            }
            return n;
        }
        int stamp = NextStampKeep();
        for (int i = 0; i < near; i++)
        {
            _mark[_near[i]] = stamp;
            if (SkillRules.InRange(s, u, sk, b.XOf(_near[i]), b.ZOf(_near[i])))
                _aims[n++] = _near[i];
        }
        int m = IntMath.Min(selfRadius, b.Cols + b.Rows);
        int added = n;
        for (int dx = -m; dx <= m; dx++)
        {
            int rest = m - IntMath.Abs(dx);
            for (int dz = -rest; dz <= rest; dz++)
            {
                int cx = u.X + dx, cz = u.Z + dz;
                if (!b.OnBoard(cx, cz))
                    continue;
                int c = b.Index(cx, cz);
                if (_mark[c] == stamp || !SkillRules.InRange(s, u, sk, cx, cz))
                    continue;
                _aims[n++] = c;
            }
        }
        if (n > added)
            _aims.AsSpan(0, n).Sort();
        return n;
    }

    /// <summary>A fresh stamp that leaves the near cells' marks alone (they use the previous one).</summary>
    private int NextStampKeep()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>For a skill whose region does not depend on the aimed cell (or whose worth lies in
    /// the caster alone): the first cell of its range, by index.</summary>
    private int FirstInRange(FightSession s, int unit, SkillTemplate sk)
    {
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        if (_aims.Length < b.CellCount)
            NextStamp(b.CellCount);
        int[] p = sk.RangeParams;
        if (sk.RangeType == SkillShapes.Standard && p.Length >= 2)
        {
            // Cells by dx, then dz: the first that fits is the lowest index.
            int m = IntMath.Min(p[1] - 1, b.Cols + b.Rows);
            for (int dx = -m; dx <= m; dx++)
            {
                int x = u.X + dx;
                if (x < 0 || x >= b.Cols)
                    continue;
                for (int dz = -m; dz <= m; dz++)
                {
                    int z = u.Z + dz, d = IntMath.Abs(dx) + IntMath.Abs(dz);
                    if (z < 0 || z >= b.Rows || d < p[0] || d >= p[1])
                        continue;
                    _aims[0] = b.Index(x, z);
                    return 1;
                }
            }
            return 0;
        }
        int n = SkillShapes.Cells(s, sk.RangeType, sk.RangeParams, u.X, u.Z, u.Dir, _cells);
        int first = -1;
        for (int k = 0; k < n; k++)
            if (first < 0 || _cells[k] < first)
                first = _cells[k];
        if (first < 0)
            return 0;
        _aims[0] = first;
        return 1;
    }

    /// <summary>Skills in the order the computer tries them: those of the hero row's skill_pri that the
    /// hero has, in that order, then the others in the hero's own order.</summary>
    private static int PreferenceOrder(FightUnit u, Span<int> order)
    {
        int n = 0;
        foreach (int id in u.Template.SkillPri)
        {
            int i = u.SkillIndex(id);
            if (i >= 0 && order[..n].IndexOf(i) < 0)
                order[n++] = i;
        }
        for (int i = 0; i < u.SkillCount; i++)
            if (order[..n].IndexOf(i) < 0)
                order[n++] = i;
        return n;
    }

    /// <summary>100 %, plus 10 % for every place a skill stands ahead of the end of skill_pri.</summary>
    public static int PriorityPercent(FightUnit u, SkillTemplate sk)
    {
        int[] pri = u.Template.SkillPri;
        int i = Array.IndexOf(pri, sk.DataId);
        return i < 0 ? 100 : 100 + 10 * (pri.Length - i);
    }

    /// <summary>How much the hero cares about danger: 20 % of the threat at full health, up to 80 %
    /// near death.</summary>
    public long Risk(FightUnit u, int cell)
    {
        long missing = (long)(u.Attr.MaxHp - u.Hp) * 60 / IntMath.Max(1, u.Attr.MaxHp);
        return _threat[cell] * (20 + missing) / 100;
    }

    private void Place(FightSession s, int unit, int cell, int own)
    {
        if (cell == own)
            return;
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        b.Occupant[own] = FightBoard.None;
        u.X = b.XOf(cell);
        u.Z = b.ZOf(cell);
        u.Dir = _arrive[cell];
        b.Occupant[cell] = unit;
    }

    private static void Unplace(FightSession s, int unit, int cell, int own, int x, int z, int dir)
    {
        if (cell == own)
            return;
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        b.Occupant[cell] = FightBoard.None;
        u.X = x;
        u.Z = z;
        u.Dir = dir;
        b.Occupant[own] = unit;
    }

    private static bool AnyNear(FightSession s, int unit, SkillTemplate sk, int x, int z, int radius)
    {
        FightUnit u = s.Units[unit];
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit t = s.Units[k];
            if (t.Dead || !SkillRules.CampAccepts(sk.TargetCamp, u, t) || SkillRules.Hidden(u, t))
                continue;
            if (IntMath.Distance(x, z, t.X, t.Z) <= radius)
                return true;
        }
        return false;
    }

    /// <summary>The worth of one use: expected damage (capped at the target's HP, hit and critical
    /// chances weighed in) plus a kill bonus, healing that lands on missing HP, and the worth of the
    /// effects it gives; below 0 when the use is refused (damage on an ally, a heal on an enemy).</summary>
    private long Value(FightSession s, int unit, SkillTemplate sk, int amount, bool damaging, bool healing,
        ReadOnlySpan<int> targets, int ax, int az, out bool hitsTaunter)
    {
        FightUnit u = s.Units[unit];
        hitsTaunter = false;
        long v = 0, kills = 0;
        foreach (int ti in targets)
        {
            FightUnit t = s.Units[ti];
            bool allied = Sides.Allied(u.Team, t.Team);
            long hit = 10_000, crit = 0;
            int hpAfter = t.Hp;
            if (damaging)
            {
                if (allied)
                    return -1;
                hit = CombatMath.HitChance(u, sk, t);
                crit = CombatMath.CriticalChance(u, sk, t);
                int dmg = CombatMath.HitDamage(u, sk, t, amount, false);
                int dmgC = CombatMath.HitDamage(u, sk, t, amount, true);
                long normal = IntMath.Min(dmg, t.Hp), high = IntMath.Min(dmgC, t.Hp);
                v += normal * hit / 10_000 + (high - normal) * hit / 10_000 * crit / 10_000;
                long killWorth = KillBase + 2L * t.Attr.MaxHp;
                if (dmg >= t.Hp)
                {
                    v += killWorth * hit / 10_000;
                    kills += hit;
                }
                else if (dmgC >= t.Hp)
                {
                    v += killWorth * hit / 10_000 * crit / 10_000;
                    kills += hit * crit / 10_000;
                }
                hpAfter = IntMath.Max(0, t.Hp - dmg);
                if (IsTaunter(ti))
                    hitsTaunter = true;
            }
            else if (healing)
            {
                if (!allied)
                    return -1;
                long h = (long)amount * (100 + u.HealPercent) / 100;
                long gain = IntMath.Min((int)IntMath.Clamp(h, 0, RulesConstants.MaxAttribute), t.Attr.MaxHp - t.Hp);
                v += gain;
                if ((long)t.Hp * 100 < (long)t.Attr.MaxHp * 35)
                    v += gain / 2;
            }
            else if (!allied && sk.TargetCamp != SkillRules.CampAll)
            {
                hit = CombatMath.HitChance(u, sk, t);
            }
            foreach (EffectTemplate e in sk.Effects)
            {
                if (!EffectMask.IsPerTarget(e.Mask))
                    continue;
                if (e.Mask == EffectMask.HitBelow && (long)hpAfter * 100 > (long)t.Attr.MaxHp * e.MaskParam)
                    continue;
                long w = Worth(u, e, t) * hit / 10_000;
                v += e.Mask == EffectMask.HitCritical ? w * crit / 10_000 : w;
            }
            foreach (EffectTemplate d in sk.Deeffects)
                if (EffectMask.IsPerTarget(d.Mask))
                    v += CleanseWorth(s, d, t, allied);
        }
        foreach (EffectTemplate e in sk.Effects)
        {
            switch (e.Mask)
            {
                case EffectMask.Caster:
                    v += Worth(u, e, u);
                    break;
                case EffectMask.PerKill:
                    v += Worth(u, e, u) * kills / 10_000;
                    break;
                case EffectMask.Allies:
                case EffectMask.Enemies:
                case EffectMask.Everyone:
                    for (int k = 0; k < s.UnitCount; k++)
                    {
                        FightUnit t = s.Units[k];
                        if (EffectRules.AreaAccepts(s, u, u.X, u.Z, e, t))
                            v += Worth(u, e, t);
                    }
                    break;
            }
        }
        foreach (EffectTemplate d in sk.Deeffects)
            if (d.Mask == EffectMask.Caster)
                v += CleanseWorth(s, d, u, true);
        if (sk.MapEffects.Length > 0)
            v += MapWorth(s, unit, sk, ax, az);
        return v;
    }

    /// <summary>Board effects are worth what they would give the heroes standing on their cells now.</summary>
    private long MapWorth(FightSession s, int unit, SkillTemplate sk, int ax, int az)
    {
        FightUnit u = s.Units[unit];
        int facing = SkillRules.RegionFacing(u, ax, az);
        long v = 0;
        foreach (EffectTemplate e in sk.MapEffects)
        {
            for (int k = 0; k < s.UnitCount; k++)
            {
                FightUnit t = s.Units[k];
                if (k == unit || t.Dead || !MapRules.Accepts(s, unit, e, k))
                    continue;
                if (SkillShapes.Contains(s, sk.RegionType, sk.RegionParams, ax, az, facing, t.X, t.Z))
                    v += Worth(u, e, t) + 20;
            }
        }
        return v;
    }

    /// <summary>What an effect is worth on a bearer: its harmful parts on an enemy, its helpful parts
    /// on an ally, weighed by its chance; little when the bearer already holds it at its most layers.</summary>
    public static long Worth(FightUnit giver, EffectTemplate e, FightUnit bearer)
    {
        if (bearer.Dead)
            return 0;
        bool enemy = !Sides.Allied(giver.Team, bearer.Team);
        if (enemy && bearer.Immune > 0)
            return 0;
        int held = bearer.BuffIndex(e.DataId);
        if (e.Lasting && held >= 0 && bearer.Buffs[held].Layers >= e.MaxLayers)
            return 5;
        int turns = e.Timeout < 0 ? 3 : IntMath.Clamp(e.Timeout, 1, 3);
        long w = 0;
        long missing = bearer.Attr.MaxHp - bearer.Hp;
        foreach (StateTemplate st in e.States)
        {
            switch (st.Kind)
            {
                case StateKind.Stun: w += enemy ? 300 : 0; break;
                case StateKind.Silent:
                case StateKind.Disarm: w += enemy ? 120 : 0; break;
                case StateKind.Stop:
                case StateKind.Taunt: w += enemy ? 80 : 0; break;
                case StateKind.Visible: w += enemy && bearer.Invisible > 0 ? 100 : 0; break;
                case StateKind.Invisible: w += enemy ? 0 : 100; break;
                case StateKind.Invincible: w += enemy ? 0 : 250; break;
                case StateKind.Immune: w += enemy ? 0 : 80; break;
                case StateKind.DamageOverTime:
                    w += enemy ? IntMath.Min(IntMath.Max(0L, st.Param(0, 0) + (long)giver.Attr.Attack * st.Param(1, 0) / 100), RulesConstants.MaxAttribute) * turns : 0;
                    break;
                case StateKind.HealOverTime:
                    w += enemy ? 0 : IntMath.Min(IntMath.Max(0L, st.Param(0, 0) + (long)bearer.Attr.MaxHp * st.Param(1, 0) / 100) * turns, missing + bearer.Attr.MaxHp / 4);
                    break;
                case StateKind.InnerOverTime: w += (st.Param(0, 0) > 0) != enemy ? 20 : 0; break;
                case StateKind.Summon: w += 250; break;
                default:
                    if (StateKind.IsDisplacement(st.Kind))
                        w += enemy ? 30 : 0;
                    break;
            }
        }
        foreach (ParamChange c in e.Begin)
        {
            bool good = (c.Value > 0) != (c.Code == ParamCode.DamageTakenPercent);
            if (good == enemy)
                continue;
            long mag = IntMath.Abs(c.Value);
            w += c.Code switch
            {
                ParamCode.Hp => enemy ? mag : IntMath.Min(mag, missing),
                ParamCode.HpPercent => enemy ? bearer.Attr.MaxHp * mag / 100 : IntMath.Min(bearer.Attr.MaxHp * mag / 100, missing),
                _ => 20 + IntMath.Min(mag, 800) / 10,
            };
        }
        return w * (e.Drawn ? e.SuccRatio : 100) / 100;
    }

    /// <summary>A cleansing is worth something where it takes effects off: an ally's given by enemies,
    /// an enemy's given by its own side.</summary>
    private static long CleanseWorth(FightSession s, EffectTemplate d, FightUnit bearer, bool allied)
    {
        long v = 0;
        for (int i = 0; i < bearer.BuffCount; i++)
        {
            FightBuff buff = bearer.Buffs[i];
            EffectTemplate e = buff.Effect;
            if (!(d.HasTags ? d.SharesTag(e) : e.DataId == d.DataId))
                continue;
            bool byFoe = buff.Giver != FightSession.NoUnit && !Sides.Allied(s.Units[buff.Giver].Team, bearer.Team);
            if (byFoe == allied)
                v += 60;
        }
        return v;
    }

    // ---- movement ----

    /// <summary>The reachable cell that brings the hero nearest (in steps around obstacles, heroes
    /// aside) to an enemy it can see, or to a hero taunting it: the lowest distance, then the lowest
    /// danger, then the fewest steps, then the lowest cell index; only a cell nearer than its own.</summary>
    public bool Approach(FightSession s, int unit, out AiPlan plan)
    {
        plan = default;
        if (_reachCount <= 1)
            return false;
        FightUnit u = s.Units[unit];
        FightBoard b = s.Board;
        Array.Fill(_field, -1, 0, b.CellCount);
        int head = 0, tail = 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit t = s.Units[k];
            bool goal = Taunted ? IsTaunter(k) : !t.Dead && !Sides.Allied(u.Team, t.Team) && !SkillRules.Hidden(u, t);
            if (!goal)
                continue;
            int c = b.Index(t.X, t.Z);
            if (_field[c] < 0)
            {
                _field[c] = 0;
                _queue[tail++] = c;
            }
        }
        if (tail == 0)
            return false;
        while (head < tail)
        {
            int c = _queue[head++];
            int x = b.XOf(c), z = b.ZOf(c);
            Spread(b, x - 1, z, _field[c] + 1, ref tail);
            Spread(b, x, z + 1, _field[c] + 1, ref tail);
            Spread(b, x + 1, z, _field[c] + 1, ref tail);
            Spread(b, x, z - 1, _field[c] + 1, ref tail);
        }
        int own = _reach[0];
        int bestCell = own;
        long bestField = FieldOf(s, unit, own);
        for (int r = 1; r < _reachCount; r++)
        {
            int c = _reach[r];
            long f = FieldOf(s, unit, c);
            if (f < bestField || (f == bestField && bestCell != own && _threat[c] < _threat[bestCell]))
            {
                bestField = f;
                bestCell = c;
            }
        }
        if (bestCell == own)
            return false;
        plan = new AiPlan { MoveCell = bestCell, Skill = -1 };
        return true;
    }

    private void Spread(FightBoard b, int x, int z, int d, ref int tail)
    {
        if (!b.OnBoard(x, z))
            return;
        int c = b.Index(x, z);
        if (_field[c] >= 0 || b.Blocked(c))
            return;
        _field[c] = d;
        _queue[tail++] = c;
    }

    /// <summary>Steps to the nearest goal; a cell the goals cannot be walked to from counts by its
    /// grid distance to the nearest, past every walkable one.</summary>
    private long FieldOf(FightSession s, int unit, int cell)
    {
        if (_field[cell] >= 0)
            return _field[cell];
        FightUnit u = s.Units[unit];
        FightBoard b = s.Board;
        int best = int.MaxValue;
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit t = s.Units[k];
            if (!t.Dead && !Sides.Allied(u.Team, t.Team))
                best = IntMath.Min(best, IntMath.Distance(b.XOf(cell), b.ZOf(cell), t.X, t.Z));
        }
        return (long)b.CellCount + best;
    }

    /// <summary>The reachable cell farthest (grid distance) from the nearest enemy: the greatest
    /// distance, then the lowest danger, then the fewest steps, then the lowest cell index; only a cell
    /// farther than its own.</summary>
    public bool Retreat(FightSession s, int unit, out AiPlan plan)
    {
        plan = default;
        if (_reachCount <= 1)
            return false;
        FightUnit u = s.Units[unit];
        FightBoard b = s.Board;
        int own = _reach[0];
        int bestCell = own;
        int bestDist = NearestEnemy(s, u, b.XOf(own), b.ZOf(own));
        for (int r = 1; r < _reachCount; r++)
        {
            int c = _reach[r];
            int d = NearestEnemy(s, u, b.XOf(c), b.ZOf(c));
            if (d > bestDist || (d == bestDist && bestCell != own && _threat[c] < _threat[bestCell]))
            {
                bestDist = d;
                bestCell = c;
            }
        }
        if (bestCell == own)
            return false;
        plan = new AiPlan { MoveCell = bestCell, Skill = -1 };
        return true;
    }

    public static int NearestEnemy(FightSession s, FightUnit u, int x, int z)
    {
        int best = int.MaxValue;
        for (int k = 0; k < s.UnitCount; k++)
        {
            FightUnit t = s.Units[k];
            if (!t.Dead && !Sides.Allied(u.Team, t.Team))
                best = IntMath.Min(best, IntMath.Distance(x, z, t.X, t.Z));
        }
        return best;
    }
}
