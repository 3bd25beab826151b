namespace Game;

/// <summary>The older instance list's level editor and exit sprites.</summary>
public class DlgTaskListBehaviour : XUIPanel
{
    public IXUISprite? m_Level;
    public IXUISprite? m_Exit;
}
