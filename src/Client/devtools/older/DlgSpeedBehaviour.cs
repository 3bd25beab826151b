/*
 * Gives DlgSpeed the buttons it hooks up and the labels it captions from localized text; a null
 * widget is passed over.
 */
namespace Game;

/// <summary>The older speed panel's four button groups.</summary>
public class DlgSpeedBehaviour : XUIPanel
{
    public IXUIWidget? m_Exit;
    public IXUIButton? m_Exit_Button;
    public IXUILabel? m_Exit_Label;
    public IXUIWidget? m_DecSpeed;
    public IXUIButton? m_DecSpeed_Button;
    public IXUILabel? m_DecSpeed_Label;
    public IXUIWidget? m_AddSpeed;
    /// <summary>
    /// A click requests 1.5 times the current scale, so a scale of 0 stays 0.
    /// </summary>
    public IXUIButton? m_AddSpeed_Button;
    public IXUILabel? m_AddSpeed_Label;
    public IXUIWidget? m_PauseSpeed;
    public IXUIButton? m_PauseSpeed_Button;
    public IXUILabel? m_PauseSpeed_Label;
}
