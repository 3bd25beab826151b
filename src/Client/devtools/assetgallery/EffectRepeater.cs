using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// Plays one effect template over and over the way the battle places it: on a stand-in hero at its
/// bind point, at a cell, or flying from one stand-in to the other in its travel time.
/// </summary>
public sealed class EffectRepeater : Component
{
    private Node? _current;
    private float _age;

    public Template? Effect { get; set; }
    public Node? Parent { get; set; }
    public Vector3 Offset { get; set; }
    public Vector3 Euler { get; set; }
    public float Life { get; set; } = 1;
    public bool Loop { get; set; }
    public Vector3 FlyTo { get; set; }
    public float FlyTime { get; set; }
    public float Scale { get; set; } = 1;

    /// <summary>Seconds before the first play (so that a page's screenshot finds each effect under way).</summary>
    public float Delay { get; set; }

    protected override void OnUpdate()
    {
        if (Delay > 0)
        {
            Delay -= Stage!.Clock.DeltaTime;
            return;
        }
        _age += Stage!.Clock.DeltaTime;
        if (_current == null || (!Loop && _age >= Life + 0.5f))
            Spawn();
        if (_current != null && FlyTime > 0)
        {
            float k = Math.Clamp(_age / FlyTime, 0, 1);
            _current.LocalPosition = Vector3.Lerp(Offset, FlyTo, k);
        }
    }

    private void Spawn()
    {
        _current?.Destroy();
        _current = null;
        _age = 0;
        if (Effect == null || Parent == null)
            return;
        _current = Effect.Instantiate(Stage!, Parent);
        // Dialog effects are on the UI layer; the gallery shows them in its 3D view.
        if (_current.Layer == AssetGalleryView.UiLayer)
            AssetGalleryView.SetLayer(_current, 9);
        _current.LocalPosition = Offset;
        _current.LocalEuler = Euler;
        _current.LocalScale *= Scale;
    }

    protected override void OnDestroy() => _current?.Destroy();
}
