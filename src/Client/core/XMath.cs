using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>Colour packing helpers; a colour is (r, g, b, a) in 0..1 held as X, Y, Z, W.</summary>
public static class XMath
{
    public static int ColorToInt(Vector4 c)
    {
        return (Channel(c.W) << 24) | (Channel(c.X) << 16) | (Channel(c.Y) << 8) | Channel(c.Z);
    }

    // Rounded to the nearest integer, halves to even, like the colour maths it mirrors.
    private static int Channel(float v) => (int)Math.Round(v * 255f, MidpointRounding.ToEven);

    public static Vector4 IntToColor(int value)
    {
        uint v = unchecked((uint)value);
        const float s = 1f / 255f;
        return new Vector4(((v >> 16) & 0xFF) * s, ((v >> 8) & 0xFF) * s, (v & 0xFF) * s, ((v >> 24) & 0xFF) * s);
    }

    public static Vector4 IntRGBToColor(uint value)
    {
        const float s = 1f / 255f;
        return new Vector4(((value >> 16) & 0xFF) * s, ((value >> 8) & 0xFF) * s, (value & 0xFF) * s, 1f);
    }

    public static string DecimalToHex(int value) =>
        (value & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);
}
