/*
 * An immutable float colour with arithmetic and conversions to and from bytes and hex text.
 * Channels are not clamped on construction or by the operators; only ToRgba forces them into the
 * byte range.
 */
using System.Globalization;

namespace GamePlatform;

/// <summary>A colour with float channels from 0 to 1, as widgets and materials use it.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);
    public static readonly ColorF Gray = new(0.5f, 0.5f, 0.5f, 1);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside that range extrapolate.
    /// </summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba ToRgba() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static ColorF FromRgba(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "rrggbb" or "rrggbbaa" (an optional leading '#'); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out ColorF color)
    {
        // A failed parse leaves white in the out value.
        color = White;
        if (text.Length > 0 && text[0] == '#')
            text = text[1..];
        if (text.Length != 6 && text.Length != 8)
            return false;
        // Checking every digit first means int.Parse cannot throw below.
        foreach (char c in text)
            if (!char.IsAsciiHexDigit(c))
                return false;
        int r = int.Parse(text[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int g = int.Parse(text[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int b = int.Parse(text[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits mean opaque. "#ff800040" gives 255, 128, 0 and 64, so about (1, 0.502, 0,
        // 0.251).
        int a = text.Length == 8 ? int.Parse(text[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 255;
        color = new ColorF(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    /// <summary>
    /// The invariant culture keeps "." as the decimal mark on every machine.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
