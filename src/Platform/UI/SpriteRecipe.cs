using System.Numerics;

namespace GamePlatform;

/// <summary>
/// How an atlas draws one sprite: size, shape, fill (a vertical gradient when Fill2 is set), outline,
/// slicing border, and layers of further shapes drawn over it in order (a clear fill with no outline
/// leaves only the layers).
/// </summary>
public sealed class SpriteRecipe
{
    public string Name { get; set; } = "";
    public int Width { get; set; } = 32;
    public int Height { get; set; } = 32;
    public SpriteShape Shape { get; set; } = SpriteShape.RoundRect;
    public float Radius { get; set; } = 6;
    public ColorF Fill { get; set; } = ColorF.White;
    public ColorF? Fill2 { get; set; }
    public ColorF Outline { get; set; } = ColorF.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>Soft edge width in pixels (1 gives plain anti-aliasing; larger values glow).</summary>
    public float Softness { get; set; } = 1;
    /// <summary>Slicing border: left, bottom, right, top pixels kept unscaled.</summary>
    public Vector4 Border { get; set; }
    /// <summary>The character a <see cref="SpriteShape.Digit"/> sprite shows (0-9, '-', '+', '%').</summary>
    public string Glyph { get; set; } = "0";
    /// <summary>Thickness of strokes (cross, check, arrow, digit segments, ring).</summary>
    public float Stroke { get; set; } = 4;
    public List<SpriteLayer> Layers { get; set; } = new();
}
