/*
 * Holds the widget references DlgMyBondPhone reads through uiBehaviour; it reaches each with a
 * null check, so a missing widget is skipped.
 */
namespace Game;

/// <summary>The phone form's widgets.</summary>
public class DlgMyBondPhoneBehaviour : XUIPanel
{
    public IXUISprite? m_Container_Cancel;
    public IXUIInput? m_Container_Phone_Label;
    public IXUISprite? m_Container_Phone_Confirm;
    public IXUIInput? m_Container_Code_Label;
    public IXUILabel? m_Container_Code_Label_tips;
    public IXUISprite? m_Container_Code_Confirm;
    public IXUILabel? m_Container_Code_Confirm_Label;
}
