/*
 * Holds the widget references for DlgMyGameDesc, which at each showing fills the title and the
 * eight panel labels from its Texts table. The title label and the cancel sprite it uses come from
 * the base class.
 */
namespace Game;

/// <summary>The game help's widgets: the shared pages (carried, unused), then the four help panels, each a title, a text and two pictures.</summary>
public class DlgMyGameDescBehaviour : HeroPagesBehaviour
{
    public IXUISprite? m_DescContext;
    public IXUIWidget? m_DescContext_Panel_Move;
    /// <summary>
    /// Labels and keys pair by position in the dialog: this one takes Texts[1] and the Sprite_Label
    /// below takes Texts[2], so reordering either list alone would show wrong texts.
    /// </summary>
    public IXUILabel? m_DescContext_Panel_Move_Title_Label;
    public IXUILabel? m_DescContext_Panel_Move_Sprite_Label;
    public IXUISprite? m_DescContext_Panel_Move_Sprite_FirstPic;
    public IXUISprite? m_DescContext_Panel_Move_Sprite_SecendPic;
    public IXUIWidget? m_DescContext_Panel_Skill;
    public IXUILabel? m_DescContext_Panel_Skill_Title_Label;
    public IXUILabel? m_DescContext_Panel_Skill_Sprite_Label;
    public IXUISprite? m_DescContext_Panel_Skill_Sprite_FirstPic;
    public IXUISprite? m_DescContext_Panel_Skill_Sprite_SecendPic;
    public IXUIWidget? m_DescContext_Panel_Relation;
    public IXUILabel? m_DescContext_Panel_Relation_Title_Label;
    public IXUILabel? m_DescContext_Panel_Relation_Sprite_Label;
    public IXUISprite? m_DescContext_Panel_Relation_Sprite_FirstPic;
    public IXUISprite? m_DescContext_Panel_Relation_Sprite_SecendPic;
    public IXUIWidget? m_DescContext_Panel_Fight;
    public IXUILabel? m_DescContext_Panel_Fight_Title_Label;
    /// <summary>
    /// Takes Texts[8], the last entry; a further label in the dialog's list needs its own key
    /// there.
    /// </summary>
    public IXUILabel? m_DescContext_Panel_Fight_Sprite_Label;
    public IXUISprite? m_DescContext_Panel_Fight_Sprite_FirstPic;
    public IXUISprite? m_DescContext_Panel_Fight_Sprite_SecendPic;
}
