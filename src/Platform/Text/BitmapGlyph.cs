namespace GamePlatform;

/// <summary>One character of a bitmap font: the atlas sprite that draws it and its advance in native pixels.</summary>
public sealed class BitmapGlyph
{
    public string Char { get; set; } = "";
    public string Sprite { get; set; } = "";
    public float Advance { get; set; }
}
