namespace Game;

/// <summary>The letter's widgets: the full-screen click area, the middle text and the four lines.</summary>
public class DlgMyLetterBehaviour : XUIPanel
{
    public IXUISprite? m_BG2;
    public IXUILabel? m_Mid;
    public IXUILabel? m_L0;
    public IXUILabel? m_L1;
    public IXUILabel? m_L2;
    public IXUILabel? m_L3;
}
