namespace GamePlatform;

/// <summary>What a clip does past its end: stop at the end (Once, ClampForever), start over (Loop) or go back (PingPong).</summary>
public enum ClipWrap { Once, Loop, PingPong, ClampForever }
