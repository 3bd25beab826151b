using System.Numerics;
using System.Runtime.InteropServices;

namespace GamePlatform;

/// <summary>
/// One corner of a merged shape batch, already in the drawing backend's world (z mirrored), with what
/// the shape shader used to take as uniforms per shape: body colour, rim, rim tightness, lit and gray.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = Stride)]
internal struct BatchVertex
{
    public const int Stride = 40;
    public const int PositionOffset = 0, NormalOffset = 12, ColorOffset = 24, RimOffset = 28, RimPowerOffset = 32, ShadingOffset = 36;

    [FieldOffset(PositionOffset)] public Vector3 Position;
    /// <summary>Not unit length: the shader normalises it.</summary>
    [FieldOffset(NormalOffset)] public Vector3 Normal;
    [FieldOffset(ColorOffset)] public Rgba Color;
    /// <summary>The rim's colour, its strength in alpha.</summary>
    [FieldOffset(RimOffset)] public Rgba Rim;
    [FieldOffset(RimPowerOffset)] public float RimPower;
    /// <summary>255 when the scene light shades the body, 0 for plain colour.</summary>
    [FieldOffset(ShadingOffset)] public byte Lit;
    /// <summary>255 when the colour is turned to gray levels.</summary>
    [FieldOffset(ShadingOffset + 1)] public byte Gray;
}
