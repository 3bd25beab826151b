namespace Game;

/// <summary>The floating notice's widgets.</summary>
public class DlgFlyInfoBehaviour : XUIPanel
{
    public IXUISprite? m_Sprite;
    public IXUILabel? m_Sprite_Label;
}
