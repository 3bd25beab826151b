using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace GamePlatform;

/// <summary>
/// An atlas page drawn ahead, at build time, beside its template ("ui/atlas/ui.prefab" has
/// "ui/atlas/ui.page"): drawing a page from its recipes costs up to a quarter of a second each, at
/// every start. The file holds the page's size, the digest of the template file it was drawn from
/// and the compressed RGBA pixels; a page that does not match its template (edited, or of another
/// size) or cannot be read is not used, and the page is drawn from the recipes as before.
/// </summary>
public static class AtlasPage
{
    public const string Extension = ".page";

    private static ReadOnlySpan<byte> Magic => "HTPAGE1\n"u8;
    private const int HeadSize = 8 + 4 + 4 + 16;

    // Pages drawn from the recipes by a content store that keeps them (the start's warm-up), by the
    // digest of their template's bytes and their size: the next store that loads those bytes takes its
    // copy once instead of drawing it again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Digest, int Width, int Height), byte[]> Kept = new();

    /// <summary>Keeps the pixels of a page drawn from the template whose digest is given, for one later copy.</summary>
    public static void Keep(byte[] templateDigest, int width, int height, byte[] pixels) =>
        Kept[(Convert.ToHexString(templateDigest), width, height)] = (byte[])pixels.Clone();

    /// <summary>The kept pixels of such a page, taken (null when none was kept).</summary>
    public static byte[]? TakeKept(byte[] templateDigest, int width, int height) =>
        Kept.TryRemove((Convert.ToHexString(templateDigest), width, height), out byte[]? pixels) ? pixels : null;

    /// <summary>The page file of a template path, or null for a path that is no template.</summary>
    public static string? PathOf(string templatePath) =>
        templatePath.EndsWith(".prefab", StringComparison.Ordinal) ? templatePath[..^".prefab".Length] + Extension : null;

    /// <summary>The digest a page file keeps of the template it was drawn from.</summary>
    public static byte[] DigestOf(ReadOnlySpan<byte> templateFile) => MD5.HashData(templateFile);

    /// <summary>The page file of an atlas drawn from the template file's bytes.</summary>
    public static byte[] Encode(Atlas atlas, ReadOnlySpan<byte> templateFile)
    {
        Texture page = atlas.Texture;
        return Encode(page.Width, page.Height, page.GetPixels() ?? throw new InvalidOperationException("an atlas page without pixels"), templateFile);
    }

    internal static byte[] Encode(int width, int height, byte[] pixels, ReadOnlySpan<byte> templateFile)
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        file.Write(size);
        file.Write(DigestOf(templateFile));
        using (var z = new ZLibStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(pixels);
        return file.ToArray();
    }

    /// <summary>The pixels of a page file when it was drawn from that template at that size; null, and why, otherwise.</summary>
    public static byte[]? Decode(byte[] file, int width, int height, ReadOnlySpan<byte> templateDigest, out string? why)
    {
        why = null;
        if (file.Length < HeadSize || !file.AsSpan(0, 8).SequenceEqual(Magic))
        {
            why = "not a page file";
            return null;
        }
        int w = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        int h = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        if (w != width || h != height)
        {
            why = $"a page of {w}×{h}, not {width}×{height}";
            return null;
        }
        if (!file.AsSpan(16, 16).SequenceEqual(templateDigest))
        {
            why = "drawn from another version of its template";
            return null;
        }
        var pixels = new byte[width * height * 4];
        try
        {
            using var z = new ZLibStream(new MemoryStream(file, HeadSize, file.Length - HeadSize), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            if (z.ReadByte() != -1)
            {
                why = "more pixels than its size holds";
                return null;
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            why = "damaged pixels: " + e.Message;
            return null;
        }
        return pixels;
    }
}
