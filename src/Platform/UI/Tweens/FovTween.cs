using System.Numerics;

namespace GamePlatform;

/// <summary>TweenFOV: the field of view of the node's camera.</summary>
public sealed class FovTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "FOV";

    protected override void Apply(float t)
    {
        var v = From + (To - From) * t;
        if (Node.GetComponent<Camera>() is { } c) c.FieldOfView = v;
    }
}
