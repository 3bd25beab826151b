/*
 * Pins down the byte form that COctetsStream writes and the way it reads back, including what is
 * left behind when a read fails. Bytes are given and compared as hex text, with Of building a
 * stream from it and Fails returning the message of the expected MarshalException. The tests move
 * from single values through position, Begin, Commit and Rollback to lists and maps, for which
 * reading appends to the target. Writes and reads can be chained, but the reads must follow the
 * order of the writes because no types are stored.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.core.marshal;

public class COctetsStreamTests
{
    private static COctetsStream Of(string hex) => new COctetsStream(Hex.Parse(hex));

    private static string Fails(Action read) => Assert.Throws<MarshalException>(read).Message;

    [Fact]
    public void Typed_values_take_their_worked_forms()
    {
        var os = new COctetsStream();
        // 16-bit values have a fixed width with the low byte first: -2 is 0xFFFE and is written FE
        // FF.
        Assert.Equal("FE FF", Hex.Of(new COctetsStream().Marshal((short)-2)));
        Assert.Equal("34 12", Hex.Of(new COctetsStream().Marshal((ushort)0x1234)));
        Assert.Equal("01 00", Hex.Of(new COctetsStream().Marshal((ushort)1)));
        Assert.Equal("01", Hex.Of(new COctetsStream().Marshal(1u)));
        // Floats and doubles go the other way, high byte first: 1.0f has the bits 0x3F800000.
        Assert.Equal("3F 80 00 00", Hex.Of(new COctetsStream().Marshal(1.0f)));
        Assert.Equal("C0 04 00 00 00 00 00 00", Hex.Of(new COctetsStream().Marshal(-2.5)));
        Assert.Equal("03 61 62 63", Hex.Of(new COctetsStream().Marshal(new COctets("abc"))));
        Assert.Equal("02 C3 A9", Hex.Of(new COctetsStream().Marshal(new COctets("é"))));
        // The count 3 comes first. A negative number carries its sign in bit 0x40 of the one-byte
        // form, so -1 is 41, and 300 takes the two-byte form 0x8000 + 0x012C, or 81 2C.
        Assert.Equal("03 01 41 81 2C", Hex.Of(new COctetsStream().Marshal(new List<int> { 1, -1, 300 })));
        Assert.Equal("01 07 47", Hex.Of(new COctetsStream().Marshal(new OrderedMap<int, int> { { 7, -7 } })));
        Assert.Equal("FF 01 00", Hex.Of(os.Marshal((sbyte)-1).Marshal(true).Marshal(false)));
        // MarshalRaw keeps the full four or eight bytes, high byte first, where Marshal(1u) above
        // shrinks to one.
        Assert.Equal("12 34 56 78 00 00 00 00 00 00 00 09", Hex.Of(new COctetsStream().MarshalRaw(0x12345678u).MarshalRaw(9UL)));
    }

    [Fact]
    public void The_worked_record_layout_comes_from_chained_writes()
    {
        var os = new COctetsStream();
        // Reading the result from the left: 01 is the plain number, 07 the int, 02 61 62 the
        // string with its length and 02 01 02 the list with its count.
        os.CompactUint32(1).Marshal(7).Marshal(new COctets("ab")).Marshal(new List<int> { 1, 2 });
        Assert.Equal("01 07 02 61 62 02 01 02", Hex.Of(os));
    }

    [Fact]
    public void Every_typed_value_reads_back()
    {
        var os = new COctetsStream();
        os.Marshal(true).Marshal((byte)200).Marshal((sbyte)-100).Marshal((short)-30000).Marshal((ushort)60000)
            .Marshal(-5).Marshal(5u).Marshal(long.MinValue).Marshal(ulong.MaxValue).Marshal(-1.25f).Marshal(Math.PI)
            .Marshal(new COctets("xyz")).MarshalRaw(7u).MarshalRaw(8UL);
        bool b = false; byte u8 = 0; sbyte i8 = 0; short i16 = 0; ushort u16 = 0; int i32 = 0; uint u32 = 0;
        long i64 = 0; ulong u64 = 0; float f = 0; double d = 0; uint r32 = 0; ulong r64 = 0;
        var o = new COctets();
        // The fourteen reads mirror the fourteen writes in order and type; swapping two of
        // different width would take bytes that belong to the next value. Eos below shows that no
        // byte was left over.
        os.UnMarshal(ref b).UnMarshal(ref u8).UnMarshal(ref i8).UnMarshal(ref i16).UnMarshal(ref u16).UnMarshal(ref i32)
            .UnMarshal(ref u32).UnMarshal(ref i64).UnMarshal(ref u64).UnMarshal(ref f).UnMarshal(ref d).UnMarshal(o)
            .UnMarshalRaw(ref r32).UnMarshalRaw(ref r64);
        Assert.True(b);
        Assert.Equal((200, -100, -30000, 60000, -5, 5u), (u8, i8, i16, u16, i32, u32));
        Assert.Equal((long.MinValue, ulong.MaxValue, -1.25f, Math.PI, "xyz"), (i64, u64, f, d, o.CloneToString()));
        Assert.Equal((7u, 8UL), (r32, r64));
        Assert.True(os.Eos());
    }

    [Fact]
    public void An_empty_stream_is_at_its_end_and_fails_each_first_read()
    {
        var os = new COctetsStream();
        Assert.True(os.Eos());
        Assert.Equal(0, os.Remain());
        Assert.Equal(32, os.Capacity());
        Assert.Equal("uncompact_uint32", Fails(() => os.UncompactUint32()));
        Assert.Equal("unmarshal_byte", Fails(() => os.PopByte8()));
    }

    [Theory]
    [InlineData("8", "", "unmarshal_byte")]
    [InlineData("16", "01", "unmarshal_ushort")]
    [InlineData("32", "01 02 03", "unmarshal_uint")]
    [InlineData("64", "01 02 03 04 05 06 07", "unmarshal_ulong")]
    [InlineData("float", "01 02 03", "unmarshal_float")]
    [InlineData("double", "01 02 03 04 05 06 07", "unmarshal_double")]
    [InlineData("bytes", "01 02", "unmarshal_byte")]
    [InlineData("pop", "01 02", "pop_data")]
    public void Fixed_reads_test_the_bytes_left_first_and_keep_the_position(string kind, string bytes, string text)
    {
        // Each case supplies one byte fewer than its read needs, for example three bytes for the
        // four of PopByte32.
        COctetsStream os = Of(bytes);
        Assert.Equal(text, Fails(() =>
        {
            switch (kind)
            {
                case "8": os.PopByte8(); break;
                case "16": os.PopByte16(); break;
                case "32": os.PopByte32(); break;
                case "64": os.PopByte64(); break;
                case "float": { float f = 0; os.UnMarshal(ref f); break; }
                case "double": { double d = 0; os.UnMarshal(ref d); break; }
                case "bytes": os.UnMarshal(new byte[3]); break;
                default: os.PopData(3); break;
            }
        }));
        Assert.Equal(0, os.Position());
    }

    [Fact]
    public void Writing_a_byte_array_shorter_than_its_length_writes_nothing()
    {
        var os = new COctetsStream();
        Assert.Equal("unmarshal_byte", Fails(() => os.Marshal(new byte[] { 1, 2 }, 3)));
        Assert.Equal(0, os.Size());
        // The array form writes the bare bytes without a count, and the second argument limits how
        // many: 2 of 3 here.
        os.Marshal(new byte[] { 1, 2, 3 }, 2).Marshal(new byte[] { 9 });
        Assert.Equal("01 02 09", Hex.Of(os));
    }

    [Fact]
    public void An_octets_count_beyond_the_data_fails_after_the_count_and_leaves_the_target()
    {
        COctetsStream os = Of("0A 01 02 03 04 05 06 07 08 09");
        var target = new COctets("keep");
        Assert.Equal("unmarshal_Octets", Fails(() => os.UnMarshal(target)));
        Assert.Equal("keep", target.CloneToString());
        // The count itself has been consumed, unlike in the fixed reads; a caller that wants to
        // retry has to mark the place with Begin and return with Rollback.
        Assert.Equal(1, os.Position());
        // A count of 2^31 or more is refused the same way, without overflow.
        Assert.Equal("unmarshal_Octets", Fails(() => Of("E0 80 00 00 00 01").UnMarshal(new COctets())));
        Assert.Equal("unmarshal_Octets", Fails(() => Of("E0 FF FF FF FF").UnMarshalOctets()));
    }

    [Fact]
    public void A_sized_stream_holds_zero_bytes()
    {
        var os = new COctetsStream(5);
        Assert.Equal(5, os.Size());
        for (int i = 0; i < 5; i++)
            Assert.Equal(0, os.PopByte8());
        Assert.True(os.Eos());
    }

    [Fact]
    public void Commit_drops_what_was_read_and_rollback_returns_to_the_mark()
    {
        COctetsStream os = Of("01 02 03");
        os.PopByte8();
        // Commit removes the consumed 01 from the buffer and sets the position back to 0, so
        // indexes taken earlier no longer fit.
        os.Commit();
        Assert.Equal("02 03", Hex.Of(os));
        Assert.Equal(0, os.Position());

        os.Begin();
        os.PopByte8();
        os.Rollback();
        Assert.Equal(0, os.Position());

        os.PopByte8();
        // The pattern for a value that has partly arrived: mark position 1, fail on the 16-bit
        // read with one byte left, go back to 1.
        os.Begin();
        Assert.Throws<MarshalException>(() => os.PopByte16());
        os.Rollback();
        Assert.Equal(1, os.Position());
        // Writes go to the end of the data, not to the read position, so 3 is still read before
        // the new 4.
        os.Marshal((byte)4);
        Assert.Equal(3, os.PopByte8());
        Assert.Equal(4, os.PopByte8());
    }

    [Fact]
    public void Clear_resize_toarray_and_clone_follow_the_storage()
    {
        COctetsStream os = Of("01 02 03");
        os.PopByte8();
        COctetsStream clone = os.Clone();
        Assert.Equal(1, clone.Position());
        // os has not called Begin, yet the clone goes back to 1 and not 0: cloning takes the
        // current position as the clone's mark.
        clone.Rollback();
        Assert.Equal(1, clone.Position());
        byte[] storage = os.ToArray();
        // The returned array is the live storage. Index 3 lies behind the three used bytes, and
        // Resize(4) then brings the written 4 into the content.
        storage[3] = 4;
        os.Resize(4);
        Assert.Equal("01 02 03 04", Hex.Of(os));
        Assert.Equal(1, os.Position());
        os.Clear();
        Assert.Equal((0, 0), (os.Size(), os.Position()));
        Assert.Same(storage, os.ToArray());
    }

    [Fact]
    public void Reading_a_list_or_map_appends_and_a_repeated_key_fails()
    {
        var list = new List<int> { 9, 9 };
        Of("02 01 41").UnMarshal(list);
        Assert.Equal([9, 9, 1, -1], list);

        var map = new OrderedMap<int, int> { { 1, 1 } };
        // Two pairs arrive, 2 to 2 and 1 to 5. The first is added before the second hits the
        // existing key 1, so a failed read leaves the map partly filled and the old value 1 in
        // place.
        Assert.Throws<ArgumentException>(() => Of("02 02 02 01 05").UnMarshal(map));
        Assert.Equal([1, 2], map.Keys);
        Assert.Equal(1, map[1]);
    }

    [Fact]
    public void A_count_beyond_the_bytes_left_fails_before_anything_is_read()
    {
        var list = new List<long>();
        // Each element needs at least one byte, so a count above the bytes left cannot be met. The
        // error has the text of the element's own reader: sint64 for a long, uint32 for a record's
        // version, unmarshal_byte for a byte.
        Assert.Equal("uncompact_sint64", Fails(() => Of("E0 FF FF FF FF 01 02").UnMarshal(list)));
        Assert.Empty(list);
        Assert.Equal("uncompact_uint32", Fails(() => Of("7F 00").UnMarshal(new List<BareRecord>())));
        Assert.Equal("uncompact_uint32", Fails(() => Of("10").UnMarshal(new OrderedMap<COctets, COctets>())));
        Assert.Equal("unmarshal_byte", Fails(() => Of("05 01").UnMarshal(new List<byte>())));
    }

    /// <summary>
    /// Left of the comma is the key type, right the value type. A name the switches below do not
    /// list becomes COctets through their default arm.
    /// </summary>
    public static TheoryData<string> MapPairings => new()
    {
        "uint,uint", "uint,int", "int,uint", "int,int", "uint,ulong", "int,ulong", "uint,long", "int,long", "uint,double",
        "uint,octets", "ulong,uint", "ulong,int", "ulong,ulong", "ulong,double", "ulong,octets", "octets,uint",
        "octets,ulong", "octets,double", "octets,octets",
    };

    [Theory]
    [MemberData(nameof(MapPairings))]
    public void Every_scalar_map_pairing_round_trips_in_insertion_order(string pairing)
    {
        // A two-entry map of the pairing, keys 3 then 1, written and read back through the typed overloads.
        string[] kv = pairing.Split(',');
        object Key(int i) => kv[0] switch { "uint" => (uint)i, "int" => i, "ulong" => (ulong)i, _ => new COctets("k" + i) };
        object Val(int i) => kv[1] switch { "uint" => (uint)i, "int" => -i, "ulong" => (ulong)i, "long" => -(long)i, "double" => i + 0.5, _ => new COctets("v" + i) };
        Type mapType = typeof(OrderedMap<,>).MakeGenericType(Key(0).GetType(), Val(0).GetType());
        dynamic map = Activator.CreateInstance(mapType)!;
        map.Add((dynamic)Key(3), (dynamic)Val(3));
        map.Add((dynamic)Key(1), (dynamic)Val(1));
        var os = new COctetsStream();
        // With a dynamic argument the overload is chosen at run time from the map's real type, so
        // a pairing without a fitting overload fails here and not at compile time.
        os.Marshal(map);
        dynamic back = Activator.CreateInstance(mapType)!;
        os.UnMarshal(back);
        Assert.True(os.Eos(), pairing);
        var read = new List<string>();
        foreach (dynamic e in back)
            read.Add(Show(e.Key) + "=" + Show(e.Value));
        Assert.Equal([Show(Key(3)) + "=" + Show(Val(3)), Show(Key(1)) + "=" + Show(Val(1))], read);
    }

    private static string Show(object v) => v is COctets o ? o.CloneToString() : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!;

    [Fact]
    public void Record_containers_follow_the_worked_forms()
    {
        Assert.Equal("00", Hex.Of(new COctetsStream().Marshal(new List<BareRecord>())));
        Assert.Equal("02 01 01", Hex.Of(new COctetsStream().Marshal(new List<BareRecord> { new(), new() })));
        Assert.Equal("01 41 01", Hex.Of(new COctetsStream().Marshal(new OrderedMap<int, BareRecord> { { -1, new() } })));

        var existing = new List<BareRecord> { new(), new(), new() };
        var first = existing[0];
        // Reading appends new objects: the first existing record keeps its identity, and the two
        // that were read are separate instances.
        Of("02 01 01").UnMarshal(existing);
        Assert.Equal(5, existing.Count);
        Assert.Same(first, existing[0]);
        Assert.NotSame(existing[3], existing[4]);

        var map = new OrderedMap<int, BareRecord>();
        Assert.Throws<ArgumentException>(() => Of("02 05 01 05 01").UnMarshal(map));
        Assert.Single(map);
    }

    [Fact]
    public void Every_record_container_round_trips()
    {
        var os = new COctetsStream();
        os.Marshal(new OrderedMap<uint, BareRecord> { { 1u, new() } })
            .Marshal(new OrderedMap<ulong, BareRecord> { { 2UL, new() } })
            .Marshal(new OrderedMap<COctets, BareRecord> { { new COctets("k"), new() } })
            .Marshal(new OrderedMap<BareRecord, BareRecord> { { new(), new() } })
            .Marshal(new OrderedMap<BareRecord, COctets> { { new(), new COctets("v") } })
            .Marshal(new OrderedMap<BareRecord, double> { { new(), 1.5 } })
            .Marshal(new OrderedMap<BareRecord, uint> { { new(), 3u } })
            .Marshal(new OrderedMap<BareRecord, ulong> { { new(), 4UL } });
        // Each map starts with the count 01. The third, for instance, is 01, then the key k as 01
        // 6B, then the record's 01; the sixth holds 1.5 as 3F F8 and six zero bytes.
        Assert.Equal("01 01 01 01 02 01 01 01 6B 01 01 01 01 01 01 01 76 01 01 3F F8 00 00 00 00 00 00 01 01 03 01 01 04", Hex.Of(os));
        var a = new OrderedMap<uint, BareRecord>();
        var b = new OrderedMap<ulong, BareRecord>();
        var c = new OrderedMap<COctets, BareRecord>();
        var d = new OrderedMap<BareRecord, BareRecord>();
        var e = new OrderedMap<BareRecord, COctets>();
        var f = new OrderedMap<BareRecord, double>();
        var g = new OrderedMap<BareRecord, uint>();
        var h = new OrderedMap<BareRecord, ulong>();
        os.UnMarshal(a).UnMarshal(b).UnMarshal(c).UnMarshal(d).UnMarshal(e).UnMarshal(f).UnMarshal(g).UnMarshal(h);
        Assert.True(os.Eos());
        Assert.Equal((1, 1, 1, 1, 1), (a.Count, b.Count, c.Count, d.Count, e.Count));
        Assert.Equal(1.5, f.Values.Single());
        Assert.Equal(3u, g.Values.Single());
        Assert.Equal(4UL, h.Values.Single());
        Assert.True(c.ContainsKey(new COctets("k")));
    }

    [Fact]
    public void Every_scalar_list_round_trips()
    {
        var os = new COctetsStream();
        os.Marshal(new List<byte> { 1 }).Marshal(new List<sbyte> { -1 }).Marshal(new List<ushort> { 2 }).Marshal(new List<short> { -2 })
            .Marshal(new List<uint> { 3 }).Marshal(new List<int> { -3 }).Marshal(new List<ulong> { 4 }).Marshal(new List<long> { -4 })
            .Marshal(new List<float> { 0.5f }).Marshal(new List<double> { -0.5 }).Marshal(new List<COctets> { new("o") });
        var u8 = new List<byte>(); var i8 = new List<sbyte>(); var u16 = new List<ushort>(); var i16 = new List<short>();
        var u32 = new List<uint>(); var i32 = new List<int>(); var u64 = new List<ulong>(); var i64 = new List<long>();
        var f = new List<float>(); var d = new List<double>(); var o = new List<COctets>();
        os.UnMarshal(u8).UnMarshal(i8).UnMarshal(u16).UnMarshal(i16).UnMarshal(u32).UnMarshal(i32).UnMarshal(u64).UnMarshal(i64)
            .UnMarshal(f).UnMarshal(d).UnMarshal(o);
        Assert.True(os.Eos());
        // The float and double are turned to text first, because string.Join would format them in
        // the current culture, where 0.5 may become 0,5.
        Assert.Equal("1 -1 2 -2 3 -3 4 -4 0.5 -0.5 o", string.Join(" ", new object[]
        {
            u8[0], i8[0], u16[0], i16[0], u32[0], i32[0], u64[0], i64[0],
            f[0].ToString(System.Globalization.CultureInfo.InvariantCulture), d[0].ToString(System.Globalization.CultureInfo.InvariantCulture), o[0].CloneToString(),
        }));
    }

    [Fact]
    public void A_position_set_past_the_end_makes_reads_fail_with_their_texts()
    {
        COctetsStream os = Of("01 02");
        os.Position(5);
        // Position accepts 5 on a two-byte stream and Remain goes negative, 2 - 5 = -3. The reads
        // still fail with their own texts instead of an index error.
        Assert.Equal(-3, os.Remain());
        Assert.Equal("uncompact_uint32", Fails(() => os.UncompactUint32()));
        Assert.Equal("unmarshal_byte", Fails(() => os.PopByte8()));
    }
}
