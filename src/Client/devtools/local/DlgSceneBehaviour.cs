namespace Game;

/// <summary>The local scene list's widgets: the level editor and exit sprites, and our button to the older stage menu.</summary>
public class DlgSceneBehaviour : XUIPanel
{
    public IXUISprite? m_Level;
    public IXUISprite? m_Exit;
}
