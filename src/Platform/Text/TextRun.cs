namespace GamePlatform;

/// <summary>A piece of one line in one colour: its text, where it starts and how wide it is.</summary>
public readonly record struct TextRun(string Text, ColorF? Color, float X, float Width);
