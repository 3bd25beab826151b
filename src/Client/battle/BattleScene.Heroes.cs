using GamePlatform;

namespace Game;

// The scene's heroes and the state of its fight that the result reading writes: the hero registry,
// the acting hero and the round, summoned heroes waiting to be shown, and the fight's states.
public partial class BattleScene
{
    public enum BattleState
    {
        INIT = 0,
        EMBATTLE = 1,
        LOADING = 2,
        GAME = 3,
        END = 4,
    }

    /// <summary>The action ids of a <see cref="HeroAction"/>.</summary>
    public enum Action
    {
        MOVE = 0,
        USE_SKILL = 1,
        RUN_AI = 2,
        NEXT_HERO = 3,
        END = 4,
    }

    public enum Team
    {
        TEAM1 = 1,
        TEAM2 = 2,
        TEAM3 = 3,
        TEAM4 = 4,
        TEAMEND = 5,
        TEAM_OBJ = 100,
        TEAM_NOT_SORT_OBJ = 101,
    }

    public enum LocalTeam
    {
        TEAM1_DYNAMIC_OFFSET = 1000,
        TEAM2_DYNAMIC_OFFSET = 2000,
        TEAM1_STATIC_OFFSET = 3000,
        TEAM2_STATIC_OFFSET = 4000,
        TEAM3_STATIC_OFFSET = 5000,
        TEAM4_STATIC_OFFSET = 6000,
        TEST_OFFSET = 7000,
        AI_HERO_ID_BEGIN = 8000,
        AI_HERO_ID_END = 9000,
        TEMP_HERO_ID = 10000,
        CLIENT_TEMP_HERO_ID = 20000,
    }

    /// <summary>Stride of the stage line-up lists (data id, facing, x, y).</summary>
    public static int SceneEmbattlDataSize = 4;

    internal BattleState m_BattleState = BattleState.INIT;
    internal readonly OrderedMap<int, BattleHero> m_HeroMap = new();
    internal readonly List<HeroInitState> m_InitState = new();
    internal bool m_Showing;
    internal int m_CurHeroID;
    internal int m_Round;
    internal int m_HeroRound;
    /// <summary>Numbers the actions made here and accepts the queued ones (the next expected number, 1 after <see cref="OnInit"/>).</summary>
    internal readonly HeroActionSequence m_ActionSeq = new();
    internal readonly List<HeroInitState> m_EmInitState = new();
    internal readonly Queue<HeroAction> m_Acction = new();
    internal BattleHero? m_SelectHero;
    private Node? m_RootHero;
    internal readonly OrderedMap<int, bool> m_AI = new();

    /// <summary>Next hero id for heroes that scripted events bring in.</summary>
    internal static int m_ClientTmpHeroId = (int)LocalTeam.CLIENT_TEMP_HERO_ID;

    internal int m_Row;
    internal int m_Col;
    internal readonly OrderedMap<int, float> m_CallHero = new();
    internal bool m_Timeout;

    public Node? RootHero => m_RootHero;
    public int CurHero => m_CurHeroID;
    public BattleHero? SelectHero => m_SelectHero;
    public int Round => m_Round;
    public int HeroRound => m_HeroRound;
    public bool Showing => m_Showing;
    public int ActionSeq => m_ActionSeq.Expected;
    public List<HeroInitState> InitState => m_InitState;
    public BattleState MyBattleState => m_BattleState;
    public bool IsInGame => m_BattleState == BattleState.GAME;

    /// <summary>The actions waiting to run, first first.</summary>
    public IReadOnlyCollection<HeroAction> QueuedActions => m_Acction;

    /// <summary>Whether a hero with this id is on the board.</summary>
    public bool HasHero(int heroid) => m_HeroMap.ContainsKey(heroid);

    /// <summary>Every hero by id, in the order added (walked without copying by the turn marker).</summary>
    public OrderedMap<int, BattleHero> HeroMap => m_HeroMap;

    // ---- the registry -------------------------------------------------------------------------

    /// <summary>A hero from its start state: made, bound to this scene, listed; its state joins the engine's start.</summary>
    public void AddBattle(HeroInitState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (m_HeroMap.ContainsKey(state.Heroid))
            throw new InvalidOperationException(string.Format("heroid {0}  exist", state.Heroid));
        // In the map before it is bound: a model and turn-order card that load at once look it up.
        var hero = new BattleHero();
        m_HeroMap.Add(state.Heroid, hero);
        try
        {
            hero.Init(this, state);
        }
        catch
        {
            m_HeroMap.Remove(state.Heroid);
            throw;
        }
        m_InitState.Add(state);
    }

    /// <summary>A hero the engine summons, added as any other.</summary>
    public void AddCallHero(HeroInitState state) => AddBattle(state);

    /// <summary>Releases a hero and takes it out of the map (its start state stays for the caller to remove).</summary>
    public void RemoveBattle(int heroid)
    {
        if (!m_HeroMap.Remove(heroid, out BattleHero? hero))
            return;
        hero.Release();
        if (m_SelectHero == hero)
            m_SelectHero = null;
    }

    public BattleHero? FindHero(int heroid) => m_HeroMap.TryGetValue(heroid, out BattleHero? hero) ? hero : null;

    /// <summary>A new list of every hero, in map order (loops over it may add or remove heroes).</summary>
    public List<BattleHero> GetHeros()
    {
        var heroes = new List<BattleHero>(m_HeroMap.Count);
        foreach (var (_, hero) in m_HeroMap)
            heroes.Add(hero);
        return heroes;
    }

    public bool ExistTeamHero(int team, int dataid)
    {
        foreach (var (_, hero) in m_HeroMap)
            if (hero.GroupID == team && hero.HeroDataID == dataid)
                return true;
        return false;
    }

    /// <summary>Every hero's board cell, in map order.</summary>
    public void GetHeroPos(List<BattleHero.BoardPos> list)
    {
        list.Clear();
        foreach (var (_, hero) in m_HeroMap)
            list.Add(hero.GridPos);
    }

    /// <summary>Each listed state goes to the hero of its fight id.</summary>
    public void UpdateClientState(List<ClientState> list)
    {
        foreach (ClientState state in list)
            FindHero(state.Fight.Heroid)?.UpdateClientState(state);
    }

    /// <summary>At each new turn every hero applies its visibility, the turn's time-out notice may show again, and the last turn's pass question goes.</summary>
    public void OnNextTurn()
    {
        foreach (BattleHero hero in GetHeros())
            hero.OnInvizibleChange();
        m_Timeout = false;
        DlgMyAction.Instance.DropPassQuestion();
    }

    /// <summary>A hero summoned with a show time is loaded that many game seconds from now; a second schedule keeps the first.</summary>
    public void OnPostShowHero(int heroid, float delay)
    {
        if (m_CallHero.ContainsKey(heroid))
        {
            Loger.Instance.ErrorFormat("{0} call again", heroid);
            return;
        }
        m_CallHero.Add(heroid, PresentStage.Now + delay);
    }

    /// <summary>The summoned heroes whose time has come start loading (a step of the game state's frame).</summary>
    public void UpdateCall()
    {
        if (m_CallHero.Count == 0)
            return;
        float now = PresentStage.Now;
        var due = new List<int>();
        foreach (var (id, at) in m_CallHero)
            if (at < now)
                due.Add(id);
        foreach (int id in due)
        {
            m_CallHero.Remove(id);
            FindHero(id)?.TryLoad();
        }
    }

    private void ReleaseHeroes()
    {
        foreach (BattleHero hero in GetHeros())
            hero.Release();
        m_HeroMap.Clear();
        m_InitState.Clear();
        m_CallHero.Clear();
        m_SelectHero = null;
        m_CurHeroID = 0;
        m_Round = 0;
        m_HeroRound = 0;
        m_Showing = false;
        m_ActionSeq.Stop();
    }
}
