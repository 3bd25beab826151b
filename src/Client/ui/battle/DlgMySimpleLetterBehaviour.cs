namespace Game;

/// <summary>The caption's widgets: its text, the band behind it and the full-screen click area.</summary>
public class DlgMySimpleLetterBehaviour : XUIPanel
{
    public IXUILabel? m_Label;
    public IXUISprite? m_Label_Sprite;
    public IXUISprite? m_BG;
}
