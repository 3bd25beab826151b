namespace Game;

/// <summary>
/// The invitation list over the faction page: the player's friends who are not members, each with
/// an invite button that sends one invitation at once. The rows are the friends the player model
/// holds when the list is loaded; an invited friend who did not join comes back at the next opening.
/// </summary>
public class DlgMyFactionInvite : DlgBase<DlgMyFactionInvite, DlgMyFactionInviteBehaviour>
{

    public List<RoleOnlineState> m_MsgList = new();

    private DlgMyFactionInvite()
    {
    }

    public override string fileName => "DlgMyFactionInvite";

    public override void Reset()
    {
    }

    protected override void Init()
    {
        m_MsgList.Clear();
        Player p = Player.Self;
        m_MsgList.AddRange(p.GetFriendList().Where(f => !p.IsFactionMember(f.Roleid)));
        uiBehaviour!.m_Container_Msg?.SetArg(ShowOne, m_MsgList.Count, null, null);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        foreach (IXUISprite button in ui.m_Container_Msg_Grid_Item_RoleInfo_invite)
            button?.RegisterSpriteClickEventHandler(InviteClick);
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION_INVITE;

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count)
            ShowOneMsg(ui_index, m_MsgList[item_index]);
        return true;
    }

    public void ShowOneMsg(int index, RoleOnlineState info)
    {
        if (DlgMyRank.At(uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_Name, index) is { } label)
            ClientFunc.SetLabelName(label, info.Name.CloneToString());
    }

    public void ReceiveMsg(RoleOnlineState? receiveMsg)
    {
        if (receiveMsg == null)
        {
            Loger.Instance.Error("receive msg empty.");
            return;
        }
        int index = m_MsgList.Count;
        m_MsgList.Add(receiveMsg);
        if (Prepared)
            uiBehaviour!.m_Container_Msg?.AddItem(index, 1);
    }

    public bool InviteClick(IXUISprite sprite)
    {
        if (sprite == null)
            return true;
        int index = DlgMyFactionDel.RowOf(sprite, uiBehaviour!, m_MsgList.Count);
        if (index == -1)
            return false;
        RoleOnlineState friend = m_MsgList[index];
        var invite = new OrderedMap<ulong, COctets> { [friend.Roleid] = friend.Name };
        Player.Self.InvitePlayerJoinFaction(Player.Self.GameInfo?.FactionId ?? 0, invite);
        m_MsgList.RemoveAt(index);
        uiBehaviour!.m_Container_Msg?.SubItem(index, 1);
        if (m_MsgList.Count == 0)
            SetVisible(false);
        return true;
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }
}
