/*
 * Checks the rules that turn static content rows into what the player sees or may use: award
 * lists, chapter numbering, stage descriptions and feature gates. The tables are loaded once into
 * a static field that the tests share, so a change made to one of its rows would reach the tests
 * that run later. The chapter test builds its own small map instead, and the gate test also tries
 * an empty table set.
 */
using Client.Tests.data;
using Game;

namespace Client.Tests.data.content;

public class ContentRulesTests
{
    private static readonly StaticTableSet s_Tables = DataFixtures.LoadText();

    /// <summary>
    /// In the first two rows 9000000 opens a group of points, silver and award that passes through
    /// unfiltered, so a silver of 0 is still in the list here and is dropped later by ShowEntries.
    /// </summary>
    public static TheoryData<int[], int[], int[], int[]> Awards => new()
    {
        // award list in, unlocked stages, first heroes, shown list out
        { [9000000, 30, 500, 7], [], [], [9000000, 30, 500, 7] },
        { [9000000, 30, 0, 7], [], [], [9000000, 30, 0, 7] },
        { [8, 404, 7], [], [], [7] },                        // a TASK award and an id without a row
        { [9, 7], [], [], [7] },                             // the instance was not unlocked
        { [9, 7], [20002], [], [9, 7] },
        { [7, 9000000, 8], [], [], [7, 9000000, 8] },        // a marker copies what follows, whatever it is
        { [7, 9000000], [], [], [7, 9000000] },              // a marker cut short keeps what is there
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void AwardListsAreFilteredInOrder(int[] award, int[] unlocked, int[] firstHeroes, int[] shown)
    {
        // The rule asks for rows and player progress through delegates, so plain array lookups can
        // stand in for the unlocked stages and first heroes.
        List<int> result = AwardList.GetShowAward(award, s_Tables.FindRewardData, unlocked.Contains, firstHeroes.Contains);
        Assert.Equal(shown, result);
    }

    [Fact]
    public void MarkerGroupsShowPointsThenSilverWhenThereIsSome()
    {
        Assert.Equal(
            [new(AwardEntryKind.Points, 30), new(AwardEntryKind.Silver, 500), new AwardEntry(AwardEntryKind.Award, 7)],
            AwardList.ShowEntries([9000000, 30, 500, 7]));
        // The marker itself yields no entry, and neither does a silver amount of 0.
        Assert.Equal(
            [new(AwardEntryKind.Points, 30), new AwardEntry(AwardEntryKind.Award, 7)],
            AwardList.ShowEntries([9000000, 30, 0, 7]));
    }

    [Fact]
    public void ChaptersAreNumberedByFileOrder()
    {
        // Chapter 2 is added before chapter 1 so that insertion order and id order differ;
        // numbering by id would swap the two indexes.
        var chapters = new OrderedMap<int, ChapterData>();
        var second = new ChapterData();
        second.FromString("2,{ch2},{20005,20006}");
        var first = new ChapterData();
        first.FromString("1,{ch1},{20001,20005}");
        chapters.Add(2, second);
        chapters.Add(1, first);

        Assert.Equal(0, ChapterOrder.GetChapterIndex(chapters, 2));
        Assert.Equal(1, ChapterOrder.GetChapterIndex(chapters, 1));
        Assert.Equal(-1, ChapterOrder.GetChapterIndex(chapters, 3));
        Assert.Equal(2, ChapterOrder.GetChapterID(chapters, 20005));   // the first chapter listing it
        // Stage positions run on across chapters: 20005 is 0 and 20006 is 1 in chapter 2, so
        // 20001, which opens the next chapter, is 2.
        Assert.Equal(0, ChapterOrder.GetLvIndex(chapters, 20005));
        Assert.Equal(2, ChapterOrder.GetLvIndex(chapters, 20001));
        Assert.Equal(-1, ChapterOrder.GetLvIndex(chapters, 29999));
        Assert.Equal(-1, ChapterOrder.GetChapterID(chapters, 29999));
    }

    [Fact]
    public void StageDescriptionsHandedToAFightAreCopies()
    {
        SceneData stage = s_Tables.FindSceneData(20001)!;
        OrderedMap<int, List<int>> des = stage.CopySceneDes();
        Assert.Equal([1, 2, 3, 4], des.Keys.ToList());
        Assert.Equal([1, 2], des[SceneData.DES_WIN]);
        Assert.Equal([5], des[SceneData.DES_DESC]);

        // Were these the row's own lists, the edits would show in InstWin and InstLost and would
        // stay in the shared tables.
        des[SceneData.DES_WIN].Add(5);
        des[SceneData.DES_WIN].Remove(1);
        Assert.Equal([1, 2], stage.InstWin);
        des[SceneData.DES_LOST].Add(9);
        Assert.DoesNotContain(9, stage.InstLost);
    }

    [Fact]
    public void AMissingConfigRowMakesItsFeaturesUnavailable()
    {
        var log = new List<string>();
        ConfigData? kept = ConfigDataGate.KeepRow(new StaticTableSet(), log.Add);
        Assert.Null(kept);
        Assert.Equal(["cant find config data"], log);
        // With no row the answer is no, even though the predicate accepts every id, and the later
        // calls add nothing to the single line logged by KeepRow.
        Assert.False(ConfigDataGate.CanUse(kept, ConfigFeature.Lottery, _ => true));
        Assert.Null(ConfigDataGate.GateItem(kept, ConfigFeature.LadderFight));
        Assert.Empty(ConfigDataGate.LadderScenes(kept));
        Assert.Single(log);

        ConfigData row = ConfigDataGate.KeepRow(s_Tables, log.Add)!;
        // The predicate owns up to 10002 alone, which opens LadderQuery but not LadderFight, so
        // the two features are gated by different items.
        Assert.True(ConfigDataGate.CanUse(row, ConfigFeature.LadderQuery, id => id == 10002));
        Assert.False(ConfigDataGate.CanUse(row, ConfigFeature.LadderFight, id => id == 10002));
        Assert.Equal(10001, ConfigDataGate.GateItem(row, ConfigFeature.Lottery));
        Assert.Equal([30000, 20001, 20002, 10001], ConfigDataGate.LadderScenes(row));
        Assert.Single(log);
    }
}
