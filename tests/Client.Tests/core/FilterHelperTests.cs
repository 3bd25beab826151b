/*
 * Checks how FilterHelper finds listed words in text and masks them with asterisks. With builds a
 * filter from literal words; Filter then returns the masked text and records the pieces it hit in
 * IllegalWords, while IsSensitive only answers yes or no. Init loads a word file and Finit empties
 * the list again. Each test makes its own filter, and _log collects what loading reports.
 */
using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class FilterHelperTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static FilterHelper With(params string[] words)
    {
        var f = new FilterHelper();
        f.LoadWords(words);
        return f;
    }

    /// <summary>
    /// Noise between the letters is masked with them: "a..-b!" turns five characters into asterisks
    /// and leaves the "!" after the last letter. A digit is not noise, so "a1b" stays, and so does
    /// a lone first letter.
    /// </summary>
    [Theory]
    [InlineData("say ab now", "say ** now")]
    [InlineData("say AB now", "say ** now")]
    [InlineData("say ＡＢ now", "say ** now")]
    [InlineData("say ａb now", "say ** now")]
    [InlineData("a b", "***")]
    [InlineData("a.b", "***")]
    [InlineData("a..-b!", "*****!")]
    [InlineData("a1b", "a1b")]
    [InlineData("a", "a")]
    [InlineData("xa", "xa")]
    [InlineData("", "")]
    public void A_two_letter_word_is_masked_in_any_case_width_and_with_noise_between(string text, string expected)
    {
        Assert.Equal(expected, With("ab").Filter(text));
    }

    [Fact]
    public void Noise_at_the_very_end_is_never_skipped()
    {
        // "a" then a trailing blank: the blank is the last position, so "b" is compared with it.
        Assert.Equal("xa ", With("ab").Filter("xa "));
        Assert.False(With("ab").IsSensitive("a "));
    }

    [Theory]
    [InlineData("坏", "好坏好坏", "好*好*")]
    [InlineData("x", "xxx", "***")]
    public void A_one_character_word_masks_exactly_one_character(string word, string text, string expected)
    {
        Assert.Equal(expected, With(word).Filter(text));
    }

    [Fact]
    public void Two_words_sharing_a_start_do_not_chain_into_a_third()
    {
        var f = With("ab", "ac");
        // After "ab" is masked the scan goes on at "c", which must not join the earlier "a" to
        // make "ac".
        Assert.Equal("**c", f.Filter("abc"));
        Assert.Equal(new[] { "ab" }, f.IllegalWords);
        // The hyphen stands between two finished words, not inside one, so it stays.
        Assert.Equal("**-**", f.Filter("ab-ac"));
    }

    [Fact]
    public void The_longest_word_at_a_place_is_masked_whole()
    {
        // Both load orders are tried, so the result may not depend on which word came first. The
        // last case has a complete word, "a", as the start of a longer one.
        Assert.Equal("***d", With("ab", "abc").Filter("abcd"));
        Assert.Equal("***d", With("abc", "ab").Filter("abcd"));
        Assert.Equal("**", With("a", "ab").Filter("ab"));
    }

    [Fact]
    public void Matched_pieces_are_collected_as_they_stood()
    {
        var f = With("傻瓜", "bad");
        Assert.Equal("** ***!", f.Filter("傻瓜 BaD!"));
        // The pieces keep the case of the input, "BaD", although the listed word is "bad".
        Assert.Equal(new[] { "傻瓜", "BaD" }, f.IllegalWords);
        Assert.Equal("傻瓜 BaD!", f.SourctText);
    }

    [Fact]
    public void Duplicate_lines_load_once_empty_ones_not_at_all_and_blanks_stay_part_of_a_word()
    {
        var f = With("ab", "AB", "ab", "", "   ", " cd ");
        // " cd " is that word with its blanks: the plain "cd" is no match for it.
        Assert.Equal("** cd", f.Filter("ab cd"));
        Assert.Equal(new[] { "ab" }, f.IllegalWords);
        Assert.Equal("a b c", With("   ").Filter("a b c"));
        // The leading blank is part of the word, so it is masked together with the y.
        Assert.Equal("x**", With(" y").Filter("x y"));
    }

    [Fact]
    public void IsSensitive_does_not_depend_on_an_earlier_filter()
    {
        var f = With("ab", "x");
        bool before = f.IsSensitive("zzab");
        // Leaves hits behind in the filter, which the next IsSensitive call must not be swayed by.
        f.Filter("x ab x");
        Assert.Equal(before, f.IsSensitive("zzab"));
        Assert.True(before);
        Assert.False(f.IsSensitive("zz a"));
        Assert.False(f.IsSensitive(""));
        // Filter had found words before, so an empty list here shows that IsSensitive does not
        // leave them standing.
        Assert.Empty(f.IllegalWords);
    }

    [Fact]
    public void Without_a_word_file_nothing_is_masked_and_the_miss_is_logged()
    {
        var f = new FilterHelper();
        // The random name makes sure that the file does not exist; Init then logs the miss and
        // does not throw.
        string path = Path.Combine(Path.GetTempPath(), "no-such-keywords-" + Guid.NewGuid().ToString("N"));
        f.Init(path);
        Assert.Equal("ab", f.Filter("ab"));
        Assert.False(f.IsSensitive("ab"));
        Assert.Contains($"file {path} not exist.", _log.Texts);
    }

    [Fact]
    public void The_shipped_list_loads_and_masks_and_finit_empties_it()
    {
        using var install = new TestInstall();
        var f = new FilterHelper();
        f.Init();
        Assert.Empty(_log.Lines);
        Assert.Equal("你是**吗", f.Filter("你是白痴吗"));
        Assert.True(f.IsSensitive("FUCK"));
        Assert.False(f.IsSensitive("英雄战术"));
        f.Finit();
        // Once the list is emptied, text passes through unchanged.
        Assert.Equal("白痴", f.Filter("白痴"));
    }

    [Fact]
    public void The_normal_form_keeps_the_length()
    {
        // Full-width forms become half-width, U+3000 becomes a plain blank and letters go to lower
        // case. Each character gives exactly one, so an index in the normal form points at the
        // same place in the source.
        Assert.Equal("a b!z", FilterHelper.ToDBC("Ａ\u3000Ｂ！Z"));
        Assert.True(FilterHelper.isCHS('中'));
        Assert.False(FilterHelper.isCHS('〇'));
        Assert.True(FilterHelper.isNum('7'));
        Assert.True(FilterHelper.isAlphabet('Q'));
        Assert.False(FilterHelper.isAlphabet('é'));
    }

    [Fact]
    public void A_word_starting_with_u_ffff_has_no_slot_and_is_skipped()
    {
        // The second word shows that loading carries on past the skipped one.
        var f = With("\uFFFFa", "b");
        Assert.Equal("\uFFFFa*", f.Filter("\uFFFFab"));
    }
}
