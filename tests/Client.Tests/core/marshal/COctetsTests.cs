/*
 * Fixes the rules of the COctets byte buffer, which keeps a storage array and a separate count of
 * used bytes. Much of its behaviour follows from that split: equality, hashing and order look at
 * the used bytes, while SetByte, ToArray and Resize can reach the storage behind them. The tests
 * cover growth, editing, comparison, sharing and copying of the storage, text conversion and the
 * dump format.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.core.marshal;

public class COctetsTests
{
    private static COctets Text(string s) => new COctets(s);

    [Theory]
    [InlineData(0, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 64)]
    [InlineData(64, 64)]
    [InlineData(100, 128)]
    [InlineData(1000, 1024)]
    public void Capacity_grows_by_doubling_from_32(int bytes, int capacity)
    {
        // The smallest storage is 32, doubled until the request fits: 33 gives 64, and 100 passes
        // 64 to give 128. Content, requested capacity and RoundUp share the rule.
        Assert.Equal(capacity, new COctets(new string('a', bytes)).Capacity());
        Assert.Equal(capacity, new COctets(bytes).Capacity());
        Assert.Equal(capacity, COctets.RoundUp(bytes).Length);
    }

    [Fact]
    public void A_new_buffer_is_empty_with_capacity_32()
    {
        var o = new COctets();
        Assert.Equal(0, o.Size());
        Assert.Equal(32, o.Capacity());
        Assert.Equal(0, new COctets("").Size());
    }

    [Fact]
    public void Growth_copies_the_whole_old_storage()
    {
        var o = new COctets(new string('x', 64));
        // The count is 0 when Reserve grows the storage from 64 to 128, so the 64 letters can show
        // up again just because the whole old array is copied and not the used part alone.
        o.Clear();
        o.Reserve(100);
        Assert.Equal(128, o.Capacity());
        o.Resize(64);
        Assert.Equal(new string('x', 64), o.CloneToString());
        o.Reserve(10);
        Assert.Equal(128, o.Capacity());
    }

    [Fact]
    public void Clear_keeps_the_storage_so_a_later_resize_shows_the_old_bytes()
    {
        var o = Text("abcdef");
        o.Clear();
        Assert.Equal(0, o.Size());
        o.Resize(3);
        Assert.Equal("abc", o.CloneToString());
    }

    [Theory]
    [InlineData(2, 1, "abcdef")]
    [InlineData(0, 7, "abcdef")]
    [InlineData(3, 3, "abcdef")]
    [InlineData(1, 3, "adef")]
    [InlineData(0, 6, "")]
    [InlineData(4, 6, "abcd")]
    public void Erase_removes_a_range_and_ignores_bad_ones(int from, int to, string expected)
    {
        // The start is included and the end is not: Erase(1, 3) drops b and c. A reversed range or
        // an end past the count leaves the content alone without an exception.
        Assert.Equal(expected, Text("abcdef").Erase(from, to).CloneToString());
    }

    [Theory]
    [InlineData(1, "aXYbcdef")]
    [InlineData(0, "XYabcdef")]
    [InlineData(6, "abcdefXY")]
    public void Insert_moves_the_tail_up(int at, string expected)
    {
        Assert.Equal(expected, Text("abcdef").Insert(at, Text("XY")).CloneToString());
        Assert.Equal(expected, Text("abcdef").Insert(at, "XY"u8.ToArray()).CloneToString());
        Assert.Equal(expected, Text("abcdef").Insert(at, "..XY..").Erase(at, at + 2).Erase(at + 2, at + 4).CloneToString());
    }

    [Fact]
    public void Insert_of_its_own_bytes_and_across_growth_keeps_the_content()
    {
        var o = Text("abc");
        // The source is the buffer being shifted, so its bytes must not be read after the tail has
        // moved over them: the result is a, then abc, then bc.
        o.Insert(1, o);
        Assert.Equal("aabcbc", o.CloneToString());
        var big = Text(new string('z', 31));
        big.Insert(0, Text("0123456789"));
        Assert.Equal("0123456789" + new string('z', 31), big.CloneToString());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Insert_outside_the_content_is_a_range_error(int at)
    {
        // The count itself is a legal index, since inserting at 6 appends; 7 is the first one
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Text("abcdef").Insert(at, Text("x")));
    }

    [Fact]
    public void Slices_outside_the_source_are_range_errors()
    {
        byte[] src = [1, 2, 3];
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets(src, 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets(src, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets().Replace(src, 1, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets().Insert(0, src, 3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets(src, 4));
        Assert.Equal("02 03", Hex.Of(new COctets(src, 1, 2).AsSpan()));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("61 62 63", 6513249)]
    [InlineData("01 02 03 04 05 06 07 08", 201589764)]
    [InlineData("01 02 03 04 05", 0x04030204)]
    public void Hash_is_the_xor_of_little_endian_words(string bytes, int hash)
    {
        // Bytes are taken four at a time, low byte first, and a short last word is filled with
        // zeros: 61 62 63 is 0x00636261, or 6513249. Eight bytes give 0x04030201 xor 0x08070605 =
        // 0x0C040404, or 201589764.
        Assert.Equal(hash, new COctets(Hex.Parse(bytes)).GetHashCode());
    }

    [Fact]
    public void Equality_is_by_used_bytes_only()
    {
        var a = Text("ab");
        var b = new COctets(1000).Replace("ab");
        Assert.NotEqual(a.Capacity(), b.Capacity());
        Assert.True(a.Equals(b));
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals("ab"));
        Assert.False(a.Equals(null));
        Assert.False(a == Text("abc"));
    }

    [Fact]
    public void Null_comparisons_are_safe()
    {
        COctets? none = null;
        COctets? none2 = null;
        Assert.True(none == none2);
        Assert.True(none != new COctets());
        Assert.True(new COctets() != none);
        Assert.False(none == new COctets());
    }

    [Theory]
    [InlineData("61 62", "61 62 63")]
    [InlineData("7F", "80")]
    [InlineData("", "00")]
    [InlineData("61 62 63", "62")]
    public void Order_is_unsigned_and_a_prefix_is_less(string less, string more)
    {
        var a = new COctets(Hex.Parse(less));
        var b = new COctets(Hex.Parse(more));
        // 7F against 80 shows that bytes compare as 0 to 255; as signed values 80 would be the
        // smaller. In 61 62 63 against 62 the first byte decides, whatever the length.
        Assert.True(a < b);
        Assert.False(b < a);
        Assert.True(b > a);
        Assert.True(a <= b);
        Assert.True(b >= a);
        Assert.False(a >= b);
        var same = new COctets(Hex.Parse(less));
        Assert.False(a < same);
        Assert.True(a <= same && a >= same);
        Assert.False(a > same);
    }

    [Fact]
    public void ToArray_hands_out_the_storage_itself()
    {
        var o = new COctets();
        o.PushBack(1).PushBack(2).PushBack(3);
        byte[] storage = o.ToArray();
        Assert.Equal(32, storage.Length);
        Assert.Equal([1, 2, 3], storage.Take(3));
        storage[0] = 9;
        Assert.Equal(9, o.GetByte(0));
        Assert.Equal([9, 2, 3], o.GetBytes());
    }

    [Fact]
    public void Byte_access_is_tested_against_the_capacity_not_the_count()
    {
        var o = new COctets();
        o.Reserve(16).Resize(16);
        // Index 20 lies past the 16 used bytes but inside the capacity, which is still 32, so the
        // write is accepted; 32 is the first index refused.
        o.SetByte(20, 7);
        Assert.Equal(7, o.GetByte(20));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.GetByte(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.SetByte(-1, 0));
    }

    [Fact]
    public void The_adopting_constructor_shares_the_array_until_growth()
    {
        byte[] data = [1, 2, 3, 4, 5];
        var o = new COctets(data, 3);
        Assert.Equal(5, o.Capacity());
        Assert.Same(data, o.ToArray());
        // The fourth byte still fits the caller's array of 5 and is written into it. The next two
        // bring the count to 6, which moves the buffer to new storage of 32.
        o.PushBack(9);
        Assert.Equal(9, data[3]);
        o.PushBack(8).PushBack(7);
        Assert.Equal(32, o.Capacity());
        Assert.Equal("01 02 03 09 08 07", Hex.Of(o.AsSpan()));
    }

    [Fact]
    public void Copies_are_independent_and_swap_exchanges_everything()
    {
        var a = Text("abc");
        COctets clone = a.Clone();
        var copy = new COctets(a);
        a.Replace("zz");
        Assert.Equal("abc", clone.CloneToString());
        Assert.Equal("abc", copy.CloneToString());
        var b = new COctets(100).Replace("long");
        // Swap exchanges storage as well as content: the capacity 128 comes from the request for
        // 100.
        a.Swap(b);
        Assert.Equal("long", a.CloneToString());
        Assert.Equal(128, a.Capacity());
        Assert.Equal("zz", b.CloneToString());
        Assert.Equal("x", new COctets(Text("wxyz"), 1, 1).CloneToString());
        Assert.Equal("yz", new COctets().Replace(Text("wxyz"), 2, 2).CloneToString());
    }

    [Fact]
    public void Text_is_utf8_without_a_byte_order_mark_and_bad_bytes_decode_to_the_replacement_character()
    {
        Assert.Equal("C3 A9", Hex.Of(Text("é").AsSpan()));
        // The count 2 stops the decoder before 0x41, so no A appears.
        Assert.Equal("é", COctets.ByteToString([0xC3, 0xA9, 0x41], 2));
        Assert.Equal("\uFFFDA", new COctets([0xFF, 0x41]).CloneToStringFromUtf8());
        Assert.Equal("C3 A9", Hex.Of(COctets.StringToByte("é")));
        Assert.Equal("é", COctets.Utf8ByteToString([0xC3, 0xA9], 2));
    }

    [Fact]
    public void Dump_writes_capacity_count_and_bytes_eight_to_a_line()
    {
        // Not through Console.SetOut: tests running beside this one write their log lines there.
        var writer = new StringWriter();
        new COctets(Hex.Parse("01 02 03 04 05 06 07 08 0A")).Dump(writer);
        // Nine bytes give one full line and a second with 0A; a space follows each byte, also the
        // last on a line.
        Assert.Equal("Length = 0032\nSize   = 0009\n\n01 02 03 04 05 06 07 08 \n0A ", writer.ToString());
    }

    [Fact]
    public void A_capacity_beyond_two_to_the_thirty_is_refused()
    {
        // Doubling past 2^30 would need 2^31, which does not fit in an int.
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets().Reserve((1 << 30) + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new COctets().Resize(-1));
    }
}
