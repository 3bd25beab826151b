namespace Game;

/// <summary>Heroes that join a running fight: summoned by a state (a fresh id from
/// <see cref="RulesConstants.SummonIdBase"/> up, the giver's side, the free cell nearest the bearer,
/// leaving after its alive time) or brought in by a fight event. Nobody joins a fight that already
/// holds <see cref="RulesConstants.MaxHeroes"/> heroes; a joining hero waits for the next round.</summary>
internal static class SummonRules
{
    /// <summary>A summon state: p0 hero data id, p1 level (below 1: the giver's level), p2 turns it
    /// stays (below 1: the whole fight), p3 … its skills (none named: the hero row's skills open at
    /// its level).</summary>
    public static void Summon(FightSession s, int giver, int skillId, StateTemplate st, int bearer, FightAnswer a)
    {
        HeroTemplate? t = s.Data.Hero(st.Param(0, 0));
        if (t == null || s.UnitCount >= RulesConstants.MaxHeroes)
            return;
        FightUnit b = s.Units[bearer];
        FightUnit owner = giver == FightSession.NoUnit ? b : s.Units[giver];
        int cell = DisplaceRules.NearestFree(s, FightSession.NoUnit, b.X, b.Z, 0);
        if (cell < 0)
            return;
        int level = st.Param(1, 0);
        level = IntMath.Clamp(level < 1 ? owner.Level : level, 0, RulesConstants.MaxLevel);
        int id;
        do
            id = RulesConstants.SummonIdBase + s.SummonSerial++;
        while (s.HasHeroId(id));

        Span<int> skills = stackalloc int[RulesConstants.MaxSkillsPerHero];
        int n = 0;
        for (int i = 3; i < st.Params.Length && n < skills.Length; i++)
            skills[n++] = st.Params[i];
        if (n == 0)
            foreach (int sid in t.SkillVec)
                if (n < skills.Length && s.Data.Skill(sid) is SkillTemplate sk && sk.OpenLv <= level)
                    skills[n++] = sid;

        int alive = st.Param(2, 0);
        Join(s, t, id, level, owner.Team, owner.Dir, cell, skills[..n], summoner: giver == FightSession.NoUnit ? bearer : giver,
            aliveTime: alive < 1 ? 0 : alive, report: true, a);
    }

    /// <summary>Places a new hero on a free cell and reports it (CALL_HERO_RE) when asked; its
    /// passive skills then apply. A summoned hero (with a summoner) counts for neither side's
    /// verdict nor stars. Returns its unit index.</summary>
    public static int Join(FightSession s, HeroTemplate t, int heroId, int level, int team, int dir, int cell,
        ReadOnlySpan<int> skills, int summoner, int aliveTime, bool report, FightAnswer a)
    {
        FightBoard b = s.Board;
        FightUnit u = SetupRules.CreateUnit(t, heroId, level, team, dir, b.XOf(cell), b.ZOf(cell));
        SetupRules.GiveSkills(s, u, skills);
        bool summoned = summoner != FightSession.NoUnit;
        u.IsCallMonster = summoned;
        u.Summoner = summoner;
        u.AliveTime = aliveTime;
        int index = s.AddUnit(u);
        b.Occupant[cell] = index;
        if (!summoned)
        {
            int side = Sides.Of(team);
            s.SideStart[side]++;
            if (s.SideTeam[side] == 0 || team < s.SideTeam[side])
                s.SideTeam[side] = team;
        }
        u.Dirty = true;
        if (report)
            a.CallHeroRe(u);
        if (s.Phase == FightPhase.Started)
            EffectRules.ApplyPassives(s, index, a);
        return index;
    }

    /// <summary>The end of a summoned hero's own turn: its alive time falls, and at 0 it leaves the
    /// board (CALL_HERO_DISAPEAR_RE).</summary>
    public static void CountDown(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        if (u.Dead || !u.IsCallMonster || u.AliveTime <= 0)
            return;
        u.AliveTime--;
        u.Dirty = true;
        if (u.AliveTime == 0)
            TurnRules.Leave(s, unit, a, report: true);
    }
}
