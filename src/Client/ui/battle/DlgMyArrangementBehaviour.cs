namespace Game;

/// <summary>The line-up screen's widgets: the prompt, the confirm button and its face, and the random button.</summary>
public class DlgMyArrangementBehaviour : XUIPanel
{
    public IXUILabel? m_Show;
    public IXUISprite? m_OK;
    public IXUISprite? m_OK_Sprite;
    public IXUISprite? m_Random;
}
