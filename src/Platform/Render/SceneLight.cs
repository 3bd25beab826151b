using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The scene's one directional light: it shines along its node's forward axis with a colour, over an
/// ambient term that every lit surface gets. Without one, 3D passes use <see cref="Default"/>.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>Light from above, slightly from the left and in front of a camera looking along +z.</summary>
    public static readonly (Vector3 Direction, ColorF Color, ColorF Ambient) Default =
        (Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), new ColorF(0.62f, 0.62f, 0.6f), new ColorF(0.48f, 0.5f, 0.55f));

    public ColorF Color { get; set; } = Default.Color;
    public ColorF Ambient { get; set; } = Default.Ambient;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Node.Forward;

    protected internal override void OnAwake() => Stage!.Lights.Add(this);
    protected internal override void OnDestroy() => Node.Stage?.Lights.Remove(this);
}
