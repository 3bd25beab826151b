namespace GamePlatform;

/// <summary>Which way a clip plays: backward to its start, the other way than it last played, or forward to its end.</summary>
public enum PlayDirection { Reverse = -1, Toggle = 0, Forward = 1 }
