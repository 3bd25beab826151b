/*
 * Turns the curved progress from Tween.Sample into a volume for the audio source beside it.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>TweenVolume: the volume of the node's audio source.</summary>
public sealed class VolumeTween : Tween
{
    public float From { get; set; }
    public float To { get; set; }
    public override string Kind => "Volume";

    protected override void Apply(float t)
    {
        // From 1 to 0 at t 0.25 gives 0.75.
        var v = From + (To - From) * t;
        if (Node.GetComponent<AudioSource>() is { } a) a.Volume = v;
    }
}
