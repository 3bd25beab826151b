/*
 * Drives the hero dialog with clicks, swipes and player notices, and compares its widgets, state,
 * sent messages and logged errors with expected values. xUnit builds a new instance of the class
 * for each test, so the constructor supplies a fresh HeroFixture and Dispose hides and forgets the
 * dialog. A test that needs another player state calls Rebuild first, then changes the static
 * tables, then opens the dialog, because building a fixture writes its table rows anew. The
 * dialog, the hub and the tables are singletons, so the tests share one collection and do not run
 * in parallel with each other.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.home.HeroFixture;

namespace Client.Tests.ui.home;

/// <summary>The hero dialog on a headless host: opening, the picker and its order, the three pages, learning and the previews.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroDialogTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Rebuild swaps it in the middle of a test; Dispose releases whichever
    /// fixture is current.
    /// </summary>
    private HeroFixture h;

    public HeroDialogTests() => h = new HeroFixture();

    public void Dispose() => h.Dispose();

    private void Rebuild(Action<PlayerModel> arrange)
    {
        // The old fixture must go first. Both work on the same dialog singleton, so disposing the
        // old one after building the new one would hide and forget the dialog the new one is about
        // to use.
        h.Dispose();
        h = new HeroFixture(arrange);
    }

    private static Player P => Player.Self;

    // ---- opening ----------------------------------------------------------------------------------

    [Fact]
    public void The_hero_tile_opens_the_first_owned_hero_on_the_skill_page_every_time()
    {
        h.Open();
        Assert.True(Dlg.Prepared && Dlg.IsVisible());
        Assert.Same(Dlg, DlgMyMain.Instance.ShownPage);
        Assert.Equal((Hero, true, DlgMyHero.EnumShow.SKILL), (Dlg.HeroDataID, Dlg.ShowsOwnHero, Dlg.ShowType));
        Assert.Equal([Local.Instance.FindHeroName(Hero), "武功修炼", "fight_t1_waigong"], [h.Text("Name_Label"), h.Text("Title_Label"), h.Ui.m_Name_Sprite_Sprite!.spriteName!]);
        // The skill row is a grid its page lays out again, without a word on the console.
        Assert.Empty(h.F.Ui.ConsoleLines(EngineLogType.Log, "UIResetposition"));

        // Leaves the dialog on the fight page before closing it, so that the reopening below can
        // prove the page is reset to the skills and not remembered.
        h.Click("Fight");
        Assert.Equal(DlgMyHero.EnumShow.FIGHT, Dlg.ShowType);
        Assert.Equal((false, true), (h.Shown("SkillContext"), h.Shown("FightContext")));
        h.Click("Cancel");
        h.F.Frames();
        Assert.False(Dlg.IsVisible());
        Assert.Null(DlgMyMain.Instance.ShownPage);

        h.F.Click(DlgMyMain.Instance, "Item", 0);
        h.F.Frames();
        Assert.Equal(DlgMyHero.EnumShow.SKILL, Dlg.ShowType);
        Assert.True(h.Shown("SkillContext"));
    }

    [Fact]
    public void Without_an_owned_hero_no_dialog_opens_and_the_hub_is_restored()
    {
        // The pool keeps its entries and loses just the ownership flags, so this covers a pool
        // that is filled but has no hero the tile may open.
        Rebuild(m =>
        {
            foreach (var hero in m.Resource.HeroPool)
                hero.Own = false;
        });
        h.Open();
        h.F.Frames(2);
        Assert.False(Dlg.IsVisible());
        Assert.Null(DlgMyMain.Instance.ShownPage);
        Assert.False(h.F.Shown(DlgMyMain.Instance, "BG2"));
    }

    [Fact]
    public void The_first_owned_hero_opens_whatever_its_id()
    {
        Rebuild(m =>
        {
            foreach (var hero in m.Resource.HeroPool)
                hero.Own = false;
            // The added hero is the one owned entry and stands last in the pool, behind unowned
            // ones with lower ids, so neither position nor id can lead to it by accident.
            m.Resource.HeroPool.Add(new HeroInfo { Dataid = 11001, Level = 3, Own = true });
        });
        h.Open();
        h.F.Frames(2);
        Assert.True(Dlg.IsVisible());
        Assert.Equal(11001, Dlg.HeroDataID);
    }

    [Fact]
    public void A_hero_without_rows_is_logged_and_changes_nothing()
    {
        h.Open();
        h.F.Scope.Mark();
        // 99999 has no hero row. The failed call must leave the hero shown before in place, in the
        // state as well as in the name label.
        Dlg.ShowHeroData(99999);
        Assert.Contains("can't find hero data 99999", h.F.Scope.NewErrors);
        Assert.Equal(Hero, Dlg.HeroDataID);
        Assert.Equal(Local.Instance.FindHeroName(Hero), h.Text("Name_Label"));
    }

    [Theory]
    [InlineData(0, "fight_t1_neili")]
    [InlineData(1, "fight_t1_waigong")]
    [InlineData(2, "fight_t1_zhaoshi")]
    [InlineData(3, "fight_t1_neili")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void Hero_types_pick_their_icon(int type, string sprite) => Assert.Equal(sprite, DlgMyHero.GetHeroType(type));

    // ---- the picker -------------------------------------------------------------------------------

    [Fact]
    public void The_picker_lists_pool_heroes_strongest_first_then_every_other_open_hero_by_id()
    {
        // Equal levels leave the order to experience: 10005 with 30 comes before 10004 with 10,
        // although 10004 was added to the pool first.
        Rebuild(m =>
        {
            m.Resource.HeroPool.Clear();
            m.Resource.HeroPool.Add(new HeroInfo { Dataid = 10004, Level = 5, Exp = 10, Own = true });
            m.Resource.HeroPool.Add(new HeroInfo { Dataid = 10005, Level = 5, Exp = 30, Own = true });
        });
        // Set after Rebuild, because the fixture's constructor assigns its own open list. The
        // order is scrambled on purpose: 10004 and 10005 are pool heroes and must not appear
        // twice, 99999 has no row and is dropped with an error, and 10001, 10003 and 11001 follow
        // the pool in ascending id.
        GameInfo.Instance.OpenHeroData = [10003, 10001, 10004, 11001, 99999, 10005];
        h.Open();
        Assert.Equal([10005, 10004, 10001, 10003, 11001], Dlg.ListHero);
        Assert.DoesNotContain(h.F.Scope.NewErrors, e => e.StartsWith("open hero 11001 ", StringComparison.Ordinal));
        Assert.Contains(h.F.Scope.NewErrors, e => e.StartsWith("open hero 99999 ", StringComparison.Ordinal));

        h.Click("Bust");
        h.F.Frames();
        var list = h.Ui.m_SelectHero!;
        Assert.True(h.Shown("SelectHero") && h.Shown("SelectHeroBG"));
        Assert.False(h.Shown("SkillContext"));
        // IndexItemToUI turns a position in ListHero into the index of the widget that displays
        // it, so widgets are not addressed by list position directly. Positions 0 and 1 are the
        // pool heroes in normal colour; 2 and 3 are outside the pool and grey.
        bool[] grey = Enumerable.Range(0, 4).Select(i => h.Ui.m_SelectHero_Grid_Item_Head[list.IndexItemToUI(i)].IsGray()).ToArray();
        Assert.Equal([false, false, true, true], grey);

        // The backdrop (clicked beside the list) leaves hero and page as they were.
        ((XUISprite)h.Ui.m_SelectHeroBG!).OnClick();
        h.F.Frames();
        Assert.False(h.Shown("SelectHero"));
        // The hero on show is 10004, not 10005 at the head of the picker: the hub's tile takes the
        // first owned hero in pool order, while the sorting by strength applies to the picker's
        // list.
        Assert.Equal((10004, DlgMyHero.EnumShow.SKILL), (Dlg.HeroDataID, Dlg.ShowType));
        Assert.True(h.Shown("SkillContext"));

        // Choosing a hero outside the pool shows it as not the player's.
        h.Click("Bust");
        h.Click("SelectHero_Grid_Item", list.IndexItemToUI(3));
        Assert.Equal((10003, false), (Dlg.HeroDataID, Dlg.ShowsOwnHero));
        Assert.True(h.Ui.m_Bust!.IsGray());
        Assert.Equal(3, Dlg.Index);
    }

    [Theory]
    [InlineData(5, 5, 2, 1, 10004)]   // more skills at level 10 first
    [InlineData(5, 5, 1, 2, 10005)]
    [InlineData(5, 5, 1, 1, 10004)]   // a full tie: ascending id
    [InlineData(6, 5, 0, 2, 10004)]   // level before experience and skills
    public void Pool_ties_go_by_level_experience_learned_skills_then_id(int lvA, int lvB, int learnedA, int learnedB, int first)
    {
        // Builds a hero with the given number of skills at level 10 plus one at level 9, which
        // must not count as learned. Experience is 7 for both heroes, so it cannot decide: with
        // levels 5 and 5 and 2 learned against 1, 10004 wins by skills; with levels 6 and 5, it
        // wins by level despite 0 against 2.
        static HeroInfo Of(int id, int lv, int learned)
        {
            var hero = new HeroInfo { Dataid = id, Level = lv, Exp = 7, Own = true };
            for (int i = 0; i < learned; i++)
                hero.Skilllv[300 + i] = 10;
            hero.Skilllv[400] = 9;
            return hero;
        }
        Rebuild(m =>
        {
            // 10005 enters the pool before 10004, the reverse of their ids, so the full tie cannot
            // come out right through pool order.
            m.Resource.HeroPool.Clear();
            m.Resource.HeroPool.Add(Of(10005, lvB, learnedB));
            m.Resource.HeroPool.Add(Of(10004, lvA, learnedA));
        });
        // CompareHero is a sort comparison: -1 puts the first argument ahead, 1 puts it behind,
        // and a hero compared with itself must give 0.
        Assert.Equal(first == 10004 ? -1 : 1, DlgMyHero.CompareHero(10004, 10005));
        Assert.Equal(0, DlgMyHero.CompareHero(10004, 10004));
    }

    [Fact]
    public void An_unowned_pool_entry_sorts_in_the_pool_but_the_hub_entry_skips_it()
    {
        h.Open();
        Assert.Equal(Hero, Dlg.HeroDataID);
        // 10002 is in the pool at level 30 without being owned: first in the list, shown with its own level.
        Assert.Equal([10002, 10001, 10007], Dlg.ListHero);
        h.Click("Bust");
        h.Click("SelectHero_Grid_Item", h.Ui.m_SelectHero!.IndexItemToUI(0));
        // ShowsOwnHero follows membership of the pool, not the Own flag: 10002 is unowned yet
        // counts as the player's. The learn button therefore appears, but grey, whereas a hero
        // outside the pool gets no button.
        Assert.Equal((10002, true), (Dlg.HeroDataID, Dlg.ShowsOwnHero));
        Assert.True(h.Shown("SkillContext_Lear"));
        Assert.True(h.Ui.m_SkillContext_Lear!.IsGray());
    }

    [Fact]
    public void The_swipe_steps_through_owned_player_heroes_and_the_table_skipping_stage_heroes()
    {
        h.Open();
        // One complete gesture: press on the portrait, a horizontal move of dx, release. Of the
        // distances used here, 20 changes the hero and 3 does not.
        void Swipe(float dx)
        {
            Dlg.BustPress(true);
            Dlg.Change(new(dx, 0));
            Dlg.BustPress(false);
        }
        // Pool order is 10001, 10002, 10007. The first swipe passes over the unowned 10002 to
        // 10007, and the next wraps round from the end to 10001.
        Swipe(20);
        Assert.Equal(10007, Dlg.HeroDataID);   // 10002 is not owned
        Swipe(20);
        Assert.Equal(10001, Dlg.HeroDataID);
        Swipe(3);
        Assert.Equal(10001, Dlg.HeroDataID);   // too short

        // A hero the player does not have: the swipe steps through every row of the hero table, in its order.
        Dlg.ShowHeroData(10006);
        // The expected hero is computed from the table's own key order, and the remainder wraps to
        // the first row should 10006 be the last one.
        List<int> rows = StaticDataMgr.Instance.HeroDataPool.Keys.ToList();
        Swipe(20);
        Assert.Equal(rows[(rows.IndexOf(10006) + 1) % rows.Count], Dlg.HeroDataID);
    }

    // ---- figures and records ----------------------------------------------------------------------

    [Theory]
    [InlineData(3, 40, 0.25f, "40/160")]
    [InlineData(1, 30, 0.3f, "30/100")]
    [InlineData(4, 5, 0f, "")]      // a need of 0
    [InlineData(5, 5, 0f, "")]      // past the last level
    [InlineData(0, 5, 0f, "")]      // a level below 1
    public void The_experience_bar_is_the_experience_over_what_the_level_needs(int level, int exp, float bar, string text)
    {
        // The fixture's ExpVec is [100, 160, 160, 0], and level n reads entry n - 1. Level 3 with
        // 40 experience gives 40/160 = 0.25, and level 1 with 30 gives 30/100 = 0.3. Level 4 finds
        // a need of 0, level 5 lies past the list and level 0 before it; these three must show an
        // empty bar and no text instead of dividing by zero or failing.
        Rebuild(m =>
        {
            m.Hero(Hero).Level = level;
            m.Hero(Hero).Exp = exp;
        });
        h.Open();
        h.Click("Desc");
        Assert.Equal(bar, h.Ui.m_DescContext_Panel_Pro_Exp!.value, 3);
        Assert.Equal(text, h.Text("DescContext_Panel_Pro_Exp_Label"));
        Assert.Equal(level.ToString(), h.Text("DescContext_Panel_Pro_Lv_Label"));
    }

    [Fact]
    public void An_unowned_hero_shows_its_figures_at_level_20_and_no_experience()
    {
        h.Open();
        Dlg.ShowHeroData(10003);
        h.Click("Desc");
        // Health and attack are expected from the same calculation the battle uses, at level 20.
        // The other two figures come from the fixture's row: Fatal 1599 shows as 15 and Dodge 99
        // as 0, so hundredths are cut off, not rounded.
        var pro = new HeroProperty();
        BattleHero.CalcPropertyFromData(pro, 10003, 20);
        Assert.Equal(["20", pro.MaxHp.ToString(), pro.Attack.ToString(), "15", "0", "", "等级"],
            [h.Text("DescContext_Panel_Pro_Lv_Label"), h.Text("DescContext_Panel_Pro_HP_Label"), h.Text("DescContext_Panel_Pro_Attack_Label"),
             h.Text("DescContext_Panel_Pro_Critical_Label"), h.Text("DescContext_Panel_Pro_Miss_Label"), h.Text("DescContext_Panel_Pro_Exp_Label"),
             h.Text("DescContext_Panel_Pro_Lv")]);
        Assert.Equal(0f, h.Ui.m_DescContext_Panel_Pro_Exp!.value);
        Assert.Equal(Local.Instance.FindHeroDesc(10003), h.Text("DescContext_Panel_Desc_Label"));
    }

    /// <summary>
    /// The bar is wins divided by wins plus losses, held within 0 to 1. 3 and 1 give 3/4 = 0.75; -1
    /// and 2 give -1/1, raised to 0; 5 and -1 give 5/4, lowered to 1. With no fights at all, the
    /// rate is hidden and the 12 points are shown as 0.
    /// </summary>
    public static TheoryData<int, int, int, string, float, bool, string> Records => new()
    {
        { 3, 1, 12, "3/1", 0.75f, true, "12" },
        { 0, 0, 12, "", 0f, false, "0" },
        { -1, 2, 4, "-1/2", 0f, true, "4" },   // a broken count keeps the bar at 0..1
        { 5, -1, 4, "5/-1", 1f, true, "4" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_row_shows_points_wins_over_losses_and_its_averages(int win, int lose, int point, string rate, float bar, bool shown, string pointText)
    {
        h.Open();
        h.Click("Fight");
        var info = new HeroFightInfo { Win = win, Lose = lose, Point = point };
        info.St.Live = 1500;
        info.St.Kill = 2000;
        info.St.Miss = 333;
        info.St.Damage = 77;
        Dlg.ShowFight(1, info);
        h.F.Frames();
        Assert.Equal(pointText, h.Text("FightContext_Panel_Grid_Item_Point_Label", 1));
        Assert.Equal(rate, h.Text("FightContext_Panel_Grid_Item_Rate_Label", 1));
        Assert.Equal(shown, h.Shown("FightContext_Panel_Grid_Item_Rate_Label", 1));
        Assert.Equal(bar, h.Ui.m_FightContext_Panel_Grid_Item_Rate[1].value, 3);
        // Live, kill and miss are stored in thousandths: 1500 shows as 1.5, 2000 as 2 and 333 as
        // 0.333, while damage 77 is shown unscaled. A row without fights shows 0 for all four,
        // even though the record holds values.
        string[] stats = shown ? ["77", "1.5", "2", "0.333"] : ["0", "0", "0", "0"];
        Assert.Equal(stats, new[] { h.Text("FightContext_Panel_Grid_Item_Damage_Label", 1), h.Text("FightContext_Panel_Grid_Item_Live_Label", 1),
            h.Text("FightContext_Panel_Grid_Item_Kill_Label", 1), h.Text("FightContext_Panel_Grid_Item_Miss_Label", 1) });

        // A mode with no record at all is drawn as an empty row and must not fail on the null.
        Dlg.ShowFight(2, null);
        Assert.Equal(("0", ""), (h.Text("FightContext_Panel_Grid_Item_Point_Label", 2), h.Text("FightContext_Panel_Grid_Item_Rate_Label", 2)));
    }

    [Fact]
    public void The_fight_page_has_five_titled_rows_and_the_total_equals_the_one_mode_played()
    {
        // A record is put into the ladder alone, the mode of row 1, so the total in row 0 must
        // come out the same: 4/1 with equal points.
        Rebuild(m => m.Game.LadderInfo.HeroFight.Info[Hero] = new HeroFightInfo { Dataid = Hero, Win = 4, Lose = 1, Point = 20 });
        h.Open();
        h.Click("Fight");
        h.F.Frames();
        Assert.Equal(5, h.Ui.m_FightContext_Panel_Grid_Item.Count);
        Assert.Equal(["总计", "论剑", "擂台", "据点", "切磋"], h.Ui.m_FightContext_Panel_Grid_Item_Title_Label.Select(l => l.GetText()));
        Assert.Equal(("4/1", "4/1"), (h.Text("FightContext_Panel_Grid_Item_Rate_Label", 0), h.Text("FightContext_Panel_Grid_Item_Rate_Label", 1)));
        Assert.Equal(h.Text("FightContext_Panel_Grid_Item_Point_Label", 1), h.Text("FightContext_Panel_Grid_Item_Point_Label", 0));
    }

    // ---- skills -----------------------------------------------------------------------------------

    [Fact]
    public void Hidden_skills_close_up_and_a_click_highlights_its_own_slot()
    {
        h.Open();
        // The hero's skill list is 201, 299, 210, 203. As 299 has Show 0, the rest move up into
        // slots 0 to 2 and the remaining icons are hidden; slot numbers therefore differ from
        // positions in SkillVec.
        var icons = h.Ui.m_SkillContext_Skill_Grid_Sprite;
        Assert.Equal(["201", "210", "203"], icons.Take(3).Select(i => i.spriteName));
        Assert.True(icons.Skip(3).All(i => !i.IsVisible()));
        Assert.Equal([true, true, false], icons.Take(3).Select(i => i.IsGray()));   // only 203 is at level 10
        Assert.Equal(Shown1, Dlg.SkillID);

        h.Click("SkillContext_Skill_Grid_Sprite", 1);
        Assert.Equal(Shown2, Dlg.SkillID);
        Assert.Equal(["sys_fight_unselect", "sys_fight_select", "sys_fight_unselect"], h.Ui.m_SkillContext_Skill_Grid_Sprite_BG.Take(3).Select(b => b.spriteName));
        // GetSkillIndex answers with the visible slot, so 210 is at 1 although it stands third in
        // SkillVec, and a hidden skill gives -1.
        Assert.Equal(1, Dlg.GetSkillIndex(Shown2));
        Assert.Equal(-1, Dlg.GetSkillIndex(Hidden));
    }

    [Fact]
    public void The_details_show_doubled_costs_progress_and_the_countdown()
    {
        h.Open();
        // Skill 201 at level 3; learn counter 3, last learn 100 s ago.
        Assert.Equal(["400", "1600", "3/10", "23:58:23", "2,5", "15", "银两修炼", "类型"],
            [h.Text("SkillContext_CostGold"), h.Text("SkillContext_CostSliver"), h.Text("SkillContext_Slider_Label"),
             h.Text("SkillContext_LearnTime_TimeLabel"), h.Text("SkillContext_CD"), h.Text("SkillContext_Cost"), h.Text("SkillContext_Lear_Label"),
             h.Text("SkillContext_SkillTypeTitle")]);
        Assert.Equal(0.3f, h.Ui.m_SkillContext_Slider!.value, 3);
        Assert.False(h.Ui.m_SkillContext_Lear!.IsGray());

        // Slot 2 holds 203, which is at level 10: the bar is full, the progress text is hidden and
        // the label reads 已练成, mastered. Its initial cooldown is 0 and is left out, so the
        // cooldown reads "1", not "0,1".
        h.Click("SkillContext_Skill_Grid_Sprite", 2);
        h.F.Frames();
        Assert.Equal(("1", false, "已练成", 1f), (h.Text("SkillContext_CD"), h.Shown("SkillContext_Slider_Label"), h.Text("SkillContext_Lear_Label", 1), h.Ui.m_SkillContext_Slider.value));
    }

    [Fact]
    public void An_unowned_hero_shows_plain_costs_without_button_or_countdown()
    {
        h.Open();
        Dlg.ShowHeroData(10003);
        h.F.Frames(2);
        // Without a learn counter the costs stay at the row's own 50 and 200, with no doubling.
        Assert.Equal(("50", "200"), (h.Text("SkillContext_CostGold"), h.Text("SkillContext_CostSliver")));
        Assert.False(h.Shown("SkillContext_Lear"));
        Assert.False(h.Shown("SkillContext_Slider_Label"));
        Assert.False(h.Shown("SkillContext_LearnTime"));
        Assert.Equal(0f, h.Ui.m_SkillContext_Slider!.value);
    }

    [Theory]
    [InlineData(40, 100)]            // a learn counter far above 10
    [InlineData(3, -5000)]           // a learn time in the future
    public void Broken_learn_values_show_no_negative_cost_and_at_most_a_day(int counter, int ago)
    {
        Rebuild(m =>
        {
            // Doubling 200 silver 40 times goes far beyond an int, so the cost has to be limited
            // rather than wrap to a negative number; int.Parse would also throw on a text too
            // large for an int. An ago of -5000 puts the learn time 5000 s ahead, which unlimited
            // would count down from more than a day.
            m.Hero(Hero).LearnCounter = counter;
            m.Hero(Hero).LearnTime = PlayerScope.Now - ago;
        });
        h.Open();
        Assert.True(int.Parse(h.Text("SkillContext_CostSliver")) >= 0);
        // Ordinal comparison orders the times correctly because hours, minutes and seconds have
        // two digits each.
        Assert.True(string.CompareOrdinal(h.Text("SkillContext_LearnTime_TimeLabel"), "23:59:59") <= 0);
    }

    [Fact]
    public void A_skill_without_a_row_shows_its_fallback_name_and_no_boards_or_button_logged_once()
    {
        // Skill 298 gets a client row with Show 1 but no row in SkillDataPool, so it is listed and
        // selected while its costs, cooldown and shapes cannot be found. The rows are changed
        // after the fixture has written its own.
        StaticDataMgr.Instance.HeroDataPool[10006].SkillVec = [NoRow, Shown1];
        StaticDataMgr.Instance.SkillClientDataPool[NoRow] = new SkillClientData { Dataid = NoRow, Show = 1 };
        h.Open();
        Dlg.ShowHeroData(10006);
        Dlg.ShowNowSkill();
        h.F.Frames();
        Assert.Equal(NoRow, Dlg.SkillID);
        Assert.Equal(Local.Instance.FindSkillName(NoRow), h.Text("SkillContext_Sprite_Name"));
        Assert.Equal(("", false, false, false), (h.Text("SkillContext_CD"), h.Shown("SkillContext_Range5_5"), h.Shown("SkillContext_Region10_10"), h.Shown("SkillContext_Lear")));
        // Draws the same details once more: the missing row is met again, yet the log must still
        // hold a single error for it.
        Dlg.ShowNowSkill();
        Assert.Single(h.F.Scope.NewErrors, e => e == "skill 298 of hero 10006 has no skill data");
    }

    [Fact]
    public void A_hero_without_shown_skills_clears_the_details()
    {
        // The one skill in the list has Show 0, so nothing can be selected: SkillID becomes 0, and
        // what the previously shown hero left in the details must be cleared.
        StaticDataMgr.Instance.HeroDataPool[10006].SkillVec = [Hidden];
        h.Open();
        Dlg.ShowHeroData(10006);
        h.F.Frames();
        Assert.Equal((0, "", false, false), (Dlg.SkillID, h.Text("SkillContext_Sprite_Name"), h.Shown("SkillContext_Range5_5"), h.Shown("SkillContext_Lear")));
    }

    // ---- learning ---------------------------------------------------------------------------------

    [Fact]
    public void A_learn_sends_greys_the_button_and_the_notice_plays_its_feedback()
    {
        h.Open();
        // Reading Sent also empties it, so this discards what opening the hub sent and the next
        // read holds just the learn request.
        _ = h.F.Sent();
        h.Click("SkillContext_Lear");
        var sent = Assert.Single(h.F.Sent().OfType<ProtoLearnSkill>());
        Assert.Equal((Hero, Shown1), (sent.m_Heroid, sent.m_Skillid));
        Assert.True(h.Ui.m_SkillContext_Lear!.IsGray());

        // A second click while waiting explains nothing and sends nothing.
        h.Click("SkillContext_Lear");
        Assert.Empty(h.F.Sent().OfType<ProtoLearnSkill>());
        Assert.Null(h.F.BoxText);

        // 3 → 4: the first sound only.
        h.F.Notify((int)Player.Notify.NOTIFY_HERO_SKILL, Hero, Shown1, 4, 4, (int)PlayerScope.Now);
        h.F.Frames();
        Assert.Equal("4/10", h.Text("SkillContext_Slider_Label"));
        // The notice drew the details again: the button follows what the player may learn.
        Assert.False(h.Ui.m_SkillContext_Lear!.IsGray());
        Assert.Equal(["play 20001"], h.F.Sound.Calls.Where(c => c.StartsWith("play 2000", StringComparison.Ordinal)));

        // 9 → 10: busy box, the effect on the icon, the second sound; the icon turns normal after a second.
        h.F.Sound.Calls.Clear();
        h.F.Notify((int)Player.Notify.NOTIFY_HERO_SKILL, Hero, Shown1, 10, 5, (int)PlayerScope.Now);
        Assert.True(Dlg.EffectRunning);
        Assert.True(DlgMyBox.Instance.IsVisible());
        Assert.Equal(3f, DlgMyBox.Instance.EndTime);
        Assert.Equal(["play 20002"], h.F.Sound.Calls);
        Assert.Same(h.Ui.m_SkillContext_Skill_Grid_Sprite[0].Node, EffectManager.Instance.GetEffect(Dlg.LearnEffectID)?.TargetTransform);
        Assert.True(h.Ui.m_SkillContext_Skill_Grid_Sprite[0].IsGray());
        // 20 frames fall short of the second the effect runs, so the icon is still grey; 15 more
        // pass it, and the icon is then drawn in its normal colour.
        h.F.Frames(20);
        Assert.True(h.Ui.m_SkillContext_Skill_Grid_Sprite[0].IsGray());
        h.F.Frames(15);
        Assert.False(Dlg.EffectRunning);
        Assert.False(h.Ui.m_SkillContext_Skill_Grid_Sprite[0].IsGray());
    }

    [Fact]
    public void Notices_for_another_hero_page_or_a_hidden_dialog_change_nothing_on_screen()
    {
        h.Open();
        // Two cases where the dialog must stay quiet: first a notice for 10007 while 10001 is on
        // show, then one for 10001 itself while the description page covers the skills. Level 10
        // is used because it would otherwise start the effect and a sound.
        h.F.Notify((int)Player.Notify.NOTIFY_HERO_SKILL, 10007, Shown1, 10, 2, (int)PlayerScope.Now);
        h.Click("Desc");
        h.F.Notify((int)Player.Notify.NOTIFY_HERO_SKILL, Hero, Shown1, 10, 4, (int)PlayerScope.Now);
        Assert.False(Dlg.EffectRunning);
        Assert.DoesNotContain(h.F.Sound.Calls, c => c.StartsWith("play 2000", StringComparison.Ordinal));
        // The player's data takes the new level even though the screen played no feedback.
        Assert.Equal(10, P.GetLearnSkilllv(Hero, Shown1));
    }

    [Fact]
    public void A_grey_button_explains_its_reason_and_sends_nothing()
    {
        // Level 12 is below the 20 that skill 210 requires, so its button is grey for the hero's
        // level and not for cost or time.
        Rebuild(m => m.Hero(Hero).Level = 12);
        h.Open();
        h.Click("SkillContext_Skill_Grid_Sprite", 1);   // 210 opens at level 20
        _ = h.F.Sent();
        h.Click("SkillContext_Lear");
        Assert.Equal("英雄达到20级后才能修炼这门武功", h.F.BoxText);
        Assert.Empty(h.F.Sent().OfType<ProtoLearnSkill>());
        h.F.Frames();
        // The first message is closed before the next reason is asked for, so BoxText then belongs
        // to the second click.
        h.F.Click(DlgMyMessage.Instance, "Group0_Group0ButtonOK");
        h.F.Frames();

        h.Click("SkillContext_Skill_Grid_Sprite", 2);   // 203 is at its top
        h.Click("SkillContext_Lear");
        Assert.Equal(Local.Instance.Find("msg_learn_skill_skillmax"), h.F.BoxText);
    }

    [Fact]
    public void A_refused_or_unanswered_request_keeps_the_button_grey_until_the_details_are_drawn_again()
    {
        h.Open();
        h.Click("SkillContext_Lear");
        Assert.True(h.Ui.m_SkillContext_Lear!.IsGray());
        // A click on the grey button of a learnable skill says nothing (no "修炼成功").
        h.Click("SkillContext_Lear");
        Assert.Null(h.F.BoxText);

        // The return-code dispatch has nothing for a learn request: the button waits on.
        h.F.Deliver(HubFixture.Retcode(5, ProtoID.PROTO_LEARN_SKILL));
        // Eleven seconds' worth of frames at 30 a second, to show that no timeout releases the
        // button either.
        h.F.Frames(11 * 30);
        Assert.True(h.Ui.m_SkillContext_Lear!.IsGray());

        // Clicking the slot already selected is enough to draw the details again. The player's
        // data has not changed, so the skill is still learnable and the button returns to normal.
        h.Click("SkillContext_Skill_Grid_Sprite", 0);
        Assert.False(h.Ui.m_SkillContext_Lear!.IsGray());
    }

    // ---- previews ---------------------------------------------------------------------------------

    private static int[] Cells(int n, params (int R, int C)[] cells) => cells.Select(c => c.R * n + c.C).OrderBy(i => i).ToArray();

    /// <summary>
    /// Lists the cells whose row distance plus column distance from the middle cell is at least lo
    /// and below hi. The middle is n / 2, so (2, 2) on the small board and (5, 5) on the large one,
    /// which has no true centre. Ring(5, 1, 3) takes distances 1 and 2, that is 4 + 8 = 12 cells.
    /// </summary>
    private static int[] Ring(int n, int lo, int hi)
    {
        int m = n / 2;
        var lit = new List<(int, int)>();
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                if (Math.Abs(r - m) + Math.Abs(c - m) is var d && d >= lo && d < hi)
                    lit.Add((r, c));
        return Cells(n, lit.ToArray());
    }

    /// <summary>
    /// Kind 1 takes a ring from the first distance up to, but without, the second. Kind 2 takes a
    /// size k and cell numbers, counted row by row in a square of side 2k - 1 laid centrally on the
    /// board: [2, 0, 4, 8] is the diagonal of a 3 × 3 square, shifted by one to (1,1), (2,2),
    /// (3,3). With k = 6 the side is 11, so cell 10 is column 10 of row 0 and falls off the large
    /// board. Too few parameters or an unknown kind light nothing.
    /// </summary>
    public static TheoryData<int, int[], bool, int[]> Shapes => new()
    {
        { 1, [1, 3], true, Ring(5, 1, 3) },
        { 1, [0, 2], true, Cells(5, (2, 2), (1, 2), (3, 2), (2, 1), (2, 3)) },
        { 1, [1, 4], false, Ring(10, 1, 4) },
        { 2, [2, 0, 4, 8], true, Cells(5, (1, 1), (2, 2), (3, 3)) },
        { 2, [3, 12], true, Cells(5, (2, 2)) },
        { 3, [], true, Enumerable.Range(0, 25).ToArray() },
        { 4, [9], true, Enumerable.Range(0, 25).ToArray() },
        { 1, [1, 7], false, Ring(10, 1, 7) },              // reaches past the board: only its own cells
        { 2, [6, 0, 120, 10], false, Cells(10, (0, 0)) },  // cells 120 and 10 lie outside: none lights row 1
        { 1, [1], true, [] },
        { 9, [1, 2], true, [] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_range_lights_its_cells_on_the_board_it_fits(int type, int[] param, bool small, int[] lit)
    {
        // Replaces the row of skill 201 before the dialog opens, since that skill is the one
        // selected on opening and its boards are drawn at once.
        HeroFixture.Skill(Shown1, show: 1, gold: 50, silver: 200, openLv: 1, range: (type, param), region: (1, [1, 4]), initCd: 0, cd: 1);
        h.Open();
        h.F.Frames();
        Assert.Equal((small, !small), (h.Shown("SkillContext_Range5_5"), h.Shown("SkillContext_Range10_10")));
        var cells = small ? h.Ui.m_SkillContext_Range5_5_Grid_Sprite : h.Ui.m_SkillContext_Range10_10_Grid_Sprite;
        int n = small ? 5 : 10;
        Assert.Equal(lit, Lit(cells));
        Assert.Equal(n * n, cells.Count);
        // The region of the same skill is 10 × 10, shown beside it.
        Assert.True(h.Shown("SkillContext_Region10_10") && !h.Shown("SkillContext_Region5_5"));
    }

    [Fact]
    public void A_parameter_list_too_short_for_its_kind_is_logged_once()
    {
        // A ring needs two distances and gets one; a cell list needs its size and gets nothing.
        // The second ShowSkill below repeats the drawing, and each error must still be logged a
        // single time.
        HeroFixture.Skill(Shown1, show: 1, gold: 50, silver: 200, openLv: 1, range: (1, [1]), region: (2, []), initCd: 0, cd: 1);
        h.Open();
        Dlg.ShowSkill(Shown1);
        Assert.Single(h.F.Scope.NewErrors, e => e.StartsWith("skill 201 range type 1 has 1 parameters", StringComparison.Ordinal));
        Assert.Single(h.F.Scope.NewErrors, e => e.StartsWith("skill 201 region type 2 has 0 parameters", StringComparison.Ordinal));
    }
}
