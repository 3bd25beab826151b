/*
 * Turns the curved progress from Tween.Sample into a camera size, looking the camera up on each
 * call.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenOrthoSize: the orthographic size of the node's camera.</summary>
public sealed class OrthoSizeTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "OrthoSize";

    protected override void Apply(float t)
    {
        // From 4 to 8 at t 0.5 gives 6.
        var v = From + (To - From) * t;
        if (Node.GetComponent<Camera>() is { } c) c.OrthoSize = v;
    }
}
