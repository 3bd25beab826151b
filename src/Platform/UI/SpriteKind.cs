namespace GamePlatform;

/// <summary>How a sprite fills its rectangle: stretched, nine-sliced by its border, or partly filled.</summary>
public enum SpriteKind { Simple, Sliced, Filled }
