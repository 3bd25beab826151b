/*
 * Samples the node's world position in late update into a list kept oldest first, and ages it by a
 * private clock summing the stage's frame times, so a point's age is Now minus Born.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>Leaves a fading ribbon behind its moving node: points older than Time seconds drop off.</summary>
public sealed class Trail : Component
{
    [NotCloned] private List<(Vector3 P, float Born)>? _points;
    [NotCloned] private float _clock;

    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public ColorF StartColor { get; set; } = ColorF.White;
    public ColorF EndColor { get; set; } = ColorF.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;

    public IReadOnlyList<(Vector3 P, float Born)> Points => _points ??= new();
    public float Now => _clock;

    public void Clear() => _points?.Clear();

    protected internal override void OnLateUpdate()
    {
        _points ??= new();
        _clock += Stage!.Clock.DeltaTime;
        // Runs before the Emitting check, so the remaining ribbon still expires after emission
        // stops.
        _points.RemoveAll(p => _clock - p.Born > Time);
        if (!Emitting)
            return;
        var pos = Node.WorldPosition;
        // The count test comes first because _points[^1] throws on an empty list; it also lets a
        // still node leave a point.
        if (_points.Count == 0 || Vector3.Distance(_points[^1].P, pos) >= MinVertexDistance)
            _points.Add((pos, _clock));
    }
}
