namespace GamePlatform;

/// <summary>What a label does with text that does not fit: shrink it, cut it, or grow (both ways, or only in height).</summary>
public enum TextOverflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }
