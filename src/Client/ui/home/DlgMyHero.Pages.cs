/*
 * Fills the description and fight pages from the hero that ShowHero stored in m_HeroDataID,
 * m_HeroData and m_HeroInfo. ShowNow or a tab click enters through ShowNowDesc or ShowNowFight;
 * both switch the page first and then write the labels. The description takes its figures from a
 * property calculation and its bar from ExpShown, while the fight page sends each entry of
 * RecordRows through Record into ShowFight. The small helpers at the end tolerate short widget
 * lists and null entries, and the skill page uses them too.
 */
using System.Globalization;
using Game.UI.UICommon;

namespace Game;

// The description page (level, experience, figures, description) and the fight page (five rows of
// records). Both read the player model and the tables anew at every draw.
public partial class DlgMyHero
{
    /// <summary>The record rows in order: title key and fight type (0: all modes together).</summary>
    private static readonly (string Title, FightMgr.EnumFightType Type)[] RecordRows =
    [
        ("ui_st_total", 0),
        ("ui_st_ladder", FightMgr.EnumFightType.LADDER),
        ("ui_st_arena", FightMgr.EnumFightType.ARENA),
        ("ui_st_ladderdata", FightMgr.EnumFightType.LADDER_DATA),
        ("ui_st_invate", FightMgr.EnumFightType.INVITE_FIHGT),
    ];

    // ---- description ------------------------------------------------------------------------------

    public void ShowNowDesc()
    {
        // uiBehaviour is dereferenced below without a null check, so an unprepared dialog has to
        // stop here.
        if (!Prepared)
            return;
        // Also stores DESC in m_ShowType, so a later ShowNow for another hero comes back to this
        // page.
        SwitchPage(EnumShow.DESC);
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        // m_HeroInfo is null for a hero outside the pool even when m_ShowMyHero is set, so that
        // hero gets the top level as well.
        int lv = m_ShowMyHero && m_HeroInfo != null ? m_HeroInfo.Level : (int)Define.HERO.MAX_LV;
        var pro = new HeroProperty();
        if (m_HeroData != null)
            BattleHero.CalcPropertyFromData(pro, m_HeroDataID, lv);
        (IXUILabel? Caption, string Key, IXUILabel? Value, int Number)[] figures =
        [
            (ui.m_DescContext_Panel_Pro_Lv, "ui_lv", ui.m_DescContext_Panel_Pro_Lv_Label, lv),
            (ui.m_DescContext_Panel_Pro_HP, "ui_hp", ui.m_DescContext_Panel_Pro_HP_Label, pro.MaxHp),
            (ui.m_DescContext_Panel_Pro_MP, "ui_mp", ui.m_DescContext_Panel_Pro_MP_Label, pro.MaxMp),
            (ui.m_DescContext_Panel_Pro_Attack, "ui_attack", ui.m_DescContext_Panel_Pro_Attack_Label, pro.Attack),
            (ui.m_DescContext_Panel_Pro_Defend, "ui_defend", ui.m_DescContext_Panel_Pro_Defend_Label, pro.Defense),
            (ui.m_DescContext_Panel_Pro_Move, "ui_move", ui.m_DescContext_Panel_Pro_Move_Label, pro.MaxMove),
            (ui.m_DescContext_Panel_Pro_Speed, "ui_speed", ui.m_DescContext_Panel_Pro_Speed_Label, pro.Speed),
            (ui.m_DescContext_Panel_Pro_Critical, "ui_critical", ui.m_DescContext_Panel_Pro_Critical_Label, pro.Fatal / 100),
            (ui.m_DescContext_Panel_Pro_Miss, "ui_miss", ui.m_DescContext_Panel_Pro_Miss_Label, pro.Dodge / 100),
        ];
        // Critical and miss were divided by 100 as whole numbers above, which drops the remainder:
        // 1250 shows as 12, and 99 as 0.
        foreach (var f in figures)
        {
            f.Value?.SetText(Text(f.Number));
            f.Caption?.SetText(local.Find(f.Key));
        }
        (float bar, string text) = ExpShown();
        if (ui.m_DescContext_Panel_Pro_Exp is { } exp)
            exp.value = bar;
        ui.m_DescContext_Panel_Pro_Exp_Label?.SetText(text);
        ui.m_DescContext_Panel_Desc_Label?.SetText(local.FindHeroDesc(m_HeroDataID));
    }

    /// <summary>
    /// The experience bar and text of the shown hero: its experience over what its level needs; empty
    /// for a hero outside the pool, past the last level, or with a need of 0 or less.
    /// </summary>
    private (float Bar, string Text) ExpShown()
    {
        // IsInit is tested before FindHero, so the pool is not searched before the player model is
        // ready.
        if (!m_ShowMyHero || !Player.Self.IsInit() || Player.Self.FindHero(m_HeroDataID) is not { } hero || m_HeroData == null)
            return (0, "");
        // ExpVec starts at index 0 for level 1. With 10 entries, level 10 reads entry 9, and level
        // 11 gives index 10 and an empty bar.
        int at = hero.Level - 1;
        if (at < 0 || at >= m_HeroData.ExpVec.Count)
            return (0, "");
        int need = m_HeroData.ExpVec[at];
        // The need is the divisor below, so 0 must not get through.
        if (need <= 0)
            return (0, "");
        // The cast makes this a fractional division: 50 of 200 gives a bar of 0.25 and the text
        // "50/200".
        return ((float)hero.Exp / need, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", hero.Exp, need));
    }

    // ---- fight records ----------------------------------------------------------------------------

    public void ShowNowFight()
    {
        if (!Prepared)
            return;
        SwitchPage(EnumShow.FIGHT);
        var titles = uiBehaviour!.m_FightContext_Panel_Grid_Item_Title_Label;
        for (int row = 0; row < RecordRows.Length; row++)
        {
            // Only the title depends on this check; ShowFight tests the row against each of its
            // own lists.
            if (row < titles.Count)
                titles[row]?.SetText(Local.Instance.Find(RecordRows[row].Title));
            ShowFight(row, Record(RecordRows[row].Type));
        }
    }

    /// <summary>
    /// Null before the player model is ready, which ShowFight draws as a row of zeros.
    /// </summary>
    private HeroFightInfo? Record(FightMgr.EnumFightType type)
    {
        Player p = Player.Self;
        if (!p.IsInit())
            return null;
        return type == 0 ? p.GetHeroTotalFightInfo(m_HeroDataID) : p.GetHeroFightInfo((int)type, 0, m_HeroDataID);
    }

    /// <summary>Fills record row <paramref name="index"/>; a missing record or one without fights shows zeros, no win/loss text and an empty bar.</summary>
    public void ShowFight(int index, HeroFightInfo? temp)
    {
        var ui = uiBehaviour!;
        // Widened to long before adding, so two large counts cannot wrap around to a wrong or zero
        // total.
        long fights = temp == null ? 0 : (long)temp.Win + temp.Lose;
        // True only for a non-null record with fights; each use of temp below relies on it for
        // both the null check and the divisor.
        bool data = temp != null && fights != 0;
        Set(ui.m_FightContext_Panel_Grid_Item_Point_Label, index, data ? Text(temp!.Point) : "0");
        if (At(ui.m_FightContext_Panel_Grid_Item_Rate_Label, index) is { } rate)
        {
            // The text sets wins against losses while the bar below shows wins against all fights:
            // 3 wins and 1 loss give "3/1" and 0.75.
            rate.SetText(data ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", temp!.Win, temp.Lose) : "");
            rate.SetVisible(data);
        }
        if (At(ui.m_FightContext_Panel_Grid_Item_Rate, index) is { } bar)
            bar.value = data ? Math.Clamp((float)temp!.Win / fights, 0f, 1f) : 0f;
        // A record can have fights but no St; its points and win rate still show, and only the
        // figures below fall back to "0".
        StHeroFight? st = data ? temp!.St : null;
        Set(ui.m_FightContext_Panel_Grid_Item_Damage_Label, index, st == null ? "0" : Text(st.Damage));
        Set(ui.m_FightContext_Panel_Grid_Item_Injured_Label, index, st == null ? "0" : Text(st.SubBlood));
        Set(ui.m_FightContext_Panel_Grid_Item_Cure_Label, index, st == null ? "0" : Text(st.AddBlood));
        Set(ui.m_FightContext_Panel_Grid_Item_Live_Label, index, st == null ? "0" : Thousandths(st.Live));
        Set(ui.m_FightContext_Panel_Grid_Item_Kill_Label, index, st == null ? "0" : Thousandths(st.Kill));
        Set(ui.m_FightContext_Panel_Grid_Item_Dead_Label, index, st == null ? "0" : Thousandths(st.Dead));
        Set(ui.m_FightContext_Panel_Grid_Item_Critical_Label, index, st == null ? "0" : Thousandths(st.Critical));
        Set(ui.m_FightContext_Panel_Grid_Item_Miss_Label, index, st == null ? "0" : Thousandths(st.Miss));
        At(ui.m_FightContext_Panel_Grid_Item, index)?.SetVisible(true);
    }

    /// <summary>A per-fight average kept in thousandths, in its shortest form: 1500 is "1.5", 2000 "2", 333 "0.333".</summary>
    internal static string Thousandths(int value) => (value / 1000.0f).ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An index outside the list and an empty entry both give null, so callers can pass the -1 of
    /// GetSkillIndex without a check of their own.
    /// </summary>
    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private static void Set(List<IXUILabel> labels, int index, string text) => At(labels, index)?.SetText(text);
}
