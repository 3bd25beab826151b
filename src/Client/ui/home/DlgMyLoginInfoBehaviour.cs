/*
 * Holds references only; DlgMyLoginInfo reads account and password from the two inputs at Confirm,
 * and a grey Confirm sprite makes it send nothing.
 */
namespace Game;

/// <summary>The login form's widgets.</summary>
public class DlgMyLoginInfoBehaviour : XUIPanel
{
    public IXUISprite? m_Container_Cancel;
    public IXUIInput? m_Container_User_Label;
    public IXUIInput? m_Container_Passwd_Label;
    public IXUIPopupList? m_Container_Zone;
    public IXUIPopupList? m_Container_Game;
    public IXUIPopupList? m_Container_Link;
    public IXUISprite? m_Container_Confirm;
    public IXUILabel? m_Container_Confirm_Label;
}
