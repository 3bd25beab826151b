/*
 * Checks that laying out text again reuses the existing block without allocating and without
 * leaving anything of the old text behind. One test counts allocated bytes over repeated changes,
 * one refills a block directly, and one compares a shrunk label with a block built afresh at the
 * same size.
 */
using GamePlatform;

namespace Platform.Tests.UI;

/// <summary>A label lays a new text out into the block it has, so a counter that changes costs only its own text.</summary>
public class LabelRelayoutTests
{
    [Theory]
    [InlineData(TextOverflow.ResizeFreely, 0f, "1234", "98765")]
    [InlineData(TextOverflow.ShrinkContent, 15f, "1", "中")]
    [InlineData(TextOverflow.ResizeHeight, 200f, "银两", "体力")]
    [InlineData(TextOverflow.ClampContent, 200f, "第一行", "第二行")]
    public void Laying_a_given_text_out_again_allocates_nothing(TextOverflow overflow, float width, string a, string b)
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var label = root.AddChild("L").AddComponent<Label>();
        label.Overflow = overflow;
        label.Width = width;
        label.Height = 24;
        // Both texts go through twice before counting starts, so that one-time allocations are
        // already made.
        foreach (string text in new[] { a, b, a, b })
        {
            label.Text = text;
            label.Layout();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // The last round, i = 9, sets b, which is the text checked at the end.
            label.Text = i % 2 == 0 ? a : b;
            label.Layout();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(TextLayout.StripMarkup(b), label.Layout().Lines[0].Text);
    }

    [Fact]
    public void A_block_laid_out_again_holds_only_the_new_lines_and_runs()
    {
        var w = new TestWorld();
        var font = w.Stage.Fonts.Default;
        // Starts with more than the refill needs: three lines, the first divided into runs by the
        // colour tags. Leftovers would show up in the Single checks.
        var block = TextLayout.Build("a[00ff00ff]b[-]c\nsecond line\nthird", font, 20);
        // In this markup "[[]" stands for a plain "[", so the visible text is "[x".
        TextLayout.Fill(block, "[[]x", font, 20);
        var line = Assert.Single(block.Lines);
        Assert.Equal("[x", Assert.Single(line.Runs).Text);
        Assert.Equal(TextLayout.Build("[[]x", font, 20).Width, block.Width, 3);
        Assert.False(block.Clipped);
    }

    [Fact]
    public void A_shrunk_label_keeps_the_texts_of_the_size_it_settles_at()
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var label = root.AddChild("L").AddComponent<Label>();
        label.Width = 60;
        label.Height = 30;
        label.Text = "alpha beta gamma";
        var block = label.Layout();
        Assert.InRange(block.Size, 2, 19);
        // Shrinking tries sizes until the text fits. A fresh build at the final size is the
        // reference, so lines left from a rejected size would show as a difference.
        var again = TextLayout.Build(label.Text, w.Stage.Fonts.Default, block.Size, 60);
        Assert.Equal(again.Lines.Select(l => l.Text), block.Lines.Select(l => l.Text));
        Assert.Equal(again.Lines.Select(l => l.Width), block.Lines.Select(l => l.Width));
    }
}
