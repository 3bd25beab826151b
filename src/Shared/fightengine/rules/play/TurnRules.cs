namespace Game;

/// <summary>Turns and rounds: the start of the battle, the order of turns (speed, then a tie-break
/// that alternates by round), the end of a turn, deaths, the round limit and the verdict.</summary>
internal static class TurnRules
{
    /// <summary>Builds this round's order from the living units: speed descending; equal speeds by
    /// hero id, ascending in even rounds and descending in odd ones.</summary>
    public static void BuildOrder(FightSession s)
    {
        if (s.Order.Length < s.UnitCount)
            s.Order = new int[s.Units.Length];
        int n = 0;
        bool idAscending = (s.Round & 1) == 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            int i = s.ById[k];
            if (s.Units[i].Dead)
                continue;
            int j = n;
            while (j > 0 && Before(s.Units[i], s.Units[s.Order[j - 1]], idAscending))
            {
                s.Order[j] = s.Order[j - 1];
                j--;
            }
            s.Order[j] = i;
            n++;
        }
        s.OrderCount = n;
        s.OrderPos = -1;
    }

    private static bool Before(FightUnit a, FightUnit b, bool idAscending)
    {
        if (a.Attr.Speed != b.Attr.Speed)
            return a.Attr.Speed > b.Attr.Speed;
        return idAscending ? a.HeroId < b.HeroId : a.HeroId > b.HeroId;
    }

    /// <summary>SORT_SPEED_RE: the round, then (hero id, flag) for every living hero of the order: 1
    /// for the hero whose turn it is and those yet to act, 0 (shown greyed) for those that have acted.</summary>
    public static void ReportOrder(FightSession s, FightAnswer a)
    {
        s.Scratch.EnsureUnits(s.UnitCount);
        Span<int> v = s.Scratch.Ints;
        int n = 0;
        v[n++] = s.Round;
        for (int i = 0; i < s.OrderCount; i++)
        {
            FightUnit u = s.Units[s.Order[i]];
            if (u.Dead)
                continue;
            v[n++] = u.HeroId;
            v[n++] = i >= s.OrderPos ? 1 : 0;
        }
        a.SortSpeedRe(v[..n]);
    }

    /// <summary>START_BATTLE: initial cooldowns, the passive skills' effects (heroes by id), the
    /// state report, and the verdict when a side is already empty. The start events wait for the
    /// first turn: the battle reads this answer once and sends the next command, so nothing may
    /// follow a fight event action here.</summary>
    public static void StartBattle(FightSession s, FightAnswer a)
    {
        s.Phase = FightPhase.Started;
        for (int i = 0; i < s.UnitCount; i++)
        {
            FightUnit u = s.Units[i];
            for (int k = 0; k < u.SkillCount; k++)
                u.SkillCd[k] = IntMath.Clamp(u.Skills[k].InitCd, 0, RulesConstants.MaxAttribute);
        }
        // By hero id, as the heroes stood at the start: a hero a passive summons joins with its own.
        Span<int> order = stackalloc int[s.UnitCount];
        s.ById.AsSpan(0, s.UnitCount).CopyTo(order);
        foreach (int i in order)
            if (!s.ForcedEnd)
                EffectRules.ApplyPassives(s, i, a);
        StateReport.All(s, a);
        CheckDecided(s, a);
    }

    /// <summary>NEXT_HERO: ends the current turn (effects at its end, cooldowns, a summon's time),
    /// then gives the turn to the next living hero of the order, starting a new round (with its
    /// events) when the order is used up; past the stage's last round the fight is decided on the
    /// heroes' remaining health. The turn order is reported at every turn.</summary>
    public static void NextHero(FightSession s, FightAnswer a)
    {
        if (s.Current != FightSession.NoUnit)
            EndTurn(s, s.Current, a);
        s.Current = FightSession.NoUnit;
        if (CheckDecided(s, a))
            return;
        while (true)
        {
            s.OrderPos++;
            if (s.OrderPos >= s.OrderCount)
            {
                if (s.Round + 1 >= MaxRound(s))
                {
                    DecideOnHealth(s, a);
                    return;
                }
                s.Round++;
                BuildOrder(s);
                EventRules.OnRound(s, a);
                if (CheckDecided(s, a))
                    return;
                continue;
            }
            if (s.OrderPos == 0 && s.Round == 0 && s.HeroRound == 0)
            {
                // The first turn's answer is read to its end: the start events, then round 0's.
                EventRules.OnStart(s, a);
                if (CheckDecided(s, a))
                    return;
                EventRules.OnRound(s, a);
                if (CheckDecided(s, a))
                    return;
            }
            int next = s.Order[s.OrderPos];
            if (s.Units[next].Dead)
                continue;
            BeginTurn(s, next);
            ReportOrder(s, a);
            StateReport.Dirty(s, a);
            a.NextHeroRe(s.Round, s.HeroRound, s.Units[next].HeroId);
            return;
        }
    }

    public static int MaxRound(FightSession s) => IntMath.Max(1, s.Stage.MaxRound);

    private static void EndTurn(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        EffectRules.EndOfTurn(s, unit, a);
        if (s.ForcedEnd || u.Dead)
            return;
        for (int k = 0; k < u.SkillCount; k++)
        {
            if (u.SkillCd[k] <= 0)
                continue;
            u.SkillCd[k]--;
            u.Dirty = true;
            a.HeroSkillCd(u.HeroId, u.Skills[k].DataId, u.SkillCd[k]);
        }
        SummonRules.CountDown(s, unit, a);
        MapRules.CountDown(s, unit, a);
    }

    private static void BeginTurn(FightSession s, int unit)
    {
        FightUnit u = s.Units[unit];
        s.Current = unit;
        s.HeroRound++;
        u.ActionPower = RulesConstants.ActionPowerPerTurn;
        u.CurMove = 0;
        u.Dirty = true;
    }

    /// <summary>A unit's HP reached 0 (or a fight event killed it): it dies, leaves its cell, loses its
    /// effects and its board effects, DEATH_RE follows its hit (unless the battle shows the death
    /// itself), and the death events fire.</summary>
    public static void Kill(FightSession s, int unit, int skillId, FightAnswer a, bool report = true)
    {
        FightUnit u = s.Units[unit];
        if (u.Dead)
            return;
        Remove(s, unit);
        if (report)
            a.DeathRe(u.HeroId, skillId, true);
        MapRules.RemoveByGiver(s, unit, a);
        EventRules.OnDeath(s, unit, a);
    }

    /// <summary>A hero leaves the board without dying (a summon's time is up, a fight event takes it
    /// out): CALL_HERO_DISAPEAR_RE when reported; no death event.</summary>
    public static void Leave(FightSession s, int unit, FightAnswer a, bool report)
    {
        FightUnit u = s.Units[unit];
        if (u.Dead)
            return;
        Remove(s, unit);
        if (report)
            a.CallHeroDisapearRe(u.HeroId);
        MapRules.RemoveByGiver(s, unit, a);
    }

    private static void Remove(FightSession s, int unit)
    {
        FightUnit u = s.Units[unit];
        u.Dead = true;
        u.Hp = 0;
        u.Dirty = true;
        int cell = s.Board.Index(u.X, u.Z);
        if (s.Board.Occupant[cell] == unit)
            s.Board.Occupant[cell] = FightBoard.None;
        EffectRules.ClearOnDeath(s, unit);
    }

    /// <summary>Ends the fight when a side has no living hero: the other side wins (no side when both
    /// are empty). Returns whether the fight is over.</summary>
    public static bool CheckDecided(FightSession s, FightAnswer a)
    {
        if (s.Phase == FightPhase.Over)
            return true;
        if (s.ForcedEnd)
        {
            int team = s.ForcedWinner;
            Finish(s, Sides.IsValidTeam(team) ? Sides.Of(team) : -1, team, s.ForcedReport, a);
            return true;
        }
        int a0 = s.LivingOnSide(0), a1 = s.LivingOnSide(1);
        if (a0 > 0 && a1 > 0)
            return false;
        int side = a0 > 0 ? 0 : a1 > 0 ? 1 : -1;
        Finish(s, side, side < 0 ? 0 : s.SideTeam[side], true, a);
        return true;
    }

    /// <summary>The round limit: the side keeping the larger share of its heroes' total maximum HP
    /// wins; equal shares give no winner.</summary>
    public static void DecideOnHealth(FightSession s, FightAnswer a)
    {
        long hp0 = 0, max0 = 0, hp1 = 0, max1 = 0;
        for (int i = 0; i < s.UnitCount; i++)
        {
            FightUnit u = s.Units[i];
            if (u.IsCallMonster)
                continue;
            if (Sides.Of(u.Team) == 0)
            {
                hp0 += u.Hp;
                max0 += u.Attr.MaxHp;
            }
            else
            {
                hp1 += u.Hp;
                max1 += u.Attr.MaxHp;
            }
        }
        // hp0 / max0 against hp1 / max1, cross-multiplied (wide) to stay in integers; an empty side
        // keeps nothing.
        Int128 left = (Int128)hp0 * (max1 > 0 ? max1 : 1);
        Int128 right = (Int128)hp1 * (max0 > 0 ? max0 : 1);
        int side = left > right ? 0 : right > left ? 1 : -1;
        Finish(s, side, side < 0 ? 0 : s.SideTeam[side], true, a);
    }

    /// <summary>Decides the fight: pending state first, then BATTLE_RESULT_RE as the answer's last
    /// entry (left out when a fight event's win is shown by the battle itself).</summary>
    private static void Finish(FightSession s, int side, int team, bool report, FightAnswer a)
    {
        StateReport.Dirty(s, a);
        s.Phase = FightPhase.Over;
        s.Current = FightSession.NoUnit;
        s.Winner = team;
        s.Stars = side < 0 || team == 0 ? 0 : StarsFor(s, side);
        if (report)
            a.BattleResultRe(s.Winner, s.Stars);
    }

    /// <summary>3 when the winning side lost nobody, 2 when it lost at most half of its heroes, else 1.</summary>
    public static int StarsFor(FightSession s, int side)
    {
        int lost = s.SideStart[side] - s.LivingOnSide(side);
        if (lost <= 0)
            return 3;
        return lost * 2 <= s.SideStart[side] ? 2 : 1;
    }
}
