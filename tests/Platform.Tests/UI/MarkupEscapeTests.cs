/*
 * Checks how text layout and StripMarkup treat the escape "[[]", on its own, inside a colour and
 * against the same text read without markup. The text tests build blocks through Layout and
 * compare the characters, colours and widths of their runs. The last test is about sprites: it
 * checks when a change of atlas drops a material override.
 */
using GamePlatform;

namespace Platform.Tests.UI;

/// <summary>"[[]" is a literal "[" for labels that read markup, in layout and in stripping alike.</summary>
public class MarkupEscapeTests
{
    private static TextBlock Layout(string text) => TextLayout.Build(text, new TestWorld().Stage.Fonts.Default, 20);

    /// <summary>
    /// After an escape, reading goes on behind its "]", so in "[[]ff0000]x" the rest "ff0000]x" is
    /// plain text and opens no colour. A bare "[[" is no escape and keeps both brackets.
    /// </summary>
    [Theory]
    [InlineData("[[]ff0000]x[[]-]", "[ff0000]x[-]")]
    [InlineData("[[]-]", "[-]")]
    [InlineData("[[][[]]", "[[]")]
    [InlineData("a[[]b", "a[b")]
    [InlineData("[[]", "[")]
    [InlineData("[[", "[[")]
    public void An_escaped_bracket_draws_and_strips_as_one_bracket(string text, string shown)
    {
        var block = Layout(text);
        Assert.Equal(shown, string.Concat(block.Lines.SelectMany(l => l.Runs).Select(r => r.Text)));
        // A colour here would mean that an escaped tag had been read as a real one.
        Assert.All(block.Lines.SelectMany(l => l.Runs), r => Assert.Null(r.Color));
        Assert.Equal(shown, TextLayout.StripMarkup(text));
    }

    [Fact]
    public void Escaped_text_inside_a_colour_keeps_that_colour_and_the_colour_still_ends()
    {
        var block = Layout("[000000ff][[]ff0000]x[[]-][-]y");
        var runs = block.Lines[0].Runs;
        // The escapes must not split the black text: one run up to the real "[-]" and one after
        // it.
        Assert.Equal(2, runs.Count);
        Assert.Equal(("[ff0000]x[-]", new ColorF(0, 0, 0, 1)), (runs[0].Text, runs[0].Color));
        Assert.Equal(("y", (ColorF?)null), (runs[1].Text, runs[1].Color));
        // As wide as the same characters read without markup.
        var font = new TestWorld().Stage.Fonts.Default;
        Assert.Equal(TextLayout.Build("[ff0000]x[-]y", font, 20, markup: false).Width, Layout("[[]ff0000]x[[]-]y").Width, 3);
    }

    [Fact]
    public void A_different_atlas_drops_the_sprite_s_material_override_and_the_same_keeps_it()
    {
        var node = new TestWorld().Stage.CreateRoot("S");
        var sprite = node.AddComponent<Sprite>();
        var a = node.AddChild("A").AddComponent<Atlas>();
        var b = node.AddChild("B").AddComponent<Atlas>();
        sprite.Atlas = a;
        var gray = new Material("gray", ShaderLibrary.Gray);
        sprite.MaterialOverride = gray;
        // Setting the atlas it already has must count as no change, or the override would be lost.
        sprite.Atlas = a;
        Assert.Same(gray, sprite.Material);
        sprite.Atlas = b;
        Assert.Null(sprite.MaterialOverride);
        Assert.Same(b.Material, sprite.Material);
    }
}
