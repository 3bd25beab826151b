using System.Numerics;
using GamePlatform;

namespace Game;

// The tool's layout helpers for grids and scroll views. Each catches its own failure (a missing grid,
// scroll view, panel, widget or named child), writes the text to the console and answers false;
// changes made before the failure stay.
public partial class XUITool
{
    public bool UIResetGrid(Node go) => Guarded(nameof(UIResetGrid), () =>
    {
        FirstGrid(go).Reposition();
        return true;
    });

    /// <summary>
    /// Lays the grid out, moves the first scroll view to its start (begin) or its end, then switches
    /// the scroll view's node off and on.
    /// </summary>
    public bool UIResetposition(Node go, bool begin) => Guarded(nameof(UIResetposition), () =>
    {
        FirstGrid(go).Reposition();
        var view = Need(go.GetComponentInChildren<ScrollView>(true), "scroll view", go);
        if (begin)
            view.ResetPosition();
        else
            view.MoveToEnd();
        view.Node.SetActive(false);
        view.Node.SetActive(true);
        return true;
    });

    /// <summary>Renames a node "Item{0:D3}" after its index.</summary>
    public bool SCrovRename(Node child, int index) => Guarded(nameof(SCrovRename), () =>
    {
        child.Name = string.Format("Item{0:D3}", index);
        return true;
    });

    public bool SetScorllViewToParent(Node child, Node parent, int index, bool vertical) => Guarded(nameof(SetScorllViewToParent), () =>
    {
        child.Name = string.Format("Item{0:D3}", index);
        var gridNode = Need(parent.Find("Grid"), "child \"Grid\"", parent);
        child.SetParent(gridNode);
        var drag = Need(child.GetComponent<DragScrollView>(), "drag scroll view", child);
        drag.ScrollView = Need(parent.GetComponentInParent<ScrollView>(), "scroll view", parent);
        var grid = Need(gridNode.GetComponent<Grid>(), "grid", gridNode);
        var clip = Need(parent.GetComponent<Panel>(), "panel", parent).FinalClipRegion;
        var widget = Need(child.GetComponent<Widget>(), "widget", child);
        if (vertical)
        {
            grid.CellWidth = clip.Z;
            widget.Width = (int)grid.CellWidth;
            gridNode.LocalPosition = new Vector3(clip.X, clip.W / 2 - grid.CellHeight / 2, 0);
            grid.Arrangement = GridArrangement.Vertical;
        }
        else
        {
            grid.CellHeight = clip.W;
            widget.Height = (int)grid.CellHeight;
            gridNode.LocalPosition = new Vector3(clip.Z / 2 - grid.CellWidth / 2, clip.Y, 0);
            grid.Arrangement = GridArrangement.Horizontal;
        }
        grid.Reposition();
        return true;
    });

    /// <summary>The scroll view on the node itself back to its start.</summary>
    public bool ScrollViewResetPos(Node go) => Guarded(nameof(ScrollViewResetPos), () =>
    {
        Need(go.GetComponent<ScrollView>(), "scroll view", go).ResetPosition();
        return true;
    });

    /// <summary>The node (which the scroll view moves) to val cells, the clip offset the other way.</summary>
    public bool SetScrollViewOffset(Node go, float val, bool vertical) => Guarded(nameof(SetScrollViewOffset), () =>
    {
        var (panel, cell) = ScrollCell(go, vertical);
        float d = cell * val;
        var pos = go.LocalPosition;
        var offset = panel.ClipOffset;
        if (vertical)
        {
            go.LocalPosition = new Vector3(pos.X, d, pos.Z);
            panel.ClipOffset = new Vector2(offset.X, -d);
        }
        else
        {
            go.LocalPosition = new Vector3(-d, pos.Y, pos.Z);
            panel.ClipOffset = new Vector2(d, offset.Y);
        }
        return true;
    });

    public bool GetScrollViewOffset(Node go, ref float val, bool vertical)
    {
        float result = 0;
        bool ok = Guarded(nameof(GetScrollViewOffset), () =>
        {
            var (panel, cell) = ScrollCell(go, vertical);
            float offset = vertical ? -panel.ClipOffset.Y : panel.ClipOffset.X;
            result = cell < 0.001f ? 0 : offset / cell;
            return true;
        });
        if (ok)
            val = result;
        return ok;
    }

    /// <summary>The "Scroll View" child's clip region becomes the border of the sprite on that child.</summary>
    public bool SetScorllViewSize(Node pannel) => Guarded(nameof(SetScorllViewSize), () =>
    {
        var view = Need(pannel.Find("Scroll View"), "child \"Scroll View\"", pannel);
        var panel = Need(view.GetComponent<Panel>(), "panel", view);
        var sprite = Need(view.GetComponent<Sprite>(), "sprite", view);
        panel.BaseClipRegion = sprite.CurrentSprite?.Border ?? Vector4.Zero;
        return true;
    });

    /// <summary>The fourth value (the height) of the "Scroll View" child's base clip region.</summary>
    public bool GetScorllViewWidth(Node go, ref float width)
    {
        float result = 0;
        bool ok = Guarded(nameof(GetScorllViewWidth), () =>
        {
            var view = Need(go.Find("Scroll View"), "child \"Scroll View\"", go);
            result = Need(view.GetComponent<Panel>(), "panel", view).BaseClipRegion.W;
            return true;
        });
        if (ok)
            width = result;
        return ok;
    }

    /// <summary>Sizes the grid's cells and every sprite under the node from the clip region and x.</summary>
    public bool InitGrid(Node go, bool vertical, float x) => Guarded(nameof(InitGrid), () =>
    {
        var grid = FirstGrid(go);
        var clip = Need(go.GetComponent<Panel>(), "panel", go).FinalClipRegion;
        if (vertical)
        {
            grid.CellHeight = x;
            grid.CellWidth = clip.W;
        }
        else
        {
            grid.CellWidth = x;
            grid.CellHeight = clip.Z;
        }
        foreach (var sprite in go.GetComponentsInChildren<Sprite>(true))
        {
            sprite.Width = (int)grid.CellWidth;
            sprite.Height = (int)grid.CellHeight;
        }
        grid.Reposition();
        return true;
    });

    // ---- helpers ----------------------------------------------------------------------------------

    private static (Panel Panel, float Cell) ScrollCell(Node go, bool vertical)
    {
        var view = Need(go.GetComponent<ScrollView>(), "scroll view", go);
        view.DisableSpring();
        var grid = FirstGrid(go);
        var panel = Need(go.GetComponent<Panel>(), "panel", go);
        return (panel, vertical ? grid.CellHeight : grid.CellWidth);
    }

    private static Grid FirstGrid(Node go) => Need(go.GetComponentInChildren<Grid>(true), "grid", go);

    private static T Need<T>(T? found, string what, Node where) where T : class =>
        found ?? throw new InvalidOperationException($"'{where.HierarchyPath}' has no {what}");

    private static bool Guarded(string operation, Func<bool> body)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            EngineConsole.Log(operation + ": " + e.Message);
            return false;
        }
    }
}
