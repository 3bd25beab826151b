namespace GamePlatform;

/// <summary>
/// How a filled sprite shows its fill amount: a bar that grows along x or y, or a sweep about a point
/// (a quarter turn about a corner, a half turn about an edge's middle, a whole turn about the centre).
/// </summary>
public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
