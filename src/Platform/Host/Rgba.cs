/*
 * Holds a colour compared by value; omitted alpha means 255, but default(Rgba) has 0.
 */
namespace GamePlatform;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
}
