/*
 * Pins the byte layout that DynamicPacket writes and the way it reads that layout back. Layout
 * tests go through Written, which gives the bytes of one write as hex. Round-trip tests write
 * several values in a row and must read them in the same order, because the bytes carry no type
 * tags. A packet has a single position for reading and writing, so a test either seeks to the
 * start or opens a second packet over the bytes.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.core.marshal;

public class DynamicPacketTests
{
    /// <summary>
    /// A small record that writes itself, used as array item, list item, map value and map key.
    /// Serialize and Deserialize must handle A and B in the same order, as nothing in the bytes
    /// tells them apart.
    /// </summary>
    private sealed class Pair : IDynamicData
    {
        public int A;
        /// <summary>
        /// Starts as an empty text, so a Pair made with only A set still has a string to write.
        /// </summary>
        public string B = "";

        public void Serialize(DynamicPacket packet)
        {
            packet.Write(A);
            packet.Write(B);
        }

        public void Deserialize(DynamicPacket packet)
        {
            A = packet.ReadInt32();
            B = packet.ReadString();
        }
    }

    /// <summary>
    /// Uses a new packet per call, so the hex holds only what the given action wrote.
    /// </summary>
    private static string Written(Action<DynamicPacket> write)
    {
        var p = new DynamicPacket();
        write(p);
        return Hex.Of(p.ToArray());
    }

    /// <summary>
    /// A text's 16-bit length counts the terminator: "ab" is 03 00, 61 62, 00, and an empty text is
    /// still three bytes. Lists and arrays carry a plain 16-bit item count. For characters that
    /// count is of characters, not bytes: 'a' and 'é' give 02 00 and then three bytes, since 'é'
    /// takes two.
    /// </summary>
    [Fact]
    public void Values_are_little_endian_and_texts_carry_length_plus_one_and_a_terminator()
    {
        Assert.Equal("01 00 00 00", Written(p => p.Write(1)));
        Assert.Equal("01 00", Written(p => p.Write((ushort)1)));
        Assert.Equal("00 00 80 3F", Written(p => p.Write(1.0f)));
        Assert.Equal("03 00 61 62 00", Written(p => p.Write("ab")));
        Assert.Equal("01 00 00", Written(p => p.Write("")));
        Assert.Equal("02 00 01 00 00 00 02 00 00 00", Written(p => p.Write(new List<int> { 1, 2 })));
        Assert.Equal("C3 A9", Written(p => p.Write('é')));
        Assert.Equal("02 00 61 C3 A9", Written(p => p.Write(new[] { 'a', 'é' })));
    }

    /// <summary>
    /// Passing a count drops the length prefix and fixes the number of items. Two bytes with count
    /// 4 are padded with two zeros, one int with count 2 gets four zero bytes, and count 1 cuts the
    /// array short. A reader of this form must know the count itself.
    /// </summary>
    [Fact]
    public void An_array_written_with_a_larger_count_is_zero_filled()
    {
        Assert.Equal("01 02 00 00", Written(p => p.Write(new byte[] { 1, 2 }, 4)));
        Assert.Equal("02 00 01 02", Written(p => p.Write(new byte[] { 1, 2 })));
        Assert.Equal("05 00 00 00 00 00 00 00", Written(p => p.Write(new int[] { 5 }, 2)));
        Assert.Equal("01", Written(p => p.Write(new byte[] { 1, 2 }, 1)));
    }

    [Fact]
    public void Reading_after_writing_needs_a_seek_to_the_start()
    {
        var p = new DynamicPacket();
        p.Write(7);
        p.Write("hé");
        p.Write(new long[] { -1, 2 });
        p.Write(new List<string> { "x", "y" });
        p.Write(new OrderedMap<string, string> { { "k", "v" } });
        p.Write(true);
        p.Write(2.5m);
        // After the writes the position is at the end, so this read finds nothing although the
        // packet holds data.
        Assert.Throws<EndOfStreamException>(() => p.ReadInt32());
        p.Seek(0, SeekOrigin.Begin);
        Assert.Equal(7, p.ReadInt32());
        Assert.Equal("hé", p.ReadString());
        Assert.Equal([-1L, 2L], p.ReadLongs());
        Assert.Equal(["x", "y"], p.ReadListString());
        Assert.Equal("v", p.ReadDictionStringString()["k"]);
        Assert.True(p.ReadBoolean());
        Assert.Equal(2.5m, p.ReadDecimal());
        // Seeking by 0 from the current place returns the position, which equals the length only
        // if the reads used up exactly what was written.
        Assert.Equal(p.GetLength(), (int)p.Seek(0, SeekOrigin.Current));
    }

    [Fact]
    public void Maps_read_into_an_existing_map_differ_by_kind()
    {
        var p = new DynamicPacket();
        p.Write(new OrderedMap<string, string> { { "k", "v" } });
        p.Write(new OrderedMap<int, int> { { 1, 2 } });
        byte[] bytes = p.ToArray();

        var text = new OrderedMap<string, string> { { "k", "old" } };
        var read = new DynamicPacket(bytes);
        // The text map keeps its old entries and adds the ones read, so the key "k", already
        // present, throws.
        Assert.Throws<ArgumentException>(() => read.Read(text));

        // The int map is emptied before it is filled: key 5 is gone afterwards and key 1 holds 2
        // instead of 9.
        var ints = new OrderedMap<int, int> { { 1, 9 }, { 5, 5 } };
        read = new DynamicPacket(bytes);
        // Reads past the text map, which comes first in the bytes, to bring the position to the
        // int map.
        read.ReadDictionStringString();
        read.Read(ints);
        Assert.Equal([1], ints.Keys);
        Assert.Equal(2, ints[1]);
    }

    [Fact]
    public void Records_that_write_themselves_round_trip_in_every_container()
    {
        var p = new DynamicPacket();
        p.Write(new Pair { A = 1, B = "a" });
        p.Write(new[] { new Pair { A = 2 } });
        p.Write(new List<Pair> { new Pair { A = 3 } });
        p.Write(new OrderedMap<int, Pair> { { 9, new Pair { A = 4 } } });
        p.Write(new OrderedMap<Pair, Pair> { { new Pair { A = 5 }, new Pair { A = 6 } } });
        // Two records with count 1 write only the first, without a prefix, so the matching read
        // must pass 1 as well.
        p.Write(new[] { new Pair(), new Pair() }, 1);
        var r = new DynamicPacket(p.ToArray());
        Assert.Equal("a", r.ReadData<Pair>().B);
        Assert.Equal(2, r.ReadArray<Pair>()[0].A);
        Assert.Equal(3, r.ReadList<Pair>()[0].A);
        Assert.Equal(4, r.ReadDictionInt32<Pair>()[9].A);
        // Pair has no equality of its own, so a key read back could not be looked up with a new
        // Pair. The test takes the single value instead.
        Assert.Equal(6, r.ReadDiction<Pair, Pair>().Values.Single().A);
        Assert.Single(r.ReadArray<Pair>(1));
        Assert.Equal(r.GetLength(), (int)r.Seek(0, SeekOrigin.Current));
        // Records are not padded as numbers are: a count beyond the array's length throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Write(new[] { new Pair() }, 2));
    }

    /// <summary>
    /// The stated count is held against the bytes that remain. FF FF announces 65535 ints while
    /// four bytes follow, and 05 00 announces five text bytes while one follows. A text length of 0
    /// is a different error, because the stored length includes the terminator and is at least 1.
    /// </summary>
    [Fact]
    public void Short_or_bad_data_fails_with_the_end_of_stream_error_before_allocating()
    {
        Assert.Throws<EndOfStreamException>(() => new DynamicPacket([1, 0, 0]).ReadInt32());
        Assert.Throws<EndOfStreamException>(() => new DynamicPacket([0xFF, 0xFF, 1, 0, 0, 0]).ReadInts());
        Assert.Throws<EndOfStreamException>(() => new DynamicPacket([0xFF, 0xFF, 1]).ReadListString());
        Assert.Throws<EndOfStreamException>(() => new DynamicPacket([0x05, 0x00, 0x61]).ReadString());
        Assert.Throws<EndOfStreamException>(() => new DynamicPacket([0x03, 0x00, 0x61]).ReadChars());
        Assert.Throws<InvalidDataException>(() => new DynamicPacket([0, 0]).ReadString());
        // A packet over part of an array, starting at index 1 for two bytes: its length is 2 and
        // its first byte is the 2, not the 1.
        var p = new DynamicPacket([1, 2, 3, 4], 1, 2);
        Assert.Equal(2, p.GetLength());
        Assert.Equal(2, p.ReadByte());
        Assert.True(p.GetBuffer().Length >= 2);
    }
}
