using System.Numerics;

namespace GamePlatform;

/// <summary>A corner of a UI polygon: its place in window pixels (top-left origin) and its texture point (top-left origin, 0..1).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
