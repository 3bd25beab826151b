namespace Game;

/// <summary>The ban list's widgets: its slots and the portrait in each (the bars are bound, not used).</summary>
public class DlgMyForbidBehaviour : XUIPanel
{
    public List<IXUIWidget> m_Container_Rank_Grid_Item = new();
    public List<IXUISprite> m_Container_Rank_Grid_Item_Head = new();
    public List<IXUISprite> m_Container_Rank_Grid_Item_BG2 = new();
    public List<IXUISprite> m_Container_Rank_Grid_Item_HP = new();
    public List<IXUISprite> m_Container_Rank_Grid_Item_MP = new();
}
