/*
 * Drives TaskMgr over the rig's logged-in player and the static data tables, to which the helpers
 * add condition, task and reward rows. A test first arranges the model or adds rows, then calls
 * the service and compares its result with the lines it logged. The timer tests go through Run,
 * which sets the clock, updates the service once and returns what the client sent. TaskMgr and the
 * data tables are single static instances, so the tests share a collection and do not run in
 * parallel with others in it.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player.services;

/// <summary>
/// The mission service over the real model (gold 800, silver 5000, level 10, hero 10001 owned at
/// level 12, hero 10002 in the pool but not owned, task 500 running with hero 10001 sent): the
/// conditions of every kind, the begin checks, the award lists and texts, and the re-check timers
/// on a fixed clock.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class TaskMgrTests : IDisposable
{
    /// <summary>
    /// The constructor adds this task's row. It succeeds at 900 gold or more and fails at 6000
    /// silver or more, both out of reach of the model as built (800 and 5000).
    /// </summary>
    private const int FinishTask = 600;

    private readonly ServiceRig m_Rig = new();
    /// <summary>
    /// Static, so that ids go on rising from one test to the next: the first condition gets 2001. A
    /// test learns its id only when it runs.
    /// </summary>
    private static int s_NextCondition = 2000;

    public TaskMgrTests()
    {
        AddTaskRow(FinishTask, suc: [Condition(TaskConditionRules.GOLD, 1, 900)], fail: [Condition(TaskConditionRules.SILVER, 1, 6000)]);
        // Leaves the lines logged by login and set-up behind, so that NewErrors holds just what
        // the test itself causes and can be compared exactly.
        m_Rig.Scope.Mark();
    }

    public void Dispose() => m_Rig.Dispose();

    private static TaskMgr T => TaskMgr.Instance;
    private PlayerModel M => m_Rig.Model;
    /// <summary>
    /// Relies on task 500 being the first accepted mission. Tests that accept more missions append
    /// them, which keeps this index right.
    /// </summary>
    private TaskInfo TaskAInfo => M.Game.TaskInfo.AcceptTask[0];

    /// <summary>
    /// Adds a condition row and returns its id, ready to be put in a task's list or checked
    /// directly.
    /// </summary>
    private static int Condition(int type, params int[] param)
    {
        int id = Interlocked.Increment(ref s_NextCondition);
        StaticDataMgr.Instance.TaskConditionDataPool.Add(id, new TaskConditionData { Dataid = id, Type = type, Param = param.ToList() });
        return id;
    }

    /// <summary>
    /// The row has no begin conditions, just those that end the mission.
    /// </summary>
    private static void AddTaskRow(int id, int[] suc, int[] fail) =>
        StaticDataMgr.Instance.TaskDataPool.Add(id, new TaskData { Dataid = id, ShowType = 5, SucCon = suc.ToList(), FailCon = fail.ToList() });

    private static void AddReward(int id, TaskMgr.AWARD type, params int[] param) =>
        StaticDataMgr.Instance.RewardDataPool.Add(id, new RewardData { Dataid = id, Type = (int)type, Param = param.ToList() });

    /// <summary>Gold is the three counters' sum; the others stay as the model has them (top 100, used 200).</summary>
    private static Action<PlayerModel> Gold(int gold) => m => m.F.GoldAdd = gold - 100 + 200;

    /// <summary>
    /// Leaves the model alone: gold stays 800, which is 100 topped up plus 900 added minus 200
    /// used.
    /// </summary>
    private static readonly Action<PlayerModel> AsBuilt = _ => { };

    // ---------------------------------------------------------------- conditions

    public sealed record Cond(string Name, int Type, int[] Param, Action<PlayerModel> Arrange, bool ForTaskA, bool Holds, string? Error = null)
    {
        /// <summary>
        /// The test runner shows this text for each case. The text a record makes by itself would
        /// list all the fields, the delegate included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row gives the kind, its parameters, a change to the model, whether task 500's mission
    /// is passed, the expected answer and the expected error line. Counters such as gold or level
    /// take a mode and a value, where mode 0 means equal, 1 at least and 2 at most: [1, 100] fails
    /// at 99 and holds at 100. Hero levels and item counts take pairs, such as [Hero, 5,
    /// UnownedHero, 3], and all pairs must hold. An item not held fails even when the count asked
    /// is 0.
    /// </summary>
    public static TheoryData<Cond> Conditions => new()
    {
        new("gold at least 100, at 99", 1, [1, 100], Gold(99), false, false),
        new("gold at least 100, at 100", 1, [1, 100], Gold(100), false, true),
        new("gold at least 100, at 101", 1, [1, 100], Gold(101), false, true),
        new("gold at most 100, at 100", 1, [2, 100], Gold(100), false, true),
        new("gold at most 100, at 101", 1, [2, 100], Gold(101), false, false),
        new("gold equal 100, at 100", 1, [0, 100], Gold(100), false, true),
        new("gold equal 100, at 99", 1, [0, 100], Gold(99), false, false),
        new("gold equal 100, at 101", 1, [0, 100], Gold(101), false, false),
        new("gold of mode 3 never holds", 1, [3, 100], Gold(100), false, false),
        new("gold with one parameter", 1, [1], AsBuilt, false, false, "task condition data param size err 1"),
        new("silver equal 5000", 2, [0, 5000], AsBuilt, false, true),
        new("level at least 11 at level 10", 3, [1, 11], AsBuilt, false, false),
        new("power at most 12", 4, [2, 12], AsBuilt, false, true),
        new("stamina equal 40", 5, [0, 40], AsBuilt, false, true),
        new("an owned hero", 6, [Hero], AsBuilt, false, true),
        new("a hero in the pool but not owned", 6, [Hero, UnownedHero], AsBuilt, false, false),
        new("no hero asked", 6, [], AsBuilt, false, true),
        new("hero levels with an unowned hero", 7, [Hero, 5, UnownedHero, 3], AsBuilt, false, false),
        new("hero levels once both are owned", 7, [Hero, 5, UnownedHero, 3], m => m.Hero(UnownedHero).Own = true, false, true),
        new("hero levels with one too low", 7, [Hero, 13], AsBuilt, false, false),
        new("hero stamina at 50", 8, [Hero, 50], AsBuilt, false, true),
        new("hero stamina above 50", 8, [Hero, 51], AsBuilt, false, false),
        new("item counts", 9, [WorldItem, 2, UnsellableItem, 1], AsBuilt, false, true),
        new("item count too high", 9, [WorldItem, 3], AsBuilt, false, false),
        new("an item not held", 9, [10020, 0], AsBuilt, false, false),
        new("item counts with a trailing odd value", 9, [WorldItem, 2, UnsellableItem], AsBuilt, false, true),
        new("a passed stage", 10, [20001], AsBuilt, false, true),
        new("an unlocked stage without a star", 10, [20002], AsBuilt, false, false),
        new("a won challenge", 11, [10001], AsBuilt, false, true),
        new("a challenge never won", 11, [10002], AsBuilt, false, false),
        new("two successes of task 501", 12, [TaskB, 2], AsBuilt, false, true),
        new("three successes of task 501", 12, [TaskB, 3], AsBuilt, false, false),
        new("one failure of task 501", 13, [TaskB, 1], AsBuilt, false, true),
        new("successes of a task without a row", 12, [9999, 1], AsBuilt, false, false, "taskcond {0} suc task 9999 err"),
        new("the mission's state is 1", 14, [TaskA, 1], AsBuilt, true, true),
        new("a state without a mission", 14, [TaskA, 1], AsBuilt, false, false),
        new("40 s after the mission's start", 16, [40], AsBuilt, true, true),
        new("60 s after the mission's start", 16, [60], AsBuilt, true, false),
        new("one owned hero sent", 17, [0, 1], AsBuilt, true, true),
        new("a hero count without a mission", 17, [0, 1], AsBuilt, false, false),
        new("the sent hero is asked", 18, [Hero], AsBuilt, true, true),
        new("a hero not sent is asked", 18, [UnownedHero], AsBuilt, true, false),
        new("sent heroes at level 12 or more", 19, [12], AsBuilt, true, true),
        new("sent heroes with stamina 51 or more", 20, [51], AsBuilt, true, false),
        new("a record of mode 7 passes", 21, [0, 1, 7], AsBuilt, true, true),
        new("a record the mission lacks", 21, [5, 1, 0], AsBuilt, true, false),
        new("gold topped up 100", 22, [0, 100], AsBuilt, false, true),
        new("gold added 900", 23, [0, 900], AsBuilt, false, true),
        new("gold used 200", 24, [0, 200], AsBuilt, false, true),
        new("six arena fights", 25, [0, 6], AsBuilt, false, true),
        new("four arena wins", 26, [0, 4], AsBuilt, false, true),
        new("two arena losses", 27, [0, 2], AsBuilt, false, true),
        new("seven ladder fights", 28, [0, 7], AsBuilt, false, true),
        new("four ladder wins", 29, [0, 4], AsBuilt, false, true),
        new("three ladder losses", 30, [0, 3], AsBuilt, false, true),
        new("one challenge won", 31, [0, 1], AsBuilt, false, true),
        new("a kind outside 1 to 31", 40, [0, 1], AsBuilt, false, false, "task condition id {0} type 40 err"),
    };

    /// <summary>
    /// Kinds that look at a mission, such as its state or the heroes sent, are false when null is
    /// passed for it. The paired rows with and without the mission show this for the same
    /// parameters.
    /// </summary>
    [Theory, MemberData(nameof(Conditions))]
    public void A_condition_holds_as_the_player_stands(Cond c)
    {
        c.Arrange(M);
        int id = Condition(c.Type, c.Param);
        Assert.Equal(c.Holds, T.TaskCheckCondition(id, c.ForTaskA ? TaskAInfo : null));
        // Some error lines contain the condition's id, which exists only once the row has been
        // added, so the table holds {0} and it is filled in here. A case without an error must log
        // nothing at all.
        Assert.Equal(c.Error == null ? [] : [string.Format(c.Error, id)], m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void A_condition_without_a_row_fails_with_its_line()
    {
        Assert.False(T.TaskCheckCondition(8888, null));
        Assert.Equal(["8888 condition id not find"], m_Rig.Scope.NewErrors);
    }

    // ---------------------------------------------------------------- begin, finish, items

    [Fact]
    public void A_sent_hero_condition_counts_as_holding_before_the_heroes_are_picked()
    {
        // Task 500 asks for heroes 10001 and 10002; only 10001 is sent.
        Assert.True(T.IsTaskPreBegin(TaskA));
        Assert.False(T.IsTaskBegin(TaskA));
        // The mission's Param holds the heroes sent. Putting 10002 in the second slot completes
        // the pair asked for, and the check passes although that hero is not owned.
        TaskAInfo.Param[1] = UnownedHero;
        Assert.True(T.IsTaskBegin(TaskA));
        Assert.Empty(m_Rig.Scope.NewErrors);
    }

    /// <summary>
    /// Each call is refused for one reason and logs one line, in call order: no row for 9999, no
    /// accepted mission for task 501, and again no row for 9999.
    /// </summary>
    [Fact]
    public void The_begin_checks_refuse_a_task_without_a_row_or_not_accepted()
    {
        Assert.False(T.IsTaskBegin(9999));
        Assert.False(T.IsTaskPreBegin(TaskB));
        Assert.False(T.TaskCheckCondition(9999));
        Assert.Equal(["9999 not find", "can't find task info.", "9999 not find"], m_Rig.Scope.NewErrors);
    }

    /// <summary>
    /// With nothing to check, the answer is yes. The mission still has to be in the accepted list
    /// for the begin checks.
    /// </summary>
    [Fact]
    public void A_task_without_begin_conditions_can_begin()
    {
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskB, State = 0 });
        Assert.True(T.IsTaskBegin(TaskB));
        Assert.True(T.IsTaskPreBegin(TaskB));
        Assert.True(T.TaskCheckCondition(TaskB));
    }

    /// <summary>
    /// The row of this task names condition 999, which does not exist. Both checks refuse the task,
    /// but only the full one logs it, so the pre-check can run without filling the log.
    /// </summary>
    [Fact]
    public void A_missing_condition_row_fails_the_pre_check_without_a_line_and_the_check_with_one()
    {
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskExactly2, State = 0 });
        Assert.False(T.IsTaskPreBegin(TaskExactly2));
        Assert.Empty(m_Rig.Scope.NewErrors);
        Assert.False(T.IsTaskBegin(TaskExactly2));
        Assert.Equal(["999 condition id not find"], m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void The_stage_gate_evaluates_without_a_mission()
    {
        // Task 500's hero condition needs a mission, so the gate fails; gold alone would pass.
        Assert.False(T.TaskCheckCondition(TaskA));
        // The two-argument form takes a condition id, so 907 is a condition here. The one-argument
        // form above takes a task id and goes through that task's begin conditions.
        Assert.True(T.TaskCheckCondition(907, null));
    }

    /// <summary>
    /// 900 gold meets the success condition. With 899, silver decides: 6000 ends the mission in
    /// failure and 5999 leaves it running. The last row has enough gold but no accepted mission, so
    /// nothing ends and an error is logged.
    /// </summary>
    [Theory]
    [InlineData(900, 5000, true, true, true)]
    [InlineData(899, 6000, true, true, false)]
    [InlineData(899, 5999, true, false, false)]
    [InlineData(900, 5000, false, false, false)]
    public void A_mission_ends_in_success_before_failure(int gold, int silver, bool accepted, bool ended, bool success)
    {
        // Gold returns a change to the model, which is applied at once. For 900 it sets GoldAdd to
        // 1000, as 100 + 1000 - 200 = 900.
        Gold(gold)(M);
        M.F.Silver = silver;
        if (accepted)
            M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = FinishTask, State = 1 });
        Assert.Equal(ended, T.IsTaskFinish(FinishTask, out bool suc));
        Assert.Equal(success, suc);
        Assert.Equal(accepted ? [] : ["can't find 600 task info."], m_Rig.Scope.NewErrors);
    }

    /// <summary>
    /// The gated item passes with 800 gold and fails with 99, so its answer follows the player's
    /// gold at the time of the call.
    /// </summary>
    [Theory]
    [InlineData(WorldItem, 800, true)]
    [InlineData(GatedItem, 800, true)]
    [InlineData(GatedItem, 99, false)]
    [InlineData(10020, 800, false)]
    public void An_item_passes_when_every_condition_of_its_row_holds(int item, int gold, bool passes)
    {
        Gold(gold)(M);
        Assert.Equal(passes, T.CheckItem(item));
    }

    /// <summary>
    /// The mission is added straight to the model's list with no call to the service in between,
    /// and the next lookup must find it. An unknown mission gives null, not an error.
    /// </summary>
    [Fact]
    public void A_notice_that_changes_the_accepted_list_is_seen_by_the_service()
    {
        Assert.Null(T.FindTaskInfo(TaskB));
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskB });
        Assert.NotNull(T.FindTaskInfo(TaskB));
    }

    // ---------------------------------------------------------------- awards

    public static TheoryData<string, int[], int[]> AwardLists => new()
    {
        { "a gold award after a marker group", [9000000, 120, 300, 501], [9000000, 120, 300, 501] },
        { "a task award is dropped", [9000000, 120, 300, 502], [9000000, 120, 300] },
        { "an award without a row is dropped", [9999, 501], [501] },
        { "a marker group is copied whole, whatever it holds", [9000000, 502, 9999, 502], [9000000, 502, 9999] },
        { "a stage award the fight did not unlock", [503, 505], [] },
        { "a hero award for a hero got before", [504], [] },
        { "a marker cut short keeps what is there", [501, 9000000, 7], [501, 9000000, 7] },
    };

    /// <summary>
    /// 9000000 opens a group of three: itself and the next two values, copied without looking them
    /// up. In [9000000, 502, 9999, 502] the first 502 is part of the group and stays, while the
    /// last is read as a task award and dropped. A group cut off by the end of the list keeps what
    /// is left of it.
    /// </summary>
    [Theory, MemberData(nameof(AwardLists))]
    public void The_fight_end_award_list_keeps_what_the_fight_gave(string what, int[] award, int[] shown)
    {
        _ = what;
        // The rows have to exist before the call, because an award without a row is dropped.
        AddAwards();
        Assert.Equal(shown, T.GetShowAward(award.ToList()));
    }

    /// <summary>
    /// The same three awards are hidden in the table above. The only difference here is what the
    /// fight-end dialog has been told, so the award list depends on that dialog being updated
    /// first. Stages and challenges are both reported through UpdateUnlockInstance.
    /// </summary>
    [Fact]
    public void Stage_and_hero_awards_show_once_the_fight_unlocked_or_gave_them()
    {
        AddAwards();
        DlgMyFightEnd.Instance.UpdateUnlockInstance(20003, true);
        DlgMyFightEnd.Instance.UpdateUnlockInstance(10002, true);
        DlgMyFightEnd.Instance.UpdateGetHero(LadderHero, true);
        Assert.Equal([503, 504, 505], T.GetShowAward([503, 504, 505]));
    }

    private static void AddAwards()
    {
        AddReward(501, TaskMgr.AWARD.GOLD, 50);
        AddReward(502, TaskMgr.AWARD.TASK, TaskA);
        AddReward(503, TaskMgr.AWARD.INSTANCE, 20003);
        AddReward(504, TaskMgr.AWARD.ADD_HERO, LadderHero);
        AddReward(505, TaskMgr.AWARD.CHALLENGE, 10002);
    }

    /// <summary>
    /// Each row gives a label, the kind, its parameters and the text without its colour tags. For
    /// the sent heroes' kinds 15 to 17 the amount is the second parameter. Stages 20001 to 20004
    /// are named as prologues, with 20004 already in chapter one, and 20005 is that chapter's first
    /// level. A stage that belongs to no chapter reads as zero in both places.
    /// </summary>
    public static TheoryData<string, int, int[], string> AwardTexts => new()
    {
        { "gold", 1, [50], "元宝+50" },
        { "silver", 2, [60], "银两+60" },
        { "experience", 3, [70], "阅历+70" },
        { "power", 4, [80], "声望+80" },
        { "stamina", 5, [9], "体力+9" },
        { "a hero", 6, [Hero], "林青加入队伍" },
        { "hero experience", 7, [Hero, 30], "出战英雄经验+30" },
        { "hero level cap", 8, [Hero, 5], "英雄等级上限+5" },
        { "hero stamina", 9, [Hero, 6], "英雄体力+6" },
        { "an item", 10, [WorldItem, 3], "传音符×3" },
        { "the first prologue stage", 11, [20001], "开启第零章引子一" },
        { "the fourth prologue stage", 11, [20004], "开启第一章引子四" },
        { "the fifth stage is level one", 11, [20005], "开启第一章第一关" },
        { "a stage of no chapter", 11, [29999], "开启第零章引子零" },
        { "a challenge", 12, [], "挑战成功" },
        { "a skill", 14, [Hero, Skill], "林青习得乱刀" },
        { "sent heroes' experience", 15, [0, 40], "派遣英雄经验+40" },
        { "sent heroes' level cap", 16, [0, 2], "派遣英雄等级上限+2" },
        { "sent heroes' stamina", 17, [0, 3], "派遣英雄体力+3" },
        { "a kind outside 1 to 17", 18, [1, 2], "" },
    };

    [Theory, MemberData(nameof(AwardTexts))]
    public void An_award_text_is_the_black_text_of_its_kind(string what, int type, int[] param, string text)
    {
        _ = what;
        using var texts = new Languages();
        // The cast lets the table use a number outside the known kinds, such as 18, whose text is
        // empty but still gets the colour tags.
        AddReward(540, (TaskMgr.AWARD)type, param);
        Assert.Equal("[000000ff]" + text + "[-]", T.ShowAwardStr(540));
        Assert.Empty(m_Rig.Scope.NewErrors);
    }

    /// <summary>
    /// A task award takes its name from the language tables, so the expected text is built from the
    /// same lookup. An award without a row gives the bare null text, with no colour tags around it.
    /// </summary>
    [Fact]
    public void A_task_award_is_named_by_the_task_and_a_missing_row_by_the_null_text()
    {
        using var texts = new Languages();
        AddReward(540, TaskMgr.AWARD.TASK, TaskA);
        Assert.Equal("[000000ff]" + Local.Instance.Find("ui_fe_task", Local.Instance.FindTaskName(TaskA)) + "[-]", T.ShowAwardStr(540));
        Assert.Equal("无", T.ShowAwardStr(541));
    }

    /// <summary>
    /// An item award needs the item and a count. With the item alone the name is still found, the
    /// count reads 0 and the number of parameters present is logged, so a short row does not throw.
    /// </summary>
    [Fact]
    public void An_award_row_short_of_parameters_is_logged_and_reads_zero()
    {
        using var texts = new Languages();
        AddReward(540, TaskMgr.AWARD.ITEM, WorldItem);
        Assert.Equal("[000000ff]传音符×0[-]", T.ShowAwardStr(540));
        Assert.Equal(["award 540 param size 1 err"], m_Rig.Scope.NewErrors);
    }

    // ---------------------------------------------------------------- timers

    private List<string> Run(double at)
    {
        // The clock must be set before the update, which reads it to decide what is due.
        m_Rig.Scope.Unscaled = at;
        T.Update();
        // Sent empties the record of what the client wrote, so each Run returns just the messages
        // of its own update.
        return Wire.Describe(m_Rig.Sent()).ToList();
    }

    /// <summary>
    /// The update is sent at 0 and not again at 299.9, but once more at 301. The timer stays after
    /// sending, so a lost answer leads to another request, and RemoveTask is what stops it.
    /// </summary>
    [Fact]
    public void A_running_mission_that_ran_out_is_sent_now_and_every_300_s_until_its_notice()
    {
        T.InsertTask(TaskA);
        Assert.Equal(["UpdateTask 500"], Run(0));
        Assert.Empty(Run(0.5));
        Assert.Empty(Run(1));
        Assert.Empty(Run(299.9));
        Assert.Equal(["UpdateTask 500"], Run(301));
        T.RemoveTask(TaskA);
        Assert.Empty(Run(700));
        Assert.Equal(["500 inset update", "500 update", "500 update", "500 remove update"], m_Rig.Scope.NewDebug.Where(l => l.StartsWith("500 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One run sends at most one mission and the next has to wait a second: 504 goes at 0, nothing
    /// at 0.9, then 500 at 1.0. At 2.0 both are waiting for their 300 s to pass.
    /// </summary>
    [Fact]
    public void Two_due_missions_go_on_two_runs_a_second_apart_the_first_inserted_first()
    {
        // State 1 is needed, since a mission that is not running gets no timer.
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskAtLeast3, State = 1 });
        T.InsertTask(TaskAtLeast3);
        T.InsertTask(TaskA);
        Assert.Equal(["UpdateTask 504"], Run(0));
        Assert.Empty(Run(0.9));
        Assert.Equal(["UpdateTask 500"], Run(1.0));
        Assert.Empty(Run(2.0));
    }

    [Fact]
    public void Only_a_running_accepted_mission_gets_a_timer_and_only_one()
    {
        T.InsertTask(TaskC);
        T.InsertTask(9999);
        T.InsertTask(TaskA);
        T.InsertTask(TaskA);
        // Of the four calls above only the first for task 500 leaves a timer; the second finds it
        // there already.
        Assert.Equal([TaskA], T.UpdateTask.Keys);
        // Removing a mission that has no timer does nothing and logs nothing.
        T.RemoveTask(TaskC);
        Assert.DoesNotContain(m_Rig.Scope.NewDebug, l => l.Contains("remove", StringComparison.Ordinal));
    }

    /// <summary>
    /// Missions 0 and -3 are accepted and running, so they do get timers, and they come first in
    /// order. When due they are dropped with an error line and do not use up the run's one send, so
    /// task 500 still goes out in the same run.
    /// </summary>
    [Fact]
    public void A_due_timer_of_a_mission_id_below_1_is_dropped_and_blocks_nothing()
    {
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = 0, State = 1 });
        M.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = -3, State = 1 });
        T.InsertTask(0);
        T.InsertTask(-3);
        T.InsertTask(TaskA);
        Assert.Equal(["UpdateTask 500"], Run(0));
        Assert.Equal(["0 update dropped", "-3 update dropped"], m_Rig.Scope.NewErrors);
        Assert.Equal([TaskA], T.UpdateTask.Keys);
    }

    /// <summary>
    /// Init clears the timers even though it gets the same list with task 500 still running, and it
    /// starts none itself. A mission needs a new InsertTask afterwards to be sent again.
    /// </summary>
    [Fact]
    public void A_new_mission_list_drops_every_timer()
    {
        T.InsertTask(TaskA);
        T.Init(M.Game.TaskInfo.AcceptTask);
        Assert.Empty(T.UpdateTask);
        Assert.Empty(Run(0));
    }
}
