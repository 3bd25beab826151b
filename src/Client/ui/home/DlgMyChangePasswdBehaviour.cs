namespace Game;

/// <summary>The password form's widgets; each tips label is the hint over the empty input it sits on.</summary>
public class DlgMyChangePasswdBehaviour : XUIPanel
{
    public IXUISprite? m_Container_Cancel;
    public IXUIInput? m_Container_Old_Label;
    public IXUILabel? m_Container_Old_Label_tips;
    public IXUIInput? m_Container_New_Label;
    public IXUILabel? m_Container_New_Label_tips;
    public IXUIInput? m_Container_ReNew_Label;
    public IXUILabel? m_Container_ReNew_Label_tips;
    public IXUISprite? m_Container_Confirm;
}
