/*
 * Checks the CMarshal base behaviour through two small records: the version prefix, the reported
 * size and what Clear and DeepClone do to the version, then reads a full AudioData record through
 * the stream.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.core.marshal;

public class CMarshalTests
{
    [Fact]
    public void DataMarshal_writes_its_version_0_and_sizes_0()
    {
        var d = new DataMarshal();
        Assert.Equal("00", Hex.Marshalled(d));
        Assert.Equal(0u, d.MaxSize());
        d.SetVer(1);
        Assert.Equal("01", Hex.Marshalled(d));
        // The lead bit 0x80 marks the two-byte form: 0x812C without 0x8000 is 0x012C, or 300.
        d.UnMarshal(new COctetsStream(Hex.Parse("81 2C")));
        Assert.Equal(300u, d.GetVer());
        Assert.Equal("300", d.ToTxtString());
    }

    [Fact]
    public void The_base_sizes_4_clears_nothing_and_copies_only_the_version()
    {
        var a = new BareRecord();
        Assert.Equal(4u, a.MaxSize());
        a.Clear();
        Assert.Equal(1u, a.GetVer());
        var b = new BareRecord();
        b.SetVer(7);
        a.DeepClone((CMarshal)b);
        Assert.Equal(7u, a.GetVer());
        Assert.Equal("01", Hex.Of(new COctetsStream().Marshal(new BareRecord())));
        Assert.Equal(a.ToString(), a.ToRedactedString());
    }

    [Fact]
    public void A_stream_reads_a_record_through_its_own_unmarshal()
    {
        var r = new AudioData();
        // Version 1, first field 5, a one-byte string holding a, then two zero numbers.
        var os = new COctetsStream(Hex.Parse("01 05 01 61 00 00"));
        os.UnMarshal(r);
        Assert.Equal("5,{a},0,0", r.ToString());
        Assert.Equal("01 05 01 61 00 00", Hex.Of(new COctetsStream().Marshal(r)));
    }
}
