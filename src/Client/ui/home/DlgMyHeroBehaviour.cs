/*
 * Holds widget references only, with no logic: nothing in the class assigns the single-widget
 * fields, so each stays null until other code sets it, and readers must allow for null.
 */
namespace Game;

/// <summary>The hero dialog's widgets: the shared pages, then the description page, the tabs, the name and the hero picker.</summary>
public class DlgMyHeroBehaviour : HeroPagesBehaviour
{
    public IXUISprite? m_DescContext;
    public IXUIWidget? m_DescContext_Panel_Pro;
    public IXUILabel? m_DescContext_Panel_Pro_Title_Label;
    /// <summary>
    /// From here most stats come as a plain field and a _Label twin; in DlgMyItem such pairs put
    /// the caption in the plain field and the value in the twin.
    /// </summary>
    public IXUILabel? m_DescContext_Panel_Pro_Lv;
    public IXUILabel? m_DescContext_Panel_Pro_Lv_Label;
    /// <summary>
    /// Unlike the other stats, the plain half of this pair is a slider, so it takes no caption
    /// text.
    /// </summary>
    public IXUISlider? m_DescContext_Panel_Pro_Exp;
    public IXUILabel? m_DescContext_Panel_Pro_Exp_Label;
    public IXUILabel? m_DescContext_Panel_Pro_HP;
    public IXUILabel? m_DescContext_Panel_Pro_HP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_MP;
    public IXUILabel? m_DescContext_Panel_Pro_MP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Attack;
    public IXUILabel? m_DescContext_Panel_Pro_Attack_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Defend;
    public IXUILabel? m_DescContext_Panel_Pro_Defend_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Move;
    public IXUILabel? m_DescContext_Panel_Pro_Move_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Speed;
    public IXUILabel? m_DescContext_Panel_Pro_Speed_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Critical;
    public IXUILabel? m_DescContext_Panel_Pro_Critical_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Miss;
    public IXUILabel? m_DescContext_Panel_Pro_Miss_Label;
    public IXUIWidget? m_DescContext_Panel_Desc;
    public IXUILabel? m_DescContext_Panel_Desc_Title_Label;
    public IXUILabel? m_DescContext_Panel_Desc_Label;
    public IXUISprite? m_Skill;
    public IXUISprite? m_Fight;
    public IXUILabel? m_Fight_Label;
    public IXUISprite? m_Desc;
    public IXUILabel? m_Desc_Label;
    public IXUISprite? m_Name_Sprite_Sprite;
    public IXUILabel? m_Name_Label;
    public IXUISprite? m_SelectHeroBG;
    /// <summary>
    /// DlgMyItem's list of this type recycles rows: a row's index is not its data index, and
    /// IndexItemToUI and IndexUIToItem convert between them.
    /// </summary>
    public IXUIMyList? m_SelectHero;
    /// <summary>
    /// Starts empty, not null, so check a row index against Count before use.
    /// </summary>
    public List<IXUIWidget> m_SelectHero_Grid_Item = new();
    public List<IXUISprite> m_SelectHero_Grid_Item_Head = new();
}
