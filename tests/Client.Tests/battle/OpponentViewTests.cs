/*
 * Drives the opponent button, the opponent panel and the ban list against a fight begun through
 * FightRig, and reads the results back from the widgets. The panel tests begin a fight, change the
 * session's opponent data, show the panel, and run UI frames before they read its grid rows. The
 * ban list tests need no fight and work on the dialog directly. The dialogs, the session and the
 * static rows are singletons that outlive a test, so what a test changes there must be hidden,
 * cleared or put back.
 */
using Client.Tests.net;
using Game;
using Game.UI.UICommon;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The opponent button and panel, and the ban list, as the line-up screen drives them.</summary>
[Collection(NetCollection.Name)]
public sealed class OpponentViewTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    /// <summary>
    /// Hides both dialogs while the rig's UI still exists, since the next test gets the same dialog
    /// instances.
    /// </summary>
    public void Dispose()
    {
        DlgMyOpHeroInfo.Instance.SetVisible(false);
        DlgMyForbid.Instance.SetVisible(false);
        m_Rig.Dispose();
    }

    private static DlgMyOpHeroInfo Info => DlgMyOpHeroInfo.Instance;

    private void Frames(int n = 1) => m_Rig.Ui.Frames(n);

    /// <summary>
    /// A wrong path or a widget of another kind throws here, so a renamed widget fails the test
    /// instead of reading as empty text.
    /// </summary>
    private static string Text(IXUIDlg dlg, string path) => ((IXUILabel)UIManager.singleton.FindWidget(dlg, path)!).GetText();

    /// <summary>
    /// In LADDER_DATA the first tap leaves the panel closed, and so does the second. In the other
    /// two types the taps toggle it.
    /// </summary>
    [Theory]
    [InlineData(EnumFightType.ARENA, true)]
    [InlineData(EnumFightType.LADDER, true)]
    [InlineData(EnumFightType.LADDER_DATA, false)]
    public void The_button_shows_the_opponent_and_a_tap_opens_and_a_second_closes_the_panel_except_in_ladder_data(EnumFightType type, bool opens)
    {
        int data = type switch { EnumFightType.ARENA => FightRows.Arena, EnumFightType.LADDER => FightRows.Ladder, _ => FightRows.LadderData };
        m_Rig.Begin(type, data);
        Assert.True(DlgMyOpHero.Instance.IsVisible());
        Assert.Equal("对手", Text(DlgMyOpHero.Instance, "Label"));
        DlgMyOpHero.Instance.SpriteClick(null);
        Assert.Equal(opens, Info.IsVisible());
        DlgMyOpHero.Instance.SpriteClick(null);
        Assert.False(Info.IsVisible());
    }

    [Fact]
    public void A_name_with_markup_is_shown_as_written()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        DlgMyOpHero.Instance.Show("[ff0000]red[-]");
        Assert.Equal(Func.EscapeMarkup("[ff0000]red[-]"), Text(DlgMyOpHero.Instance, "Label"));
    }

    [Fact]
    public void The_panel_shows_the_record_and_sorts_heroes_without_statistics_after_by_id()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Two records share 5 points, so the win rate decides between them: 10103 won 1 of 4
        // (0.25) and comes before 10105 with 1 of 2 (0.5). Hero 10104 with 2 points precedes both.
        Fight.m_OpHeroFight!.Info[10105] = new HeroFightInfo { Dataid = 10105, Win = 1, Lose = 1, Point = 5 };
        Fight.m_OpHeroFight.Info[10103] = new HeroFightInfo { Dataid = 10103, Win = 1, Lose = 3, Point = 5 };
        Fight.m_OpHeroFight.Info[10104] = new HeroFightInfo { Dataid = 10104, Win = 0, Lose = 0, Point = 2 };
        Info.SetVisible(true);
        Frames(2);
        Assert.Equal(("1500", "30", "20/10"), (Text(Info, "Point"), Text(Info, "Rank"), Text(Info, "Rate_Label")));
        // The bar is wins over fights played: 20 of 20 + 10, about 0.667.
        Assert.Equal(20f / 30f, ((IXUISlider)UIManager.singleton.FindWidget(Info, "Rate")!).value, 3);
        // Lower points first, then the lower win rate; the first hero's record (3 wins, 0 points) leads.
        Assert.Equal([10101, 10104, 10103, 10105], Info.m_HeroID.Take(4));
        // Heroes without a record follow in ascending id, whatever their order in the session's
        // list.
        Assert.Equal(Fight.OpHero.Select(h => h.Dataid).Where(id => id is not (10101 or 10103 or 10104 or 10105)).Order(), Info.m_HeroID.Skip(4));
    }

    [Fact]
    public void No_fights_give_an_empty_bar_and_0_of_0()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Fight.m_OpWin = 0;
        Fight.m_OpLost = 0;
        Info.SetVisible(true);
        Assert.Equal("0/0", Text(Info, "Rate_Label"));
        // Zero fights would make the rate 0 / 0, which is NaN in floating point, so the panel has
        // to give 0 itself.
        Assert.Equal(0f, ((IXUISlider)UIManager.singleton.FindWidget(Info, "Rate")!).value);
    }

    /// <summary>
    /// The mark sprites of the rows lie in one flat list, five to a row: row 1 holds indexes 5 to
    /// 9. A hidden sprite reads as "-".
    /// </summary>
    private static List<string> Marks(int row)
    {
        var marks = (List<IXUISprite>)Info.uiBehaviour!.m_Panel_Grid_Item_Item_Skill;
        return Enumerable.Range(5 * row, 5).Select(i => ((XUIObjectBase)marks[i]).Node.ActiveSelf ? marks[i].spriteName ?? "" : "-").ToList();
    }

    /// <summary>
    /// The first mark sits at (5 - count) / 2 rounded down: one mark starts at index 2, two or
    /// three at 1, four at 0. Of seven marks the first two are dropped. Value 1 draws gray, 2 green
    /// and 3 red.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "-,-,ui_show_gray,-,-")]
    [InlineData(new[] { 1, 2 }, "-,ui_show_gray,ui_show_green,-,-")]
    [InlineData(new[] { 1, 2, 3 }, "-,ui_show_gray,ui_show_green,ui_show_red,-")]
    [InlineData(new[] { 3, 3, 2, 1 }, "ui_show_red,ui_show_red,ui_show_green,ui_show_gray,-")]
    [InlineData(new[] { 1, 1, 2, 2, 3, 3, 3 }, "ui_show_green,ui_show_green,ui_show_red,ui_show_red,ui_show_red")]
    public void Marks_sit_in_the_middle_and_the_last_five_show(int[] marks, string shown)
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Info.SetVisible(true);
        Frames();
        Info.ShowHeroSkill(0, marks.ToList());
        Frames();
        Assert.Equal(shown, string.Join(",", Marks(0)));
    }

    [Fact]
    public void A_hero_s_marks_follow_its_skill_levels_and_costs()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        StaticDataMgr.Instance.SkillDataPool[FightRows.Skill5].CostGold = 1;
        StaticDataMgr.Instance.SkillDataPool[FightRows.Skill25].SkillType = 2;
        HeroInfo op = Fight.FindOpHeroInfo(FightRows.FirstHero)!;
        op.Skilllv[FightRows.Skill1] = 10;
        op.Skilllv[FightRows.Skill5] = 12;
        try
        {
            // The hero's row has three skills but only two marks come back.
            Assert.Equal([2, 3], Info.SkillMarks(FightRows.FirstHero));
        }
        finally
        {
            // The skill rows are shared static data. Putting them back in finally keeps a failed
            // assert from changing the marks seen by later tests.
            StaticDataMgr.Instance.SkillDataPool[FightRows.Skill5].CostGold = 0;
            StaticDataMgr.Instance.SkillDataPool[FightRows.Skill25].SkillType = 0;
        }
    }

    [Fact]
    public void An_opponent_hero_without_its_rows_gets_no_marks_and_an_empty_portrait_logged_once()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Hero 555 is in the opponent's list but has no static row, which is the case under test.
        Fight.OpHero.Add(Hero(555));
        Info.SetVisible(true);
        Frames();
        Assert.Empty(Info.SkillMarks(555));
        Assert.Empty(Info.SkillMarks(555));
        Assert.Equal(1, m_Rig.Errors.Count(e => e == "op hero 555 has no hero row"));
        int row = Info.m_HeroID.IndexOf(555);
        // Draws the hero at list index row into grid slot 0, which is why the head and the marks
        // are read from slot 0 below. The call reports success even without a hero row.
        Assert.True(Info.OnShowHandler(0, row));
        Frames();
        Assert.False(((XUIObjectBase)Info.uiBehaviour!.m_Panel_Grid_Item_Item_Head[0]).Node.ActiveSelf);
        Assert.Equal("-,-,-,-,-", string.Join(",", Marks(0)));
    }

    // ---- the ban list -------------------------------------------------------------------------------

    private static DlgMyForbid Bans => DlgMyForbid.Instance;

    /// <summary>
    /// Whether the slot widgets are active, in grid order.
    /// </summary>
    private static List<bool> Slots() => Bans.uiBehaviour!.m_Container_Rank_Grid_Item.Select(w => ((XUIObjectBase)w).Node.ActiveSelf).ToList();

    [Fact]
    public void Bans_added_while_loading_are_drawn_on_show_in_ban_order_and_show_starts_empty()
    {
        Bans.SetVisible(false);
        // The dialog instance keeps its lists between tests, so they are emptied by hand. Calling
        // Show would also display it, and the bans must arrive before it is prepared.
        Bans.m_HeroID.Clear();
        Bans.m_PYName.Clear();
        Bans.ShowHero(0, "a");
        Bans.ShowHero(7, "b");
        // The same hero banned twice is kept twice and takes two slots.
        Bans.ShowHero(7, "b");
        Assert.False(Bans.Prepared);
        Bans.SetVisible(true);
        Frames(2);
        Assert.Equal([true, true, true, false, false, false, false, false], Slots());
        Assert.Equal(["a", "b", "b"], Bans.uiBehaviour!.m_Container_Rank_Grid_Item_Head.Take(3).Select(h => h.spriteName));
        Assert.All(Bans.uiBehaviour.m_Container_Rank_Grid_Item_Head.Take(3), h => Assert.True(h.IsGray()));
        // Removes one of the two entries for hero 7, so the list goes from 0, 7, 7 to 0, 7 and the
        // third slot turns off.
        Bans.DelHero(7);
        Frames();
        Assert.Equal([0, 7], Bans.m_HeroID);
        Assert.Equal([true, true, false], Slots().Take(3));
        Bans.DelHero(99);
        Assert.Contains("99 cant find", m_Rig.Errors);
        // Show starts a new list, whereas SetVisible(true) above kept the bans gathered before it.
        Bans.Show();
        Frames();
        Assert.Empty(Bans.m_HeroID);
        Assert.DoesNotContain(true, Slots());
    }

    [Fact]
    public void Bans_past_the_slots_are_kept_and_logged_once()
    {
        Bans.Show();
        Frames();
        for (int i = 0; i < 10; i++)
            Bans.ShowHero(i, "x");
        // The list is not cut to the eight slots. Bans 8 and 9 both find no slot, yet the error is
        // written once.
        Assert.Equal(10, Bans.m_HeroID.Count);
        Assert.Equal(1, m_Rig.Errors.Count(e => e == "forbid list has 8 slots"));
    }
}
