using System.Globalization;

namespace Game;

/// <summary>
/// Friends, the faction, duel invitations and the account: one request per call, and the replies
/// and other players' requests that patch the friend list, the faction record and the snapshots.
/// Other players' names are data: kept as the bytes that came, escaped where a text is composed
/// for the player, and never logged (log lines carry ids and codes only).
/// </summary>
public partial class Player
{
    // ---------------------------------------------------------------- friends

    /// <summary>A friend request for a role (the chat refuses a stranger with an empty name and <see cref="Friend.FRIEND_DEL"/>).</summary>
    public void ModifyFriend(ulong roleid, string name, int action) =>
        Send(new ProtoModifyFriend { m_Roleid = roleid, m_Name = new COctets(name ?? ""), m_Action = action });

    /// <summary>Asks to end a friendship and drops the friend at once, without waiting for the answer.</summary>
    public void DeleteFriend(ulong roleid, string name)
    {
        ModifyFriend(roleid, name, (int)Friend.FRIEND_DEL);
        RemoveFirstFriend(roleid);
    }

    /// <summary>The player's answer to another role's friend request: 0 agrees (the role becomes a friend), 1 refuses.</summary>
    public void ModifyFriendConfirm(ulong roleid, int action, COctets name, int shead, int retcode)
    {
        Send(new ProtoModifyFriendConfirm { m_Roleid = roleid, m_Name = name, m_Shead = shead, m_Action = action, m_Retcode = retcode });
        if (retcode == 0 && !IsFriend(roleid))
            AddFriend(roleid, name, shead);
    }

    /// <summary>The outcome of the player's own friend request.</summary>
    public void ModifyFriendOK(ulong roleid, int action, COctets name, int shead, int code)
    {
        if (code == 0 && action == (int)Friend.FRIEND_DEL)
        {
            if (RemoveFirstFriend(roleid))
                RefreshFriendDialog();
        }
        else if (code == 0 && action == (int)Friend.FRIEND_ADD && !IsFriend(roleid))
        {
            AddFriend(roleid, name, shead);
        }
        Loger.Instance.DebugFormat("Add Friend {0} RetCode {1}", roleid, code);
    }

    /// <summary>The friend list from the server: the list is refilled with it, in its order.</summary>
    public void RefreshFriendList(List<RoleOnlineState> friends)
    {
        m_FriendInfo.Clear();
        m_FriendInfo.AddRange(friends);
        m_FriendListArrived = true;
        RefreshFriendDialog();
    }

    /// <summary>The server has sent the friend list since the login (it is sent only when asked for).</summary>
    public bool m_FriendListArrived;

    /// <summary>True once a friend list arrived since the login; before, the held list may be empty or stale.</summary>
    public bool FriendListArrived => m_FriendListArrived;

    public bool IsFriend(ulong roleid) => m_FriendInfo.Exists(f => f.Roleid == roleid);

    public bool IsFriendOnline(ulong roleid) => m_FriendInfo.Exists(f => f.Roleid == roleid && f.Online);

    /// <summary>The friend's name as received (UTF-8), unescaped; empty when the role is no friend.</summary>
    public string GetFriendName(ulong roleid) => m_FriendInfo.Find(f => f.Roleid == roleid)?.Name.CloneToString() ?? "";

    private void AddFriend(ulong roleid, COctets name, int shead)
    {
        m_FriendInfo.Add(new RoleOnlineState { Roleid = roleid, Online = true, Name = name, Shead = shead });
        RefreshFriendDialog();
    }

    private bool RemoveFirstFriend(ulong roleid)
    {
        int at = m_FriendInfo.FindIndex(f => f.Roleid == roleid);
        if (at < 0)
            return false;
        m_FriendInfo.RemoveAt(at);
        return true;
    }

    private void RefreshFriendDialog()
    {
        if (DlgMyFriend.Instance.IsVisible())
            DlgMyFriend.Instance.RefreshFriendList(m_FriendInfo);
    }

    // ---------------------------------------------------------------- faction

    /// <summary>Asks to found a faction of that name, created by the player now (server time).</summary>
    public void SendCreateFaction(string name) =>
        Send(new ProtoCreateFaction
        {
            m_CreateRoleid = RoleID,
            m_FactionName = new COctets(name ?? ""),
            m_CreateTimestamp = unchecked((ulong)Game.GameInfo.Instance.SvrTime),
        });

    /// <summary>
    /// The outcome of founding a faction: on success the form closes, the player is in the new
    /// faction and its record is asked for; a taken name and other refusals are told.
    /// </summary>
    public void HandCreateFactionRe(ProtoCreateFactionRe re)
    {
        if (re.m_Retcode == 0)
        {
            DlgMyFactionCreate.Instance.SetVisible(false);
            if (m_GameInfo != null)
                m_GameInfo.FactionId = re.m_FactionId;
            Send(new ProtoGetFaction { m_Reserve = 0 });
            return;
        }
        if (re.m_Retcode == (int)Define.GSErrCode.GS_ERR_NAME_EXIST)
            NetCallbacks.Current.ShowMsg(string.Format(CultureInfo.InvariantCulture, "ui_create_faction_err_{0}", re.m_Retcode));
        else
            NetCallbacks.Current.ShowMsg("ui_create_faction_err");
    }

    /// <summary>
    /// A faction request (join, leave, dismiss, or a member's removal by the creator); leaving and
    /// dismissing take the player out of the faction at once, a removal drops the member from the
    /// record at once.
    /// </summary>
    public void SendModifyFaction(ulong role_id, ulong faction_id, COctets name, int action)
    {
        Send(new ProtoModifyFaction { m_Roleid = role_id, m_FactionId = faction_id, m_Action = action, m_Name = name });
        switch ((Faction)action)
        {
            case Faction.FACTION_QUIT:
            case Faction.FACTION_DISMISS:
                LeaveFactionRecord();
                if (DlgMyFactionChat.Instance.IsVisible())
                    DlgMyFactionChat.Instance.SetVisible(false);
                break;
            case Faction.FACTION_DEL:
                // Without a record there is no member to drop.
                if (m_FactionInfo?.MemberInfo is { } members)
                {
                    int at = members.FindIndex(m => m.Roleid == role_id);
                    if (at >= 0)
                        members.RemoveAt(at);
                }
                break;
        }
    }

    /// <summary>
    /// The outcome of a faction change: joining (or accepting an invitation) asks for the record;
    /// leaving, dismissal and removal take the player out, empty the faction chat and swap the
    /// faction page for the create-or-join page. A refusal is only logged.
    /// </summary>
    public void HandModifyFactionRe(ProtoModifyFactionRe re)
    {
        if (re.m_Retcode != 0)
        {
            Loger.Instance.DebugFormat("ModifyFactionRe action {0} retcode {1}", re.m_Action, re.m_Retcode);
            return;
        }
        switch ((Faction)re.m_Action)
        {
            case Faction.FACTION_JOIN:
            case Faction.FACTION_INVITE:
                if (m_GameInfo != null)
                    m_GameInfo.FactionId = re.m_FactionId;
                Send(new ProtoGetFaction { m_Reserve = 0 });
                break;
            case Faction.FACTION_QUIT:
            case Faction.FACTION_DISMISS:
            case Faction.FACTION_DEL:
                LeaveFactionRecord();
                ChatManager.Instance.ClearFactionMsg();
                if (DlgMyFactionChat.Instance.IsVisible())
                {
                    DlgMyFactionChat.Instance.SetVisible(false);
                    DlgMyFactionInit.Instance.SetVisible(true);
                }
                if (re.m_Action == (int)Faction.FACTION_DEL)
                    NetCallbacks.Current.ShowMsg("msg_faction_delete");
                else if (re.m_Action == (int)Faction.FACTION_DISMISS)
                    NetCallbacks.Current.ShowMsg("msg_faction_dismiss");
                break;
        }
    }

    private void LeaveFactionRecord()
    {
        if (m_GameInfo != null)
            m_GameInfo.FactionId = 0;
        m_FactionInfo = null;
    }

    /// <summary>
    /// The player's faction record, kept as it came (also an empty one). A record of a real faction
    /// swaps the create-or-join page for the faction page, or redraws the faction page.
    /// </summary>
    public void HandFactionInfoRe(ProtoGetFactionRe re)
    {
        m_FactionInfo = re.m_FactionInfo;
        if (m_FactionInfo == null || m_FactionInfo.CreateInfo.CreateRoleid == 0)
            return;
        if (DlgMyFactionInit.Instance.IsVisible())
        {
            DlgMyFactionInit.Instance.SetVisible(false);
            DlgMyFactionChat.Instance.SetVisible(true);
        }
        else if (DlgMyFactionChat.Instance.IsVisible())
        {
            DlgMyFactionChat.Instance.RefreshFaction();
        }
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

    /// <summary>The creator's answer to a join request, or the player's to an invitation.</summary>
    public void SendModifyFactionConfirm(ulong factionId, ulong roleid, COctets name, int shead, int action, int recode) =>
        Send(new ProtoModifyFactionConfirm { m_FactionId = factionId, m_Roleid = roleid, m_Name = name, m_Shead = shead, m_Action = action, m_Retcode = recode });

    /// <summary>Invites the listed roles (role id to name) into the faction.</summary>
    public void InvitePlayerJoinFaction(ulong fac_id, OrderedMap<ulong, COctets> list) =>
        Send(new ProtoInviteFaction { m_FactionId = fac_id, m_InviteList = list });

    /// <summary>Whether the role is a member of the player's faction; false while the player holds no faction record.</summary>
    public bool IsFactionMember(ulong roleid) => m_FactionInfo?.MemberInfo.Exists(m => m.Roleid == roleid) ?? false;

    // ---------------------------------------------------------------- duel invitations

    /// <summary>Challenges a friend to a duel.</summary>
    public bool InviteFight(ulong roleid)
    {
        Send(new ProtoInviteFight { m_InviteRoleid = roleid });
        return true;
    }

    /// <summary>
    /// Another role challenges the player: a Yes/No question led by the friend's escaped name (nothing
    /// when the inviter is no friend).
    /// </summary>
    public bool InviteFightRe(ulong roleid)
    {
        var invite = new MemInviteFight { InviteRoleid = roleid };
        string inviter = Func.EscapeMarkup(GetFriendName(roleid));
        NetCallbacks.Current.ShowYesNoText(OnInviteFight, inviter + Local.Instance.Find("msg_invite_fight"), invite);
        return true;
    }

    /// <summary>The player's answer to a duel invitation: Yes (0) accepts, anything else refuses.</summary>
    public void OnInviteFight(int answer, object? data)
    {
        if (data is not MemInviteFight invite)
        {
            Loger.Instance.Error("invite fight roleid err.");
            return;
        }
        Send(new ProtoInviteFightConfirm { m_InviteRoleid = invite.InviteRoleid, m_ConfirmCode = answer == 0 ? 0 : 1 });
    }

    /// <summary>The outcome of a duel invitation: a refusal is told; an acceptance closes the friend pages and prepares the duel.</summary>
    public bool InviteFightConfirmRe(ulong roleid, int retcode)
    {
        if (retcode != 0)
        {
            NetCallbacks.Current.ShowMsg("msg_invite_fight_re");
            return true;
        }
        DlgMyFriendDetail.Instance.SetVisible(false);
        DlgMyFriend.Instance.SetVisible(false);
        FightMgr.Instance.InviteFightInit();
        return true;
    }

    // ---------------------------------------------------------------- account

    /// <summary>First step of binding a number: asks for a verification code sent to it.</summary>
    public bool BindTelphone(string phone)
    {
        Send(new ProtoBindTelphone { m_TelNum = new COctets(phone ?? "") });
        return true;
    }

    /// <summary>First step of unbinding: asks for a verification code sent to the bound number.</summary>
    public bool GetVerifyCode()
    {
        Send(new ProtoGetVerifyCode { m_Reserve = 0 });
        return true;
    }

    /// <summary>Second step of binding (1) or unbinding (2): the code the player entered.</summary>
    public bool BindTelphoneConfirm(int bind_type, int verify_code)
    {
        Send(new ProtoBindTelphoneConfirm { m_BindType = bind_type, m_VerifyCode = verify_code });
        return true;
    }

    /// <summary>
    /// The outcome of binding (1) or unbinding (2): a failure is told; a success closes the phone
    /// form (also for another kind), keeps the bound number in the base snapshot (or empties it),
    /// shows it in the settings and is told.
    /// </summary>
    public bool BindTelphoneConfirmRe(int bindType, COctets telNum, int retCode)
    {
        INetCallbacks box = NetCallbacks.Current;
        if (retCode != 0)
        {
            if (bindType == (int)BindPhone.UN_BIND)
                box.ShowMsg("ui_unbind_phone_fail");
            else if (bindType == (int)BindPhone.BIND)
                box.ShowMsg("ui_bind_phone_fail");
            return true;
        }
        DlgMyBondPhone.Instance.SetVisible(false);
        if (bindType != (int)BindPhone.BIND && bindType != (int)BindPhone.UN_BIND)
            return true;
        COctets number = bindType == (int)BindPhone.BIND ? telNum : new COctets();
        if (m_BaseInfo != null)
            m_BaseInfo.TelphoneNum = number;
        if (DlgMySetUp.Instance.IsVisible())
            DlgMySetUp.Instance.SetTelPhone(number);
        box.ShowMsg(bindType == (int)BindPhone.BIND ? "ui_bind_phone_suc" : "ui_unbind_phone_suc");
        return true;
    }

    /// <summary>A new password given with the old one; only their digests leave, and nothing of them is logged.</summary>
    public bool ClientChangePasswdConfirm(string oldPasswd, string newPasswd)
    {
        var msg = new ProtoClientChangePasswdConfirm
        {
            m_OldPasswd = new COctets(Func.Md5Passwd(oldPasswd ?? "")),
            m_NewPasswd = new COctets(Func.Md5Passwd(newPasswd ?? "")),
        };
        // The session takes the new digest for later logins when the server confirms it.
        Client.Instance.Session?.ExpectPasswd(new COctets(msg.m_NewPasswd));
        Send(msg);
        return true;
    }

    /// <summary>Asks for a new portrait, the data id of a hero in the pool; it arrives as a change notice.</summary>
    public void ResetShead(int shead)
    {
        if (m_BaseInfo != null && m_BaseInfo.Shead == shead)
        {
            Loger.Instance.Debug("reset same shead.");
            return;
        }
        if (FindHero(shead) == null)
        {
            Loger.Instance.ErrorFormat("can't find hero {0}", shead);
            return;
        }
        Send(new ProtoResetShead { m_Shead = shead });
    }
}
