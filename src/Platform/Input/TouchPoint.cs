using System.Numerics;

namespace GamePlatform;

/// <summary>One finger in one frame: its id, its position in the system's screen space (y up) and its phase.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, TouchPhase Phase);
