namespace Game;

// The heroes on the board before a fight: the stage's own heroes, the fight's extra heroes from the
// server, the heroes both players place, and in local and chapter fights the configuration's quick
// line-ups. The own line-up cells are marked and the camera turned towards them; a line-up step whose
// time ran out is placed automatically.
public partial class BattleScene
{
    /// <summary>The line-up step (the session's step count) whose automatic line-up has been made; -1 for none.</summary>
    private int m_AutoEmbattleStep = -1;

    /// <summary>The stage's line-up: its board, its own heroes, the fight's extra heroes, the own cells and the camera.</summary>
    public void LoadSceneEmbattle()
    {
        FightMgr fight = FightMgr.Instance;
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Loger.Instance.ErrorFormat("{0} can't find dataid {1}", m_SceneID, m_DataID);
            fight.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        m_BoardMgr.Init(stage);
        foreach (HeroInitState state in new StageLineup(fight.Rules, StaticDataMgr.Instance).Build(stage, m_RoleID))
            AddBattle(state);
        foreach (HeroInitState state in fight.AdditionHero)
            AddBattle(state);
        MarkEmbattle(stage);
        fight.OnFightInitScene();
    }

    // The own line-up cells are marked and the camera faces their middle (from the other side for team 2).
    private void MarkEmbattle(SceneData stage)
    {
        int team = FightMgr.Instance.TeamID;
        bool pvp = m_SceneType == EnumSceneType.PVP;
        int cx;
        int cz;
        bool overturn;
        if (pvp && team == 2 && stage.Team2EmPos.Count > 0)
        {
            (cx, cz) = MarkCells(stage.Team2EmPos);
            cx -= 1;
            cz += 1;
            overturn = true;
        }
        else if (pvp && team != 1)
        {
            (cx, cz) = (stage.MaxCol / 2, stage.MaxRow / 2);
            overturn = true;
        }
        else if (stage.Team1EmPos.Count > 0)
        {
            (cx, cz) = MarkCells(stage.Team1EmPos);
            cx += 1;
            cz -= 1;
            overturn = false;
        }
        else
        {
            (cx, cz) = (stage.MaxCol / 2, stage.MaxRow / 2);
            overturn = false;
        }
        CameraManager.Instance.FaceToPos(m_BoardMgr.CalcPos(cx, cz), overturn);
    }

    // Marks each (x, z) pair; the middle is the sums over the number of values (two a cell), rounded half up.
    private (int X, int Z) MarkCells(RowList<int> pairs)
    {
        long sumX = 0;
        long sumZ = 0;
        for (int i = 0; i + 1 < pairs.Count; i += 2)
        {
            m_BoardMgr.BoardEmbattle(pairs[i], pairs[i + 1]);
            sumX += pairs[i];
            sumZ += pairs[i + 1];
        }
        int n = pairs.Count;
        return ((int)Math.Floor((double)sumX / n + 0.5), (int)Math.Floor((double)sumZ / n + 0.5));
    }

    /// <summary>Local and chapter fights: the quick line-ups, the stage's line-up, then the arrangement or play at once.</summary>
    public void LocalEmbattle()
    {
        GameConfig config = GameConfig.Instance;
        if (config.m_TestMode == 6)
        {
            TestOneScene();
            return;
        }
        int heroid = (int)LocalTeam.TEST_OFFSET;
        List<int>[] lists = [config.m_FastFightTeam1, config.m_FastFightTeam2, config.m_FastFightTeam3, config.m_FastFightTeam4];
        int[] facing = [(int)BattleHero.Direction.UP, (int)BattleHero.Direction.DOWN, (int)BattleHero.Direction.LEFT, (int)BattleHero.Direction.RIGHT];
        for (int t = 0; t < lists.Length; t++)
        {
            foreach (int index in lists[t])
            {
                if (index < 0 || index >= config.m_HeroPool.Count)
                    continue;
                HeroInitState state = config.m_HeroPool[index];
                state.Heroid = heroid++;
                state.GroupId = t + 1;
                state.Dir = facing[t];
                AddBattle(state);
            }
        }
        LoadSceneEmbattle();
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Loger.Instance.ErrorFormat("{0} can't find dataid {1}", m_SceneID, m_DataID);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        if (stage.Team1EmPos.Count == 0)
            OnEmbattleOK();
        else
            DlgMyArrangement.Instance.SetVisible(true);
    }

    /// <summary>Test mode 6: the configuration's one scene (its start states, seed, fight and stage), played at once.</summary>
    public void TestOneScene()
    {
        var init = new CmdInitScene();
        try
        {
            init.FromString(GameConfig.Instance.m_OneScene);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Loger.Instance.ErrorFormat("one scene text cannot be read: {0}", e.Message);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        foreach (HeroInitState state in init.HeroInit)
            AddBattle(state);
        m_RandomSeed = init.RandomSeed;
        m_SceneID = init.SceneId;
        m_DataID = init.DataId;
        LoadSceneEmbattle();
        if (StaticDataMgr.Instance.FindSceneData(m_DataID) != null)
            OnEmbattleOK();
        else
        {
            Loger.Instance.ErrorFormat("{0} can't find dataid {1}", m_SceneID, m_DataID);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        }
    }

    /// <summary>
    /// A player's hero: facing up for team 1, down for the others; kept until entry while the level
    /// loads, placed at once in the line-up, refused once the fight has begun.
    /// </summary>
    public bool EmbattleHero(int heroid, int dataid, int level, int team, int x, int y, List<int> skill)
    {
        int dir = team == 1 ? (int)BattleHero.Direction.UP : (int)BattleHero.Direction.DOWN;
        HeroInitState state = InitHeroInitState(heroid, dataid, level, team, dir, x, y, skill);
        if (m_BattleState == BattleState.INIT)
            m_EmInitState.Add(state);
        else if (m_BattleState == BattleState.EMBATTLE)
            AddBattle(state);
        else
            Loger.Instance.ErrorFormat("hero {0}-{1} {2} {3} cant em", heroid, dataid, x, y);
        return true;
    }

    /// <summary>A new start state from its values; it keeps the skill list it is given (no list: none).</summary>
    public static HeroInitState InitHeroInitState(int heroid, int dataid, int level, int team, int dir, int x, int y, List<int>? skill)
    {
        var state = new HeroInitState { Heroid = heroid, Dataid = dataid, Level = level, GroupId = team, Dir = dir, X = x, Y = y };
        if (skill != null)
            state.Skill = skill;
        return state;
    }

    /// <summary>
    /// The line-up step of a live fight between players: when the own step's time ran out, the
    /// arrangement places and confirms it, once for that step and only while the session is in its
    /// line-up. Against the computer nobody waits on the other side, so nothing is placed for the player.
    /// </summary>
    public void UpdateEmbattle()
    {
        FightMgr fight = FightMgr.Instance;
        if (m_PlayType != EnumPlayType.NOR || m_SceneType != EnumSceneType.PVP || fight.m_State != FightMgr.PlayState.EMBATTLE)
            return;
        if (!fight.IsMyEmbattleTurn() || fight.GetLeftTime() >= 0 || m_AutoEmbattleStep == fight.m_EmStep)
            return;
        m_AutoEmbattleStep = fight.m_EmStep;
        DlgMyArrangement.Instance.AutoEmbattle();
    }
}
