/*
 * Walks the DlgMyLvMgr browser and the DlgMyLv detail the way a player does and checks marks,
 * counts, filters and join packets. Hub item 3 opens the chapter list, a chapter row opens its
 * levels, and a level row opens the detail; hub item 2 goes straight to the detail for the ladder.
 * A StageScope per test supplies the player rows and resets the chapter and filter that the
 * singletons keep. Arrange and StageScope.Stage have to run before a dialog opens, and a frame is
 * run before most reads so that the widgets have caught up.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>The story browser (chapters, levels, heads, the way in and back) and the level detail with its join checks.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LevelBrowserTests : IDisposable
{
    private StageScope s;

    public LevelBrowserTests() => s = new StageScope();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Replaces the scope the constructor made, since the player model is shaped during
    /// construction. Stage rows are added after it, never before, so that they belong to the new
    /// scope.
    /// </summary>
    private void Arrange(Action<PlayerModel> arrange)
    {
        s.Dispose();
        s = new StageScope(arrange);
    }

    private static DlgMyLvMgr Mgr => DlgMyLvMgr.Instance;

    private static DlgMyLv Lv => DlgMyLv.Instance;

    /// <summary>
    /// Goes through the hub's own item and not ShowNow, so the browser decides by itself whether to
    /// show the chapters or a chapter kept from before.
    /// </summary>
    private void OpenStory()
    {
        s.F.ShowHub();
        s.F.Click(DlgMyMain.Instance, "Item", 3);
        s.F.Frames();
        Assert.True(Mgr.Prepared && Mgr.IsVisible());
    }

    private IXUIMyList List(string path) => (IXUIMyList)s.F.Widget(Mgr, path);

    /// <summary>
    /// The list and path are joined into the widget name: LvList holds the chapters, RankList the
    /// levels. IndexItemToUI turns a row on screen into the widget index that the fixture needs.
    /// </summary>
    private string RowText(string list, string path, int row) => s.F.Text(Mgr, $"{list}_Grid_Info_{path}", List(list).IndexItemToUI(row));

    private bool RowShown(string list, string path, int row) => s.F.Shown(Mgr, $"{list}_Grid_Info_{path}", List(list).IndexItemToUI(row));

    private bool RowGrey(string list, string path, int row) => s.F.Gray(Mgr, $"{list}_Grid_Info_{path}", List(list).IndexItemToUI(row));

    // ---- chapters -------------------------------------------------------------------------------

    [Fact]
    public void The_chapter_list_marks_each_chapter_by_its_state()
    {
        // Chapter 3's levels: one passed, one locked.
        Arrange(m => m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20004, Star = 2 }));
        OpenStory();
        // Rows holds positions in table order, so 0, 1 and 2 are chapters 7, 3 and 9.
        Assert.Equal([0, 1, 2], Mgr.Rows);
        // 7: a level unlocked and not passed; 3: passed and locked ones; 9: no level, so nothing locked.
        Assert.Equal((true, "新关卡", false), (RowShown("LvList", "AC", 0), RowText("LvList", "AC_Label", 0), RowGrey("LvList", "Panel_Bust", 0)));
        Assert.Equal((false, false), (RowShown("LvList", "AC", 1), RowGrey("LvList", "Panel_Bust", 1)));
        // A chapter with no levels counts as cleared.
        Assert.Equal((true, "已通关"), (RowShown("LvList", "AC", 2), RowText("LvList", "AC_Label", 2)));
        Assert.Equal(["第零章", "第一章", "第二章"], Enumerable.Range(0, 3).Select(r => RowText("LvList", "Panel_Name_Label", r)));
        // Passed are 20001 and 20004. Unlocked counts the passed ones too, so 20002 makes it 3.
        // The total is 20001 to 20005, with chapter 9 adding nothing.
        Assert.Equal(["2", "3", "5"], new[] { "AC", "Unlock", "Total" }.Select(c => s.F.Text(Mgr, $"Info_{c}_Label")));
        // The chapter header, the way back and the level list belong to the view inside a chapter.
        Assert.False(s.F.Shown(Mgr, "Hero") || s.F.Shown(Mgr, "Head_Return") || s.F.Shown(Mgr, "RankList"));
    }

    [Fact]
    public void A_chapter_opens_its_levels_and_the_hub_reopens_the_browser_on_it()
    {
        OpenStory();
        s.F.Click(Mgr, "LvList_Grid_Info", List("LvList").IndexItemToUI(0));
        s.F.Frames();
        Assert.Equal(7, Mgr.m_ChapterID);
        Assert.True(s.F.Shown(Mgr, "RankList") && s.F.Shown(Mgr, "Hero") && s.F.Shown(Mgr, "Head_Return"));
        Assert.False(s.F.Shown(Mgr, "LvList"));
        Assert.Equal(["引子一", "引子二", "引子三"], Enumerable.Range(0, 3).Select(r => RowText("RankList", "Panel_Name_Label", r)));
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(r => RowShown("RankList", "AC", r)));
        // Just the locked 20003 is grey; 20002 is unlocked but not passed, so it has neither the
        // mark nor the grey.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(r => RowGrey("RankList", "Panel_Bust", r)));
        // Inside a chapter the counts cover that chapter alone: 1 passed, 2 unlocked, 3 in total.
        Assert.Equal(("第零章", false, "1", "2", "3"), (s.F.Text(Mgr, "Hero_Panel_Name_Label"), s.F.Shown(Mgr, "Hero_AC"),
            s.F.Text(Mgr, "Info_AC_Label"), s.F.Text(Mgr, "Info_Unlock_Label"), s.F.Text(Mgr, "Info_Total_Label")));

        // Closed and reopened from the hub: the same chapter at once.
        s.F.Click(Mgr, "Cancel");
        s.F.Frames();
        Assert.False(Mgr.IsVisible());
        s.F.Click(DlgMyMain.Instance, "Item", 3);
        s.F.Frames();
        Assert.True(Mgr.IsVisible() && s.F.Shown(Mgr, "RankList"));
        // The chapter id outlives the hidden dialog, which is why StageScope has to reset it
        // between tests.
        Assert.Equal(7, Mgr.m_ChapterID);

        // Back to the chapters.
        s.F.Click(Mgr, "Head_Return");
        s.F.Frames();
        // Chapter id 0 stands for the chapter list.
        Assert.Equal(0, Mgr.m_ChapterID);
        Assert.True(s.F.Shown(Mgr, "LvList"));
    }

    /// <summary>
    /// Chapter 3 consists of 20004 and 20005. Both need a passed record for the header mark; one
    /// star is enough.
    /// </summary>
    [Fact]
    public void A_cleared_chapter_shows_its_header_mark()
    {
        Arrange(m =>
        {
            m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20004, Star = 1 });
            m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20005, Star = 3 });
        });
        OpenStory();
        Mgr.ShowNow(3);
        s.F.Frames();
        Assert.True(s.F.Shown(Mgr, "Hero_AC"));
        Assert.Equal(["引子四", "第一关"], new[] { 0, 1 }.Select(r => RowText("RankList", "Panel_Name_Label", r)));
    }

    [Fact]
    public void The_heads_hide_rows_and_a_second_click_on_the_active_head_shows_all()
    {
        OpenStory();
        Mgr.ShowNow(7);
        s.F.Frames();
        string Head(string h) => ((IXUISprite)s.F.Widget(Mgr, "Head_" + h)).spriteName!;
        s.F.Click(Mgr, "Head_AC");
        Assert.Equal(DlgMyLvMgr.EnumShowType.PASS, Mgr.m_ShowType);
        // Rows keeps positions within the chapter and not places on screen: the passed level is 0,
        // the locked one 2.
        Assert.Equal([0], Mgr.Rows);
        s.F.Click(Mgr, "Head_Lock");
        Assert.Equal([2], Mgr.Rows);
        Assert.Equal(("ui_task_sp_head_dis", "ui_task_sp_head_en"), (Head("AC"), Head("Lock")));
        s.F.Click(Mgr, "Head_Unlock");
        // Passed levels count as unlocked, so this filter keeps both 0 and 1.
        Assert.Equal([0, 1], Mgr.Rows);
        s.F.Click(Mgr, "Head_Unlock");
        Assert.Equal(DlgMyLvMgr.EnumShowType.NONE, Mgr.m_ShowType);
        Assert.Equal([0, 1, 2], Mgr.Rows);
        Assert.Equal("ui_task_sp_head_dis", Head("Unlock"));
        // A filtered row keeps its place in the story.
        s.F.Click(Mgr, "Head_Lock");
        s.F.Frames();
        Assert.Equal("引子三", RowText("RankList", "Panel_Name_Label", 0));
        s.F.Click(Mgr, "RankList_Grid_Info", List("RankList").IndexItemToUI(0));
        s.F.Frames();
        // Screen row 0 stands for position 2 under the lock filter, so the click has to open 20003
        // and not the chapter's first level, 20001.
        Assert.Equal(20003, Lv.m_DataID);
    }

    /// <summary>
    /// Chapter 7 has three levels, so -1 and 3 lie just outside either end; chapter 8 is not in the
    /// table, so even index 0 fails. The id is set directly to reach EnterLv without ShowNow.
    /// </summary>
    [Theory]
    [InlineData(7, -1)]
    [InlineData(7, 3)]
    [InlineData(8, 0)]
    public void Entering_a_level_outside_the_chapter_opens_nothing(int chapter, int index)
    {
        OpenStory();
        Mgr.m_ChapterID = chapter;
        Mgr.EnterLv(index);
        Assert.False(Lv.IsVisible());
        Assert.Contains($"cd {chapter} index {index} err", s.F.Scope.NewErrors);
    }

    /// <summary>
    /// Unlike a chapter that exists but has no levels, an unknown one is logged; the browser still
    /// opens with no rows.
    /// </summary>
    [Fact]
    public void A_chapter_the_table_lacks_shows_an_empty_level_list()
    {
        OpenStory();
        Mgr.ShowNow(8);
        s.F.Frames();
        Assert.Empty(Mgr.Rows);
        Assert.Contains("can't find chapterid 8", s.F.Scope.NewErrors);
    }

    // ---- the level detail -----------------------------------------------------------------------

    private void OpenLevel(int id, bool fight = false)
    {
        // Skips the browser, so the detail can be opened for any id, even one without a level
        // record or scene row.
        s.F.ShowHub();
        Lv.ShowNow(id, fight);
        s.F.Frames();
        Assert.True(Lv.Prepared && Lv.IsVisible());
    }

    private bool JoinGrey => s.F.Gray(Lv, "Join_BG");

    /// <summary>
    /// The ban covers BARRIER, the type used for story levels, so the ladder stage 30000 must not
    /// turn grey from it. Return is hidden because no browser was opened behind the detail.
    /// </summary>
    [Fact]
    public void The_ladder_from_the_hub_has_no_way_back_and_stays_joinable_while_stage_fights_are_closed()
    {
        StageScope.Stage(30000);
        GameInfo.Instance.ForbidFight((int)FightMgr.EnumFightType.BARRIER);
        s.F.ShowHub();
        s.F.Click(DlgMyMain.Instance, "Item", 2);
        s.F.Frames();
        Assert.Equal(30000, Lv.m_DataID);
        Assert.Equal(("天梯·壹", false, true, false), (s.F.Text(Lv, "Title_Label"), s.F.Shown(Lv, "Return"), s.F.Shown(Lv, "Join"), s.F.Shown(Lv, "BG")));
        Assert.False(JoinGrey);
        Assert.Equal("胜利条件", s.F.Text(Lv, "Container_Panel_Grid_Win_Title_Label"));
    }

    /// <summary>
    /// The ladder reports low stamina under sys_need_phy, where a story level's begin task uses
    /// msg_no_phy. Nothing was sent, so the next frame may light the button again.
    /// </summary>
    [Fact]
    public void The_ladder_with_nine_stamina_tells_greys_join_and_the_next_frame_lights_it_again()
    {
        Arrange(m => m.F.Physical = 9);
        StageScope.Stage(30000);
        OpenLevel(30000);
        s.F.Click(Lv, "Join_BG");
        Assert.Equal(Local.Instance.Find("sys_need_phy"), s.F.BoxText);
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        s.F.Frames();
        Assert.False(JoinGrey);
    }

    [Fact]
    public void A_level_joins_as_a_stage_fight_and_join_stays_grey_while_it_is_applied_for()
    {
        StageScope.Stage(20002, begin: [PlayerRows.TaskB]);
        OpenLevel(20002);
        Assert.False(JoinGrey);
        s.F.Click(Lv, "Join_BG");
        var join = Assert.Single(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        Assert.Equal(((int)FightMgr.EnumFightType.BARRIER, 20002), (join.m_MatchId, join.m_SceneDataId));
        // Several frames run because a refresh must not light the button while the application is
        // pending.
        s.F.Frames(3);
        Assert.True(JoinGrey);
        // A second press sends nothing more.
        s.F.Click(Lv, "Join_BG");
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
    }

    /// <summary>
    /// The scene row exists here, so the grey comes from the missing player record and not from
    /// missing stage data.
    /// </summary>
    [Fact]
    public void A_level_without_a_record_stays_grey()
    {
        StageScope.Stage(20003);
        OpenLevel(20003);
        s.F.Frames(3);
        Assert.True(JoinGrey);
        Assert.Equal("引子三", s.F.Text(Lv, "Title_Label"));
        Assert.True(s.F.Shown(Lv, "Return"));
    }

    /// <summary>
    /// Columns are stamina, whether the token 10001 is held, and the message key. With 9 stamina
    /// the token makes no difference, so stamina is checked first. In the last row both are there,
    /// yet the begin list still blocks the join, and null means that no box opens.
    /// </summary>
    public static TheoryData<int, bool, string?> BeginTaskFailures => new()
    {
        { 9, false, "msg_no_phy" },
        { 9, true, "msg_no_phy" },
        { 40, false, "msg_no_challage_item" },
        { 40, true, null },
    };

    [Theory]
    [MemberData(nameof(BeginTaskFailures))]
    public void A_failing_begin_task_explains_stamina_then_the_token_and_sends_nothing(int physical, bool token, string? key)
    {
        Arrange(m =>
        {
            m.F.Physical = physical;
            if (token)
                m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 10001, Num = 1 });
        });
        StageScope.Stage(20002, begin: [PlayerRows.TaskB, 99999]);
        OpenLevel(20002);
        s.F.Click(Lv, "Join_BG");
        Assert.Equal(key == null ? null : Local.Instance.Find(key), s.F.BoxText);
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        // A refused join leaves the button lit, so the player can try again.
        Assert.False(JoinGrey);
    }

    [Fact]
    public void From_a_fight_the_detail_is_read_only()
    {
        StageScope.Stage(20001);
        OpenLevel(20001, fight: true);
        Assert.Equal((false, false, false, true), (s.F.Shown(Lv, "Return"), s.F.Shown(Lv, "Join"), s.F.Shown(Lv, "Info_BG"), s.F.Shown(Lv, "BG")));
        // Shown again for another stage while up: the new one at once, and now to join.
        StageScope.Stage(20002);
        // ShowNow on a visible dialog has to replace both the stage and the read-only mode, so
        // Return and Join come back without hiding it first.
        Lv.ShowNow(20002, false);
        s.F.Frames();
        Assert.Equal(("引子二", true, true, false), (s.F.Text(Lv, "Title_Label"), s.F.Shown(Lv, "Return"), s.F.Shown(Lv, "Join"), s.F.Shown(Lv, "BG")));
    }

    [Fact]
    public void A_stage_the_table_lacks_gets_the_fallback_title_an_empty_board_and_a_grey_join()
    {
        OpenLevel(25555);
        s.F.Frames(2);
        Assert.Equal("未命名关卡", s.F.Text(Lv, "Title_Label"));
        Assert.True(JoinGrey);
        // Without a show size the ten-wide board is used, and no start cell may be left on it.
        Assert.DoesNotContain('e', s.Board(Lv, 10));
        // Three frames have run by now, so a single entry shows that the refresh does not repeat
        // the message.
        Assert.Single(s.F.Scope.NewErrors, e => e == "stage 25555 has no scene row");
    }

    [Fact]
    public void Closing_stage_fights_greys_a_shown_level_and_the_server_notice_reaches_it()
    {
        StageScope.Stage(20002);
        OpenLevel(20002);
        Assert.False(JoinGrey);
        GameInfo.Instance.OnFightClose((int)FightMgr.EnumFightType.BARRIER);
        // Read before any frame runs, so the closing notice itself greys the button; the frames
        // after it must not undo that.
        Assert.True(JoinGrey);
        s.F.Frames(2);
        Assert.True(JoinGrey);
        GameInfo.Instance.UnForbidFight((int)FightMgr.EnumFightType.BARRIER);
        // No notice follows the lifted ban here; the frame refresh alone picks it up.
        s.F.Frames(2);
        Assert.False(JoinGrey);
    }
}
