/*
 * Checks how the version at the head of a record's bytes decides which field groups are read, and
 * which version the record holds afterwards. Bytes builds input for a chosen version from a fully
 * filled record, and the tests read it into new records. A completed read leaves the record at its
 * own version, 3 for AllKinds, whatever number the stream carried; a failed read does not get that
 * far.
 */
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>The version gate and the version groups of a versioned record.</summary>
public class VersionTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public VersionTests(Fixture fixture) => _run = fixture.Run;

    /// <summary>The filled AllKinds bytes with the version replaced and the groups beyond it cut off.</summary>
    private dynamic Bytes(uint version, int groups)
    {
        dynamic src = Values.AllKinds(_run);
        dynamic full = _run.New("COctetsStream");
        src.Marshal(full);
        full.UncompactUint32(); // drop the version written
        // Widths of the later groups in bytes: v2a 1, v3a a length and 2 characters, v3b a count
        // and 1, v3c a count, a 1-byte key and an 8-byte double, 16 in all.
        int group1 = full.Remain() - (1 + 3 + 2 + 10); // v2a 21, v3a "v3", v3b [31], v3c {2: 0.5}
        int length = groups switch { 1 => group1, 2 => group1 + 1, _ => full.Remain() };
        byte[] storage = full.ToArray();
        // Reading the version moved the position but left the byte in storage, so the copy has to
        // skip it.
        int at = full.Position();
        dynamic os = _run.New("COctetsStream");
        os.CompactUint32(version);
        os.Marshal(storage.Skip(at).Take(length).ToArray());
        return os;
    }

    /// <summary>
    /// Version 7 is newer than the record knows: it reads all three groups, as 3 does.
    /// </summary>
    [Theory]
    [InlineData(1u, 1)]
    [InlineData(2u, 2)]
    [InlineData(3u, 3)]
    [InlineData(7u, 3)]
    public void A_version_reads_the_groups_it_covers_and_the_record_ends_at_its_own_version(uint version, int groups)
    {
        dynamic os = Bytes(version, groups);
        dynamic r = _run.New("AllKinds");
        r.UnMarshal(os);
        Assert.True(os.Eos());
        Assert.Equal(3u, (uint)r.GetVer());
        Assert.Equal(300, (int)r.I32);
        Assert.Equal(groups >= 2 ? 21 : 0, (int)r.V2a);
        Assert.Equal(groups >= 3 ? "v3" : "", (string)r.V3a.CloneToString());
        Assert.Equal(groups >= 3 ? 1 : 0, (int)r.V3b.Count);
        Assert.Equal(groups >= 3 ? 1 : 0, (int)r.V3c.Count);
    }

    [Fact]
    public void Version_0_takes_one_byte_and_keeps_every_field()
    {
        dynamic r = Values.AllKinds(_run);
        string before = r.ToString();
        // The 2A after the version must stay unread, which the position of 1 shows.
        dynamic os = _run.Stream("00 2A");
        r.UnMarshal(os);
        Assert.Equal(1, (int)os.Position());
        Assert.Equal(before, (string)r.ToString());
        Assert.Equal(3u, (uint)r.GetVer());
    }

    [Fact]
    public void Fresh_and_written_records_carry_the_current_version()
    {
        dynamic r = _run.New("AllKinds");
        Assert.Equal(3u, (uint)r.GetVer());
        Assert.StartsWith("03 ", _run.Hex(r), StringComparison.Ordinal);
        r.Clear();
        Assert.Equal(3u, (uint)r.GetVer());
        dynamic other = _run.New("AllKinds");
        // A version unlike r's 3, so the check can tell that DeepClone leaves it alone.
        other.SetVer(9u);
        other.DeepClone(r);
        Assert.Equal(9u, (uint)other.GetVer());
    }

    [Fact]
    public void A_failed_read_keeps_the_version_read_and_the_fields_before_the_failure()
    {
        dynamic r = _run.New("Row");
        // Version 5, dataid 7, release_times -1 (41), then nothing left for the is_register byte,
        // which is where the read fails.
        Exception e = Assert.ThrowsAny<Exception>(() => { r.UnMarshal(_run.Stream("05 07 41")); });
        Assert.Equal("MarshalException", e.GetType().Name);
        Assert.Equal("unmarshal_byte", e.Message);
        // Still 5, because the step back to the record's own version comes only with a completed
        // read.
        Assert.Equal(5u, (uint)r.GetVer());
        Assert.Equal(7, (int)r.Dataid);
        Assert.Equal(-1, (int)r.ReleaseTimes);
    }
}
