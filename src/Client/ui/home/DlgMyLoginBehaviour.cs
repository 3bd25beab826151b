/*
 * Plain data holder without logic: every widget reference is nullable and starts as null, so code
 * using one must allow for its absence.
 */
namespace Game;

/// <summary>The title screen's widgets.</summary>
public class DlgMyLoginBehaviour : XUIPanel
{
    public IXUISprite? m_Version;
    public IXUILabel? m_Version_Label;
    public IXUISprite? m_Bust;
    public IXUISprite? m_Before;
    public IXUILabel? m_Before_Label;
    public IXUISprite? m_Login;
    public IXUILabel? m_Login_Label;
    public IXUISprite? m_Regster;
    public IXUILabel? m_Regster_Label;
}
