/*
 * Checks when ShownFrame may report that a new frame would look the same as the one kept before.
 * Keep stores a frame's items from a start index on, with the window size and the overlay texts;
 * SameItems and SameOverlay then compare a later frame with it. Frame builds a fresh list on each
 * call, so a match comes from content and not from comparing an array with itself.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class ShownFrameTests
{
    /// <summary>
    /// The node and the texture are shared, so that items from separate Frame calls refer to the
    /// same objects and differ just where a test changes them.
    /// </summary>
    private static readonly Node Panel = new("panel");
    private static readonly Texture Page = new(4, 4, new byte[64]);

    private static DrawItem[] Frame() =>
    [
        new() { Kind = DrawKind.Clear, Color = Rgba.Black },
        new() { Kind = DrawKind.Quad, Node = Panel, Rect = new RectF(0, 0, 100, 50), Uv = new RectF(0, 0, 1, 1), Texture = Page, Color = Rgba.White },
        new() { Kind = DrawKind.Text, Node = Panel, Rect = new RectF(5, 5, 40, 12), Text = "37/37", FontSize = 12, Color = Rgba.White },
        new() { Kind = DrawKind.Polygon, Node = Panel, Vertices = [new(new Vector2(0, 0), Vector2.Zero), new(new Vector2(9, 0), Vector2.One), new(new Vector2(0, 9), Vector2.UnitY)] },
    ];

    /// <summary>
    /// Each change edits a fresh frame in place: index 1 is the quad, 2 the text, 3 the polygon. An
    /// action can't lengthen the array it is given, so the last one is empty and the test appends
    /// the item itself, going by the name.
    /// </summary>
    public static TheoryData<string, Action<DrawItem[]>> Changes => new()
    {
        { "a counter's text", f => f[2].Text = "36/37" },
        // A label's run grows with its size, so only an item of its own can change the one without the other.
        { "a text's size in the same box", f => f[2].FontSize = 14 },
        { "a panel moved by a pixel", f => f[1].Rect = new RectF(1, 0, 100, 50) },
        { "a fade's alpha", f => f[1].Color = new Rgba(255, 255, 255, 254) },
        { "another sprite on the page", f => f[1].Uv = new RectF(0, 0, 0.5f, 1) },
        { "a clip", f => f[1].Clip = new RectF(0, 0, 10, 10) },
        { "a grey shader", f => f[1].Shader = ShaderKind.Gray },
        { "a polygon's corner in place", f => f[3].Vertices![1] = new(new Vector2(8, 0), Vector2.One) },
        { "an item more", f => { } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_the_one_shown_until_anything_it_draws_changes(string what, Action<DrawItem[]> change)
    {
        var shown = new ShownFrame();
        DrawItem[] first = Frame();
        // With nothing kept yet, no frame can be the same.
        Assert.False(shown.SameItems(first, 0, 1280, 720));
        shown.Keep(first, 0, 1280, 720, []);
        Assert.True(shown.SameItems(Frame(), 0, 1280, 720), "the same frame again");
        DrawItem[] next = Frame();
        change(next);
        if (what == "an item more")
            next = [.. next, next[1]];
        Assert.False(shown.SameItems(next, 0, 1280, 720), what);
    }

    [Fact]
    public void New_pixels_a_new_window_size_a_three_d_pass_and_the_overlay_each_make_a_new_picture()
    {
        var shown = new ShownFrame();
        shown.Keep(Frame(), 0, 1280, 720, [new("Time:1", 10, 10, 16, Rgba.White)]);
        Assert.False(shown.SameItems(Frame(), 0, 640, 360));
        Assert.True(shown.SameOverlay([new("Time:1", 10, 10, 16, Rgba.White)]));
        Assert.False(shown.SameOverlay([new("Time:1.03", 10, 10, 16, Rgba.White)]));
        Assert.False(shown.SameOverlay([]));
        // The items still hold the same texture object; its new pixels alone must make the frame
        // differ.
        Page.Touch();
        Assert.False(shown.SameItems(Frame(), 0, 1280, 720));

        DrawItem[] with3D = [.. Frame(), new() { Kind = DrawKind.Begin3D }, new() { Kind = DrawKind.End3D }];
        shown.Keep(with3D, 0, 1280, 720, []);
        // Even the very same array doesn't match while a 3D pass lies in the compared range.
        Assert.False(shown.SameItems(with3D, 0, 1280, 720));
        // Under an opaque cover the 3D pass is not in view: from the cover on, the frame can be the same.
        shown.Keep(with3D, 4, 1280, 720, []);
        // Index 4 is Begin3D itself, after the four items of Frame, so the pass is still in view.
        Assert.False(shown.SameItems(with3D, 4, 1280, 720));
        // Here the pass takes indices 0 and 1, and a start of 2 leaves it out.
        DrawItem[] covered = [new() { Kind = DrawKind.Begin3D }, new() { Kind = DrawKind.End3D }, .. Frame()];
        shown.Keep(covered, 2, 1280, 720, []);
        Assert.True(shown.SameItems(covered, 2, 1280, 720));
    }
}
