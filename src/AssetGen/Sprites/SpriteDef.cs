using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>A sprite of an atlas: its size, slicing border and layers (its own base shape is left clear).</summary>
public sealed class SpriteDef
{
    public SpriteDef(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector4 Border { get; set; }
    public List<SpriteLayer> Layers { get; } = new();

    public JsonObject ToJson()
    {
        var o = new JsonObject().Set("name", Name).Set("width", Width).Set("height", Height).Set("fill", ColorF.Clear);
        if (Border != Vector4.Zero)
            o.Set("border", Border);
        o.Set("layers", Layers.Select(l => (object?)LayerJson(l)).ToList());
        return o;
    }

    /// <summary>A layer as the atlas reads it, leaving out what its shape does not use and what is at its default.</summary>
    private static JsonObject LayerJson(SpriteLayer l)
    {
        var o = new JsonObject().Set("shape", l.Shape.ToString()).Set("box", l.Box);
        if (l.Rotation != 0)
            o.Set("rotation", l.Rotation);
        if (l.Shape is SpriteShape.RoundRect)
            o.Set("radius", l.Radius);
        o.Set("fill", l.Fill);
        if (l.Fill2 is { } f2)
            o.Set("fill2", f2);
        if (l.OutlineWidth > 0)
            o.Set("outline", l.Outline).Set("outlineWidth", l.OutlineWidth);
        if (l.Softness != 1)
            o.Set("softness", l.Softness);
        if (l.Shape is SpriteShape.Line or SpriteShape.Ring or SpriteShape.Cross or SpriteShape.Check or SpriteShape.Digit)
            o.Set("stroke", l.Stroke);
        if (l.Shape == SpriteShape.Digit)
            o.Set("glyph", l.Glyph);
        if (l.Points.Count > 0)
            o.Set("points", l.Points.Cast<object?>().ToList());
        return o;
    }
}
