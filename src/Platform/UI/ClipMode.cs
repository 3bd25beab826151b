namespace GamePlatform;

/// <summary>How a panel clips its widgets: not at all, or to its clip region.</summary>
public enum ClipMode { None, Soft, Hard }
