/*
 * Holds the progression and content rows to literal texts and size estimates. One theory sends
 * default and filled rows through TextForm.ReadsBack, and the facts add the named-field keys, the
 * manager's form, the range of a signed-byte list and what reading twice into one row does.
 */
using Game;

namespace Client.Tests.data;

// Golden texts and sizes of the progression and content table rows.
public class ContentTableRecordTests
{
    /// <summary>
    /// Filled sizes build on the default: chapter_data has 16 for an empty row, so {ch2} with two
    /// stages is 16 + 3 + 8 = 27. In the last row bust_pos {0,1} adds 1 per element, not 4, since
    /// its elements are signed bytes.
    /// </summary>
    public static TheoryData<Func<CMarshal>, string, uint> Rows => new()
    {
        { () => new TaskConditionData(), "0,0,{},{}", 20 },
        { () => new TaskConditionData(), "3,15,{},{201501010000}", 32 },
        { () => new TaskData(), "0,{},{},{},{},{},{},0,0,0,0,0,0,0,0,{},0", 57 },
        { () => new TaskData(), "11007,{1,2},{7},{},{},{},{},0,3,1,0,-1,1,2,0,{5},4", 73 },
        { () => new RewardData(), "0,0,{}", 16 },
        { () => new RewardData(), "7,1,{500}", 20 },
        { () => new ItemData(), "0,{},{},0,0,0", 25 },
        { () => new ItemData(), "10001,{1},{7,8},1,99,-1", 37 },
        { () => new ChapterData(), "2,{ch2},{20005,20006}", 27 },
        { () => new ChapterData(), "1,{ch1},{}", 19 },
        { () => new RecordData(), "7,3,100,1,5", 24 },
        { () => new OpenConditionData(), "4,2,{20001,3}", 24 },
        { () => new ExpData(), "10,1500", 12 },
        { () => new ConfigData(), "1,11,12,13,{5001,5002,5003,5004}", 40 },
        { () => new OriginalTalkData(), "0,{},{},{},{},{},{},{}", 36 },
        { () => new OriginalTalkData(), "3,{b1},{h1},{20001},{c1},{0,1},{},{t}", 49 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void RowReadsBackPrintsAndSizes(Func<CMarshal> make, string text, uint maxSize) =>
        Assert.Equal(1u, TextForm.ReadsBack(make, text, maxSize).GetVer());

    [Fact]
    public void NamedFormsUseTheSchemaKeys()
    {
        Assert.Equal("dataid 0,\nlottery_itemid 0,\nld_query_itemid 0,\nld_fight_itemid 0,\nld_scene_data {},\n",
            new ConfigData().ToTxtString());
        Assert.Equal("dataid 0,\nname {},\nscene_data {},\n", new ChapterData().ToTxtString());
        Assert.Equal("dataid 0,\ntype 0,\nval 0,\nmin 0,\nmax 0,\n", new RecordData().ToTxtString());
        Assert.Equal("dataid 0,\nbust_name {},\nhero_name {},\nscene_id {},\nconver_id {},\nbust_pos {},\nsub_scene_id {},\ncontext_chinese {},\n",
            new OriginalTalkData().ToTxtString());
    }

    [Fact]
    public void ChapterFromListStringAppendsToTheStages()
    {
        var row = new ChapterData();
        row.FromString("2,{ch2},{20005}");
        // Items are passed without outer braces. The name is replaced but the stage list grows, so
        // a row must be cleared before it is reused for another record.
        row.FromListString(["2", "ch2", "20006"]);
        Assert.Equal("2,{ch2},{20005,20006}", row.ToString());
    }

    [Fact]
    public void ManagerOfOneRowPrintsBracedKeyAndRow()
    {
        var mgr = new RecordDataMgr();
        mgr.DataPool.Add(7, new RecordData(7, 3, 100, 1, 5));
        Assert.Equal("{{7},{7,3,100,1,5}}", mgr.ToString());
        Assert.Equal("data_pool {{7},{7,3,100,1,5}},\n", mgr.ToTxtString());
        // Version and count make 8, the key 4 and the row 24.
        Assert.Equal(8u + 4 + 24, mgr.MaxSize());
    }

    [Fact]
    public void OriginalTalkBustPositionsAreSignedBytes()
    {
        var row = new OriginalTalkData();
        // 128 is one past the top of a signed byte, and the read throws instead of wrapping to
        // -128.
        Assert.ThrowsAny<Exception>(() => row.FromString("3,{b1},{h1},{},{c1},{0,128},{},{t}"));
        var ok = new OriginalTalkData();
        ok.FromString("3,{b1},{h1},{},{c1},{-128,127},{},{t}");
        Assert.Equal([(sbyte)-128, (sbyte)127], ok.BustPos);
    }
}
