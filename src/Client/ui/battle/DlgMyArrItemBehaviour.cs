namespace Game;

/// <summary>One line-up card's widgets: the clickable frame (the node the strip takes in), the portrait and the ban mark.</summary>
public class DlgMyArrItemBehaviour : XUIPanel
{
    public IXUISprite? m_Item;
    public IXUISprite? m_Item_Head;
    public IXUISprite? m_Item_Disable;
}
