namespace Game;

/// <summary>The loading cover's widgets; the dialog uses none of them, its layout is its whole look.</summary>
public class DlgMyLoadBehaviour : XUIPanel
{
    public IXUISprite? m_BG2;
    public IXUISprite? m_BG2_Login;
    public IXUILabel? m_BG2_Login_Label;
}
