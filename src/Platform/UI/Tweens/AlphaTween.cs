/*
 * Blends two numbers linearly at the curved progress Tween.Sample passes in.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenAlpha: the alpha of the node's widget (or panel).</summary>
public sealed class AlphaTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "Alpha";

    protected override void Apply(float t)
    {
        var v = From + (To - From) * t;
        // The panel is tried only when the node has no widget; with neither, nothing changes.
        if (Node.GetComponent<Widget>() is { } w) w.Alpha = v; else if (Node.GetComponent<Panel>() is { } p) p.Alpha = v;
    }
}
