namespace Game;

/// <summary>The reveal's widgets: the hero panel with its bust, dark cover, name and mark, the click area, the count banner, the summary and the item panel.</summary>
public class DlgMyGetHeroBehaviour : XUIPanel
{
    public IXUIWidget? m_Info;
    public IXUISprite? m_Info_Panel_Bust;
    public IXUISprite? m_Info_Panel_Bust_Black;
    public IXUILabel? m_Info_Panel_Name_Label;
    public IXUISprite? m_Info_AC;
    public IXUISprite? m_Box;
    public IXUISprite? m_BG2;
    public IXUILabel? m_BG2_Label;
    public IXUISprite? m_EndShow;
    public List<IXUISprite> m_EndShow_Grid_Item = new();
    public List<IXUISprite> m_EndShow_Grid_Item_Head = new();
    public IXUIWidget? m_Info2;
    public IXUILabel? m_Info2_Panel_Name_Label;
    public IXUISprite? m_Info2_Panel_Item;
}
