namespace GamePlatform;

/// <summary>Whether a grid fills its lines left to right (horizontal) or top to bottom (vertical).</summary>
public enum GridArrangement { Horizontal = 0, Vertical = 1 }
