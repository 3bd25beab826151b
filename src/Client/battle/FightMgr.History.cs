namespace Game;

/// <summary>
/// Stored fights: the local history of finished fights (the role's file "fight_mgr"), replays from
/// it or from the server, the resume of a running fight after a reconnect (catch up, or rebuild
/// from the server's record), and the server's final record that ends a fight. A record taken for
/// a replay or a rebuild is never changed: the session works on copies of its lists.
/// </summary>
public partial class FightMgr
{
    /// <summary>The local file of the fight history.</summary>
    public const string HistoryFile = "fight_mgr";

    /// <summary>A history file above this many bytes is no history this client wrote: it is set aside unread.</summary>
    public const long HistoryFileCap = 16L * 1024 * 1024;

    /// <summary>Seconds a replay request waits for the server's record.</summary>
    public const float PlayFightWait = 10f;

    // The role whose history file has been read into the pool (0: none yet), and whether a fresh
    // login still waits for its four snapshots to read it.
    internal ulong m_HistoryRole;
    internal bool m_HistoryPending;

    // ---- the history ----------------------------------------------------------------------------

    /// <summary>A fresh login (not a reconnection): the role's history is read once its snapshots are in.</summary>
    public void LoadData()
    {
        m_Pool.Pool.Clear();
        m_HistoryRole = 0;
        m_HistoryPending = true;
        LoadFightSceneInfoPool();
    }

    /// <summary>
    /// Reads the role's history into the pool once the player model holds all four snapshots.
    /// Fights added before the read join the file's, so no save replaces a history not yet read.
    /// </summary>
    public void LoadFightSceneInfoPool()
    {
        if (!Player.Self.IsInit() || string.IsNullOrEmpty(LocalData.Instance.Path))
            return;
        ulong role = Player.Self.RoleID;
        List<FightSceneInfo> earlier = m_Pool.Pool.Values.ToList();
        m_Pool.Pool.Clear();
        m_HistoryRole = role;
        m_HistoryPending = false;
        ReadHistory(role);
        bool added = false;
        foreach (FightSceneInfo info in earlier)
            added |= m_Pool.AddSceneInfo(info, out _);
        if (added)
            SaveHistory(role);
    }

    private void ReadHistory(ulong role)
    {
        LocalData local = LocalData.Instance;
        long length = local.FileLength(role, HistoryFile);
        if (length < 0)
            return;
        if (length > HistoryFileCap + LocalData.HeadSize)
        {
            Loger.Instance.ErrorFormat("{0} of role {1}: {2} bytes, more than {3}; not read", HistoryFile, role, length, HistoryFileCap);
            local.MoveAside(role, HistoryFile);
            return;
        }
        COctetsStream? stream = null;
        if (!local.LoadData(role, HistoryFile, ref stream) || stream == null)
            return;
        if (!m_Pool.Load(stream, out string? failure))
        {
            // What decoded stays; the file is kept aside, so the next save cannot overwrite it.
            Loger.Instance.ErrorFormat("{0} of role {1} does not decode after {2} fights: {3}", HistoryFile, role, m_Pool.Pool.Count, failure);
            local.MoveAside(role, HistoryFile);
        }
    }

    private void SaveHistory(ulong role)
    {
        var stream = new COctetsStream();
        m_Pool.Marshal(stream);
        LocalData.Instance.SaveData(role, HistoryFile, stream);
    }

    /// <summary>The history is read before anything is added or looked up, whenever it can be.</summary>
    private void EnsureHistory()
    {
        if (Player.Self.IsInit() && m_HistoryRole != Player.Self.RoleID)
            LoadFightSceneInfoPool();
    }

    /// <summary>Adds a finished fight and writes the history; a fight id already stored keeps its record.</summary>
    public bool AddSceneInfo(FightSceneInfo scene_info)
    {
        EnsureHistory();
        if (!m_Pool.AddSceneInfo(scene_info, out string? failure))
        {
            Loger.Instance.Error(failure ?? "");
            return false;
        }
        if (Player.Self.IsInit() && m_HistoryRole == Player.Self.RoleID)
            SaveHistory(m_HistoryRole);
        return true;
    }

    /// <summary>
    /// Writes the history to the role's file (once the player model holds its four snapshots) and
    /// empties the pool. The next fight added reads the file again first, so it is kept.
    /// </summary>
    public void SaveFightSceneInfoPool()
    {
        EnsureHistory();
        if (Player.Self.IsInit() && m_HistoryRole == Player.Self.RoleID)
            SaveHistory(m_HistoryRole);
        m_Pool.Pool.Clear();
        m_HistoryRole = 0;
    }

    /// <summary>Stores a record when its fight has ended.</summary>
    public void RecordFightResult(FightSceneInfo scene_info)
    {
        if (scene_info.State != (int)FightState.END)
            return;
        Loger.Instance.InfoFormat("fight {0} retcode {1} winteam {2}", scene_info.InitScene.SceneId, scene_info.Retcode, scene_info.Winteam);
        AddSceneInfo(scene_info);
    }

    public FightSceneInfo? FindSceneInfo(ulong fightid)
    {
        EnsureHistory();
        return m_Pool.FindSceneInfo(fightid);
    }

    /// <summary>The stored fights, by fight id in the order they were added.</summary>
    public FightClientSceneInfoPool Pool => m_Pool;

    public bool IsWaitPlayFight() => m_WaitPlayFight;

    // ---- replay ---------------------------------------------------------------------------------

    /// <summary>Replays a fight: from the history at once, or after asking the server for its record.</summary>
    public bool PlayFight(ulong fightid)
    {
        if (m_State != PlayState.INIT || m_WaitPlayFight)
            return false;
        m_PlayFightTime = 0;
        m_WaitPlayFight = true;
        FightSceneInfo? stored = FindSceneInfo(fightid);
        if (stored != null)
            return PlayFight(stored);
        Send(new ProtoOfflineFightInfo { m_FightId = fightid });
        return true;
    }

    /// <summary>Starts the replay of a record, when one was asked for.</summary>
    public bool PlayFight(FightSceneInfo scene_info)
    {
        if (!m_WaitPlayFight)
        {
            Loger.Instance.InfoFormat("fight {0} record came unasked, dropped", scene_info.InitScene.SceneId);
            return false;
        }
        m_WaitPlayFight = false;
        if (!GameInfo.Instance.IsSameFGBA(scene_info.Fgba))
        {
            NetCallbacks.Current.ShowMsg("msg_err_fgba");
            return false;
        }
        if (m_State != PlayState.INIT)
        {
            Loger.Instance.Info("fight ");
            return false;
        }
        if (!InitFight(scene_info, out BaseScene.EnumSceneType sceneType))
        {
            Clear();
            return false;
        }
        m_State = PlayState.PLAY;
        CmdInitScene init = scene_info.InitScene;
        if (!SceneMgr.Instance.EnterBattle(m_FightID, m_TeamID, init.DataId, init.RandomSeed, sceneType, BaseScene.EnumPlayType.PLAY))
        {
            // No scene, no replay: the session must not stay in a phase that refuses every apply.
            Clear();
            return false;
        }
        return true;
    }

    /// <summary>The per-frame tick: the pending history read and the replay wait.</summary>
    public void Update() => Update(NetClock.UnscaledDeltaTime);

    public void Update(float unscaledDeltaTime)
    {
        if (m_HistoryPending)
            LoadFightSceneInfoPool();
        if (!m_WaitPlayFight)
            return;
        m_PlayFightTime += unscaledDeltaTime;
        if (m_PlayFightTime >= PlayFightWait)
        {
            m_PlayFightTime = 0;
            m_WaitPlayFight = false;
            NetCallbacks.Current.ShowMsg("sys_not_find_play_fight");
        }
    }

    // ---- records from the server ----------------------------------------------------------------

    /// <summary>A record from the server: the end of a fight, or a running fight to continue or rebuild.</summary>
    public void ProcessFightInfoRe(FightSceneInfo scene_info, bool roolback)
    {
        DlgMyArrangement.Instance.SetVisible(false);
        RecordFightResult(scene_info);
        if (scene_info.State == (int)FightState.END)
        {
            ulong id = scene_info.InitScene.SceneId;
            // Another fight's record neither ends the fight under way nor takes its end screen (every
            // ladder fight is on one board, so the screen could not tell the two apart).
            if (m_FightID != 0 && id != m_FightID)
            {
                Loger.Instance.InfoFormat("fight {0} record of fight {1} stored, not shown", m_FightID, id);
                return;
            }
            if (scene_info.Retcode != 0 && m_FightID != 0)
                EndBattleScene(scene_info.Retcode, scene_info.Winteam);
            DlgMyFightEnd.Instance.NotifyFightInfo(scene_info);
            return;
        }
        if (scene_info.State != (int)FightState.EMBATTLE && scene_info.State != (int)FightState.GAME)
        {
            Loger.Instance.ErrorFormat("fight {0} state {1} err", m_FightID, scene_info.State);
            Clear();
            return;
        }
        if (roolback || !ContinueGame(scene_info))
        {
            if (!ResetFight(scene_info))
                Clear();
        }
    }

    /// <summary>
    /// Catches a running fight up without a rebuild: queues the actions the client missed, or sends
    /// again its own actions the server lacks. False when the two logs part (the caller rebuilds).
    /// </summary>
    public bool ContinueGame(FightSceneInfo scene_info)
    {
        if (SceneMgr.Instance.CurrentScene == null || m_State != PlayState.GAME)
            return false;
        // Another fight's log says nothing about this one.
        if (scene_info.InitScene.SceneId != m_FightID)
            return false;
        List<HeroAction> remote = scene_info.Action;
        int i = 0;
        while (i < remote.Count && i < m_Action.Count && remote[i].Seq == m_Action[i].Seq)
            i++;
        if (i == m_Action.Count)
        {
            var missed = new List<HeroAction>();
            for (int j = i; j < remote.Count; j++)
            {
                HeroAction copy = Copy(remote[j]);
                AddCurrAction(copy, false);
                missed.Add(copy);
            }
            FightScene?.HandAction(missed);
            return true;
        }
        if (i < remote.Count)
            return false;
        int k = 0;
        while (i < m_Action.Count && k < m_DoAction.Count)
        {
            int local = m_Action[i].Seq;
            int own = m_DoAction[k].Seq;
            if (local == own)
            {
                var msg = new ProtoFightPlayerAction { m_Fightid = m_FightID };
                msg.m_Action.Add(m_Action[i]);
                Send(msg);
                i++;
                k++;
            }
            else if (local < own)
            {
                i++;
            }
            else
            {
                k++;
            }
        }
        return true;
    }

    private static HeroAction Copy(HeroAction action)
    {
        var copy = new HeroAction();
        copy.DeepClone(action);
        return copy;
    }

    /// <summary>Rebuilds a running fight from the server's record in a new battle scene.</summary>
    public bool ResetFight(FightSceneInfo scene_info)
    {
        if (m_State == PlayState.RollBack)
        {
            Loger.Instance.Info("fight rollback");
            return true;
        }
        ulong self = Player.Self.RoleID;
        if (!scene_info.Player.Exists(p => p.Roleid == self))
        {
            Loger.Instance.ErrorFormat("{0} don't has roleid {1}", scene_info.InitScene.SceneId, self);
            return false;
        }
        if (!InitFight(scene_info, out BaseScene.EnumSceneType sceneType))
        {
            Clear();
            return false;
        }
        m_State = PlayState.RollBack;
        CmdInitScene init = scene_info.InitScene;
        if (!SceneMgr.Instance.EnterBattle(m_FightID, m_TeamID, init.DataId, init.RandomSeed, sceneType, BaseScene.EnumPlayType.ROLLBACK))
        {
            // A fight that cannot be rebuilt is left on the server too, so the next apply is accepted
            // instead of being refused as a fight under way.
            Send(new ProtoFightPlayerExit { m_Fightid = m_FightID, m_Retcode = (int)Retcode.FIGHT_ERR_PLAYER_CLIENT });
            Clear();
            return false;
        }
        return true;
    }

    /// <summary>Takes a record as the current fight: both sides, the handler, the hero ids; the clocks start at 0.</summary>
    public bool InitFight(FightSceneInfo scene_info, out BaseScene.EnumSceneType scene_type)
    {
        scene_type = BaseScene.EnumSceneType.MAIN;
        SceneMgr.Instance.CurrentScene?.Leave();
        Clear();

        CmdInitScene init = scene_info.InitScene;
        List<FightPlayerState> players = scene_info.Player;
        m_SceneInfo = scene_info;
        m_FightID = init.SceneId;
        m_DataID = init.DataId;
        m_FightType = (EnumFightType)scene_info.FightType;
        m_RoleID = Login.Instance.RoleID;

        switch (m_FightType)
        {
            case EnumFightType.ARENA:
            case EnumFightType.LADDER:
            case EnumFightType.INVITE_FIHGT:
            {
                if (players.Count != 2)
                {
                    Loger.Instance.ErrorFormat("{0} player count {1} err", m_FightID, players.Count);
                    return false;
                }
                // A fight of two other players is shown from player 1's side.
                int me = players[0].Roleid == m_RoleID ? 0 : 1;
                int other = 1 - me;
                m_TeamID = me + 1;
                m_OpTeamID = other + 1;
                TakeSide(players[me]);
                TakeOpponent(players[other]);
                scene_type = BaseScene.EnumSceneType.PVP;
                m_FightHandler = m_FightType switch
                {
                    EnumFightType.ARENA => new ArenaHandler(init.DataId, this),
                    EnumFightType.LADDER => new LadderHandler(init.DataId, this),
                    _ => new InviteFightHandler(init.DataId, this),
                };
                break;
            }
            case EnumFightType.BARRIER:
            case EnumFightType.LADDER_DATA:
            {
                if (players.Count < 1)
                {
                    Loger.Instance.ErrorFormat("{0} player count {1} err", m_FightID, players.Count);
                    return false;
                }
                m_TeamID = 1;
                m_OpTeamID = 2;
                TakeSide(players[0]);
                if (players.Count >= 2)
                    TakeOpponent(players[1]);
                else
                    m_OpRoleID = 0;
                scene_type = BaseScene.EnumSceneType.PVE;
                m_FightHandler = m_FightType == EnumFightType.LADDER_DATA
                    ? new LadderDataHandler(init.DataId, this)
                    : new LocalHandler(init.DataId, this);
                break;
            }
            default:
                Loger.Instance.ErrorFormat("{0} can't know {1}", m_FightID, scene_type);
                return false;
        }

        ReplaceStates(m_AdditionHero, scene_info.HeroAdditionInit);
        SetHeroRange();
        foreach (HeroInitState state in init.HeroInit)
        {
            if (state.GroupId == m_TeamID && state.Heroid >= m_HeroID && state.Heroid < m_EendHeroID)
                m_HeroID = state.Heroid + 1;
        }
        // An id past the range's end starts it again, as the counter does.
        if (m_HeroID >= m_EendHeroID)
            m_HeroID = m_BeginHeroID;

        m_BeginTime = 0;
        m_BeginFightTime = 0;
        m_RoundTime = 0;
        FightTimestamp = 0;
        m_CliemtTimestamp = 0;
        m_Protocol.Clear();
        return true;
    }

    private void TakeSide(FightPlayerState player)
    {
        Replace(m_HeroInfo, player.HeroInfo);
        m_HeroFight = player.HeroFight;
    }

    private void TakeOpponent(FightPlayerState player)
    {
        m_OpRoleID = player.Roleid;
        Replace(m_OpHeroInfo, player.HeroInfo);
        m_OpHeroFight = player.HeroFight;
        m_OpName = player.Name;
        m_OpPoint = player.Point;
        m_OpNum = player.Num;
        m_OpWin = player.Win;
        m_OpLost = player.Lost;
    }

    /// <summary>
    /// Once the rebuilt scene shows its line-up prompt: the line-ups, clocks and action log from the
    /// record, then the messages kept meanwhile (line-up steps, the start of play, actions), in
    /// arrival order.
    /// </summary>
    public void OnResetFight()
    {
        FightSceneInfo? record = m_SceneInfo;
        if (record == null)
        {
            Loger.Instance.ErrorFormat("fight {0} has no record to rebuild from", m_FightID);
            return;
        }
        m_EmStep = record.EmStep;
        Replace(m_ForbidHero, record.ForbidHero);
        m_EmHero.Clear();
        var mine = new List<int>();
        var theirs = new List<int>();
        foreach (HeroInitState state in record.InitScene.HeroInit)
        {
            if (state.Heroid < EmbattleRules.HeroRangeBegin(1) || state.Heroid >= EmbattleRules.HeroRangeBegin(2) + EmbattleRules.TeamHeroCount)
                continue;
            int[] quad = [state.Heroid, state.Dataid, state.X, state.Y];
            m_EmHero.AddRange(quad);
            (state.GroupId == m_TeamID ? mine : theirs).AddRange(quad);
        }
        if (m_FightHandler is { } handler)
        {
            handler.UIPlayerForbid(new List<int>(m_ForbidHero));
            if (mine.Count > 0)
            {
                handler.UIPlayerEmbattle(m_RoleID, mine);
                handler.PlayerEmbattle(m_RoleID);
            }
            if (theirs.Count > 0)
            {
                handler.UIPlayerEmbattle(m_OpRoleID, theirs);
                handler.PlayerEmbattle(m_OpRoleID);
            }
            if (mine.Count == 0 && theirs.Count == 0)
                handler.OnResetPlayerEmbattle();
        }

        m_BeginTime = record.EmbattleTime;
        m_RoundTime = 0;
        ulong latest = Math.Max(Math.Max(m_FightTimestamp, record.EmbattleTime), Math.Max(record.OngameTime, record.ActionTime));
        if (latest > m_FightTimestamp)
            FightTimestamp = latest;
        m_CliemtTimestamp = Now;
        UpdateRoundTime();

        m_Action.Clear();
        m_DoAction.Clear();

        BattleScene? scene = SceneMgr.Instance.CurrentScene;
        switch ((FightState)record.State)
        {
            case FightState.EMBATTLE:
                m_State = PlayState.EMBATTLE;
                if (scene != null)
                    scene.PlayType = BaseScene.EnumPlayType.NOR;
                break;
            case FightState.GAME:
            case FightState.END:
            {
                m_State = PlayState.GAME;
                var actions = new List<HeroAction>();
                foreach (HeroAction action in record.Action)
                {
                    HeroAction copy = Copy(action);
                    m_Action.Add(copy);
                    actions.Add(copy);
                }
                (scene as IFightScene)?.HandAction(actions);
                m_BeginFightTime = GameTime;
                (scene as IFightScene)?.OnEmbattleOK();
                break;
            }
            default:
                Loger.Instance.ErrorFormat("fight {0} state {1} err", m_FightID, record.State);
                ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
                return;
        }

        List<CProtocol> kept = m_Protocol.ToList();
        m_Protocol.Clear();
        foreach (CProtocol msg in kept)
        {
            if (msg is ProtoFightPlayerEmbattle embattle && m_State == PlayState.EMBATTLE)
            {
                FightOpEmbattle(embattle);
            }
            else if (msg is ProtoFightGame game && m_State == PlayState.EMBATTLE)
            {
                OnGame(game.m_Fightid);
            }
            else if (msg is ProtoFightPlayerAction action && m_State == PlayState.GAME)
            {
                RunAction(action);
            }
            else
            {
                Loger.Instance.ErrorFormat("{0} proto {1} or state {2} err", m_FightID, msg.Type(), m_State);
                ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
                break;
            }
        }

        // A kept game message may have begun play already: then there is no line-up left to make.
        if (m_State == PlayState.EMBATTLE && record.State == (int)FightState.EMBATTLE && IsMyEmbattleTurn())
            DlgMyArrangement.Instance.AutoEmbattle();
    }
}
