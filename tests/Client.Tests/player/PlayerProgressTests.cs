/*
 * Checks the player's progress queries against an account that a PlayerScope logs in. xUnit builds
 * the class anew for each test case, so the constructor logs in, the test edits the model's
 * snapshots in place and questions Player.Self, and Dispose ends the scope. Queries and tests look
 * at the same objects, which is why edits show at once and Assert.Same can tell a returned record
 * from a copy. Player.Self, GameInfo.Instance and DlgMyFightEnd.Instance are static, and tests
 * within one xUnit collection do not run in parallel over them.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>The progress queries: arena seasons, stages and chapters, challenges, missions, ladder data and recent fights.</summary>
[Collection(NetCollection.Name)]
public sealed class PlayerProgressTests : IDisposable
{
    private readonly PlayerScope m_Scope = new();
    private readonly PlayerModel m_Model;

    /// <summary>
    /// Field initializers run before the constructor body, so m_Scope exists when Login is called.
    /// </summary>
    public PlayerProgressTests() => m_Model = m_Scope.Login();

    public void Dispose() => m_Scope.Dispose();

    /// <summary>
    /// Evaluated on every use, so it follows whatever Player.Self is at that moment.
    /// </summary>
    private static Player P => Player.Self;

    // ---------------------------------------------------------------- arena

    [Theory]
    [InlineData(new[] { 1, 3 }, 2, 3)]
    [InlineData(new[] { 1, 3 }, 3, 3)]
    [InlineData(new[] { 1, 3 }, 1, 1)]
    [InlineData(new[] { 3, 1, 3 }, 0, 3)]
    [InlineData(new[] { -2, -1 }, 5, null)]
    [InlineData(new[] { -2, 0 }, 5, 0)]
    [InlineData(new int[0], 1, null)]
    public void The_last_arena_season_is_the_current_or_else_the_highest(int[] seasons, int current, int? expected)
    {
        // The seasons from the login would compete with the case's own. With seasons 1 and 3,
        // current 1 gives 1 although 3 is higher, and current 2 falls back to 3. Season 0 can
        // still be the highest, but with only -2 and -1 the answer is null.
        m_Model.Game.ArenaInfo.Clear();
        foreach (int s in seasons)
            m_Model.Game.ArenaInfo.Add(new MemArenaInfo { Season = s, Win = s });
        GameInfo.Instance.ArenaSeason = current;
        MemArenaInfo? last = P.LastArena;
        Assert.Equal(expected, last?.Season);
        // In the row 3, 1, 3 both season 3 records hold equal values, so only the reference shows
        // that the first of them wins.
        if (last != null)
            Assert.Same(m_Model.Game.ArenaInfo.First(a => a.Season == expected), last);
    }

    [Fact]
    public void Arena_counts_sum_every_season()
    {
        Assert.Equal((6, 4, 2), (P.ArenaTotal(), P.ArenaWin(), P.ArenaLost()));
        // The lookup goes by season number, not by position, and unlike LastArena it has no
        // fallback: the missing season 2 gives null.
        Assert.Same(m_Model.Game.ArenaInfo[1], P.GetArenaInfo(3));
        Assert.Null(P.GetArenaInfo(2));
    }

    // ---------------------------------------------------------------- stages and chapters

    [Fact]
    public void Stages_are_passed_open_or_locked()
    {
        Assert.Equal(Player.SceneState.AC, P.GetBarrierState(20001));
        Assert.Equal(Player.SceneState.UNLOCK, P.GetBarrierState(20002));
        Assert.Equal(Player.SceneState.LOCK, P.GetBarrierState(20003));
        // A negative star count is read like 0: the record exists but is not passed, so the stage
        // stays UNLOCK and turns neither to LOCK nor to AC.
        m_Model.Game.InstanceInfo[1].Star = -1;
        Assert.Equal(Player.SceneState.UNLOCK, P.GetBarrierState(20002));
        Assert.Same(m_Model.Game.InstanceInfo[0], P.FindInstance(20001));
    }

    [Fact]
    public void Stage_and_challenge_records_answer_nothing_before_the_login_is_complete()
    {
        // Only the state snapshot is taken away. The stage records are still in the model, so the
        // null and LOCK answers come from this null and not from missing records.
        P.m_StateInfo = null;
        Assert.Null(P.FindInstance(20001));
        Assert.Equal(Player.SceneState.LOCK, P.GetBarrierState(20001));
        Assert.Null(P.FindChallenge(10001));
        Assert.False(P.IsPassTask(10001));
    }

    /// <summary>
    /// Each row holds a label, a chapter, the stars to set and the expected state. An open stage
    /// gives UNLOCK whatever its neighbours are; passed and locked stages without an open one give
    /// ACLOCK. A known chapter without stages counts as AC, while an unknown id is LOCK.
    /// </summary>
    public static TheoryData<string, int, int[], Player.SceneState> ChapterCases => new()
    {
        { "passed, open, locked", 7, [3, 0, -9], Player.SceneState.UNLOCK },
        { "passed, passed, locked", 7, [3, 1, -9], Player.SceneState.ACLOCK },
        { "locked, open, passed: the open one ends the walk", 7, [-9, 0, 2], Player.SceneState.UNLOCK },
        { "all passed", 7, [1, 1, 1], Player.SceneState.AC },
        { "locked, locked", 3, [], Player.SceneState.LOCK },
        { "no stages", 9, [], Player.SceneState.AC },
        { "no such chapter", 42, [], Player.SceneState.LOCK },
    };

    /// <summary>Stars of chapter 7's stages 20001..20003; -9 leaves a stage without a record.</summary>
    private void SetStars(int[] stars)
    {
        // Starting from no records makes an empty array mean that every stage is locked, which the
        // chapter 3 row relies on.
        m_Model.Game.InstanceInfo.Clear();
        for (int i = 0; i < stars.Length; i++)
        {
            // Skipping differs from adding 0 stars: without a record the stage is locked, with a
            // record of 0 stars it is open.
            if (stars[i] != -9)
                m_Model.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20001 + i, Star = (sbyte)stars[i] });
        }
    }

    [Theory, MemberData(nameof(ChapterCases))]
    public void A_chapter_is_in_the_state_its_stages_give(string what, int chapter, int[] stars, Player.SceneState state)
    {
        // The text only labels the row in the test output; the discard keeps the parameter used.
        _ = what;
        SetStars(stars);
        Assert.Equal(state, P.GetChapterState(chapter));
    }

    [Theory]
    [InlineData(0, 1, 2, 5)]
    [InlineData(7, 1, 2, 3)]
    [InlineData(3, 0, 0, 2)]
    [InlineData(9, 0, 0, 0)]
    [InlineData(42, 0, 0, 0)]
    public void Chapter_counts_cover_its_stages_or_all_for_chapter_0(int chapter, int pass, int unlock, int total)
    {
        // The unlocked count includes passed stages: in chapter 7 stage 20001 is passed, 20002
        // open and 20003 locked, giving 1, 2 and 3. Chapter 0 adds up the chapters, 3 + 2 + 0 = 5
        // stages.
        P.GetChapterInfo(chapter, out int p, out int u, out int t);
        Assert.Equal((pass, unlock, total), (p, u, t));
    }

    [Theory]
    [InlineData(20001, 7, 0)]
    [InlineData(20003, 7, 2)]
    [InlineData(20004, 3, 3)]
    [InlineData(20005, 3, 4)]
    [InlineData(10001, -1, -1)]
    public void Chapters_and_levels_are_numbered_in_table_order(int stage, int chapter, int level)
    {
        // Levels count from 0 straight across chapters, in table order and not by chapter id:
        // chapter 7 comes first with 0 to 2, so stage 20004 of chapter 3 gets 3. A challenge stage
        // has neither number.
        Assert.Equal(chapter, P.GetChapterID(stage));
        Assert.Equal(level, P.GetLvIndex(stage));
    }

    [Fact]
    public void The_first_stage_of_the_second_chapter_is_numbered_after_the_first_chapters_stages()
    {
        Assert.Equal(Chapters[0].Stages.Length, P.GetLvIndex(Chapters[1].Stages[0]));
        // Chapter 9 has no stages but still takes an index; the unknown 42 gives -1.
        Assert.Equal([0, 1, 2, -1], new[] { 7, 3, 9, 42 }.Select(P.GetChapterIndex));
    }

    [Theory]
    [InlineData(10003, 0)]
    [InlineData(10001, 1)]
    [InlineData(10002, 2)]
    [InlineData(10004, -1)]
    [InlineData(20001, -1)]
    [InlineData(30000, -1)]
    public void Challenges_are_numbered_among_the_scene_tables_challenge_stages(int stage, int index)
    {
        // The index follows the rows of the table, so 10003 comes before 10001. Being in the
        // challenge id range is not enough: 10004 has no index.
        Assert.Equal(index, P.GetChallengeIndex(stage));
    }

    [Theory]
    [InlineData(19999, false, true)]
    [InlineData(20000, true, false)]
    [InlineData(29999, true, false)]
    [InlineData(30000, false, false)]
    [InlineData(10000, false, true)]
    [InlineData(9999, false, false)]
    public void The_id_ranges_have_their_bounds(int id, bool instance, bool challenge)
    {
        // Both ranges include their ends: challenges run from 10000 to 19999 and instances from
        // 20000 to 29999, so no id is both.
        Assert.Equal(instance, P.IsInstanceID(id));
        Assert.Equal(challenge, P.IsChallengeID(id));
    }

    // ---------------------------------------------------------------- challenges

    [Fact]
    public void Challenge_totals_count_passed_challenges_and_sum_the_rest()
    {
        m_Model.Game.ChallengeInstInfo[10002] = new MemChallengeInstInfo { Dataid = 10002, TotalNum = 5, SucNum = 0, MaxPoint = 40, NorPoint = 30 };
        m_Model.Game.ChallengeInstInfo[10003] = new MemChallengeInstInfo { Dataid = 10003, TotalNum = 2, SucNum = 2, MaxPoint = 60, NorPoint = 50 };
        // Counts challenges with at least one success, not the successes: 10002 was fought five
        // times without one and adds nothing, and 10003 adds 1 for its two.
        Assert.Equal(2, P.ChallengeWin());
        P.GetChallengeData(out int nor, out int point, out int pass, out int fight);
        // The login's own record brings 40, 90, 1 and 3, so the sums are 40 + 30 + 50 = 120, 90 +
        // 40 + 60 = 190, 1 + 0 + 2 = 3 and 3 + 5 + 2 = 10.
        Assert.Equal((120, 190, 3, 10), (nor, point, pass, fight));
        Assert.True(P.IsPassTask(10003));
        Assert.False(P.IsPassTask(10002));
        Assert.False(P.IsPassTask(10009));
        Assert.Same(m_Model.Game.ChallengeInstInfo[10002], P.FindChallenge(10002));
    }

    // ---------------------------------------------------------------- missions

    [Theory]
    [InlineData(TaskAtLeast3, 5, new string[0])]
    [InlineData(TaskExactly2, 2, new[] { "505 cant find task cond 999" })]
    [InlineData(TaskEmptyCount, 0, new[] { "506 cant find task cond 904 err" })]
    [InlineData(TaskOtherMode, 4, new string[0])]
    [InlineData(TaskB, 0, new string[0])]
    [InlineData(42, 0, new[] { "cant find task id 42" })]
    public void The_heroes_a_task_takes_come_from_its_first_usable_hero_count(int task, int heroes, string[] errors)
    {
        Assert.Equal(heroes, P.GetTaskPreEmHeroNum(task));
        // Comparing the whole list also proves silence where no error is expected. TaskExactly2
        // shows that an unknown condition is logged and the search goes on to a usable one.
        Assert.Equal(errors, m_Scope.NewErrors);
    }

    [Fact]
    public void The_heroes_a_task_requires_are_its_condition_rows_own_list()
    {
        // The very numbers of the row, not a copy of them.
        Assert.True(StaticDataMgr.Instance.FindTaskConditionData(903)!.Param.AsSpan() == P.GetTaskPreEmHero(TaskA).AsSpan());
        // Unknown conditions and unknown tasks give an empty array, not null, and log one line
        // each.
        Assert.Empty(P.GetTaskPreEmHero(TaskExactly2));
        Assert.Empty(P.GetTaskPreEmHero(42));
        Assert.Equal(["cant find task cond 999", "cant find task id 42"], m_Scope.NewErrors);
    }

    [Fact]
    public void Key_10_counts_as_working_but_not_as_sent_on_the_task()
    {
        TaskInfo a = m_Model.Game.TaskInfo.AcceptTask[0];
        // The keys are chosen around the bounds: 0 and 9 count as sent on the task, 10 only as
        // working, and 11 and -1 as neither.
        a.Param.Clear();
        a.Param[0] = Hero;
        a.Param[10] = UnownedHero;
        a.Param[11] = 7;
        a.Param[-1] = 8;
        a.Param[9] = Master;
        m_Model.Game.TaskInfo.AcceptTask[1].Param[1] = Hero;
        Assert.Equal([Hero, Master], P.GetTaskEmHero(TaskA));
        // Heroes come in the order they were entered, key 10 before key 9, and one that is on two
        // tasks is listed twice.
        Assert.Equal([Hero, UnownedHero, Master, Hero], P.GetWorkingHero());
        Assert.Empty(P.GetTaskEmHero(TaskB));
    }

    [Fact]
    public void Mission_groups_hold_the_visible_accepted_tasks_by_show_type()
    {
        m_Model.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskB });
        // Id 42 has no task row, so it is accepted but lands in no group, as does HiddenTask.
        m_Model.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = 42 });
        P.UpdateMission();
        Assert.Equal([(2, [TaskA, TaskB]), (3, [TaskC])], P.GetAllMission().Select(m => (m.m_ShowType, m.m_Task.ToArray())));
        Assert.Same(P.GetAllMission()[1], P.FindMission(3));
        Assert.Null(P.FindMission(4));

        P.RemoveTaskInfo(TaskC);
        // Removing the last task of a show type drops its group too, without another UpdateMission
        // call.
        Assert.Null(P.FindMission(3));
        P.RemoveTaskInfo(42);
        Assert.Equal([TaskA, HiddenTask, TaskB], P.GetACTaskInfo().Select(t => t.Id));
        Assert.Same(m_Model.Game.TaskInfo.AcceptTask[0], P.FindTaskInfo(TaskA));
        Assert.Null(P.FindTaskInfo(TaskC));
    }

    [Fact]
    public void Finished_tasks_and_ladder_data_stages_are_found_by_id()
    {
        Assert.Same(m_Model.Game.TaskInfo.FinishTask, P.GetFinishTaskInfo());
        Assert.Equal(2, P.FindFinishTaskInfo(TaskB)!.SucTime);
        Assert.Null(P.FindFinishTaskInfo(TaskA));
        Assert.Same(m_Model.Resource.LadderDataInfo[0], P.FindLadderDataInfo(30001));
        Assert.Null(P.FindLadderDataInfo(30002));
    }

    // ---------------------------------------------------------------- recent fights

    [Fact]
    public void The_21st_recent_fight_pushes_out_the_oldest_and_money_won_reaches_the_fight_end()
    {
        MemRecentFight recent = m_Model.Game.RecentFight;
        for (int i = 1; i <= 21; i++)
            P.RecentFight((sbyte)Player.RECNENT.ARENA, new MemRecentOneFight { Fightid = (ulong)i, Point = i });
        Assert.Equal(20, recent.ArenaFight.Count);
        // Index 0 is the oldest entry: of the fights 1 to 21 only 1 has gone, leaving 2 to 21.
        Assert.Equal(2UL, recent.ArenaFight[0].Fightid);
        Assert.Equal(21UL, recent.ArenaFight[^1].Fightid);
        Assert.Equal(0, DlgMyFightEnd.Instance.LadderDataMoney);

        P.RecentFight((sbyte)Player.RECNENT.ATTACK_MONEY, new MemRecentOneFight { Point = 345 });
        Assert.Equal(345, DlgMyFightEnd.Instance.LadderDataMoney);
        P.RecentFight((sbyte)Player.RECNENT.DEFENSE_MONEY, new MemRecentOneFight { Point = 7 });
        // Only the attack kind passes its Point on to the fight end; the defence fight is recorded
        // but leaves 345 standing.
        Assert.Equal(345, DlgMyFightEnd.Instance.LadderDataMoney);
        Assert.Single(recent.LdAttackMoney);
        Assert.Single(recent.LdDefenseMoney);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(sbyte.MinValue)]
    public void A_recent_fight_of_another_kind_changes_nothing(int kind)
    {
        // The kinds run from 0 to 5, so 6 and -1 lie just outside. Comparing the model's image
        // before and after catches a change in any field it shows.
        string before = PlayerModel.Of(P).Image();
        P.RecentFight((sbyte)kind, new MemRecentOneFight { Fightid = 9 });
        Assert.Equal(before, PlayerModel.Of(P).Image());
        Assert.Empty(m_Scope.NewLines);
    }

    [Fact]
    public void The_progress_enumerations_have_their_values()
    {
        // Enum.GetValues sorts by value, so this fixes which numbers exist, not which name has
        // which number.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Player.SceneState>().Select(e => (int)e));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Player.ENUM_TASK>().Select(e => (int)e));
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<Player.RECNENT>().Select(e => (int)e));
        Assert.Equal(20, (int)Player.RECENT_FIGHT.RECENT_FIGHT_NUM);
    }
}
