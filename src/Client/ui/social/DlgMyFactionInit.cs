namespace Game;

/// <summary>
/// The faction entry page of a player without a faction: the main page's scheme with its lists and
/// input idle, and the buttons to found a faction, to look one up by name and ask to join, and to
/// answer the invitations the player received. The player model swaps it for the main page when a
/// record with a leader arrives.
/// </summary>
public class DlgMyFactionInit : DlgBase<DlgMyFactionInit, DlgMyFactionInitBehaviour>
{
    /// <summary>The gold a faction costs; founding needs more than one less.</summary>
    public const int FoundingGold = (int)Player.ITEM_ID.CREATE_FACTION_GOLD;

    public float m_UpdateTime;

    private DlgMyFactionInit()
    {
    }

    public override string fileName => "DlgMyFactionInit";

    public override void Reset()
    {
    }

    protected override void Init()
    {
        var ui = uiBehaviour!;
        ui.m_MsgContainer_Msg?.SetVisible(false);
        ui.m_FactionList?.SetVisible(false);
        ui.m_Member_Info_Online?.SetText("0");
        ui.m_Member_Info_Total?.SetText("0");
        if (ui.m_Title_Label != null)
            ClientFunc.SetLabelName(ui.m_Title_Label, Local.Instance.Find("ui_ft_faction"));
        ui.m_SendInfo_Input?.SetEnable(false);
        ui.m_SendInfo_Send?.SetGray(true);
        if (SysMsgMgr.Instance.GetModifyFaction((int)Player.Faction.FACTION_INVITE).Count == 0)
            ui.m_TopInfo_AppFaction_BG?.SetGray(true);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_TopInfo_CreateFaction_BG?.RegisterSpriteClickEventHandler(ClickCreate);
        ui.m_TopInfo_JoinFaction_BG?.RegisterSpriteClickEventHandler(ClickJoin);
        ui.m_TopInfo_AppFaction_BG?.RegisterSpriteClickEventHandler(ClickApp);
    }

    protected override void Update()
    {
        if (uiBehaviour!.m_TopInfo_AppFaction_BG is not { } app || !app.IsGray())
            return;
        float now = UnscaledClock.Now;
        if (m_UpdateTime > now)
            return;
        m_UpdateTime = now + (int)Define.MSG_UPDATE_TIME.FACTION_TIME;
        if (SysMsgMgr.Instance.GetModifyFaction((int)Player.Faction.FACTION_INVITE).Count > 0)
            app.SetGray(false);
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FACTION_INIT;

    /// <summary>True when the player holds the gold a faction costs; else the OK box says so.</summary>
    internal static bool GoldEnough()
    {
        if (Player.Self.Gold > FoundingGold - 1)
            return true;
        Message.Instance.ShowMsg("msg_create_faction_item");
        return false;
    }

    public bool ClickCreate(IXUISprite sprite)
    {
        if (GoldEnough())
            DlgMyFactionCreate.Instance.SetVisible(true);
        return true;
    }

    public bool ClickJoin(IXUISprite sprite)
    {
        DlgMyQuery.Instance.SetArgs((int)Player.GSNameType.GS_NAME_TYPE_FACTION_NAME);
        DlgMyQuery.Instance.SetVisible(true);
        return true;
    }

    public bool ClickApp(IXUISprite sprite)
    {
        if (sprite.IsGray())
            return true;
        DlgMyFactionApp.Instance.SetArgs((int)Player.Faction.FACTION_INVITE);
        DlgMyFactionApp.Instance.SetVisible(true);
        return true;
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        foreach (IXUIDlg dlg in new IXUIDlg[] { DlgMyFactionCreate.Instance, DlgMyQuery.Instance, DlgMyFactionApp.Instance })
            if (dlg.IsVisible())
                dlg.SetVisible(false);
        SetVisible(false);
        return true;
    }
}
