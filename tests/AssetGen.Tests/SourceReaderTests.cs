/*
 * Parses short texts with SourceReader and checks the resulting statements: their nesting, words,
 * settings and line numbers. Malformed text must throw a SourceException that carries its place.
 */
namespace AssetGen.Tests;

/// <summary>The line form every source shares: words, settings, quotes, comments and nesting by indent.</summary>
public class SourceReaderTests
{
    [Fact]
    public void Lines_nest_by_their_indent_and_split_into_words_and_settings()
    {
        var top = SourceReader.Read("f", "# a comment\nhero lin_qing   # trailing comment\n  main 2a9d8f\n  wear a b\n    deeper x=1\nhero other\n");
        Assert.Equal(2, top.Count);
        var hero = top[0];
        Assert.Equal(("hero", "lin_qing", 2), (hero.Keyword, hero.Args[0], hero.Line));
        Assert.Equal(new[] { "main", "wear" }, hero.Children.Select(c => c.Keyword));
        Assert.Equal(new[] { "a", "b" }, hero.Children[1].Args);
        var deeper = hero.Children[1].Children.Single();
        Assert.Equal("1", deeper.Opt("x"));
        Assert.Equal(5, deeper.Line);
        Assert.Empty(top[1].Children);
    }

    [Fact]
    public void Quoted_words_keep_blanks_and_hashes_also_as_setting_values()
    {
        // A setting takes no place among the words, so "plain" is the second argument although
        // name= stands before it.
        var st = SourceReader.Read("f", "note \"a # b\" name=\"two words\" plain")[0];
        Assert.Equal(new[] { "a # b", "plain" }, st.Args);
        Assert.Equal("two words", st.Opt("name"));
    }

    /// <summary>
    /// A first line that is already indented has no parent to nest under, so it counts as a fault.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "a\n\tb", 2, "tabs" },
        { "a \"open", 1, "not closed" },
        { "  a", 1, "not indented" },
        { "a x=1 x=2", 1, "given twice" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_line_is_reported_with_its_file_and_line(string text, int line, string words)
    {
        var e = Assert.Throws<SourceException>(() => SourceReader.Read("broken.txt", text));
        Assert.Equal(("broken.txt", line), (e.File, e.Line));
        Assert.Contains(words, e.Message);
        Assert.StartsWith($"broken.txt({line}): error : ", e.ToBuildError());
    }

    [Fact]
    public void A_setting_nothing_takes_and_a_missing_word_are_errors_of_their_line()
    {
        var st = SourceReader.Read("f", "\n\nshape box colr=ff0000")[0];
        // Taking the word first leaves colr as the only thing unread when Done checks the line.
        st.Arg(0, "a name");
        var e = Assert.Throws<SourceException>(st.Done);
        Assert.Equal(3, e.Line);
        Assert.Contains("'colr'", e.Message);
        Assert.Contains("needs a size", Assert.Throws<SourceException>(() => st.Arg(1, "a size")).Message);
        // A decimal comma is refused instead of being read as 1.5 or 15.
        Assert.Contains("not a number", Assert.Throws<SourceException>(() => st.ParseFloat("1,5", "x")).Message);
        Assert.Contains("not a colour", Assert.Throws<SourceException>(() => st.ParseColor("12345", "c")).Message);
    }
}
