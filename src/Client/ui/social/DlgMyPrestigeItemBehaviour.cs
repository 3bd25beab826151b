namespace Game;

/// <summary>The ranking card's widgets: the card, its background, rank, name, points, win rate and hero slots.</summary>
public class DlgMyPrestigeItemBehaviour : XUIPanel
{
    public IXUIWidget? m_Info;
    public IXUISprite? m_Info_BG;
    public IXUILabel? m_Info_Rank;
    public IXUILabel? m_Info_Name;
    [WidgetPath("Info_Point ")] public IXUILabel? m_Info_Point;
    public IXUISlider? m_Info_Rate;
    public IXUILabel? m_Info_Rate_Label;
    public List<IXUISprite> m_Info_Sprite = new();
    public List<IXUISprite> m_Info_Sprite_Head = new();
}
