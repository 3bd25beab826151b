namespace Game;

/// <summary>
/// One card of the challenge list: the challenge's picture (grey while locked), its number, and
/// once passed its mark and point. Made per challenge by the list and kept; its layout loads once
/// and its row node moves into the list's strip, so hiding the card hides that row.
/// </summary>
[PerObjectDialog]
public class DlgMyTaskItem : DlgBase<DlgMyTaskItem, DlgMyTaskItemBehaviour>
{
    private int m_Index;
    private int m_Dataid;
    private bool m_AC;
    private bool m_Lock;
    private int m_Point;
    private int m_Suc;
    private int m_Total;
    private SceneData? m_SceneData;

    public override string fileName => "DlgMyTaskItem";

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.MY_TASK_ITEM;

    public override bool Persist => true;

    public bool AC => m_AC;

    public bool IsLock => m_Lock;

    public int Index => m_Index;

    public int Dataid => m_Dataid;

    public int Point => m_Point;

    public int Suc => m_Suc;

    public int Total => m_Total;

    /// <summary>What the card shows: its place, challenge, lock, pass, point, passes and fights.</summary>
    public void SetArg(int index, int dataid, bool islock, bool ac, int point, int suc, int total)
    {
        m_Index = index;
        m_Dataid = dataid;
        m_Lock = islock;
        m_AC = ac;
        m_Point = point;
        m_Suc = suc;
        m_Total = total;
        m_SceneData = StaticDataMgr.Instance.FindSceneData(dataid);
        if (m_SceneData == null)
            Loger.Instance.ErrorFormat("can't find {0}", dataid);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Info?.RegisterWidgetClickEventHandler(ShowItem);

    protected override void PostInit() => DlgMyTask.Instance.AddItem(this, m_Index);

    protected override void OnShow() => ShowData();

    protected override void OnHide()
    {
        if (Prepared)
            uiBehaviour!.m_Info?.SetVisible(false);
    }

    /// <summary>Draws the card from its values; a challenge without a scene row hides it.</summary>
    public void ShowData()
    {
        if (m_SceneData == null)
        {
            SetVisible(false);
            return;
        }
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_Info?.SetVisible(true);
        if (m_AC)
        {
            ui.m_Info_AC_Label?.SetText(Local.Instance.Find("ui_task_pass"));
            ui.m_Info_AC?.SetVisible(true);
            ui.m_Info_Panel_Point_Label?.SetText(m_Point.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ui.m_Info_Panel_Point?.SetVisible(true);
        }
        else
        {
            ui.m_Info_AC?.SetVisible(false);
            ui.m_Info_Panel_Point?.SetVisible(false);
        }
        Bust.Instance.SetName3(ui.m_Info_Panel_Bust, m_SceneData.Name?.CloneToString());
        ui.m_Info_Panel_Bust?.SetGray(m_Lock);
        ui.m_Info_Panel_Name_Label?.SetText(DlgMyLvMgr.GetLvRound(true, m_Index));
    }

    private bool ShowItem(IXUIWidget widget)
    {
        DlgMyScene.Instance.ShowNow(m_Dataid);
        return true;
    }
}
