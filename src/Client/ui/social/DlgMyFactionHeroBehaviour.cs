namespace Game;

/// <summary>A hero row's widgets: the row object the figures page moves into its list, and its label.</summary>
public class DlgMyFactionHeroBehaviour : XUIPanel
{
    public IXUISprite? m_Hero;
    public IXUILabel? m_Hero_Label;
}
