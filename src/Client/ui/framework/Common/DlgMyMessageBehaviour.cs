/*
 * Declares the message box's widgets as fields whose names, "m_" plus layout path, drive the
 * binding, so renaming one unbinds it.
 */
namespace Game;

/// <summary>The message box's widgets.</summary>
public class DlgMyMessageBehaviour : XUIPanel
{
    public IXUILabel? m_LabelTime;
    public IXUIGroup? m_Group0;
    /// <summary>
    /// Stays null when the layout lacks this path or has another widget type there, so check before
    /// use.
    /// </summary>
    public IXUIButton? m_Group0_Group0ButtonOK;
    public IXUILabel? m_Group0_Group0ButtonOK_Group0ButtonOKLabel;
    public IXUILabel? m_LabelContext;
    public IXUIGroup? m_Group1;
    public IXUIButton? m_Group1_Group1ButtonYes;
    public IXUILabel? m_Group1_Group1ButtonYes_Group1ButtonYesLabel;
    public IXUIButton? m_Group1_Group1ButtonNo;
    public IXUILabel? m_Group1_Group1ButtonNo_Group1ButtonNoLabel;
    public IXUILabel? m_LabelTitle;
    public IXUISprite? m_Mask;
}
