namespace GamePlatform;

/// <summary>The node value a clip curve drives.</summary>
public enum ClipProperty { Position, Rotation, Scale }
