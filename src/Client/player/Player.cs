namespace Game;

/// <summary>
/// The local player: the four login snapshots exactly as the server sent them (kept by reference,
/// patched in place by later notices) and the services started when the login completes.
/// </summary>
public class Player
{
    /// <summary>The recent-fight lists keep this many fights; a new one pushes out the oldest.</summary>
    public const int MAX_RECENT_FIGHT = 20;

    private static readonly Player s_Self = new();
    public static Player Self => s_Self;

    public MemBaseInfo? m_BaseInfo;
    public MemGameInfo? m_GameInfo;
    public MemResourceInfo? m_ResourceInfo;
    public MemStateInfo? m_StateInfo;

    private string m_Name = "";

    /// <summary>The player's name: the account of the base snapshot, read as UTF-8.</summary>
    public string Name => m_Name;

    /// <summary>All four login snapshots are set.</summary>
    public bool IsInit => m_BaseInfo != null && m_GameInfo != null && m_ResourceInfo != null && m_StateInfo != null;

    public void Update() { }

    public void InitBase(MemBaseInfo info)
    {
        m_BaseInfo = info;
        m_Name = info.Account.CloneToString();
    }

    public void InitResource(MemResourceInfo info) => m_ResourceInfo = info;

    public void InitState(MemStateInfo info) => m_StateInfo = info;

    /// <summary>
    /// The last message of the login: the server clock, the arena season, the hero lists, the
    /// lottery prices and the closed fight types go to the server directory (the lists themselves);
    /// then the mission service starts with the accepted missions of the game snapshot.
    /// </summary>
    public void InitPlayer(ProtoPlayerInfo info)
    {
        GameInfo game = GameInfo.Instance;
        game.SvrTimeMS = (long)info.m_Timestamp;
        game.ArenaSeason = info.m_ArenaSeason;
        game.ArenaHeroData = info.m_ArenaHero;
        game.OpenHeroData = info.m_OpenHero;
        game.Lottery = info.m_LotteryHero;
        game.OneCost = info.m_OneCost;
        game.TenCost = info.m_TenCost;
        game.FightCloseClear();
        foreach (int fightType in info.m_FightClose)
            game.ForbidFight(fightType);
        // The game snapshot comes first in a correct login; without it there are no missions to start.
        if (m_GameInfo == null)
        {
            Loger.Instance.Error("player info before game info");
            return;
        }
        TaskMgr.Instance.Init(m_GameInfo.TaskInfo.AcceptTask);
    }

    /// <summary>
    /// One change notice: element 0 is the change code (1 to 25), the rest its values. Applying the
    /// codes to the snapshots comes with the player services; until then each notice is logged.
    /// </summary>
    public void UpdateResource(List<int> param)
    {
        if (param.Count == 0)
        {
            Loger.Instance.Error("update resource err, param size is 0.");
            return;
        }
        int code = param[0];
        if (code < 1 || code > 25)
            return;
        Loger.Instance.DebugFormat("update resource {0}", string.Join(",", param));
    }

    /// <summary>
    /// A finished fight for one recent-fight list of the game snapshot (0 arena, 1 ladder, 2 and 3
    /// ladder-data attacks and defences, 4 and 5 their incomes); each list keeps the latest 20.
    /// </summary>
    public void RecentFight(sbyte type, MemRecentOneFight fight)
    {
        if (m_GameInfo == null)
        {
            Loger.Instance.ErrorFormat("recent fight {0} without game info", type);
            return;
        }
        MemRecentFight recent = m_GameInfo.RecentFight;
        List<MemRecentOneFight>? list = type switch
        {
            0 => recent.ArenaFight,
            1 => recent.LadderFight,
            2 => recent.LdAttackFight,
            3 => recent.LdDefenseFight,
            4 => recent.LdAttackMoney,
            5 => recent.LdDefenseMoney,
            _ => null,
        };
        if (list == null)
            return;
        while (list.Count >= MAX_RECENT_FIGHT)
            list.RemoveAt(0);
        list.Add(fight);
    }
}
