namespace GamePlatform;

/// <summary>The screen edge or corner (or the centre) an anchor is pinned to.</summary>
public enum AnchorSide { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
