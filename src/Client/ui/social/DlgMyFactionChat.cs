/*
 * Runs a faction member's page from two sources: the faction record held by Player.Self and the
 * faction channel held by ChatManager. RefreshFaction copies both into m_MemberList and m_MsgList,
 * and the scrolling lists then call back with a pooled row and a data index to draw single lines
 * from those copies. ReceiveMsg appends to the message copy without a rebuild. Sending, quitting
 * and dismissing go out through ChatManager or Player, the last two after a yes/no box. Row
 * indexes and data indexes differ once a list scrolls, so clicks and highlights are translated
 * between them.
 */
namespace Game;

/// <summary>
/// The faction page of a member: the faction's name, its members (leader first, then the online,
/// then the offline ones) with the counts, the faction chat over its input row, and the buttons to
/// quit (members), dismiss or remove members (the leader), answer applications and invite friends.
/// A member line opens that role's detail. The record is the player model's and is asked for at
/// every load; the page redraws from each new one.
/// </summary>
public class DlgMyFactionChat : DlgBase<DlgMyFactionChat, DlgMyFactionChatBehaviour>
{
    /// <summary>Portrait of a sender the page does not know (one who left the faction).</summary>
    public const int UnknownShead = 10037;

    /// <summary>
    /// The UnscaledClock time before which Update does not look for applications again; it starts
    /// at 0, so the first test is not delayed.
    /// </summary>
    public float m_UpdateTime;
    public List<MessageInfo> m_MsgList = new();
    /// <summary>
    /// Indexed by the member list's data index. ShowFacionList, FactionMemberClick and
    /// m_Last_Member_index rely on this order, so a change to it needs the list laid out again and
    /// the highlight reset.
    /// </summary>
    public List<FactionRoleInfo> m_MemberList = new();
    public FactionRoleInfo? m_Current_Member;
    /// <summary>
    /// Data index in m_MemberList of the highlighted member, −1 for none; it is not a pooled row
    /// index.
    /// </summary>
    public int m_Last_Member_index = -1;

    private readonly ChatBubbles m_Bubbles;

    private DlgMyFactionChat()
    {
        // The lists are looked up at each call, so the bubbles use the widgets of the current
        // layout; with no layout the function gives null and ChatBubbles.Show draws nothing.
        m_Bubbles = new ChatBubbles(() => uiBehaviour is { } ui
            ? new ChatBubbleRows(ui.m_MsgContainer_Msg_Grid_Item_LeftHero, ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Head,
                ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Name, ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Msg,
                ui.m_MsgContainer_Msg_Grid_Item_RightHero, ui.m_MsgContainer_Msg_Grid_Item_RightHero_Head,
                ui.m_MsgContainer_Msg_Grid_Item_RightHero_Name, ui.m_MsgContainer_Msg_Grid_Item_RightHero_Msg)
            : null);
    }

    public override string fileName => "DlgMyFactionChat";

    protected override void OnShow() => RefreshFaction();

    protected override void OnHide() => HideSubDialogs();

    public override void Reset()
    {
    }

    /// <summary>
    /// Greys the applications button when no join request is waiting, which also starts the polling
    /// in Update, and asks the server for the faction record. Until an answer comes the page can
    /// only draw the record already held.
    /// </summary>
    protected override void Init()
    {
        // The application test's time lives on the single instance, across loads.
        if (SysMsgMgr.Instance.GetModifyFaction((int)Player.Faction.FACTION_JOIN).Count == 0)
            uiBehaviour!.m_TopInfo_ApprovalFaction_BG?.SetGray(true);
        Client.Instance.Session?.Send(new ProtoGetFaction { m_Reserve = 0 });
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_TopInfo_QuitFaction_BG?.RegisterSpriteClickEventHandler(QuitFaction);
        ui.m_TopInfo_DismissFaction_BG?.RegisterSpriteClickEventHandler(DismissFacion);
        ui.m_TopInfo_ApprovalFaction_BG?.RegisterSpriteClickEventHandler(ApprovalFaction);
        ui.m_TopInfo_Invitation_BG?.RegisterSpriteClickEventHandler(Invitation);
        ui.m_TopInfo_DeleteMember_BG?.RegisterSpriteClickEventHandler(DeleteMember);
        ui.m_SendInfo_Send?.RegisterSpriteClickEventHandler(SendMsg);
        ui.m_SendInfo_Input?.RegisterInputOnChange(InputOnChange);
        ui.m_SendInfo_Input?.RegisterInputOnClick(InputOnClick);
        ui.m_SendInfo_Input?.RegisterInputOnSubmit(InputOnSubmit);
        // The handler goes on the pooled row widgets, not on members; FactionMemberClick works out
        // at click time which member the row is showing.
        if (ui.m_FactionList is { } list)
            for (int i = 0; i < list.UICount; i++)
                (list.GetItem(i) as IXUIWidget)?.RegisterWidgetClickEventHandler(FactionMemberClick);
    }

    /// <summary>
    /// Polls for join requests only while the applications button is grey. Once one is found the
    /// button is ungreyed and the first test ends the polling; Update does not grey it again.
    /// </summary>
    protected override void Update()
    {
        if (uiBehaviour!.m_TopInfo_ApprovalFaction_BG is not { } approval || !approval.IsGray())
            return;
        float now = UnscaledClock.Now;
        if (m_UpdateTime > now)
            return;
        // Sets the next test before looking, so an empty result also waits the full interval. With
        // an interval of n seconds and a test at time 100, calls before 100 + n return early.
        m_UpdateTime = now + (int)Define.MSG_UPDATE_TIME.FACTION_TIME;
        if (SysMsgMgr.Instance.GetModifyFaction((int)Player.Faction.FACTION_JOIN).Count > 0)
            approval.SetGray(false);
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FACTION_CHAT;

    // ---- the record -----------------------------------------------------------------------------

    public void Clear()
    {
        // The index and the member refer to the old list, so they are dropped together with it; a
        // kept index would highlight whoever lands on that place after the rebuild.
        m_Last_Member_index = -1;
        m_Current_Member = null;
        m_MemberList.Clear();
        m_MsgList.Clear();
    }

    /// <summary>Rebuilds the page from the held faction record and the faction channel.</summary>
    public void RefreshFaction()
    {
        Loger.Instance.Debug("DlgMyFactionChat RefreshFaction");
        // Without a layout there is nothing to draw on, and the lists are left untouched.
        if (!Prepared)
            return;
        Clear();
        var ui = uiBehaviour!;
        MemFactionInfo? info = Player.Self.GetFactionInfo();
        if (info == null)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        CreateFactionInfo create = info.CreateInfo;
        if (ui.m_Title_Label != null)
            ClientFunc.SetLabelName(ui.m_Title_Label, create.FactionName.CloneToString());
        // Leadership is decided by the creator's role id in the record. It swaps the quit button
        // for the dismiss and remove buttons, so a leader is not offered quitting.
        bool leader = Player.Self.RoleID == create.CreateRoleid;
        ui.m_TopInfo_QuitFaction?.SetVisible(!leader);
        ui.m_TopInfo_DismissFaction?.SetVisible(leader);
        ui.m_TopInfo_DeleteMember?.SetVisible(leader);

        // The leader is set aside whether online or not, the other online members go straight into
        // m_MemberList, and the offline ones wait in their own list to be added last.
        FactionRoleInfo? head = null;
        var offline = new List<FactionRoleInfo>();
        foreach (FactionRoleInfo m in info.MemberInfo)
        {
            if (m.Roleid == create.CreateRoleid)
                head = m;
            else if (m.Online)
                m_MemberList.Add(m);
            else
                offline.Add(m);
        }
        // Must be counted here, while m_MemberList holds only the online members without the
        // leader. With an online leader, two others online and three offline this gives 2 + 1 = 3,
        // and the total below becomes 1 + 2 + 3 = 6.
        int online = m_MemberList.Count + (head is { Online: true } ? 1 : 0);
        // Without the leader's entry an empty member record (role 0, no name, portrait 0, offline) stands first.
        m_MemberList.Insert(0, head ?? new FactionRoleInfo());
        m_MemberList.AddRange(offline);
        ui.m_Member_Info_Online?.SetText(DlgMyRank.Number(online));
        ui.m_Member_Info_Total?.SetText(DlgMyRank.Number(m_MemberList.Count));
        // The list gets only a callback and a count, and ShowFacionList reads m_MemberList, so the
        // members must be complete before this call.
        ui.m_FactionList?.SetArg(ShowFacionList, m_MemberList.Count, null, null);

        // The lines are copied, so Clear empties the page's list and not the one the chat manager
        // returned. This comes after the members are filled because portraits and names of senders
        // are looked up in m_MemberList.
        m_MsgList.AddRange(ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_FACTION));
        ui.m_MsgContainer_Msg?.SetArg(ShowOne, m_MsgList.Count, null, null);
        ui.m_MsgContainer_Msg?.ScrollEnd();
    }

    /// <summary>
    /// ui_index is the pooled row to draw on, item_index the member to draw. An index outside the
    /// list draws nothing and still returns true.
    /// </summary>
    public bool ShowFacionList(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MemberList.Count)
            ShowOneFacionMember(ui_index, m_MemberList[item_index]);
        return true;
    }

    /// <summary>
    /// Rows are reused for different members, so visibility, grey state and background are set in
    /// both directions here; setting only one would leave traces of the member shown before.
    /// </summary>
    public void ShowOneFacionMember(int index, FactionRoleInfo info)
    {
        var ui = uiBehaviour!;
        IXUISprite? head = DlgMyRank.At(ui.m_FactionList_Grid_Info_Head, index);
        if (head != null)
        {
            HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(info.Shead);
            if (row != null)
                head.SetSprite(row.ModePath.CloneToString());
            // An unknown portrait id hides the sprite, so the picture of the row's previous member
            // does not remain.
            head.SetVisible(row != null);
        }
        MemFactionInfo? record = Player.Self.GetFactionInfo();
        if (record == null)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        // The mark on the leader's row, found by the same creator id that RefreshFaction uses.
        DlgMyRank.At(ui.m_FactionList_Grid_Info_Sprite, index)?.SetVisible(info.Roleid == record.CreateInfo.CreateRoleid);
        head?.SetGray(!info.Online);
        DlgMyRank.At(ui.m_FactionList_Grid_Info_Name, index)?.SetText(Func.EscapeMarkup(info.Name.CloneToString()));
        // A pooled line shows whichever member it is bound to: its highlight follows the member.
        int item = ui.m_FactionList?.IndexUIToItem(index) ?? -1;
        // The test item >= 0 matters when nothing is selected: an unbound row gives −1 and
        // m_Last_Member_index is −1 too, and without it the two would match and highlight the row.
        DlgMyRank.At(ui.m_FactionList_Grid_Info_BG, index)?.SetSprite(Local.Instance.Find(item >= 0 && item == m_Last_Member_index ? "ui_rank_mybg" : "ui_rank_opbg"));
    }

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count)
            ShowOneMsg(ui_index, m_MsgList[item_index]);
        return true;
    }

    /// <summary>
    /// Sender name and portrait are looked up by role id instead of being taken from the message,
    /// so they follow the current member record.
    /// </summary>
    public void ShowOneMsg(int index, MessageInfo info) =>
        m_Bubbles.Show(index, info.Src == Player.Self.RoleID, GetSheadId(info.Src), GetRoleName(info.Src), info.Context.CloneToString(), byName: true);

    /// <summary>A sender's portrait hero: the player's own, a member's, else 10037.</summary>
    public int GetSheadId(ulong roleid)
    {
        // The player is answered from BaseInfo first, so own lines keep their portrait even when
        // the member list has no entry for the player; without BaseInfo the list is searched like
        // for anyone else.
        if (roleid == Player.Self.RoleID && Player.Self.BaseInfo is { } me)
            return me.Shead;
        return m_MemberList.Find(m => m.Roleid == roleid)?.Shead ?? UnknownShead;
    }

    /// <summary>A sender's name: the player's account, a member's name, else empty.</summary>
    public string GetRoleName(ulong roleid)
    {
        if (roleid == Player.Self.RoleID && Player.Self.BaseInfo is { } me)
            return me.Account.CloneToString();
        return m_MemberList.Find(m => m.Roleid == roleid)?.Name.CloneToString() ?? "";
    }

    /// <summary>A faction line was filed while the page is shown: appended and scrolled to.</summary>
    public void ReceiveMsg(MessageInfo? receiveMsg)
    {
        if (receiveMsg == null)
        {
            Loger.Instance.Error("receive msg empty.");
            return;
        }
        Loger.Instance.DebugFormat("DlgMyFactionChat ReceiveMsg {0}", receiveMsg.Src);
        if (!Prepared)
            return;
        // Taken before the add, so it is the new line's own index: with 5 lines held, the new one
        // is item 5. The line is stored before AddItem so that ShowOne can find it when the list
        // asks for that item.
        int index = m_MsgList.Count;
        m_MsgList.Add(receiveMsg);
        uiBehaviour!.m_MsgContainer_Msg?.AddItem(index, 1);
        uiBehaviour.m_MsgContainer_Msg?.ScrollEnd();
    }

    // ---- members --------------------------------------------------------------------------------

    public bool FactionMemberClick(IXUIWidget widget)
    {
        if (widget == null)
            return true;
        var ui = uiBehaviour!;
        // Translates the clicked pooled row into a data index; −1 means the row or the list has no
        // item to offer. The upper bound guards against a row that outlasted a shorter member
        // list.
        int index = ui.m_FactionList?.IndexUIToItem(widget) ?? -1;
        if (index == -1 || index >= m_MemberList.Count)
        {
            Loger.Instance.Error("item not display.");
            return false;
        }
        m_Current_Member = m_MemberList[index];
        SetRowBG(index, "ui_rank_mybg");
        // The old highlight is removed before m_Last_Member_index is overwritten. With member 2
        // marked and member 5 clicked, 5 is lit, 2 is dimmed and the index becomes 5; a second
        // click on 5 skips the dimming, which would undo the highlight just set.
        if (m_Last_Member_index >= 0 && m_Last_Member_index != index)
            SetRowBG(m_Last_Member_index, "ui_rank_opbg");
        m_Last_Member_index = index;
        // The detail dialog is told whose data to show before it is made visible.
        DlgMyFriendDetail.Instance.SetArgs(m_Current_Member.Roleid, m_Current_Member.Name);
        DlgMyFriendDetail.Instance.SetVisible(true);
        return true;
    }

    // The background of a data row, when that row is laid out.
    private void SetRowBG(int item, string key)
    {
        var ui = uiBehaviour!;
        // A member scrolled out of view has no row and is skipped; ShowOneFacionMember picks the
        // right background when the member is bound again.
        int row = ui.m_FactionList?.IndexItemToUI(item) ?? -1;
        if (row != -1)
            DlgMyRank.At(ui.m_FactionList_Grid_Info_BG, row)?.SetSprite(Local.Instance.Find(key));
    }

    // ---- sending --------------------------------------------------------------------------------

    public bool InputOnClick(IXUIInput input)
    {
        uiBehaviour!.m_SendInfo_Input_tips?.SetVisible(false);
        return true;
    }

    /// <summary>The label follows the input, emptied too: a line the player deleted is not sent.</summary>
    /// <summary>A typed text goes to the label; an input emptied by the player leaves the label as it was.</summary>
    public bool InputOnChange(IXUIInput input)
    {
        string text = input.GetText();
        if (text.Length > 0)
            uiBehaviour!.m_SendInfo_Input_Label?.SetText(text);
        return true;
    }

    /// <summary>
    /// The result tells the callers whether to clear the input. It is true for an empty text, where
    /// nothing is sent, and false only without a faction, so the typed text then stays.
    /// </summary>
    public bool CommitMsg()
    {
        string text = uiBehaviour!.m_SendInfo_Input_Label?.GetText() ?? "";
        if (text.Length == 0)
            return true;
        // Missing game info counts as faction 0, which means no faction.
        if ((Player.Self.GameInfo?.FactionId ?? 0) == 0)
        {
            Loger.Instance.Error("Player not join in faction.");
            return false;
        }
        ChatManager.Instance.SendChatMsg(Player.Self.RoleID, (int)ChatManager.Msg.MSG_TYPE_WORDS, (int)ChatManager.Channel.CHANNEL_FACTION, text);
        return true;
    }

    /// <summary>
    /// Clears without bringing the hint back, unlike InputOnSubmit.
    /// </summary>
    public bool SendMsg(IXUISprite sprite)
    {
        if (CommitMsg())
            ClearInput(false);
        return true;
    }

    public bool InputOnSubmit(IXUIInput input)
    {
        if (CommitMsg())
            ClearInput(true);
        return true;
    }

    /// <summary>
    /// Empties the label along with the input, because CommitMsg reads the label: left filled, it
    /// would send the same line again on the next press.
    /// </summary>
    private void ClearInput(bool tips) =>
        ChatInput.Clear(uiBehaviour!.m_SendInfo_Input, uiBehaviour.m_SendInfo_Input_Label, uiBehaviour.m_SendInfo_Input_tips, tips);

    // ---- buttons --------------------------------------------------------------------------------

    public bool ClickCancel(IXUISprite sprite)
    {
        HideSubDialogs();
        SetVisible(false);
        return true;
    }

    private static void HideSubDialogs()
    {
        // Only the visible ones are hidden, so calling this again, from ClickCancel or OnHide,
        // does nothing more.
        foreach (IXUIDlg dlg in new IXUIDlg[] { DlgMyFactionApp.Instance, DlgMyFactionInvite.Instance, DlgMyFactionDel.Instance })
            if (dlg.IsVisible())
                dlg.SetVisible(false);
    }

    public bool ApprovalFaction(IXUISprite sprite)
    {
        // Grey means no join request has been seen yet, so the click is taken without opening an
        // empty list.
        if (sprite.IsGray())
            return true;
        // The kind must be set before showing, because DlgMyFactionApp.Init reads it on load and
        // lists nothing for its starting value −1.
        DlgMyFactionApp.Instance.SetArgs((int)Player.Faction.FACTION_JOIN);
        DlgMyFactionApp.Instance.SetVisible(true);
        return true;
    }

    public bool Invitation(IXUISprite sprite)
    {
        DlgMyFactionInvite.Instance.SetVisible(true);
        return true;
    }

    public bool DeleteMember(IXUISprite sprite)
    {
        DlgMyFactionDel.Instance.SetVisible(true);
        return true;
    }

    public bool QuitFaction(IXUISprite sprite)
    {
        if ((Player.Self.GameInfo?.FactionId ?? 0) == 0)
        {
            Loger.Instance.Error("Should Join Faction First.");
            return false;
        }
        // Nothing is sent yet; the request leaves from OnQuitFaction if the player answers yes.
        Message.Instance.ShowYesNoMsg(OnQuitFaction, "msg_quit_faction");
        return true;
    }

    public void OnQuitFaction(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        Player p = Player.Self;
        // The record is fetched again, since it may have changed while the box was open; the
        // request also needs the faction's name from it.
        if (p.GetFactionInfo() is not { } info)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        p.SendModifyFaction(p.RoleID, p.GameInfo?.FactionId ?? 0, info.CreateInfo.FactionName, (int)Player.Faction.FACTION_QUIT);
    }

    public bool DismissFacion(IXUISprite sprite)
    {
        if (Player.Self.GetFactionInfo() is not { } info)
        {
            Loger.Instance.Error("player have not join faction.");
            return false;
        }
        // Tested here so that a player who is not the leader does not even get the question.
        if (info.CreateInfo.CreateRoleid != Player.Self.RoleID)
        {
            Loger.Instance.Error("player not the creater.");
            return false;
        }
        Message.Instance.ShowYesNoMsg(OnDismissFaction, "msg_dismiss_faction");
        return true;
    }

    public void OnDismissFaction(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        Player p = Player.Self;
        // Both conditions are tested again after the answer, because membership or leadership may
        // have changed since the question was asked. Either failure logs the same message and
        // sends nothing.
        if (p.GetFactionInfo() is not { } info || info.CreateInfo.CreateRoleid != p.RoleID)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        p.SendModifyFaction(p.RoleID, p.GameInfo?.FactionId ?? 0, info.CreateInfo.FactionName, (int)Player.Faction.FACTION_DISMISS);
    }
}
