namespace Game;

/// <summary>Fight events: the stage's events are live from the start; an event fires when its
/// trigger happens (1 the battle starts, 2 a hero enters one of its cells, 3 a round begins, 4 a hero
/// dies), at most trig_times times (0 or below: no limit); firing runs its actions in order (each at
/// most its own trig_times), then makes its new events live and its deleted events dead. An action
/// the battle presents is reported (FIGHT_EVENT_ACTION_RE) and the engine makes the same change to
/// the fight silently; an action of the fight's own range is applied and reported by the engine's
/// own results.</summary>
internal static class EventRules
{
    public static void OnStart(FightSession s, FightAnswer a) => Trigger(s, EventTemplate.OnStart, FightSession.NoUnit, a);

    public static void OnRound(FightSession s, FightAnswer a) => Trigger(s, EventTemplate.OnRound, FightSession.NoUnit, a);

    public static void OnEnter(FightSession s, int unit, FightAnswer a) => Trigger(s, EventTemplate.OnEnterCell, unit, a);

    public static void OnDeath(FightSession s, int unit, FightAnswer a) => Trigger(s, EventTemplate.OnDeath, unit, a);

    private static void Trigger(FightSession s, int trigger, int subject, FightAnswer a)
    {
        if (s.LiveEventCount == 0 || s.ForcedEnd || s.EventDepth >= RulesConstants.MaxEventDepth)
            return;
        // The events live now, in order: firing may add or remove events, which then count from the
        // next trigger on.
        Span<int> ids = stackalloc int[s.LiveEventCount];
        s.LiveEvents.AsSpan(0, s.LiveEventCount).CopyTo(ids);
        s.EventDepth++;
        try
        {
            foreach (int id in ids)
            {
                if (s.ForcedEnd)
                    return;
                EventTemplate? e = s.Data.Event(id);
                if (e == null || e.Trigger != trigger || !s.IsLive(id) || !Matches(s, e, subject))
                    continue;
                if (e.Times > 0 && s.EventFired.Get(id) >= e.Times)
                    continue;
                Fire(s, e, subject, a);
            }
        }
        finally
        {
            s.EventDepth--;
        }
    }

    private static bool Matches(FightSession s, EventTemplate e, int subject)
    {
        switch (e.Trigger)
        {
            case EventTemplate.OnStart:
                return true;
            case EventTemplate.OnRound:
                return e.TriggerParams.Length == 0 || Array.IndexOf(e.TriggerParams, s.Round) >= 0;
            case EventTemplate.OnDeath:
                return e.TriggerParams.Length == 0 || Array.IndexOf(e.TriggerParams, s.Units[subject].HeroId) >= 0;
            case EventTemplate.OnEnterCell:
            {
                FightUnit u = s.Units[subject];
                if (u.Dead || (e.CellTeams.Length > 0 && Array.IndexOf(e.CellTeams, u.Team) < 0))
                    return false;
                for (int i = 0; i + 1 < e.Cells.Length; i += 2)
                    if (e.Cells[i] == u.X && e.Cells[i + 1] == u.Z)
                        return true;
                return false;
            }
            default:
                return false;
        }
    }

    private static void Fire(FightSession s, EventTemplate e, int subject, FightAnswer a)
    {
        s.EventFired.Increment(e.DataId);
        foreach (int aid in e.Actions)
        {
            if (s.ForcedEnd)
                break;
            EventActionTemplate? act = s.Data.Action(aid);
            if (act == null || (act.Times > 0 && s.ActionRuns.Get(aid) >= act.Times))
                continue;
            s.ActionRuns.Increment(aid);
            Run(s, act, subject, a);
        }
        foreach (int id in e.NewEvents)
            if (s.Data.Event(id) != null)
                s.AddLiveEvent(id);
        foreach (int id in e.DeletedEvents)
            s.RemoveLiveEvent(id);
    }

    private static int LivingUnit(FightSession s, int heroId)
    {
        int i = s.FindUnit(heroId);
        return i != FightSession.NoUnit && !s.Units[i].Dead ? i : FightSession.NoUnit;
    }

    private static void Run(FightSession s, EventActionTemplate act, int subject, FightAnswer a)
    {
        bool own = act.EngineOnly;
        if (!own)
            a.FightEventActionRe(act.DataId);
        switch (act.Action)
        {
            case EventActionTemplate.Win:
            {
                int team = act.Param(0, 0);
                s.ForcedEnd = true;
                s.ForcedWinner = Sides.IsValidTeam(team) ? team : 0;
                s.ForcedReport = own;
                return;
            }
            case EventActionTemplate.Death:
            case EventActionTemplate.ClientDead:
            {
                int u = LivingUnit(s, act.Param(0, 0));
                if (u != FightSession.NoUnit)
                    TurnRules.Kill(s, u, 0, a, report: own);
                return;
            }
            case EventActionTemplate.Out:
            {
                int u = LivingUnit(s, act.Param(0, 0));
                if (u != FightSession.NoUnit)
                    TurnRules.Leave(s, u, a, report: own);
                return;
            }
            case EventActionTemplate.Dir:
            {
                int u = LivingUnit(s, act.Param(0, 0));
                int dir = act.Param(1, -1);
                if (u == FightSession.NoUnit || !Facing.IsValid(dir))
                    return;
                FightUnit h = s.Units[u];
                if (h.Dir != dir)
                {
                    h.Dir = dir;
                    h.Dirty = true;
                    if (own)
                        a.PlayerDir(h.HeroId, dir);
                }
                return;
            }
            case EventActionTemplate.MoveToHero:
            {
                int u = LivingUnit(s, act.Param(0, 0)), t = LivingUnit(s, act.Param(1, 0));
                if (u != FightSession.NoUnit && t != FightSession.NoUnit)
                    Place(s, u, s.Units[t].X - 1, s.Units[t].Z - 1, own, a);
                return;
            }
            case EventActionTemplate.MoveToPos:
            {
                int u = LivingUnit(s, act.Param(0, 0));
                int pairs = (act.Params.Length - 1) / 2;
                if (u != FightSession.NoUnit && pairs > 0)
                    Place(s, u, act.Params[2 * pairs - 1], act.Params[2 * pairs], own, a);
                return;
            }
            case EventActionTemplate.In:
                BringIn(s, act, own, a);
                return;
            case EventActionTemplate.UseSkillHero:
            case EventActionTemplate.UseSkillPos:
            {
                if (!own)
                    return; // shown by the battle alone
                int u = LivingUnit(s, act.Param(0, 0));
                SkillTemplate? sk = s.Data.Skill(act.Param(1, 0));
                if (u == FightSession.NoUnit || sk == null)
                    return;
                if (act.Action == EventActionTemplate.UseSkillHero)
                {
                    int t = LivingUnit(s, act.Param(2, 0));
                    if (t != FightSession.NoUnit)
                        SkillRules.CastFree(s, u, sk, s.Units[t].X, s.Units[t].Z, a);
                }
                else
                {
                    SkillRules.CastFree(s, u, sk, act.Param(2, -1), act.Param(3, -1), a);
                }
                return;
            }
        }
    }

    /// <summary>A scripted move puts the hero straight on the cell, when that cell is free.</summary>
    private static void Place(FightSession s, int unit, int x, int z, bool report, FightAnswer a)
    {
        FightBoard b = s.Board;
        FightUnit u = s.Units[unit];
        if (!b.OnBoard(x, z) || (x == u.X && z == u.Z))
            return;
        int cell = b.Index(x, z);
        if (!MoveRules.Passable(s, cell, unit))
            return;
        b.Occupant[b.Index(u.X, u.Z)] = FightBoard.None;
        u.X = x;
        u.Z = z;
        b.Occupant[cell] = unit;
        u.Dirty = true;
        if (report)
            a.EffectRe(u.HeroId, 0, StateKind.MoveTo, x, z);
    }

    /// <summary>FIGHT_IN: hero data p0 joins team p1 facing p2 on cell (p3, p4) at level 0 with no
    /// skills, under the next id from <see cref="RulesConstants.EventHeroIdBase"/> (as the battle
    /// numbers them); a taken cell gives the free cell nearest to it.</summary>
    private static void BringIn(FightSession s, EventActionTemplate act, bool report, FightAnswer a)
    {
        HeroTemplate? t = s.Data.Hero(act.Param(0, 0));
        int team = act.Param(1, 0);
        if (t == null || !Sides.IsValidTeam(team) || s.UnitCount >= RulesConstants.MaxHeroes)
            return;
        int dir = act.Param(2, Facing.Left);
        if (!Facing.IsValid(dir))
            dir = Facing.Left;
        int x = act.Param(3, 0), z = act.Param(4, 0);
        FightBoard b = s.Board;
        int cell = b.OnBoard(x, z) && MoveRules.Passable(s, b.Index(x, z), FightSession.NoUnit)
            ? b.Index(x, z)
            : DisplaceRules.NearestFree(s, FightSession.NoUnit, IntMath.Clamp(x, 0, b.Cols - 1), IntMath.Clamp(z, 0, b.Rows - 1), 0);
        if (cell < 0)
            return;
        // The battle counts the heroes it brings in itself from 20000; one the engine reports takes
        // a fresh id of the summons' range instead.
        int id;
        do
            id = report ? RulesConstants.SummonIdBase + s.SummonSerial++ : RulesConstants.EventHeroIdBase + s.EventHeroSerial++;
        while (s.HasHeroId(id));
        SummonRules.Join(s, t, id, 0, team, dir, cell, ReadOnlySpan<int>.Empty, FightSession.NoUnit, 0, report, a);
    }
}
