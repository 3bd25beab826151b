using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>
/// The command table of the fight engine: one record per command and result id, created once and
/// reused for every command sent and every result read, and one builder per id that fills that
/// record and sends it. A record is a vehicle: it holds what its last builder call or result read
/// put there until its id is used again; whoever keeps data from a result keeps a copy.
/// <para>
/// The builders copy what they are handed (lists, octets, nested records) into the table's own
/// records and keep nothing of the caller's, so a later read of the same id can never clear a
/// caller's objects. Values that can come from outside the client (move paths, skill uses, the
/// start of a fight) are checked first; a command that does not fit the fight is refused, logged
/// and never sent (<see cref="FightCommandRefusedException"/>).
/// </para>
/// </summary>
public sealed class CmdData
{
    /// <summary>Command and result ids of the engine's stream.</summary>
    public enum CMDID
    {
        LOAD_BASIC_DATA = 1,
        INIT_SCENE = 2,
        START_BATTLE = 3,
        NEXT_HERO = 4,
        END_CLEAN = 5,
        CAN_MOVE = 6,
        USE_SKILL = 7,
        STATE = 8,
        CAN_MOVE_RE = 9,
        MOVE = 10,
        RUN_AI = 11,
        USE_SKILL_RE = 12,
        EFFECT_RE = 13,
        DEATH_RE = 14,
        MOVE_RE = 15,
        NEXT_HERO_RE = 16,
        BATTLE_RESULT_RE = 17,
        BUFF_HERO_CHANGE_RE = 18,
        BUFF_MAP_CHANGE_RE = 19,
        COUNT_DAMAGE_RE = 20,
        SORT_SPEED_RE = 21,
        USE_SKILL_ERR_RE = 22,
        MAP_CHANGE_RE = 23,
        CALL_HERO_RE = 24,
        CALL_HERO_DISAPEAR_RE = 25,
        COPY_SKILL_RE = 26,
        FIGHT_TEST = 27,
        FIGHT_EVENT_ACTION_RE = 28,
        HERO_HP_CHANGE_RE = 29,
        HERO_MP_CHANGE_RE = 30,
        HERO_VISIBLE_RE = 31,
        SHOW_OBJ = 32,
        LOAD_BASIC_DATA_RE = 33,
        PLAYER_DIR = 34,
        SUPER_USE_SKILL_RE = 35,
        HERO_STEP = 36,
        HERO_SKILL_CD = 37,
    }

    /// <summary>The lowest and the highest id of the table.</summary>
    public const int MIN_CMDID = (int)CMDID.LOAD_BASIC_DATA;
    public const int MAX_CMDID = (int)CMDID.HERO_SKILL_CD;

    private static readonly CmdData m_Instance = new();

    private readonly CmdLoadBasicData m_LoadBasicData = new();
    private readonly CmdInitScene m_InitScene = new();
    private readonly CmdStartBattle m_StartBattle = new();
    private readonly CmdNextHero m_NextHero = new();
    private readonly CmdEndClean m_EndClean = new();
    private readonly CmdCanMove m_CanMove = new();
    private readonly CmdUseSkill m_UseSkill = new();
    private readonly CmdState m_State = new();
    private readonly CmdCanMoveRe m_CanMoveRe = new();
    private readonly CmdMove m_Move = new();
    private readonly CmdRunAi m_RunAi = new();
    private readonly CmdUseSkillRe m_UseSkillRe = new();
    private readonly CmdEffectRe m_EffectRe = new();
    private readonly CmdDeathRe m_DeathRe = new();
    private readonly CmdMoveRe m_MoveRe = new();
    private readonly CmdNextHeroRe m_NextHeroRe = new();
    private readonly CmdBattleResultRe m_BattleResultRe = new();
    private readonly CmdHeroBuffChangeRe m_BuffHeroChangeRe = new();
    private readonly CmdMapBuffChangeRe m_BuffMapChangeRe = new();
    private readonly CmdCountDamageRe m_CountDamageRe = new();
    private readonly CmdSortSpeedRe m_SortSpeedRe = new();
    private readonly CmdUseSkillErrRe m_UseSkillErrRe = new();
    private readonly CmdMapChangeRe m_MapChangeRe = new();
    private readonly CmdCallHeroRe m_CallHeroRe = new();
    private readonly CmdCallHeroDisapearRe m_CallHeroDisapearRe = new();
    private readonly CmdCopySkillRe m_CopySkillRe = new();
    private readonly CmdFightTest m_FightTest = new();
    private readonly CmdFightEventActionRe m_FightEventActionRe = new();
    private readonly CmdHeroHpChangeRe m_HeroHpChangeRe = new();
    private readonly CmdHeroMpChangeRe m_HeroMpChangeRe = new();
    private readonly CmdHeroVisibleRe m_HeroVisibleRe = new();
    private readonly CmdShowObj m_ShowObj = new();
    private readonly CmdLoadBasicDataRe m_LoadBasicDataRe = new();
    private readonly CmdPlayerDir m_PlayerDir = new();
    private readonly CmdSuperUseSkillRe m_SuperUseSkillRe = new();
    private readonly CmdHeroStep m_HeroStep = new();
    private readonly CmdHeroSkillCd m_HeroSkillCd = new();

    // The records by id; slot 0 stays empty.
    private readonly CMarshal?[] m_ById;

    // Each record's own version: a result read with another (a damaged answer) must not go out with the next command.
    private readonly uint[] m_VerById;

    private StaticTableSet? m_Tables;

    // The board of the fight set up by the last accepted INIT_SCENE, until END_CLEAN.
    private bool m_HasFight;
    private int m_BoardCols;
    private int m_BoardRows;

    // Where commands go and refusals are written: the bridge and the client's log for the one
    // instance of the client; an engine of its own and its caller's log for each of the server's.
    private readonly Action<int, CMarshal> m_Send;
    private readonly Action<string> m_RefusalLog;

    private CmdData()
        : this(static (id, record) => (BridgeSend ?? throw new InvalidOperationException("fight commands without a bridge"))(id, record),
            static line => Loger.Instance.Error(line), null)
    {
    }

    /// <summary>
    /// A command table of its own, for a caller that runs engines apart from the client's bridge (the
    /// server runs one per fight): commands go to <paramref name="send"/> as id and record, the checks
    /// look rows up in <paramref name="tables"/>, refusals are written to <paramref name="refusalLog"/>.
    /// </summary>
    internal CmdData(Action<int, CMarshal> send, Action<string> refusalLog, StaticTableSet? tables)
    {
        m_Send = send;
        m_RefusalLog = refusalLog;
        m_Tables = tables;
        m_ById =
        [
            null,
            m_LoadBasicData, m_InitScene, m_StartBattle, m_NextHero, m_EndClean, m_CanMove, m_UseSkill,
            m_State, m_CanMoveRe, m_Move, m_RunAi, m_UseSkillRe, m_EffectRe, m_DeathRe, m_MoveRe,
            m_NextHeroRe, m_BattleResultRe, m_BuffHeroChangeRe, m_BuffMapChangeRe, m_CountDamageRe,
            m_SortSpeedRe, m_UseSkillErrRe, m_MapChangeRe, m_CallHeroRe, m_CallHeroDisapearRe,
            m_CopySkillRe, m_FightTest, m_FightEventActionRe, m_HeroHpChangeRe, m_HeroMpChangeRe,
            m_HeroVisibleRe, m_ShowObj, m_LoadBasicDataRe, m_PlayerDir, m_SuperUseSkillRe, m_HeroStep,
            m_HeroSkillCd,
        ];
        m_VerById = new uint[m_ById.Length];
        for (int id = MIN_CMDID; id <= MAX_CMDID; id++)
            m_VerById[id] = m_ById[id]!.GetVer();
    }

    public static CmdData Instance => m_Instance;

    /// <summary>Where the one instance sends its commands: the client's bridge to its engine (the client sets it).</summary>
    public static Action<int, CMarshal>? BridgeSend { get; set; }

    /// <summary>The tables of a command set made without its own: the client's static data (the client sets it).</summary>
    public static Func<StaticTableSet>? DefaultTables { get; set; }

    /// <summary>The tables the checks look stages, heroes and skills up in: the default tables unless set (null resets).</summary>
    [AllowNull]
    internal StaticTableSet Tables
    {
        get => m_Tables ?? DefaultTables?.Invoke() ?? throw new InvalidOperationException("fight commands without tables");
        set => m_Tables = value;
    }

    /// <summary>Whether a fight is set up in the engine: from an accepted INIT_SCENE to END_CLEAN.</summary>
    public bool HasFight => m_HasFight;

    /// <summary>The board of the current fight: columns (x) and rows (z); 0 with no fight.</summary>
    public int BoardCols => m_BoardCols;

    public int BoardRows => m_BoardRows;

    /// <summary>
    /// The record of an id from 1 to 37, cleared (the same object every time), to read a result
    /// into; null for any other id.
    /// </summary>
    public CMarshal? GetCmdData(int id)
    {
        if (id < MIN_CMDID || id > MAX_CMDID)
            return null;
        CMarshal data = m_ById[id]!;
        data.Clear();
        data.SetVer(m_VerById[id]);
        return data;
    }

    // ---- the commands the client sends ----

    /// <summary>LOAD_BASIC_DATA: where the engine loads its basic data from (start-up only).</summary>
    public void LoadBasicData(sbyte txt, COctets? rawPath, COctets? path)
    {
        CmdLoadBasicData r = m_LoadBasicData;
        r.Clear();
        r.Txt = txt;
        if (rawPath != null)
            r.RawPath.Replace(rawPath);
        if (path != null)
            r.Path.Replace(path);
        Send(CMDID.LOAD_BASIC_DATA, r);
    }

    /// <summary>
    /// INIT_SCENE: the start of a fight. The stage must have a board and every start state must fit
    /// it; an accepted start becomes the fight whose board later moves and skills are checked on.
    /// </summary>
    public void InitScene(ulong sceneId, int dataId, int randomSeed, List<HeroInitState>? heroInit)
    {
        m_HasFight = false;
        m_BoardCols = 0;
        m_BoardRows = 0;
        string? why = FightCommandCheck.InitScene(Tables, dataId, heroInit, out int cols, out int rows);
        if (why != null)
            Refuse(CMDID.INIT_SCENE, why);

        CmdInitScene r = m_InitScene;
        r.Clear();
        r.SceneId = sceneId;
        r.DataId = dataId;
        r.RandomSeed = randomSeed;
        try
        {
            if (heroInit != null)
                r.HeroInit.AddRange(heroInit);
            Send(CMDID.INIT_SCENE, r);
        }
        finally
        {
            // The start states belong to the caller (the battle scene keeps them): let go of them so
            // that no later read of this id clears them.
            r.HeroInit.Clear();
        }
        m_HasFight = true;
        m_BoardCols = cols;
        m_BoardRows = rows;
    }

    /// <summary>START_BATTLE: begin the fight set up by INIT_SCENE.</summary>
    public void StartBattle(sbyte reserve)
    {
        CmdStartBattle r = m_StartBattle;
        r.Clear();
        r.Reserve = reserve;
        Send(CMDID.START_BATTLE, r);
    }

    /// <summary>NEXT_HERO: the current hero's turn ends (at the start: the first turn is given).</summary>
    public void NextHero(sbyte reserve)
    {
        CmdNextHero r = m_NextHero;
        r.Clear();
        r.Reserve = reserve;
        Send(CMDID.NEXT_HERO, r);
    }

    /// <summary>END_CLEAN: the engine drops the fight. Sent also when the fight never started.</summary>
    public void EndClean(sbyte reserve)
    {
        CmdEndClean r = m_EndClean;
        r.Clear();
        r.Reserve = reserve;
        try
        {
            Send(CMDID.END_CLEAN, r);
        }
        finally
        {
            m_HasFight = false;
            m_BoardCols = 0;
            m_BoardRows = 0;
        }
    }

    /// <summary>CAN_MOVE: the cells a hero can reach; the reply is read at once.</summary>
    public void CanMove(int heroId)
    {
        CmdCanMove r = m_CanMove;
        r.Clear();
        r.HeroId = heroId;
        Send(CMDID.CAN_MOVE, r);
    }

    /// <summary>USE_SKILL: the current hero uses a skill on a cell (y is the cell's z).</summary>
    public void UseSkill(int skillId, int x, int y)
    {
        string? why = m_HasFight
            ? FightCommandCheck.SkillTarget(Tables, skillId, x, y, m_BoardCols, m_BoardRows)
            : "no fight";
        if (why != null)
            Refuse(CMDID.USE_SKILL, why);
        CmdUseSkill r = m_UseSkill;
        r.Clear();
        r.SkillId = skillId;
        r.X = x;
        r.Y = y;
        Send(CMDID.USE_SKILL, r);
    }

    /// <summary>MOVE: the current hero walks the path (x, z pairs in walking order).</summary>
    public void Move(List<int>? path)
    {
        string? why = m_HasFight ? FightCommandCheck.MovePath(path, m_BoardCols, m_BoardRows) : "no fight";
        if (why != null)
            Refuse(CMDID.MOVE, why);
        CmdMove r = m_Move;
        r.Clear();
        if (path != null)
            r.Path.AddRange(path);
        Send(CMDID.MOVE, r);
    }

    /// <summary>RUN_AI: the engine's computer play takes the current hero's turn.</summary>
    public void RunAi(sbyte reserve)
    {
        CmdRunAi r = m_RunAi;
        r.Clear();
        r.Reserve = reserve;
        Send(CMDID.RUN_AI, r);
    }

    /// <summary>FIGHT_TEST: a test run inside the engine (test harness only); its answer is not read.</summary>
    public void FightTest(int testType, int num, int mem, CmdInitScene? initScene)
    {
        CmdFightTest r = m_FightTest;
        r.Clear();
        r.TestType = testType;
        r.Num = num;
        r.Mem = mem;
        CmdInitScene own = r.InitScene;
        try
        {
            if (initScene != null)
            {
                own.SceneId = initScene.SceneId;
                own.DataId = initScene.DataId;
                own.RandomSeed = initScene.RandomSeed;
                own.HeroInit.AddRange(initScene.HeroInit);
            }
            Send(CMDID.FIGHT_TEST, r);
        }
        finally
        {
            own.HeroInit.Clear();
        }
    }

    // ---- builders of the result ids: they send their id like the others; nothing in the client calls them ----

    public void State(List<ClientState>? heroInfo)
    {
        CmdState r = m_State;
        r.Clear();
        try
        {
            if (heroInfo != null)
                r.HeroInfo.AddRange(heroInfo);
            Send(CMDID.STATE, r);
        }
        finally
        {
            r.HeroInfo.Clear();
        }
    }

    public void CanMoveRe(int heroId, List<int>? pos)
    {
        CmdCanMoveRe r = m_CanMoveRe;
        r.Clear();
        r.HeroId = heroId;
        if (pos != null)
            r.Pos.AddRange(pos);
        Send(CMDID.CAN_MOVE_RE, r);
    }

    public void UseSkillRe(int heroId, int skillId, int skillX, int skillY, List<int>? behitIds)
    {
        CmdUseSkillRe r = m_UseSkillRe;
        r.Clear();
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.SkillX = skillX;
        r.SkillY = skillY;
        if (behitIds != null)
            r.BehitIds.AddRange(behitIds);
        Send(CMDID.USE_SKILL_RE, r);
    }

    public void EffectRe(int heroId, int skillId, int stateId, List<int>? param)
    {
        CmdEffectRe r = m_EffectRe;
        r.Clear();
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.StateId = stateId;
        if (param != null)
            r.Param.AddRange(param);
        Send(CMDID.EFFECT_RE, r);
    }

    public void DeathRe(int heroId, int skillId, bool isDeath)
    {
        CmdDeathRe r = m_DeathRe;
        r.Clear();
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.IsDeath = isDeath;
        Send(CMDID.DEATH_RE, r);
    }

    public void MoveRe(int heroId, int dir, int moveNum, List<int>? path, int errcode)
    {
        CmdMoveRe r = m_MoveRe;
        r.Clear();
        r.HeroId = heroId;
        r.Dir = dir;
        r.MoveNum = moveNum;
        if (path != null)
            r.Path.AddRange(path);
        r.Errcode = errcode;
        Send(CMDID.MOVE_RE, r);
    }

    public void NextHeroRe(int round, int heroRound, int heroId)
    {
        CmdNextHeroRe r = m_NextHeroRe;
        r.Clear();
        r.Round = round;
        r.HeroRound = heroRound;
        r.HeroId = heroId;
        Send(CMDID.NEXT_HERO_RE, r);
    }

    public void BattleResultRe(int result, int resultStar)
    {
        CmdBattleResultRe r = m_BattleResultRe;
        r.Clear();
        r.Result = result;
        r.ResultStar = resultStar;
        Send(CMDID.BATTLE_RESULT_RE, r);
    }

    public void HeroBuffChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state)
    {
        CmdHeroBuffChangeRe r = m_BuffHeroChangeRe;
        r.Clear();
        r.FromHeroId = fromHeroId;
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.BuffId = buffId;
        r.State = state;
        Send(CMDID.BUFF_HERO_CHANGE_RE, r);
    }

    public void MapBuffChangeRe(int fromHeroId, int x, int z, int skillSeq, int skillId, int buffId, int state)
    {
        CmdMapBuffChangeRe r = m_BuffMapChangeRe;
        r.Clear();
        r.FromHeroId = fromHeroId;
        r.X = x;
        r.Z = z;
        r.SkillSeq = skillSeq;
        r.SkillId = skillId;
        r.BuffId = buffId;
        r.State = state;
        Send(CMDID.BUFF_MAP_CHANGE_RE, r);
    }

    public void CountDamageRe(int attackerId, int heroId, int posx, int posy, int skillId, int nowHp, int dagemeShow, int dagemeType, int dropHp)
    {
        CmdCountDamageRe r = m_CountDamageRe;
        r.Clear();
        r.AttackerId = attackerId;
        r.HeroId = heroId;
        r.Posx = posx;
        r.Posy = posy;
        r.SkillId = skillId;
        r.NowHp = nowHp;
        r.DagemeShow = dagemeShow;
        r.DagemeType = dagemeType;
        r.DropHp = dropHp;
        Send(CMDID.COUNT_DAMAGE_RE, r);
    }

    public void SortSpeedRe(List<int>? sorSpeed)
    {
        CmdSortSpeedRe r = m_SortSpeedRe;
        r.Clear();
        if (sorSpeed != null)
            r.SorSpeed.AddRange(sorSpeed);
        Send(CMDID.SORT_SPEED_RE, r);
    }

    public void UseSkillErrRe(int heroId, int skillId, int errCode)
    {
        CmdUseSkillErrRe r = m_UseSkillErrRe;
        r.Clear();
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.ErrCode = errCode;
        Send(CMDID.USE_SKILL_ERR_RE, r);
    }

    public void MapChangeRe(int x, int y, bool isBreak)
    {
        CmdMapChangeRe r = m_MapChangeRe;
        r.Clear();
        r.X = x;
        r.Y = y;
        r.IsBreak = isBreak;
        Send(CMDID.MAP_CHANGE_RE, r);
    }

    public void CallHeroRe(int heroId, HeroInitState? state)
    {
        CmdCallHeroRe r = m_CallHeroRe;
        r.Clear();
        r.HeroId = heroId;
        if (state != null)
            r.State.DeepClone(state);
        Send(CMDID.CALL_HERO_RE, r);
    }

    public void CallHeroDisapearRe(int heroId)
    {
        CmdCallHeroDisapearRe r = m_CallHeroDisapearRe;
        r.Clear();
        r.HeroId = heroId;
        Send(CMDID.CALL_HERO_DISAPEAR_RE, r);
    }

    public void CopySkillRe(int heroId, int skillId, int state)
    {
        CmdCopySkillRe r = m_CopySkillRe;
        r.Clear();
        r.HeroId = heroId;
        r.SkillId = skillId;
        r.State = state;
        Send(CMDID.COPY_SKILL_RE, r);
    }

    public void FightEventActionRe(int actionId)
    {
        CmdFightEventActionRe r = m_FightEventActionRe;
        r.Clear();
        r.ActionId = actionId;
        Send(CMDID.FIGHT_EVENT_ACTION_RE, r);
    }

    public void HeroHpChangeRe(int heroId, int nowHp, int hpNum)
    {
        CmdHeroHpChangeRe r = m_HeroHpChangeRe;
        r.Clear();
        r.HeroId = heroId;
        r.NowHp = nowHp;
        r.HpNum = hpNum;
        Send(CMDID.HERO_HP_CHANGE_RE, r);
    }

    public void HeroMpChangeRe(int heroId, int nowMp, int mpNum)
    {
        CmdHeroMpChangeRe r = m_HeroMpChangeRe;
        r.Clear();
        r.HeroId = heroId;
        r.NowMp = nowMp;
        r.MpNum = mpNum;
        Send(CMDID.HERO_MP_CHANGE_RE, r);
    }

    public void HeroVisibleRe(int heroId, int invisible, int visible)
    {
        CmdHeroVisibleRe r = m_HeroVisibleRe;
        r.Clear();
        r.HeroId = heroId;
        r.Invisible = invisible;
        r.Visible = visible;
        Send(CMDID.HERO_VISIBLE_RE, r);
    }

    public void ShowObj(int x, int y, bool show)
    {
        CmdShowObj r = m_ShowObj;
        r.Clear();
        r.X = x;
        r.Y = y;
        r.Show = show;
        Send(CMDID.SHOW_OBJ, r);
    }

    public void LoadBasicDataRe(int fightVer, int genVer, int binVer)
    {
        CmdLoadBasicDataRe r = m_LoadBasicDataRe;
        r.Clear();
        r.FightVer = fightVer;
        r.GenVer = genVer;
        r.BinVer = binVer;
        Send(CMDID.LOAD_BASIC_DATA_RE, r);
    }

    public void PlayerDir(int heroid, int dir)
    {
        CmdPlayerDir r = m_PlayerDir;
        r.Clear();
        r.Heroid = heroid;
        r.Dir = dir;
        Send(CMDID.PLAYER_DIR, r);
    }

    public void SuperUseSkillRe(int heroId, uint playParam, int skillId, int skillX, int skillY, List<int>? behitIds)
    {
        CmdSuperUseSkillRe r = m_SuperUseSkillRe;
        r.Clear();
        r.HeroId = heroId;
        r.PlayParam = playParam;
        r.SkillId = skillId;
        r.SkillX = skillX;
        r.SkillY = skillY;
        if (behitIds != null)
            r.BehitIds.AddRange(behitIds);
        Send(CMDID.SUPER_USE_SKILL_RE, r);
    }

    public void HeroStep(int heroId)
    {
        CmdHeroStep r = m_HeroStep;
        r.Clear();
        r.HeroId = heroId;
        Send(CMDID.HERO_STEP, r);
    }

    public void HeroSkillCd(int heroId, int skill, int cd)
    {
        CmdHeroSkillCd r = m_HeroSkillCd;
        r.Clear();
        r.HeroId = heroId;
        r.Skill = skill;
        r.Cd = cd;
        Send(CMDID.HERO_SKILL_CD, r);
    }

    private void Send(CMDID id, CMarshal record) => m_Send((int)id, record);

    [DoesNotReturn]
    private void Refuse(CMDID id, string why)
    {
        m_RefusalLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "fight command {0} refused: {1}", id, why));
        throw new FightCommandRefusedException(why);
    }
}
