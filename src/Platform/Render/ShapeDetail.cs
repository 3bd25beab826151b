using System.Numerics;

namespace GamePlatform;

/// <summary>
/// How finely a rounded shape (sphere, capsule, cylinder, cone) is made, by its size on screen: level 0
/// is the full mesh, each further level has fewer segments round the axis and fewer steps over the
/// curve. A level is taken only while its facets stay within <see cref="TolerancePixels"/> of the true
/// outline, so a small figure part far off loses triangles the player could not see and a close-up
/// keeps the full mesh.
/// </summary>
public static class ShapeDetail
{
    public const int Levels = 4;

    /// <summary>How far a facet may fall inside the true outline, in pixels.</summary>
    public const float TolerancePixels = 0.5f;

    private static readonly int[] SegmentsOf = [20, 16, 12, 8];
    private static readonly int[] HalfTurnStepsOf = [12, 8, 6, 4];
    // The largest radius in pixels each level may draw (level 0: any).
    private static readonly float[] MaxRadius = BuildMaxRadius();

    public static bool IsRounded(Shape3D shape) =>
        shape is Shape3D.Sphere or Shape3D.Capsule or Shape3D.Cylinder or Shape3D.Cone;

    /// <summary>Segments round the axis at a level.</summary>
    public static int Segments(int level) => SegmentsOf[level];

    /// <summary>Steps over half a turn of a curved profile (a sphere's pole to pole) at a level.</summary>
    public static int HalfTurnSteps(int level) => HalfTurnStepsOf[level];

    /// <summary>The coarsest level whose facets stay within the tolerance for a radius in pixels.</summary>
    public static int LevelFor(float radiusPixels)
    {
        int level = 0;
        while (level + 1 < Levels && radiusPixels <= MaxRadius[level + 1])
            level++;
        return level;
    }

    /// <summary>The level a shape item draws at: by its radius on its camera's screen; full without a camera.</summary>
    public static int LevelOf(in DrawItem it)
    {
        if (!IsRounded(it.Shape) || it.Camera is not { } cam)
            return 0;
        ref readonly var m = ref it.World;
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        // Unit shapes are half a unit round; the nearest point of the shape sets its size on screen.
        float radius = 0.5f * scale;
        float depth = Vector3.Dot(m.Translation - cam.Node.WorldPosition, cam.Node.Forward) - radius;
        if (!cam.Orthographic && depth <= cam.Near)
            return 0;
        return LevelFor(radius * cam.PixelsPerUnit(depth));
    }

    /// <summary>The triangles a shape item draws with, at its level.</summary>
    public static int TrianglesOf(in DrawItem it) =>
        it.Kind == DrawKind.Shape3D && ShapeMesh.Of(it.Shape, LevelOf(in it)) is { } mesh ? mesh.TriangleCount : 0;

    /// <summary>The triangles a shape item would draw with at full detail.</summary>
    public static int FullTrianglesOf(in DrawItem it) =>
        it.Kind == DrawKind.Shape3D && ShapeMesh.Of(it.Shape) is { } mesh ? mesh.TriangleCount : 0;

    private static float[] BuildMaxRadius()
    {
        var max = new float[Levels];
        max[0] = float.PositiveInfinity;
        for (int l = 1; l < Levels; l++)
        {
            // A facet spans half angles a round the axis and b over the curve: its middle lies about
            // r(1 - cos a cos b) inside a sphere, deeper than either chord alone.
            float round = 180f / SegmentsOf[l] * MathF.PI / 180f, over = 90f / HalfTurnStepsOf[l] * MathF.PI / 180f;
            max[l] = TolerancePixels / (1 - MathF.Cos(round) * MathF.Cos(over));
        }
        return max;
    }
}
