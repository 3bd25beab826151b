namespace Game;

/// <summary>The short notice's widgets.</summary>
public class DlgShortNoticeBehaviour : XUIPanel
{
    public IXUISprite? m_Sprite;
    public IXUILabel? m_Sprite_Label;
}
