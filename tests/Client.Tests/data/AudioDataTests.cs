/*
 * Pins the text, byte and size forms of an audio row and of the manager that holds rows by key.
 * Row() builds a new sample on each call, so a test can hand it to a manager without touching
 * another test's row. The outputs are compared with literal values, then text and bytes are read
 * back and must print the same again.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.data;

public class AudioDataTests
{
    private static AudioData Row() => new AudioData(20006, new COctets("abc"), 0, 1);

    [Fact]
    public void A_row_marshals_to_its_golden_bytes_and_size()
    {
        AudioData row = Row();
        // Version 1, then 20006 (hex 4E26) behind a C0 marker byte, the text length 3 with its
        // bytes, delay 0 and loop 1.
        Assert.Equal("01 C0 00 4E 26 03 61 62 63 00 01", Hex.Marshalled(row));
        Assert.Equal(23u, row.MaxSize());
        // The size estimate depends on kinds and byte counts only, not on the numbers held.
        Assert.Equal(row.MaxSize(), new AudioData(0, new COctets("abc"), 0, 1).MaxSize());
    }

    [Fact]
    public void A_manager_with_one_row_marshals_prints_and_sizes_as_given()
    {
        var mgr = new AudioDataMgr();
        mgr.DataPool.Add(20006, Row());
        Assert.Equal("01 01 C0 00 4E 26 01 C0 00 4E 26 03 61 62 63 00 01", Hex.Marshalled(mgr));
        // The manager adds 12 to the row's 23: its version, the row count and the key at 4 apiece.
        Assert.Equal(35u, mgr.MaxSize());
        Assert.Equal("{{20006},{20006,{abc},0,1}}", mgr.ToString());
        Assert.Equal("data_pool {{20006},{20006,{abc},0,1}},\n", mgr.ToTxtString());
    }

    [Fact]
    public void A_row_prints_both_text_forms()
    {
        AudioData row = Row();
        Assert.Equal("20006,{abc},0,1", row.ToString());
        Assert.Equal("dataid 20006,\nbundle_path {abc},\ndelay 0,\nloop 1,\n", row.ToTxtString());
        Assert.Equal(["20006", "abc", "0", "1"], row.ToListString());
        // Through the base, the named-field form is not reached: the version text comes back.
        Assert.Equal("1", ((CMarshal)row).ToTxtString());
    }

    [Fact]
    public void Text_and_bytes_read_back_into_equal_rows()
    {
        var fromText = new AudioData();
        fromText.FromString(Row().ToString());
        Assert.Equal(Row().ToString(), fromText.ToString());

        var mgr = new AudioDataMgr();
        mgr.DataPool.Add(20006, Row());
        mgr.DataPool.Add(1, new AudioData(1, new COctets("main"), 5, 0));
        var back = new AudioDataMgr();
        back.UnMarshal(mgr.Marshal(new COctetsStream()));
        Assert.Equal(mgr.ToString(), back.ToString());
        // Keys come back in the order they were added, not sorted.
        Assert.Equal([20006, 1], back.DataPool.Keys.ToArray());
    }
}
