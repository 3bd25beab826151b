namespace Game;

/// <summary>The picture's widgets: the picture the layout holds and the click area.</summary>
public class DlgMyPicBehaviour : XUIPanel
{
    public IXUISprite? m_Sprite;
    public IXUISprite? m_Box;
}
