/*
 * Checks the geometry of radial fills, first as plain polygons and then as a drawn sprite.
 * RadialFill.Sweep gives a pivot and an angle range in degrees, and RadialFill.Pieces gives the
 * visible polygons inside a unit square with its origin at the bottom left and Y up. Area and
 * Inside measure those polygons and rely on their corners running counter-clockwise. The last test
 * follows a filled sprite through a frame to the draw list, where Y grows downward in window
 * pixels.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.UI;

public class RadialFillTests
{
    /// <summary>
    /// Shoelace formula: half the sum of the cross products of neighbouring corners. The unit
    /// square from (0, 0) counter-clockwise sums to 2 and gives 1; the same corners taken clockwise
    /// give -1.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2;
    }

    /// <summary>
    /// Works for convex polygons with counter-clockwise corners: a point is inside if it is to the
    /// right of no edge. Points on an edge count as inside, so the test points should keep clear of
    /// the edges.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 pt)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if ((b.X - a.X) * (pt.Y - a.Y) - (b.Y - a.Y) * (pt.X - a.X) < 0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The first case turns from the bottom edge about (0, 0) by half of 90 degrees. That leaves
    /// the triangle (0, 0), (1, 0), (1, 1) with area 0.5, which holds (0.9, 0.1) but not (0.1,
    /// 0.9). Half turns pivot on the middle of an edge and whole turns on the centre.
    /// </summary>
    public static TheoryData<FillDirection, int, bool, float, float, float, float, float, float> Cases() => new()
    {
        // kind, origin, clockwise, amount, area, a point shown (x, y), a point hidden (x, y)
        { FillDirection.Radial90, 0, false, 0.5f, 0.5f, 0.9f, 0.1f, 0.1f, 0.9f },
        { FillDirection.Radial90, 0, true, 0.5f, 0.5f, 0.1f, 0.9f, 0.9f, 0.1f },
        // A third of a quarter turn from the bottom edge: 30 degrees, a triangle up to tan 30 on the right edge.
        { FillDirection.Radial90, 0, false, 1f / 3, MathF.Tan(MathF.PI / 6) / 2, 0.95f, 0.5f, 0.95f, 0.65f },
        { FillDirection.Radial90, 2, true, 0.5f, 0.5f, 0.9f, 0.1f, 0.1f, 0.9f },
        // From the top-left corner counter-clockwise: down the left edge first.
        { FillDirection.Radial90, 1, false, 0.25f, 0.5f * MathF.Tan(MathF.PI / 8), 0.05f, 0.2f, 0.5f, 0.5f },
        { FillDirection.Radial180, 0, true, 0.5f, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f },
        { FillDirection.Radial180, 0, false, 0.5f, 0.5f, 0.75f, 0.5f, 0.25f, 0.5f },
        { FillDirection.Radial180, 3, false, 0.25f, 0.125f, 0.9f, 0.9f, 0.9f, 0.1f },
        // A whole turn from the top, clockwise: a quarter is the top-right square, an eighth its upper half.
        { FillDirection.Radial360, 2, true, 0.25f, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f },
        { FillDirection.Radial360, 2, true, 0.125f, 0.125f, 0.6f, 0.9f, 0.9f, 0.6f },
        { FillDirection.Radial360, 2, false, 0.25f, 0.25f, 0.25f, 0.75f, 0.75f, 0.75f },
        { FillDirection.Radial360, 0, true, 0.75f, 0.75f, 0.1f, 0.9f, 0.9f, 0.1f },
        { FillDirection.Radial360, 3, false, 0.5f, 0.5f, 0.5f, 0.9f, 0.5f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sweep_shows_the_wedge_of_its_fill(FillDirection kind, int origin, bool clockwise, float amount, float area,
        float inX, float inY, float outX, float outY)
    {
        var pieces = RadialFill.Pieces(kind, origin, clockwise, amount);
        Assert.NotEmpty(pieces);
        // Checked before the rest because a clockwise piece would lower the area sum and make
        // Inside give wrong answers.
        Assert.All(pieces, p => Assert.True(Area(p) > 0, "each piece turns counter-clockwise"));
        // Pieces that overlapped would be counted twice here, and gaps between them would be
        // missed.
        Assert.Equal(area, pieces.Sum(Area), 4);
        Assert.Contains(pieces, p => Inside(p, new Vector2(inX, inY)));
        Assert.DoesNotContain(pieces, p => Inside(p, new Vector2(outX, outY)));
        // The slack of 1e-5 allows for rounding where the sweep's ray meets an edge of the square.
        foreach (var p in pieces)
            Assert.All(p, v => Assert.True(v.X is >= -1e-5f and <= 1 + 1e-5f && v.Y is >= -1e-5f and <= 1 + 1e-5f, v.ToString()));
    }

    [Theory]
    [InlineData(FillDirection.Radial90, 90)]
    [InlineData(FillDirection.Radial180, 180)]
    [InlineData(FillDirection.Radial360, 360)]
    public void Nothing_shows_at_zero_and_the_whole_rectangle_at_one(FillDirection kind, float degrees)
    {
        for (int origin = 0; origin < 4; origin++)
            foreach (bool cw in new[] { true, false })
            {
                Assert.Empty(RadialFill.Pieces(kind, origin, cw, 0));
                // An empty sweep still has angles, but they are equal, so the range is zero for
                // both directions.
                var (_, from0, to0) = RadialFill.Sweep(kind, origin, cw, 0);
                Assert.Equal(0, to0 - from0);
                var (_, from1, to1) = RadialFill.Sweep(kind, origin, cw, 1);
                Assert.Equal(degrees, to1 - from1);
                // Clockwise and counter-clockwise sweeps of a full fill cover the same angles.
                var (_, fromCcw, toCcw) = RadialFill.Sweep(kind, origin, !cw, 1);
                // Adding 720 first makes negative angles positive before the remainder: -90
                // becomes 630 and then 270. Without it, equal directions could compare as
                // different numbers.
                Assert.Equal((from1 + 720) % 360, (fromCcw + 720) % 360);
                Assert.Equal((to1 + 720) % 360, (toCcw + 720) % 360);
                Assert.Equal(1, RadialFill.Pieces(kind, origin, cw, 1).Sum(Area), 4);
                // An amount above one is held at one, so 2 shows the same whole rectangle.
                Assert.Equal(1, RadialFill.Pieces(kind, origin, cw, 2).Sum(Area), 4);
            }
    }

    /// <summary>
    /// The origins go clockwise round the corners from the bottom left. At origin 0 the clockwise
    /// turn starts at 90 degrees, on the left edge, and the other at 0, on the bottom edge; each
    /// further origin lowers both starts by 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 90, 0)]
    [InlineData(1, 0, 1, 0, 270)]
    [InlineData(2, 1, 1, 270, 180)]
    [InlineData(3, 1, 0, 180, 90)]
    public void Quarter_turns_pivot_on_their_corner_and_start_at_the_edge_of_their_way(int origin, float pivotX, float pivotY, float cwStart, float ccwStart)
    {
        // The remainder of a negative number is negative in C#, so 360 is added and the remainder
        // taken again: -90 gives 270.
        static float Deg(float a) => ((a % 360) + 360) % 360;
        var (pivot, cwFrom, cwTo) = RadialFill.Sweep(FillDirection.Radial90, origin, true, 0.3f);
        Assert.Equal(new Vector2(pivotX, pivotY), pivot);
        // Clockwise the angle falls from its start, counter-clockwise it rises.
        Assert.Equal(cwStart, Deg(cwTo));
        // 0.3 of a 90 degree turn is 27 degrees.
        Assert.Equal(27, cwTo - cwFrom, 3);
        var (ccwPivot, ccwFrom, ccwTo) = RadialFill.Sweep(FillDirection.Radial90, origin, false, 0.3f);
        Assert.Equal(pivot, ccwPivot);
        Assert.Equal(ccwStart, Deg(ccwFrom));
        Assert.Equal(27, ccwTo - ccwFrom, 3);
    }

    [Fact]
    public void A_radial_sprite_draws_its_wedge_in_window_pixels()
    {
        // The window height equals the design height of 600, so one design unit is one pixel and
        // the numbers below need no scaling.
        var w = new TestWorld(800, 600);
        var (root, _) = w.Ui(600);
        var n = TestWorld.Box(root, "Dial", new Vector2(100, 50), new Vector2(200, 100), 3, collider: false);
        var s = n.GetComponent<Sprite>()!;
        s.Kind = SpriteKind.Filled;
        s.FillDirection = FillDirection.Radial360;
        s.FillOrigin = 2;
        s.Clockwise = true;
        s.FillAmount = 0.25f;
        w.Frames();
        var item = Assert.Single(w.Host.LastDrawList.Of(n));
        Assert.Equal(DrawKind.Polygon, item.Kind);
        // The top-right quarter of a 200x100 rectangle centred at (100, 50) above the screen centre (400, 300).
        Assert.Equal(new RectF(500, 200, 100, 50), item.Rect);
        var corners = item.Vertices!.Select(v => v.Position).ToHashSet();
        // Compared as a set, so neither the order of the vertices nor a repeated corner matters.
        Assert.Equal(new HashSet<Vector2> { new(500, 250), new(500, 200), new(600, 200), new(600, 250) }, corners);
        var uv = s.Atlas!.GetSprite("white")!.Uv;
        var mid = item.Vertices!.Single(v => v.Position == new Vector2(500, 250));
        // The texture is cut by the wedge and not squeezed into it: the pivot takes the middle of
        // the sprite's UV rectangle and the top-right corner takes that rectangle's own corner.
        Assert.Equal(new Vector2(uv.X + uv.Width / 2, uv.Y + uv.Height / 2), mid.Uv);
        var topRight = item.Vertices!.Single(v => v.Position == new Vector2(600, 200));
        Assert.Equal(new Vector2(uv.XMax, uv.Y), topRight.Uv);

        s.FillAmount = 0.6f;
        w.Frames();
        // 0.6 of a turn is 216 degrees, which is two whole quarters and part of a third, with one
        // polygon for each.
        Assert.Equal(3, w.Host.LastDrawList.Of(n).Count(i => i.Kind == DrawKind.Polygon));
        s.FillAmount = 0;
        w.Frames();
        Assert.Empty(w.Host.LastDrawList.Of(n));
        s.FillAmount = 1;
        w.Frames();
        // A full fill needs no wedge and is drawn as one ordinary quad.
        Assert.Equal(DrawKind.Quad, Assert.Single(w.Host.LastDrawList.Of(n)).Kind);
    }
}
