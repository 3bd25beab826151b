/*
 * Turns a clamped position and thumb size into the geometry of a thumb widget on a background
 * track, and turns pointer drags back into a position. Setting either number runs Apply, which
 * resizes and moves the thumb; a changed position then runs the callbacks. OnDrag goes through the
 * same Value setter, so dragging and assignment act alike.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>A scroll position (0..1) and a thumb size (0..1) drawn by a background and a foreground (thumb) widget.</summary>
public sealed class ScrollBar : Component
{
    private float _value, _size = 0.25f;

    public Widget? Background { get; set; }
    public Widget? Foreground { get; set; }
    public FillDirection Direction { get; set; } = FillDirection.Vertical;

    [NotCloned] public List<Action> Changed = new();
    [NotCloned] public Action? DragFinished;

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            // An unchanged value stops here, so a callback that writes the same value back does
            // not loop.
            if (v == _value)
                return;
            _value = v;
            Apply();
            // Iterates over a copy, so a callback may add or remove entries.
            foreach (var a in Changed.ToArray())
                a();
        }
    }

    public float BarSize
    {
        get => _size;
        set { _size = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); Apply(); }
    }

    private Widget? Back => Background ??= Node.GetComponent<Widget>();
    private Widget? Thumb => Foreground ??= Node.Find("Foreground")?.GetComponent<Widget>();

    protected internal override void OnAwake() => Apply();

    private void Apply()
    {
        if (Back is not { } bg || Thumb is not { } fg || fg.Node == bg.Node)
            return;
        var r = bg.LocalRect;
        if (Direction == FillDirection.Vertical)
        {
            float h = r.Height * _size;
            fg.Height = h;
            // Value 0 puts the thumb at the top. With height 200 and size 0.25, its centre travels
            // 150 units downwards.
            float top = r.YMax - h / 2 - (r.Height - h) * _value;
            fg.Node.LocalPosition = new Vector3(fg.Node.LocalPosition.X, top - (fg.Pivot.Y - 0.5f) * h, 0);
        }
        else
        {
            float w = r.Width * _size;
            fg.Width = w;
            float left = r.X + w / 2 + (r.Width - w) * _value;
            fg.Node.LocalPosition = new Vector3(left + (fg.Pivot.X - 0.5f) * w, fg.Node.LocalPosition.Y, 0);
        }
    }

    public void OnDrag(Vector2 delta)
    {
        if (Back is not { } bg)
            return;
        var r = bg.WorldRect;
        // Only the track left uncovered by the thumb counts as travel: with 150 free, dragging 15
        // down adds 0.1.
        float free = Direction == FillDirection.Vertical ? r.Height * (1 - _size) : r.Width * (1 - _size);
        if (free <= 0)
            return;
        Value += Direction == FillDirection.Vertical ? -delta.Y / free : delta.X / free;
    }

    public void OnDragEnd() => DragFinished?.Invoke();
}
