/*
 * Checks which items at the head of a frame count as hidden by a later quad. FirstVisible takes
 * the items and the window size and returns the index to start drawing from, 0 when nothing can be
 * dropped. Backdrop and Cover build the quad under test, opaque and larger than the window unless
 * a case spoils one property. A CoverCut may serve several calls, so a texture whose pixels change
 * is marked with Touch before the next one.
 */
using GamePlatform;

namespace Platform.Tests.Render;

public class CoverCutTests
{
    private const int Screen = 160;

    // A 64×64 texture drawn over (-16, -16, 192, 192): the window's pixel centres read texels 5..59 through the filter.
    private static Texture Backdrop(int clearX, int clearY)
    {
        // The quad shows a texel as 3 pixels. Pixel centre 0.5 falls at (0.5 + 16) / 3 - 0.5 =
        // texel 5, and 159.5 at texel 58, whose filter neighbour is 59; hence 4 and 60 go unread
        // in the cases below.
        var px = new byte[64 * 64 * 4];
        Array.Fill(px, (byte)255);
        // A negative clearX keeps the texture fully opaque. Four bytes make a pixel and the fourth
        // is its alpha.
        if (clearX >= 0)
            px[(clearY * 64 + clearX) * 4 + 3] = 0;
        return new Texture(64, 64, px);
    }

    private static DrawItem Cover(Texture? tex, byte alpha = 255, float x = -16, ShaderKind shader = ShaderKind.Unlit, RectF? clip = null) => new()
    {
        Kind = DrawKind.Quad, Rect = new RectF(x, -16, 192, 192), Uv = new RectF(0, 0, 1, 1), Texture = tex,
        Color = new Rgba(255, 255, 255, alpha), Shader = shader, Clip = clip,
    };

    public static TheoryData<string, DrawItem, bool> Cases => new()
    {
        { "plain opaque fill", Cover(null), true },
        { "opaque texture", Cover(Backdrop(-1, 0)), true },
        { "a clear texel left of what the window reads", Cover(Backdrop(4, 30)), true },
        { "a clear texel right of what the window reads", Cover(Backdrop(60, 30)), true },
        { "a clear texel the filter reaches at the left", Cover(Backdrop(5, 30)), false },
        { "a clear texel the filter reaches at the right", Cover(Backdrop(59, 30)), false },
        { "a clear texel in the window", Cover(Backdrop(30, 30)), false },
        { "tint not quite opaque", Cover(null, alpha: 250), false },
        { "one pixel short of the left edge", Cover(null, x: 1), false },
        { "grey shader", Cover(null, shader: ShaderKind.Gray), false },
        { "clipped to part of the window", Cover(null, clip: new RectF(0, 0, Screen, Screen / 2)), false },
        { "clipped to the whole window", Cover(null, clip: new RectF(0, 0, Screen, Screen)), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_quad_whose_every_sampled_texel_is_opaque_over_the_whole_window_hides_what_came_before(string why, DrawItem cover, bool hides)
    {
        DrawItem[] frame =
        [
            new() { Kind = DrawKind.Clear, Color = Rgba.Black },
            new() { Kind = DrawKind.Begin3D },
            new() { Kind = DrawKind.Shape3D, Shape = Shape3D.Box },
            new() { Kind = DrawKind.End3D },
            cover,
            new() { Kind = DrawKind.Quad, Rect = new RectF(10, 10, 20, 20), Color = Rgba.White },
        ];
        // 4 is the cover's place in the frame; the small quad after it hides too little to count.
        Assert.True((hides ? 4 : 0) == new CoverCut().FirstVisible(frame, Screen, Screen), why);
    }

    [Fact]
    public void A_cover_inside_a_three_d_pass_and_the_later_of_two_covers()
    {
        var cut = new CoverCut();
        // Starting at the cover, index 1, would leave End3D without its Begin3D, so nothing is
        // dropped.
        DrawItem[] inPass = [new() { Kind = DrawKind.Begin3D }, Cover(null), new() { Kind = DrawKind.End3D }];
        Assert.Equal(0, cut.FirstVisible(inPass, Screen, Screen));
        // The covers stand at 0 and 3 and the last quad is see-through, so 3 is the latest that
        // hides what precedes it.
        DrawItem[] two = [Cover(null), new() { Kind = DrawKind.Begin3D }, new() { Kind = DrawKind.End3D }, Cover(null), Cover(null, alpha: 100)];
        Assert.Equal(3, cut.FirstVisible(two, Screen, Screen));
    }

    [Fact]
    public void Pixels_changed_after_a_look_are_looked_at_again()
    {
        var cut = new CoverCut();
        Texture tex = Backdrop(-1, 0);
        DrawItem[] frame = [new() { Kind = DrawKind.Clear }, Cover(tex)];
        Assert.Equal(1, cut.FirstVisible(frame, Screen, Screen));
        // Written in place: the texture and its array stay the same objects, so Touch has to
        // follow to announce the change.
        tex.Pixels![(30 * 64 + 30) * 4 + 3] = 0;
        tex.Touch();
        Assert.Equal(0, cut.FirstVisible(frame, Screen, Screen));
    }
}
