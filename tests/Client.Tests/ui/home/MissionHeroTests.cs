/*
 * Checks the hero page of the mission board from placing heroes to the begin and claim requests.
 * xUnit makes a new instance for each case, so each starts with a fresh MissionFixture already
 * open on page 101. A test finds a row with RowOf, picks a hero with SelectHero and taps a slot
 * with ClickSlot, then reads the widgets, the placements in Board.EmData, the requests in Hub.Sent
 * or the log. Widgets go by pool index and EmData by data index, so the two must not be mixed.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using static Client.Tests.ui.home.MissionFixture;

namespace Client.Tests.ui.home;

/// <summary>Hero slots, selecting and placing heroes, and the begin and claim requests of the mission board.</summary>
[Collection(ClientSingletons.Name)]
public sealed class MissionHeroTests : IDisposable
{
    private readonly MissionFixture f = new();

    public MissionHeroTests()
    {
        f.Open();
        f.Page(101);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Position in the board's hero data, which SelectIndex also uses; -1 if the hero is not
    /// listed.
    /// </summary>
    private int HeroIndex(int hero) => Board.HeroData.ToList().IndexOf(hero);

    /// <summary>
    /// Reading the grey state scrolls the hero list, since the hero needs a widget to be read from.
    /// </summary>
    private bool HeroGrey(int hero) => f.Sprite("Hero_Grid_Hero_Head", f.HeroItem(hero)).IsGray();

    /// <summary>
    /// Looks at all five slot widgets of the row, so a slot shown beyond the expected ones is
    /// counted as well.
    /// </summary>
    private int ShownSlots(int ui) => Enumerable.Range(0, 5).Count(s => f.SlotShown(ui, s));

    /// <summary>
    /// The count comes from the PARAM_HERO_NUM condition. HeroRequired has none and gets its single
    /// slot from the hero that CondRequired names.
    /// </summary>
    [Theory]
    [InlineData(HeroFive, 5)]       // at least one: a full line-up
    [InlineData(HeroFree, 1)]       // exactly one
    [InlineData(HeroTwo, 2)]        // exactly two
    [InlineData(HeroRequired, 1)]   // one required hero, no count
    [InlineData(HeroNever, 1)]
    public void A_row_shows_as_many_slots_as_its_mission_takes(int task, int slots)
    {
        Assert.Equal(slots, ShownSlots(f.RowOf(task)));
    }

    [Fact]
    public void A_required_hero_shows_grey_in_slot_0_until_placed_and_the_slot_takes_only_that_hero()
    {
        int ui = f.RowOf(HeroRequired);
        Assert.True(f.IconShown(ui, 0) && f.SlotIcon(ui, 0).IsGray());
        Assert.Equal("wu_ming", f.SlotIcon(ui, 0).spriteName);
        f.SelectHero(Spare);
        f.ClickSlot(ui, 0);
        Assert.Empty(Board.EmData);
        Assert.Null(f.Hub.BoxText);
        // Placing a required hero completes the row without changing the button's grey state.
        bool grey = f.Part("Get", ui).IsGray();
        f.SelectHero(Required);
        f.ClickSlot(ui, 0);
        // The key is data row * 5 + slot, so slot 0 of data row 1 would be key 5.
        Assert.Equal(Required, Board.EmData[Board.TaskData.ToList().IndexOf(HeroRequired) * 5]);
        Assert.False(f.SlotIcon(ui, 0).IsGray());
        Assert.True(HeroGrey(Required));
        // Placing a hero uses up the selection, so the next tap on this slot removes the hero.
        Assert.Equal(-1, Board.SelectIndex);
        Assert.True(f.Shown("Get", ui));
        Assert.Equal(grey, f.Part("Get", ui).IsGray());
        // Taken out again: the required icon greys, the button hides, the hero is free in the list.
        f.ClickSlot(ui, 0);
        Assert.True(f.IconShown(ui, 0) && f.SlotIcon(ui, 0).IsGray());
        Assert.False(f.Shown("Get", ui));
        Assert.False(HeroGrey(Required));
        Assert.Empty(Board.EmData);
    }

    [Fact]
    public void A_placement_stays_with_its_mission_while_the_rows_scroll()
    {
        // Twenty more missions after the hero page's rows, so that the pool recycles.
        for (int id = 700; id < 720; id++)
        {
            // The static row must exist before the notice, which brings only the id, state and
            // time of the mission.
            MissionFixture.Mission(id, 101, CondHalfHour, CondOneHero);
            f.Notice(19, id, 0, 0);
        }
        int data = Board.TaskData.ToList().IndexOf(HeroFree);
        int ui = f.RowOf(HeroFree);
        f.SelectHero(Required);
        f.ClickSlot(ui, 0);
        Assert.Equal(Required, Board.EmData[data * 5]);
        var list = f.List("TaskList");
        f.Reveal("TaskList", Board.TaskData.Count - 1);
        // Guards the test itself: if HeroFree still had a widget, no recycling would have taken
        // place and the checks below would show nothing.
        Assert.Equal(-1, list.IndexItemToUI(data));
        // The row may come back on another widget, so its pool index is taken anew while data
        // stays the same.
        ui = f.RowOf(HeroFree);
        Assert.True(f.IconShown(ui, 0) && !f.SlotIcon(ui, 0).IsGray());
        Assert.Equal("wu_ming", f.SlotIcon(ui, 0).spriteName);
        // Both conversions change the row and keep the slot. With pool row 2 showing data row 7,
        // 10 becomes 35, and for slot 3 data key 38 becomes 13.
        Assert.Equal(data * 5, Board.EmUI2Item(ui * 5));
        Assert.Equal(ui * 5 + 3, Board.EmItem2UI(data * 5 + 3));
        Assert.True(f.Shown("Get", ui));
    }

    [Fact]
    public void Busy_and_placed_heroes_are_grey_and_cannot_be_selected_the_selected_one_tapped_again_stays()
    {
        // Low is on the running mission, Spare on the finished one.
        Assert.True(HeroGrey(Low) && HeroGrey(Spare));
        f.SelectHero(Low);
        Assert.Equal(-1, Board.SelectIndex);
        f.SelectHero(Required);
        Assert.Equal(HeroIndex(Required), Board.SelectIndex);
        Assert.Equal("sys_arr_select", f.Sprite("Hero_Grid_Hero", f.HeroItem(Required)).spriteName);
        f.SelectHero(Required);
        Assert.Equal(HeroIndex(Required), Board.SelectIndex);
        f.SelectHero(PlayerRows.Master);
        Assert.Equal(HeroIndex(PlayerRows.Master), Board.SelectIndex);
        Assert.Equal("sys_arr_unselect", f.Sprite("Hero_Grid_Hero", f.HeroItem(Required)).spriteName);
        // HeroFive has no level condition, so Master at level 1 can be placed. Slot 2 is used
        // while 0 and 1 are empty, as slots need not be filled in order.
        int ui = f.RowOf(HeroFive);
        f.ClickSlot(ui, 2);
        Assert.True(HeroGrey(PlayerRows.Master));
        f.SelectHero(PlayerRows.Master);
        Assert.Equal(-1, Board.SelectIndex);
    }

    public static TheoryData<int, int, string?> NeedCases => new()
    {
        // HeroRequired asks level 5: Low is level 1 (and stamina is enough); HeroFree asks stamina 20.
        { HeroTwo, Low, "msg_need_lv" },
        { HeroFree, Tired, "msg_need_phy" },
        { HeroFree, Required, null },
    };

    [Theory]
    [MemberData(nameof(NeedCases))]
    public void Level_short_tells_msg_need_lv_before_stamina_else_stamina_short_tells_msg_need_phy(int task, int hero, string? key)
    {
        // Adds stamina 20 to the level 5 that HeroTwo already asks, so that one hero can fail
        // both.
        StaticDataMgr.Instance.TaskDataPool[HeroTwo].BeginCon = [.. StaticDataMgr.Instance.TaskDataPool[HeroTwo].BeginCon, CondStamina20];
        // A hero short of both: the level message wins.
        var tired = Player.Self.FindHero(Tired)!;
        if (key == "msg_need_lv")
        {
            // Low is busy on HeroRun and cannot be selected, so Tired takes its place. At level 1
            // of 5 and stamina 5 of 20 it is short of both.
            hero = Tired;
            tired.Level = 1;
        }
        int ui = f.RowOf(task);
        f.SelectHero(hero);
        f.ClickSlot(ui, 0);
        if (key == null)
        {
            Assert.Null(f.Hub.BoxText);
            Assert.Single(Board.EmData);
            return;
        }
        // Only the words before the first comma are compared, because the figures after it differ:
        // 0 and 0 are passed here, while the box shows the real ones.
        Assert.Equal(Local.Instance.Find(key, 0, 0).Split('，')[0], f.Hub.BoxText!.Split('，')[0]);
        Assert.Empty(Board.EmData);
        Assert.False(f.IconShown(ui, 0));
    }

    /// <summary>
    /// The figures come from the fixture: Master is level 1 where CondLevel5 asks 5, and Tired has
    /// stamina 5 where CondStamina20 asks 20.
    /// </summary>
    public static TheoryData<int, int, string> RefusalTexts => new()
    {
        // HeroTwo asks level 5 of each hero, HeroFree stamina 20.
        { HeroTwo, PlayerRows.Master, "英雄等级不足，当前1级，需要5级，无法派遣" },
        { HeroFree, Tired, "英雄体力不足，当前体力5，需要20，无法派遣" },
    };

    [Theory]
    [MemberData(nameof(RefusalTexts))]
    public void A_refused_hero_is_told_its_figure_and_the_one_needed(int task, int hero, string text)
    {
        f.SelectHero(hero);
        f.ClickSlot(f.RowOf(task), 0);
        Assert.Equal(text, f.Hub.BoxText);
    }

    [Fact]
    public void Removal_from_a_free_slot_hides_it_and_a_pre_begin_row_begins_only_with_every_slot_filled()
    {
        int ui = f.RowOf(HeroTwo);
        Assert.False(f.Shown("Get", ui));
        f.SelectHero(Required);
        f.ClickSlot(ui, 0);
        Assert.False(f.Shown("Get", ui));
        f.SelectHero(PlayerRows.Master);
        f.ClickSlot(ui, 1);
        // Master is level 1 of the 5 asked: refused.
        Assert.Equal(Local.Instance.Find("msg_need_lv", 1, 5), f.Hub.BoxText);
        Assert.Single(Board.EmData);
        DlgMyMessage.Instance.DropMessages();
        DlgMyMessage.Instance.SetVisible(false);
        f.Hub.Frames();
        // Tired is level 8, enough for the 5 asked, and its stamina of 5 does not matter because
        // HeroTwo has no stamina condition here.
        f.SelectHero(Tired);
        f.ClickSlot(ui, 1);
        Assert.True(f.Shown("Get", ui));
        Assert.False(f.Part("Get", ui).IsGray());
        f.ClickSlot(ui, 1);
        Assert.False(f.IconShown(ui, 1));
        Assert.False(f.Shown("Get", ui));
        Assert.False(HeroGrey(Tired));
    }

    [Fact]
    public void Begin_sends_the_heroes_in_slot_order_greys_the_button_and_a_second_press_sends_nothing()
    {
        int ui = f.RowOf(HeroTwo);
        // Slot 1 is filled before slot 0, so the order of tapping differs from the order of slots
        // and the request shows which one is used.
        f.SelectHero(Required);
        f.ClickSlot(ui, 1);
        f.SelectHero(Tired);
        f.ClickSlot(ui, 0);
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Get", ui);
        var sent = f.Hub.Sent().OfType<ProtoReceiveTask>().Single();
        Assert.Equal(HeroTwo, sent.m_Taskid);
        Assert.Equal([Tired, Required], sent.m_Param);
        Assert.True(f.Part("Get", ui).IsGray());
        f.Hub.Click(Board, "TaskList_Grid_Info_Panel_Get", ui);
        // The first Sent call took the first request away, so one found here could only come from
        // the second press.
        Assert.Empty(f.Hub.Sent().OfType<ProtoReceiveTask>());
        // The heroes are written into the record as its slots and stay there until the server's notice.
        string written = Copy(Player.Self.FindTaskInfo(HeroTwo)!);
        Assert.EndsWith($"0:{Tired},1:{Required}", written);
        // An error code for the request does not undo the record; only a notice changes it.
        f.Hub.Deliver(HubFixture.Retcode((uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_RECEIVE_TASK));
        Assert.Equal(written, Copy(Player.Self.FindTaskInfo(HeroTwo)!));
        // The server's notice makes it a running row.
        f.Notice(19, HeroTwo, 1, (int)PlayerScope.Now, 0, Tired, 1, Required);
        Assert.True(Board.IsInTask(Tired));
        Assert.True(f.Shown("Point", ui) && !f.Shown("Get", ui));
    }

    /// <summary>
    /// Text snapshot of a record, needed because the record itself is changed in place. With no
    /// heroes it ends in a space, as in "614 0 0 ", so adding "0:10008" gives exactly the text
    /// after one hero is written.
    /// </summary>
    private static string Copy(TaskInfo t) => $"{t.Id} {t.State} {t.Time} {string.Join(",", t.Param.Select(p => p.Key + ":" + p.Value))}";

    /// <summary>
    /// Six heroes exceed the five slots, and the count is reported though Low and Spare are busy as
    /// well. Low alone fails as busy. A hero named twice gets the same line as one not owned. An
    /// empty list fails CondAtLeast1.
    /// </summary>
    public static TheoryData<int[], string?> Refusals => new()
    {
        { [Low, Required, Tired, Spare, PlayerRows.Master, PlayerRows.Hero], $"task {HeroFive} param count 6 err" },
        { [Low], $"task {HeroFive} heroid {Low} err" },
        { [Required, Required], $"not own hero data {Required}" },
        { [PlayerRows.UnownedHero], $"not own hero data {PlayerRows.UnownedHero}" },
        { [], $"task {HeroFive} cannt begin" },
        { [Required], null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_begin_request_refused_in_the_log_leaves_the_record_as_it_was_and_a_sent_one_writes_its_slots(int[] heroes, string? line)
    {
        var before = Copy(Player.Self.FindTaskInfo(HeroFive)!);
        // Calls the board directly, since taps could not produce lists such as six heroes or the
        // same hero twice.
        bool sent = Board.SendReceiveTask(HeroFive, heroes.ToList());
        Assert.Equal(line == null, sent);
        if (line != null)
            Assert.Contains(line, f.Scope.NewErrors);
        Assert.Equal(line == null ? $"{before}0:{Required}" : before, Copy(Player.Self.FindTaskInfo(HeroFive)!));
        Assert.Equal(line == null ? 1 : 0, f.Hub.Sent().OfType<ProtoReceiveTask>().Count());
    }

    [Fact]
    public void The_plain_page_begins_with_no_heroes_and_claims_only_a_finished_mission()
    {
        // The constructor left the board on page 101, so it must go back to the categories before
        // Page can tap another one.
        f.Hub.Click(Board, "Head_Return");
        f.Page(100);
        int ui = f.RowOf(PlainBegin);
        f.Hub.Click(Board, "TaskList2_Grid_Info_Panel_Get", ui);
        var begin = f.Hub.Sent().OfType<ProtoReceiveTask>().Single();
        Assert.Equal(PlainBegin, begin.m_Taskid);
        Assert.Empty(begin.m_Param);
        ui = f.RowOf(PlainDone);
        f.Hub.Click(Board, "TaskList2_Grid_Info_Panel_Get", ui);
        Assert.Equal(PlainDone, f.Hub.Sent().OfType<ProtoTaskReward>().Single().m_Taskid);
        Assert.True(f.Part("Get", ui).IsGray());
        // A claim needs an accepted record in state 2. PlainRun has one in state 1 and 99999 has
        // none, which gives two different log lines.
        Assert.False(Board.SendGetReward(PlainRun));
        Assert.False(Board.SendGetReward(99999));
        Assert.Contains($"task {PlainRun} state err", f.Scope.NewErrors);
        Assert.Contains("task 99999 not exist", f.Scope.NewErrors);
        // The claim for PlainDone was already taken by the Sent call above, so this covers just
        // the two refused ones.
        Assert.Empty(f.Hub.Sent().OfType<ProtoTaskReward>());
    }
}
