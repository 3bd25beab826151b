namespace Game;

/// <summary>The fight session: applying, the fight start, the line-up and action messages, the start of play and the end.</summary>
public partial class FightMgr
{
    // ---- applying -------------------------------------------------------------------------------

    /// <summary>Asks to join a fight of a type (stage, and the role whose stored line-up is attacked, or 0).</summary>
    public bool Apply(EnumFightType matchid, int dataid, ulong offline_roleid)
    {
        if (m_State != PlayState.INIT)
        {
            Loger.Instance.ErrorFormat("can't apply now in {0}", m_State);
            NetCallbacks.Current.ShowMsg("sys_fight_not_ready");
            return false;
        }
        if (!GameInfo.Instance.IsFightOpen((int)matchid))
        {
            // The server's closure notice has told the player already.
            Loger.Instance.ErrorFormat("fight not open {0}", matchid);
            return false;
        }
        m_DataID = dataid;
        m_FightType = matchid;
        m_State = PlayState.APPLY;
        Send(new ProtoFightPlayerJoin { m_MatchId = (int)matchid, m_SceneDataId = dataid, m_OfflineRoleid = offline_roleid });
        Loger.Instance.DebugFormat("player join {0}", matchid);
        return true;
    }

    /// <summary>The stage ladder's entry: a stage fight on 30000 when the player has the stamina for it.</summary>
    public bool ApplyPVELadder()
    {
        // Before the resource snapshot the player has no stamina to speak of.
        int physical = Player.Self.ResourceInfo == null ? 0 : Player.Self.Physical;
        if (physical > 9)
            Apply(EnumFightType.BARRIER, 30000, 0);
        else
            NetCallbacks.Current.ShowMsg("sys_need_phy");
        return true;
    }

    /// <summary>The player's duel invitation was accepted: the server starts the duel itself.</summary>
    public bool InviteFightInit()
    {
        if (m_State != PlayState.INIT)
        {
            Loger.Instance.ErrorFormat("can't apply now in {0}", m_State);
            NetCallbacks.Current.ShowMsg("sys_fight_not_ready");
            return false;
        }
        m_State = PlayState.APPLY;
        m_DataID = (int)ArenaSceneID.LADDER_ID;
        m_FightType = EnumFightType.INVITE_FIHGT;
        return true;
    }

    /// <summary>Asks to leave the join queue; the phase stays until a reset or a fight start.</summary>
    public void CancelFight()
    {
        if (m_State == PlayState.APPLY)
            Send(new ProtoFightPlayerCancel { m_MatchId = (int)m_FightType });
    }

    // ---- the fight start ------------------------------------------------------------------------

    /// <summary>The server made the fight the player applied for (message 30021).</summary>
    public void FightInitScene(ProtoFightScene msg)
    {
        if (m_State != PlayState.APPLY)
        {
            Loger.Instance.ErrorFormat("fight {0} state {1} err", m_FightID, m_State);
            return;
        }
        ulong self = Player.Self.RoleID;
        if (msg.m_Roleid != self)
        {
            Loger.Instance.ErrorFormat("fight {0} role {1} is not the player {2}", msg.m_Fightid, msg.m_Roleid, self);
            return;
        }
        Loger.Instance.DebugFormat("fight {0} begin", msg.m_Fightid);

        BaseScene.EnumSceneType sceneType;
        switch (m_FightType)
        {
            case EnumFightType.ARENA:
                m_FightHandler = new ArenaHandler(msg.m_DataId, this);
                sceneType = BaseScene.EnumSceneType.PVP;
                break;
            case EnumFightType.LADDER:
                m_FightHandler = new LadderHandler(msg.m_DataId, this);
                sceneType = BaseScene.EnumSceneType.PVP;
                break;
            case EnumFightType.INVITE_FIHGT:
                m_FightHandler = new InviteFightHandler(msg.m_DataId, this);
                sceneType = BaseScene.EnumSceneType.PVP;
                break;
            case EnumFightType.BARRIER:
                m_FightHandler = new LocalHandler(msg.m_DataId, this);
                sceneType = BaseScene.EnumSceneType.PVE;
                break;
            case EnumFightType.LADDER_DATA:
                m_FightHandler = new LadderDataHandler(msg.m_DataId, this);
                sceneType = BaseScene.EnumSceneType.PVE;
                break;
            default:
                // Only the five kinds are applied for: a start of any other is no fight of the player's.
                Loger.Instance.ErrorFormat("fight {0} type {1} err", msg.m_Fightid, m_FightType);
                return;
        }

        m_State = PlayState.EMBATTLE;
        m_FightID = msg.m_Fightid;
        m_DataID = msg.m_DataId;
        m_RoleID = msg.m_Roleid;
        m_OpRoleID = msg.m_OpRoleid;
        m_TeamID = msg.m_Teamid;
        m_OpTeamID = 3 - m_TeamID;
        Replace(m_HeroInfo, msg.m_HeroInfo);
        Replace(m_OpHeroInfo, msg.m_OpHeroInfo);
        m_HeroFight = msg.m_HeroFight;
        m_OpHeroFight = msg.m_OpHeroFight;
        m_OpName = msg.m_OpName;
        m_OpPoint = msg.m_OpPoint;
        m_OpNum = msg.m_OpNum;
        m_OpWin = msg.m_OpWin;
        m_OpLost = msg.m_OpLost;
        ReplaceStates(m_AdditionHero, msg.m_HeroAdditionInit);

        m_EmStep = 0;
        m_ForbidHero.Clear();
        m_EmHero.Clear();
        m_Action.Clear();
        m_DoAction.Clear();

        SetHeroRange();

        m_BeginTime = msg.m_Timestamp;
        m_RoundTime = 0;
        FightTimestamp = msg.m_Timestamp;
        UpdateRoundTime();

        m_SceneInfo = null;
        m_Protocol.Clear();

        // A scene that cannot be entered says why; the session stays in its line-up until the next reset.
        SceneMgr.Instance.EnterBattle(m_FightID, m_TeamID, msg.m_DataId, msg.m_RandomSeed, sceneType, BaseScene.EnumPlayType.NOR);
    }

    /// <summary>The player's hero id range by team; the next id to try is its start.</summary>
    private void SetHeroRange()
    {
        m_BeginHeroID = EmbattleRules.HeroRangeBegin(m_TeamID);
        m_EendHeroID = m_BeginHeroID + EmbattleRules.TeamHeroCount;
        m_HeroID = m_BeginHeroID;
    }

    private static void Replace<T>(List<T> list, List<T> from)
    {
        list.Clear();
        list.AddRange(from);
    }

    // Start states are handed to the battle scene and the engine: each gets a copy of its own.
    private static void ReplaceStates(List<HeroInitState> list, List<HeroInitState> from)
    {
        list.Clear();
        foreach (HeroInitState state in from)
        {
            var copy = new HeroInitState();
            copy.DeepClone(state);
            list.Add(copy);
        }
    }

    /// <summary>The battle scene has built the board and placed the stage's heroes.</summary>
    public void OnFightInitScene()
    {
        if (m_charpter_Fight)
            return;
        if (m_State is PlayState.RollBack or PlayState.PLAY)
        {
            DlgMyArrangement.Instance.SetVisible(true);
            return;
        }
        m_FightHandler?.PlayerFightInitScene();
    }

    /// <summary>The line-up prompt is being shown.</summary>
    public void OnDlgArrangementShow()
    {
        DlgMyLoad.Instance.SetVisible(false);
        if (m_State is PlayState.RollBack or PlayState.PLAY)
            OnResetFight();
    }

    // ---- line-up steps --------------------------------------------------------------------------

    /// <summary>The player confirmed a line-up step: placements as quadruples hero id, data id, x, z, and bans.</summary>
    public void FightMyEmbattle(List<int> em, List<int> forbid)
    {
        if (!PlayerCheckEmbattle(m_RoleID, em, forbid))
        {
            Loger.Instance.ErrorFormat("fight {0} check err", m_FightID);
            ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        UpdateRoundTime();
        PlayerEmbattle(m_RoleID, em, forbid);
        SendPlayerEmbattleProto(forbid, em);
        Loger.Instance.InfoFormat("fight {0} step {1} embattle", m_FightID, m_EmStep - 1);
    }

    /// <summary>Sends a line-up step; its number is the last one taken (-1 before any).</summary>
    public void SendPlayerEmbattleProto(List<int> forbid, List<int> em)
    {
        var msg = new ProtoFightPlayerEmbattle { m_Fightid = m_FightID, m_Step = m_EmStep - 1 };
        msg.m_Forbid.AddRange(forbid);
        msg.m_Em.AddRange(em);
        Send(msg);
    }

    /// <summary>A line-up step relayed by the server (message 30022), the opponent's or one made for the player.</summary>
    public void FightOpEmbattle(ProtoFightPlayerEmbattle msg)
    {
        if (m_State == PlayState.RollBack)
        {
            m_Protocol.Add(msg);
            return;
        }
        if (m_State != PlayState.EMBATTLE)
        {
            Loger.Instance.ErrorFormat("fight {0} state err {1}", m_FightID, m_State);
            return;
        }
        if (msg.m_Fightid != m_FightID)
        {
            Loger.Instance.ErrorFormat("fight {0} != {1}", m_FightID, msg.m_Fightid);
            return;
        }
        // Only the two sides of this fight place; any other sender is no step of it.
        if (msg.m_Roleid == 0 || (msg.m_Roleid != m_RoleID && msg.m_Roleid != m_OpRoleID))
        {
            Loger.Instance.ErrorFormat("fight {0} embattle of role {1} is neither side", m_FightID, msg.m_Roleid);
            return;
        }
        if (m_FightType == EnumFightType.ARENA && msg.m_Step != m_EmStep)
        {
            Loger.Instance.ErrorFormat("fight {0} my step {1} != {2} err", m_FightID, m_EmStep, msg.m_Step);
            ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        if (!PlayerCheckEmbattle(msg.m_Roleid, msg.m_Em, msg.m_Forbid))
        {
            Loger.Instance.ErrorFormat("fight {0} check err", m_FightID);
            ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        if (msg.m_Roleid == m_RoleID)
            DlgMyArrangement.Instance.UIResetInfo();
        FightTimestamp = msg.m_Timestamp;
        UpdateRoundTime();
        var em = new List<int>(msg.m_Em);
        var forbid = new List<int>(msg.m_Forbid);
        m_FightHandler?.UIPlayerEmbattle(msg.m_Roleid, em);
        m_FightHandler?.UIPlayerForbid(forbid);
        PlayerEmbattle(msg.m_Roleid, em, forbid);
        Loger.Instance.InfoFormat("fight {0} step {1} embattle", m_FightID, m_EmStep - 1);
    }

    // ---- play -----------------------------------------------------------------------------------

    /// <summary>Both line-ups are complete and play begins (message 30023).</summary>
    public void OnGame(ulong fightid)
    {
        // Kept like the line-up steps and actions: dropped, the rebuilt line-up would wait for good.
        if (m_State == PlayState.RollBack)
        {
            m_Protocol.Add(new ProtoFightGame { m_Fightid = fightid });
            return;
        }
        if (m_State != PlayState.EMBATTLE)
        {
            Loger.Instance.ErrorFormat("fight {0} state err {1}", m_FightID, m_State);
            return;
        }
        if (fightid != m_FightID)
        {
            Loger.Instance.ErrorFormat("fight {0} != {1}", m_FightID, fightid);
            return;
        }
        m_State = PlayState.GAME;
        m_FightHandler?.PlayerOnGame();
        m_BeginFightTime = GameTime;
        FightScene?.OnEmbattleOK();
    }

    /// <summary>The other side's actions, relayed by the server (message 30024).</summary>
    public void RunAction(ProtoFightPlayerAction msg)
    {
        if (m_State == PlayState.RollBack)
        {
            m_Protocol.Add(msg);
            return;
        }
        if (m_State != PlayState.GAME)
        {
            Loger.Instance.ErrorFormat("fight {0} state err {1}", m_FightID, m_State);
            return;
        }
        if (msg.m_Fightid != m_FightID)
        {
            Loger.Instance.ErrorFormat("fight {0} != {1}", m_FightID, msg.m_Fightid);
            return;
        }
        FightTimestamp = msg.m_Timestamp;
        foreach (HeroAction action in msg.m_Action)
        {
            AddCurrAction(action, false);
            if (action.Actionid is HeroActionSequence.RunAi or HeroActionSequence.NextHero)
                UpdateRoundTime();
        }
        FightScene?.HandAction(new List<HeroAction>(msg.m_Action));
    }

    /// <summary>An action joins the fight's log, and the player's own list when it is the player's.</summary>
    public void AddCurrAction(HeroAction action, bool mydo)
    {
        m_Action.Add(action);
        if (mydo)
            m_DoAction.Add(action);
    }

    // ---- the end --------------------------------------------------------------------------------

    /// <summary>
    /// The client ends the fight. An error exit of a live online fight is reported to the server
    /// once and the scene waits for the server's final record; every other end ends the scene now.
    /// </summary>
    public void ClientEndBattle(Retcode retcode, int winteam)
    {
        Loger.Instance.InfoFormat("{0} client end battle retcode {1} winteam {2}", m_FightID, retcode, winteam);
        LastClientEnd = (m_FightID, retcode, winteam);
        ClientEndCount++;
        if (retcode != Retcode.FIGHT_RET_OK && !m_charpter_Fight && !IsPlayFight())
        {
            if (m_State == PlayState.RESULT)
                return;
            m_State = PlayState.RESULT;
            Send(new ProtoFightPlayerExit { m_Fightid = m_FightID, m_Retcode = (int)retcode });
            return;
        }
        m_State = PlayState.RESULT;
        EndBattleScene((int)retcode, winteam);
    }

    /// <summary>The last end the client gave a fight (its id, code and winning team), for the test harness.</summary>
    public (ulong FightId, Retcode Code, int WinTeam)? LastClientEnd { get; private set; }

    /// <summary>How many ends the client has given fights since the program started.</summary>
    public int ClientEndCount { get; private set; }

    /// <summary>Ends the battle scene; a replay shows its record's result whatever is passed.</summary>
    public void EndBattleScene(int retcode, int winteam)
    {
        ClearSceneDes();
        BattleScene? scene = SceneMgr.Instance.CurrentScene;
        if (scene == null)
        {
            Clear();
            return;
        }
        if (scene.PlayType == BaseScene.EnumPlayType.PLAY && m_SceneInfo != null)
        {
            retcode = m_SceneInfo.Retcode;
            winteam = m_SceneInfo.Winteam;
        }
        (scene as IFightScene)?.EndBattle(retcode, winteam);
    }
}
