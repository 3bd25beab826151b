namespace Game;

/// <summary>
/// The fight-end screen. Its layout comes with the battle dialogs; what the fight gave is kept
/// here already, because the notices fill it while the fight's award list reads it: the heroes
/// got for the first time, the stages unlocked and the ladder-data money won.
/// </summary>
public class DlgMyFightEnd
{
    private static readonly DlgMyFightEnd s_Instance = new();
    public static DlgMyFightEnd Instance => s_Instance;

    private readonly List<int> m_FirstGetHero = new();
    private readonly List<int> m_UnlockInstance = new();
    private int m_LadderDataMoney;
    private FightSceneInfo? m_FightInfo;
    private int m_FightInfoCount;

    /// <summary>The stage data id of the fight the screen holds; 0 when it holds none.</summary>
    public int m_DataID;

    /// <summary>The heroes this fight gave for the first time, in the order they came.</summary>
    public IReadOnlyList<int> FirstGetHero => m_FirstGetHero;

    /// <summary>The stages this fight unlocked, in the order they came.</summary>
    public IReadOnlyList<int> UnlockInstance => m_UnlockInstance;

    /// <summary>The ladder-data money won in this fight.</summary>
    public int LadderDataMoney => m_LadderDataMoney;

    /// <summary>The screen holds a fight's data: the new-hero reveal waits until it is left.</summary>
    public bool IsinFight() => m_DataID != 0;

    public bool IsFirstGetHero(int heroid) => m_FirstGetHero.Contains(heroid);

    public bool IsInstanceUnlock(int instanceid) => m_UnlockInstance.Contains(instanceid);

    /// <summary>Records the hero as got for the first time in this fight (first true) or forgets it.</summary>
    public void UpdateGetHero(int heroid, bool first) => Update(m_FirstGetHero, heroid, first);

    /// <summary>Records the stage as unlocked by this fight (unlock true) or forgets it.</summary>
    public void UpdateUnlockInstance(int dataid, bool unlock) => Update(m_UnlockInstance, dataid, unlock);

    public void ShowLadderDataMoney(int money) => m_LadderDataMoney = money;

    /// <summary>The server's final record of the fight, for the rewards and statistics of the end screen.</summary>
    public void NotifyFightInfo(FightSceneInfo info)
    {
        m_FightInfo = info;
        m_FightInfoCount++;
        Loger.Instance.DebugFormat("NotifyFightInfo {0} {1} {2}", info.InitScene.SceneId, info.Retcode, info.Winteam);
    }

    /// <summary>The last final record handed over, or none.</summary>
    public FightSceneInfo? FightInfo => m_FightInfo;

    /// <summary>How many final records were handed over since the last clear.</summary>
    public int FightInfoCount => m_FightInfoCount;

    /// <summary>Forgets what the last fight gave.</summary>
    public void ClearFightResult()
    {
        m_FirstGetHero.Clear();
        m_UnlockInstance.Clear();
        m_LadderDataMoney = 0;
        m_FightInfo = null;
        m_FightInfoCount = 0;
    }

    private static void Update(List<int> list, int id, bool add)
    {
        if (!add)
            list.RemoveAll(x => x == id);
        else if (!list.Contains(id))
            list.Add(id);
    }

    // ---- the screen (its layout comes with the battle dialogs) ----------------------------------

    private bool m_Visible;

    /// <summary>The stage of the fight that began, the winning team and the own team of the one shown.</summary>
    public int StageID { get; private set; }
    public int WinTeam { get; private set; }
    public int MyTeam { get; private set; }

    /// <summary>A fight begins on this stage: the last one's screen is gone.</summary>
    public void FightBegin(int dataid)
    {
        StageID = dataid;
        m_Visible = false;
    }

    /// <summary>The fight's result: who won, the own team, the stage.</summary>
    public void Show(int winteam, int myteam, int dataid)
    {
        WinTeam = winteam;
        MyTeam = myteam;
        StageID = dataid;
        m_Visible = true;
        Loger.Instance.InfoFormat("fight end screen stage {0} win team {1} own team {2}", dataid, winteam, myteam);
    }

    public bool IsVisible() => m_Visible;

    /// <summary>The player leaves the screen: the battle goes on to the next chapter or the lobby.</summary>
    public void Exit()
    {
        m_Visible = false;
        SceneMgr.Instance.CurrentScene?.ExitBattle();
    }
}
