/*
 * Parses a TrueType file held in memory and answers, per code point, which glyph it maps to and
 * how far it advances in font units. The constructor walks the table directory, reads the line
 * metrics and settles on one cmap subtable; it throws InvalidDataException when a needed table or
 * a usable map is missing. Later queries go through GlyphIndex, which searches that subtable in
 * the raw bytes on first request and answers from a cache afterwards. The set of used characters
 * is separate state that only Use changes, so measuring text does not mark anything for drawing.
 */
using System.Buffers.Binary;

namespace GamePlatform;

/// <summary>
/// The metrics of one TrueType file: which characters it has (cmap), their advances (hmtx) and the
/// line metrics (hhea). It tracks the characters asked for so far, so that a drawing backend can
/// rasterise exactly those glyphs and more as texts need them.
/// </summary>
public sealed class TrueTypeFace
{
    /// <summary>
    /// Held by reference, not copied: glyph and advance lookups keep reading it after construction,
    /// so its contents must stay unchanged.
    /// </summary>
    private readonly byte[] _data;
    private readonly int _cmap;     // offset of the chosen cmap subtable
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    /// <summary>
    /// Misses are stored too, as glyph 0, so an absent character is searched for only once.
    /// </summary>
    private readonly Dictionary<int, int> _glyphCache = new();
    private readonly HashSet<int> _used = new();

    public TrueTypeFace(string name, byte[] data)
    {
        Name = name;
        _data = data;
        if (data.Length < 12)
            throw new InvalidDataException($"{name}: not a TrueType file");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // 'ttcf'
            throw new InvalidDataException($"{name}: font collections are not supported; use a single .ttf");
        int numTables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length)
                throw new InvalidDataException($"{name}: truncated table directory");
            string t = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            // An offset of 2^31 or more turns negative in the cast and is then treated as a
            // missing table below.
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            switch (t)
            {
                case "head": head = off; break;
                case "hhea": hhea = off; break;
                case "hmtx": hmtx = off; break;
                case "cmap": cmap = off; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"{name}: missing head, hhea, hmtx or cmap table");
        // A head table cut off before this field reads as 0 and is rejected by the next check,
        // which also protects callers that divide by UnitsPerEm.
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0)
            throw new InvalidDataException($"{name}: units per em is 0");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        _hmtx = hmtx;
        (_cmap, _cmapFormat) = PickCmap(cmap);
        if (_cmap < 0)
            throw new InvalidDataException($"{name}: no Unicode character map");
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>The file's bytes, for a backend to rasterise from.</summary>
    public byte[] Data => _data;

    /// <summary>Characters asked for so far (those a backend must have glyphs of).</summary>
    public IReadOnlyCollection<int> UsedCodepoints => _used;

    /// <summary>Bumped whenever a new character is asked for.</summary>
    public int UsedVersion { get; private set; }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Notes a character for rasterising; true when it is new.</summary>
    public bool Use(int codepoint)
    {
        if (!_used.Add(codepoint))
            return false;
        // Only a first request counts, so an equal version means an unchanged set.
        UsedVersion++;
        return true;
    }

    /// <summary>The advance of a character in font units (0 when the face lacks it).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        if (g == 0)
            return 0;
        // Glyphs past the last full metric share its advance: with 3 metrics, glyph 7 uses entry
        // 2, at byte 8 of the table.
        int i = Math.Min(g, _numHMetrics - 1);
        return U16(_hmtx + i * 4);
    }

    public int GlyphIndex(int cp)
    {
        if (_glyphCache.TryGetValue(cp, out int g))
            return g;
        // Format 4 holds 16-bit characters only, so anything above 0xFFFF counts as missing there.
        g = _cmapFormat == 12 ? Lookup12(cp) : cp <= 0xFFFF ? Lookup4(cp) : 0;
        _glyphCache[cp] = g;
        return g;
    }

    /// <summary>
    /// Ranks full-range format 12 maps above 16-bit format 4 ones. The first of equal rank wins,
    /// and unsupported subtables never beat the starting rank, leaving -1 for the constructor to
    /// reject.
    /// </summary>
    private (int, int) PickCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec + 4));
            int format = U16(off);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = off;
                bestFormat = format;
            }
        }
        return (best, bestFormat);
    }

    /// <summary>
    /// Binary search over segments sorted by end code, kept as parallel arrays that are each segX2
    /// bytes long.
    /// </summary>
    private int Lookup4(int c)
    {
        int segX2 = U16(_cmap + 6);
        int ends = _cmap + 14;
        // The extra 2 bytes skip the padding word between the end and start codes.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(ends + mid * 2);
            if (end < c)
            {
                lo = mid + 1;
                continue;
            }
            int start = U16(starts + mid * 2);
            if (start > c)
            {
                hi = mid - 1;
                continue;
            }
            int delta = S16(deltas + mid * 2);
            int rangeAt = ranges + mid * 2;
            int range = U16(rangeAt);
            // The sum wraps at 16 bits: character 0xF020 with delta 0x1000 gives glyph 0x0020.
            if (range == 0)
                return (c + delta) & 0xFFFF;
            // The range offset counts from its own position in the file: range 8 and the fourth
            // character of the segment give rangeAt + 14.
            int at = rangeAt + range + 2 * (c - start);
            if (at + 2 > _data.Length)
                return 0;
            int g = U16(at);
            // Glyph 0 must skip the delta, or a missing character would pass for a real glyph.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Binary search over sorted 12-byte groups of first character, last character and first glyph:
    /// a group starting at 0x4E00 with glyph 1000 maps 0x4E05 to 1005.
    /// </summary>
    private int Lookup12(int c)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_cmap + 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int rec = _cmap + 16 + mid * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec + 4));
            if (c < start)
                hi = mid - 1;
            else if (c > end)
                lo = mid + 1;
            else
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec + 8)) + (uint)(c - start));
        }
        return 0;
    }

    /// <summary>
    /// Reading past the end yields 0 rather than throwing, so truncated tables look like zero
    /// fields.
    /// </summary>
    private int U16(int off) => off + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(off)) : 0;
    private int S16(int off) => off + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(off)) : 0;
}
