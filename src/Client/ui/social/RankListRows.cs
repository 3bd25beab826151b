namespace Game;

/// <summary>
/// The rows of a ranking list (the rank page's top list, the prestige ranking around the player): each
/// row's name, place, points, win share, four best heroes and the own or other background.
/// </summary>
internal readonly record struct RankListRows(
    List<IXUIWidget> Item, List<IXUISprite> BG, List<IXUILabel> Place, List<IXUILabel> Name, List<IXUILabel> Point,
    List<IXUISlider> Rate, List<IXUILabel> RateLabel, List<IXUISprite> Heroes, List<IXUISprite> Heads)
{
    /// <summary>Hero portraits a row holds.</summary>
    public const int HeroSlots = 4;

    public static RankListRows Of(DlgMyPrestigeBehaviour ui) => new(ui.m_RankList_Grid_Item, ui.m_RankList_Grid_Item_Info_BG, ui.m_RankList_Grid_Item_Info_Rank,
        ui.m_RankList_Grid_Item_Info_Name, ui.m_RankList_Grid_Item_Info_Point, ui.m_RankList_Grid_Item_Info_Rate, ui.m_RankList_Grid_Item_Info_Rate_Label,
        ui.m_RankList_Grid_Item_Info_Sprite, ui.m_RankList_Grid_Item_Info_Sprite_Head);

    public static RankListRows Of(DlgMyRankBehaviour ui) => new(ui.m_RankList_Grid_Item, ui.m_RankList_Grid_Item_Info_BG, ui.m_RankList_Grid_Item_Info_Rank,
        ui.m_RankList_Grid_Item_Info_Name, ui.m_RankList_Grid_Item_Info_Point, ui.m_RankList_Grid_Item_Info_Rate, ui.m_RankList_Grid_Item_Info_Rate_Label,
        ui.m_RankList_Grid_Item_Info_Sprite, ui.m_RankList_Grid_Item_Info_Sprite_Head);

    public void Show(int index0, FightRankData row)
    {
        string name = row.Name.CloneToString();
        if (DlgMyRank.At(Name, index0) is { } label)
            ClientFunc.SetLabelName(label, name);
        DlgMyRank.At(Place, index0)?.SetText(DlgMyRank.Number(row.Num));
        DlgMyRank.At(Point, index0)?.SetText(DlgMyRank.Number(row.Point));
        if (DlgMyRank.At(Rate, index0) is { } rate)
            rate.value = DlgMyRank.Rate(row.WinNum, row.LoseNum);
        DlgMyRank.At(RateLabel, index0)?.SetText(DlgMyRank.RateText(row.WinNum, row.LoseNum));
        DlgMyRank.ShowHeroes(Heroes, Heads, HeroSlots * index0, HeroSlots, row.TopHero);
        DlgMyRank.SetRowBG(DlgMyRank.At(BG, index0), name);
        DlgMyRank.At(Item, index0)?.SetVisible(true);
    }
}
