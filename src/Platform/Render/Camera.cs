using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A 3D view from its node: vertical field of view in degrees, near and far planes, background colour
/// and culling mask (a bit per layer). Screen points are in the system's screen space (origin bottom-left, y up).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Rgba Background { get; set; } = new(49, 77, 121);
    public int CullingMask { get; set; } = -1;
    public bool IsMain { get; set; } = true;
    public bool Orthographic { get; set; }
    public float OrthoSize { get; set; } = 5f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }
    public bool ClearBackground { get; set; } = true;

    protected internal override void OnAwake() => Stage!.Cameras.Add(this);
    protected internal override void OnDestroy() => Node.Stage?.Cameras.Remove(this);

    private (float W, float H) Screen => Stage is { } s ? (s.ScreenWidth, s.ScreenHeight) : (1280, 720);

    private float Focal(float h) => Orthographic ? h / 2 / MathF.Max(1e-6f, OrthoSize) : h / 2 / MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>A world point on the screen: x, y in pixels (y up) and z the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var (w, h) = Screen;
        var local = Vector3.Transform(world - Node.WorldPosition, Quaternion.Inverse(Node.WorldRotation));
        float f = Focal(h);
        if (Orthographic)
            return new Vector3(w / 2 + local.X * f, h / 2 + local.Y * f, local.Z);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(w / 2 + local.X * f / z, h / 2 + local.Y * f / z, local.Z);
    }

    /// <summary>Pixels a world unit spans at a distance in front of the camera.</summary>
    internal float PixelsPerUnit(float depth) => Orthographic ? Focal(Screen.H) : Focal(Screen.H) / MathF.Max(depth, 1e-6f);

    /// <summary>The ray from the camera through a screen point (system space).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = Screen;
        float f = Focal(h);
        var rot = Node.WorldRotation;
        if (Orthographic)
        {
            var offset = new Vector3((screen.X - w / 2) / f, (screen.Y - h / 2) / f, 0);
            return new Ray(Node.WorldPosition + Vector3.Transform(offset, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = Vector3.Normalize(new Vector3((screen.X - w / 2) / f, (screen.Y - h / 2) / f, 1));
        return new Ray(Node.WorldPosition, Vector3.Transform(dir, rot));
    }

    /// <summary>A screen point (system space) at a distance in front of the camera, in world space.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Node.Forward;
        float cos = Vector3.Dot(ray.Direction, fwd);
        return ray.GetPoint(cos <= 1e-6f ? screen.Z : screen.Z / cos);
    }

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
