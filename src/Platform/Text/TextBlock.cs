namespace GamePlatform;

/// <summary>A laid-out text: its lines and overall size in pixels.</summary>
public sealed class TextBlock
{
    public List<TextLine> Lines { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public float LineHeight { get; internal set; }
    public float Size { get; internal set; }
    /// <summary>True when the text did not fit and lines or characters were dropped.</summary>
    public bool Clipped { get; internal set; }
}
