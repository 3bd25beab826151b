namespace GamePlatform;

/// <summary>
/// A clickable widget's look and state: tints its target widget for hover, press and the disabled state,
/// and calls its click actions while enabled.
/// </summary>
public sealed class Button : Component
{
    private bool _enabled = true;
    [NotCloned] private bool _hover, _pressed;

    public Widget? TargetWidget { get; set; }
    public ColorF Normal { get; set; } = ColorF.White;
    public ColorF HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public ColorF PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public ColorF DisabledColor { get; set; } = ColorF.Gray;

    [NotCloned] public List<Action> Clicked = new();

    private Widget? Target => TargetWidget ?? Node.GetComponent<Widget>();

    /// <summary>A disabled button draws in its disabled colour, ignores clicks and turns its collider off.</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (Node.GetComponent<BoxCollider>() is { } c)
                c.Enabled = value;
            Apply();
        }
    }

    protected internal override void OnAwake() => Apply();

    private void Apply()
    {
        if (Target is not { } t)
            return;
        var c = !_enabled ? DisabledColor : _pressed ? PressedColor : _hover ? HoverColor : Normal;
        t.Color = c.WithAlpha(t.Color.A);
    }

    public void OnHover(bool over) { _hover = over; Apply(); }
    public void OnPress(bool pressed) { _pressed = pressed; Apply(); }

    public void OnClick()
    {
        if (!_enabled)
            return;
        foreach (var a in Clicked.ToArray())
            a();
    }
}
