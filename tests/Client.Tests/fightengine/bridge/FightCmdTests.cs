/*
 * Feeds hand-written answer bytes through the channel and checks how GetCmdRe takes them apart,
 * one entry per call. An entry is an id, a version and the fields of that id's record. An empty
 * answer yields null quietly, while an unknown id or a broken entry is logged and discards the
 * rest. The last test covers the sending side.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.fightengine.bridge;

public sealed class FightCmdTests : BridgeTestBase
{
    /// <summary>
    /// StartBattle merely triggers a round trip that puts the canned answer into the channel's
    /// output; it is not refused when no fight is set up.
    /// </summary>
    private void Answer(string hex)
    {
        Engine.AnswerWith(hex);
        Table.StartBattle(0);
    }

    /// <summary>
    /// In compact signed form hex 40 marks a negative one-byte value, so 45 reads as -5, and E0
    /// announces four more bytes, as in E0 80 00 00 00 for 2147483648. The last case has version 0
    /// and no fields: it reads as zeros, and the record still reports version 1.
    /// </summary>
    [Theory]
    [InlineData("21 01 05 8F 6B 07", typeof(CmdLoadBasicDataRe), "5,3947,7")]
    [InlineData("09 01 83 E9 04 03 04 03 05", typeof(CmdCanMoveRe), "1001,{3,4,3,5}")]
    [InlineData("0F 01 83 E9 02 03 04 03 04 03 05 00", typeof(CmdMoveRe), "1001,2,3,{3,4,3,5},0")]
    [InlineData("14 01 83 E9 87 D1 03 04 C0 00 27 11 45 02 00 80 78", typeof(CmdCountDamageRe), "1001,2001,3,4,10001,-5,2,0,120")]
    [InlineData("23 01 83 E9 E0 80 00 00 00 C0 00 27 11 03 04 01 87 D1", typeof(CmdSuperUseSkillRe), "1001,2147483648,10001,3,4,{2001}")]
    [InlineData("18 01 00 01 83 ED 80 65 01 02 03 04 05 01 83 E9", typeof(CmdCallHeroRe), "0,{1005,101,1,2,3,4,5,{1001}}")]
    [InlineData("10 00", typeof(CmdNextHeroRe), "0,0,0")]
    public void A_direct_reply_is_read_into_the_table_s_record_of_its_id(string entry, Type type, string text)
    {
        Answer(entry);

        CMarshal? re = Channel.GetCmdRe();

        Assert.NotNull(re);
        Assert.IsType(type, re);
        Assert.Equal(text, re.ToString());
        Assert.Equal(1u, re.GetVer());
        Assert.Equal(0, Channel.Output.Remain());
    }

    [Fact]
    public void A_reply_read_leaves_the_entries_after_it_unread()
    {
        Answer("09 01 83 E9 02 03 04" + "21 01 05 8F 6B 07");

        Assert.IsType<CmdCanMoveRe>(Channel.GetCmdRe());
        // The first entry takes 7 of the 13 bytes, and the second stays until the next call.
        Assert.Equal(6, Channel.Output.Remain());
        Assert.IsType<CmdLoadBasicDataRe>(Channel.GetCmdRe());
        Assert.Null(Channel.GetCmdRe());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void An_empty_answer_gives_no_reply_and_no_log_line()
    {
        Answer("");

        Assert.Null(Channel.GetCmdRe());
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// An entry carries no length, so the end of an unknown one cannot be found. The readable entry
    /// behind it is therefore dropped too.
    /// </summary>
    [Theory]
    [InlineData("26 01 00", "38 unknow cmd")]
    [InlineData("00 01", "0 unknow cmd")]
    [InlineData("41 01", "-1 unknow cmd")]
    public void An_unknown_id_is_logged_and_empties_the_answer(string hex, string line)
    {
        Answer(hex + " 09 01 83 E9 00");

        Assert.Null(Channel.GetCmdRe());

        Assert.Contains(line, Log.Errors);
        Assert.Equal(0, Channel.Output.Size());
        Assert.Null(Channel.GetCmdRe());
    }

    [Theory]
    [InlineData("09 01 83")]       // hero id cut short
    [InlineData("09 01 83 E9 04 03")] // fewer cells than the count says
    [InlineData("E0 00")]          // the id itself cut short
    public void A_reply_that_cannot_be_read_is_logged_and_empties_the_answer(string hex)
    {
        Answer(hex);

        Assert.Null(Channel.GetCmdRe());

        // One line is logged per broken answer, and the prefix must be followed by some detail.
        string line = Assert.Single(Log.Errors);
        Assert.StartsWith("hand show cmd err ", line);
        Assert.True(line.Length > "hand show cmd err ".Length);
        Assert.Equal(0, Channel.Output.Size());
    }

    /// <summary>
    /// SendCmd does not hold the id against the table: -1 goes out as 41 and 20006 as C0 00 4E 26.
    /// Hero 64 is the first value too large for one signed byte and becomes 80 40.
    /// </summary>
    [Fact]
    public void SendCmd_writes_the_id_in_its_compact_signed_form_and_the_record()
    {
        Channel.SendCmd(-1, new CmdCanMove(1001));
        Assert.Equal("41 01 83 E9", Hex.Of(Engine.LastCommand));
        Assert.Equal("41 01 83 E9", Hex.Of(Channel.Input));

        Channel.SendCmd(20006, new CmdCanMove(64));
        Assert.Equal("C0 00 4E 26 01 80 40", Hex.Of(Engine.LastCommand));
    }
}
