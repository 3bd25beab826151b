/*
 * Writes a blended position, relative to the node's parent, on each sample.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenPosition: the node's local position.</summary>
public sealed class PositionTween : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public override string Kind => "Position";

    protected override void Apply(float t)
    {
        var v = Vector3.Lerp(From, To, t);
        // Replaces all three axes, so other position changes are overwritten while playing.
        Node.LocalPosition = v;
    }
}
