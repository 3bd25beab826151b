namespace Game;

/// <summary>The rank and match page's and the prestige ranking's widgets beyond the shared head: the ranking list.</summary>
public abstract class RankPageBehaviour : RankHeadBehaviour
{
    public IXUIMyList? m_RankList;
    public List<IXUIWidget> m_RankList_Grid_Item = new();
    public List<IXUISprite> m_RankList_Grid_Item_Info_BG = new();
    public List<IXUILabel> m_RankList_Grid_Item_Info_Rank = new();
    public List<IXUILabel> m_RankList_Grid_Item_Info_Name = new();
    [WidgetPath("RankList_Grid_Item_Info_Point ")] public List<IXUILabel> m_RankList_Grid_Item_Info_Point = new();
    public List<IXUISlider> m_RankList_Grid_Item_Info_Rate = new();
    public List<IXUILabel> m_RankList_Grid_Item_Info_Rate_Label = new();
    public List<IXUISprite> m_RankList_Grid_Item_Info_Sprite = new();
    public List<IXUISprite> m_RankList_Grid_Item_Info_Sprite_Head = new();
}
