namespace Game;

/// <summary>The portrait chooser's widgets; the item widgets are the virtual list's pool, in pool order.</summary>
public class DlgMyResetSheadBehaviour : XUIPanel
{
    public IXUIMyList? m_Panel;
    public List<IXUIWidget?> m_Panel_Grid_Item = new();
    public List<IXUISprite?> m_Panel_Grid_Item_Item = new();
    public List<IXUISprite?> m_Panel_Grid_Item_Item_Head = new();
    public IXUISprite? m_Confirm;
}
