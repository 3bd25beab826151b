namespace Game;

/// <summary>
/// A ranking card: one role's name, rank, points, win rate and best heroes. The ladder-data lobby
/// shows the player's own card beside it; a click on the own card opens the defence line-up editor,
/// on another role's the opponent view.
/// </summary>
public class DlgMyPrestigeItem : DlgBase<DlgMyPrestigeItem, DlgMyPrestigeItemBehaviour>
{
    /// <summary>Best heroes the lobby asks for its card (the layout's slots).</summary>
    public const int HeroSlots = 4;

    public ulong m_Roleid;
    public string? m_Name;
    public int m_Num;
    public int m_Point;
    public int m_Win;
    public int m_Lost;
    public List<int>? m_TopHero;

    private DlgMyPrestigeItem()
    {
    }

    public string? Name => m_Name;

    public int Num => m_Num;

    public override string fileName => "DlgMyPrestigeItem";

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.MY_PRESTIGE_ITEM;

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    /// <summary>Keeps the figures of the card; showing it draws them.</summary>
    public void SetArg(ulong roleid, string name, int num, int point, int win, int lost, List<int> top_hero)
    {
        (m_Roleid, m_Name, m_Num, m_Point, m_Win, m_Lost, m_TopHero) = (roleid, name, num, point, win, lost, top_hero);
        if (IsVisible() && Prepared)
            OnShow();
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Info?.RegisterWidgetClickEventHandler(OnClick);

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        ui.m_Info?.SetVisible(true);
        // A plain text set (markup escaped), no font by script.
        ui.m_Info_Name?.SetText(Func.EscapeMarkup(m_Name ?? ""));
        ui.m_Info_Rank?.SetText(DlgMyRank.Number(m_Num));
        ui.m_Info_Point?.SetText(DlgMyRank.Number(m_Point));
        if (ui.m_Info_Rate != null)
            ui.m_Info_Rate.value = DlgMyRank.Rate(m_Win, m_Lost);
        ui.m_Info_Rate_Label?.SetText(DlgMyRank.RateText(m_Win, m_Lost));
        DlgMyRank.ShowHeroes(ui.m_Info_Sprite, ui.m_Info_Sprite_Head, 0, ui.m_Info_Sprite.Count, m_TopHero ?? new List<int>());
        DlgMyRank.SetRowBG(ui.m_Info_BG, m_Name ?? "");
    }

    protected override void OnHide()
    {
        if (uiBehaviour?.m_Info is { } info)
            info.SetVisible(false);
    }

    public bool OnClick(IXUIWidget widget)
    {
        if (m_Roleid == Player.Self.RoleID)
            DlgMyLineup.Instance.SetVisible(true);
        else
            DlgMyEm.Instance.Show(m_Roleid, m_Num, m_Name ?? "", m_Point, m_Win, m_Lost, m_TopHero ?? new List<int>());
        return true;
    }
}
