/*
 * Places the node between two others, reading both on each sample so that moving ends are
 * followed.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenTransform: the node's world placement between two other nodes'.</summary>
public sealed class TransformTween : Tween
{
    public Node? From { get; set; }
    public Node? To { get; set; }
    public override string Kind => "Transform";

    protected override void Apply(float t)
    {
        // With an end missing the node stays put, though Tween still advances and finishes.
        if (From == null || To == null)
            return;
        Node.WorldPosition = Vector3.Lerp(From.WorldPosition, To.WorldPosition, t);
        Node.WorldRotation = Quaternion.Slerp(From.WorldRotation, To.WorldRotation, t);
        Node.LocalScale = Vector3.Lerp(From.LocalScale, To.LocalScale, t);
    }
}
