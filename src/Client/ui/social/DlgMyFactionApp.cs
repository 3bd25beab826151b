namespace Game;

/// <summary>
/// The pending faction requests of one kind, each row with agree and refuse: applications to the
/// player's faction (opened from the main page) or invitations to another (from the entry page). A
/// row answers the request it was bound to, so a request the store dropped meanwhile (it keeps at
/// most 200) is not answered in another's place.
/// </summary>
public class DlgMyFactionApp : DlgBase<DlgMyFactionApp, DlgMyFactionAppBehaviour>
{
    public List<MemModifyFaction> m_MsgList = new();
    public int m_Action = -1;

    private DlgMyFactionApp()
    {
    }

    public override string fileName => "DlgMyFactionApp";

    public override void Reset()
    {
    }

    /// <summary>The kind listed at the next load: FACTION_JOIN or FACTION_INVITE.</summary>
    public void SetArgs(int action) => m_Action = action;

    protected override void Init()
    {
        m_MsgList = new List<MemModifyFaction>();
        if (m_Action != (int)Player.Faction.FACTION_JOIN && m_Action != (int)Player.Faction.FACTION_INVITE)
        {
            Loger.Instance.ErrorFormat("faction action {0} err.", m_Action);
            return;
        }
        m_MsgList = SysMsgMgr.Instance.GetModifyFaction(m_Action);
        uiBehaviour!.m_Container_Msg?.SetArg(ShowOne, m_MsgList.Count, null, null);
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

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION_APP;

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count)
            ShowOneMsg(ui_index, m_MsgList[item_index]);
        return true;
    }

    /// <summary>The request's text, set through the name setter (its font by script; markup escaped, the names with it).</summary>
    public void ShowOneMsg(int index, MemModifyFaction info)
    {
        if (DlgMyRank.At(uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_Name, index) is not { } label)
            return;
        string text = info.Action switch
        {
            (int)Player.Faction.FACTION_INVITE => Local.Instance.Find("msg_invate_info",
                info.CreaeRoleName.CloneToString(), info.FactionName.CloneToString()),
            (int)Player.Faction.FACTION_JOIN => Local.Instance.Find("msg_join_info", info.Name.CloneToString()),
            _ => "",
        };
        ClientFunc.SetLabelName(label, text);
    }

    public bool AgreeClick(IXUISprite sprite) => Answer(sprite, uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_agree, 0);

    public bool RefuseClick(IXUISprite sprite) => Answer(sprite, uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_refuse, 1);

    private bool Answer(IXUISprite? sprite, List<IXUISprite> buttons, int retcode)
    {
        if (sprite == null)
            return true;
        var list = uiBehaviour!.m_Container_Msg;
        int index = list?.RowOf(buttons, sprite, m_MsgList.Count) ?? -1;
        if (index == -1)
            return false;
        MemModifyFaction request = m_MsgList[index];
        bool pending = SysMsgMgr.Instance.GetModifyFaction(request.Action).Exists(r => ReferenceEquals(r, request));
        if (pending)
        {
            Player.Self.SendModifyFactionConfirm(request.FactionId, request.Roleid, request.Name, request.Shead, request.Action, retcode);
        }
        else
        {
            Loger.Instance.InfoFormat("faction request of {0} to {1} no longer pending, row dropped", request.Roleid, request.FactionId);
        }
        m_MsgList.RemoveAt(index);
        list!.SubItem(index, 1);
        if (pending)
            SysMsgMgr.Instance.RemoveModifyFaction(request);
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
