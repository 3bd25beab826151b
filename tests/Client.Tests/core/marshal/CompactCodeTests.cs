/*
 * Checks the compact number codes of COctetsStream in both directions. A code name ("u32", "u64",
 * "s32", or anything else for s64) picks the write call in the first test and, through ReadAs, the
 * read call in the three tests. The first test goes from value to bytes and back on one stream.
 * The other two start from hand-written bytes, to reach marker forms that the rows do not contain
 * and input that ends too early.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.core.marshal;

/// <summary>The worked rows of the compact codes: written by the writer, read back by the reader of the same code.</summary>
public class CompactCodeTests
{
    /// <summary>
    /// Values sit on both sides of the points where the length changes. For u32, 127 fits one byte,
    /// 128 becomes 0x8000 + 128 = 80 80, 16384 becomes 0xC0000000 + 16384, and from 536870912 an E0
    /// marker stands before four plain bytes. Signed codes store the magnitude and a sign bit, so
    /// their limits are lower: 63 is 3F, but 64 needs 80 40, and -64 is A0 40 with 0x20 as the
    /// sign.
    /// </summary>
    public static TheoryData<string, string, string> Rows => new()
    {
        { "u32", "0", "00" },
        { "u32", "127", "7F" },
        { "u32", "128", "80 80" },
        { "u32", "300", "81 2C" },
        { "u32", "16384", "C0 00 40 00" },
        { "u32", "30004", "C0 00 75 34" },
        { "u32", "536870911", "DF FF FF FF" },
        { "u32", "536870912", "E0 20 00 00 00" },
        { "u32", "4294967295", "E0 FF FF FF FF" },
        { "u64", "536870912", "E0 00 00 00 20 00 00 00" },
        { "u64", "4294967296", "E0 00 00 01 00 00 00 00" },
        { "u64", "1152921504606846975", "EF FF FF FF FF FF FF FF" },
        { "u64", "1152921504606846976", "F0 10 00 00 00 00 00 00 00" },
        { "u64", "18446744073709551615", "F0 FF FF FF FF FF FF FF FF" },
        { "s32", "63", "3F" },
        { "s32", "64", "80 40" },
        { "s32", "300", "81 2C" },
        { "s32", "8192", "C0 00 20 00" },
        { "s32", "20006", "C0 00 4E 26" },
        { "s32", "268435456", "E0 10 00 00 00" },
        { "s32", "-1", "41" },
        { "s32", "-63", "7F" },
        { "s32", "-64", "A0 40" },
        { "s32", "-300", "A1 2C" },
        { "s32", "-8192", "D0 00 20 00" },
        { "s32", "2147483647", "E0 7F FF FF FF" },
        { "s32", "-268435456", "F0 10 00 00 00" },
        { "s32", "-2147483648", "F0 80 00 00 00" },
        { "s64", "-1", "41" },
        { "s64", "2147483648", "E0 80 00 00 00" },
        { "s64", "4294967295", "E0 FF FF FF FF" },
        { "s64", "4294967296", "E1 00 00 00 01 00 00 00 00" },
        { "s64", "-4294967296", "F1 00 00 00 01 00 00 00 00" },
        { "s64", "-9223372036854775808", "F1 80 00 00 00 00 00 00 00" },
        { "s64", "9223372036854775807", "E1 7F FF FF FF FF FF FF FF" },
    };

    /// <summary>
    /// Values and bytes travel as text so that one table can serve four number types. The parse in
    /// a case must match its code, since 18446744073709551615 fits only ulong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_writes_its_bytes_and_reads_back(string code, string value, string bytes)
    {
        var os = new COctetsStream();
        switch (code)
        {
            case "u32": os.CompactUint32(uint.Parse(value)); break;
            case "u64": os.CompactUint64(ulong.Parse(value)); break;
            case "s32": os.CompactSint32(int.Parse(value)); break;
            default: os.CompactSint64(long.Parse(value)); break;
        }
        // The bytes are compared before the read, so an error made alike in the writer and the
        // reader cannot cancel out.
        Assert.Equal(bytes, Hex.Of(os));

        string read = ReadAs(code, os);
        Assert.Equal(value, read);
        // An equal value is not enough: a reader that took too few bytes would leave some behind
        // and spoil the next field.
        Assert.True(os.Eos());
    }

    /// <summary>
    /// In the long forms some low bits of the marker are ignored. F7 and FF read like E0 for u32,
    /// and in s32 the 0x10 bit alone gives the sign, so EA is 5 and FA is -5. In s64 the low bits
    /// choose the width: E0 and F0 take four bytes, while E7 takes eight. The s32 byte 40 is a zero
    /// with the sign bit set and reads as 0.
    /// </summary>
    [Theory]
    [InlineData("u32", "F7 00 00 00 05", "5")]
    [InlineData("u32", "FF 00 00 00 05", "5")]
    [InlineData("s32", "EA 00 00 00 05", "5")]
    [InlineData("s32", "FA 00 00 00 05", "-5")]
    [InlineData("s32", "40", "0")]
    [InlineData("s64", "E0 FF FF FF FF", "4294967295")]
    [InlineData("s64", "F0 FF FF FF FF", "-4294967295")]
    [InlineData("s64", "E7 00 00 00 00 00 00 00 09", "9")]
    [InlineData("u64", "E0 00 00 00 20 00 00 00", "536870912")]
    public void Readers_accept_every_marker_form(string code, string bytes, string value)
    {
        var os = new COctetsStream(Hex.Parse(bytes));
        string read = ReadAs(code, os);
        Assert.Equal(value, read);
        Assert.True(os.Eos());
    }

    /// <summary>
    /// The message names the read that ran short: the compact read itself on empty input, otherwise
    /// the fixed-width read beneath it. The position tells whether a marker was consumed. In the
    /// two- and four-byte forms the marker is part of the number, so it stays at 0. A separate
    /// marker such as E0 is taken first, which leaves 1. The u64 E0 form is one eight-byte word, so
    /// it also stays at 0.
    /// </summary>
    [Theory]
    [InlineData("u32", "", "uncompact_uint32", 0)]
    [InlineData("s32", "", "uncompact_sint32", 0)]
    [InlineData("u64", "", "uncompact_uint64", 0)]
    [InlineData("s64", "", "uncompact_sint64", 0)]
    [InlineData("u32", "80", "unmarshal_ushort", 0)]
    [InlineData("u32", "C0 00 00", "unmarshal_uint", 0)]
    [InlineData("u32", "E0", "unmarshal_uint", 1)]
    [InlineData("u32", "E0 00 00 00", "unmarshal_uint", 1)]
    [InlineData("s32", "A0", "unmarshal_ushort", 0)]
    [InlineData("s32", "D0 00", "unmarshal_uint", 0)]
    [InlineData("s32", "F0 00", "unmarshal_uint", 1)]
    [InlineData("u64", "E0 00 00 00 00 00 00", "unmarshal_ulong", 0)]
    [InlineData("u64", "F0 00 00 00 00 00 00 00", "unmarshal_ulong", 1)]
    [InlineData("s64", "E1 00 00 00 00 00 00 00", "unmarshal_ulong", 1)]
    [InlineData("s64", "F0 00 00 00", "unmarshal_uint", 1)]
    public void Short_data_fails_with_the_stream_text_at_the_stated_position(string code, string bytes, string text, int position)
    {
        var os = new COctetsStream(Hex.Parse(bytes));
        var e = Assert.Throws<MarshalException>(() => ReadAs(code, os));
        Assert.Equal(text, e.Message);
        // Position is checked after the throw, because the failed read leaves the stream where it
        // stood and does not rewind past a consumed marker.
        Assert.Equal(position, os.Position());
    }

    /// <summary>Reads one value of the named compact code and prints it.</summary>
    private static string ReadAs(string code, COctetsStream os) => code switch
    {
        "u32" => os.UncompactUint32().ToString(),
        "u64" => os.UnCompactUint64().ToString(),
        "s32" => os.UncompactSint32().ToString(),
        _ => os.UncompactSint64().ToString(),
    };
}
