/*
 * Checks that generated records turn into text and back without loss, and pins what the readers do
 * with short, empty or malformed input. One generator run, shared through the class fixture,
 * creates records by name, and the tests use them through dynamic. Expected text comes from the
 * tables in Values, whose positions follow the field order of AllKinds, so an index such as 11
 * (raw) or 21 (the int map) picks a field. A round trip counts as equal when both records give the
 * same wire bytes.
 */
using System.Globalization;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>ToListString, ToString, ToTxtString and their parsers, for every kind.</summary>
public class TextFormTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public TextFormTests(Fixture fixture) => _run = fixture.Run;

    private static string Braced(int i) => Values.AllKindsItems[i];

    /// <summary>The items joined: numbers and bools bare, octets, lists, maps and records in braces.</summary>
    private static string ExpectedToString()
    {
        // Positions of the scalar fields: 0 to 10 are the leading numbers and the bool, 27 to 31
        // the later ints up to v2a. A field inserted into AllKinds shifts these, as it does the
        // indexes used in the tests below.
        var bare = new HashSet<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 27, 28, 29, 30, 31 };
        return string.Join(",", Values.AllKindsItems.Select((item, i) => bare.Contains(i) ? item : "{" + item + "}"));
    }

    [Fact]
    public void Every_kind_gives_its_text_item()
    {
        dynamic a = Values.AllKinds(_run);
        Assert.Equal(Values.AllKindsItems, (List<string>)a.ToListString());
        Assert.Equal(ExpectedToString(), (string)a.ToString());
    }

    [Fact]
    public void The_named_form_writes_one_keyed_line_per_field()
    {
        dynamic a = Values.AllKinds(_run);
        string[] lines = ((string)a.ToTxtString()).Split('\n');
        // Each line ends in a newline, so the split leaves one empty piece after the last field.
        Assert.Equal(Values.AllKindsKeys.Length + 1, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.Equal("i8 -5,", lines[0]);
        Assert.Equal("raw {r},", lines[11]);
        Assert.Equal("inner {7,{1234}},", lines[13]);
        for (int i = 0; i < Values.AllKindsKeys.Length; i++)
            Assert.StartsWith(Values.AllKindsKeys[i] + " ", lines[i], StringComparison.Ordinal);
    }

    [Fact]
    public void Both_text_forms_read_back_into_an_equal_record()
    {
        dynamic a = Values.AllKinds(_run);
        dynamic fromText = _run.New("AllKinds");
        fromText.FromString(a.ToString());
        Assert.Equal(_run.Hex(a), _run.Hex(fromText));

        dynamic fromRows = _run.New("AllKinds");
        // The named form is not read directly: ParseTxtStr first turns the keyed lines into the
        // plain item list that FromListString takes.
        fromRows.FromListString((List<string>)_run.CallFunc("ParseTxtStr", (string)a.ToTxtString())!);
        Assert.Equal(_run.Hex(a), _run.Hex(fromRows));
    }

    [Fact]
    public void Reading_text_twice_doubles_lists_and_fails_on_the_first_repeated_map_key()
    {
        dynamic a = _run.New("AllKinds");
        // One entry in each of two lists and a map, because both lists come before the map in
        // field order and are therefore read before the repeated key 1 stops the second read.
        a.Li32.Add(4);
        a.Lword.Add(_run.Octets("w"));
        a.Mii.Add(1, 2);
        string text = a.ToString();
        dynamic b = _run.New("AllKinds");
        b.FromString(text);
        Assert.Throws<ArgumentException>(() => { b.FromString(text); });
        // The second read is not rolled back: each list went from 1 to 2 entries, while the map
        // still has its single pair.
        Assert.Equal(2, (int)b.Li32.Count);
        Assert.Equal(2, (int)b.Lword.Count);
        Assert.Equal(1, (int)b.Mii.Count);
    }

    [Fact]
    public void An_empty_item_keeps_a_number_but_empties_octets_and_a_raw_list_reads_empty_pieces_as_0()
    {
        dynamic a = _run.New("AllKinds");
        a.I32 = 300;
        a.Raw.Replace("r");
        // A copy, so that blanking items does not alter the table the other tests compare against.
        var items = new List<string>(Values.AllKindsItems);
        items[5] = "";      // i32
        items[11] = "";     // raw
        items[15] = "1,,2"; // li32
        a.FromListString(items);
        // The 300 is the value set above, since the blank item supplied none; raw held "r" and was
        // emptied.
        Assert.Equal(300, (int)a.I32);
        Assert.Equal(0, (int)a.Raw.Size());
        Assert.Equal([1, 0, 2], (List<int>)a.Li32);
    }

    [Fact]
    public void Too_few_items_fail_after_the_earlier_fields_were_set()
    {
        dynamic row = _run.New("Row");
        // Row has four fields; the two items fill dataid and release_times, and the third lookup
        // runs past the end of the list.
        Assert.Throws<ArgumentOutOfRangeException>(() => { row.FromListString(new List<string> { "5", "6" }); });
        Assert.Equal(5, (int)row.Dataid);
        Assert.Equal(6, (int)row.ReleaseTimes);
        Assert.Throws<ArgumentOutOfRangeException>(() => { row.FromString(""); });
        // Items past the last field are ignored.
        row.FromListString(new List<string> { "1", "2", "False", "n", "extra" });
        Assert.Equal("1,2,False,{n}", (string)row.ToString());
    }

    /// <summary>
    /// One bad item per case: a word for a number, a number beyond 32 bits, and a word that is no
    /// bool. The exception type is left open.
    /// </summary>
    [Theory]
    [InlineData("x,0,False,{}")]
    [InlineData("99999999999,0,False,{}")]
    [InlineData("1,0,maybe,{}")]
    public void An_item_that_is_not_a_value_of_its_kind_throws(string text)
    {
        dynamic row = _run.New("Row");
        Assert.ThrowsAny<Exception>(() => { row.FromString(text); });
    }

    [Fact]
    public void A_raw_map_with_an_odd_number_of_pieces_throws_with_the_text()
    {
        dynamic a = _run.New("AllKinds");
        var items = new List<string>(Values.AllKindsItems);
        // Item 21 is the int map, read as key and value in turn: 1 pairs with 2, and 3 has no
        // value.
        items[21] = "1,2,3";
        var e = Assert.Throws<FormatException>(() => { a.FromListString(items); });
        Assert.Equal("1,2,3", e.Message);
    }

    [Fact]
    public void Number_text_ignores_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is changed. A comma as decimal separator would
        // clash with the comma between items, and U+2212 is not the ASCII minus the expected text
        // uses.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NegativeSign = "\u2212";
        odd.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = odd;
            dynamic a = Values.AllKinds(_run);
            Assert.Equal(ExpectedToString(), (string)a.ToString());
            dynamic back = _run.New("AllKinds");
            back.FromString(a.ToString());
            Assert.Equal(_run.Hex(a), _run.Hex(back));
        }
        finally
        {
            // Restored even when an assertion fails, so that the odd culture does not reach later
            // tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_base_named_form_through_CMarshal_is_the_version()
    {
        object a = Values.AllKinds(_run);
        // Reflection calls the method declared for the base type. A virtual override would still
        // be reached this way and give the keyed lines, so "3" shows that the record's own method
        // does not replace the base one.
        var txt = _run.TypeOf("CMarshal").GetMethod("ToTxtString")!;
        Assert.Equal("3", txt.Invoke(a, null));
    }
}
