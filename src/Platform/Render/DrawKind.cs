namespace GamePlatform;

/// <summary>What a draw item draws. Between BeginWorldPanel and EndWorldPanel (inside a camera's 3D pass) the
/// UI kinds are in the panel's own plane, y down, placed in the world by the Begin item's World.</summary>
public enum DrawKind { Clear, Quad, Text, Polygon, Shape3D, Line3D, Billboard3D, Begin3D, End3D, BeginWorldPanel, EndWorldPanel }
