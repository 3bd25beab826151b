/*
 * Turns the curved progress from Tween.Sample into a height and writes it to the widget.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenHeight: the height of the node's widget.</summary>
public sealed class HeightTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "Height";

    protected override void Apply(float t)
    {
        // From 10 to 30 at t 0.25 gives 15.
        var v = From + (To - From) * t;
        if (Node.GetComponent<Widget>() is { } w) w.Height = v;
    }
}
