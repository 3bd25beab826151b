/*
 * Blends two colours at the progress Tween.Sample has already clamped and curved.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenColor: the colour of the node's widget.</summary>
public sealed class ColorTween : Tween
{
    public ColorF From { get; set; }
    public ColorF To { get; set; }
    public override string Kind => "Color";

    protected override void Apply(float t)
    {
        var v = ColorF.Lerp(From, To, t);
        // A node without a widget drops the blend, yet the tween plays on.
        if (Node.GetComponent<Widget>() is { } w) w.Color = v;
    }
}
