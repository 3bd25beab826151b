namespace GamePlatform;

/// <summary>
/// The root component of a font template: a TrueType chain (Faces, first face first) or a bitmap font
/// (Atlas, Glyphs, Size).
/// </summary>
public sealed class FontSource : Component
{
    [NotCloned] private UiFont? _font;

    public List<string> Faces { get; set; } = new();
    public Atlas? Atlas { get; set; }
    public List<BitmapGlyph> Glyphs { get; set; } = new();
    public int Size { get; set; } = 20;
    public string FontName { get; set; } = "";

    /// <summary>The font this template describes (null when it names nothing).</summary>
    public UiFont? GetFont(FontLibrary library)
    {
        if (_font != null)
            return _font;
        string name = FontName.Length > 0 ? FontName : IsAttached ? Node.Name : "font";
        if (Atlas != null && Glyphs.Count > 0)
            _font = new BitmapFont(name, Atlas, Size, Glyphs);
        else if (Faces.Count > 0)
            _font = library.Chain(name, Faces);
        return _font;
    }
}
