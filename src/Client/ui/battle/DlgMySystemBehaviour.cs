namespace Game;

/// <summary>The control panel's five buttons, in <see cref="DlgMySystem.EnumType"/> order.</summary>
public class DlgMySystemBehaviour : XUIPanel
{
    public List<IXUISprite?> m_Grid_Sprite = new();
}
