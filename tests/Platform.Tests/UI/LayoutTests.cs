/*
 * Checks where the UI puts things: anchors under a resize, line breaking and markup in text, label
 * sizing, grids, tables and a clipped scroll view. Each test builds its own TestWorld, and those
 * that need nodes get a UI root from it. Layout that a component does by itself needs w.Frames()
 * before positions are read, while calls such as Reposition or TextLayout.Build give their result
 * at once. Y grows upward in node positions, so rows further down have smaller Y values.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Anchors_follow_a_window_resize()
    {
        var w = new TestWorld(1280, 720);
        var (root, _) = w.Ui(720);
        var tl = root.AddChild("TL");
        tl.AddComponent<Anchor>().Side = AnchorSide.TopLeft;
        var br = root.AddChild("BR");
        var a = br.AddComponent<Anchor>();
        a.Side = AnchorSide.BottomRight;
        a.Offset = new Vector2(-10, 10);
        w.Frames();
        // At 1280x720 the scale is 1, so the corners lie 640 and 360 from the centre. The
        // bottom-right node adds its offset: 640 - 10 = 630 and -360 + 10 = -350.
        Assert.Equal(new Vector2(-640, 360), Round(tl.WorldPosition));
        Assert.Equal(new Vector2(630, -350), Round(br.WorldPosition));
        w.Host.Resize(800, 600); // design height stays 720: scale 600/720, design width 960
        w.Frames();
        Assert.Equal(new Vector2(-400, 300), Round(tl.WorldPosition));
        float s = 600f / 720f;
        // The offset is in design units and shrinks with the scale: 10 * 600/720 is about 8.33,
        // which gives (391.67, -291.67).
        Assert.Equal(Round(new Vector3(400 - 10 * s, -300 + 10 * s, 0)), Round(br.WorldPosition));
        Assert.Equal(960, root.GetComponent<UiRoot>()!.DesignWidth, 3);
    }

    /// <summary>
    /// Drops Z and keeps two decimals, so that small float errors from scaling don't fail an exact
    /// comparison.
    /// </summary>
    private static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static UiFont Font(TestWorld w) => w.Stage.Fonts.Default;

    [Fact]
    public void The_default_font_takes_cjk_glyphs_from_the_fallback_face()
    {
        var w = new TestWorld();
        var font = Assert.IsType<TrueTypeFont>(Font(w));
        Assert.Equal(2, font.Faces.Count);
        // FaceFor gives an index into Faces: 0 for the main face, 1 for the fallback that is used
        // when the main face has no such glyph.
        Assert.Equal(0, font.FaceFor('A'));
        Assert.Equal(1, font.FaceFor('中'));
        Assert.Equal(20f, font.Advance('中', 20), 1); // a full em
        Assert.InRange(font.Advance('i', 20), 3, 8);
    }

    /// <summary>
    /// A width of 0 sets no limit, so only the newline breaks the text. Null lines mean that the
    /// exact break depends on glyph widths, and the test then checks only that a word too long for
    /// its line is split.
    /// </summary>
    [Theory]
    [InlineData("alpha beta gamma", 120, new[] { "alpha beta", "gamma" })]
    [InlineData("alpha\nbeta", 0, new[] { "alpha", "beta" })]
    [InlineData("abcdefghijklmnop", 60, null)]
    [InlineData("[ff0000]alpha[-] beta gamma", 120, new[] { "alpha beta", "gamma" })]
    public void Labels_wrap_at_blanks_and_breaks_and_hide_markup(string text, float width, string[]? lines)
    {
        var w = new TestWorld();
        var block = TextLayout.Build(text, Font(w), 20, width);
        if (lines != null)
            Assert.Equal(lines, block.Lines.Select(l => l.Text));
        else
        {
            Assert.True(block.Lines.Count > 1);
            // The word has no blanks to drop at a break, so its lines joined together must give
            // back each character.
            Assert.Equal(text, string.Concat(block.Lines.Select(l => l.Text)));
        }
        foreach (var l in block.Lines)
            Assert.True(width == 0 || l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide");
    }

    [Fact]
    public void Cjk_text_breaks_between_any_two_characters_and_colours_become_runs()
    {
        var w = new TestWorld();
        var block = TextLayout.Build("中文字体测试", Font(w), 20, 50);
        // Each glyph is 20 wide at size 20: two make 40 and fit in 50, a third would make 60.
        Assert.Equal(new[] { "中文", "字体", "测试" }, block.Lines.Select(l => l.Text));
        var colored = TextLayout.Build("a[00ff00ff]b[-]c", Font(w), 20);
        var runs = colored.Lines[0].Runs;
        Assert.Equal(new[] { "a", "b", "c" }, runs.Select(r => r.Text));
        // A null colour marks a run outside any colour tag, so the caller's own colour can apply;
        // "[-]" returns to that state.
        Assert.Null(runs[0].Color);
        Assert.Equal(new ColorF(0, 1, 0, 1), runs[1].Color);
        Assert.Null(runs[2].Color);
        // "zz" is no hex colour, so the brackets are ordinary text and must stay visible.
        Assert.Equal("[zz]x", TextLayout.Build("[zz]x", Font(w), 20).Lines[0].Text);
    }

    // 20-unit glyphs: a break that would begin a line with closing punctuation or end one with opening
    // punctuation moves a character earlier; where no earlier break fits the line, the width wins.
    [Theory]
    [InlineData("中文。字体", 50, new[] { "中", "文。", "字体" })]
    [InlineData("你好。", 50, new[] { "你", "好。" })]
    [InlineData("中文（体）字", 70, new[] { "中文", "（体）", "字" })]
    [InlineData("中文“字”", 70, new[] { "中文", "“字”" })]
    [InlineData("中。。。", 50, new[] { "中。", "。。" })]
    public void Chinese_punctuation_never_begins_or_ends_a_line_where_it_must_not(string text, float width, string[] lines)
    {
        var w = new TestWorld();
        // For "中文。字体" at 50 two glyphs fit, but breaking there would begin the next line with "。",
        // so "文" moves down with it. In "中。。。" the break one character earlier would also begin a
        // line with "。", so the plain break at two glyphs stands.
        var block = TextLayout.Build(text, Font(w), 20, width);
        Assert.Equal(lines, block.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_label_measures_resizes_and_shrinks()
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var l = root.AddChild("L").AddComponent<Label>();
        l.Text = "Hello";
        l.FontSize = 20;
        var m = l.Measure("Hello");
        // A range, since the exact width depends on the font's glyphs. Its lower end of 40 also
        // ensures that the text can't fit the 30 wide box used below.
        Assert.InRange(m.X, 40, 70);
        Assert.Equal(Font(w).LineHeight(20), m.Y, 3);
        l.Overflow = TextOverflow.ResizeFreely;
        // ResizeFreely sets the width from the text, rounded up to a whole unit so that the text
        // still fits in it.
        Assert.Equal(MathF.Ceiling(m.X), l.Width);
        l.Overflow = TextOverflow.ShrinkContent;
        l.Width = 30;
        l.Height = 30;
        // ShrinkContent leaves the box alone and lowers the font size instead, until "Hello" fits
        // in 30 by 30.
        Assert.True(l.Layout().Size < 20);
        Assert.True(l.PrintedSize.X <= 30.01f);
    }

    [Fact]
    public void Grids_and_tables_reposition_their_children()
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var g = root.AddChild("Grid");
        var grid = g.AddComponent<Grid>();
        grid.MaxPerLine = 2;
        grid.CellWidth = 50;
        grid.CellHeight = 40;
        for (int i = 0; i < 5; i++)
            g.AddChild("c" + i);
        // An inactive child takes no cell: c3 moves up into the third one at (0, -40) and c4 into
        // the fourth at (50, -40).
        g.Find("c2")!.SetActive(false);
        grid.Reposition();
        var pos = g.Children.Where(c => c.ActiveSelf).Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y)).ToArray();
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(50, 0), new Vector2(0, -40), new Vector2(50, -40) }, pos);
        w.Frames(); // the grid's own first layout
        grid.Arrangement = GridArrangement.Vertical;
        grid.Sorting = GridSorting.Custom;
        // Swapping a and b in the comparison sorts names downward, so c4 comes first and c3
        // second. With the vertical arrangement the second cell is below the first, at (0, -40).
        grid.CustomSort = (a, b) => string.CompareOrdinal(b.Name, a.Name);
        int calls = 0;
        grid.OnReposition = () => calls++;
        // Only asks for a layout, which the next frame carries out once; Reposition above works at
        // once.
        grid.RepositionNow = true;
        w.Frames();
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(0, 0, 0), g.Find("c4")!.LocalPosition);
        Assert.Equal(new Vector3(0, -40, 0), g.Find("c3")!.LocalPosition);

        var t = root.AddChild("Table");
        var table = t.AddComponent<Table>();
        table.Columns = 2;
        foreach (var (name, size) in new[] { ("a", new Vector2(30, 10)), ("b", new Vector2(50, 20)), ("c", new Vector2(40, 30)) })
        {
            var s = t.AddChild(name).AddComponent<Sprite>();
            s.Size = size;
        }
        table.Reposition();
        // Column 0 is 40 wide (a, c), row 0 is 20 tall (a, b); children are placed by their top-left corners.
        Assert.Equal(new Vector3(15, -5, 0), t.Find("a")!.LocalPosition);
        // Positions are sprite centres. Column 1 starts at x 40, so b sits at 40 + 50/2 = 65; row
        // 1 starts at y -20, so c sits at -20 - 30/2 = -35.
        Assert.Equal(new Vector3(40 + 25, -10, 0), t.Find("b")!.LocalPosition);
        Assert.Equal(new Vector3(20, -20 - 15, 0), t.Find("c")!.LocalPosition);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_springs_back()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var svNode = root.AddChild("Scroll");
        svNode.Layer = 8;
        var panel = svNode.AddComponent<Panel>();
        panel.Clipping = ClipMode.Soft;
        // Centre x and y, then width and height: the clip spans -50 to 50 both ways.
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        var sv = svNode.AddComponent<ScrollView>();
        sv.Momentum = false;
        var items = new List<Node>();
        for (int i = 0; i < 5; i++)
        {
            // The boxes are 36 tall with centres at 30, -10, -50, -90 and -130. The content thus
            // runs from 48 down to -148, and the last box starts at -112, well under the clip's
            // lower edge at -50.
            var it = TestWorld.Box(svNode, "i" + i, new Vector2(0, 30 - i * 40), new Vector2(90, 36), 1);
            it.AddComponent<DragScrollView>();
            items.Add(it);
        }
        w.Frames();
        Assert.Empty(w.Host.LastDrawList.Of(items[4])); // entirely below the clip
        sv.ResetPosition(); // content top (48) to clip top (50)
        var start = svNode.LocalPosition;
        // Drag the list up by 60 pixels: content moves, clip region stays.
        w.Input.Press(w.Screen(new Vector2(0, 30)));
        w.Frames();
        for (int k = 1; k <= 3; k++)
        {
            w.Input.MoveTo(w.Screen(new Vector2(0, 30 + 20 * k)));
            w.Frames();
        }
        w.Input.Release(w.Screen(new Vector2(0, 90)));
        w.Frames();
        // The content is 196 tall in a clip of 100, so a drag of 60 stays within its travel and
        // nothing has to spring back yet.
        Assert.True(svNode.LocalPosition.Y > start.Y + 30);
        // The panel sits on the node that moves, so its clip must be shifted the other way to stay
        // in place on the screen.
        Assert.Equal(panel.WorldClipRect, RectF.FromCenter(0, 0, 100, 100));
        Assert.NotEmpty(w.Host.LastDrawList.Of(items[3]));
        // Now drag far past the end and let go: it springs back within the content.
        sv.MoveRelative(new Vector2(0, 400));
        // Tells the view that the press has ended, which lets the spring start; the 60 frames
        // after it give the spring time to settle.
        sv.Press(false);
        w.Frames(60);
        Assert.False(sv.IsMoving);
        Assert.True(sv.ConstrainOffset().Length() < 0.1f, $"still out by {sv.ConstrainOffset()}");
        var clipRect = panel.FinalClipRegion;
        var bounds = panel.ContentBounds()!.Value;
        // The clip's lower edge must not lie below the content's lower edge, or an empty strip
        // would show under the last item.
        Assert.True(clipRect.Y - clipRect.W / 2 >= bounds.Y - 0.1f);
    }
}
