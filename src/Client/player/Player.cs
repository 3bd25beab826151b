using System.Globalization;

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

    /// <summary>The kinds of a faction request or change.</summary>
    public enum Faction
    {
        FACTION_JOIN = 0,
        FACTION_INVITE = 1,
        FACTION_QUIT = 2,
        FACTION_DISMISS = 3,
        FACTION_DEL = 4,
    }

    public MemBaseInfo? m_BaseInfo;
    public MemGameInfo? m_GameInfo;
    public MemResourceInfo? m_ResourceInfo;
    public MemStateInfo? m_StateInfo;

    /// <summary>The player's faction record, as the server last sent it.</summary>
    public MemFactionInfo? m_FactionInfo;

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

    /// <summary>
    /// The outcome of binding (1) or unbinding (2) the phone number: a failure is told; a success
    /// keeps the bound number in the base snapshot (or empties it) and is told. Other kinds do
    /// nothing. The phone dialog and the settings dialog follow with their own issue.
    /// </summary>
    public void BindTelphoneConfirmRe(int bindType, COctets telNum, int retCode)
    {
        if (bindType != 1 && bindType != 2)
            return;
        INetCallbacks box = NetCallbacks.Current;
        if (retCode != 0)
        {
            box.ShowMsg(bindType == 1 ? "ui_bind_phone_fail" : "ui_unbind_phone_fail");
            return;
        }
        if (m_BaseInfo != null)
            m_BaseInfo.TelphoneNum = bindType == 1 ? telNum : new COctets();
        box.ShowMsg(bindType == 1 ? "ui_bind_phone_suc" : "ui_unbind_phone_suc");
    }

    /// <summary>The outcome of the player's friend request; the friend list comes with the player services.</summary>
    public void ModifyFriendOK(ulong roleid, int action, COctets name, int shead, int code) =>
        Loger.Instance.DebugFormat("ModifyFriendOK {0} {1} {2}", roleid, action, code);

    /// <summary>The friend list from the server; the friend list comes with the player services.</summary>
    public void RefreshFriendList(List<RoleOnlineState> friends) =>
        Loger.Instance.DebugFormat("RefreshFriendList {0}", friends.Count);

    /// <summary>
    /// The outcome of creating a faction: a refusal is told (a taken name by its own text); what a
    /// success changes comes with the player services.
    /// </summary>
    public void HandCreateFactionRe(ProtoCreateFactionRe re)
    {
        if (re.m_Retcode == (int)Define.GSErrCode.GS_ERR_NAME_EXIST)
        {
            NetCallbacks.Current.ShowMsg(string.Format(CultureInfo.InvariantCulture, "ui_create_faction_err_{0}", re.m_Retcode));
            return;
        }
        if (re.m_Retcode != 0)
        {
            NetCallbacks.Current.ShowMsg("ui_create_faction_err");
            return;
        }
        Loger.Instance.DebugFormat("HandCreateFactionRe {0}", re.m_FactionId);
    }

    /// <summary>Another player's faction request: a join request or an invitation is filed as pending, any other kind refused.</summary>
    public void HandModifyFaction(ProtoModifyFaction msg)
    {
        if (msg.m_Action != (int)Faction.FACTION_JOIN && msg.m_Action != (int)Faction.FACTION_INVITE)
        {
            Loger.Instance.Error("Hand Modify Faction type err.");
            return;
        }
        SysMsgMgr.Instance.ReceiveModifyFaction(msg.m_Roleid, msg.m_Name, msg.m_Shead, msg.m_FactionId, msg.m_Action, msg.m_FactionName, msg.m_CreaeRoleName);
    }

    /// <summary>The outcome of a faction change: a refusal is only logged; what a success changes comes with the player services.</summary>
    public void HandModifyFactionRe(ProtoModifyFactionRe re)
    {
        if (re.m_Retcode != 0)
        {
            Loger.Instance.DebugFormat("ModifyFactionRe action {0} retcode {1}", re.m_Action, re.m_Retcode);
            return;
        }
        Loger.Instance.DebugFormat("HandModifyFactionRe {0} {1}", re.m_FactionId, re.m_Action);
    }

    /// <summary>The player's faction record, kept as it came; the faction pages follow with their own issue.</summary>
    public void HandFactionInfoRe(ProtoGetFactionRe re) => m_FactionInfo = re.m_FactionInfo;

    /// <summary>A duel invitation from another role; the question to the player comes with the player services.</summary>
    public void InviteFightRe(ulong inviteRoleid) => Loger.Instance.DebugFormat("InviteFightRe {0}", inviteRoleid);

    /// <summary>The outcome of a duel invitation; what follows comes with the player services.</summary>
    public void InviteFightConfirmRe(ulong inviteRoleid, int retCode) =>
        Loger.Instance.DebugFormat("InviteFightConfirmRe {0} {1}", inviteRoleid, retCode);

    /// <summary>The ladder-data line-ups the server keeps; the line-up pool comes with the player services.</summary>
    public void UpdateOfflineEmbattle(List<OfflineEmbattleInfo> lineups) =>
        Loger.Instance.DebugFormat("UpdateOfflineEmbattle {0}", string.Join(",", lineups.Select(l => l.Dataid)));
}
