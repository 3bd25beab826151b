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
    public List<LayerDef> Layers { get; } = new();

    public JsonObject ToJson()
    {
        var o = new JsonObject().Set("name", Name).Set("width", Width).Set("height", Height).Set("fill", ColorF.Clear);
        if (Border != Vector4.Zero)
            o.Set("border", Border);
        o.Set("layers", Layers.Select(l => (object?)l.ToJson()).ToList());
        return o;
    }
}
