/*
 * Writes a blended scale to the node on each sample Tween takes.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenScale: the node's local scale.</summary>
public sealed class ScaleTween : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    /// <summary>
    /// Starts both ends at one, because a default vector of zero would collapse the node.
    /// </summary>
    public ScaleTween() { From = Vector3.One; To = Vector3.One; }
    public override string Kind => "Scale";

    protected override void Apply(float t)
    {
        var v = Vector3.Lerp(From, To, t);
        Node.LocalScale = v;
    }
}
