namespace GamePlatform;

/// <summary>
/// An image: a file of the content (PNG) or pixels made in memory (atlas pages). Its size is known
/// without a GPU; a drawing backend uploads it when it first draws it and keeps its handle here.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(int width, int height, byte[]? rgba = null, string? file = null, string name = "")
    {
        Width = width;
        Height = height;
        Pixels = rgba;
        File = file;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA pixels, row 0 at the top (null for a file texture not decoded yet).</summary>
    public byte[]? Pixels { get; internal set; }

    /// <summary>Makes the pixels on demand (atlas pages are drawn only when a backend needs them).</summary>
    public Func<byte[]>? PixelSource { get; set; }

    /// <summary>The pixels, drawing them from <see cref="PixelSource"/> the first time.</summary>
    public byte[]? GetPixels()
    {
        if (Pixels == null && PixelSource != null)
            Pixels = PixelSource();
        return Pixels;
    }

    /// <summary>The file it comes from, for a backend to decode.</summary>
    public string? File { get; }

    /// <summary>Bumped when the pixels change so that a backend uploads them again.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    /// <summary>The backend's handle (a GPU texture); null until drawn.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; } = -1;
    public bool IsDestroyed { get; private set; }
    public void Destroy() => IsDestroyed = true;

    /// <summary>Width and height from a PNG file's header; null when it is no PNG.</summary>
    public static (int W, int H)? ReadPngSize(ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(sig))
            return null;
        int w = (data[16] << 24) | (data[17] << 16) | (data[18] << 8) | data[19];
        int h = (data[20] << 24) | (data[21] << 16) | (data[22] << 8) | data[23];
        return w > 0 && h > 0 ? (w, h) : null;
    }
}
