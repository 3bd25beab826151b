namespace Game;

/// <summary>The talk's widgets: the line box with its text, both speakers' name plates and portraits, the click areas and the second background.</summary>
public class DlgMyTalkBehaviour : XUIPanel
{
    public IXUISprite? m_BG;
    public IXUILabel? m_BG_Label;
    public IXUISprite? m_Left;
    public IXUILabel? m_Left_Label;
    public IXUISprite? m_Right;
    public IXUILabel? m_Right_Label;
    public IXUISprite? m_Lefthero;
    public IXUISprite? m_Righthero;
    public IXUISprite? m_Box;
    public IXUISprite? m_BG2;
}
