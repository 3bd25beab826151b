/*
 * Draws sprites from recipes into an atlas page and checks single pixels of the result. Clear
 * makes a square recipe with a transparent base and the given layers, Draw builds a page from it
 * and finds the sprite's place there, and At reads a pixel by its position within the sprite. The
 * points tested keep away from the shapes' edges, where smoothing could give values in between.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.UI;

/// <summary>Layered sprites: shapes drawn over one another in their boxes, turned, as polygons, lines and digits.</summary>
public class SpriteLayerTests
{
    private static (byte[] Px, AtlasSprite S, int PageW) Draw(SpriteRecipe r)
    {
        var data = AtlasData.Build("t", new[] { r });
        var s = data.Find(r.Name)!;
        return (data.Page.GetPixels()!, s, data.Page.Width);
    }

    private static (byte R, byte G, byte B, byte A) At((byte[] Px, AtlasSprite S, int PageW) d, int x, int y)
    {
        // The page has four bytes a pixel, row by row, and the sprite starts at (S.X, S.Y) in it.
        // With a page 64 wide and a sprite at (2, 2), pixel (1, 0) begins at (2 * 64 + 3) * 4 =
        // 524.
        int i = ((d.S.Y + y) * d.PageW + d.S.X + x) * 4;
        return (d.Px[i], d.Px[i + 1], d.Px[i + 2], d.Px[i + 3]);
    }

    private static SpriteRecipe Clear(string name, int size, params SpriteLayer[] layers)
    {
        var r = new SpriteRecipe { Name = name, Width = size, Height = size, Fill = ColorF.Clear };
        r.Layers.AddRange(layers);
        return r;
    }

    [Fact]
    public void A_layer_fills_its_box_only_and_a_clear_base_leaves_the_rest_clear()
    {
        // The box covers x 8 to 24 and y 4 to 12, so (16, 8) is inside, while (2, 2) and (16, 20)
        // are outside.
        var d = Draw(Clear("a", 32, new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(8, 4, 16, 8), Fill = new ColorF(1, 0, 0) }));
        Assert.Equal(255, At(d, 16, 8).A);
        Assert.Equal(255, At(d, 16, 8).R);
        Assert.Equal(0, At(d, 2, 2).A);
        Assert.Equal(0, At(d, 16, 20).A);
    }

    [Fact]
    public void Later_layers_lie_over_earlier_ones_and_half_clear_ones_blend()
    {
        var d = Draw(Clear("b", 32,
            new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(0, 0, 32, 32), Fill = new ColorF(0, 0, 1) },
            new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(0, 0, 16, 32), Fill = new ColorF(1, 0, 0) },
            new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(16, 0, 16, 32), Fill = new ColorF(1, 1, 1, 0.5f) }));
        var left = At(d, 4, 16);
        Assert.Equal((255, 0, 0, 255), (left.R, left.G, left.B, left.A));
        var right = At(d, 28, 16);
        // Half of white over blue: red rises from 0 to about 127 and blue stays full. Alpha stays
        // 255 because the layer below is opaque.
        Assert.InRange(right.R, 120, 135);
        Assert.InRange(right.B, 250, 255);
        Assert.Equal(255, right.A);
    }

    [Fact]
    public void A_layer_turns_about_its_box_centre()
    {
        // A tall thin bar turned a quarter is a wide thin bar.
        var d = Draw(Clear("c", 40, new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(18, 4, 4, 32), Rotation = 90, Fill = ColorF.White }));
        Assert.Equal(255, At(d, 6, 20).A);
        Assert.Equal(0, At(d, 20, 6).A);
    }

    [Fact]
    public void Polygons_lines_ellipses_and_digits_draw_from_their_layers()
    {
        // Points are fractions of the box. These three fill the half where y is greater than x, so
        // (4, 36) is in and (36, 4) is out.
        var tri = Draw(Clear("p", 40, new SpriteLayer { Shape = SpriteShape.Polygon, Box = new RectF(0, 0, 40, 40), Points = { new(0, 1), new(1, 1), new(0, 0) } }));
        Assert.Equal(255, At(tri, 4, 36).A);
        Assert.Equal(0, At(tri, 36, 4).A);
        // The line runs at half the height, y 20, and a stroke of 4 covers y 18 to 22.
        var line = Draw(Clear("l", 40, new SpriteLayer { Shape = SpriteShape.Line, Box = new RectF(0, 0, 40, 40), Stroke = 4, Points = { new(0, 0.5f), new(1, 0.5f) } }));
        Assert.Equal(255, At(line, 20, 20).A);
        Assert.Equal(0, At(line, 20, 10).A);
        var ellipse = Draw(Clear("e", 40, new SpriteLayer { Shape = SpriteShape.Ellipse, Box = new RectF(0, 10, 40, 20) }));
        Assert.Equal(255, At(ellipse, 5, 20).A);
        Assert.Equal(0, At(ellipse, 20, 5).A);
        // A "1" has its stroke at the right of the box and leaves the left side clear.
        var one = Draw(Clear("d", 24, new SpriteLayer { Shape = SpriteShape.Digit, Glyph = "1", Stroke = 4, Box = new RectF(0, 0, 24, 24) }));
        Assert.Equal(255, At(one, 20, 12).A);
        Assert.Equal(0, At(one, 4, 12).A);
    }

    /// <summary>
    /// Each sprite's red depends on its index, so two sprites that overlap or swap places on the
    /// page show up as a wrong byte.
    /// </summary>
    [Fact]
    public void A_page_of_many_sprites_draws_each_in_its_own_place()
    {
        var recipes = Enumerable.Range(0, 40).Select(i => Clear("s" + i, 64,
            new SpriteLayer { Shape = SpriteShape.Rect, Box = new RectF(0, 0, 64, 64), Fill = new ColorF(i / 40f, 1 - i / 40f, 0.5f) })).ToList();
        var data = AtlasData.Build("many", recipes);
        var px = data.Page.GetPixels()!;
        for (int i = 0; i < 40; i++)
        {
            var s = data.Find("s" + i)!;
            int at = ((s.Y + 32) * data.Page.Width + s.X + 32) * 4;
            // The colour is cut down to a byte, not rounded: for i = 1, 0.025 * 255 = 6.375 is
            // stored as 6.
            Assert.Equal((byte)(Math.Clamp(i / 40f, 0, 1) * 255), px[at]);
        }
    }
}
