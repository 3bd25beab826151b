namespace GamePlatform;

/// <summary>The items of one frame in drawing order: each camera's 3D pass, then the UI pass.</summary>
public sealed class DrawList
{
    public List<DrawItem> Items { get; } = new(512);

    public int Count => Items.Count;

    public void Clear() => Items.Clear();

    public void Add(in DrawItem item) => Items.Add(item);

    /// <summary>The text items whose text equals (or contains, with partial) the given text.</summary>
    public List<DrawItem> Texts(string text, bool partial = false) =>
        Items.Where(i => i.Kind == DrawKind.Text && i.Text != null && (partial ? i.Text.Contains(text) : i.Text == text)).ToList();

    /// <summary>The items drawn for a node.</summary>
    public List<DrawItem> Of(Node node) => Items.Where(i => i.Node == node).ToList();

    public int IndexOf(Node node) => Items.FindIndex(i => i.Node == node);
}
