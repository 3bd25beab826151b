/*
 * Declares widget references only, as a common base, so code written against this type works on
 * either layout. Single widgets are null until assigned, while the lists start out empty rather
 * than null: a reader needs a null check for the first and a bounds check for the second. The
 * fight page is spread over parallel lists in which one index stands for the same record row.
 */
namespace Game;

/// <summary>
/// The widgets the hero dialog and the game help share, in binding order: title, close button and
/// portrait, the skill page with its previews and learn part, and the fight page's record rows. The
/// help layout carries them all (inactive) and uses only the title and the close button.
/// </summary>
public abstract class HeroPagesBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Bust;

    // ---- the skill page ----
    public IXUISprite? m_SkillContext;
    public IXUILabel? m_SkillContext_Sprite_Name;
    public IXUILabel? m_SkillContext_SkillDesc;
    public IXUILabel? m_SkillContext_SkillTypeTitle;
    public IXUILabel? m_SkillContext_SkillType;
    public IXUILabel? m_SkillContext_CDTitle;
    public IXUILabel? m_SkillContext_CD;
    public IXUILabel? m_SkillContext_CostTitle;
    public IXUILabel? m_SkillContext_Cost;
    /// <summary>
    /// Four previews built alike start here, each a holder sprite that may be null followed by the
    /// list of its own cell sprites. The 5_5 and 10_10 versions do not share cells, so a cell list
    /// must be used with the holder declared just above it.
    /// </summary>
    public IXUISprite? m_SkillContext_Range5_5;
    public List<IXUISprite> m_SkillContext_Range5_5_Grid_Sprite = new();
    public IXUISprite? m_SkillContext_Range10_10;
    public List<IXUISprite> m_SkillContext_Range10_10_Grid_Sprite = new();
    public IXUISprite? m_SkillContext_Region5_5;
    public List<IXUISprite> m_SkillContext_Region5_5_Grid_Sprite = new();
    public IXUISprite? m_SkillContext_Region10_10;
    public List<IXUISprite> m_SkillContext_Region10_10_Grid_Sprite = new();
    public IXUILabel? m_SkillContext_CostSliver;
    public IXUILabel? m_SkillContext_CostGold;
    public IXUISprite? m_SkillContext_Lear;
    public List<IXUILabel> m_SkillContext_Lear_Label = new();
    public IXUISlider? m_SkillContext_Slider;
    public IXUILabel? m_SkillContext_Slider_Label;
    public List<IXUISprite> m_SkillContext_Skill_Grid_Sprite = new();
    /// <summary>
    /// Runs beside the list above: entry i here goes with entry i there, so both need the same
    /// order and length.
    /// </summary>
    public List<IXUISprite> m_SkillContext_Skill_Grid_Sprite_BG = new();
    public IXUISprite? m_SkillContext_LearnTime;
    public IXUILabel? m_SkillContext_LearnTime_TimeLabel;

    // ---- the fight page: one entry per record row in each list ----
    public IXUISprite? m_FightContext;
    /// <summary>
    /// Entry i stands for record row i as a whole, and its parts are entry i of the lists below:
    /// row 2 has its kill widgets at index 2 of both Kill lists. Only the index ties them together,
    /// so an entry left out of one list would shift the later rows in that list alone.
    /// </summary>
    public List<IXUIWidget> m_FightContext_Panel_Grid_Item = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Title_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Point = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Point_Label = new();
    /// <summary>
    /// The one figure whose first widget is a slider; the others pair two labels.
    /// </summary>
    public List<IXUISlider> m_FightContext_Panel_Grid_Item_Rate = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Rate_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Damage = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Damage_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Injured = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Injured_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Cure = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Cure_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Live = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Live_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Kill = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Kill_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Dead = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Dead_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Critical = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Critical_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Miss = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Miss_Label = new();
}
