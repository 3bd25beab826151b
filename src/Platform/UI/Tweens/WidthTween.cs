/*
 * Turns the curved progress from Tween.Sample into a width for the widget.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenWidth: the width of the node's widget.</summary>
public sealed class WidthTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "Width";

    protected override void Apply(float t)
    {
        var v = From + (To - From) * t;
        // Without a widget the value is dropped and the tween plays on.
        if (Node.GetComponent<Widget>() is { } w) w.Width = v;
    }
}
