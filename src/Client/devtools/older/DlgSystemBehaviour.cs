/*
 * Gives DlgSystem the buttons it hooks up in RegisterEvent and the captions it rewrites as team AI
 * or pause changes.
 */
namespace Game;

/// <summary>The older system panel's five button groups.</summary>
public class DlgSystemBehaviour : XUIPanel
{
    public IXUIWidget? m_Exit;
    public IXUIButton? m_Exit_Button;
    public IXUILabel? m_Exit_Label;
    public IXUIWidget? m_Auto;
    public IXUIButton? m_Auto_Button;
    public IXUILabel? m_Auto_Label;
    public IXUIWidget? m_Pause;
    public IXUIButton? m_Pause_Button;
    /// <summary>
    /// Written only by a pause click, unlike m_Auto_Label, which is also refreshed on show.
    /// </summary>
    public IXUILabel? m_Pause_Label;
    public IXUIWidget? m_Up;
    public IXUIButton? m_Up_Button;
    public IXUILabel? m_Up_Label;
    public IXUIWidget? m_Down;
    public IXUIButton? m_Down_Button;
    public IXUILabel? m_Down_Label;
}
