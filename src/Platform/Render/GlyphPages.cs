using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// The rasterised pages of the TrueType faces, one per face and size bucket: a face's page is made
/// again when texts have asked it for characters the page lacks.
/// </summary>
internal sealed unsafe class GlyphPages : IDisposable
{
    private static readonly int[] Buckets = { 12, 16, 20, 24, 32, 40, 48, 64, 96 };
    private readonly Dictionary<(TrueTypeFace, int), (Font Font, int Version)> _fonts = new();
    private readonly ImmediateBatch _immediate;
    private byte[] _page = [];

    /// <param name="immediate">The queue whose glyphs may point at a page about to go.</param>
    public GlyphPages(ImmediateBatch immediate) => _immediate = immediate;

    /// <summary>The smallest rasterised size that covers the text's size.</summary>
    public static int BucketFor(float size)
    {
        foreach (int b in Buckets)
            if (b >= size)
                return b;
        return Buckets[^1];
    }

    /// <summary>The face's page at a bucket's size, holding every character its texts have used.</summary>
    public Font FontFor(TrueTypeFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var f) && f.Version == face.UsedVersion)
            return f.Font;
        if (f.Font.Texture.Id != 0 && f.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // Glyphs of this frame already queued still point at the old page: draw them before it goes.
            _immediate.Flush();
            Raylib.UnloadFont(f.Font);
        }
        var cps = face.UsedCodepoints.Append(' ').Append('?').Distinct().ToArray();
        var font = Rasterise(face.Data, size, cps, ref _page);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, size)] = (font, face.UsedVersion);
        return font;
    }

    // raylib's own loader sizes the glyph page from the em size and silently drops the glyphs that do
    // not fit, which happens with a few wide (CJK) glyphs at some sizes. The page is packed here
    // instead, shelf by shelf, with room for every glyph and its padding.
    private static Font Rasterise(byte[] data, int size, int[] codepoints, ref byte[] page)
    {
        const int Padding = 4;
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, n, FontType.Default);
        if (glyphs == null)
            return Raylib.GetFontDefault();

        long area = 0;
        for (int i = 0; i < n; i++)
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        int width = 64;
        while ((long)width * width < area * 2)
            width *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 1;
        while (height < y + shelf)
            height *= 2;

        // One buffer for every page: a text showing new characters makes its face's page again.
        if (page.Length < width * height * 4)
            page = new byte[width * height * 4];
        Array.Clear(page, 0, width * height * 4);
        for (int i = 0; i < n; i++)
            CopyGlyph(glyphs[i].Image, page, width, (int)recs[i].X, (int)recs[i].Y);
        Texture2D texture;
        fixed (byte* px = page)
            texture = Raylib.LoadTextureFromImage(new Image { Data = px, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    // A glyph's coverage becomes the alpha of white pixels at its place on the page.
    private static void CopyGlyph(Image glyph, byte[] rgba, int pageWidth, int atX, int atY)
    {
        if (glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0)
            return;
        Image gray = glyph.Format == PixelFormat.UncompressedGrayscale ? glyph : Raylib.ImageCopy(glyph);
        if (glyph.Format != PixelFormat.UncompressedGrayscale)
            Raylib.ImageFormat(&gray, PixelFormat.UncompressedGrayscale);
        var src = (byte*)gray.Data;
        for (int j = 0; j < glyph.Height; j++)
            for (int i = 0; i < glyph.Width; i++)
            {
                int at = ((atY + j) * pageWidth + atX + i) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = src[j * glyph.Width + i];
            }
        if (glyph.Format != PixelFormat.UncompressedGrayscale)
            Raylib.UnloadImage(gray);
    }

    public void Dispose()
    {
        foreach (var (f, _) in _fonts.Values)
            Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
