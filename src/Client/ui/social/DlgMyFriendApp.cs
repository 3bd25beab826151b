namespace Game;

/// <summary>
/// The friend requests other players sent, each row with agree and refuse. It works on the pending
/// store's own list; a row answers the request it was bound to, so a request the store dropped
/// meanwhile (it keeps at most 200) is not answered in another's place.
/// </summary>
public class DlgMyFriendApp : DlgBase<DlgMyFriendApp, DlgMyFriendAppBehaviour>
{
    public IReadOnlyList<MemModifyFriend> m_MsgList = new List<MemModifyFriend>();

    // The request each data row was bound to at the opening, in row order.
    private readonly List<MemModifyFriend> m_Rows = new();

    private DlgMyFriendApp()
    {
    }

    public override string fileName => "DlgMyFriendApp";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FRIEND_APP;

    public override void Reset()
    {
    }

    /// <summary>The requests answered-for rows, in row order (tests).</summary>
    internal IReadOnlyList<MemModifyFriend> Rows => m_Rows;

    protected override void Init()
    {
        m_MsgList = SysMsgMgr.Instance.GetModifyFriend();
        m_Rows.Clear();
        m_Rows.AddRange(m_MsgList);
        uiBehaviour!.m_Container_Msg?.SetArg(ShowOne, m_Rows.Count, null, null);
    }

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_Rows.Count && DlgMyRank.At(uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_Name, ui_index) is { } label)
            ClientFunc.SetLabelName(label, m_Rows[item_index].Name.CloneToString());
        return true;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        foreach (var agree in ui.m_Container_Msg_Grid_Item_RoleInfo_agree)
            agree?.RegisterSpriteClickEventHandler(AgreeClick);
        foreach (var refuse in ui.m_Container_Msg_Grid_Item_RoleInfo_refuse)
            refuse?.RegisterSpriteClickEventHandler(RefuseClick);
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    public bool AgreeClick(IXUISprite sprite) => Answer(sprite, uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_agree, 0);

    public bool RefuseClick(IXUISprite sprite) => Answer(sprite, uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_refuse, 1);

    private bool Answer(IXUISprite? sprite, List<IXUISprite> buttons, int retcode)
    {
        if (sprite == null)
            return true;
        var list = uiBehaviour!.m_Container_Msg;
        int index = list?.RowOf(buttons, sprite, m_Rows.Count) ?? -1;
        if (index == -1)
            return false;
        MemModifyFriend request = m_Rows[index];
        bool pending = m_MsgList.Any(r => ReferenceEquals(r, request));
        if (pending)
        {
            Player.Self.ModifyFriendConfirm(request.Roleid, request.Action, request.Name, request.Shead, retcode);
            SysMsgMgr.Instance.RemoveModifyFriend(request);
        }
        else
        {
            Loger.Instance.InfoFormat("friend request of {0} no longer pending, row dropped", request.Roleid);
        }
        m_Rows.RemoveAt(index);
        list!.SubItem(index, 1);
        if (m_Rows.Count == 0)
            SetVisible(false);
        return true;
    }
}
