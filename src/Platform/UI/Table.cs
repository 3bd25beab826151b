using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Lays its active children out in rows of Columns cells, each column as wide as its widest child and
/// each row as tall as its tallest (sizes from the children's widgets), with padding between them.
/// </summary>
public sealed class Table : Component
{
    public int Columns { get; set; } = 1;
    public Vector2 Padding { get; set; }
    public bool Sorted { get; set; }
    public bool HideInactive { get; set; } = true;
    public bool RepositionNow { get; set; }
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

    public void Reposition()
    {
        var kids = Node.Children.Where(c => !HideInactive || c.ActiveSelf).ToList();
        if (Sorted)
            kids = kids.OrderBy(n => n.Name, StringComparer.Ordinal).ToList();
        int cols = Math.Max(1, Columns);
        var bounds = kids.Select(Bounds).ToList();
        int rows = (kids.Count + cols - 1) / cols;
        var colW = new float[cols];
        var rowH = new float[rows];
        for (int i = 0; i < kids.Count; i++)
        {
            colW[i % cols] = MathF.Max(colW[i % cols], bounds[i].Width);
            rowH[i / cols] = MathF.Max(rowH[i / cols], bounds[i].Height);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= kids.Count)
                    break;
                var b = bounds[i];
                // Put the child's top-left corner at the cell's top-left corner.
                var n = kids[i];
                n.LocalPosition = new Vector3(x + Padding.X - b.X, y - Padding.Y - b.YMax, n.LocalPosition.Z);
                x += colW[c] + Padding.X * 2;
            }
            y -= rowH[r] + Padding.Y * 2;
        }
        OnReposition?.Invoke();
    }

    /// <summary>The bounds of a child's widgets in the child's own space.</summary>
    private static RectF Bounds(Node child)
    {
        RectF? r = null;
        foreach (var w in child.GetComponentsInChildren<Widget>())
        {
            var rect = w.LocalRect;
            var off = w.Node == child ? Vector3.Zero : w.Node.WorldPosition - child.WorldPosition;
            var s = child.LossyScale;
            var lr = new RectF(rect.X + off.X / (s.X == 0 ? 1 : s.X), rect.Y + off.Y / (s.Y == 0 ? 1 : s.Y), rect.Width, rect.Height);
            r = r is { } cur ? cur.Union(lr) : lr;
        }
        return r ?? new RectF(0, 0, 0, 0);
    }
}
