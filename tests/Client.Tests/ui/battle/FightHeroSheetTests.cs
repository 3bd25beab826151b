/*
 * Tests the skill board geometry and the small text and fill helpers as pure functions, then the
 * fight hero sheet as a whole. The constructor registers three skills chosen to reach different
 * branches, Hero builds a fighter that shows them, and ShowHero puts it on the sheet. After
 * stepping frames the tests read texts, sprite names and lit cells from the widgets through Sprite
 * and f.Text. The sheet is a singleton, so Dispose hides it and drops its hero before the fixture
 * goes.
 */
using System.Globalization;
using Client.Tests.core;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>The skill board shapes, and the fight hero sheet on a headless host with the game's layout and texts.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FightHeroSheetTests : IDisposable
{
    private const int S1 = 10011, S2 = 10012, S3 = 10013;
    private readonly HubFixture f = new();

    public FightHeroSheetTests()
    {
        // S1 is an active skill whose range fits the small board. S2 is passive, costs 50, which
        // is more than the default hero has, and needs the big range board. S3 has a type without
        // its own label, no full cooldown and a range type the board does not know.
        Skill(S1, type: 0, mp: 10, cd: 4, initCd: 0, range: (1, [0, 2]), region: (2, [2, 4]));
        Skill(S2, type: 1, mp: 50, cd: 5, initCd: 2, range: (1, [1, 4]), region: (4, []));
        Skill(S3, type: 7, mp: 0, cd: 0, initCd: 0, range: (9, [1]), region: (3, []));
    }

    public void Dispose()
    {
        DlgMyFightHero.Instance.SetVisible(false);
        DlgMyFightHero.Instance.m_HeroInfo = null;
        f.Dispose();
    }

    private static void Skill(int id, int type, int mp, uint cd, int initCd, (int T, int[] P) range, (int T, int[] P) region) =>
        StaticDataMgr.Instance.SkillDataPool[id] = new SkillData
        {
            Dataid = id, SkillType = type, UseInnerforce = mp, Cd = cd, InitCd = initCd,
            RangeType = range.T, RangeTypeParam = range.P.ToList(), RegionType = region.T, RegionTypeParam = region.P.ToList(),
        };

    // ---- shapes -------------------------------------------------------------------------------------

    private static int[] Lit(bool[] cells) => cells.Select((on, i) => (on, i)).Where(c => c.on).Select(c => c.i).ToArray();

    /// <summary>
    /// Cells are numbered row by row, and the centre is cell 12 on the board of 5 and 55 on the
    /// board of 10. A ring lights cells by steps across and down from the centre, lower bound
    /// included and upper bound excluded, so 1..3 gives 4 + 8 = 12 cells. A square of h has a side
    /// of 2h - 1 and numbers its own cells: for h 2, cells 0, 4 and 8 of a 3 by 3 block land on 6,
    /// 12 and 18.
    /// </summary>
    public static TheoryData<string, int, int[], int, int[]> Shapes => new()
    {
        { "ring 0..2: the centre and its four neighbours", 1, [0, 2], 5, [7, 11, 12, 13, 17] },
        { "ring 1..3: the twelve cells at distance 1 and 2", 1, [1, 3], 5, [2, 6, 7, 8, 10, 11, 13, 14, 16, 17, 18, 22] },
        { "square h 2, cell 4: the centre", 2, [2, 4], 5, [12] },
        { "square h 2: a diagonal", 2, [2, 0, 4, 8], 5, [6, 12, 18] },
        { "square h 3, cell 12: the centre", 2, [3, 12], 5, [12] },
        { "square cell numbers past the square are left out", 2, [2, 9, -1, 4], 5, [12] },
        { "ring 5..6 on the big grid: the two cells past it left out", 1, [5, 6], 10, [5, 14, 16, 23, 27, 32, 38, 41, 49, 50, 61, 69, 72, 78, 83, 87, 94, 96] },
        { "an empty ring", 1, [], 5, [] },
        { "a negative square", 2, [-2, 1], 5, [] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_light_the_cells_of_their_rule(string why, int type, int[] param, int n, int[] lit)
    {
        bool[] cells = type == 1 ? SkillShapeBoard.StandardCells(param, n * n, n) : SkillShapeBoard.SquareCells(param, n * n, n);
        Assert.True(lit.SequenceEqual(Lit(cells)), why + ": " + string.Join(",", Lit(cells)));
    }

    /// <summary>
    /// A ring is judged by its second value, a square by its first. Ring 1..3 reaches distance 2
    /// and square 3 has a side of 5, so both just fit; one more and they would spill over. Missing
    /// parameters count as small.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 3 }, true)]
    [InlineData(1, new[] { 1, 4 }, false)]
    [InlineData(2, new[] { 3 }, true)]
    [InlineData(2, new[] { 4, 1 }, false)]
    [InlineData(3, new int[0], true)]
    [InlineData(4, new int[0], true)]
    [InlineData(0, new int[0], true)]
    [InlineData(1, new int[0], true)]
    public void The_small_board_takes_shapes_that_reach_less_than_four(int type, int[] param, bool small) =>
        Assert.Equal(small, SkillShapeBoard.IsNeed5_5(type, param));

    /// <summary>
    /// The bias is subtracted and the rest divided by 100: 12550 gives 2550, hence 25%. The second
    /// case is -50, which becomes 0% and not -1%.
    /// </summary>
    [Theory]
    [InlineData(12550, 10000, "25%")]
    [InlineData(9950, 10000, "0%")]
    [InlineData(9550, 0, "95%")]
    [InlineData(7000, 10000, "-30%")]
    public void Percentages_truncate_towards_zero(int value, int bias, string text) =>
        Assert.Equal(text, DlgMyFightHero.Percent(value, bias));

    [Theory]
    [InlineData(2, 5u, "2,5")]
    [InlineData(0, 5u, "5")]
    public void The_cooldown_text_names_the_first_cooldown_when_there_is_one(int init, uint cd, string text) =>
        Assert.Equal(text, DlgMyFightHero.CdText(init, cd));

    /// <summary>
    /// One turn is taken off before dividing: 3 left of 4 gives (3 - 1) / 4 = 0.5, and a last
    /// remaining turn gives 0. A full cooldown of 0 also gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 4u, 0.5f)]
    [InlineData(1, 4u, 0f)]
    [InlineData(2, 0u, 0f)]
    public void The_overlay_fill_is_the_cooldown_still_to_run(int left, uint cd, float fill) =>
        Assert.Equal(fill, DlgMyFightHero.CdFill(left, cd));

    // ---- the sheet ----------------------------------------------------------------------------------

    internal static BattleHero Hero(int mp = 30, params (int Skill, int Cd)[] cds)
    {
        // The hero shows the three registered skills whatever cooldowns are passed; cds only adds
        // running ones.
        var h = new BattleHero();
        h.m_Data = new HeroClientData { Dataid = 10001, ModePath = new COctets("lin_qing") };
        h.m_PYName = "lin_qing";
        h.m_ShowSkillID.AddRange([S1, S2, S3]);
        h.m_HP = 90;
        h.m_MaxHP = 120;
        h.m_MP = mp;
        h.m_MaxMP = 60;
        h.m_State.Info.Level = 7;
        h.m_State.Property.Attack = 33;
        // The engine's units: hundredths of a percent, hit in whole percent.
        h.m_State.Property.Fatal = 2550;
        h.m_State.Property.Hit = 95;
        h.m_State.Property.Dodge = 99;
        h.m_State.Fight.HeroType = 1;
        // SkillId and SkillCd are parallel lists matched by index, so both must grow together.
        foreach (var (s, cd) in cds)
        {
            h.m_State.SkillId.Add(s);
            h.m_State.SkillCd.Add(cd);
        }
        return h;
    }

    private static DlgMyFightHero Sheet => DlgMyFightHero.Instance;

    private bool Shown(string path, int k = 0) => f.Shown(Sheet, path, k);

    private IXUISprite Sprite(string path, int k = 0) => (IXUISprite)f.Widget(Sheet, path, k);

    [Fact]
    public void The_sheet_shows_the_heros_figures_and_opens_on_its_first_skill()
    {
        Sheet.ShowHero(Hero(cds: [(S1, 3)]));
        f.Frames(2);
        Assert.True(Sheet.Prepared);
        Assert.Empty(f.Ui.ConsoleLines(EngineLogType.Log, "UIResetposition"));
        Assert.Equal(Local.Instance.FindHeroName(10001), f.Text(Sheet, "Title_Label"));
        Assert.Equal(("7", "90", "120", "30", "60", "33"), (f.Text(Sheet, "DescContext_Panel_Pro_Lv_Label"), f.Text(Sheet, "DescContext_Panel_Pro_HP_Label"),
            f.Text(Sheet, "DescContext_Panel_Pro_MaxHP_Label"), f.Text(Sheet, "DescContext_Panel_Pro_MP_Label"),
            f.Text(Sheet, "DescContext_Panel_Pro_MaxMP_Label"), f.Text(Sheet, "DescContext_Panel_Pro_Attack_Label")));
        // The three figures use different units: Fatal 2550 is cut to 25%, Hit is already in whole
        // percent, and Dodge 99 is just under one percent and so shows 0%.
        Assert.Equal(("25%", "95%", "0%"), (f.Text(Sheet, "DescContext_Panel_Pro_Critical_Label"), f.Text(Sheet, "DescContext_Panel_Pro_Hit_Label"),
            f.Text(Sheet, "DescContext_Panel_Pro_Miss_Label")));
        Assert.Equal("fight_t1_waigong", Sprite("DescContext_Panel_Pro_Sprite_Sprite").spriteName);
        // The portrait by the model's name from the sheet's own atlas (no portrait table is read here).
        Assert.Empty(Bust.Instance.Pool);
        Assert.Equal("b_lin_qing", Sprite("Panel_Bust").spriteName);
        Assert.Equal(Local.Instance.Find("ui_attack"), f.Text(Sheet, "DescContext_Panel_Pro_Attack"));
        // Three skills on eight buttons.
        int buttons = ((XUIPanel)Sheet.uiBehaviourInterface!).FindUIListObject("SkillContext_Skill_Grid_Item")!.Count;
        Assert.True(buttons >= 8);
        // Buttons without a skill are hidden, so only the first three may be visible, however many
        // the layout has.
        Assert.All(Enumerable.Range(0, buttons), k => Assert.Equal(k < 3, Sprite("SkillContext_Skill_Grid_Item", k).IsVisible()));
        Assert.Equal(S1, Sheet.m_SkillID);
        Assert.Equal("sys_fight_select", Sprite("SkillContext_Skill_Grid_Item", 0).spriteName);
        Assert.Equal("sys_fight_unselect", Sprite("SkillContext_Skill_Grid_Item", 1).spriteName);
        Assert.Equal(S1.ToString(CultureInfo.InvariantCulture), Sprite("SkillContext_Skill_Grid_Item_Sprite", 0).spriteName);
        // S1 has no first cooldown, so the text is the plain 4 without a comma.
        Assert.Equal((Local.Instance.Find("ui_skill_type_active"), "4", "10"),
            (f.Text(Sheet, "SkillContext_SkillType"), f.Text(Sheet, "SkillContext_CD"), f.Text(Sheet, "SkillContext_Cost")));
        // Range (0, 2) on the small board: the centre and its neighbours; region square h 2 cell 4: the centre.
        Assert.True(Sprite("SkillContext_Range5_5").IsVisible());
        Assert.False(Sprite("SkillContext_Range10_10").IsVisible());
        Assert.Equal([7, 11, 12, 13, 17], Enumerable.Range(0, 25).Where(i => Sprite("SkillContext_Range5_5_Grid_Sprite", i).IsVisible()));
        Assert.Equal([12], Enumerable.Range(0, 25).Where(i => Sprite("SkillContext_Region5_5_Grid_Sprite", i).IsVisible()));
    }

    [Fact]
    public void Overlays_show_missing_inner_force_full_and_the_cooldown_left()
    {
        Sheet.ShowHero(Hero(mp: 30, cds: [(S1, 3), (S3, 1)]));
        f.Frames(2);
        // S1: 3 of 4 turns left → half; S2 costs 50 of 30 → full; S3: 1 left, no full cooldown → empty but shown.
        Assert.True(Sprite("SkillContext_Skill_Grid_Item_Sprite_G", 0).IsVisible());
        Assert.True(Sprite("SkillContext_Skill_Grid_Item_Sprite_G", 1).IsVisible());
        Assert.True(Sprite("SkillContext_Skill_Grid_Item_Sprite_G", 2).IsVisible());
        Assert.True(Sprite("SkillContext_Skill_Grid_Item_Sprite_G", 0).IsGray());
        // With 60 inner force the 50 for S2 is covered, and no cooldown is running, so neither
        // cause for an overlay is left.
        Sheet.ShowHero(Hero(mp: 60, cds: []));
        f.Frames();
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(Sprite("SkillContext_Skill_Grid_Item_Sprite_G", k).IsVisible()));
    }

    [Fact]
    public void A_held_skill_or_a_click_switches_the_sheet_and_the_shapes_change_boards()
    {
        BattleHero hero = Hero(cds: []);
        Sheet.ShowHero(hero);
        f.Frames(2);
        // The same hero is shown again, this time with a skill id, which selects that skill
        // instead of the first one.
        Sheet.ShowHero(hero, S2);
        f.Frames();
        Assert.Equal(S2, Sheet.m_SkillID);
        Assert.Equal(("sys_fight_unselect", "sys_fight_select"), (Sprite("SkillContext_Skill_Grid_Item", 0).spriteName, Sprite("SkillContext_Skill_Grid_Item", 1).spriteName));
        Assert.Equal(("2,5", Local.Instance.Find("ui_skill_type_passivity")), (f.Text(Sheet, "SkillContext_CD"), f.Text(Sheet, "SkillContext_SkillType")));
        // Range (1, 4) needs the big board; the region ALL lights every small cell.
        Assert.False(Sprite("SkillContext_Range5_5").IsVisible());
        Assert.True(Sprite("SkillContext_Range10_10").IsVisible());
        // Ring 1..4 covers the distances 1 to 3, that is 4 + 8 + 12 = 24 cells, and none of them
        // falls off the big board.
        Assert.Equal(24, Enumerable.Range(0, 100).Count(i => Sprite("SkillContext_Range10_10_Grid_Sprite", i).IsVisible()));
        Assert.All(Enumerable.Range(0, 25), i => Assert.True(Sprite("SkillContext_Region5_5_Grid_Sprite", i).IsVisible()));
        // A click on the third button: an unknown range type leaves the cells as they were.
        f.Click(Sheet, "SkillContext_Skill_Grid_Item", 2);
        Assert.Equal(S3, Sheet.m_SkillID);
        Assert.Equal(Local.Instance.Find("ui_skill_type_nor"), f.Text(Sheet, "SkillContext_SkillType"));
        // The count is still 24 because S3's range type 9 matches no rule, so the cells lit for S2
        // remain.
        Assert.Equal(24, Enumerable.Range(0, 100).Count(i => Sprite("SkillContext_Range10_10_Grid_Sprite", i).IsVisible()));
        f.Click(Sheet, "Cancel");
        Assert.False(Sheet.IsVisible());
    }

    [Fact]
    public void Skills_beyond_the_buttons_are_left_out_with_a_log_line()
    {
        BattleHero hero = Hero(cds: []);
        // Nine more entries on top of the three give the 12 named in the log line. The surplus is
        // cut, but the eighth button must still be filled.
        hero.m_ShowSkillID.AddRange(Enumerable.Repeat(S1, 9));
        Sheet.ShowHero(hero);
        f.Frames(2);
        Assert.Contains(f.Scope.NewErrors, e => e.Contains("hero 10001 shows 12 skills on", StringComparison.Ordinal));
        Assert.True(Sprite("SkillContext_Skill_Grid_Item", 7).IsVisible());
    }
}
