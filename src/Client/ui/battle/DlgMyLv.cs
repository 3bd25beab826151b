namespace Game;

/// <summary>
/// The detail screen of one stage and the place a story level or the stage ladder is joined: the
/// stage's title, a preview of its board, what wins, loses, gives and tells, and join. It opens from
/// a level of the story browser (join, back to the browser), from the hub's arena entry for the
/// stage ladder 30000 (join, no back) and from the battle clock during a fight (read-only).
/// </summary>
/// <remarks>
/// Join is grey after a successful application and while the stage cannot be joined; each frame
/// with no fight in progress and the stage open clears it. A data id the scene table lacks gets the
/// fallback title, an empty board and a grey join (logged once per id).
/// </remarks>
public class DlgMyLv : DlgBase<DlgMyLv, DlgMyLvBehaviour>
{
    /// <summary>The stage ladder's entry: no back button, never greyed by closed stage fights.</summary>
    public const int LadderEntry = 30000;

    /// <summary>The stage data id shown, and whether the page was opened from a fight.</summary>
    public int m_DataID;
    public bool m_Fight;

    private DlgMyLv()
    {
    }

    public override string fileName => "DlgMyLv";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LV;

    /// <summary>Shows a stage: to join (fight false) or, from a running fight, to read.</summary>
    public void ShowNow(int dataid, bool fight)
    {
        m_Fight = fight;
        m_DataID = dataid;
        FightMgr.Instance.InitSceneDes(dataid);
        SetVisible(true);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Return?.RegisterSpriteClickEventHandler(_ => { SetVisible(false); return true; });
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Join_BG?.RegisterSpriteClickEventHandler(_ => { Join(); return true; });
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        ShowTempl();
        ShowBoard();
        if (m_Fight)
        {
            ui.m_Return?.SetVisible(false);
            ui.m_Join?.SetVisible(false);
            ui.m_Info_BG?.SetVisible(false);
            ui.m_BG?.SetVisible(true);
            return;
        }
        ui.m_Return?.SetVisible(m_DataID != LadderEntry);
        ui.m_Join?.SetVisible(true);
        ui.m_Info_BG?.SetVisible(true);
        ui.m_BG?.SetVisible(false);
        OnFightClose();
    }

    private void ShowTempl()
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        Player p = Player.Self;
        ui.m_Container_Panel_Grid_Win_Title_Label?.SetText(local.Find("ui_scene_win"));
        ui.m_Container_Panel_Grid_Lost_Title_Label?.SetText(local.Find("ui_scene_lost"));
        ui.m_Container_Panel_Grid_Get_Title_Label?.SetText(local.Find("ui_scene_get"));
        ui.m_Container_Panel_Grid_Desc_Title_Label?.SetText(local.Find("ui_scene_desc"));
        string title;
        if (StageRows.Find(m_DataID) == null)
            title = local.Find("ui_scene_no_name");
        else if (p.IsInstanceID(m_DataID))
            title = DlgMyLvMgr.GetLvRound(false, p.GetLvIndex(m_DataID));
        else if (p.IsChallengeID(m_DataID))
            title = DlgMyLvMgr.GetLvRound(true, p.GetChallengeIndex(m_DataID));
        else
            title = local.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ui_scene_name_{0}", m_DataID));
        ui.m_Title_Label?.SetText(title);
        ui.m_SceneID?.SetVisible(false);
        FightMgr fight = FightMgr.Instance;
        ui.m_Container_Panel_Grid_Win_Label?.SetText(local.FindSceneWin(fight.GetSceneDes(FightMgr.DesType.DES_WIN) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Lost_Label?.SetText(local.FindSceneLost(fight.GetSceneDes(FightMgr.DesType.DES_LOST) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Get_Label?.SetText(local.FindSceneGet(fight.GetSceneDes(FightMgr.DesType.DES_GET) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Desc_Label?.SetText(local.FindSceneDesc(fight.GetSceneDes(FightMgr.DesType.DES_DESC) ?? new List<int>()));
    }

    private void ShowBoard()
    {
        var ui = uiBehaviour!;
        DlgMyScene.ShowBoard(m_DataID, ui.m_Board5, ui.m_Board10, ui.m_Board20, ui.m_Board5_Grid_Item, ui.m_Board10_Grid_Item, ui.m_Board20_Grid_Item);
    }

    /// <summary>
    /// Whether the stage may be joined now: the stage ladder always; a story level once the server
    /// sent its record (stars 0 or more) and while stage fights are open. A stage without a scene row never.
    /// </summary>
    public bool IsInstanceOpen()
    {
        if (StaticDataMgr.Instance.FindSceneData(m_DataID) == null)
            return false;
        if (m_DataID == LadderEntry)
            return true;
        return Player.Self.FindInstance(m_DataID) is { Star: >= 0 } && GameInfo.Instance.IsFightOpen((int)FightMgr.EnumFightType.BARRIER);
    }

    protected override void Update() => StageJoin.Tick(uiBehaviour!.m_Join_BG, IsInstanceOpen);

    /// <summary>The server opened or closed a fight type: join is grey exactly while the stage cannot be joined.</summary>
    public void OnFightClose() => StageJoin.OnFightClose(IsVisible() && Prepared, uiBehaviour?.m_Join_BG, IsInstanceOpen);

    private bool Cancel(IXUISprite sprite) => StageJoin.Close(this, DlgMyLvMgr.Instance);

    /// <summary>
    /// Join: the stage's begin tasks (a failing one explains stamina, then the challenge token), then
    /// the stage ladder's or a stage fight's application; a successful one greys the button.
    /// </summary>
    public void Join()
    {
        if (StageJoin.Clickable(Prepared ? uiBehaviour!.m_Join_BG : null) is not { } join)
            return;
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
            return;
        Player p = Player.Self;
        foreach (int task in stage.BeginTask)
        {
            if (TaskMgr.Instance.TaskCheckCondition(task))
                continue;
            int physical = p.ResourceInfo == null ? 0 : p.Physical;
            if (physical <= 9)
                Message.Instance.ShowMsg("msg_no_phy");
            else if (!p.HasItem((int)Player.ITEM_ID.CHALLANGE_ITEM_ID, 1))
                Message.Instance.ShowMsg("msg_no_challage_item");
            return;
        }
        bool applied = m_DataID == LadderEntry
            ? FightMgr.Instance.ApplyPVELadder()
            : FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, m_DataID, 0);
        if (applied)
            join.SetGray(true);
    }
}
