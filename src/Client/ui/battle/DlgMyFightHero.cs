using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The pop-up sheet of one hero of the running fight: portrait, name, current attributes and its
/// skills; for the chosen skill its texts and two small boards of the cells it can be aimed at
/// (range) and the cells it affects (region). Opened from the turn-order bar or by holding a skill
/// button; it only reads the hero.
/// </summary>
/// <remarks>
/// Showing it while it is up refreshes it for the new hero or skill. A hero with more shown skills
/// than the layout has buttons shows the first ones; the rest are left out with a log line.
/// </remarks>
public class DlgMyFightHero : DlgBase<DlgMyFightHero, DlgMyFightHeroBehaviour>
{
    public Node? m_Rank;
    public int m_SkillID;
    public int m_ShowSkillID;
    public BattleHero? m_HeroInfo;

    private DlgMyFightHero()
    {
    }

    public override string fileName => "DlgMyFightHero";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FIGHT_HERO;

    /// <summary>The sheet of a hero, on its first skill (a turn-order card's click).</summary>
    public void ShowHero(BattleHero hero) => ShowHero(hero, 0);

    /// <summary>The sheet of a hero on one of its skills (a held skill button).</summary>
    public void ShowHero(BattleHero hero, int skillid)
    {
        m_ShowSkillID = skillid;
        m_HeroInfo = hero;
        SetVisible(true);
    }

    protected override void Init()
    {
        Node root = uiBehaviour!.Node;
        root.LocalPosition = new Vector3(0, -40, 0);
        root.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        m_Rank = root.Find("SkillContext/Skill");
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        foreach (IXUISprite button in ui.m_SkillContext_Skill_Grid_Item)
            button?.RegisterSpriteClickEventHandler(ShowSkill);
    }

    private bool Cancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    protected override void OnShow() => ShowNow();

    private void ShowNow()
    {
        if (m_HeroInfo is not { } hero)
        {
            Loger.Instance.Error("fight hero sheet shown without a hero");
            SetVisible(false);
            return;
        }
        var ui = uiBehaviour!;
        ui.m_Title_Label?.SetText(Local.Instance.FindHeroName(hero.HeroDataID));
        // The sheet's atlas holds every hero's portrait under "b_" and its model's name.
        ui.m_Panel_Bust?.SetSprite("b_" + hero.PYName);
        ShowNowDesc(ui, hero);
        ShowNowSkill(ui, hero);
    }

    /// <summary>The hero type's sprite name.</summary>
    public static string GetHeroType(int type) => type switch
    {
        0 => "fight_t1_neili",    // NOR
        1 => "fight_t1_waigong",  // POWER
        2 => "fight_t1_zhaoshi",  // MOVES
        3 => "fight_t1_neili",    // INTERFORCE
        _ => "",
    };

    /// <summary>A percentage of hundredths, less a base, truncated towards zero.</summary>
    public static string Percent(int value, int bias) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (value - bias) / 100);

    private static void ShowNowDesc(DlgMyFightHeroBehaviour ui, BattleHero hero)
    {
        ClientState state = hero.State;
        HeroProperty pro = state.Property;
        ui.m_DescContext_Panel_Pro_Sprite_Sprite?.SetSprite(GetHeroType(state.Fight.HeroType));
        Number(ui.m_DescContext_Panel_Pro_Lv_Label, state.Info.Level);
        Number(ui.m_DescContext_Panel_Pro_HP_Label, hero.HP);
        Number(ui.m_DescContext_Panel_Pro_MaxHP_Label, hero.MaxHP);
        Number(ui.m_DescContext_Panel_Pro_MP_Label, hero.MP);
        Number(ui.m_DescContext_Panel_Pro_MaxMP_Label, hero.MaxMP);
        Number(ui.m_DescContext_Panel_Pro_Attack_Label, pro.Attack);
        Number(ui.m_DescContext_Panel_Pro_Defend_Label, pro.Defense);
        Number(ui.m_DescContext_Panel_Pro_Move_Label, pro.MaxMove);
        Number(ui.m_DescContext_Panel_Pro_Speed_Label, pro.Speed);
        // Our engine's units (RULES.md): critical and dodge in hundredths of a percent with no base
        // added, hit in whole percent; taken as the base-10000 values the sheet once read, every real
        // hero showed a negative critical and dodge.
        ui.m_DescContext_Panel_Pro_Critical_Label?.SetText(Percent(pro.Fatal, 0));
        ui.m_DescContext_Panel_Pro_Hit_Label?.SetText(Percent(pro.Hit * 100, 0));
        ui.m_DescContext_Panel_Pro_Miss_Label?.SetText(Percent(pro.Dodge, 0));
        Caption(ui.m_DescContext_Panel_Pro_Lv, "ui_lv");
        Caption(ui.m_DescContext_Panel_Pro_HP, "ui_hp");
        Caption(ui.m_DescContext_Panel_Pro_MP, "ui_mp");
        Caption(ui.m_DescContext_Panel_Pro_Attack, "ui_attack");
        Caption(ui.m_DescContext_Panel_Pro_Defend, "ui_defend");
        Caption(ui.m_DescContext_Panel_Pro_Move, "ui_move");
        Caption(ui.m_DescContext_Panel_Pro_Speed, "ui_speed");
        Caption(ui.m_DescContext_Panel_Pro_Critical, "ui_critical");
        Caption(ui.m_DescContext_Panel_Pro_Hit, "ui_hit");
        Caption(ui.m_DescContext_Panel_Pro_Miss, "ui_miss");
    }

    private static void Number(IXUILabel? label, long value) => label?.SetText(value.ToString(CultureInfo.InvariantCulture));

    private static void Caption(IXUILabel? label, string key) => label?.SetText(Local.Instance.Find(key));

    private void ShowNowSkill(DlgMyFightHeroBehaviour ui, BattleHero hero)
    {
        List<int> skills = hero.ShowSkillID;
        var buttons = ui.m_SkillContext_Skill_Grid_Item;
        if (skills.Count > buttons.Count)
            Loger.Instance.ErrorFormat("fight hero sheet: hero {0} shows {1} skills on {2} buttons, the rest left out", hero.HeroDataID, skills.Count, buttons.Count);
        int k = 0;
        for (; k < skills.Count && k < buttons.Count; k++)
        {
            int s = skills[k];
            buttons[k]?.SetVisible(true);
            buttons[k]?.SetSprite(Local.Instance.Find("sys_fight_unselect"));
            string name = s.ToString(CultureInfo.InvariantCulture);
            string atlas = DlgMyAction.GetSKillAtlas(s);
            IXUISprite? icon = k < ui.m_SkillContext_Skill_Grid_Item_Sprite.Count ? ui.m_SkillContext_Skill_Grid_Item_Sprite[k] : null;
            IXUISprite? grey = k < ui.m_SkillContext_Skill_Grid_Item_Sprite_G.Count ? ui.m_SkillContext_Skill_Grid_Item_Sprite_G[k] : null;
            icon?.SetSprite(name, atlas);
            if (grey == null)
                continue;
            grey.SetSprite(name, atlas);
            grey.SetGray(true);
            ShowOverlay(grey, hero, s);
        }
        for (; k < buttons.Count; k++)
            buttons[k]?.SetVisible(false);
        if (m_Rank != null)
            UIManager.singleton.UIResetposition(m_Rank, true);
        m_SkillID = 0;
        if (m_ShowSkillID != 0)
            ShowSkill(m_ShowSkillID);
        else if (buttons.Count > 0 && buttons[0] is { } first)
            ShowSkill(first);
    }

    /// <summary>The grey overlay of one skill: full while the inner force does not cover its cost, else the cooldown still to run.</summary>
    public static void ShowOverlay(IXUISprite grey, BattleHero hero, int skill)
    {
        SkillData? row = StaticDataMgr.Instance.FindSkillData(skill);
        if (row != null && hero.MP < row.UseInnerforce)
        {
            grey.SetVisible(true);
            grey.SetFillAmount(1);
            return;
        }
        ClientState state = hero.State;
        for (int i = 0; i < state.SkillId.Count && i < state.SkillCd.Count; i++)
        {
            if (state.SkillId[i] != skill || state.SkillCd[i] < 1)
                continue;
            grey.SetVisible(true);
            grey.SetFillAmount(CdFill(state.SkillCd[i], row?.Cd ?? 0));
            return;
        }
        grey.SetVisible(false);
    }

    /// <summary>The overlay's fill for a cooldown: (turns left − 1) ÷ full cooldown; 0 for a skill without one.</summary>
    public static float CdFill(int left, uint cd) => cd == 0 ? 0 : (float)(left - 1) / cd;

    private bool ShowSkill(IXUISprite sprite)
    {
        int k = uiBehaviour!.m_SkillContext_Skill_Grid_Item.IndexOf(sprite);
        if (m_HeroInfo != null && k >= 0 && k < m_HeroInfo.ShowSkillID.Count)
            ShowSkill(m_HeroInfo.ShowSkillID[k]);
        return true;
    }

    /// <summary>The details of one skill; its button, when the hero shows it, marked.</summary>
    public void ShowSkill(int dataid)
    {
        if (!Prepared || m_HeroInfo == null)
            return;
        var ui = uiBehaviour!;
        List<int> skills = m_HeroInfo.ShowSkillID;
        if (m_SkillID != 0)
            Button(ui, skills.IndexOf(m_SkillID))?.SetSprite(Local.Instance.Find("sys_fight_unselect"));
        m_SkillID = dataid;
        if (dataid != 0)
            Button(ui, skills.IndexOf(dataid))?.SetSprite(Local.Instance.Find("sys_fight_select"));
        ui.m_SkillContext_Sprite_Name?.SetText(Local.Instance.FindSkillName(dataid));
        ui.m_SkillContext_SkillDesc?.SetText(Local.Instance.FindSkillDesc(dataid));
        Caption(ui.m_SkillContext_SkillTypeTitle, "ui_skill_type");
        Caption(ui.m_SkillContext_CDTitle, "ui_cd");
        Caption(ui.m_SkillContext_CostTitle, "ui_cost");
        if (StaticDataMgr.Instance.FindSkillData(dataid) is not { } row)
        {
            Loger.Instance.ErrorFormat("fight hero sheet: skill {0} has no row", dataid);
            return;
        }
        Caption(ui.m_SkillContext_SkillType, row.SkillType switch
        {
            0 => "ui_skill_type_active",
            1 => "ui_skill_type_passivity",
            _ => "ui_skill_type_nor",
        });
        ui.m_SkillContext_CD?.SetText(CdText(row.InitCd, row.Cd));
        Number(ui.m_SkillContext_Cost, row.UseInnerforce);
        ShowGraph(row.RangeType, row.RangeTypeParam, ui.m_SkillContext_Range5_5, ui.m_SkillContext_Range5_5_Grid_Sprite,
            ui.m_SkillContext_Range10_10, ui.m_SkillContext_Range10_10_Grid_Sprite);
        ShowGraph(row.RegionType, row.RegionTypeParam, ui.m_SkillContext_Region5_5, ui.m_SkillContext_Region5_5_Grid_Sprite,
            ui.m_SkillContext_Region10_10, ui.m_SkillContext_Region10_10_Grid_Sprite);
    }

    /// <summary>"init,full" when the skill starts cooling, else the full cooldown.</summary>
    public static string CdText(int initCd, uint cd) => initCd != 0
        ? string.Format(CultureInfo.InvariantCulture, "{0},{1}", initCd, cd)
        : cd.ToString(CultureInfo.InvariantCulture);

    private static IXUISprite? Button(DlgMyFightHeroBehaviour ui, int k) =>
        k >= 0 && k < ui.m_SkillContext_Skill_Grid_Item.Count ? ui.m_SkillContext_Skill_Grid_Item[k] : null;

    // One picture: the board its shape needs shown, the other hidden, the shape drawn.
    private static void ShowGraph(int type, RowList<int> param, IXUISprite? small, List<IXUISprite> smallCells, IXUISprite? big, List<IXUISprite> bigCells)
    {
        bool five = SkillShapeBoard.IsNeed5_5(type, param);
        small?.SetVisible(five);
        big?.SetVisible(!five);
        SkillShapeBoard.ShowSkillGraph(type, param, five ? smallCells : bigCells, five ? 5 : 10);
    }
}
