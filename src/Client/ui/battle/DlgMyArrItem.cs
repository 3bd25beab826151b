namespace Game;

/// <summary>
/// One hero card of the line-up strip: the portrait (grey once on the board or banned), the
/// highlight of the hero chosen for the next placement and the ban mark. Made per pool entry; the
/// flags are kept while the layout loads and drawn on every show.
/// </summary>
[PerObjectDialog]
public class DlgMyArrItem : DlgBase<DlgMyArrItem, DlgMyArrItemBehaviour>
{
    public int m_Index = -1;
    public string m_PYName = "";
    public bool m_Select;
    public bool m_Gray;
    public bool m_Disable;

    public override string fileName => "DlgMyArrItem";

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.MYARRITEM;

    public string PYName => m_PYName;

    // Bound and not torn down: also while the layout is still being initialised.
    private bool Drawn => m_uiBehaviour is { IsDestroyed: false } b && !b.Node.IsDestroyed;

    /// <summary>The hero it shows and its place in the pool.</summary>
    public void SetArg(HeroInfo hero_info, int index)
    {
        if (StaticDataMgr.Instance.FindHeroClientData(hero_info.Dataid) is { } row)
            m_PYName = row.ModePath.CloneToString();
        m_Index = index;
    }

    protected override void Init()
    {
        var ui = uiBehaviour!;
        ui.m_Item_Head?.SetSprite(m_PYName);
        ui.m_Item_Head?.SetVisible(true);
        Select(m_Select);
        DlgMyArrangement.Instance.AddItem(this, m_Index);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Item?.RegisterSpriteClickEventHandler(OnButton);

    protected override void OnShow()
    {
        HeadGray(m_Gray);
        ShowDisable(m_Disable);
        Select(m_Select);
    }

    public void Select(bool val)
    {
        m_Select = val;
        if (Drawn)
            uiBehaviour!.m_Item?.SetSprite(Local.Instance.Find(val ? "sys_arr_select" : "sys_arr_unselect"));
    }

    public void HeadGray(bool val)
    {
        m_Gray = val;
        if (Drawn)
            uiBehaviour!.m_Item_Head?.SetGray(val);
    }

    public void ShowDisable(bool val)
    {
        m_Disable = val;
        if (Drawn)
            uiBehaviour!.m_Item_Disable?.SetVisible(val);
    }

    private bool OnButton(IXUISprite sprite)
    {
        DlgMyArrangement.Instance.ClickHero(m_Index);
        return true;
    }
}
