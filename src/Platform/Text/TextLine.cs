namespace GamePlatform;

/// <summary>One laid-out line: its runs, its width and the top of the line below the block's top.</summary>
public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    public float Top { get; internal set; }
    public string Text => string.Concat(Runs.Select(r => r.Text));
}
