/*
 * Keeps atlas glyphs by code point and scales their native advances by the requested size over the
 * native size. With a native size of 20, an advance of 12 becomes 24 at size 40.
 */
namespace GamePlatform;

/// <summary>A font whose characters are sprites of an atlas (score digits, damage numbers).</summary>
public sealed class BitmapFont : UiFont
{
    private readonly Dictionary<int, BitmapGlyph> _glyphs = new();

    public BitmapFont(string name, Atlas atlas, int nativeSize, IEnumerable<BitmapGlyph> glyphs, float spaceAdvance = 0)
    {
        Name = name;
        Atlas = atlas;
        Size = Math.Max(1, nativeSize);
        SpaceAdvance = spaceAdvance > 0 ? spaceAdvance : Size * 0.4f;
        foreach (var g in glyphs)
        {
            if (g.Char.Length == 0)
                continue;
            int cp = char.ConvertToUtf32(g.Char, 0);
            // Fills in a missing advance from the sprite's width, on the caller's own glyph
            // object.
            if (g.Advance <= 0 && atlas.Data.Find(g.Sprite) is { } s)
                g.Advance = s.Width;
            // When two glyphs share a character, the later one wins.
            _glyphs[cp] = g;
        }
    }

    public override string Name { get; }
    public Atlas Atlas { get; }
    public int Size { get; }
    public float SpaceAdvance { get; }
    public override int NativeSize => Size;

    public BitmapGlyph? Glyph(int codepoint) => _glyphs.GetValueOrDefault(codepoint);

    public override float Advance(int codepoint, float size)
    {
        float scale = size / Size;
        // A character without a glyph takes the width of a space.
        return _glyphs.TryGetValue(codepoint, out var g) ? g.Advance * scale : SpaceAdvance * scale;
    }

    public override float LineHeight(float size) => size;
    public override float Ascent(float size) => size;
}
