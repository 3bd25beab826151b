namespace GamePlatform;

/// <summary>What a draw item draws.</summary>
public enum DrawKind { Clear, Quad, Text, Polygon, Shape3D, Line3D, Billboard3D, Begin3D, End3D }
