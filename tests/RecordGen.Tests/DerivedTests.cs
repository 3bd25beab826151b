/*
 * Checks records built on a base record, mainly Deeper, which extends Derived, which extends
 * AllKinds. Filled sets fields at all three levels, and the tests compare its bytes, size, text,
 * copy and cleared state with a separately built base record or with fixed values. On the wire the
 * own fields simply follow the base's bytes, while in text the whole base text is wrapped in
 * braces, once per level.
 */
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>Records that derive from other records: the base part first, the base's version the only one.</summary>
public class DerivedTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public DerivedTests(Fixture fixture) => _run = fixture.Run;

    private dynamic Filled()
    {
        dynamic d = _run.New("Deeper");
        d.I32 = 300;
        d.Li32.Add(4);
        d.Child = 5u;
        d.Extra.Replace("sec");
        d.Last = -9L;
        return d;
    }

    [Fact]
    public void The_base_part_comes_first_on_the_wire_with_no_second_version()
    {
        dynamic d = Filled();
        dynamic basePart = _run.New("AllKinds");
        basePart.I32 = 300;
        basePart.Li32.Add(4);
        // After the base bytes come Child 5 as 05, Extra as length 03 with 73 65 63, and Last -9
        // as 49, which is the magnitude 9 with the sign bit 0x40. MaxSize grows by 4 for Child, 4
        // + 3 for Extra and 8 for Last, with no second 4 for a version.
        Assert.Equal(_run.Hex(basePart) + " 05 03 73 65 63 49", _run.Hex(d));
        Assert.Equal((uint)basePart.MaxSize() + 4 + 4 + 3 + 8, (uint)d.MaxSize());
    }

    [Fact]
    public void Reading_takes_the_base_then_the_own_fields_and_ends_at_the_base_version()
    {
        dynamic d = Filled();
        dynamic back = _run.New("Deeper");
        back.UnMarshal(_run.Stream(_run.Hex(d)));
        Assert.Equal(d.ToString(), back.ToString());
        Assert.Equal(3u, (uint)back.GetVer());
        // A version-0 base part reads no base fields, but the own fields always follow it.
        dynamic zero = _run.New("Derived");
        // 00 is the version, 07 is Child and 01 61 is a one-byte Extra; I32 keeps its constructor
        // default of -1.
        zero.UnMarshal(_run.Stream("00 07 01 61"));
        Assert.Equal(7u, (uint)zero.Child);
        Assert.Equal("a", (string)zero.Extra.CloneToString());
        Assert.Equal(-1, (int)zero.I32);
    }

    [Fact]
    public void Text_forms_brace_the_base_text_and_read_back()
    {
        dynamic d = Filled();
        dynamic basePart = _run.New("Derived");
        basePart.I32 = 300;
        basePart.Li32.Add(4);
        basePart.Child = 5u;
        basePart.Extra.Replace("sec");
        Assert.Equal("{" + basePart.ToString() + "},-9", (string)d.ToString());
        Assert.Equal("{" + basePart.ToString() + "},last -9,\n", (string)d.ToTxtString());
        // The list form holds the own fields only, so neither the braces nor the base text appear.
        Assert.Equal(new List<string> { "-9" }, (List<string>)d.ToListString());
        dynamic derived = _run.New("Derived");
        Assert.StartsWith("{", (string)derived.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("},0,{}", (string)derived.ToString(), StringComparison.Ordinal);

        dynamic back = _run.New("Deeper");
        back.FromString(d.ToString());
        Assert.Equal(_run.Hex(d), _run.Hex(back));
    }

    /// <summary>
    /// The cases are an empty text, nothing after the comma, text before the brace, an unclosed
    /// brace, and no comma after the closing brace.
    /// </summary>
    [Theory]
    [InlineData("", "should not empty")]
    [InlineData("{a},", "err")]
    [InlineData("x{a},5", "err")]
    [InlineData("{abc", "err")]
    [InlineData("{abc}5", "err")]
    public void A_malformed_derived_text_fails_with_the_parent_splitter_texts(string text, string message)
    {
        dynamic d = _run.New("Derived");
        var e = Assert.Throws<FormatException>(() => { d.FromString(text); });
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void DeepClone_and_Clear_do_the_base_part_first()
    {
        dynamic src = Filled();
        dynamic copy = _run.New("Deeper");
        copy.DeepClone(src);
        Assert.Equal(src.ToString(), copy.ToString());
        src.Li32.Add(9);
        Assert.Equal(1, (int)copy.Li32.Count);
        copy.Clear();
        // Clear gives 0 here, not the constructor default of -1.
        Assert.Equal(0, (int)copy.I32);
        Assert.Equal(0u, (uint)copy.Child);
        Assert.Equal(0L, (long)copy.Last);
        Assert.Equal(0, (int)copy.Li32.Count);
    }

    [Fact]
    public void The_all_fields_constructor_takes_only_the_own_fields()
    {
        // Base fields cannot be passed in and keep their defaults, hence I32 is -1 below.
        var ctor = _run.TypeOf("Derived").GetConstructors().Single(c => c.GetParameters().Length > 0);
        Assert.Equal(["child", "extra"], ctor.GetParameters().Select(p => p.Name));
        dynamic d = _run.New("Derived", 4u, null);
        Assert.Equal(4u, (uint)d.Child);
        Assert.Equal(-1, (int)d.I32);
    }

    [Fact]
    public void Secrets_of_the_base_and_the_own_fields_are_redacted()
    {
        dynamic d = Filled();
        // Word sits in the base and Extra, filled with "sec", in Derived, so redaction has to
        // reach through every level.
        d.Word.Replace("pw");
        string red = d.ToRedactedString();
        Assert.DoesNotContain("sec", red, StringComparison.Ordinal);
        Assert.DoesNotContain("pw", red, StringComparison.Ordinal);
        Assert.Contains("{***}", red, StringComparison.Ordinal);
        Assert.Contains("pw", (string)d.ToString(), StringComparison.Ordinal);
    }
}
