/*
 * Holds widget references for a GM panel as public nullable fields and has no logic of its own.
 * Nothing here assigns a field, so code that reads one has to allow for null, as the other dialogs
 * do with "?." on their own widgets.
 */
namespace Game;

/// <summary>The GM panel's widgets, each bound once.</summary>
public class DlgCmdGMBehaviour : XUIPanel
{
    public IXUIButton? m_Panel_Sprite_AddGold;
    /// <summary>
    /// Fields ending in Num are text inputs: GetText yields a string, so whoever reads a number
    /// must parse it and handle empty or bad text.
    /// </summary>
    public IXUIInput? m_Panel_Sprite_AddGoldNum;
    public IXUIInput? m_Panel_Sprite_AddSilver;
    public IXUIInput? m_Panel_Sprite_AddSilverNum;
    public IXUIInput? m_Panel_Sprite_AddExp;
    public IXUIInput? m_Panel_Sprite_AddExpNum;
    public IXUIInput? m_Panel_Sprite_AddPowerNum;
    public IXUIInput? m_Panel_Sprite_AddPhysicalNum;
    public IXUIInput? m_Panel_Sprite_AddHeroNum;
    public IXUIInput? m_Panel_Sprite_AddHeroExpNum;
    public IXUIInput? m_Panel_Sprite_HeroMaxLevelNum;
    public IXUIInput? m_Panel_Sprite_HeroPhysicalNum;
    public IXUIInput? m_Panel_Sprite_AddItemNum;
    public IXUIInput? m_Panel_Sprite_AddInstanceNum;
    public IXUIButton? m_Panel_Sprite_Submit;
    public IXUIButton? m_Panel_Sprite_Return;
    public IXUIInput? m_Panel_Sprite_BindPhoneNum;
    public IXUIButton? m_Panel_Sprite_BindPhone;
    public IXUIButton? m_Panel_Sprite_BindVerifyCode;
    public IXUIInput? m_Panel_Sprite_BindVerifyCodeNum;
    public IXUIButton? m_Panel_Sprite_BindSubmit;
    /// <summary>
    /// A button, like NewPasswd; the matching text inputs are OldPasswdNum and NewPasswdNum.
    /// </summary>
    public IXUIButton? m_Panel_Sprite_OldPasswd;
    public IXUIButton? m_Panel_Sprite_NewPasswd;
    public IXUIInput? m_Panel_Sprite_OldPasswdNum;
    public IXUIInput? m_Panel_Sprite_NewPasswdNum;
    public IXUIButton? m_Panel_Sprite_PasswdSubit;
    public IXUIButton? m_Panel_Sprite_BindGetVerifyCode;
    public IXUIButton? m_Panel_Sprite_PasswdGetVerifyCode;
    public IXUIButton? m_Panel_Sprite_PasswdVerifyCode;
    public IXUIInput? m_Panel_Sprite_PasswdVerifyCodeNum;
}
