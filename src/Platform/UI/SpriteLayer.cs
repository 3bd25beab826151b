using System.Numerics;

namespace GamePlatform;

/// <summary>
/// One shape drawn over a sprite's own shape, in its box of the sprite (pixels from the sprite's
/// top-left corner), turned about the box's centre (degrees, clockwise as seen). Polygon and line
/// corners are places in the box, 0 to 1 from its top-left corner.
/// </summary>
public sealed class SpriteLayer
{
    public SpriteShape Shape { get; set; } = SpriteShape.Rect;
    public RectF Box { get; set; }
    public float Rotation { get; set; }
    public float Radius { get; set; } = 4;
    public ColorF Fill { get; set; } = ColorF.White;
    /// <summary>With Fill2 the fill is a gradient from the top of the box to its bottom.</summary>
    public ColorF? Fill2 { get; set; }
    public ColorF Outline { get; set; } = ColorF.Clear;
    public float OutlineWidth { get; set; }
    public float Softness { get; set; } = 1;
    public float Stroke { get; set; } = 3;
    public string Glyph { get; set; } = "0";
    public List<Vector2> Points { get; set; } = new();
}
