using System.Numerics;

namespace GamePlatform;

/// <summary>Draws sprite recipes into RGBA pixels with signed distances (anti-aliased edges, outlines, gradients).</summary>
internal static class SpriteRasterizer
{
    public static byte[] Draw(int pageW, int pageH, List<(SpriteRecipe R, int X, int Y)> placed)
    {
        var px = new byte[pageW * pageH * 4];
        foreach (var (r, ox, oy) in placed)
            DrawOne(px, pageW, r, ox, oy);
        return px;
    }

    private static void DrawOne(byte[] px, int pageW, SpriteRecipe r, int ox, int oy)
    {
        float w = r.Width, h = r.Height;
        float soft = MathF.Max(0.5f, r.Softness);
        var segments = r.Shape == SpriteShape.Digit ? DigitSegments(r.Glyph, w, h, r.Stroke) : null;
        for (int j = 0; j < r.Height; j++)
        {
            for (int i = 0; i < r.Width; i++)
            {
                // Centre-origin coordinates, y up.
                var p = new Vector2(i + 0.5f - w / 2, h / 2 - (j + 0.5f));
                float d = Distance(r, p, w, h, segments);
                float cover = Math.Clamp(0.5f - d / soft, 0, 1);
                if (cover <= 0)
                    continue;
                float t = h <= 1 ? 0 : (float)j / (h - 1);
                ColorF c = r.Fill2 is { } f2 ? ColorF.Lerp(r.Fill, f2, t) : r.Fill;
                if (r.OutlineWidth > 0 && d > -r.OutlineWidth)
                {
                    float k = Math.Clamp((d + r.OutlineWidth) / 1f, 0, 1);
                    c = ColorF.Lerp(c, r.Outline, k);
                }
                int at = ((oy + j) * pageW + ox + i) * 4;
                px[at] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
                px[at + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
                px[at + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
                px[at + 3] = (byte)(Math.Clamp(c.A * cover, 0, 1) * 255);
            }
        }
    }

    private static float Distance(SpriteRecipe r, Vector2 p, float w, float h, List<(Vector2, Vector2)>? segs)
    {
        float hw = w / 2 - 0.5f, hh = h / 2 - 0.5f;
        switch (r.Shape)
        {
            case SpriteShape.Rect:
                return Box(p, hw, hh, 0);
            case SpriteShape.RoundRect:
                return Box(p, hw, hh, MathF.Min(r.Radius, MathF.Min(hw, hh)));
            case SpriteShape.Circle:
                return p.Length() - MathF.Min(hw, hh);
            case SpriteShape.Ring:
                return MathF.Abs(p.Length() - (MathF.Min(hw, hh) - r.Stroke / 2)) - r.Stroke / 2;
            case SpriteShape.Diamond:
                return Polygon(p, new[] { new Vector2(0, hh), new Vector2(hw, 0), new Vector2(0, -hh), new Vector2(-hw, 0) });
            case SpriteShape.Triangle:
                return Polygon(p, new[] { new Vector2(0, hh), new Vector2(hw, -hh), new Vector2(-hw, -hh) });
            case SpriteShape.Arrow:
                return Polygon(p, new[] { new Vector2(hw, 0), new Vector2(0, hh), new Vector2(0, hh * 0.4f), new Vector2(-hw, hh * 0.4f), new Vector2(-hw, -hh * 0.4f), new Vector2(0, -hh * 0.4f), new Vector2(0, -hh) });
            case SpriteShape.Star:
            {
                var pts = new Vector2[10];
                float ro = MathF.Min(hw, hh), ri = ro * 0.45f;
                for (int k = 0; k < 10; k++)
                {
                    float a = MathF.PI / 2 + k * MathF.PI / 5;
                    float rr = k % 2 == 0 ? ro : ri;
                    pts[k] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
                }
                return Polygon(p, pts);
            }
            case SpriteShape.Cross:
            {
                float s = r.Stroke / 2;
                var q = new Vector2((p.X + p.Y) * 0.7071f, (p.Y - p.X) * 0.7071f);
                float len = MathF.Min(hw, hh) * 1.2f;
                return MathF.Min(Box(q, len, s, 0), Box(q, s, len, 0));
            }
            case SpriteShape.Check:
                return MathF.Min(Segment(p, new Vector2(-hw * 0.7f, 0), new Vector2(-hw * 0.15f, -hh * 0.6f)),
                    Segment(p, new Vector2(-hw * 0.15f, -hh * 0.6f), new Vector2(hw * 0.75f, hh * 0.65f))) - r.Stroke / 2;
            case SpriteShape.Digit:
            {
                float d = 1e9f;
                foreach (var (a, b) in segs!)
                    d = MathF.Min(d, Segment(p, a, b));
                return d - r.Stroke / 2;
            }
            default:
                return Box(p, hw, hh, 0);
        }
    }

    // Seven segments (a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle).
    private static List<(Vector2, Vector2)> DigitSegments(string glyph, float w, float h, float stroke)
    {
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
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0, 1);
        return (pa - ba * t).Length();
    }

    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var wv = p - v[i];
            var b = wv - e * Math.Clamp(Vector2.Dot(wv, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * wv.Y > e.Y * wv.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
