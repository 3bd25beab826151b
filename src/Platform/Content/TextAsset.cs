namespace GamePlatform;

/// <summary>A text file of the content, kept whole.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Text;
}
