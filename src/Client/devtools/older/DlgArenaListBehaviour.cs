namespace Game;

/// <summary>One ranking row's widgets: the row (moved into the lobby) and its text.</summary>
public class DlgArenaListBehaviour : XUIPanel
{
    public IXUISprite? m_Sprite;
    public IXUILabel? m_Sprite_Label;
}
