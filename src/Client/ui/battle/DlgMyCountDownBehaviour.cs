namespace Game;

/// <summary>The countdown's widgets: its backdrop and the big number.</summary>
public class DlgMyCountDownBehaviour : XUIPanel
{
    public IXUISprite? m_BG2;
    public IXUILabel? m_BG2_Label;
}
