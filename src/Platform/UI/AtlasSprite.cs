using System.Numerics;

namespace GamePlatform;

/// <summary>One sprite of an atlas page: its pixel rectangle (top-left origin), slicing border and UV rectangle.</summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height, Vector4 Border, RectF Uv);
