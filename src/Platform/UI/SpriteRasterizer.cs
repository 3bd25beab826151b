/*
 * Rasterizes sprite recipes into one shared RGBA page. For each recipe, DrawOne fills a private
 * float buffer with the base shape, lays the layers over it in list order, then copies the result
 * to the page as bytes. Both passes work alike: a pixel centre becomes a point with y up, Distance
 * gives its signed distance to the shape (negative inside), and Paint turns that into coverage and
 * colour. Shape corners are prepared once in a Form, before the pixel loops.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>Draws sprite recipes into RGBA pixels with signed distances (anti-aliased edges, outlines, gradients).</summary>
internal static class SpriteRasterizer
{
    // Below this many pixels a page is drawn on the calling thread alone.
    private const int ParallelPixels = 64 * 1024;

    /// <summary>
    /// Each X and Y is the sprite's top-left pixel on the page. Sprites must fit within the page:
    /// one that passes the right edge would spill into the next row's bytes.
    /// </summary>
    public static byte[] Draw(int pageW, int pageH, List<(SpriteRecipe R, int X, int Y)> placed)
    {
        var px = new byte[pageW * pageH * 4];
        // Summed as long, so that many large sprites cannot overflow the total.
        long area = placed.Sum(p => (long)p.R.Width * p.R.Height);
        // Sprites cover separate rectangles of the page, so they can be drawn side by side.
        if (area >= ParallelPixels && placed.Count > 1)
            Parallel.ForEach(placed, s => DrawOne(px, pageW, s.R, s.X, s.Y));
        else
            foreach (var (r, ox, oy) in placed)
                DrawOne(px, pageW, r, ox, oy);
        return px;
    }

    /// <summary>A shape ready to measure: its kind, half sizes, corner radius, stroke and corners (centred, y up).</summary>
    private readonly record struct Form(SpriteShape Shape, float HalfW, float HalfH, float Radius, float Stroke, Vector2[]? Points);

    /// <summary>
    /// Touches the shared page only in the final copy, within its own rectangle, which is what lets
    /// sprites be drawn in parallel.
    /// </summary>
    private static void DrawOne(byte[] px, int pageW, SpriteRecipe r, int ox, int oy)
    {
        int w = r.Width, h = r.Height;
        if (w <= 0 || h <= 0)
            return;
        // Straight (not premultiplied) colour, composed over in order.
        var buf = new float[w * h * 4];
        // With neither a visible fill nor a visible outline the base is skipped, and the layers
        // start on a transparent buffer.
        if (r.Fill.A > 0 || (r.OutlineWidth > 0 && r.Outline.A > 0))
        {
            var segments = r.Shape == SpriteShape.Digit ? DigitSegments(r.Glyph, w, h, r.Stroke) : null;
            // The half-pixel inset keeps the middle of the soft edge inside the sprite. At width
            // 10 the half width is 4.5, so the outermost pixel centres lie on the edge and get
            // half coverage.
            float fw = w / 2f - 0.5f, fh = h / 2f - 0.5f;
            var form = new Form(r.Shape, fw, fh, r.Radius, r.Stroke, segments?.SelectMany(s => new[] { s.Item1, s.Item2 }).ToArray() ?? Corners(r.Shape, fw, fh));
            // Paint divides by this, so it must stay above zero.
            float soft = MathF.Max(0.5f, r.Softness);
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                {
                    // Centre-origin coordinates, y up.
                    var p = new Vector2(i + 0.5f - w / 2f, h / 2f - (j + 0.5f));
                    float d = Distance(form, p);
                    // Gradient position, 0 on the top row and 1 on the bottom; a single row would
                    // otherwise divide by zero.
                    float t = h <= 1 ? 0 : (float)j / (h - 1);
                    Paint(buf, (j * w + i) * 4, d, soft, t, r.Fill, r.Fill2, r.Outline, r.OutlineWidth);
                }
        }
        foreach (var layer in r.Layers)
            DrawLayer(buf, w, h, layer);
        for (int j = 0; j < h; j++)
        {
            int src = j * w * 4, dst = ((oy + j) * pageW + ox) * 4;
            for (int k = 0; k < w * 4; k++)
                px[dst + k] = (byte)(Math.Clamp(buf[src + k], 0, 1) * 255);
        }
    }

    /// <summary>
    /// Draws one layer in sprite pixels, clipped to the sprite. Unlike the base shape, its box gets
    /// no half-pixel inset.
    /// </summary>
    private static void DrawLayer(float[] buf, int w, int h, SpriteLayer l)
    {
        var box = l.Box;
        if (box.Width <= 0 || box.Height <= 0)
            return;
        float hw = box.Width / 2, hh = box.Height / 2;
        var centre = new Vector2(box.X + hw, box.Y + hh);
        Vector2[]? points = null;
        if (l.Shape is SpriteShape.Polygon or SpriteShape.Line)
        {
            // A line needs two points and a polygon three; with fewer the layer draws nothing.
            if (l.Points.Count < 2 || (l.Shape == SpriteShape.Polygon && l.Points.Count < 3))
                return;
            // Moves the origin to the box centre and flips y: in a 20 by 10 box, point (0, 0)
            // becomes (-10, 5).
            points = l.Points.Select(q => new Vector2((q.X - 0.5f) * box.Width, (0.5f - q.Y) * box.Height)).ToArray();
        }
        else if (l.Shape == SpriteShape.Digit)
            points = DigitSegments(l.Glyph, box.Width, box.Height, l.Stroke).SelectMany(s => new[] { s.Item1, s.Item2 }).ToArray();
        else
            points = Corners(l.Shape, hw, hh);
        var form = new Form(l.Shape, hw, hh, l.Radius, l.Stroke, points);
        float soft = MathF.Max(0.5f, l.Softness);
        float a = l.Rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Only the pixels the box (turned, when it is) with its soft edge and strokes can reach.
        float pad = soft + l.Stroke + l.OutlineWidth + 2;
        // A turned box can reach as far as its half diagonal: half sizes 3 and 4 give 5, plus the
        // pad.
        float reachX = l.Rotation == 0 ? hw + pad : MathF.Sqrt(hw * hw + hh * hh) + pad;
        float reachY = l.Rotation == 0 ? hh + pad : reachX;
        // Clamping to the sprite also keeps the writes inside the buffer when a box hangs over its
        // edge.
        int i0 = Math.Max(0, (int)MathF.Floor(centre.X - reachX)), i1 = Math.Min(w - 1, (int)MathF.Ceiling(centre.X + reachX));
        int j0 = Math.Max(0, (int)MathF.Floor(centre.Y - reachY)), j1 = Math.Min(h - 1, (int)MathF.Ceiling(centre.Y + reachY));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                float dx = i + 0.5f - centre.X, dy = j + 0.5f - centre.Y;
                // Undo the clockwise turn (y down), then flip to y up.
                var p = new Vector2(dx * cos + dy * sin, -(-dx * sin + dy * cos));
                float d = Distance(form, p);
                // Measured down the unturned box, so the gradient stays vertical on the sprite
                // even when the shape is rotated.
                float t = Math.Clamp((j + 0.5f - box.Y) / box.Height, 0, 1);
                Paint(buf, (j * w + i) * 4, d, soft, t, l.Fill, l.Fill2, l.Outline, l.OutlineWidth);
            }
    }

    /// <summary>Lays one covered pixel of a shape over what the buffer holds.</summary>
    private static void Paint(float[] buf, int at, float d, float soft, float t, ColorF fill, ColorF? fill2, ColorF outline, float outlineWidth)
    {
        // The edge blurs evenly about distance 0. With softness 1, coverage is full at -0.5, half
        // at 0 and none at 0.5.
        float cover = Math.Clamp(0.5f - d / soft, 0, 1);
        if (cover <= 0)
            return;
        ColorF c = fill2 is { } f2 ? ColorF.Lerp(fill, f2, t) : fill;
        // The outline lies inside the shape's edge and blends into the fill over one pixel. With
        // width 2, the mix is 0 at distance -2, half at -1.5 and all outline from -1 outwards.
        if (outlineWidth > 0 && d > -outlineWidth)
        {
            float k = Math.Clamp(d + outlineWidth, 0, 1);
            c = ColorF.Lerp(c, outline, k);
        }
        float sa = Math.Clamp(c.A * cover, 0, 1);
        // Besides saving work, this keeps the divisor below above zero.
        if (sa <= 0)
            return;
        float da = buf[at + 3];
        // Source-over blending with straight alpha. Colours are weighted by alpha and divided by
        // the new alpha, so half-covered white on an empty pixel stays white with alpha 0.5 and
        // does not darken.
        float oa = sa + da * (1 - sa);
        float keep = da * (1 - sa);
        buf[at] = (c.R * sa + buf[at] * keep) / oa;
        buf[at + 1] = (c.G * sa + buf[at + 1] * keep) / oa;
        buf[at + 2] = (c.B * sa + buf[at + 2] * keep) / oa;
        buf[at + 3] = oa;
    }

    /// <summary>
    /// Returns the distance in pixels from p to the shape's edge, negative inside. Paint relies on
    /// that sign and scale for its coverage and outline.
    /// </summary>
    private static float Distance(Form f, Vector2 p)
    {
        float hw = f.HalfW, hh = f.HalfH;
        switch (f.Shape)
        {
            case SpriteShape.Rect:
                return Box(p, hw, hh, 0);
            case SpriteShape.RoundRect:
                // A radius beyond the smaller half size is cut to it, giving fully rounded ends.
                return Box(p, hw, hh, MathF.Min(f.Radius, MathF.Min(hw, hh)));
            case SpriteShape.Circle:
                return p.Length() - MathF.Min(hw, hh);
            case SpriteShape.Ring:
                // The band's outer edge touches the box: with half size 10 and stroke 4 it covers
                // radii 6 to 10.
                return MathF.Abs(p.Length() - (MathF.Min(hw, hh) - f.Stroke / 2)) - f.Stroke / 2;
            case SpriteShape.Ellipse:
                return Ellipse(p, MathF.Max(hw, 1e-3f), MathF.Max(hh, 1e-3f));
            case SpriteShape.Diamond or SpriteShape.Triangle or SpriteShape.Arrow or SpriteShape.Star:
            case SpriteShape.Polygon:
                return Polygon(p, f.Points!);
            case SpriteShape.Line:
            {
                var pts = f.Points!;
                float d = 1e9f;
                for (int k = 1; k < pts.Length; k++)
                    d = MathF.Min(d, Segment(p, pts[k - 1], pts[k]));
                // Taking half the stroke off the distance to a thin path gives it thickness, with
                // round ends and joints.
                return d - f.Stroke / 2;
            }
            case SpriteShape.Cross:
            {
                float s = f.Stroke / 2;
                // Turns the point by 45 degrees, so two upright bars appear as a diagonal cross.
                // The smaller of two distances is the union of both bars. With half size 10 their
                // ends lie about 8.5 from the centre on each axis.
                var q = new Vector2((p.X + p.Y) * 0.7071f, (p.Y - p.X) * 0.7071f);
                float len = MathF.Min(hw, hh) * 1.2f;
                return MathF.Min(Box(q, len, s, 0), Box(q, s, len, 0));
            }
            case SpriteShape.Check:
                return MathF.Min(Segment(p, new Vector2(-hw * 0.7f, 0), new Vector2(-hw * 0.15f, -hh * 0.6f)),
                    Segment(p, new Vector2(-hw * 0.15f, -hh * 0.6f), new Vector2(hw * 0.75f, hh * 0.65f))) - f.Stroke / 2;
            case SpriteShape.Digit:
            {
                // Pairs of segment ends.
                var pts = f.Points!;
                float d = 1e9f;
                // Steps by two because the points are separate pairs; joining neighbours as Line
                // does would draw strokes between unconnected segments.
                for (int k = 0; k + 1 < pts.Length; k += 2)
                    d = MathF.Min(d, Segment(p, pts[k], pts[k + 1]));
                return d - f.Stroke / 2;
            }
            default:
                return Box(p, hw, hh, 0);
        }
    }

    /// <summary>The corners of the fixed outlines (made once per shape drawn, not once per pixel).</summary>
    private static Vector2[]? Corners(SpriteShape shape, float hw, float hh)
    {
        switch (shape)
        {
            case SpriteShape.Diamond:
                return new[] { new Vector2(0, hh), new Vector2(hw, 0), new Vector2(0, -hh), new Vector2(-hw, 0) };
            case SpriteShape.Triangle:
                return new[] { new Vector2(0, hh), new Vector2(hw, -hh), new Vector2(-hw, -hh) };
            case SpriteShape.Arrow:
                // Points right: the head fills the right half, and the shaft runs from the left
                // edge to the centre.
                return new[] { new Vector2(hw, 0), new Vector2(0, hh), new Vector2(0, hh * 0.4f), new Vector2(-hw, hh * 0.4f), new Vector2(-hw, -hh * 0.4f), new Vector2(0, -hh * 0.4f), new Vector2(0, -hh) };
            case SpriteShape.Star:
            {
                var pts = new Vector2[10];
                float ro = MathF.Min(hw, hh), ri = ro * 0.45f;
                for (int k = 0; k < 10; k++)
                {
                    // Starts at the top and steps 36 degrees, alternating outer and inner radii,
                    // so even indices are the tips.
                    float a = MathF.PI / 2 + k * MathF.PI / 5;
                    float rr = k % 2 == 0 ? ro : ri;
                    pts[k] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
                }
                return pts;
            }
            default:
                return null;
        }
    }

    // An ellipse's distance, near enough for anti-aliased edges.
    private static float Ellipse(Vector2 p, float a, float b)
    {
        // k0 is 1 on the edge and smaller inside; dividing by k1 scales the result to pixels. With
        // a = 10, b = 5 and p = (12, 0), k0 is 1.2, k1 is 0.12 and the result is 2.
        float k0 = new Vector2(p.X / a, p.Y / b).Length();
        float k1 = new Vector2(p.X / (a * a), p.Y / (b * b)).Length();
        // At the centre k1 falls to zero, so the smaller half axis stands in for the quotient.
        return k1 < 1e-6f ? -MathF.Min(a, b) : k0 * (k0 - 1) / k1;
    }

    // Seven segments (a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle).
    private static List<(Vector2, Vector2)> DigitSegments(string glyph, float w, float h, float stroke)
    {
        // Insets by a whole stroke. With width 20 and stroke 3, x is 7 and the drawn bar reaches
        // 8.5 of 10, leaving a margin of half a stroke.
        float x = w / 2 - stroke, y = h / 2 - stroke;
        var A = (new Vector2(-x, y), new Vector2(x, y));
        var B = (new Vector2(x, y), new Vector2(x, 0));
        var C = (new Vector2(x, 0), new Vector2(x, -y));
        var D = (new Vector2(-x, -y), new Vector2(x, -y));
        var E = (new Vector2(-x, 0), new Vector2(-x, -y));
        var F = (new Vector2(-x, y), new Vector2(-x, 0));
        var G = (new Vector2(-x, 0), new Vector2(x, 0));
        var V = (new Vector2(0, y * 0.6f), new Vector2(0, -y * 0.6f));
        var H = (new Vector2(-x, 0), new Vector2(x, 0));
        // Only the first character counts. An empty glyph draws 0, and an unlisted character draws
        // the middle bar, like a minus.
        return (glyph.Length > 0 ? glyph[0] : '0') switch
        {
            '0' => new() { A, B, C, D, E, F },
            '1' => new() { B, C },
            '2' => new() { A, B, G, E, D },
            '3' => new() { A, B, G, C, D },
            '4' => new() { F, G, B, C },
            '5' => new() { A, F, G, C, D },
            '6' => new() { A, F, G, E, C, D },
            '7' => new() { A, B, C },
            '8' => new() { A, B, C, D, E, F, G },
            '9' => new() { A, B, C, D, F, G },
            '-' => new() { G },
            '+' => new() { H, V },
            '%' => new() { (new Vector2(x, y), new Vector2(-x, -y)) },
            _ => new() { G },
        };
    }

    private static float Box(Vector2 p, float hw, float hh, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X) - hw + radius, MathF.Abs(p.Y) - hh + radius);
        // The first term is the distance outside, the second the depth inside. With half sizes 10
        // and 5 and no radius, (13, 9) gives 5 and the centre gives -5.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point between the ends, and the lower bound lets a
        // zero-length segment act as a dot.
        float t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0, 1);
        return (pa - ba * t).Length();
    }

    /// <summary>
    /// Finds the nearest edge and, in the same pass, whether p is inside. The corners may run in
    /// either direction.
    /// </summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        // j trails i and begins at the last corner, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var wv = p - v[i];
            var b = wv - e * Math.Clamp(Vector2.Dot(wv, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Each edge that crosses p's height on one side of it flips the sign, so an odd count
            // means inside. Pairing >= with < stops a corner shared by two edges from being
            // counted twice.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * wv.Y > e.Y * wv.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        // Distances were compared squared, so one root at the end is enough.
        return s * MathF.Sqrt(d);
    }
}
