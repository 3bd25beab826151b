namespace GamePlatform;

/// <summary>
/// Finds the last UI quad of a frame that covers the whole window with opaque pixels (a screen's
/// full backdrop, a full-screen letter): whatever the frame draws before it is painted over, so a
/// software rasteriser need not fill it. Opaque means the tint's alpha is full and every texel the
/// window's pixels sample (through the bilinear filter) has full alpha.
/// </summary>
internal sealed class CoverCut
{
    private readonly Dictionary<(int Id, int Version, int X0, int Y0, int X1, int Y1), bool> _opaque = new();

    /// <summary>The index of the last full-window opaque cover outside every 3D pass, or 0.</summary>
    public int FirstVisible(ReadOnlySpan<DrawItem> items, int screenW, int screenH)
    {
        int depth = 0;
        int cover = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Kind == DrawKind.Begin3D)
                depth++;
            else if (it.Kind == DrawKind.End3D)
                depth = Math.Max(0, depth - 1);
            else if (depth == 0 && it.Kind == DrawKind.Quad && Covers(in it, screenW, screenH))
                cover = i;
        }
        return cover;
    }

    private bool Covers(in DrawItem it, int screenW, int screenH)
    {
        if (it.Color.A != 255 || it.Shader != ShaderKind.Unlit)
            return false;
        RectF r = it.Rect;
        if (r.X > 0 || r.Y > 0 || r.X + r.Width < screenW || r.Y + r.Height < screenH || r.Width <= 0 || r.Height <= 0)
            return false;
        if (it.Clip is { } c && (c.X > 0 || c.Y > 0 || c.X + c.Width < screenW || c.Y + c.Height < screenH))
            return false;
        if (it.Texture is not { } t)
            return true;
        if (t.IsDestroyed || t.Width <= 0 || t.Height <= 0 || (t.Pixels == null && t.PixelSource == null))
            return false;
        // The texels the bilinear filter reads for the window's pixel centres (texel s reads floor(s - 0.5) and the next).
        (int x0, int x1) = Texels(it.Uv.X, it.Uv.Width, r.X, r.Width, screenW, t.Width);
        (int y0, int y1) = Texels(it.Uv.Y, it.Uv.Height, r.Y, r.Height, screenH, t.Height);
        var key = (t.Id, t.Version, x0, y0, x1, y1);
        if (_opaque.TryGetValue(key, out bool known))
            return known;
        bool opaque = Opaque(t.GetPixels(), t.Width, t.Height, x0, y0, x1, y1);
        if (_opaque.Count > 256)
            _opaque.Clear();
        _opaque[key] = opaque;
        return opaque;
    }

    private static (int From, int To) Texels(float uv, float uvSize, float at, float size, int screen, int texels)
    {
        float a = (uv + (0.5f - at) / size * uvSize) * texels;
        float b = (uv + (screen - 0.5f - at) / size * uvSize) * texels;
        int from = (int)MathF.Floor(MathF.Min(a, b) - 0.5f);
        int to = (int)MathF.Floor(MathF.Max(a, b) - 0.5f) + 2;
        return (Math.Clamp(from, 0, texels - 1), Math.Clamp(to, 1, texels));
    }

    internal static bool Opaque(byte[]? rgba, int width, int height, int x0, int y0, int x1, int y1)
    {
        if (rgba == null || rgba.Length < width * height * 4 || x1 <= x0 || y1 <= y0)
            return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (rgba[(y * width + x) * 4 + 3] != 255)
                    return false;
        return true;
    }
}
