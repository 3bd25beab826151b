/*
 * Pins how the fight records marshal, print, measure, clear, clone and parse. A StFight holds a
 * data id and seven StHeroTotalFight blocks, each of which holds five figures and a nested
 * StHeroFight of eight, so the expected values are built by repeating one default block seven
 * times. StFightMgr keeps rows by data id, and its tests show that reading adds to the pool and
 * that a repeated key throws.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.data;

public class StFightTests
{
    /// <summary>
    /// Fifteen bytes: version 1 and five zero figures, then the nested record's own version 1 and
    /// its eight zeros.
    /// </summary>
    private const string DefaultBlock = "01 00 00 00 00 00 01 00 00 00 00 00 00 00 00";
    private const string DefaultBlockText = "0,0,0,0,0,{0,0,0,0,0,0,0,0}";

    private static StFight Row7()
    {
        var row = new StFight();
        row.Dataid = 7;
        return row;
    }

    [Fact]
    public void A_row_of_data_id_7_is_107_bytes_and_its_manager_110()
    {
        // Version 1 and data id 7 take 2 bytes and the seven blocks 7 × 15, which makes 107.
        string row = "01 07 " + string.Join(" ", Enumerable.Repeat(DefaultBlock, 7));
        Assert.Equal(row, Hex.Marshalled(Row7()));
        Assert.Equal(107, Hex.Parse(row).Length);

        var mgr = new StFightMgr();
        mgr.DataPool.Add(7, Row7());
        // The manager puts version 1, count 1 and key 7 before the row; the id therefore appears
        // twice, as key and as field.
        Assert.Equal("01 01 07 " + row, Hex.Marshalled(mgr));
        Assert.Equal(110, mgr.Marshal(new COctetsStream()).Size());
    }

    [Fact]
    public void Sizes_follow_the_type_widths()
    {
        // These sizes count 4 bytes for each version and figure: 4 + 8 × 4 = 36 here, 4 + 5 × 4 +
        // 36 = 60 for a block, and 4 + 4 + 7 × 60 = 428 for a row.
        Assert.Equal(36u, new StHeroFight().MaxSize());
        Assert.Equal(60u, new StHeroTotalFight().MaxSize());
        Assert.Equal(428u, Row7().MaxSize());
        var mgr = new StFightMgr();
        Assert.Equal(8u, mgr.MaxSize());
        mgr.DataPool.Add(7, Row7());
        mgr.DataPool.Add(8, new StFight());
        // Each pool entry adds its 428-byte row and 4 for the key, on top of the manager's 8 for
        // version and count.
        Assert.Equal(8u + 2 * 432u, mgr.MaxSize());
    }

    [Fact]
    public void Default_records_print_their_text_forms()
    {
        Assert.Equal("0,0,0,0,0,0,0,0", new StHeroFight().ToString());
        Assert.Equal(DefaultBlockText, new StHeroTotalFight().ToString());
        Assert.Equal("7," + string.Join(",", Enumerable.Repeat("{" + DefaultBlockText + "}", 7)), Row7().ToString());
        Assert.Equal(
            "fight_num 0,\nfight_win 0,\nfight_lost 0,\nfight_win_round 0,\nfight_lost_round 0,\ntotal {0,0,0,0,0,0,0,0},\n",
            new StHeroTotalFight().ToTxtString());
        Assert.Equal(
            "dataid 7,\nsig_team1 {x},\nsig_team2 {x},\nsig {x},\nteam_team1 {x},\nteam_team2 {x},\nteam {x},\ntotal {x},\n".Replace("x", DefaultBlockText, StringComparison.Ordinal),
            Row7().ToTxtString());
        var empty = new StFightMgr();
        Assert.Equal("{}", empty.ToString());
        Assert.Equal("data_pool {},\n", empty.ToTxtString());
        var back = new StFightMgr();
        back.FromString(empty.ToString());
        Assert.Empty(back.DataPool);
    }

    [Fact]
    public void A_version_0_record_takes_one_byte_keeps_its_values_and_ends_at_version_1()
    {
        var fight = new StHeroFight(1, 2, 3, 4, 5, 6, 7, 8);
        fight.SetVer(9);
        // The byte after version 0 must stay unread: a version 0 record carries no figures, so
        // position 1 is its end.
        var os = new COctetsStream(Hex.Parse("00 05"));
        fight.UnMarshal(os);
        Assert.Equal(1, os.Position());
        Assert.Equal("1,2,3,4,5,6,7,8", fight.ToString());
        // The version ends at 1, neither the 9 set before the read nor the 0 found in the stream.
        Assert.Equal(1u, fight.GetVer());
    }

    [Theory]
    [InlineData(",,,,,,,", "1,2,3,4,5,6,7,8")]
    [InlineData("9,,,,,,,10", "9,2,3,4,5,6,7,10")]
    public void Empty_parts_keep_the_figures(string text, string expected)
    {
        // Nonzero starting figures tell a kept value from one reset to zero. Seven commas make
        // eight empty parts, one for each figure.
        var fight = new StHeroFight(1, 2, 3, 4, 5, 6, 7, 8);
        fight.FromString(text);
        Assert.Equal(expected, fight.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    public void Too_few_parts_fail(string text)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new StHeroFight().FromString(text));
    }

    [Fact]
    public void A_block_written_as_empty_braces_inside_a_row_fails()
    {
        // Braces with nothing inside are valid for an empty pool, but a block needs its fixed
        // number of parts, so this text has too few.
        Assert.Throws<ArgumentOutOfRangeException>(() => new StFight().FromString("7,{},{},{},{},{},{},{}"));
    }

    [Fact]
    public void Clear_zeroes_in_place_and_keeps_the_nested_objects()
    {
        StFight row = Row7();
        row.Total.Total.Kill = 3;
        StHeroTotalFight sig = row.Sig;
        row.Clear();
        // Callers may hold a reference to a nested block, and Clear must reset that same object
        // rather than put a new one in its place.
        Assert.Same(sig, row.Sig);
        Assert.Equal("0," + string.Join(",", Enumerable.Repeat("{" + DefaultBlockText + "}", 7)), row.ToString());
        Assert.Equal(1u, row.GetVer());
    }

    [Fact]
    public void DeepClone_copies_into_the_own_nested_records()
    {
        StFight src = Row7();
        src.Team.Total.Damage = 500;
        var copy = new StFight();
        StHeroTotalFight team = copy.Team;
        copy.DeepClone(src);
        Assert.Same(team, copy.Team);
        Assert.Equal(500, copy.Team.Total.Damage);
        // Changing the source after the clone shows that the figures were copied and not shared.
        src.Team.Total.Damage = 1;
        Assert.Equal(500, copy.Team.Total.Damage);

        var mgr = new StFightMgr();
        mgr.DataPool.Add(7, src);
        var mgrCopy = new StFightMgr();
        // A row under another key, which must be gone afterwards: cloning a manager replaces its
        // pool.
        mgrCopy.DataPool.Add(1, new StFight());
        mgrCopy.DeepClone(mgr);
        Assert.Equal([7], mgrCopy.DataPool.Keys.ToArray());
        Assert.NotSame(src, mgrCopy.DataPool[7]);
        Assert.Equal(src.ToString(), mgrCopy.DataPool[7].ToString());
    }

    [Fact]
    public void A_key_stored_twice_fails_the_read_and_keeps_the_first_row()
    {
        var os = new COctetsStream();
        // Version 1 and a count of 2, followed by two key and row pairs that both use key 7.
        os.CompactUint32(1).CompactUint32(2);
        os.CompactSint32(7);
        Row7().Marshal(os);
        os.CompactSint32(7);
        Row7().Marshal(os);
        var mgr = new StFightMgr();
        Assert.Throws<ArgumentException>(() => mgr.UnMarshal(os));
        Assert.Equal([7], mgr.DataPool.Keys.ToArray());
    }

    [Fact]
    public void Text_round_trips_through_the_manager()
    {
        var mgr = new StFightMgr();
        StFight row = Row7();
        row.SigTeam2.FightWin = -3;
        row.Total.Total.Live = 1000;
        mgr.DataPool.Add(7, row);
        var back = new StFightMgr();
        back.FromString(mgr.ToString());
        Assert.Equal(mgr.ToString(), back.ToString());
        // FromString does not empty the pool, so parsing the same text again meets key 7 a second
        // time.
        Assert.Throws<ArgumentException>(() => back.FromString(mgr.ToString()));
    }
}
