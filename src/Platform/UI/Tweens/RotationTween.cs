/*
 * Blends two sets of angles on each sample, axis by axis.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenRotation: the node's local Euler angles (degrees).</summary>
public sealed class RotationTween : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public override string Kind => "Rotation";

    protected override void Apply(float t)
    {
        // No shortest way is sought: 350 to 10 turns back through 180.
        var v = Vector3.Lerp(From, To, t);
        Node.LocalEuler = v;
    }
}
