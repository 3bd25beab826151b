namespace Game;

/// <summary>One stage entry's widgets: the entry (moved into its list), its data id, the stage's name and the passed mark.</summary>
public class DlgTaskItemBehaviour : XUIPanel
{
    public IXUISprite? m_Sprite;
    public IXUILabel? m_Sprite_Label;
    public IXUISprite? m_Sprite_Sprite;
}
