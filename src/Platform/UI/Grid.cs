using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Lays its active children out in cells: child i goes to column i mod MaxPerLine and line i / MaxPerLine
/// (horizontal), or the other way round (vertical); lines go down (negative y). MaxPerLine 0 means one line.
/// </summary>
public sealed class Grid : Component
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public int MaxPerLine { get; set; }
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    public bool HideInactive { get; set; } = true;
    public GridSorting Sorting { get; set; } = GridSorting.None;

    /// <summary>The order used with <see cref="GridSorting.Custom"/>.</summary>
    [NotCloned] public Comparison<Node>? CustomSort;

    /// <summary>Set to lay the children out at the next update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Called after each layout.</summary>
    [NotCloned] public Action? OnReposition;

    protected internal override void OnStart() => Reposition();

    protected internal override void OnLateUpdate()
    {
        if (RepositionNow)
        {
            RepositionNow = false;
            Reposition();
        }
    }

    /// <summary>The children in layout order.</summary>
    public List<Node> LayoutChildren() => LayoutChildren(new List<Node>());

    private List<Node> LayoutChildren(List<Node> list)
    {
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (!HideInactive || children[i].ActiveSelf)
                list.Add(children[i]);
        switch (Sorting)
        {
            case GridSorting.Alphabetic:
                list = list.OrderBy(n => n.Name, StringComparer.Ordinal).ToList();
                break;
            case GridSorting.Custom when CustomSort != null:
                list = list.OrderBy(n => n, Comparer<Node>.Create(CustomSort)).ToList();
                break;
        }
        return list;
    }

    // The children of a layout in progress: a list that grows row by row is laid out once per row.
    [NotCloned] private readonly List<Node> _laidOut = new();

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        var list = LayoutChildren(_laidOut);
        int per = MaxPerLine;
        for (int i = 0; i < list.Count; i++)
        {
            int a = per > 0 ? i % per : i;
            int b = per > 0 ? i / per : 0;
            var p = Arrangement == GridArrangement.Horizontal
                ? new Vector2(CellWidth * a, -CellHeight * b)
                : new Vector2(CellWidth * b, -CellHeight * a);
            var n = list[i];
            var at = new Vector3(p, n.LocalPosition.Z);
            // A child already in its cell keeps its world placement as it is.
            if (n.LocalPosition != at)
                n.LocalPosition = at;
        }
        _laidOut.Clear();
        OnReposition?.Invoke();
    }
}
