/*
 * Float rectangle arithmetic on an immutable value: far edges are computed from corner plus size,
 * and sizes are stored unchecked, so negative ones stay negative.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>An axis-aligned rectangle: X, Y of its minimum corner, then its width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static RectF FromMinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    public static RectF FromCenter(float cx, float cy, float w, float h) => new(cx - w * 0.5f, cy - h * 0.5f, w, h);

    /// <summary>
    /// All four edges count as inside, so a point on a shared border is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Strict comparisons: spans 0..10 and 10..20 only touch, which gives false.
    /// </summary>
    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Spans 0..10 and 20..30 give x0 = 20, x1 = 10; returning zero size avoids a width of -10.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// An empty operand still stretches the result to its corner.
    /// </summary>
    public RectF Union(RectF o) =>
        FromMinMax(MathF.Min(X, o.X), MathF.Min(Y, o.Y), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));
}
