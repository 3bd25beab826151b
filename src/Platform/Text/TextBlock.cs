namespace GamePlatform;

/// <summary>
/// A laid-out text: its lines and overall size in pixels. A label lays its text out again into the
/// same block, so a block read from <see cref="Label.Layout"/> holds until that label's next layout.
/// </summary>
public sealed class TextBlock
{
    // Lines of an earlier layout, taken again by the next one with their run lists.
    private readonly List<TextLine> _spare = new();

    public List<TextLine> Lines { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public float LineHeight { get; internal set; }
    public float Size { get; internal set; }
    /// <summary>True when the text did not fit and lines or characters were dropped.</summary>
    public bool Clipped { get; internal set; }

    internal void Reset(float size, float lineHeight)
    {
        for (int i = Lines.Count - 1; i >= 0; i--)
            _spare.Add(Lines[i]);
        Lines.Clear();
        Width = 0;
        Height = 0;
        Size = size;
        LineHeight = lineHeight;
        Clipped = false;
    }

    // The line at the next index, with the runs an earlier layout gave a line there (their texts may be taken again).
    internal TextLine NextLine()
    {
        if (_spare.Count == 0)
            return new TextLine();
        var line = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return line;
    }
}
