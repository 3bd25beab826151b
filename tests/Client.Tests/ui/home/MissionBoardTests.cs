/*
 * Tests the mission board: its category page, the mission pages behind it and the details popup.
 * The fixture sets up the accepted missions, and a test opens the board, turns to a page by its
 * show type, and clicks or feeds in notices. Notice 19 sets a mission's state or appends it, and
 * notice 20 removes it. Rows are found by mission id and mapped to the pooled row that shows them
 * before their widgets are read. The board, the player and the mission tables are singletons, so
 * two fixtures must not live at once.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.home.MissionFixture;

namespace Client.Tests.ui.home;

/// <summary>The mission board's pages, its rows in each state, and the task notices that change them.</summary>
[Collection(ClientSingletons.Name)]
public sealed class MissionBoardTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Use puts another fixture in its place.
    /// </summary>
    private MissionFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Swaps the default fixture for one with an arranged model. The old one is disposed first, as
    /// both work on the same singletons. Call it before f.Open, since what was opened goes with the
    /// old fixture.
    /// </summary>
    private void Use(Action<PlayerModel> arrange)
    {
        f.Dispose();
        f = new MissionFixture(arrange);
    }

    [Fact]
    public void The_hub_entry_opens_the_category_page_and_closing_restores_the_hub()
    {
        f.Open();
        Assert.Same(Board, DlgMyMain.Instance.ShownPage);
        Assert.True(Board.ShowMissionPage);
        Assert.True(f.Hub.Shown(Board, "TaskSet"));
        Assert.False(f.Hub.Shown(Board, "Head_Return"));
        // One row per group: its count and its name.
        var groups = Player.Self.GetAllMission();
        var set = f.List("TaskSet");
        Assert.Equal(groups.Count, set.ItemCount);
        // Widgets belong to pooled rows, so the data row is turned into its pooled index first.
        int ui = set.IndexItemToUI(0);
        Assert.Equal(groups[0].m_Task.Count.ToString(), f.Hub.Text(Board, "TaskSet_Grid_Info_Panel_Point_Label", ui));
        Assert.Equal("日常周常", f.Hub.Text(Board, "TaskSet_Grid_Info_Panel_Name_Label", ui));
        Assert.Equal("任务", f.Hub.Text(DlgMyMain.Instance, "List_Panel_Grid_Sprite_Label", 0));
        f.Hub.Click(Board, "Cancel");
        f.Hub.Frames();
        Assert.False(Board.IsVisible());
        Assert.Null(DlgMyMain.Instance.ShownPage);
        Assert.True(DlgMyMain.Instance.IsVisible());
    }

    /// <summary>
    /// The first column is the missions left accepted, the second the rows expected on the page.
    /// </summary>
    public static TheoryData<int[], int[]> PeriodicOrders => new()
    {
        { [Periodic, Weekly, Daily], [Daily, Weekly, Periodic] },
        { [Periodic, Weekly], [Weekly, Periodic] },
        { [Periodic, Daily], [Daily, Periodic] },
    };

    [Theory]
    [MemberData(nameof(PeriodicOrders))]
    public void The_periodic_page_puts_the_daily_then_the_weekly_mission_first(int[] accepted, int[] rows)
    {
        // The accepted array serves as a set: missions of the three that it doesn't name are
        // removed, and the rest keep the order of the model. The order on the page must therefore
        // come from the board.
        Use(m => m.Game.TaskInfo.AcceptTask.RemoveAll(t => t.Id is Periodic or Weekly or Daily && !accepted.Contains(t.Id)));
        f.Open();
        f.Page(2);
        Assert.Equal(rows, Board.TaskData);
        // ShowTask1 tells which of the two mission lists is in use: it is true on the hero page,
        // which shows TaskList, and false here.
        Assert.False(Board.ShowTask1);
    }

    [Fact]
    public void Show_type_100_opens_the_plain_page_and_101_the_hero_page_with_the_hero_list()
    {
        f.Open();
        f.Page(100);
        Assert.True(f.Hub.Shown(Board, "TaskList2") && !f.Hub.Shown(Board, "TaskList") && !f.Hub.Shown(Board, "Hero"));
        Assert.True(f.Hub.Shown(Board, "Head_Return"));
        f.Hub.Click(Board, "Head_Return");
        Assert.True(Board.ShowMissionPage && f.Hub.Shown(Board, "TaskSet"));
        // Starts from the category page again, so the hero page has to show its own lists and hide
        // the plain one.
        f.Page(101);
        Assert.True(f.Hub.Shown(Board, "TaskList") && f.Hub.Shown(Board, "Hero") && !f.Hub.Shown(Board, "TaskList2"));
        Assert.True(Board.ShowTask1);
        // Owned heroes with a look, in pool order; the one without a look is logged and left out.
        Assert.Equal([PlayerRows.Hero, PlayerRows.Master, Low, Tired, Required, Spare], Board.HeroData);
        Assert.Contains($"cant find {NoLook}", f.Scope.NewErrors);
        Assert.Equal(Board.HeroData.Count, f.List("Hero").ItemCount);
    }

    [Fact]
    public void A_hidden_mission_gets_no_row_when_the_page_is_built_but_a_notice_appends_whatever_its_type_and_hide_flag()
    {
        // Of the three missions, 650 is plain, 651 is hidden and 652 belongs to page 101. The
        // notices below name them in another order than their ids, and the rows must follow the
        // order of arrival.
        MissionFixture.Mission(650, 100, CondGold);
        MissionFixture.Mission(651, 100, CondGold);
        StaticDataMgr.Instance.TaskDataPool[651].IsHide = 1;
        MissionFixture.Mission(652, 101, CondGold);
        f.Open();
        f.Page(100);
        // The count before the notices lets the check look at the appended rows alone.
        int before = Board.TaskData.Count;
        Assert.DoesNotContain(651, Board.TaskData);
        f.Notice(19, 651, 0, 0);
        f.Notice(19, 652, 0, 0);
        f.Notice(19, 650, 0, 0);
        Assert.Equal([651, 652, 650], Board.TaskData.Skip(before));
        Assert.Equal(before + 3, f.List("TaskList2").ItemCount);
        int ui = f.RowOf(650);
        Assert.Equal("650", f.Text("Name_Label", ui));
        Assert.True(f.Shown("Get", ui));
    }

    /// <summary>
    /// The category page has no mission rows, so the notice reaches the player model and nothing on
    /// screen. Turning to page 100 builds its rows from the model, which by then holds 650.
    /// </summary>
    [Fact]
    public void A_notice_on_the_category_page_changes_nothing_until_it_is_drawn_again()
    {
        f.Open();
        var set = f.List("TaskSet");
        int group = Player.Self.GetAllMission().FindIndex(g => g.m_ShowType == 100);
        int ui = set.IndexItemToUI(group);
        string count = f.Hub.Text(Board, "TaskSet_Grid_Info_Panel_Point_Label", ui);
        MissionFixture.Mission(650, 100, CondGold);
        f.Notice(19, 650, 0, 0);
        Assert.Equal(count, f.Hub.Text(Board, "TaskSet_Grid_Info_Panel_Point_Label", ui));
        Assert.Empty(Board.TaskData);
        f.Page(100);
        Assert.Contains(650, Board.TaskData);
    }

    [Fact]
    public void The_first_mission_into_an_empty_page_shows()
    {
        // Takes away the table data of the mission on page 104. Building the page then logs the
        // missing id and leaves the page empty instead of failing.
        StaticDataMgr.Instance.TaskDataPool.Remove(Lost);
        f.Open();
        f.Page(104);
        Assert.Contains($"cant find {Lost}", f.Scope.NewErrors);
        Assert.Empty(Board.TaskData);
        MissionFixture.Mission(641, 104, CondGold);
        f.Notice(19, 641, 0, 0);
        Assert.Equal([641], Board.TaskData);
        Assert.Equal(1, f.List("TaskList").ItemCount);
        int ui = f.RowOf(641);
        // The count alone isn't enough: the row must also be visible, though the list was empty
        // when the page was built.
        Assert.True(f.Hub.Shown(Board, "TaskList_Grid_Info", ui));
        Assert.Equal("641", f.Text("Name_Label", ui));
    }

    [Fact]
    public void Removing_the_open_groups_last_mission_shows_the_category_page()
    {
        // Leaves Daily as the one mission of group 2, so removing it empties the group while its
        // page is open.
        Use(m => m.Game.TaskInfo.AcceptTask.RemoveAll(t => t.Id is Periodic or Weekly));
        f.Open();
        f.Page(2);
        f.Notice(20, Daily);
        Assert.True(Board.ShowMissionPage);
        Assert.True(f.Hub.Shown(Board, "TaskSet"));
        Assert.DoesNotContain(Player.Self.GetAllMission(), g => g.m_ShowType == 2);
        // A removal on a page with missions left builds it again without the mission.
        f.Page(100);
        f.Notice(20, PlainNever);
        Assert.Equal(100, Board.ShowType);
        Assert.DoesNotContain(PlainNever, Board.TaskData);
    }

    // ---- rows ---------------------------------------------------------------------------------

    /// <summary>Bust_B, Bust_G, Bust, Point, Get (shown) and the button's text, of the rows of each state.</summary>
    public static TheoryData<int, int, string> RowStates => new()
    {
        // Plain page: can begin (no picture: the item picture instead), cannot, running, finished.
        { 100, PlainBegin, "item; get 派遣" },
        { 100, PlainNever, "- - - - -" },
        { 100, PlainRun, "- G B P -" },
        { 100, PlainDone, "- - - - get 领取" },
        // Hero page: pre-begin with the picture, cannot begin, running, finished.
        { 101, HeroFree, "- G - - -" },
        { 101, HeroNever, "- - - - -" },
        { 101, HeroRun, "- G B P -" },
        { 101, HeroDone, "- - B - get 领取" },
        { 101, HeroRequired, "item; -" },
    };

    /// <summary>
    /// The expected text has five places, for Bust_B, Bust_G, Bust, Point and Get, with a dash for
    /// a hidden one. B appears for two pictures, so its place tells them apart: a finished hero
    /// mission has it in the third.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowStates))]
    public void Each_state_draws_its_pictures_progress_and_button(int page, int task, string expected)
    {
        f.Open();
        f.Page(page);
        int ui = f.RowOf(task);
        Assert.Equal(expected, Look(ui));
    }

    private string Look(int ui)
    {
        // The item picture stands in for the busts, so none of them may show beside it. Point
        // isn't part of this shorter text.
        if (f.Shown("Item", ui))
        {
            Assert.False(f.Shown("Bust", ui) || f.Shown("Bust_G", ui) || f.Shown("Bust_B", ui));
            return "item; " + (f.Shown("Get", ui) ? "get " + f.Text("Get_Label", ui) : "-");
        }
        string get = f.Shown("Get", ui) ? "get " + f.Text("Get_Label", ui) : "-";
        return string.Join(" ", f.Shown("Bust_B", ui) ? "B" : "-", f.Shown("Bust_G", ui) ? "G" : "-", f.Shown("Bust", ui) ? "B" : "-",
            f.Shown("Point", ui) ? "P" : "-", get);
    }

    [Fact]
    public void A_reward_taken_or_unknown_state_on_a_recycled_row_is_drawn_done()
    {
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroRun);
        // Makes sure the row really shows progress and a hero first; otherwise the checks below
        // would pass on a row with nothing to clear.
        Assert.True(f.Shown("Point", ui) && f.SlotShown(ui, 0));
        // 3 is the state of a taken reward and 7 one the board doesn't know. Both are sent to the
        // same row, and both must clear the progress and all five slots and leave the bust filled.
        foreach (int state in new[] { 3, 7 })
        {
            f.Notice(19, HeroRun, state, (int)PlayerScope.Now - 600);
            Assert.Equal("- - B - -", Look(ui));
            Assert.Equal(1f, FillOf(f.Part("Bust", ui)));
            for (int s = 0; s < 5; s++)
                Assert.False(f.SlotShown(ui, s));
        }
    }

    /// <summary>
    /// Reads the fill from the platform sprite behind the widget. The argument must be an XUISprite
    /// whose node has a Sprite component, or the read throws.
    /// </summary>
    internal static float FillOf(IXUISprite sprite) => ((XUISprite)sprite).Node.GetComponent<GamePlatform.Sprite>()!.FillAmount;

    // ---- the details popup ----------------------------------------------------------------------

    [Fact]
    public void A_tap_on_a_row_opens_its_details_and_a_tap_on_a_slot_or_button_does_not()
    {
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroFree);
        // Putting the selected hero into slot 0 completes the mission's party, and the Get button
        // appears. Neither that tap nor the one on the button may fall through to the row and open
        // the popup.
        f.SelectHero(Required);
        f.ClickSlot(ui, 0);
        Assert.False(DlgMyMissionInfo.Instance.IsVisible());
        Assert.True(f.Shown("Get", ui));
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Get", ui);
        Assert.False(DlgMyMissionInfo.Instance.IsVisible());
        Assert.Single(f.Hub.Sent().OfType<ProtoReceiveTask>());
        // The card's name lies over the row's own click area.
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Name_Label", ui);
        Assert.True(DlgMyMissionInfo.Instance.IsVisible());
        Assert.Equal(HeroFree, DlgMyMissionInfo.Instance.Dataid);
        f.Hub.Click(DlgMyMissionInfo.Instance, "Cancel");
        Assert.False(DlgMyMissionInfo.Instance.IsVisible());
        // A second row must bring its own id, so nothing of the first popup is left.
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Name_Label", f.RowOf(HeroFive));
        Assert.Equal(HeroFive, DlgMyMissionInfo.Instance.Dataid);
        // A tap beside the popup, on its backdrop, closes it.
        f.ClickAt(40, 40);
        Assert.False(DlgMyMissionInfo.Instance.IsVisible());
        // So does its "知道了" button.
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Name_Label", f.RowOf(HeroFive));
        Assert.True(DlgMyMissionInfo.Instance.IsVisible());
        f.Hub.Click(DlgMyMissionInfo.Instance, "Join_Label");
        Assert.False(DlgMyMissionInfo.Instance.IsVisible());
    }

    /// <summary>
    /// The columns are the mission, the expected title, and the lines as title and text joined by a
    /// bar. A mission without texts has no lines.
    /// </summary>
    public static TheoryData<int, string, string[]> Details => new()
    {
        { 620, "只有奖励", ["任务奖励|银两100"] },
        { 12001, "护送商队", ["任务说明|派遣两名英雄护送商队走一趟官道，需要1小时。", "所需时间|1小时", "消耗|每位派遣的英雄消耗20点体力", "任务奖励|银两800、派遣英雄经验300"] },
        { 610, "山中采药", [] },
        { 699, "task_name_699", [] },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void The_details_show_the_name_and_the_titled_lines_that_have_a_text(int task, string title, string[] lines)
    {
        f.Open();
        // The popup is filled by a direct call, so the mission needs no row on an open page.
        DlgMyMissionInfo.Instance.ShowInfo(task);
        f.Hub.Frames();
        var info = DlgMyMissionInfo.Instance;
        Assert.Equal(title, f.Hub.Text(info, "Title_Label"));
        var shown = new List<string>();
        // The popup has four line widgets. Hidden ones are skipped here, so this gives the lines
        // in order but not their places; the loop at the end checks that no gap lies between them.
        for (int i = 0; i < 4; i++)
            if (f.Hub.Shown(info, "Info_Item", i))
                shown.Add(f.Hub.Text(info, "Info_Item_Title_Label", i) + "|" + f.Hub.Text(info, "Info_Item_Label", i));
        Assert.Equal(lines, shown);
        // The shown lines are the first ones.
        for (int i = 0; i < 4; i++)
            Assert.Equal(i < lines.Length, f.Hub.Shown(info, "Info_Item", i));
    }
}
