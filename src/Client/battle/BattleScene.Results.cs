namespace Game;

// Reading the engine's results into works, the queries that hold the battle while works play, and the
// own actions the acting hero's command steps make: each is sent to the server and run into the local
// engine at once. The action gate, the queue of other players' actions and their sequence rule come
// with the scene's driver.
public partial class BattleScene
{
    /// <summary>Reads the next group of the engine's results into works; 0 when everything has been read.</summary>
    public override int HandFightCmd()
    {
        m_Showing = true;
        return FightCmd.Instance.Process(this);
    }

    /// <summary>Some hero's queue holds a ready, running or finished work.</summary>
    public bool HasAnyWork()
    {
        foreach (var (_, hero) in m_HeroMap)
            if (hero.WorkMgr is { } q && q.HasWork())
                return true;
        return false;
    }

    /// <summary>The acting hero still has work: the next turn is not read before it has ended.</summary>
    public bool NeedWait() => m_SelectHero?.WorkMgr?.HasWork() ?? false;

    // ---- computer play --------------------------------------------------------------------------

    public bool TeamAI(int team) => m_AI.TryGetValue(team, out bool on) && on;

    public bool GetTeamAI() => m_SelectHero != null && TeamAI(m_SelectHero.GroupID);

    /// <summary>The own team's computer play on or off; switched on during the own turn, the computer takes it at once.</summary>
    public void SetTeamAI(bool on)
    {
        m_AI[m_TeamID] = on;
        if (on && m_SelectHero != null && m_SelectHero.IsMyHero())
            m_SelectHero.HeroAICmd();
    }

    // ---- own actions ----------------------------------------------------------------------------

    public void HeroMove(List<BattleHero.BoardPos> path)
    {
        HeroAction action = CreateActionMove(path);
        SendAction(action);
        RunOwn(action, RunActionMove);
    }

    public void HeroUseSkill(int skill_id, int x, int z)
    {
        HeroAction action = CreateActionSkill(skill_id, x, z);
        SendAction(action);
        RunOwn(action, RunActionSkill);
    }

    public void HeroRunAI()
    {
        HeroAction action = CreateActionRunAI();
        SendAction(action);
        RunOwn(action, RunActionRunAI);
    }

    public void HeroNext()
    {
        HeroAction action = CreateActionNextHero();
        SendAction(action);
        RunOwn(action, RunActionNextHero);
    }

    /// <summary>A new action of the acting hero, taking the next sequence number and stamped with the hero round.</summary>
    public HeroAction CreateHeroAction(Action action_id, params int[] param)
    {
        Loger.Instance.DebugFormat("seq create {0} actionid {1}", m_ActionSeq.Expected, (int)action_id);
        return m_ActionSeq.Create(m_HeroRound, m_CurHeroID, (int)action_id, param);
    }

    public HeroAction CreateActionMove(List<BattleHero.BoardPos> path)
    {
        var flat = new int[path.Count * 2];
        for (int i = 0; i < path.Count; i++)
        {
            flat[2 * i] = path[i].m_X;
            flat[2 * i + 1] = path[i].m_Z;
        }
        return CreateHeroAction(Action.MOVE, flat);
    }

    public HeroAction CreateActionSkill(int skill_id, int x, int z) => CreateHeroAction(Action.USE_SKILL, skill_id, x, z);

    public HeroAction CreateActionRunAI() => CreateHeroAction(Action.RUN_AI);

    public HeroAction CreateActionNextHero() => CreateHeroAction(Action.NEXT_HERO);

    /// <summary>
    /// The action joins the fight's log as the player's own and goes to the server, in every kind of
    /// fight (once logged in); a turn's end restarts the round clock.
    /// </summary>
    public void SendAction(HeroAction action)
    {
        LogAction(action);
        if (action.Actionid is (int)Action.RUN_AI or (int)Action.NEXT_HERO)
            FightMgr.Instance.UpdateRoundTime();
        FightMgr.Instance.AddCurrAction(action, true);
        // Mid-reconnect the link is in its handshake, where any other message ends it; the resume
        // after the login sends every own action the server's record lacks.
        if (!Login.Instance.IsOnline())
        {
            Loger.Instance.DebugFormat("fight action seq {0} kept for the resume: not logged in", action.Seq);
            return;
        }
        var msg = new ProtoFightPlayerAction { m_Fightid = m_SceneID };
        msg.m_Action.Add(action);
        Client.Instance.Session?.Send(msg);
    }

    public void LogAction(HeroAction action)
    {
        if (!Loger.Instance.IsEnabled(Loger.LogLevel.DEBUG))
            return;
        var line = new System.Text.StringBuilder(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "fight action seq {0}-{1} player {2} round {3} heroid {4} action {5} {7} param {6}:",
            action.Seq, m_ActionSeq.Expected, m_RoleID, action.Round, action.Heroid, action.Actionid, action.Param.Count, FightMgr.Instance.GetRoundTime()));
        foreach (int p in action.Param)
            line.Append(p.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        Loger.Instance.Debug(line.ToString());
    }

    // ---- into the engine ------------------------------------------------------------------------
    // Each issues its command and reads the first group of results in the same frame. A command the
    // engine's checks refuse throws FightCommandRefusedException before anything was run.

    public void RunActionMove(HeroAction action)
    {
        CmdData.Instance.Move(new List<int>(action.Param));
        HandFightCmd();
    }

    public void RunActionSkill(HeroAction action)
    {
        List<int> p = action.Param;
        CmdData.Instance.UseSkill(p.Count > 0 ? p[0] : 0, p.Count > 1 ? p[1] : 0, p.Count > 2 ? p[2] : 0);
        HandFightCmd();
    }

    public void RunActionRunAI(HeroAction action)
    {
        CmdData.Instance.RunAi(0);
        HandFightCmd();
    }

    public void RunActionNextHero(HeroAction action)
    {
        CmdData.Instance.NextHero(0);
        HandFightCmd();
    }

    // An own command the engine's checks refuse (logged there) was never run: the acting hero waits again.
    private void RunOwn(HeroAction action, System.Action<HeroAction> run)
    {
        try
        {
            run(action);
        }
        catch (FightCommandRefusedException)
        {
            m_SelectHero?.HeroCmdNone();
            HandFightCmd();
        }
    }
}
