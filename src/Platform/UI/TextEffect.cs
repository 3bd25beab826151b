namespace GamePlatform;

/// <summary>An effect drawn under a label's text in its effect colour.</summary>
public enum TextEffect { None, Shadow, Outline }
