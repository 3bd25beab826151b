/*
 * Adds layers to the sprite it was given, which it neither copies nor finishes. The named shapes
 * go through Shape and keep their box in pixels; polygons and lines go through Points, which turns
 * absolute points into a box and fractions of it. Layers are kept in the order of the calls, and
 * callers draw from back to front. Each call returns its layer, so that a caller can still change
 * it.
 */
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>Draws layers onto a sprite in its pixels: shapes by their boxes, polygons and lines by absolute points.</summary>
public sealed class Canvas
{
    public Canvas(SpriteDef sprite) => Sprite = sprite;

    public SpriteDef Sprite { get; }

    /// <summary>
    /// The outline width counts only together with an outline colour: without one, ow is dropped
    /// and the width is 0.
    /// </summary>
    public SpriteLayer Shape(SpriteShape shape, float x, float y, float w, float h, ColorF fill, ColorF? fill2 = null, ColorF? outline = null, float ow = 0, float rot = 0, float radius = 4, float soft = 1)
    {
        var l = new SpriteLayer
        {
            Shape = shape, Box = new RectF(x, y, w, h), Fill = fill, Fill2 = fill2, Rotation = rot, Radius = radius, Softness = soft,
            Outline = outline ?? ColorF.Clear, OutlineWidth = outline != null ? ow : 0,
        };
        Sprite.Layers.Add(l);
        return l;
    }

    /// <summary>
    /// Takes the centre, while Shape takes the top left corner: centre 32, 30 and size 44 by 44
    /// give a box at 10, 8.
    /// </summary>
    public SpriteLayer Ellipse(float cx, float cy, float w, float h, ColorF fill, ColorF? outline = null, float ow = 0, float rot = 0, ColorF? fill2 = null, float soft = 1) =>
        Shape(SpriteShape.Ellipse, cx - w / 2, cy - h / 2, w, h, fill, fill2, outline, ow, rot, soft: soft);

    public SpriteLayer Rect(float x, float y, float w, float h, ColorF fill, ColorF? fill2 = null, float rot = 0) => Shape(SpriteShape.Rect, x, y, w, h, fill, fill2, rot: rot);

    public SpriteLayer Round(float x, float y, float w, float h, float radius, ColorF fill, ColorF? fill2 = null, ColorF? outline = null, float ow = 0) =>
        Shape(SpriteShape.RoundRect, x, y, w, h, fill, fill2, outline, ow, radius: radius);

    /// <summary>A polygon through absolute points (its box is their bounds).</summary>
    public SpriteLayer Poly(ColorF fill, params Vector2[] pts) => Points(SpriteShape.Polygon, fill, 0, null, pts);

    public SpriteLayer PolyOutlined(ColorF fill, ColorF outline, float ow, params Vector2[] pts)
    {
        var l = Points(SpriteShape.Polygon, fill, 0, null, pts);
        l.Outline = outline;
        l.OutlineWidth = ow;
        return l;
    }

    public SpriteLayer PolyGrad(ColorF fill, ColorF fill2, params Vector2[] pts) => Points(SpriteShape.Polygon, fill, 0, fill2, pts);

    public SpriteLayer Line(ColorF fill, float stroke, params Vector2[] pts) => Points(SpriteShape.Line, fill, stroke, null, pts);

    /// <summary>
    /// Needs at least one point, as Min throws on none. The box is at least 1 wide and high, so a
    /// level or upright line does not divide by zero: (10,20) to (30,20) gives a box of 20 by 1 and
    /// the points (0,0) and (1,0).
    /// </summary>
    private SpriteLayer Points(SpriteShape shape, ColorF fill, float stroke, ColorF? fill2, Vector2[] pts)
    {
        float x0 = pts.Min(p => p.X), y0 = pts.Min(p => p.Y), x1 = pts.Max(p => p.X), y1 = pts.Max(p => p.Y);
        float w = MathF.Max(1, x1 - x0), h = MathF.Max(1, y1 - y0);
        var l = new SpriteLayer { Shape = shape, Box = new RectF(x0, y0, w, h), Fill = fill, Fill2 = fill2, Stroke = stroke };
        foreach (var p in pts)
            l.Points.Add(new Vector2((p.X - x0) / w, (p.Y - y0) / h));
        Sprite.Layers.Add(l);
        return l;
    }

    public static Vector2 P(float x, float y) => new(x, y);
}
