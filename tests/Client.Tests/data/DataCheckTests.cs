/*
 * Exercises the checks that tie the static tables together, by breaking one fixture set in a known
 * way and comparing the exception text. A failure is reported as table.field and the row's id, and
 * the check stops at the first one, so the cases also fix the order of tables, fields and rows.
 * Later tests cover empty tables, row order, and a failing check at the end of a load from disk.
 */
using Game;

namespace Client.Tests.data;

// The cross-table checks: each case changes the fixture set (which passes every check) and names the
// failure text it must give, or null when the set must still pass.
public class DataCheckTests
{
    /// <summary>
    /// Builds a row from its positional text, for the cases that need a whole row the fixtures
    /// lack. The new() constraint lets one helper serve any row type with a parameterless
    /// constructor.
    /// </summary>
    private static T Row<T>(string text)
        where T : CMarshal, new()
    {
        var row = new T();
        TextForm.FromString(row, text);
        return row;
    }

    /// <summary>
    /// List cases append one bad id to a copy of the fixture's list, so the ids already there still
    /// pass and just the added one can fail. Range cases sit on the edges: init_level 30 passes, 31
    /// and -1 fail; reward types 0 and 20 fail while record type 0 passes. Cases with "before" in
    /// the name break two fields and expect the one checked earlier. The two presentation cases use
    /// pool keys 7 and 5 but rows 104 and 999, which shows that the message carries the row's
    /// dataid, not its key.
    /// </summary>
    public static TheoryData<string, Action<StaticTableSet>, string?> Cases => new()
    {
        { "fixture passes", _ => { }, null },
        { "init_level 30 passes", s => s.FindHeroData(101)!.InitLevel = 30, null },
        { "init_level 31 fails", s => s.FindHeroData(101)!.InitLevel = 31, "hero_data.init_level 101" },
        { "init_level -1 fails", s => s.FindHeroData(102)!.InitLevel = -1, "hero_data.init_level 102" },
        { "hero_type 4 fails", s => s.FindHeroData(103)!.HeroType = 4, "hero_data.hero_type 103" },
        { "hero skill missing", s => s.FindHeroData(102)!.SkillVec = [.. s.FindHeroData(102)!.SkillVec, 999], "hero_data.skill_vec 102" },
        { "hero before skill", s => { s.FindHeroData(103)!.HeroType = -1; s.FindSkillData(201)!.SkillType = 3; }, "hero_data.hero_type 103" },
        { "first failing test of a row wins", s => { s.FindHeroData(101)!.InitLevel = 99; s.FindHeroData(101)!.HeroType = 9; }, "hero_data.hero_type 101" },
        { "skill_release_type 0", s => s.FindSkillData(202)!.SkillReleaseType = 0, "skill_data.skill_release_type 202" },
        { "damage_type 5", s => s.FindSkillData(202)!.DamageType = 5, "skill_data.damage_type 202" },
        { "range_type 0", s => s.FindSkillData(301)!.RangeType = 0, "skill_data.range_type 301" },
        { "target_camp 4", s => s.FindSkillData(301)!.TargetCamp = 4, "skill_data.target_camp 301" },
        { "region_type 5", s => s.FindSkillData(201)!.RegionType = 5, "skill_data.region_type 201" },
        { "skill effect missing", s => s.FindSkillData(201)!.EffectArray = [.. s.FindSkillData(201)!.EffectArray, 3], "skill_data.effect_array 201" },
        { "skill deeffect missing", s => s.FindSkillData(202)!.DeeffectArray = [.. s.FindSkillData(202)!.DeeffectArray, 3], "skill_data.deeffect_array 202" },
        { "map effects are not checked", s => s.FindSkillData(202)!.MapEffectArray = [.. s.FindSkillData(202)!.MapEffectArray, 12345], null },
        { "a default effect row fails on its mask", s => s.EffectDataPool.Add(0, new EffectData()), "effect_data.mask 0" },
        { "succ_ratio 101", s => s.FindEffectData(2)!.SuccRatio = 101, "effect_data.succ_ratio 2" },
        { "tag 64", s => s.FindEffectData(1)!.Tag = [.. s.FindEffectData(1)!.Tag, 64], "effect_data.tag 1" },
        { "begin param -1", s => s.FindEffectData(1)!.BeginParamArray = [.. s.FindEffectData(1)!.BeginParamArray, -1], "effect_data.begin_param_array 1" },
        { "end param 28", s => s.FindEffectData(2)!.EndParamArray = [.. s.FindEffectData(2)!.EndParamArray, 28], "effect_data.end_param_array 2" },
        { "state missing", s => s.FindEffectData(2)!.StubsArray = [.. s.FindEffectData(2)!.StubsArray, 8], "effect_data.stubs_array 2" },
        { "show_type 41", s => s.FindEffectData(1)!.ShowType = [.. s.FindEffectData(1)!.ShowType, 41], "effect_data.show_type 1" },
        { "max_round before a missing event", s => { s.FindSceneData(20002)!.MaxRound = 0; s.FindSceneData(20002)!.EventId = [.. s.FindSceneData(20002)!.EventId, 77]; }, "scene_data.max_round 20002" },
        { "max_row 100", s => s.FindSceneData(10001)!.MaxRow = 100, "scene_data.max_row 10001" },
        { "max_col 0", s => s.FindSceneData(30000)!.MaxCol = 0, "scene_data.max_col 30000" },
        { "stage event missing", s => s.FindSceneData(20002)!.EventId = [.. s.FindSceneData(20002)!.EventId, 77], "scene_data.event_id 20002" },
        { "stage reward missing", s => s.FindSceneData(20002)!.Rewards = [.. s.FindSceneData(20002)!.Rewards, 77], "scene_data.rewards 20002" },
        { "stage begin task missing", s => s.FindSceneData(20002)!.BeginTask = [.. s.FindSceneData(20002)!.BeginTask, 77], "scene_data.begin_task 20002" },
        { "stage fail reward missing", s => s.FindSceneData(20002)!.RewardsFail = [.. s.FindSceneData(20002)!.RewardsFail, 77], "scene_data.rewards_fail 20002" },
        { "open_con before rec_dataid", s => { s.FindSceneData(20002)!.RecDataid = [.. s.FindSceneData(20002)!.RecDataid, 77]; s.FindSceneData(20002)!.OpenCon = [.. s.FindSceneData(20002)!.OpenCon, 77]; }, "scene_data.open_con 20002" },
        { "record missing", s => s.FindSceneData(20002)!.RecDataid = [.. s.FindSceneData(20002)!.RecDataid, 77], "scene_data.rec_dataid 20002" },
        { "board objects are not checked", s => s.FindSceneData(20002)!.Obj = [.. s.FindSceneData(20002)!.Obj, 77], null },
        { "the chapter's own id", s => s.FindChapterData(1)!.SceneData = [.. s.FindChapterData(1)!.SceneData, 29999], "chapter_data.scene_data 1" },
        { "reward type 0 fails", s => s.FindRewardData(7)!.Type = 0, "reward_data.type 7" },
        { "reward type 20 fails", s => s.FindRewardData(8)!.Type = 20, "reward_data.type 8" },
        { "reward type 19 passes", s => s.FindRewardData(8)!.Type = 19, null },
        { "record type 0 passes", s => s.FindRecordData(7)!.Type = 0, null },
        { "record type 20 fails", s => s.FindRecordData(7)!.Type = 20, "record_data.type 7" },
        { "record type -1 fails", s => s.FindRecordData(7)!.Type = -1, "record_data.type 7" },
        { "begin condition missing", s => s.FindTaskData(1)!.BeginCon = [.. s.FindTaskData(1)!.BeginCon, 99], "task_data.begin_con 1" },
        { "begin award missing", s => s.FindTaskData(1)!.BeginAwardid = [.. s.FindTaskData(1)!.BeginAwardid, 99], "task_data.begin_awardid 1" },
        { "begin award before success condition", s => { s.FindTaskData(1)!.SucCon = [.. s.FindTaskData(1)!.SucCon, 99]; s.FindTaskData(1)!.BeginAwardid = [.. s.FindTaskData(1)!.BeginAwardid, 99]; }, "task_data.begin_awardid 1" },
        { "success condition missing", s => s.FindTaskData(1)!.SucCon = [.. s.FindTaskData(1)!.SucCon, 99], "task_data.suc_con 1" },
        { "success award missing", s => s.FindTaskData(1)!.SucAwardid = [.. s.FindTaskData(1)!.SucAwardid, 99], "task_data.suc_awardid 1" },
        { "fail condition missing", s => s.FindTaskData(1)!.FailCon = [.. s.FindTaskData(1)!.FailCon, 99], "task_data.fail_con 1" },
        { "fail award missing", s => s.FindTaskData(1)!.FailAwardid = [.. s.FindTaskData(1)!.FailAwardid, 99], "task_data.fail_awardid 1" },
        { "is_hide 2", s => s.FindTaskData(1)!.IsHide = 2, "task_data.is_hide 1" },
        { "remove 3 passes", s => s.FindTaskData(1)!.Remove = 3, null },
        { "remove 4", s => s.FindTaskData(1)!.Remove = 4, "task_data.remove 1" },
        { "now_finish -1", s => s.FindTaskData(1)!.NowFinish = -1, "task_data.now_finish 1" },
        { "auto_reward 2", s => s.FindTaskData(1)!.AutoReward = 2, "task_data.auto_reward 1" },
        { "time_type and show_type are free", s => { s.FindTaskData(1)!.TimeType = -7; s.FindTaskData(1)!.ShowType = 120; }, null },
        { "event action missing", s => s.FindFightEventData(2)!.ActionId = [.. s.FindFightEventData(2)!.ActionId, 9], "fight_event_data.action_id 2" },
        { "new event missing", s => s.FindFightEventData(1)!.TrigNewEvent = [.. s.FindFightEventData(1)!.TrigNewEvent, 9], "fight_event_data.trig_new_event 1" },
        { "deleted event missing", s => s.FindFightEventData(1)!.DelEvent = [.. s.FindFightEventData(1)!.DelEvent, 9], "fight_event_data.del_event 1" },
        { "hero presentation without a hero", s => s.HeroClientDataPool.Add(7, Row<HeroClientData>("104,0,{},{}")), "hero_client_data.dataid 104" },
        { "skill presentation without a skill", s => s.SkillClientDataPool.Add(5, Row<SkillClientData>("999,0,0,{},0,0,0,0,{},{},{},{},{},{}")), "skill_client_data.dataid 999" },
        { "unchecked tables take anything", s => { s.FindItemData(10001)!.Condition = [.. s.FindItemData(10001)!.Condition, 12345]; s.FindConfigData(1)!.LdSceneData = [.. s.FindConfigData(1)!.LdSceneData, 1]; s.FindOpenConditionData(4)!.Type = -9; }, null },
    };

    /// <summary>
    /// The expected text is compared whole, so reordering the checks in DataCheck can fail a case
    /// even when the same faults are still found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void CheckGivesTheFirstFailure(string name, Action<StaticTableSet> change, string? failure)
    {
        // The set is loaded inside the test and not kept with the cases, because change edits its
        // rows in place.
        StaticTableSet set = DataFixtures.LoadText();
        change(set);
        // A passing check returns true, while a failing one throws, so the two outcomes need
        // separate assertions. The case name serves as the message if a set that should pass
        // returns false.
        if (failure is null)
        {
            Assert.True(set.DataCheck(), name);
            return;
        }

        var e = Assert.Throws<StaticDataException>(() => set.DataCheck());
        Assert.Equal(failure, e.Message);
    }

    /// <summary>
    /// The checks work on the rows present, so a set without rows has nothing to fail. No table is
    /// required to hold data.
    /// </summary>
    [Fact]
    public void EmptyTablesPassEveryCheck()
    {
        Assert.True(new StaticTableSet().DataCheck());
    }

    /// <summary>
    /// Both record rows carry type 50, outside the range 0 to 19, so the message tells which was
    /// visited first. Row 7 came with the fixtures and row 1 is added after it; going by key would
    /// report 1 instead.
    /// </summary>
    [Fact]
    public void ChecksFollowTheLoadOrderOfRows()
    {
        StaticTableSet set = DataFixtures.LoadText();
        set.FindRecordData(7)!.Type = 50;
        set.RecordDataPool.Add(1, Row<RecordData>("1,50,0,0,0"));
        var e = Assert.Throws<StaticDataException>(() => set.DataCheck());
        Assert.Equal("record_data.type 7", e.Message);
    }

    /// <summary>
    /// Writes a set with one bad reward to a temporary folder, then loads it through a second set.
    /// This shows where in ReadData the checks run and what state the caller is left with when they
    /// throw.
    /// </summary>
    [Fact]
    public void AFailedCheckStopsTheLoad()
    {
        using var folder = new TempFolder();
        StaticTableSet source = DataFixtures.LoadText();
        // Reward type 0 is below the allowed range. The change is made before the rows are copied
        // and written, so the fault reaches the file.
        source.FindRewardData(9)!.Type = 0;
        // The folder is made by hand before WriteData is called to write into it.
        Directory.CreateDirectory(folder.Combine("binary"));
        // Writer and reader get the same root and the same FilePath; if these differed, the reader
        // would look for the tables somewhere else.
        var writer = new StaticTableSet(folder.Path, folder.Path) { FilePath = StaticTableSet.BinaryFolder };
        StaticDataFileTests.CopyRows(source, writer);
        // The write has to let the bad row through without running the checks, or the test would
        // stop here and ReadData would not be reached.
        writer.WriteData();

        var log = new List<string>();
        // The log callback collects messages in a list, so the test can tell a thrown failure from
        // one that was also logged.
        var set = new StaticTableSet(folder.Path, folder.Path, log.Add) { FilePath = StaticTableSet.BinaryFolder };
        // The set stays in scope after the exception, since its contents are examined below.
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        Assert.Equal("reward_data.type 9", e.Message);
        // Nothing is caught on the way out: the failure is the caller's to log.
        Assert.Empty(log);
        // Every table was loaded before the checks ran; nothing is rolled back.
        Assert.Equal(source.Tables.Take(26).Select(t => t.Count), set.Tables.Take(26).Select(t => t.Count));
    }
}
