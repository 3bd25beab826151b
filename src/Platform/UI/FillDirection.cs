namespace GamePlatform;

/// <summary>Which way a filled sprite grows with its fill amount.</summary>
public enum FillDirection { Horizontal, Vertical }
