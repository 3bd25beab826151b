namespace Game;

/// <summary>The clock's widgets: the tappable background, the round numeral and the clock text.</summary>
public class DlgMyTimeInfoBehaviour : XUIPanel
{
    public IXUISprite? m_BG;
    public IXUILabel? m_Round;
    public IXUILabel? m_Time;
}
