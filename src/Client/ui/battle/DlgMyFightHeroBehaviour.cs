/*
 * Gives DlgMyFightHero the widgets it writes to, and holds no logic. The dialog skips null single
 * widgets, so a layout lacking one loses only that piece. Lists are matched by index, which makes
 * their order matter.
 */
namespace Game;

/// <summary>
/// The fight hero sheet's widgets: name, close button, portrait; the skill page (buttons with icon
/// and grey overlay, the chosen skill's texts, the range and region boards of 5 × 5 and 10 × 10
/// cells); the attribute page (captions, values and the hero type sprite).
/// </summary>
public class DlgMyFightHeroBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Panel_Bust;

    public IXUISprite? m_SkillContext;
    public IXUILabel? m_SkillContext_Sprite_Name;
    public IXUILabel? m_SkillContext_SkillDesc;
    public IXUILabel? m_SkillContext_SkillTypeTitle;
    public IXUILabel? m_SkillContext_CDTitle;
    public IXUILabel? m_SkillContext_CostTitle;
    public IXUILabel? m_SkillContext_SkillType;
    /// <summary>
    /// Shows "2,5" for an initial cooldown of 2 and a full one of 5, but just "5" when the initial
    /// one is 0.
    /// </summary>
    public IXUILabel? m_SkillContext_CD;
    public IXUILabel? m_SkillContext_Cost;
    /// <summary>
    /// ShowGraph shows either this board or the 10 × 10 one and hides the other, depending on the
    /// skill's shape.
    /// </summary>
    public IXUISprite? m_SkillContext_Range5_5;
    public IXUISprite? m_SkillContext_Range10_10;
    public List<IXUISprite> m_SkillContext_Range5_5_Grid_Sprite = new();
    public List<IXUISprite> m_SkillContext_Range10_10_Grid_Sprite = new();
    public IXUISprite? m_SkillContext_Region5_5;
    public IXUISprite? m_SkillContext_Region10_10;
    public List<IXUISprite> m_SkillContext_Region5_5_Grid_Sprite = new();
    public List<IXUISprite> m_SkillContext_Region10_10_Grid_Sprite = new();
    /// <summary>
    /// Index k must match the hero's ShowSkillID[k], because a click finds its skill through the
    /// button's position here; surplus buttons are hidden.
    /// </summary>
    public List<IXUISprite> m_SkillContext_Skill_Grid_Item = new();
    public List<IXUISprite> m_SkillContext_Skill_Grid_Item_Sprite = new();
    /// <summary>
    /// Fill is 1 when MP is below the cost, otherwise (turns left − 1) ÷ cooldown: 3 left of 4
    /// gives 0.5.
    /// </summary>
    public List<IXUISprite> m_SkillContext_Skill_Grid_Item_Sprite_G = new();

    public IXUISprite? m_DescContext;
    public IXUIWidget? m_DescContext_Panel_Pro;
    public IXUILabel? m_DescContext_Panel_Pro_Title_Label;
    /// <summary>
    /// Names without _Label are captions taken from language keys; the _Label ones further down
    /// take the hero's values.
    /// </summary>
    public IXUILabel? m_DescContext_Panel_Pro_Lv;
    public IXUILabel? m_DescContext_Panel_Pro_HP;
    public IXUILabel? m_DescContext_Panel_Pro_MP;
    public IXUILabel? m_DescContext_Panel_Pro_Attack;
    public IXUILabel? m_DescContext_Panel_Pro_Defend;
    public IXUILabel? m_DescContext_Panel_Pro_Move;
    public IXUILabel? m_DescContext_Panel_Pro_Speed;
    public IXUILabel? m_DescContext_Panel_Pro_Critical;
    public IXUILabel? m_DescContext_Panel_Pro_Hit;
    public IXUILabel? m_DescContext_Panel_Pro_Miss;
    public IXUILabel? m_DescContext_Panel_Pro_MaxHP;
    public IXUILabel? m_DescContext_Panel_Pro_MaxMP;
    public IXUILabel? m_DescContext_Panel_Pro_Lv_Label;
    public IXUILabel? m_DescContext_Panel_Pro_HP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_MaxHP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_MP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_MaxMP_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Attack_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Defend_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Move_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Speed_Label;
    /// <summary>
    /// Hundredths of a percent cut to whole percent, so 1250 reads "12%"; dodge is treated alike.
    /// </summary>
    public IXUILabel? m_DescContext_Panel_Pro_Critical_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Hit_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Miss_Label;
    /// <summary>
    /// Hero types 0 and 3 share one sprite.
    /// </summary>
    public IXUISprite? m_DescContext_Panel_Pro_Sprite_Sprite;
}
