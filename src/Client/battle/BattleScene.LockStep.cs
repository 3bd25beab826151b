namespace Game;

// The lock-step of a fight: every engine of it runs the same actions in the same order. Once a frame
// the gate takes the next action, only when no hero's work is pending and the engine's answer has been
// read to its end: from the queue of relayed or recorded actions, or made here for the computer's
// heroes. A queued action runs only with the expected number (or that number plus 100, a turn the
// server ended), of a known kind and, for a move, of whole cells; anything else ends the fight with
// code 5. The action's hero is not looked at: the engine plays the hero whose turn it is.
public partial class BattleScene
{
    internal int m_TimeoutNum;

    public int TimeoutNum => m_TimeoutNum;

    /// <summary>Queues these actions to run in order (relayed, resumed or recorded ones).</summary>
    public void HandAction(List<HeroAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (HeroAction action in actions)
            m_Acction.Enqueue(action);
    }

    /// <summary>The gate, once a frame in GAME: at most one action starts, and only on a frame that began with no work pending.</summary>
    public void DoAction()
    {
        if (m_BattleState != BattleState.GAME || HasAnyWork())
            return;
        HandFightCmd();
        if (m_Showing || m_BattleState != BattleState.GAME)
            return;
        if (m_PlayType == EnumPlayType.ROLLBACK)
            DoRollbackAction();
        else if (m_PlayType == EnumPlayType.PLAY)
            DoPlayAction();
        else if (IsLocalFight())
            DoLocalAction();
        else if (m_SceneType == EnumSceneType.PVE)
            DoPvEAction();
        else if (m_SceneType == EnumSceneType.PVP)
            DoPvPAction();
    }

    // ---- the takers -----------------------------------------------------------------------------

    /// <summary>Local and chapter fights: the computer's sides play at once; a dead own hero passes.</summary>
    public void DoLocalAction()
    {
        if (FindHero(m_CurHeroID) is not { } hero)
            return;
        if (TeamAI(hero.GroupID))
            RunChecked(CreateActionRunAI(), RunActionRunAI);
        else if (hero.IsDead)
            hero.HeroNextCmd(true, true);
    }

    /// <summary>A fight against a stored line-up or a stage: the other side's turns are the computer's, played here and not sent.</summary>
    public void DoPvEAction() => DoLiveAction(pve: true);

    /// <summary>A fight between players: the other side's turns come from the server.</summary>
    public void DoPvPAction() => DoLiveAction(pve: false);

    private void DoLiveAction(bool pve)
    {
        if (m_SelectHero is not { } hero)
        {
            Loger.Instance.ErrorFormat("fight {0} can't find hero {1}", m_SceneID, m_CurHeroID);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        if (m_Acction.Count > 0)
        {
            HeroAction next = m_Acction.Dequeue();
            if (hero.IsMyHero() && m_ActionSeq.IsTimeout(next))
                HeroTimeout();
            RunAction(next);
            return;
        }
        if (!hero.IsMyHero())
        {
            if (pve)
            {
                HeroAction ai = CreateActionRunAI();
                FightMgr.Instance.AddCurrAction(ai, false);
                RunChecked(ai, RunActionRunAI);
            }
            return;
        }
        if (FightMgr.Instance.GetLeftTime() < 0)
            hero.HeroNextCmd(true, false);
        else if (hero.IsDead)
            hero.HeroNextCmd(true, true);
        else if (hero.IsAI())
            hero.HeroAICmd();
    }

    /// <summary>Catching up after a reconnect: the log runs at the rollback's speed; at its end play is live again.</summary>
    public void DoRollbackAction()
    {
        if (m_Acction.Count > 0)
        {
            RunAction(m_Acction.Dequeue());
            return;
        }
        FightMgr.Instance.ModifyFightSpeed(1);
        m_PlayType = EnumPlayType.NOR;
        if (m_SelectHero is { } hero && hero.IsMyHero())
            hero.HeroNextCmd(false, false);
    }

    /// <summary>A replay: the record's actions in order; when they are used up the record's result ends it.</summary>
    public void DoPlayAction()
    {
        if (m_Acction.Count > 0)
        {
            RunAction(m_Acction.Dequeue());
            return;
        }
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, 0);
    }

    // ---- running a queued action ----------------------------------------------------------------

    /// <summary>Runs a relayed or recorded action after its checks: its number, its kind and a move's whole cells.</summary>
    public void RunAction(HeroAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        LogAction(action);
        if (!HeroActionSequence.IsKnownKind(action.Actionid))
        {
            Loger.Instance.ErrorFormat("fight {0} can't find action {1}", m_SceneID, action.Actionid);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        if (!m_ActionSeq.TryAccept(action))
        {
            Loger.Instance.ErrorFormat("{0} action seq err seq {1} != myseq {3} actionid {2} ", m_SceneID, action.Seq, action.Actionid, m_ActionSeq.Expected);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        switch ((Action)action.Actionid)
        {
            case Action.MOVE:
                // A lone last value is no cell: a peer's malformed move never reaches the engine.
                if (action.Param.Count % 2 != 0)
                {
                    Loger.Instance.ErrorFormat("fight {0} action seq {1} move of {2} values is no path", m_SceneID, action.Seq, action.Param.Count);
                    FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
                    return;
                }
                RunChecked(action, RunActionMove);
                break;
            case Action.USE_SKILL:
                RunChecked(action, RunActionSkill);
                break;
            case Action.RUN_AI:
                RunChecked(action, RunActionRunAI);
                break;
            default:
                RunChecked(action, RunActionNextHero);
                break;
        }
    }

    // An action the engine refuses cannot have run on the other engines either: the fight is out of step.
    private void RunChecked(HeroAction action, System.Action<HeroAction> run)
    {
        try
        {
            run(action);
        }
        catch (FightCommandRefusedException e)
        {
            Loger.Instance.ErrorFormat("fight {0} action seq {1} refused: {2}", m_SceneID, action.Seq, e.Message);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        }
    }

    // ---- the turn timeout -----------------------------------------------------------------------

    /// <summary>The server ended the own turn: its command is dropped and a notice shows, once a turn.</summary>
    public void HeroTimeout()
    {
        if (m_Timeout)
            return;
        m_Timeout = true;
        m_SelectHero?.HeroCmdNone();
        string key = "msg_ft_timeout_" + m_TimeoutNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Message.Instance.ShowMsg(Local.Instance.Find(key), 3);
        m_TimeoutNum++;
    }
}
