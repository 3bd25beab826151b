/*
 * Checks build entries and the versioned rows that hold them in a map, in text, bytes and size.
 * Entry() supplies a filled entry with one digest under key 7, which the later tests read back,
 * overwrite, clear and copy. Those tests fix how reading into a row that already has content
 * behaves, and that a deep copy shares no digest with its source.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.data;

public class BuildVerTests
{
    private static BuildItem Entry()
    {
        var md5 = new OrderedMap<uint, COctets> { { 7, new COctets("ab") } };
        return new BuildItem(12, 2, true, md5, new COctets("x"));
    }

    [Fact]
    public void Defaults_marshal_and_print_as_given()
    {
        Assert.Equal("01 00 00 00 00 00", Hex.Marshalled(new BuildItem()));
        Assert.Equal("0,0,False,{},{}", new BuildItem().ToString());
        Assert.Equal(25u, new BuildItem().MaxSize());
        var row = new BuildVer { Dataid = 3 };
        Assert.Equal("01 03 00 00", Hex.Marshalled(row));
        Assert.Equal("3,{},{}", row.ToString());
        Assert.Equal(16u, row.MaxSize());
    }

    [Fact]
    public void An_entry_marshals_prints_and_sizes_as_given()
    {
        BuildItem e = Entry();
        // Version 1, svn 12, pver 2, build 1, then a map count of 1 with key 7 and "ab", and last
        // the one-byte remark "x".
        Assert.Equal("01 0C 02 01 01 07 02 61 62 01 78", Hex.Marshalled(e));
        Assert.Equal("12,2,True,{{7},{ab}},{x}", e.ToString());
        Assert.Equal("svn 12,\npver 2,\nbuild True,\nmd5 {{7},{ab}},\nremark {x},\n", e.ToTxtString());
        // The digest costs 8 for its key and length plus 2 bytes of text; the remark adds 1.
        Assert.Equal(25u + 8 + 2 + 1, e.MaxSize());
        var back = new BuildItem();
        back.FromString(e.ToString());
        Assert.Equal(e.ToString(), back.ToString());
    }

    [Fact]
    public void A_row_holding_a_default_entry_prints_it_in_braces()
    {
        var row = new BuildVer { Dataid = 3 };
        row.Mem.Add(1, new BuildItem());
        Assert.Equal("3,{{1},{0,0,False,{},{}}},{}", row.ToString());
        Assert.Equal(16u + 4 + 25, row.MaxSize());
        var back = new BuildVer();
        back.FromString(row.ToString());
        Assert.Equal(row.ToString(), back.ToString());
    }

    [Fact]
    public void A_build_byte_of_2_reads_true_and_writes_back_1()
    {
        var e = new BuildItem();
        e.UnMarshal(new COctetsStream(Hex.Parse("01 00 00 02 00 00")));
        Assert.True(e.Build);
        // Any nonzero byte is not kept as read: 2 becomes true, and true is written as 1.
        Assert.Equal("01 00 00 01 00 00", Hex.Marshalled(e));
    }

    [Fact]
    public void An_empty_remark_part_empties_the_remark_and_an_empty_svn_part_keeps_svn()
    {
        BuildItem e = Entry();
        // Numbers skip an empty part while the remark takes it as its new value; the digest map
        // keeps its entry.
        e.FromListString(["", "", "", "", ""]);
        Assert.Equal(12, e.Svn);
        Assert.Equal(0, e.Remark.Size());
        Assert.Single(e.Md5);
    }

    [Fact]
    public void A_repeated_digest_key_in_text_fails()
    {
        // The text names key 7 once. It collides with the key Entry() already holds, because
        // reading adds to the map without emptying it first.
        Assert.Throws<ArgumentException>(() => Entry().FromString("1,1,True,{{7},{cd}},{}"));
    }

    [Fact]
    public void Clear_and_DeepClone_follow_the_pattern()
    {
        BuildItem e = Entry();
        COctets digest = e.Md5[7];
        e.Clear();
        Assert.Equal(0, digest.Size());
        Assert.Empty(e.Md5);
        Assert.Equal("0,0,False,{},{}", e.ToString());

        var row = new BuildVer { Dataid = 4 };
        row.Mem.Add(2, Entry());
        var copy = new BuildVer();
        copy.DeepClone(row);
        Assert.Equal(row.ToString(), copy.ToString());
        // Changing the digest in place would show in the copy if the two shared the object.
        row.Mem[2].Md5[7].Replace("zz");
        Assert.Equal("ab", copy.Mem[2].Md5[7].CloneToString());
    }
}
