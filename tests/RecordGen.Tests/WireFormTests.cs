/*
 * Pins the binary form of generated records: the exact bytes written, what a read takes from the
 * stream, and the size estimate. The expected bytes are built by hand with COctetsStream's own
 * primitives, so the tests check the order and choice of calls a record makes rather than the
 * primitives themselves. A record is its version followed by its fields in order, and nested
 * records repeat that pattern. Lists and maps start with a count, octets with a length.
 */
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>Marshal, UnMarshal and MaxSize of every kind, against the stream's own primitives.</summary>
public class WireFormTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public WireFormTests(Fixture fixture) => _run = fixture.Run;

    /// <summary>The fixture's filled AllKinds written value by value with the stream primitives.</summary>
    private string ExpectedAllKinds()
    {
        // Each statement below matches one field, or a run of neighbours, in declaration order; a
        // change to AllKinds or to its filled values needs the same change here.
        dynamic os = _run.New("COctetsStream");
        os.CompactUint32(3u);
        os.PushByte8((byte)0xFB);                 // int8 -5
        os.PushByte8((byte)200);
        os.PushByte8((byte)1);
        os.PushByte8((byte)0xFE).PushByte8((byte)0xFF);   // int16 -2, low byte first
        os.PushByte8((byte)0x34).PushByte8((byte)0x12);   // uint16 0x1234
        os.CompactSint32(300);
        os.CompactUint32(70000u);
        os.CompactSint64(-(1L << 40));
        os.CompactUint64(ulong.MaxValue);
        os.PushByte32(0x3FC00000u);               // 1.5f
        os.PushByte64(0xC004000000000000UL);      // -2.5
        // Raw octets are a compact length and then the bytes, here 1 and 'r'. Later lines leave
        // this to Marshal.
        os.CompactUint32(1u).PushByte8((byte)'r');
        os.Marshal(_run.Octets("héllo"));
        // The nested record writes its own version, 1, before its number 7 and its octets.
        os.CompactUint32(1u).CompactSint32(7).Marshal(_run.Octets("1234"));
        os.CompactUint32(2u).PushByte8((byte)0xFF).PushByte8((byte)2);
        os.CompactUint32(3u).CompactSint32(1).CompactSint32(-1).CompactSint32(300);
        os.CompactUint32(1u).CompactUint64(5UL);
        os.CompactUint32(1u).PushByte64(0x3FD0000000000000UL);
        os.CompactUint32(2u).PushByte8((byte)1).PushByte8((byte)0);
        os.CompactUint32(2u).Marshal(_run.Octets("x")).Marshal(_run.Octets(""));
        os.CompactUint32(1u).CompactUint32(1u).CompactSint32(3).Marshal(_run.Octets("p"));
        os.CompactUint32(1u).CompactSint32(7).CompactSint32(-7);
        // One pair: the key true as 1, then the 16-bit value -1, low byte first.
        os.CompactUint32(1u).PushByte8((byte)1).PushByte8((byte)0xFF).PushByte8((byte)0xFF);
        os.CompactUint32(1u).CompactUint64(9UL).Marshal(_run.Octets("cde"));
        os.CompactUint32(1u).Marshal(_run.Octets("k")).CompactUint32(1u).CompactSint32(8).Marshal(_run.Octets("q"));
        os.CompactUint32(1u).CompactSint32(-1).CompactUint32(1u).CompactSint32(9).Marshal(_run.Octets("w"));
        os.CompactUint32(1u).Marshal(_run.Octets("t")).CompactUint32(4u);
        os.CompactSint32(0).CompactSint32(11).CompactSint32(13).CompactSint32(12);
        os.CompactSint32(21);
        os.Marshal(_run.Octets("v3"));
        os.CompactUint32(1u).CompactSint32(31);
        os.CompactUint32(1u).CompactUint32(2u).PushByte64(0x3FE0000000000000UL);
        return GeneratorRun.HexOf(os);
    }

    [Fact]
    public void Every_kind_is_written_with_its_own_stream_form_in_field_order()
    {
        Assert.Equal(ExpectedAllKinds(), _run.Hex(Values.AllKinds(_run)));
    }

    [Fact]
    public void Every_kind_reads_back_what_was_written_and_consumes_exactly_it()
    {
        dynamic src = Values.AllKinds(_run);
        dynamic os = _run.New("COctetsStream");
        src.Marshal(os);
        // Without a value behind the record, a read that went too far might simply hit the end of
        // the stream; here it would spoil the 99 checked below.
        os.CompactUint32(99u); // a trailing value the record must leave alone
        dynamic back = _run.New("AllKinds");
        back.UnMarshal(os);
        Assert.Equal(src.ToString(), back.ToString());
        Assert.Equal(_run.Hex(src), _run.Hex(back));
        Assert.Equal(99u, os.UncompactUint32());
        Assert.True(os.Eos());
    }

    [Fact]
    public void MaxSize_counts_type_widths_and_byte_counts_not_encoded_lengths()
    {
        dynamic a = Values.AllKinds(_run);
        // A nested record counts 4 for its version, 4 for its int, 4 for the octets' length and
        // then the bytes themselves.
        uint inner(int pin) => 4u + 4u + 4u + (uint)pin;
        // Compact numbers count at their full type width, and versions, counts and lengths at 4.
        // An int list of three gives 4 + 12 = 16, though its values may encode in fewer bytes.
        // "héllo" counts 6 because é takes two bytes in UTF-8. The whole sum is 304.
        uint expected = 4u
            + 1 + 1 + 1 + 2 + 2 + 4 + 4 + 8 + 8 + 4 + 8       // scalars
            + (4 + 1) + (4 + 6)                                 // raw "r", word "héllo"
            + inner(4)                                          // inner
            + (4 + 2) + (4 + 12) + (4 + 8) + (4 + 8) + (4 + 2)  // li8, li32, lu64, lf64, lflag
            + (4 + 5 + 4) + (4 + inner(1))                      // lword, linner
            + (4 + 8) + (4 + 3) + (4 + 8 + 4 + 3)               // mii, mbs, mut
            + (4 + 4 + 1 + inner(1)) + (4 + 4 + inner(1))       // mti, mir
            + (4 + 4 + 1 + 4)                                   // mtu
            + 4 + 4 + 4 + 4                                     // fixed_id, class, odd, renamed
            + 4 + (4 + 2) + (4 + 4) + (4 + 12);                 // v2a, v3a, v3b, v3c
        Assert.Equal(expected, (uint)a.MaxSize());
        // The numbers held do not change the estimate.
        a.I32 = int.MinValue;
        // From the largest ulong to 0 the encoded length shrinks, yet the estimate must stay the
        // same.
        a.U64 = 0UL;
        Assert.Equal(expected, (uint)a.MaxSize());
    }

    [Fact]
    public void Reading_again_appends_to_lists_and_a_repeated_map_key_throws_keeping_earlier_entries()
    {
        dynamic src = Values.AllKinds(_run);
        dynamic os = _run.New("COctetsStream");
        src.Marshal(os);
        // Two copies back to back, so the second read starts exactly where the first one ended.
        src.Marshal(os);
        dynamic back = _run.New("AllKinds");
        back.UnMarshal(os);
        var e = Assert.Throws<ArgumentException>(() => { back.UnMarshal(os); });
        Assert.Contains("same key", e.Message, StringComparison.Ordinal);
        // All the lists precede the first map, so they have doubled (2 to 4, 3 to 6, 1 to 2) by
        // the time key 7 repeats and stops the read.
        Assert.Equal(4, (int)back.Li8.Count);
        Assert.Equal(6, (int)back.Li32.Count);
        Assert.Equal(2, (int)back.Linner.Count);
        Assert.Equal(1, (int)back.Mii.Count);
        Assert.Equal(-7, (int)back.Mii[7]);
    }

    [Fact]
    public void A_bool_reads_true_from_any_non_zero_byte_and_writes_back_1()
    {
        dynamic row = _run.New("Row");
        // Version 1, dataid 5, release_times 0, the bool as 07 and an empty name.
        row.UnMarshal(_run.Stream("01 05 00 07 00"));
        Assert.True((bool)row.IsRegister);
        Assert.Equal("01 05 00 01 00", _run.Hex(row));
    }

    [Fact]
    public void A_record_with_no_fields_is_its_version_alone()
    {
        dynamic n = _run.New("Nothing");
        Assert.Equal("01", _run.Hex(n));
        // The version alone, at its full width of 4 rather than the one byte written.
        Assert.Equal(4u, (uint)n.MaxSize());
        Assert.Equal("", n.ToString());
        Assert.Equal("", n.ToTxtString());
        n.FromString("");
        // The version read, 5, gives way to the record's own 1 once the read completes.
        n.UnMarshal(_run.Stream("05"));
        Assert.Equal(1u, (uint)n.GetVer());
    }

    [Fact]
    public void A_table_manager_writes_its_pool_in_insertion_order()
    {
        dynamic mgr = _run.New("RowMgr");
        // Key 9 goes in before key 1, so an order sorted by key would show up in the bytes.
        mgr.DataPool.Add(9, _run.New("Row", 9, 2, false, _run.Octets("n")));
        mgr.DataPool.Add(1, _run.New("Row"));
        // Manager version 1 and count 2, then each key followed by its whole row. The second row
        // shows the defaults of a new Row: dataid 0, release_times -1 (41), is_register true and
        // an empty name.
        Assert.Equal("01 02 09 01 09 02 00 01 6E 01 01 00 41 01 00", _run.Hex(mgr));
        // 8, then per row its key (4) and its own size: version, dataid, release_times, is_register, name.
        Assert.Equal(8u + (4 + 4 + 4 + 4 + 1 + 4 + 1) + (4 + 4 + 4 + 4 + 1 + 4), (uint)mgr.MaxSize());
        dynamic back = _run.New("RowMgr");
        back.UnMarshal(_run.Stream(_run.Hex(mgr)));
        Assert.Equal(mgr.ToString(), back.ToString());
    }
}
