using System.Numerics;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// What the steps need to know of a stage's UI, from the stage alone: a dialog's widget by its
/// layout path, the dialogs that are showing, and where on screen a widget can be clicked (or why
/// it cannot: hidden, disabled, clipped, off screen or under another widget).
/// </summary>
public static class UiLookup
{
    /// <summary>
    /// The node of a dialog's widget. The dialog is the node of that name under a UI root; the path
    /// is either a node path below it ("Panel/Ok") or a binder path, the names of the nodes below the
    /// dialog's node joined by "_" ("Panel_Ok"), as the dialog's binder names its widgets. A binder path
    /// that several widgets share (a binder's list) takes the 0-based place in the list: "Item[3]".
    /// </summary>
    public static Node? FindWidget(Stage stage, string dialog, string path, out string why)
    {
        var dialogs = new List<Node>();
        foreach (UiRoot root in stage.AllUiRoots)
            Collect(root.Node, n => n.Name == dialog, dialogs);
        if (dialogs.Count != 1)
        {
            why = dialogs.Count == 0
                ? $"no dialog '{dialog}' under the UI root (showing: {string.Join(", ", DialogsOpen(stage))})"
                : $"{dialogs.Count} nodes are named '{dialog}' under the UI root";
            return null;
        }
        Node top = dialogs[0];
        var found = new List<Node>();
        if (path.Contains('/'))
        {
            if (top.Find(path) is { } n)
                found.Add(n);
        }
        else if (ListPlace(path, out string listPath, out int place))
        {
            var all = new List<Node>();
            Collect(top, n => n != top && BinderPath(top, n) == listPath, all);
            if (place < all.Count)
                found.Add(all[place]);
        }
        else
        {
            Collect(top, n => n != top && BinderPath(top, n) == path, found);
        }
        why = found.Count switch
        {
            0 => $"dialog '{dialog}' has no widget at '{path}'",
            1 => "",
            _ => $"'{path}' names {found.Count} widgets of dialog '{dialog}'",
        };
        return found.Count == 1 ? found[0] : null;
    }

    // "Item[3]": the list's binder path and the place in it.
    private static bool ListPlace(string path, out string listPath, out int place)
    {
        listPath = path;
        place = 0;
        int open = path.LastIndexOf('[');
        if (open <= 0 || !path.EndsWith(']'))
            return false;
        if (!int.TryParse(path.AsSpan(open + 1, path.Length - open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out place))
            return false;
        listPath = path[..open];
        return true;
    }

    /// <summary>The names of the nodes from below <paramref name="top"/> down to the node, joined by "_".</summary>
    public static string BinderPath(Node top, Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null && n != top; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return string.Join("_", names);
    }

    /// <summary>
    /// The dialogs showing as the stage has them: the active children of the anchors ("Anchor0" …
    /// "Anchor9") below each UI root, and the other active children of the nodes that hold anchors.
    /// </summary>
    public static IEnumerable<string> DialogsOpen(Stage stage)
    {
        var names = new List<string>();
        foreach (UiRoot root in stage.AllUiRoots)
            if (root.Node.ActiveInHierarchy)
                CollectDialogs(root.Node, names);
        return names;
    }

    private static void CollectDialogs(Node holder, List<string> names)
    {
        bool holdsAnchors = holder.Children.Any(IsAnchor);
        foreach (Node child in holder.Children)
        {
            if (!child.ActiveSelf)
                continue;
            if (IsAnchor(child))
                names.AddRange(child.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
            else if (holdsAnchors || !child.Children.Any(IsAnchor))
                names.Add(child.Name);
            else
                CollectDialogs(child, names);
        }
    }

    private static bool IsAnchor(Node n) => n.Name.Length == 7 && n.Name.StartsWith("Anchor", StringComparison.Ordinal) && char.IsAsciiDigit(n.Name[6]);

    /// <summary>
    /// The point of the system's screen space (y up) where a press lands on the node itself, or null
    /// with the reason a player could not click it there.
    /// </summary>
    public static Vector2? Aim(Stage stage, Node node, out string why)
    {
        if (node.IsDestroyed)
            return Fail(out why, "it has been destroyed");
        if (!node.ActiveInHierarchy)
        {
            Node? off = node;
            while (off is { ActiveSelf: true })
                off = off.Parent;
            return Fail(out why, off == null || off == node ? "it is hidden (inactive)" : $"it is hidden: '{off.HierarchyPath}' is inactive");
        }
        if (node.GetComponent<BoxCollider>() is not { } collider)
            return Fail(out why, "it has no collider, so nothing on it takes a press");
        if (node.GetComponent<Button>() is { IsEnabled: false } || !collider.Enabled)
            return Fail(out why, "it is disabled");
        UiCamera? camera = stage.AllUiCameras.FirstOrDefault(c => c.IsActiveAndEnabled && (c.EventMask & (1 << node.Layer)) != 0);
        if (camera == null)
            return Fail(out why, $"no active UI camera takes events on its layer {node.Layer}");
        Panel? panel = node.GetComponentInParent<Panel>();
        if (panel is { IsActiveAndEnabled: false })
            return Fail(out why, $"its panel '{panel.Node.HierarchyPath}' is off");

        var half = new Vector2(stage.ScreenWidth, stage.ScreenHeight) / 2;
        RectF rect = collider.WorldRect;
        RectF screen = RectF.FromMinMax(-half.X, -half.Y, half.X, half.Y);
        RectF visible = rect.Intersect(screen);
        if (visible.IsEmpty)
            return Fail(out why, $"it is off screen (at {Show(rect, half)} on a {stage.ScreenWidth}x{stage.ScreenHeight} screen)");
        if (panel?.EffectiveClip is { } clip)
        {
            visible = visible.Intersect(clip);
            if (visible.IsEmpty)
                return Fail(out why, $"it is clipped away by panel '{panel.Node.HierarchyPath}'");
        }
        // A player presses where the widget shows: its centre, or another visible part of it.
        Node? over = null;
        foreach (Vector2 p in Samples(visible))
        {
            Node? hit = camera.HitTest(p + half);
            if (hit == node)
            {
                why = "";
                return p + half;
            }
            over ??= hit;
        }
        return Fail(out why, over == null
            ? "the UI camera finds nothing at its place"
            : $"it is covered by '{over.HierarchyPath}'");
    }

    private static IEnumerable<Vector2> Samples(RectF r)
    {
        yield return r.Center;
        for (int j = 1; j <= 5; j += 2)
            for (int i = 1; i <= 5; i += 2)
                yield return new Vector2(r.X + r.Width * i / 6, r.Y + r.Height * j / 6);
    }

    private static string Show(RectF world, Vector2 half) =>
        FormattableString.Invariant($"x {world.X + half.X:0}..{world.XMax + half.X:0}, y {world.Y + half.Y:0}..{world.YMax + half.Y:0}");

    private static Vector2? Fail(out string why, string reason)
    {
        why = reason;
        return null;
    }

    private static void Collect(Node from, Func<Node, bool> match, List<Node> into)
    {
        foreach (Node child in from.Children)
        {
            if (match(child))
                into.Add(child);
            Collect(child, match, into);
        }
    }
}
