namespace Game;

/// <summary>The busy box's widgets.</summary>
public class DlgMyBoxBehaviour : XUIPanel
{
    public IXUISprite? m_Box;
}
