/*
 * Checks how a task condition row is judged against the player's facts and, for some kinds,
 * against a running mission. Each test fills the in-memory Facts and Mission, then calls the Check
 * helper, which wraps the parameters in a row and hands it to new TaskConditionRules. xUnit builds
 * a new instance for each case, so facts and log start empty. Within one test they build up, so a
 * log assertion also shows which earlier failures were silent.
 */
using Client.Tests.data;
using Game;

namespace Client.Tests.data.content;

public class TaskConditionRulesTests
{
    /// <summary>
    /// Answers the rules from plain collections that a test fills directly. Whatever was not put in
    /// reads as missing: 0 from Measure, false from the lookups.
    /// </summary>
    private sealed class Facts : ITaskConditionFacts
    {
        public Dictionary<int, long> Values { get; } = [];
        public Dictionary<int, (int Level, int Physical)> Heroes { get; } = [];
        public Dictionary<int, int> Items { get; } = [];
        public HashSet<int> Passed { get; } = [];
        public HashSet<int> Won { get; } = [];
        public Dictionary<int, (int Suc, int Fail)> Finished { get; } = [];

        public long ServerTime { get; set; }

        public long Measure(int kind) => Values.TryGetValue(kind, out long v) ? v : 0;

        public bool FindOwnedHero(int dataid, out int level, out int physical)
        {
            // On a miss the tuple is (0, 0), so both out values are still assigned and the
            // returned flag is what tells an unowned hero from one at zero.
            bool found = Heroes.TryGetValue(dataid, out var hero);
            (level, physical) = hero;
            return found;
        }

        public bool FindItem(int itemId, out int count) => Items.TryGetValue(itemId, out count);

        public bool IsInstancePassed(int stageId) => Passed.Contains(stageId);

        public bool IsChallengeWon(int challengeId) => Won.Contains(challengeId);

        public bool FindFinishTask(int taskId, out int sucTime, out int failTime)
        {
            bool found = Finished.TryGetValue(taskId, out var counts);
            (sucTime, failTime) = counts;
            return found;
        }
    }

    private sealed class Mission : ITaskConditionMission
    {
        public int State { get; set; }

        public long Time { get; set; }

        /// <summary>
        /// Sparse on purpose: the tests keep dispatched heroes under low keys such as 0, 1 and 3,
        /// and recorded values under keys such as 20.
        /// </summary>
        public Dictionary<int, int> Param { get; } = [];

        /// <summary>
        /// The flag keeps an absent key apart from a stored 0, a difference the record comparison
        /// depends on.
        /// </summary>
        public bool FindParam(int key, out int value) => Param.TryGetValue(key, out value);
    }

    private readonly StaticTableSet m_Tables = DataFixtures.LoadText();
    private readonly Facts m_Facts = new();
    private readonly List<string> m_Log = [];

    /// <summary>
    /// Judges a row that is not in the tables, under the fixed id 50 that the expected log lines
    /// quote. Leaving out the mission passes null, which the kinds that need one must refuse.
    /// </summary>
    private bool Check(int kind, int[] param, Mission? mission = null, string time = "")
    {
        var row = new TaskConditionData { Dataid = 50, Type = kind };
        // The parameters go after whatever the new row already holds, while the time is written
        // into ParamTime as UTF-8 bytes because that condition carries text.
        row.Param = [.. row.Param, .. param];
        row.ParamTime.Replace(System.Text.Encoding.UTF8.GetBytes(time));
        return new TaskConditionRules(m_Tables, m_Facts, m_Log.Add).Check(row, mission);
    }

    /// <summary>
    /// The first value is the mode and the second the limit. Mode 1 means at least: 100 holds
    /// against 100 and 99 does not. Modes 0 and 2 both accept 100 and refuse 101.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 500, false)]          // one value never holds
    [InlineData(new[] { 1, 100 }, 100, true)]
    [InlineData(new[] { 1, 100 }, 99, false)]
    [InlineData(new[] { 2, 100 }, 100, true)]
    [InlineData(new[] { 2, 100 }, 101, false)]
    [InlineData(new[] { 0, 100 }, 100, true)]
    [InlineData(new[] { 0, 100 }, 101, false)]
    [InlineData(new[] { 3, 100 }, 100, false)]     // an unknown mode never holds
    [InlineData(new[] { 1, 100, 7 }, 100, true)]   // values after the second are ignored
    public void GoldComparesByMode(int[] param, long gold, bool holds)
    {
        m_Facts.Values[TaskConditionRules.GOLD] = gold;
        Assert.Equal(holds, Check(TaskConditionRules.GOLD, param));
        if (param.Length < 2)
        {
            Assert.Equal(["task condition data param size err 1"], m_Log);
        }
    }

    [Fact]
    public void ATrailingChangeItemValueIsIgnored()
    {
        m_Facts.Items[10001] = 2;
        // Values are read as pairs of item and count, so 10001 needs 2 and the unpaired 10004 is
        // dropped, although the player holds none of it.
        Assert.True(Check(TaskConditionRules.CHANGE_ITEM, [10001, 2, 10004]));
        m_Facts.Items[10001] = 1;
        Assert.False(Check(TaskConditionRules.CHANGE_ITEM, [10001, 2, 10004]));
        // A missing stack fails before any count is compared, so even a required count of 0 is not
        // met.
        Assert.False(Check(TaskConditionRules.CHANGE_ITEM, [10004, 0]));   // no stack at all
        Assert.True(Check(TaskConditionRules.CHANGE_ITEM, []));
    }

    [Fact]
    public void HeroLevelsCountOnlyOwnedHeroes()
    {
        m_Facts.Heroes[10001] = (5, 10);
        // Each pair is a hero and a least level. 10001 meets its 5, but 10002 is not owned yet,
        // and one failing pair fails the whole condition.
        Assert.False(Check(TaskConditionRules.CHANGE_HERO_LEVEL, [10001, 5, 10002, 3]));
        m_Facts.Heroes[10002] = (3, 0);
        Assert.True(Check(TaskConditionRules.CHANGE_HERO_LEVEL, [10001, 5, 10002, 3]));
        Assert.False(Check(TaskConditionRules.CHANGE_HERO_PHYSICAL, [10001, 11]));
        // This kind takes bare ids rather than pairs and asks for ownership alone.
        Assert.True(Check(TaskConditionRules.ADD_HERO, [10001, 10002]));
        Assert.False(Check(TaskConditionRules.ADD_HERO, [10003]));
    }

    [Fact]
    public void IdListsHoldWhenEmptyExceptDispatchedHeroes()
    {
        Assert.True(Check(TaskConditionRules.INSTANCE, []));
        Assert.True(Check(TaskConditionRules.CHALLENGE, []));
        Assert.False(Check(TaskConditionRules.INSTANCE, [20001]));
        m_Facts.Passed.Add(20001);
        Assert.True(Check(TaskConditionRules.INSTANCE, [20001]));

        var mission = new Mission();
        // An empty list leaves nothing unmet for stages and challenges, but here it is treated as
        // a malformed row and logged.
        Assert.False(Check(TaskConditionRules.PARAM_HERO, [], mission));
        Assert.Equal(["task conditon param size 0 err"], m_Log);
        // Slots 0 and 3 leave a gap and the ids are asked for in the other order, so the search
        // may neither stop at the first empty slot nor compare by position.
        mission.Param[0] = 101;
        mission.Param[3] = 102;
        Assert.True(Check(TaskConditionRules.PARAM_HERO, [102, 101], mission));
        Assert.False(Check(TaskConditionRules.PARAM_HERO, [103], mission));
        Assert.False(Check(TaskConditionRules.PARAM_HERO, [101], null));
    }

    /// <summary>
    /// A triple is key, limit and mode: {20, 3, 1} wants the value under key 20 to be at least 3,
    /// so a stored 3 holds and 2 does not. Unlike gold, an unknown mode passes here, but the key
    /// must still exist.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 3, 1 }, true, 3, true)]
    [InlineData(new[] { 20, 3, 1 }, true, 2, false)]
    [InlineData(new[] { 20, 3, 1 }, false, 0, false)]   // key 20 absent
    [InlineData(new[] { 20, 3, 7 }, true, 0, true)]     // an unknown mode counts as met
    [InlineData(new[] { 20, 3, 1, 5 }, true, 3, false)] // four values
    [InlineData(new int[0], false, 0, true)]
    public void RecordCompareReadsTriples(int[] param, bool hasKey, int stored, bool holds)
    {
        var mission = new Mission();
        if (hasKey)
        {
            mission.Param[20] = stored;
        }

        Assert.Equal(holds, Check(TaskConditionRules.RECORD_CMP, param, mission));
        // Without a mission there is no record to read, and that is a failure rather than a value
        // of 0.
        Assert.False(Check(TaskConditionRules.RECORD_CMP, [20, 0, 2], null));
    }

    [Fact]
    public void AbsoluteTimeHoldsFromTheLocalMomentOn()
    {
        // The row's text is year, month, day, hour and minute in local time, so the expected
        // moment is built as local too and the test does not depend on the machine's time zone.
        long moment = new DateTimeOffset(new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();
        m_Facts.ServerTime = moment - 1;
        Assert.False(Check(TaskConditionRules.ABSOLUTE_TIME, [], time: "201501010000"));
        m_Facts.ServerTime = moment;
        Assert.True(Check(TaskConditionRules.ABSOLUTE_TIME, [], time: "201501010000"));
        Assert.Empty(m_Log);

        // Server time already stands at the moment this date names, so the refusal comes from the
        // text's format and not from the clock.
        Assert.False(Check(TaskConditionRules.ABSOLUTE_TIME, [], time: "2015-01-01"));
        Assert.Equal(["task cond 50 param err"], m_Log);
    }

    [Fact]
    public void RelativeTimeNeedsAMissionAndOneValue()
    {
        // The wait counts from the mission's time and includes its last second: 1000 + 60 is
        // reached at 1060, while 61 would need 1061.
        var mission = new Mission { Time = 1000 };
        m_Facts.ServerTime = 1060;
        Assert.True(Check(TaskConditionRules.RELATIVE_TIME, [60], mission));
        Assert.False(Check(TaskConditionRules.RELATIVE_TIME, [61], mission));
        Assert.False(Check(TaskConditionRules.RELATIVE_TIME, [60], null));
        Assert.False(Check(TaskConditionRules.RELATIVE_TIME, [], mission));
        // One line in the log shows that the missing mission was refused silently and just the
        // empty list was reported.
        Assert.Equal(["task conditon data param cout 0 err"], m_Log);
    }

    [Fact]
    public void FinishedTaskCountersAndTaskState()
    {
        // The values are a task id and a least number of finishes. A known task without a record
        // is an ordinary no, so nothing is logged for it.
        Assert.False(Check(TaskConditionRules.SUC_TASK, [1, 2]));          // never finished
        m_Facts.Finished[1] = (2, 0);
        Assert.True(Check(TaskConditionRules.SUC_TASK, [1, 2]));
        Assert.False(Check(TaskConditionRules.FAIL_TASK, [1, 1]));
        Assert.False(Check(TaskConditionRules.SUC_TASK, [1]));
        Assert.False(Check(TaskConditionRules.SUC_TASK, [77, 1]));
        // Two cases are logged as bad data: the list without a count, and task 77, which is
        // reported by its id.
        Assert.Equal(["taskcond 50 suc task param err", "taskcond 50 suc task 77 err"], m_Log);

        var mission = new Mission { State = 1 };
        Assert.True(Check(TaskConditionRules.TASK_STATE, [1, 1], mission));
        Assert.False(Check(TaskConditionRules.TASK_STATE, [1, 2], mission));
        Assert.False(Check(TaskConditionRules.TASK_STATE, [1, 1], null));
        // State 4 is reported as bad data, whereas state 2 above is merely a mismatch. Just the
        // last line is compared because the log still holds the earlier ones.
        Assert.False(Check(TaskConditionRules.TASK_STATE, [1, 4], mission));
        Assert.Equal("taskcond 50 suc task 1 state 4 err", m_Log[^1]);
    }

    [Fact]
    public void DispatchedHeroConditions()
    {
        var mission = new Mission();
        Assert.True(Check(TaskConditionRules.PARAM_HERO_LEVEL, [5], mission));   // no hero dispatched
        // Each dispatched hero must be owned and strong enough: 101 passes with level 6, yet 102
        // fails the check until it is added to the facts. Hero 103 is never owned, so if key 12
        // counted as a slot the later level check could not hold.
        mission.Param[0] = 101;
        mission.Param[1] = 102;
        mission.Param[12] = 103;                                               // not a hero slot
        m_Facts.Heroes[101] = (6, 50);
        Assert.False(Check(TaskConditionRules.PARAM_HERO_LEVEL, [5], mission)); // 102 is not owned
        Assert.True(Check(TaskConditionRules.PARAM_HERO_NUM, [0, 1], mission));
        m_Facts.Heroes[102] = (5, 40);
        Assert.True(Check(TaskConditionRules.PARAM_HERO_LEVEL, [5], mission));
        // 101 has 50 but 102 has 40, so the weakest hero decides.
        Assert.False(Check(TaskConditionRules.PARAM_HERO_PHYSICAL, [45], mission));
        Assert.True(Check(TaskConditionRules.PARAM_HERO_NUM, [1, 2], mission));
        // This kind takes exactly one value; the second makes the row malformed, which is the sole
        // failure here that is logged.
        Assert.False(Check(TaskConditionRules.PARAM_HERO_LEVEL, [5, 1], mission));
        Assert.Equal(["task cond 50 param err"], m_Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(32)]
    [InlineData(-1)]
    public void KindsOutsideTheRangeNeverHold(int kind)
    {
        // As a gold condition {1, 0} would hold with nothing in the facts, so the refusal comes
        // from the kind itself.
        Assert.False(Check(kind, [1, 0]));
        Assert.Equal([$"task condition id 50 type {kind} err"], m_Log);
    }

    [Fact]
    public void ConditionsAreLookedUpByIdInTheTable()
    {
        // This overload takes an id and finds the row in the tables, so an unknown id is a failure
        // of its own, logged with that id.
        var rules = new TaskConditionRules(m_Tables, m_Facts, m_Log.Add);
        m_Facts.Values[TaskConditionRules.LEVEL] = 1;
        Assert.True(rules.Check(1, null));            // level at least 1
        Assert.False(rules.Check(404, null));
        Assert.Equal(["404 condition id not find"], m_Log);
        // An empty list holds. Otherwise each id must hold, so 404 fails the list although
        // condition 1 is met.
        Assert.True(rules.CheckAll([], null));
        Assert.False(rules.CheckAll([1, 404], null));
    }
}
