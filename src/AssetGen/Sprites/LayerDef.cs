/*
 * Holds one shape of a sprite as plain settable values, which Copy duplicates and ToJson writes
 * for the atlas template. The JSON carries the shape, box and fill in any case, and other values
 * only where the shape uses them or they differ from a neutral value.
 */
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>One shape of a sprite, in the sprite's pixels (top-left origin), as the atlas draws it.</summary>
public sealed class LayerDef
{
    public string Shape { get; set; } = "Rect";
    public RectF Box { get; set; }
    public float Rotation { get; set; }
    public float Radius { get; set; } = 4;
    public ColorF Fill { get; set; } = ColorF.White;
    public ColorF? Fill2 { get; set; }
    public ColorF Outline { get; set; } = ColorF.Clear;
    public float OutlineWidth { get; set; }
    public float Softness { get; set; } = 1;
    public float Stroke { get; set; } = 3;
    public string Glyph { get; set; } = "0";
    public List<Vector2> Points { get; set; } = new();

    /// <summary>
    /// MemberwiseClone copies only the reference to Points, so Fix gives the copy a list of its
    /// own; without it, a point added to one would show in the other. The pattern matches in any
    /// case and merely names the clone.
    /// </summary>
    public LayerDef Copy() => (LayerDef)MemberwiseClone() is var c ? Fix(c) : this;

    private LayerDef Fix(LayerDef c)
    {
        c.Points = new List<Vector2>(Points);
        return c;
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject().Set("shape", Shape).Set("box", Box);
        if (Rotation != 0)
            o.Set("rotation", Rotation);
        if (Shape is "RoundRect")
            o.Set("radius", Radius);
        o.Set("fill", Fill);
        if (Fill2 is { } f2)
            o.Set("fill2", f2);
        // The width decides: an outline colour with width 0 is not written.
        if (OutlineWidth > 0)
            o.Set("outline", Outline).Set("outlineWidth", OutlineWidth);
        if (Softness != 1)
            o.Set("softness", Softness);
        if (Shape is "Line" or "Ring" or "Cross" or "Check" or "Digit")
            o.Set("stroke", Stroke);
        if (Shape == "Digit")
            o.Set("glyph", Glyph);
        if (Points.Count > 0)
            o.Set("points", Points.Cast<object?>().ToList());
        return o;
    }
}
