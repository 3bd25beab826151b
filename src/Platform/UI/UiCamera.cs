using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Draws the UI layer and routes the pointer to widgets. Each frame it finds the topmost collider under
/// each pointer (by panel depth, then widget depth; clipped-away parts do not count) and sends the
/// node messages: OnHover(bool), OnPress(bool), OnClick, OnDoubleClick, OnDragStart, OnDrag(Vector2 delta),
/// OnDragEnd, OnHeld(bool: true each frame the press rests, false when it ends), OnSelect(bool).
/// A press on nothing goes to the fall-through node; the generic target gets a copy of every event.
/// </summary>
public sealed class UiCamera : Component
{
    private readonly TouchRecord _mouse = new() { Id = -1 };
    private readonly Dictionary<int, TouchRecord> _touches = new();
    private readonly List<BoxCollider> _candidates = new();
    private Node? _hovered;

    /// <summary>Layers whose colliders take events (bit per layer; layer 8 by default).</summary>
    public int EventMask { get; set; } = 1 << 8;

    /// <summary>Layers drawn by this camera (layer 8 by default).</summary>
    public int CullingMask { get; set; } = 1 << 8;

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>Real seconds within which a second click on the same node is a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.25f;

    public Node? GenericEventTarget { get; set; }
    public Node? FallThrough { get; set; }

    /// <summary>The pointer record being processed (during an event), else null.</summary>
    public TouchRecord? CurrentTouch { get; private set; }

    /// <summary>The node the mouse is over.</summary>
    public Node? Hovered => _hovered;

    /// <summary>True while the pointer or a touch is over a UI element (or holds a press that began on one).</summary>
    public bool IsOverUi { get; private set; }

    /// <summary>The node selected by the last press (a text input keeps the keyboard while selected).</summary>
    public Node? Selected { get; private set; }

    public bool InputHasFocus => Selected is { IsDestroyed: false, ActiveInHierarchy: true } s && s.GetComponent<TextInput>() is { IsActiveAndEnabled: true };

    /// <summary>Events sent this frame, "Message node" (for tests and tools; cleared each frame).</summary>
    public List<string> EventLog { get; } = new();
    public bool KeepEventLog { get; set; }

    protected internal override void OnAwake() => Stage!.UiCameras.Add(this);
    protected internal override void OnDestroy() => Node.Stage?.UiCameras.Remove(this);

    /// <summary>Selects a node (and gives a text input on it the keyboard), or clears the selection.</summary>
    public void Select(Node? node)
    {
        if (Selected == node)
            return;
        var old = Selected;
        Selected = node;
        if (old is { IsDestroyed: false })
            Send(old, "OnSelect", false, _mouse);
        if (node != null)
            Send(node, "OnSelect", true, _mouse);
    }

    /// <summary>The topmost node with a collider under a point of the system's screen space, or null.</summary>
    public Node? HitTest(Vector2 screen)
    {
        var stage = Stage;
        if (stage == null)
            return null;
        var world = screen - new Vector2(stage.ScreenWidth, stage.ScreenHeight) / 2;
        BoxCollider? best = null;
        (int, int, int) bestKey = default;
        int order = 0;
        foreach (var c in stage.Colliders)
        {
            order++;
            if (!c.IsActiveAndEnabled || (EventMask & (1 << c.Node.Layer)) == 0)
                continue;
            if (!c.WorldRect.Contains(world) || c.Node.GetComponentInParent<WorldSpacePanel>() != null)
                continue;
            var panel = c.Node.GetComponentInParent<Panel>();
            if (panel != null && (!panel.IsActiveAndEnabled || !panel.IsVisible(world)))
                continue;
            var key = (panel?.Depth ?? 0, RaycastDepth(c.Node), order);
            if (best == null || key.CompareTo(bestKey) > 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best?.Node;
    }

    private static int RaycastDepth(Node n)
    {
        if (n.GetComponent<Widget>() is { } w)
            return w.Depth;
        int d = int.MinValue;
        foreach (var cw in n.GetComponentsInChildren<Widget>())
            d = Math.Max(d, cw.Depth);
        return d == int.MinValue ? 0 : d;
    }

    /// <summary>The frame's routing of the pointer and touches (the host calls it before the game's update).</summary>
    public void ProcessInput()
    {
        var stage = Stage!;
        var input = stage.Input;
        EventLog.Clear();
        bool over = false;
        double now = stage.Clock.RealTimeSinceStartup;

        if (input.Touches.Count > 0)
        {
            foreach (var t in input.Touches)
            {
                if (!_touches.TryGetValue(t.FingerId, out var rec))
                    _touches[t.FingerId] = rec = new TouchRecord { Id = t.FingerId, Pos = t.Position };
                bool down = t.Phase == TouchPhase.Began;
                bool up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                Step(rec, t.Position, down, !up, up, now, hover: false);
                over |= rec.Current != null || rec.Pressed != null && rec.IsDown;
                if (up)
                    _touches.Remove(t.FingerId);
            }
        }
        else if (input.HasMouse)
        {
            Step(_mouse, input.Pointer, input.MouseDown, input.MouseHeld, input.MouseUp, now, hover: true);
            over = _mouse.Current != null || _mouse.IsDown && _mouse.Pressed != null;
        }
        IsOverUi = over;

        if (Selected is { IsDestroyed: true } || Selected is { ActiveInHierarchy: false })
            Selected = null;
        input.KeysCaptured = InputHasFocus;
        if (InputHasFocus && Selected!.GetComponent<TextInput>() is { } field)
            field.TakeKeys(input);
    }

    private void Step(TouchRecord rec, Vector2 pos, bool down, bool held, bool up, double now, bool hover)
    {
        rec.Delta = pos - rec.Pos;
        rec.Pos = pos;
        var hit = HitTest(pos);
        rec.Current = hit;
        if (hover && hit != _hovered && !rec.IsDown)
        {
            if (_hovered is { IsDestroyed: false })
                Send(_hovered, "OnHover", false, rec);
            _hovered = hit;
            if (hit != null)
                Send(hit, "OnHover", true, rec);
        }

        if (down && !rec.IsDown)
        {
            rec.IsDown = true;
            rec.Pressed = hit;
            rec.PressedCamera = this;
            rec.TotalDelta = Vector2.Zero;
            rec.Delta = Vector2.Zero;
            rec.Dragging = false;
            rec.HeldSent = false;
            rec.PressTime = now;
            Send(hit ?? FallThrough, "OnPress", true, rec);
            Select(hit);
            if (!up)
                return;
        }
        else if (rec.IsDown && (held || up))
        {
            rec.TotalDelta += rec.Delta;
            if (!rec.Dragging && rec.TotalDelta.Length() > DragThreshold)
            {
                rec.Dragging = true;
                Send(rec.Pressed ?? FallThrough, "OnDragStart", null, rec);
            }
            if (rec.Dragging && rec.Delta != Vector2.Zero)
                Send(rec.Pressed ?? FallThrough, "OnDrag", rec.Delta, rec);
            else if (!rec.Dragging && !up)
            {
                rec.HeldSent = true;
                Send(rec.Pressed ?? FallThrough, "OnHeld", true, rec);
            }
        }

        if (up && rec.IsDown)
        {
            rec.IsDown = false;
            var pressed = rec.Pressed ?? FallThrough;
            if (rec.HeldSent)
                Send(pressed, "OnHeld", false, rec);
            Send(pressed, "OnPress", false, rec);
            if (rec.Dragging)
                Send(pressed, "OnDragEnd", null, rec);
            if (rec.Pressed != null ? hit == rec.Pressed && !rec.Dragging : !rec.Dragging)
            {
                Send(pressed, "OnClick", null, rec);
                if (pressed != null && rec.LastClicked == pressed && now - rec.LastClickTime < DoubleClickTime)
                {
                    Send(pressed, "OnDoubleClick", null, rec);
                    rec.LastClicked = null;
                    rec.LastClickTime = double.NegativeInfinity;
                }
                else
                {
                    rec.LastClicked = pressed;
                    rec.LastClickTime = now;
                }
            }
            rec.Pressed = null;
            rec.Dragging = false;
            rec.HeldSent = false;
        }
    }

    private void Send(Node? node, string message, object? arg, TouchRecord rec)
    {
        var prev = CurrentTouch;
        CurrentTouch = rec;
        try
        {
            if (node != null)
            {
                if (KeepEventLog)
                    EventLog.Add($"{message} {node.Name}" + (arg is bool b ? $" {b}" : ""));
                MessageDispatch.Send(node, message, arg);
            }
            if (GenericEventTarget is { IsDestroyed: false } g && g != node)
                MessageDispatch.Send(g, message, arg);
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            Stage?.Log.Error($"UI event {message} on '{node?.HierarchyPath}' failed: {inner}");
        }
        finally
        {
            CurrentTouch = prev;
        }
    }
}
