using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A value from 0 to 1 shown by a foreground widget (a filled sprite's fill amount, or else its width
/// or height) and optionally a thumb. A press or drag on its collider sets the value from the pointer.
/// The foreground defaults to the child node named "Foreground".
/// </summary>
public sealed class Slider : Component
{
    private float _value = 1f;

    public Widget? Foreground { get; set; }
    public Node? Thumb { get; set; }
    public FillDirection Direction { get; set; } = FillDirection.Horizontal;
    /// <summary>Whether the pointer can set the value (a progress bar has none).</summary>
    public bool Interactive { get; set; } = true;
    /// <summary>Full length of the bar in its node's units (taken from the foreground when 0).</summary>
    public float FullSize { get; set; }

    /// <summary>Called after each change of the value.</summary>
    [NotCloned] public List<Action> Changed = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (v == _value)
                return;
            _value = v;
            Apply();
            foreach (var a in Changed.ToArray())
                a();
        }
    }

    public Widget? ResolvedForeground => Foreground ??= Node.Find("Foreground")?.GetComponent<Widget>();

    protected internal override void OnAwake()
    {
        if (ResolvedForeground is { } fg && FullSize <= 0)
            FullSize = Direction == FillDirection.Horizontal ? fg.Width : fg.Height;
        Apply();
    }

    private void Apply()
    {
        var fg = ResolvedForeground;
        if (fg is Sprite { Kind: SpriteKind.Filled } s)
            s.FillAmount = _value;
        else if (fg != null && FullSize > 0)
        {
            if (Direction == FillDirection.Horizontal)
                fg.Width = FullSize * _value;
            else
                fg.Height = FullSize * _value;
        }
        if (Thumb != null && fg != null)
        {
            var r = fg.Node.GetComponent<Widget>()!.LocalRect;
            float len = FullSize > 0 ? FullSize : Direction == FillDirection.Horizontal ? r.Width : r.Height;
            var lp = fg.Node.LocalPosition;
            Thumb.LocalPosition = Direction == FillDirection.Horizontal
                ? new Vector3(lp.X - fg.Pivot.X * fg.Width + len * _value, Thumb.LocalPosition.Y, 0)
                : new Vector3(Thumb.LocalPosition.X, lp.Y - fg.Pivot.Y * fg.Height + len * _value, 0);
        }
    }

    public void OnPress(bool pressed)
    {
        if (pressed)
            SetFromPointer();
    }

    public void OnDrag(Vector2 delta) => SetFromPointer();

    private void SetFromPointer()
    {
        if (!Interactive || Stage?.UiInput?.CurrentTouch is not { } touch || ResolvedForeground is not { } fg)
            return;
        var stage = Stage!;
        var world = touch.Pos - new Vector2(stage.ScreenWidth, stage.ScreenHeight) / 2;
        var local = fg.Node.InverseTransformPoint(new Vector3(world, 0));
        float len = FullSize > 0 ? FullSize : 1;
        float start = Direction == FillDirection.Horizontal ? -fg.Pivot.X * fg.Width : -fg.Pivot.Y * fg.Height;
        float at = Direction == FillDirection.Horizontal ? local.X : local.Y;
        Value = (at - start) / len;
    }
}
