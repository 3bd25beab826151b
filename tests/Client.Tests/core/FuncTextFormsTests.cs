/*
 * Pins how the text parsers of Func cut one line of configuration or record text into fields,
 * lists, key and value pairs and typed numbers. Most theories flatten the parser's result into one
 * string through Show and compare it with a literal, while the failure theories check the
 * exception's message, which for several parsers is the input text itself. A last pair of tests
 * covers ParseRawStr, which writes into an existing variable, and the independence of number text
 * from the thread's culture.
 */
using Game;

namespace Client.Tests.core;

public class FuncTextFormsTests
{
    /// <summary>
    /// The brackets keep an empty item visible: a list holding one empty string shows as "[]",
    /// while an empty list shows as "".
    /// </summary>
    private static string Show(List<string> items) => string.Join("|", items.Select(i => "[" + i + "]"));

    /// <summary>
    /// Braces protect commas, so "1,{2,3},{x}" gives three fields, not four. A trailing comma adds
    /// an empty field after a plain value ("1," gives two) but none after a braced one ("{a},{b},"
    /// gives two).
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("1,{2,3},{x}", "[1]|[2,3]|[x]")]
    [InlineData("1,,2", "[1]|[]|[2]")]
    [InlineData("1,", "[1]|[]")]
    [InlineData("{a},{b},", "[a]|[b]")]
    [InlineData("{a}x{b}", "[a]|[b]")]
    [InlineData("{a{b}c},5", "[a{b}c]|[5]")]
    [InlineData("{}", "[]")]
    [InlineData("a b", "[a b]")]
    public void ParseMemStr_splits_fields(string text, string expected)
    {
        Assert.Equal(expected, Show(Func.ParseMemStr(text)));
    }

    /// <summary>
    /// An unclosed brace, a stray closing brace, a brace opened inside a plain value and two braced
    /// fields with nothing between them all throw, with the whole input as the message.
    /// </summary>
    [Theory]
    [InlineData("{a")]
    [InlineData("a}")]
    [InlineData("1,a{b}")]
    [InlineData("{a}{b}")]
    public void ParseMemStr_fails_with_the_text(string text)
    {
        Assert.Equal(text, Assert.Throws<FormatException>(() => Func.ParseMemStr(text)).Message);
    }

    /// <summary>
    /// With raw true the text is cut at each comma and empty pieces stay. With raw false each item
    /// must be braced, only the outer pair is removed, and an unclosed last item that has content
    /// is dropped without an error.
    /// </summary>
    [Theory]
    [InlineData("1,2,,3", true, "[1]|[2]|[]|[3]")]
    [InlineData("", true, "")]
    [InlineData("", false, "")]
    [InlineData("{a},{b{c}}", false, "[a]|[b{c}]")]
    [InlineData("{a},{b", false, "[a]")]
    [InlineData("{}", false, "[]")]
    [InlineData("{{}},{}", false, "[{}]|[]")]
    public void ParseListStr_reads_raw_and_braced_items(string text, bool raw, string expected)
    {
        Assert.Equal(expected, Show(Func.ParseListStr(text, raw)));
    }

    /// <summary>
    /// These are the braced inputs that throw: a missing separator, a wrong one, an unbraced item,
    /// or text that ends right after a comma or an opening brace.
    /// </summary>
    [Theory]
    [InlineData("{a}{b}")]
    [InlineData("a")]
    [InlineData("{")]
    [InlineData("{a},")]
    [InlineData("{a},{")]
    [InlineData("{a}.{b}")]
    public void ParseListStr_braced_fails_with_the_text(string text)
    {
        Assert.Equal(text, Assert.Throws<FormatException>(() => Func.ParseListStr(text, false)).Message);
    }

    /// <summary>
    /// Items are taken two at a time, so "1,2,3,4" becomes 1=2 and 3=4. A single raw comma yields
    /// two empty items and therefore one pair with an empty key and value.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", true, "1=2;3=4")]
    [InlineData("{k},{v},{k2},{v2}", false, "k=v;k2=v2")]
    [InlineData("", false, "")]
    [InlineData(",", true, "=")]
    public void ParseMapStr_pairs_keys_and_values_in_order(string text, bool raw, string expected)
    {
        Assert.Equal(expected, string.Join(";", Func.ParseMapStr(text, raw).Select(kv => kv.Key + "=" + kv.Value)));
    }

    /// <summary>
    /// "1,2,1,3" has an even count and fails only because key 1 comes twice; a later value does not
    /// replace the earlier one.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", true)]
    [InlineData("1,2,1,3", true)]
    [InlineData("{k},{v},{k2}", false)]
    [InlineData("{k},{v},{k},{w}", false)]
    public void ParseMapStr_fails_on_an_odd_count_or_a_repeated_key(string text, bool raw)
    {
        Assert.Equal(text, Assert.Throws<FormatException>(() => Func.ParseMapStr(text, raw)).Message);
    }

    /// <summary>
    /// The result is the content of the first braced group and then the untouched rest. The one
    /// character after the closing brace is skipped whatever it is, which is why "{a}x{b}" leaves
    /// "{b}" with its braces.
    /// </summary>
    [Theory]
    [InlineData("{a,b},5", "[a,b]|[5]")]
    [InlineData("{{x},1},22", "[{x},1]|[22]")]
    [InlineData("{a}x{b}", "[a]|[{b}]")]
    public void ParseParentStr_splits_base_and_rest(string text, string expected)
    {
        Assert.Equal(expected, Show(Func.ParseParentStr(text)));
    }

    /// <summary>
    /// Unlike the other parsers here, this one reports fixed messages, so the input cannot be
    /// recovered from the exception.
    /// </summary>
    [Theory]
    [InlineData("", "should not empty")]
    [InlineData("{ab}", "err")]
    [InlineData("a{b},5", "err")]
    [InlineData("{abc,5", "err")]
    [InlineData("{abc}5", "err")]
    public void ParseParentStr_fails_with_its_own_texts(string text, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => Func.ParseParentStr(text)).Message);
    }

    /// <summary>
    /// Names are dropped and only the order of values counts. A value runs from the first space
    /// after its name to the comma, so "b x y," gives "x y", and a last entry without its comma ("b
    /// 2") is left out.
    /// </summary>
    [Theory]
    [InlineData("dataid 7,\nlist {1,2},\n", "[7]|[1,2]")]
    [InlineData("", "")]
    [InlineData("a 1,\nb x y,\nc {p,{q}},\n", "[1]|[x y]|[p,{q}]")]
    [InlineData("a 1,\nb 2", "[1]")]
    [InlineData("a {open", "")]
    [InlineData("{a},b {}", "[]")]
    public void ParseTxtStr_takes_values_by_position(string text, string expected)
    {
        Assert.Equal(expected, Show(Func.ParseTxtStr(text)));
    }

    [Fact]
    public void ParseRawStr_keeps_a_value_on_empty_text_and_throws_on_a_bad_one()
    {
        int i = 5;
        Func.ParseRawStr(ref i, "");
        Assert.Equal(5, i);
        Func.ParseRawStr(ref i, " -12 ");
        Assert.Equal(-12, i);
        Assert.Throws<FormatException>(() => Func.ParseRawStr(ref i, "x"));
        // A number outside the target type's range raises OverflowException, while text that is no
        // number raises FormatException; callers can tell the two apart.
        byte b = 0;
        Assert.Throws<OverflowException>(() => Func.ParseRawStr(ref b, "256"));
        uint u = 0;
        Assert.Throws<OverflowException>(() => Func.ParseRawStr(ref u, "-1"));
        bool f = false;
        Func.ParseRawStr(ref f, " tRuE ");
        Assert.True(f);
        Assert.Throws<FormatException>(() => Func.ParseRawStr(ref f, "1"));
        // COctets is changed in place, so no ref is needed, and empty text clears it, whereas
        // empty text leaves a number as it was.
        var o = new COctets("old");
        Func.ParseRawStr(o, "né");
        Assert.Equal("né", o.CloneToString());
        Func.ParseRawStr(o, "");
        Assert.Equal(0, o.Size());
        // Each value but the short's sits at a limit of its type, so a parser going through a
        // narrower type would fail here.
        sbyte s8 = 0; short s16 = 0; ushort u16 = 0; long s64 = 0; ulong u64 = 0;
        Func.ParseRawStr(ref s8, "-128");
        Func.ParseRawStr(ref s16, "-300");
        Func.ParseRawStr(ref u16, "65535");
        Func.ParseRawStr(ref s64, "-9223372036854775808");
        Func.ParseRawStr(ref u64, "18446744073709551615");
        Assert.Equal((-128, -300, 65535, long.MinValue, ulong.MaxValue), ((int)s8, (int)s16, (int)u16, s64, u64));
    }

    [Fact]
    public void Number_text_does_not_follow_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is needed before its minus sign can be
        // changed to U+2212.
        var odd = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NegativeSign = "\u2212";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = odd;
            int i = 0;
            Func.ParseRawStr(ref i, "-5");
            Assert.Equal(-5, i);
            // A row must write an ASCII minus and read its own text back, even while the current
            // culture uses another sign.
            var row = new AudioData(-20006, new COctets("a"), -1, 0);
            Assert.Equal("-20006,{a},-1,0", row.ToString());
            var back = new AudioData();
            back.FromString(row.ToString());
            Assert.Equal(-20006, back.Dataid);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
