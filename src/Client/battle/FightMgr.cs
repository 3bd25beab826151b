namespace Game;

/// <summary>
/// The client's fight session: whether the player is in a fight, of which kind, against whom and in
/// which phase, and the protocol around the battle (apply, the fight start, the line-up steps, the
/// start of play, the other side's actions, the client's end of a fight, the reset). The battle
/// itself runs in the fight engine and the battle scene; what differs by fight kind is the
/// handler's (<see cref="FightHandler"/>). The session reaches the scene only through
/// <see cref="SceneMgr"/> and <see cref="IFightScene"/>. Main thread only.
/// </summary>
/// <remarks>
/// The session keeps copies of every list it takes from a message, a stored record or a table
/// row, so emptying its lists never changes what it was given; hero records, the name and the two
/// statistics records are only read and may be shared. The parts: this file (data, life, reset,
/// chapter fights, stage descriptions), <c>FightMgr.Fight.cs</c> (apply, start, messages, end),
/// <c>FightMgr.Lineup.cs</c>, <c>FightMgr.Clocks.cs</c> and <c>FightMgr.History.cs</c>.
/// </remarks>
public partial class FightMgr : FightCodes, IFightContext
{
    private static readonly FightMgr m_Instance = new();
    public static FightMgr Instance => m_Instance;

    // ---- enumerations ---------------------------------------------------------------------------

    /// <summary>The phase of the fight session.</summary>
    public enum PlayState
    {
        INIT = 0,
        APPLY = 1,
        JOIN = 2,
        EMBATTLE = 3,
        GAME = 4,
        RESULT = 5,
        RollBack = 6,
        PLAY = 7,
    }

    /// <summary>The stage description lists.</summary>
    public enum DesType
    {
        DES_WIN = 1,
        DES_LOST = 2,
        DES_GET = 3,
        DES_DESC = 4,
    }

    // ---- data -----------------------------------------------------------------------------------

    internal bool m_charpter_Fight;
    internal int m_Chapter_Index;
    internal readonly List<int> m_Chapter_ID = new();
    public PlayState m_State = PlayState.INIT;
    internal ulong m_FightID;
    internal int m_DataID;
    internal EnumFightType m_FightType;
    internal ulong m_RoleID;
    internal ulong m_OpRoleID;
    internal int m_TeamID;
    internal int m_OpTeamID;
    internal readonly List<HeroInfo> m_HeroInfo = new();
    internal readonly List<HeroInfo> m_OpHeroInfo = new();
    internal MemHeroFightInfo? m_HeroFight;
    internal MemHeroFightInfo? m_OpHeroFight;
    internal COctets? m_OpName;
    internal int m_OpPoint;
    internal int m_OpNum;
    internal int m_OpWin;
    internal int m_OpLost;
    internal readonly List<HeroInitState> m_AdditionHero = new();
    internal int m_EmStep;
    internal readonly List<int> m_ForbidHero = new();
    internal readonly List<int> m_EmHero = new();
    internal readonly List<HeroAction> m_Action = new();
    internal readonly List<HeroAction> m_DoAction = new();
    internal int m_BeginHeroID;
    internal int m_EendHeroID;
    internal int m_HeroID;
    internal ulong m_BeginTime;
    internal ulong m_BeginFightTime;
    internal ulong m_RoundTime;
    internal ulong m_FightTimestamp;
    internal float m_CliemtTimestamp;
    internal FightHandler? m_FightHandler;
    internal FightSceneInfo? m_SceneInfo;
    internal int m_SceneDesID;
    internal readonly OrderedMap<DesType, List<int>> m_SceneDes = new();
    internal readonly List<CProtocol> m_Protocol = new();
    internal readonly FightClientSceneInfoPool m_Pool = new();
    internal bool m_WaitPlayFight;
    internal float m_PlayFightTime;

    private readonly EmbattleRules m_Rules;

    private FightMgr() => m_Rules = new EmbattleRules(this);

    // ---- life -----------------------------------------------------------------------------------

    /// <summary>At client set-up: a clean session and the chapter list.</summary>
    public void Init()
    {
        Clear();
        m_Chapter_ID.Clear();
        m_Chapter_ID.Add(9998);
        m_Chapter_ID.Add(9999);
    }

    /// <summary>At client release.</summary>
    public void FInit() => Clear();

    /// <summary>
    /// Back to no fight. The fight history, the replay wait and the stage descriptions stay. The
    /// chapter index survives the reset that ends a chapter fight; the chapter flag does not.
    /// </summary>
    public void Clear()
    {
        m_State = PlayState.INIT;
        m_FightID = 0;
        m_DataID = 0;
        m_FightType = EnumFightType.NONE;
        m_RoleID = 0;
        m_OpRoleID = 0;
        m_TeamID = 0;
        m_OpTeamID = 0;

        m_HeroInfo.Clear();
        m_OpHeroInfo.Clear();
        m_AdditionHero.Clear();
        m_ForbidHero.Clear();
        m_EmHero.Clear();
        m_Action.Clear();
        m_DoAction.Clear();
        m_Protocol.Clear();
        m_HeroFight = null;
        m_OpHeroFight = null;
        m_OpName = null;
        m_OpPoint = 0;
        m_OpNum = 0;
        m_OpWin = 0;
        m_OpLost = 0;
        m_EmStep = 0;

        m_BeginHeroID = 0;
        m_EendHeroID = 0;
        m_HeroID = 0;
        m_BeginTime = 0;
        m_BeginFightTime = 0;
        m_RoundTime = 0;
        m_FightTimestamp = 0;
        m_CliemtTimestamp = 0;

        m_FightHandler = null;
        m_SceneInfo = null;

        if (!m_charpter_Fight)
            m_Chapter_Index = 0;
        m_charpter_Fight = false;
    }

    /// <summary>The server ended or refused the player's fight.</summary>
    public void Reset()
    {
        Loger.Instance.DebugFormat("Reset {0}", (int)m_State);
        Clear();
    }

    public void LeaveFight() => Clear();

    // ---- state and read-only views --------------------------------------------------------------

    /// <summary>A fight session is under way (any phase but the initial one).</summary>
    public bool IsFighting() => m_State != PlayState.INIT;

    public bool IsOnGame() => m_State == PlayState.GAME;

    /// <summary>Play has begun (or the fight is past it).</summary>
    public bool IsGameing() => m_State >= PlayState.GAME;

    /// <summary>The current battle scene replays a stored fight.</summary>
    public bool IsPlayFight() => SceneMgr.Instance.CurrentScene is { PlayType: BaseScene.EnumPlayType.PLAY };

    /// <summary>An offline chapter fight runs (it has no handler and no server).</summary>
    public bool CharpterFight => m_charpter_Fight;

    public ulong FightID => m_FightID;
    public ulong MyRoleID => m_RoleID;
    public ulong OpRoleID => m_OpRoleID;
    public int TeamID => m_TeamID;
    public int GetOpTeamID() => 3 - m_TeamID;
    public List<HeroInfo> Hero => m_HeroInfo;
    public List<HeroInfo> OpHero => m_OpHeroInfo;
    public MemHeroFightInfo? HeroFight => m_HeroFight;
    public MemHeroFightInfo? OpHeroFight => m_OpHeroFight;
    public COctets? OpName => m_OpName;
    public int OpPoint => m_OpPoint;
    public int OpNum => m_OpNum;
    public int OpWin => m_OpWin;
    public int OpLost => m_OpLost;
    public List<HeroInitState> AdditionHero => m_AdditionHero;
    public List<int> ForbidHero => m_ForbidHero;
    public EnumFightType FightType => m_FightType;
    public int DataID => m_DataID;
    public FightHandler? Handler => m_FightHandler;

    /// <summary>The record being replayed or rebuilt; none in a live fight.</summary>
    public FightSceneInfo? SceneInfo => m_SceneInfo;

    /// <summary>The fight's action log, in the order the client took the actions.</summary>
    public IReadOnlyList<HeroAction> Actions => m_Action;

    /// <summary>The player's own actions, a subset of the log.</summary>
    public IReadOnlyList<HeroAction> DoActions => m_DoAction;

    /// <summary>The current battle scene, when it takes the session's calls.</summary>
    private static IFightScene? FightScene => SceneMgr.Instance.CurrentScene as IFightScene;

    private static void Send(CProtocol msg) => Client.Instance.Session?.Send(msg);

    // ---- offline chapter fights -----------------------------------------------------------------

    /// <summary>
    /// Starts the next offline chapter fight (fight id 2, team 1): false when the chapters are
    /// done, and, unlike a started one, when the battle scene cannot be entered.
    /// </summary>
    public bool DoCharpterFight()
    {
        if (m_Chapter_Index >= m_Chapter_ID.Count)
        {
            m_Chapter_Index = 0;
            m_charpter_Fight = false;
            return false;
        }
        m_CliemtTimestamp = UnscaledClock.Now;
        m_charpter_Fight = true;
        if (string.IsNullOrEmpty(LocalData.Instance.LoadString(MainScene.m_LocalFirstLoginKey)))
            LocalData.Instance.SaveStringNow(MainScene.m_LocalFirstLoginKey, MainScene.m_LocalFirstLoginYes);
        int seed = new Random(Environment.TickCount).Next(100, 1000000);
        int stage = m_Chapter_ID[m_Chapter_Index];
        Loger.Instance.DebugFormat("chapter fight {0} seed {1}", stage, seed);
        if (!SceneMgr.Instance.EnterBattle(2, 1, stage, seed, BaseScene.EnumSceneType.PVE, BaseScene.EnumPlayType.NOR))
        {
            // The caller then goes to the lobby instead of waiting for a fight that never opens.
            m_charpter_Fight = false;
            return false;
        }
        m_Chapter_Index++;
        return true;
    }

    // ---- stage descriptions ---------------------------------------------------------------------

    /// <summary>Loads copies of a stage's description lists, unless play has begun or the stage is loaded already.</summary>
    public void InitSceneDes(int dataid)
    {
        if (m_State >= PlayState.GAME || dataid == m_SceneDesID)
            return;
        ClearSceneDes();
        m_SceneDesID = dataid;
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(dataid);
        if (stage == null)
            return;
        foreach (KeyValuePair<int, List<int>> des in stage.CopySceneDes())
            m_SceneDes.Add((DesType)des.Key, des.Value);
    }

    public List<int>? GetSceneDes(DesType type) => m_SceneDes.TryGetValue(type, out List<int>? list) ? list : null;

    /// <summary>A scripted fight event adds a value to a list, or takes its first occurrence out.</summary>
    public void UpdateSceneDes(DesType type, int value, bool add)
    {
        if (m_State == PlayState.INIT || !m_SceneDes.TryGetValue(type, out List<int>? list))
            return;
        if (add)
            list.Add(value);
        else
            list.Remove(value);
    }

    public void ClearSceneDes()
    {
        m_SceneDesID = 0;
        m_SceneDes.Clear();
    }
}
