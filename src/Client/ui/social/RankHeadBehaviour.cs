namespace Game;

/// <summary>
/// The widgets every ranking page's layout names alike (the lobby, the prestige ranking, the rank
/// page): title and close, column heads and tabs, the own row and the recent-fight list.
/// </summary>
public abstract class RankHeadBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUILabel? m_Head_Rank;
    public IXUILabel? m_Head_Name;
    public IXUILabel? m_Head_Point;
    public IXUILabel? m_Head_Rate;
    public IXUILabel? m_Head_Hero;
    public IXUISprite? m_Head_LastFight;
    public IXUISprite? m_Head_MyRank;
    public IXUISprite? m_Head_MyFriend;
    public IXUIScrollBar? m_Bar_BG;
    public IXUILabel? m_Info_Rank;
    public IXUILabel? m_Info_Name;
    [WidgetPath("Info_Point ")] public IXUILabel? m_Info_Point;
    public IXUISlider? m_Info_Rate;
    public IXUILabel? m_Info_Rate_Label;
    public List<IXUISprite> m_Info_Sprite = new();
    public List<IXUISprite> m_Info_Sprite_Head = new();
    public IXUIMyList? m_RankList2;
    public List<IXUIWidget> m_RankList2_Grid_Item = new();
    public List<IXUIWidget> m_RankList2_Grid_Item_Info = new();
    public List<IXUISprite> m_RankList2_Grid_Item_Info_BG = new();
    public List<IXUISprite> m_RankList2_Grid_Item_Info_Top = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Info_Top_Win = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Info_Top_Lost = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Info_Top_Label = new();
    public List<IXUISprite> m_RankList2_Grid_Item_Info_Tail = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Info_Tail_Label = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Info_Name = new();
}
