/*
 * Holds the widgets DlgSetup fills and listens to; each is nullable, and DlgSetup passes over a
 * missing one.
 */
namespace Game;

/// <summary>The older settings page's widgets.</summary>
public class DlgSetupBehaviour : XUIPanel
{
    public IXUILabel? m_Account;
    public IXUIInput? m_Passwrd;
    public IXUILabel? m_RoleID;
    public IXUIButton? m_ChangeGame;
    public IXUIPopupList? m_Link;
    /// <summary>
    /// Entries are server ids as decimal text, which GetGamesvrID parses back.
    /// </summary>
    public IXUIPopupList? m_Game;
    public IXUIPopupList? m_Zone;
    public IXUILabel? m_ClientVer;
    public IXUILabel? m_Ver;
    public IXUIButton? m_ChangePass;
    public IXUIButton? m_Exit;
    public IXUIButton? m_ExitUI;
}
