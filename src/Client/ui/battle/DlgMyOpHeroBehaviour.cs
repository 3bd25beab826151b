namespace Game;

/// <summary>The opponent button's widgets: the button and the name on it.</summary>
public class DlgMyOpHeroBehaviour : XUIPanel
{
    public IXUISprite? m_BG;
    public IXUILabel? m_Label;
}
