/*
 * Runs the friends page on a friend list, a message list and one selection, which is held both as
 * a record and as an index. RefreshFriendList is the hub: showing the page and confirming a
 * deletion both end in it, and it sorts the friends, selects the first and calls ShowOneFriendInfo
 * to load that friend's talk. The list widgets draw their rows through ShowOne and ShowOneFriend,
 * which pair a layout row with a data index. Sending reads the input's label, and the top buttons
 * act on the selection or open other dialogs.
 */
namespace Game;

/// <summary>
/// The friends page: the friend list (online friends first, offline heads grey), the private chat
/// with the selected friend, and the buttons to delete the friend, show its details, look a role up
/// to add it, answer pending friend requests and close. The list is the player model's; the page
/// asks the server for a fresh copy at every load and rebuilds from each push.
/// </summary>
public class DlgMyFriend : DlgBase<DlgMyFriend, DlgMyFriendBehaviour>
{
    /// <summary>Portrait of a role the page does not know.</summary>
    public const int UnknownShead = 10037;

    /// <summary>
    /// The earliest time, on the unscaled clock, of the next test for pending requests. It starts
    /// at 0, so the first test does not wait.
    /// </summary>
    public float m_UpdateTime;
    public List<RoleOnlineState> m_FriendList = new();
    public List<MessageInfo> m_MsgList = new();
    public RoleOnlineState? m_Current_Friend;
    /// <summary>
    /// Data index of the selected friend, -1 after Clear. Before the first refresh it is 0 with
    /// nothing selected, so RefreshFriendList tests m_Current_Friend, not this index, before it
    /// repaints the old row.
    /// </summary>
    public int m_Last_Friend_index;

    private readonly ChatBubbles m_Bubbles;

    private DlgMyFriend()
    {
        // The rows are fetched through a function because the constructor runs before the layout
        // is there; each call reads the widgets bound at that moment, or gives null when there are
        // none.
        m_Bubbles = new ChatBubbles(() => uiBehaviour is { } ui
            ? new ChatBubbleRows(ui.m_MsgContainer_Msg_Grid_Item_LeftHero, ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Head,
                ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Name, ui.m_MsgContainer_Msg_Grid_Item_LeftHero_Msg,
                ui.m_MsgContainer_Msg_Grid_Item_RightHero, ui.m_MsgContainer_Msg_Grid_Item_RightHero_Head,
                ui.m_MsgContainer_Msg_Grid_Item_RightHero_Name, ui.m_MsgContainer_Msg_Grid_Item_RightHero_Msg)
            : null);
    }

    public override string fileName => "DlgMyFriend";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FRIEND;

    public override void Reset()
    {
    }

    /// <summary>The friend list is asked for at every load; the request test's time lives on the single instance.</summary>
    protected override void Init() => Client.Instance.Session?.Send(new ProtoGetFriendList());

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_TopInfo_Add_BG?.RegisterSpriteClickEventHandler(ClickQuery);
        ui.m_TopInfo_Request_BG?.RegisterSpriteClickEventHandler(ClickRequest);
        ui.m_TopInfo_Detail_BG?.RegisterSpriteClickEventHandler(ClickDetail);
        ui.m_TopInfo_Delete_BG?.RegisterSpriteClickEventHandler(ClickDelete);
        ui.m_SendInfo_Send?.RegisterSpriteClickEventHandler(ClickSendMsg);
        // Handlers go on the laid-out row widgets, not on friends. FriendClick translates the
        // widget to a data index at click time, so a row may show another friend later without
        // being wired again.
        if (ui.m_FriendList is { } list)
            for (int i = 0; i < list.UICount; i++)
                (list.GetItem(i) as IXUIWidget)?.RegisterWidgetClickEventHandler(FriendClick);
        ui.m_SendInfo_Input?.RegisterInputOnChange(InputOnChange);
        ui.m_SendInfo_Input?.RegisterInputOnClick(InputOnClick);
        ui.m_SendInfo_Input?.RegisterInputOnSubmit(InputOnSubmit);
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        // Only a default title: the refresh at the end of this method replaces it with the
        // selected friend's name when there is a friend.
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_friend"));
        // This only ever greys the button; lifting the grey is left to Update.
        if (SysMsgMgr.Instance.GetModifyFriend().Count == 0)
            ui.m_TopInfo_Request_BG?.SetGray(true);
        // Draws what the player model holds now, without waiting for the answer to the request
        // sent in Init.
        RefreshFriendList(Player.Self.GetFriendList());
    }

    protected override void OnHide()
    {
        DlgMyFriendApp.Instance.SetVisible(false);
        DlgMyFriendDetail.Instance.SetVisible(false);
        DlgMyQuery.Instance.SetVisible(false);
    }

    protected override void Update()
    {
        // Only a grey button is polled. Once a request has lit it, this method returns here until
        // OnShow greys it again.
        if (uiBehaviour!.m_TopInfo_Request_BG is not { } request || !request.IsGray())
            return;
        float now = UnscaledClock.Now;
        if (m_UpdateTime > now)
            return;
        m_UpdateTime = now + (int)Define.MSG_UPDATE_TIME.FRIEND_TIME;
        if (SysMsgMgr.Instance.GetModifyFriend().Count > 0)
            request.SetGray(false);
    }

    // ---- the list -----------------------------------------------------------------------------

    public void Clear()
    {
        m_FriendList.Clear();
        m_MsgList.Clear();
        m_Last_Friend_index = -1;
        m_Current_Friend = null;
    }

    /// <summary>Rebuilds the page from a friend list: online friends first, each part in the server's order.</summary>
    public void RefreshFriendList(List<RoleOnlineState> frd_list)
    {
        Loger.Instance.DebugFormat("DlgMyFriend RefreshFriendList {0}", frd_list.Count);
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        // The old highlight has to go before Clear, which sets the index to -1 and so loses the
        // row to repaint.
        if (m_Current_Friend != null)
            SetRowBG(m_Last_Friend_index, false);
        Clear();
        // Splits the list in two and keeps the order within each part. For A offline, B online, C
        // offline, D online the result is B, D, A, C, with 2 online and 4 in total.
        var offline = new List<RoleOnlineState>();
        foreach (RoleOnlineState f in frd_list)
        {
            if (f.Online)
                m_FriendList.Add(f);
            else
                offline.Add(f);
        }
        // Taken before the offline friends are appended, while the list holds online ones only.
        int online = m_FriendList.Count;
        m_FriendList.AddRange(offline);
        if (m_FriendList.Count > 0)
        {
            m_Current_Friend = m_FriendList[0];
            // Row 0 is painted directly, since the widget learns of the new list only at SetArg
            // below and SetRowBG would still ask it about the former one.
            DlgMyRank.At(ui.m_FriendList_Grid_Item_Info_BG, 0)?.SetSprite(Local.Instance.Find("ui_rank_mybg"));
            m_Last_Friend_index = 0;
        }
        ui.m_FriendList?.SetArg(ShowOne, m_FriendList.Count, null, null);
        ui.m_Member_Info_Online?.SetText(DlgMyRank.Number(online));
        ui.m_Member_Info_Total?.SetText(DlgMyRank.Number(m_FriendList.Count));
        // Needed for an empty list too: it then empties the talk and disables the two buttons that
        // act on a friend.
        ShowOneFriendInfo();
    }

    // The background of a data row, when that row is laid out.
    private void SetRowBG(int item, bool selected)
    {
        var ui = uiBehaviour!;
        // A negative item, a missing list widget and a friend without a laid-out row all come out
        // as -1, and then nothing is painted.
        int row = item < 0 ? -1 : ui.m_FriendList?.IndexItemToUI(item) ?? -1;
        if (row != -1)
            DlgMyRank.At(ui.m_FriendList_Grid_Item_Info_BG, row)?.SetSprite(Local.Instance.Find(selected ? "ui_rank_mybg" : "ui_rank_opbg"));
    }

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_FriendList.Count)
            ShowOneMsg(ui_index, m_FriendList[item_index]);
        return true;
    }

    public void ShowOneMsg(int index, RoleOnlineState info)
    {
        var ui = uiBehaviour!;
        IXUISprite? head = DlgMyRank.At(ui.m_FriendList_Grid_Item_Info_Head, index);
        // Set on every draw, for online friends as well, because the row may have shown an offline
        // friend before.
        head?.SetGray(!info.Online);
        DlgMyRank.At(ui.m_FriendList_Grid_Item_Info_Name, index)?.SetText(Func.EscapeMarkup(info.Name.CloneToString()));
        HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(GetSheadId(info.Roleid));
        // Without a hero row the head keeps the sprite it had and only the error is logged.
        if (row != null)
            head?.SetSprite(row.ModePath.CloneToString());
        else
            Loger.Instance.ErrorFormat("player {0} can't find hero data {1}", info.Roleid, info.Shead);
    }

    /// <summary>A role's portrait hero as the page knows it: the player's own, a friend's, else 10037.</summary>
    public int GetSheadId(ulong roleid)
    {
        if (roleid == Player.Self.RoleID && Player.Self.BaseInfo is { } me)
            return me.Shead;
        // The fallback is for roles missing from the list; a friend's own Shead is returned as it
        // stands, even 0.
        return m_FriendList.Find(f => f.Roleid == roleid)?.Shead ?? UnknownShead;
    }

    /// <summary>A role's name as the page knows it: the player's account, a friend's name, else empty.</summary>
    public string GetRoleName(ulong roleid)
    {
        if (roleid == Player.Self.RoleID && Player.Self.BaseInfo is { } me)
            return me.Account.CloneToString();
        return m_FriendList.Find(f => f.Roleid == roleid)?.Name.CloneToString() ?? "";
    }

    public void ShowOneFriendInfo()
    {
        var ui = uiBehaviour!;
        bool selected = m_Current_Friend != null;
        if (m_Current_Friend != null)
        {
            m_MsgList = ChatManager.Instance.GetPrivateMsg(Player.Self.RoleID, m_Current_Friend.Roleid);
            ui.m_Title_Label?.SetText(Func.EscapeMarkup(m_Current_Friend.Name.CloneToString()));
        }
        else
        {
            m_MsgList.Clear();
        }
        // Delete and Detail need a friend to act on, so they follow the selection. ClickDelete
        // also tests the grey state.
        foreach (IXUISprite? button in new[] { ui.m_TopInfo_Delete_BG, ui.m_TopInfo_Detail_BG })
        {
            button?.SetEnable(selected);
            button?.SetGray(!selected);
        }
        ui.m_MsgContainer_Msg?.SetArg(ShowOneFriend, m_MsgList.Count, null, null);
        // Comes after SetArg, so that the scroll runs to the end of the new talk and not of the
        // previous one.
        ui.m_MsgContainer_Msg?.ScrollEnd();
    }

    public bool ShowOneFriend(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count)
            ShowOneFriendMsg(ui_index, m_MsgList[item_index]);
        return true;
    }

    /// <summary>
    /// The sender decides the side, portrait and name. A sender who is neither the player nor in
    /// the friend list gets portrait 10037 and an empty name.
    /// </summary>
    public void ShowOneFriendMsg(int index, MessageInfo info) =>
        m_Bubbles.Show(index, info.Src == Player.Self.RoleID, GetSheadId(info.Src), GetRoleName(info.Src), info.Context.CloneToString(), byName: true);

    /// <summary>A private line was filed: appended when it belongs to the selected friend's talk.</summary>
    public void ReceivePersonalMsg(MessageInfo receiveMsg)
    {
        Loger.Instance.DebugFormat("DlgMyFriend ReceivePersonalMsg {0} {1}", receiveMsg?.Src ?? 0, receiveMsg?.Dst ?? 0);
        if (receiveMsg == null || m_Current_Friend == null || !Prepared)
            return;
        // Either end may be the friend, so both directions pass. With player 3 and friend 7
        // selected, 3 to 7 and 7 to 3 are shown, while 9 to 3 is not.
        if (m_Current_Friend.Roleid != receiveMsg.Src && m_Current_Friend.Roleid != receiveMsg.Dst)
            return;
        // Read before the add, so it is the new line's own position: with 4 lines present the
        // widget is told of 1 item at 4.
        int index = m_MsgList.Count;
        m_MsgList.Add(receiveMsg);
        uiBehaviour!.m_MsgContainer_Msg?.AddItem(index, 1);
        uiBehaviour.m_MsgContainer_Msg?.ScrollEnd();
    }

    /// <summary>An online-state change of one role (no part of the client sends one).</summary>
    public void ReceiveMsg(RoleOnlineState? receiveMsg)
    {
        if (receiveMsg == null)
        {
            Loger.Instance.Error("receive msg empty.");
            return;
        }
        // Matched by role id, as the pushed state may be another object than the one in the list.
        int index = m_FriendList.FindIndex(f => f.Roleid == receiveMsg.Roleid);
        if (index >= 0)
            RoleStateChange(index, receiveMsg);
        else
            Loger.Instance.Debug("this is not friend.");
    }

    /// <summary>
    /// Moves a friend to its new part of the list, with the widget told of the removal and the
    /// insertion in the same order. The target is sought after the removal: in B, D online and A, C
    /// offline, A coming online leaves B, D, C, goes in at 2 and gives B, D, A, C. If nobody is
    /// left offline it goes in at 0, still among online friends. A friend going offline is put at
    /// the end.
    /// </summary>
    public void RoleStateChange(int index, RoleOnlineState role_info)
    {
        m_FriendList.RemoveAt(index);
        var list = Prepared ? uiBehaviour!.m_FriendList : null;
        list?.SubItem(index, 1);
        int at = role_info.Online ? FindLastOnlineIndex() : m_FriendList.Count;
        m_FriendList.Insert(at, role_info);
        list?.AddItem(at, 1);
    }

    /// <summary>The index of the first offline friend, 0 when none is offline.</summary>
    public int FindLastOnlineIndex()
    {
        int at = m_FriendList.FindIndex(f => !f.Online);
        return at < 0 ? 0 : at;
    }

    public bool FriendClick(IXUIWidget widget)
    {
        if (widget == null)
            return true;
        var ui = uiBehaviour!;
        int index = ui.m_FriendList?.IndexUIToItem(widget) ?? -1;
        // Covers a missing list widget, a widget that maps to no item, and a row with no friend
        // behind it.
        if (index == -1 || index >= m_FriendList.Count)
        {
            Loger.Instance.Error("item not display.");
            return false;
        }
        // A click on the selected row changes nothing. Past this point the old and new rows
        // differ, so the order of the two repaints does not matter.
        if (index == m_Last_Friend_index)
            return true;
        m_Current_Friend = m_FriendList[index];
        SetRowBG(index, true);
        if (m_Last_Friend_index >= 0)
            SetRowBG(m_Last_Friend_index, false);
        m_Last_Friend_index = index;
        m_MsgList.Clear();
        ShowOneFriendInfo();
        return true;
    }

    // ---- sending ------------------------------------------------------------------------------

    public bool InputOnClick(IXUIInput input)
    {
        uiBehaviour!.m_SendInfo_Input_tips?.SetVisible(false);
        return true;
    }

    public bool InputOnChange(IXUIInput input)
    {
        string text = input.GetText();
        if (text.Length > 0)
            uiBehaviour!.m_SendInfo_Input_Label?.SetText(text);
        return true;
    }

    public bool CommitMsg()
    {
        // The text to send is read from the label that InputOnChange fills, not from the input
        // itself.
        string text = uiBehaviour!.m_SendInfo_Input_Label?.GetText() ?? "";
        if (text.Length == 0)
            return true;
        if (m_Current_Friend == null)
        {
            Loger.Instance.Debug("current friend empty.");
            return true;
        }
        ChatManager.Instance.SendChatMsg(m_Current_Friend.Roleid, (int)ChatManager.Msg.MSG_TYPE_WORDS, (int)ChatManager.Channel.CHANNEL_PRIVATE_MSG, text);
        return true;
    }

    public bool ClickSendMsg(IXUISprite sprite)
    {
        // Commit goes before the clearing, because ClearInput is handed the very label the text is
        // read from. The clearing also runs when nothing was sent, for instance with no friend
        // selected.
        CommitMsg();
        ClearInput(false);
        return true;
    }

    public bool InputOnSubmit(IXUIInput input)
    {
        CommitMsg();
        ClearInput(true);
        return true;
    }

    private void ClearInput(bool tips) =>
        ChatInput.Clear(uiBehaviour!.m_SendInfo_Input, uiBehaviour.m_SendInfo_Input_Label, uiBehaviour.m_SendInfo_Input_tips, tips);

    // ---- buttons ------------------------------------------------------------------------------

    public bool ClickCancel(IXUISprite sprite)
    {
        foreach (IXUIDlg dlg in new IXUIDlg[] { DlgMyFriendApp.Instance, DlgMyFriendDetail.Instance, DlgMyQuery.Instance })
            if (dlg.IsVisible())
                dlg.SetVisible(false);
        SetVisible(false);
        return true;
    }

    public bool ClickQuery(IXUISprite sprite)
    {
        DlgMyQuery.Instance.SetArgs((int)Player.GSNameType.GS_NAME_TYPE_ACCOUNT);
        DlgMyQuery.Instance.SetVisible(true);
        return true;
    }

    public bool ClickRequest(IXUISprite sprite)
    {
        // A grey button means that no request was found waiting, so the click is swallowed.
        if (!sprite.IsGray())
            DlgMyFriendApp.Instance.SetVisible(true);
        return true;
    }

    public bool ClickDetail(IXUISprite sprite)
    {
        if (m_Current_Friend == null)
        {
            Loger.Instance.Error("current friend err.");
            return false;
        }
        // The arguments are set before the dialog is shown, so that it has its friend when it
        // opens.
        DlgMyFriendDetail.Instance.SetArgs(m_Current_Friend.Roleid, m_Current_Friend.Name);
        DlgMyFriendDetail.Instance.SetVisible(true);
        return true;
    }

    public bool ClickDelete(IXUISprite sprite)
    {
        if (sprite.IsGray())
            return true;
        Message.Instance.ShowYesNoMsg(OnDeleteFriend, "msg_del_friend");
        return true;
    }

    public void OnDeleteFriend(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        if (m_Current_Friend == null || m_Last_Friend_index == -1)
        {
            Loger.Instance.Error("current friend err.");
            return;
        }
        RoleOnlineState friend = m_Current_Friend;
        m_FriendList.Remove(friend);
        Player.Self.DeleteFriend(friend.Roleid, friend.Name.CloneToString());
        // Reads the model's list after DeleteFriend was called on the model, so the two calls must
        // keep this order. The rebuild selects the first friend of that list, or none if it is
        // empty.
        RefreshFriendList(Player.Self.GetFriendList());
    }
}
