using System.Globalization;

namespace Game;

/// <summary>Friends, the faction, duel invitations and the account: the replies and requests of other players.</summary>
public partial class Player
{
    /// <summary>The kinds of a faction request or change.</summary>
    public enum Faction
    {
        FACTION_JOIN = 0,
        FACTION_INVITE = 1,
        FACTION_QUIT = 2,
        FACTION_DISMISS = 3,
        FACTION_DEL = 4,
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
}
