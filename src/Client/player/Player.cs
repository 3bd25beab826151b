namespace Game;

/// <summary>
/// The local player: the four login snapshots exactly as the server sent them (kept by reference,
/// patched in place by later notices and replies), the friend list, the faction record, the name
/// and the mission groups. The model never computes a result of the server: it checks
/// preconditions, sends one request and waits for the notice that patches the snapshots.
/// </summary>
/// <remarks>
/// One class in several files: this one holds the data, the login and the accessors; the change
/// notices, the hero and item rules, the progress queries and the social requests have their own.
/// </remarks>
public partial class Player : PlayerCodes
{
    private static readonly Player m_Instance = new();

    /// <summary>The single instance, made when the class is first used.</summary>
    public static Player Self => m_Instance;

    /// <summary>The platform codes of the server zones; a build lists only the zones of its own code.</summary>
    public enum ZonePlatform
    {
        APPLE = 1,
        GP = 10,
        TEST = 100,
        NONE = 101,
    }

    /// <summary>One mission group: the accepted tasks shown under one show type of the task table.</summary>
    public class Mission
    {
        public int m_ShowType;
        public List<int> m_Task;

        public Mission()
        {
            m_Task = new List<int>();
        }
    }

    public MemBaseInfo? m_BaseInfo;
    public MemResourceInfo? m_ResourceInfo;
    public MemGameInfo? m_GameInfo;
    public MemStateInfo? m_StateInfo;

    /// <summary>The friend list, as the last friend-list reply and the accepted requests left it.</summary>
    public List<RoleOnlineState> m_FriendInfo;

    /// <summary>The player's faction record, as the server last sent it.</summary>
    public MemFactionInfo? m_FactionInfo;

    private string? m_Name;

    public List<Mission> m_Mission;

    private Player()
    {
        m_FriendInfo = new List<RoleOnlineState>();
        m_Mission = new List<Mission>();
    }

    // ---------------------------------------------------------------- identity and snapshots

    /// <summary>The role id of the client's current session (not a snapshot field); 0 without one.</summary>
    public ulong RoleID => Client.Instance.Session?.RoleID ?? 0;

    /// <summary>The player's name: the account of the base snapshot, or the name the server bound, read as UTF-8.</summary>
    public string Name => m_Name ?? "";

    public MemBaseInfo? BaseInfo => m_BaseInfo;

    public MemResourceInfo? ResourceInfo => m_ResourceInfo;

    public MemGameInfo? GameInfo => m_GameInfo;

    public MemStateInfo? StateInfo => m_StateInfo;

    /// <summary>All four login snapshots are present: the player is online and logged in.</summary>
    public bool IsInit() => m_BaseInfo != null && m_GameInfo != null && m_ResourceInfo != null && m_StateInfo != null;

    public void Init() { }

    /// <summary>The per-frame tick, between the system notices and the resource manager; nothing to do.</summary>
    public void Update() { }

    // ---------------------------------------------------------------- login

    public void InitBase(MemBaseInfo info)
    {
        m_BaseInfo = info;
        m_Name = info.Account.CloneToString();
    }

    /// <summary>
    /// A password set or changed after the snapshot came: its digest goes into the base snapshot,
    /// whose digest the password form checks the old password against.
    /// </summary>
    public void KeepPasswd(COctets digest)
    {
        if (m_BaseInfo != null)
            m_BaseInfo.Password = new COctets(digest);
    }

    /// <summary>The game snapshot (its message handler stores the field directly, to the same effect).</summary>
    public void InitGame(MemGameInfo info) => m_GameInfo = info;

    public void InitResource(MemResourceInfo info) => m_ResourceInfo = info;

    public void InitState(MemStateInfo info) => m_StateInfo = info;

    /// <summary>
    /// The last message of the login: the server clock, the arena season, the hero lists, the
    /// lottery prices and the closed fight types go to the server directory (the lists themselves);
    /// then the mission service starts with the accepted missions of the game snapshot, the mission
    /// groups are built, chat and system notices load the role's files, and the hub opens unless a
    /// fight runs (a reconnect into a running fight keeps it hidden).
    /// </summary>
    public void InitPlayer(ProtoPlayerInfo proto)
    {
        Game.GameInfo game = Game.GameInfo.Instance;
        game.SvrTimeMS = (long)proto.m_Timestamp;
        game.ArenaSeason = proto.m_ArenaSeason;
        game.ArenaHeroData = proto.m_ArenaHero;
        game.OpenHeroData = proto.m_OpenHero;
        game.Lottery = proto.m_LotteryHero;
        game.OneCost = proto.m_OneCost;
        game.TenCost = proto.m_TenCost;
        game.FightCloseClear();
        foreach (int fightType in proto.m_FightClose)
            game.ForbidFight(fightType);
        // The game snapshot comes first in a correct login; without it there are no missions to start.
        if (m_GameInfo == null)
        {
            Loger.Instance.Error("player info before game info");
            return;
        }
        TaskMgr.Instance.Init(m_GameInfo.TaskInfo.AcceptTask);
        UpdateMission();
        ChatManager.Instance.Init();
        SysMsgMgr.Instance.Init();
        m_FriendListArrived = false;
        if (!FightMgr.Instance.IsFighting())
            DlgMyMain.Instance.SetVisible(true);
    }

    /// <summary>The server bound the name: it becomes the base snapshot's account and the player's name.</summary>
    public void OnBindName(COctets account)
    {
        if (m_BaseInfo != null)
            m_BaseInfo.Account = account;
        m_Name = account.CloneToString();
    }

    // ---------------------------------------------------------------- resource accessors

    /// <summary>The player's gold: added plus topped up less used; negative when more was used, never clamped.</summary>
    public int Gold
    {
        get
        {
            Game.Faction f = m_ResourceInfo!.Faction;
            return unchecked(f.GoldAdd + f.GoldTop - f.GoldUsed);
        }
    }

    public int GoldTop => m_ResourceInfo!.Faction.GoldTop;

    public int GoldAdd => m_ResourceInfo!.Faction.GoldAdd;

    public int GoldUsed => m_ResourceInfo!.Faction.GoldUsed;

    public int Sliver => m_ResourceInfo!.Faction.Silver;

    public int Level => m_ResourceInfo!.Faction.Level;

    public int MaxLevel => m_ResourceInfo!.Faction.MaxLevel;

    public int Exp => m_ResourceInfo!.Faction.Exp;

    public int Power => m_ResourceInfo!.Faction.Power;

    public int Physical => m_ResourceInfo!.Faction.Physical;

    // ---------------------------------------------------------------- other accessors

    /// <summary>The hero pool, owned heroes and others.</summary>
    public List<HeroInfo> HeroInfo => m_ResourceInfo!.HeroPool;

    public List<MemItemInfo> GetItemInfo() => m_ResourceInfo!.ItemInfo;

    public MemLadderInfo LadderInfo => m_GameInfo!.LadderInfo;

    /// <summary>The ladder-data (prestige) record.</summary>
    public MemPrestigeInfo PrestigeInfo => m_GameInfo!.PrestigeInfo;

    public List<RoleOnlineState> GetFriendList() => m_FriendInfo;

    /// <summary>The faction record, or null when the player has none or it has not been fetched.</summary>
    public MemFactionInfo? GetFactionInfo() => m_FactionInfo;

    public List<Mission> GetAllMission() => m_Mission;

    /// <summary>The platform code whose zones the login lists: the platform layer's first, or <see cref="ZonePlatform.NONE"/>.</summary>
    public int GetSuportPlatform()
    {
        List<int>? codes = Interface.Instance?.GetSuportPlatform();
        return codes is { Count: > 0 } ? codes[0] : (int)ZonePlatform.NONE;
    }

    // ---------------------------------------------------------------- requests

    /// <summary>
    /// Hands a request to the client's session; the model changes nothing until the answer comes.
    /// Without a session (not started, or released) the request has nowhere to go and is logged.
    /// </summary>
    internal static void Send(CProtocol msg)
    {
        Session? session = Client.Instance.Session;
        if (session == null)
        {
            Loger.Instance.ErrorFormat("request {0} without a session", msg.Type());
            return;
        }
        session.Send(msg);
    }
}
