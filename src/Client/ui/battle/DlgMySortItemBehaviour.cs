namespace Game;

/// <summary>A turn-order card's widgets: the card itself, the portrait, the side frame and the HP and MP fills.</summary>
public class DlgMySortItemBehaviour : XUIPanel
{
    public IXUIWidget? m_Item;
    public IXUISprite? m_Item_Head;
    public IXUISprite? m_Item_BG2;
    public IXUISprite? m_Item_HP;
    public IXUISprite? m_Item_MP;
}
