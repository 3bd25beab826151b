namespace GamePlatform;

/// <summary>
/// What the window shows now: the last presented frame's visible items (from its opaque cover on) and
/// the game's overlay texts. A frame that would draw the same again need not be filled and swapped; the
/// window keeps its picture. Frames with a 3D pass in view are never taken as the same (a camera or
/// material can change behind an unchanged item), nor are frames after a change of window size.
/// </summary>
internal sealed class ShownFrame
{
    public readonly record struct OverlayText(string Text, int X, int Y, int Size, Rgba Color);

    private readonly List<DrawItem> _items = new();
    private readonly List<int> _versions = new();
    private readonly List<UiVertex[]?> _corners = new();
    private readonly List<OverlayText> _overlay = new();
    private int _width = -1, _height = -1;
    private bool _valid;

    /// <summary>Whether the items from <paramref name="start"/> on are those shown, item by item, at the same window size.</summary>
    public bool SameItems(ReadOnlySpan<DrawItem> items, int start, int width, int height)
    {
        if (!_valid || width != _width || height != _height || items.Length - start != _items.Count)
            return false;
        for (int i = start; i < items.Length; i++)
        {
            int k = i - start;
            if (!Flat(in items[i]) || !Same(in items[i], _items[k], _versions[k], _corners[k]))
                return false;
        }
        return true;
    }

    public bool SameOverlay(IReadOnlyList<OverlayText> overlay)
    {
        if (!_valid || overlay.Count != _overlay.Count)
            return false;
        for (int i = 0; i < overlay.Count; i++)
            if (overlay[i] != _overlay[i])
                return false;
        return true;
    }

    /// <summary>Keeps the frame just presented (nothing of it when a 3D pass is in view).</summary>
    public void Keep(ReadOnlySpan<DrawItem> items, int start, int width, int height, IReadOnlyList<OverlayText> overlay)
    {
        _items.Clear();
        _versions.Clear();
        _corners.Clear();
        _overlay.Clear();
        _valid = false;
        for (int i = start; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!Flat(in it))
                return;
            _items.Add(it);
            _versions.Add(it.Texture?.Version ?? 0);
            _corners.Add(it.Vertices is { } v ? (UiVertex[])v.Clone() : null);
        }
        _overlay.AddRange(overlay);
        (_width, _height) = (width, height);
        _valid = true;
    }

    private static bool Flat(in DrawItem it) => it.Kind is DrawKind.Clear or DrawKind.Quad or DrawKind.Text or DrawKind.Polygon;

    private static bool Same(in DrawItem a, in DrawItem b, int bVersion, UiVertex[]? bCorners)
    {
        if (a.Kind != b.Kind || !ReferenceEquals(a.Node, b.Node) || a.Rect != b.Rect || a.Uv != b.Uv
            || !ReferenceEquals(a.Texture, b.Texture) || (a.Texture?.Version ?? 0) != bVersion || a.Texture?.IsDestroyed == true
            || a.Color != b.Color || a.Clip != b.Clip || a.Shader != b.Shader || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            || !ReferenceEquals(a.Font, b.Font) || a.FontSize != b.FontSize)
            return false;
        if (a.Vertices == null || bCorners == null)
            return a.Vertices == null && bCorners == null;
        return a.Vertices.AsSpan().SequenceEqual(bCorners);
    }
}
