namespace Game;

/// <summary>The GM command box's widgets: the command input sits under the submit button's node.</summary>
public class DlgMyCmdBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIInput? m_Sprite_Label;
    public IXUISprite? m_Sprite;
    public IXUILabel? m_Tip;
}
