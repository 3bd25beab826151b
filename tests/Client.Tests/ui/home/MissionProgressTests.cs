/*
 * Tests how a running mission's progress is computed and drawn. The table tests call
 * DlgMyMission.Measure directly with hand-made conditions, while the others edit the player or the
 * static condition pools, open the board on a page, advance the clocks and read the row's text and
 * fill. Two clocks matter: the server time decides how much of a mission is left, and the unscaled
 * time decides when the next countdown pass runs. Edits to missions and conditions come before the
 * board is opened. An expired mission shows up in TaskMgr's UpdateTask, which the tests read as
 * the request for a re-check.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using static Client.Tests.ui.home.MissionFixture;

namespace Client.Tests.ui.home;

/// <summary>The progress of running mission rows: counted conditions of every kind, and the once-a-second countdown.</summary>
[Collection(ClientSingletons.Name)]
public sealed class MissionProgressTests : IDisposable
{
    /// <summary>
    /// The figures set here are the ones the Kinds table expects, so a change to either must be
    /// carried to the other.
    /// </summary>
    private readonly MissionFixture f = new(m =>
    {
        // Stages, challenges, finished tasks, items and records the counted kinds read.
        m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20001, Star = 2 });
        // A stage with 0 stars does not count as passed, which is why the INSTANCE row over 20001,
        // 20002 and 20003 expects 1 of 3.
        m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20002, Star = 0 });
        // This stack is added behind one of 2, so the expected 2/10 for CHANGE_ITEM shows that the
        // stacks are not summed to 9.
        m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = PlayerRows.WorldItem, Num = 7 });
        var run = m.Game.TaskInfo.AcceptTask.First(t => t.Id == PlainRun);
        // Records 20 and 21 hold 3 and 4, and record 22 adds nothing, which gives the 7 that
        // RECORD_CMP expects.
        run.Param[20] = 3;
        run.Param[21] = 4;
    });

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a condition that is handed straight to Measure without entering the static pool; its
    /// id 799 matters only as a label.
    /// </summary>
    private static TaskConditionData Cond(Define.EnumTaskCond type, params int[] p) =>
        new() { Dataid = 799, Type = (int)type, Param = p.ToList() };

    /// <summary>
    /// Joins both out values into one string, so a table row can state value and target together.
    /// </summary>
    private static string Measure(TaskConditionData cond, TaskInfo ti)
    {
        DlgMyMission.Measure(cond, ti, out long value, out long target);
        return $"{value}/{target}";
    }

    /// <summary>
    /// Each row gives a kind, its parameters and the expected "value/target". Kinds with several
    /// entries add them up: CHANGE_HERO_LEVEL takes pairs of hero and level, so its target is 20 +
    /// 5 + 9 = 34, and RECORD_CMP takes groups of three, so its target is 5 + 6 + 7 = 18. Values
    /// are not capped here, as 1200/1000 shows. The time kinds measure 0/0 because the countdown
    /// handles them. The word "facts" is replaced in the test by a number read at run time.
    /// </summary>
    public static TheoryData<Define.EnumTaskCond, int[], string> Kinds => new()
    {
        // Gold 1200 (top 500, added 900, used 200); the player's other measures from the fixture model.
        { Define.EnumTaskCond.GOLD, [1, 1000], "1200/1000" },
        { Define.EnumTaskCond.SILVER, [1, 9000], "5000/9000" },
        { Define.EnumTaskCond.LEVEL, [1, 20], "10/20" },
        { Define.EnumTaskCond.POWER, [1, 30], "12/30" },
        { Define.EnumTaskCond.PHYSICAL, [1, 60], "40/60" },
        { Define.EnumTaskCond.ADD_HERO, [PlayerRows.Hero, PlayerRows.UnownedHero, Low], "2/3" },
        { Define.EnumTaskCond.CHANGE_HERO_LEVEL, [PlayerRows.Hero, 20, Low, 5, PlayerRows.UnownedHero, 9], "13/34" },
        { Define.EnumTaskCond.CHANGE_HERO_PHYSICAL, [Low, 50, Tired, 50], "105/100" },
        // The first stack of an item counts, as the mission service and the server judge it.
        { Define.EnumTaskCond.CHANGE_ITEM, [PlayerRows.WorldItem, 10], "2/10" },
        { Define.EnumTaskCond.INSTANCE, [20001, 20002, 20003], "1/3" },
        { Define.EnumTaskCond.CHALLENGE, [1, 2], "0/2" },
        { Define.EnumTaskCond.SUC_TASK, [PlayerRows.TaskB, 5], "2/5" },
        { Define.EnumTaskCond.FAIL_TASK, [PlayerRows.TaskB, 5], "1/5" },
        { Define.EnumTaskCond.TASK_STATE, [PlainRun, 1], "1/1" },
        { Define.EnumTaskCond.ABSOLUTE_TIME, [], "0/0" },
        { Define.EnumTaskCond.RELATIVE_TIME, [60], "0/0" },
        { Define.EnumTaskCond.PARAM_HERO_NUM, [0, 1], "2/4" },
        { Define.EnumTaskCond.PARAM_HERO, [Low, Tired, Spare], "2/3" },
        { Define.EnumTaskCond.PARAM_HERO_LEVEL, [5], "9/10" },
        { Define.EnumTaskCond.PARAM_HERO_PHYSICAL, [10], "-85/20" },
        { Define.EnumTaskCond.RECORD_CMP, [20, 5, 1, 21, 6, 1, 22, 7, 1], "7/18" },
        { Define.EnumTaskCond.GOLD_TOP, [1, 800], "500/800" },
        { Define.EnumTaskCond.GOLD_ADD, [1, 1000], "900/1000" },
        { Define.EnumTaskCond.GOLD_USE, [1, 300], "200/300" },
        { Define.EnumTaskCond.ARENA_TOTAL, [1, 5], "facts/5" },
        { Define.EnumTaskCond.ARENA_WIN, [1, 5], "facts/5" },
        { Define.EnumTaskCond.ARENA_LOST, [1, 5], "facts/5" },
        { Define.EnumTaskCond.LADDER_TOTAL, [1, 5], "facts/5" },
        { Define.EnumTaskCond.LADDER_WIN, [1, 5], "facts/5" },
        { Define.EnumTaskCond.LADDER_LOST, [1, 5], "facts/5" },
        { Define.EnumTaskCond.CHALLENGE_WIN, [1, 5], "facts/5" },
    };

    /// <summary>
    /// The two heroes put into the slots drive the PARAM_HERO kinds. PARAM_HERO_LEVEL multiplies
    /// its need by the heroes sent, 5 * 2 = 10. PARAM_HERO_PHYSICAL sums need minus stamina: the
    /// two hold 105 together, so 20 - 105 = -85.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_measures_its_value_and_target(Define.EnumTaskCond kind, int[] param, string expected)
    {
        // The running plain mission holds heroes Low and Tired in its slots and the records 20 and 21.
        var ti = Player.Self.FindTaskInfo(PlainRun)!;
        ti.Param[0] = Low;
        ti.Param[1] = Tired;
        // The arena, ladder and challenge counters: what the mission service judges by.
        expected = expected.Replace("facts", TaskMgr.Instance.Facts.Measure((int)kind).ToString());
        Assert.Equal(expected, Measure(Cond(kind, param), ti));
    }

    /// <summary>
    /// The type is a raw number here because 0 and 32 are refused as kinds. The other rows have a
    /// known kind with too few or too many parameters, an unknown mission id or a state that is
    /// refused.
    /// </summary>
    public static TheoryData<int, int[], string> BadConditions => new()
    {
        { 0, [1, 5], "task condition id err" },
        { 32, [1, 5], "task condition id err" },
        { 1, [1], "task condition data param size err 1" },
        { 12, [PlayerRows.TaskB], "taskcond 799 suc task param err" },
        { 12, [424242, 1], "taskcond 799 suc task 424242 err" },
        { 14, [PlainRun, 4], $"taskcond 799 suc task {PlainRun} state 4 err" },
        { 17, [], "task conditon param size 0 err" },
        { 19, [1, 2], "task cond 799 param err" },
        { 21, [1, 2], "task cond 799 param err" },
    };

    [Theory]
    [MemberData(nameof(BadConditions))]
    public void A_bad_condition_row_logs_its_line_and_measures_nothing(int type, int[] param, string line)
    {
        var cond = new TaskConditionData { Dataid = 799, Type = type, Param = param.ToList() };
        // Time conditions also measure 0/0, so it is the logged line that tells a bad row from a
        // valid one.
        Assert.Equal("0/0", Measure(cond, Player.Self.FindTaskInfo(PlainRun)!));
        Assert.Contains(line, f.Scope.NewErrors);
    }

    private void OpenPlain()
    {
        f.Open();
        f.Page(100);
    }

    /// <summary>
    /// Gold is top + 900 - 200, that is top + 700, so subtracting 700 makes the player's gold equal
    /// to the first argument. With a target of 1000, 1500 is cut to 1000/1000 and fills the
    /// picture, while 500 fills half. Bust_G carries the complement, so the two fills add up to 1.
    /// </summary>
    [Theory]
    [InlineData(1500, "1000/1000", 1f)]
    [InlineData(500, "500/1000", 0.5f)]
    public void A_value_above_the_target_shows_the_target_twice_and_a_full_picture(int goldTop, string text, float fill)
    {
        Player.Self.m_ResourceInfo!.Faction.GoldTop = goldTop - 700;
        OpenPlain();
        int ui = f.RowOf(PlainRun);
        Assert.Equal(text, f.Text("Point_Label", ui));
        Assert.Equal(fill, MissionBoardTests.FillOf(f.Part("Bust", ui)), 3);
        Assert.Equal(1 - fill, MissionBoardTests.FillOf(f.Part("Bust_G", ui)), 3);
    }

    [Fact]
    public void A_target_of_0_draws_an_empty_colour_picture()
    {
        MissionFixture.Condition(CondGold, Define.EnumTaskCond.GOLD, 1, 0);
        // A top of -700 brings the gold to 0, so value and target are both 0 and a plain division
        // would have no usable result.
        Player.Self.m_ResourceInfo!.Faction.GoldTop = -700;
        OpenPlain();
        int ui = f.RowOf(PlainRun);
        Assert.Equal("0/0", f.Text("Point_Label", ui));
        Assert.Equal(0f, MissionBoardTests.FillOf(f.Part("Bust", ui)));
    }

    [Fact]
    public void A_stamina_condition_on_a_tired_hero_goes_negative_and_the_fill_is_held_at_0()
    {
        // One hero with stamina 30 against a need of 10.
        MissionFixture.Condition(798, Define.EnumTaskCond.PARAM_HERO_PHYSICAL, 10);
        // RateCon names the condition that the row's progress is measured by, so the mission now
        // follows 798.
        StaticDataMgr.Instance.TaskDataPool[PlainRun].RateCon = 798;
        Player.Self.FindHero(Low)!.Physical = 30;
        Player.Self.FindTaskInfo(PlainRun)!.Param[0] = Low;
        OpenPlain();
        int ui = f.RowOf(PlainRun);
        // The value is need minus stamina, 10 - 30 = -20, and the text shows it with its sign.
        Assert.Equal("-20/10", f.Text("Point_Label", ui));
        Assert.True(MissionBoardTests.FillOf(f.Part("Bust", ui)) <= 0);
    }

    /// <summary>
    /// 3661 is one hour, one minute and one second; 360000 / 3600 is 100, so the hours may take a
    /// third digit.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "-00:00:-5")]
    public void The_clock_text_has_two_digits_a_part_and_more_hours_when_it_must(long seconds, string text)
    {
        // A negative count must only give some text without failing; its exact form is left open.
        if (seconds >= 0)
            Assert.Equal(text, DlgMyMission.Clock(seconds));
        else
            Assert.NotEqual("", DlgMyMission.Clock(seconds));
    }

    [Fact]
    public void The_countdown_runs_once_a_second_and_an_expired_row_asks_a_re_check_and_ends_every_pass()
    {
        // Two timed rows on the hero page: one that has run out first, then HeroRun started 600 s ago (1200 s left).
        MissionFixture.Mission(620, 101, CondHalfHour, CondOneHero);
        // A start 5000 s ago is well past the half hour, and inserting at 0 puts this mission
        // ahead of HeroRun, which the check of the early end needs.
        Player.Self.GetACTaskInfo().Insert(0, Task(620, 1, PlayerScope.Now - 5000, Tired));
        Player.Self.UpdateMission();
        f.Open();
        f.Page(101);
        Assert.Equal(620, Board.TaskData[0]);
        // Two seconds exceed the one-second step, so the next frames run a countdown pass.
        f.Scope.Unscaled += 2;
        f.Hub.Frames(2);
        int expired = f.RowOf(620);
        int running = f.RowOf(HeroRun);
        // Kept to compare with the text after a later pass; it must not change while the expired
        // row stands in front.
        string before = f.Text("Point_Label", running)!;
        f.Scope.Unscaled += 2;
        f.Hub.Frames(2);
        Assert.Equal("00:00:00", f.Text("Point_Label", expired));
        Assert.True(TaskMgr.Instance.UpdateTask.ContainsKey(620));
        // The run-out entry comes first and ends the pass: the later row's countdown stands still.
        PlayerScope.SetServerTime(PlayerScope.Now + 1);
        f.Scope.Unscaled += 1;
        f.Hub.Frames(2);
        Assert.Equal(before, f.Text("Point_Label", running));
        // Had the later row been counted, one more second would have taken its 1200 s to 1199,
        // which reads 00:19:59.
        Assert.NotEqual("00:19:59", f.Text("Point_Label", running));
    }

    [Fact]
    public void A_mission_started_after_its_absolute_end_is_full_and_asks_a_re_check_at_once()
    {
        // The end falls on a whole minute because the condition's text stops at minutes. Its Local
        // kind makes the conversion below use the machine's own offset, so the test holds in any
        // time zone.
        var end = new DateTime(2023, 11, 14, 22, 0, 0, DateTimeKind.Local);
        long endSeconds = new DateTimeOffset(end).ToUnixTimeSeconds();
        StaticDataMgr.Instance.TaskConditionDataPool[797] = new TaskConditionData
        {
            Dataid = 797, Type = (int)Define.EnumTaskCond.ABSOLUTE_TIME, ParamTime = new COctets(end.ToString("yyyyMMddHHmm")),
        };
        StaticDataMgr.Instance.TaskDataPool[HeroRun].RateCon = 797;
        // Start at end + 10 and now at end + 20 make the span from start to end negative, so
        // progress cannot come from elapsed time over total.
        Player.Self.FindTaskInfo(HeroRun)!.Time = endSeconds + 10;
        PlayerScope.SetServerTime(endSeconds + 20);
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroRun);
        f.Scope.Unscaled += 2;
        f.Hub.Frames(2);
        Assert.Equal("00:00:00", f.Text("Point_Label", ui));
        Assert.True(TaskMgr.Instance.UpdateTask.ContainsKey(HeroRun));
        // Single also demands that the board holds exactly one entry for this mission.
        var entry = Board.ShowTimeRates.Single(t => t.m_TaskInfo.Id == HeroRun);
        // Calling Countdown directly gives the raw progress, which must be exactly 1 and not a
        // ratio of negative spans.
        Assert.True(DlgMyMission.Countdown(entry, StaticDataMgr.Instance.FindTaskConditionData(797)!, endSeconds + 20, out _, out float p));
        Assert.Equal(1f, p);
    }

    [Fact]
    public void An_unreadable_end_time_is_logged_once_and_the_row_gets_no_countdown()
    {
        StaticDataMgr.Instance.TaskConditionDataPool[796] = new TaskConditionData
        {
            Dataid = 796, Type = (int)Define.EnumTaskCond.ABSOLUTE_TIME, ParamTime = new COctets("soon"),
        };
        StaticDataMgr.Instance.TaskDataPool[HeroRun].RateCon = 796;
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroRun);
        // Each step of 1.5 s lets a new pass run, so a message repeated per pass would be found
        // more than once.
        for (int i = 0; i < 3; i++)
        {
            f.Scope.Unscaled += 1.5;
            f.Hub.Frames(2);
        }
        Assert.Single(f.Scope.NewErrors, l => l == "task cond 796 time soon err");
        // A clock text contains colons, so their absence shows that no countdown was drawn.
        Assert.DoesNotContain(":", f.Text("Point_Label", ui));
        Assert.False(TaskMgr.Instance.UpdateTask.ContainsKey(HeroRun));
    }

    [Fact]
    public void Scrolling_adds_an_entry_at_every_draw_and_a_row_scrolled_out_is_right_when_back()
    {
        // Thirty missions start 10 s apart, mission 700 now and mission 729 290 s ago, so a row
        // that kept another mission's start would show a different time.
        for (int id = 700; id < 730; id++)
        {
            MissionFixture.Mission(id, 101, CondHalfHour, CondOneHero);
            Player.Self.GetACTaskInfo().Add(Task(id, 1, PlayerScope.Now - (id - 700) * 10));
        }
        Player.Self.UpdateMission();
        f.Open();
        f.Page(101);
        int drawnFirst = Board.ShowTimeRates.Count;
        int last = Board.TaskData.Count - 1;
        // Even steps reveal the last row and odd steps the first, so the six steps draw both ends
        // again and finish at the top.
        for (int i = 0; i < 6; i++)
            f.Reveal("TaskList", i % 2 == 0 ? last : 0);
        var timed = Board.ShowTimeRates.Select(t => t.m_TaskInfo.Id).ToList();
        // The entries of a redrawn mission repeat: more entries than missions.
        Assert.True(timed.Count > drawnFirst, $"{timed.Count} entries after scrolling, {drawnFirst} at first");
        Assert.True(timed.Count > timed.Distinct().Count());
        // Back in view, a row counts from its own start.
        PlayerScope.SetServerTime(PlayerScope.Now);
        int ui = f.RowOf(729);
        f.Scope.Unscaled += 2;
        f.Hub.Frames(2);
        // Mission 729 has 1800 - 290 = 1510 s left, which reads 00:25:10.
        Assert.Equal(DlgMyMission.Clock(1800 - 290), f.Text("Point_Label", ui));
    }

    /// <summary>
    /// The time left is duration minus seconds since the start, held at 0: 0 - 600 and -30 - 600
    /// end at once, while 0 + 600 gives ten minutes and 1800 + 600 gives forty.
    /// </summary>
    [Theory]
    [InlineData(0, 600, "00:00:00")]        // no duration: over at once
    [InlineData(0, -600, "00:10:00")]       // no duration, started in the future: p = 0, an empty picture
    [InlineData(-30, 600, "00:00:00")]
    [InlineData(1800, -600, "00:40:00")]    // started in the future: more than its duration left, nothing done
    public void Odd_durations_and_starts_end_or_count_without_failing(int duration, int startedAgo, string text)
    {
        MissionFixture.Condition(CondHalfHour, Define.EnumTaskCond.RELATIVE_TIME, duration);
        // A negative startedAgo puts the start after the current server time.
        Player.Self.FindTaskInfo(HeroRun)!.Time = PlayerScope.Now - startedAgo;
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroRun);
        f.Scope.Unscaled += 2;
        f.Hub.Frames(2);
        Assert.Equal(text, f.Text("Point_Label", ui));
        // Only a row that reached zero may ask for a re-check; one still counting must not.
        Assert.Equal(text == "00:00:00", TaskMgr.Instance.UpdateTask.ContainsKey(HeroRun));
        if (startedAgo < 0)
            Assert.Equal(0f, MissionBoardTests.FillOf(f.Part("Bust", ui)));
    }

    /// <summary>
    /// A missing look affects the icon alone: the slot stays shown, since a hero is still assigned
    /// to it. The logged id is the hero's.
    /// </summary>
    [Fact]
    public void A_sent_hero_without_a_look_is_logged_and_its_icon_hidden()
    {
        Player.Self.FindTaskInfo(HeroRun)!.Param[0] = NoLook;
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroRun);
        Assert.Contains($"cant find taskid {NoLook}", f.Scope.NewErrors);
        Assert.True(f.SlotShown(ui, 0));
        Assert.False(f.IconShown(ui, 0));
    }
}
