using System.Numerics;
using System.Runtime.InteropServices;
using GamePlatform;

namespace Platform.Tests.Render;

public class ShapeDetailTests
{
    public static TheoryData<Shape3D, int, int> Rounded => new()
    {
        // shape, full triangles, the most a part a few pixels round may keep
        { Shape3D.Sphere, 440, 48 },
        { Shape3D.Capsule, 480, 64 },
        { Shape3D.Cylinder, 80, 32 },
        { Shape3D.Cone, 40, 16 },
    };

    [Theory]
    [MemberData(nameof(Rounded))]
    public void A_part_a_few_pixels_round_takes_the_coarse_mesh_and_a_close_up_keeps_the_full_one(Shape3D shape, int full, int small)
    {
        Assert.Equal(full, ShapeMesh.Of(shape, ShapeDetail.LevelFor(200))!.TriangleCount);
        Assert.Equal(full, ShapeMesh.Of(shape)!.TriangleCount);
        Assert.InRange(ShapeMesh.Of(shape, ShapeDetail.LevelFor(3))!.TriangleCount, 1, small);
    }

    /// <summary>
    /// How far each unit shape reaches along a direction (its support): the true outline, which its
    /// mesh's corners should come within the tolerance of, seen from any side.
    /// </summary>
    private static float Reach(Shape3D shape, Vector3 d)
    {
        float round = 0.5f * new Vector2(d.X, d.Z).Length(), up = 0.5f * MathF.Abs(d.Y);
        return shape switch
        {
            Shape3D.Sphere => 0.5f,
            Shape3D.Capsule => up + 0.5f,
            Shape3D.Cylinder => round + up,
            Shape3D.Cone => MathF.Max(0.5f * d.Y, round - 0.5f * d.Y),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }

    /// <summary>
    /// The most the mesh's outline falls inside the true one, in units of the unit shape: over directions
    /// all round and each facet's own (where a facet seen edge-on is the outline).
    /// </summary>
    private static float DeepestOutline(Shape3D shape, int level)
    {
        var mesh = ShapeMesh.Of(shape, level)!;
        var directions = new List<Vector3>();
        for (int i = 0; i <= 90; i++)
            for (int j = 0; j < 180; j++)
            {
                float lat = (i * 2 - 90) * MathF.PI / 180, lon = j * 2 * MathF.PI / 180;
                directions.Add(new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)));
            }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() > 1e-12f)
                directions.Add(Vector3.Normalize(n));
        }
        float worst = 0;
        foreach (var d in directions)
        {
            float reach = float.MinValue;
            foreach (var p in mesh.Positions)
                reach = MathF.Max(reach, Vector3.Dot(p, d));
            worst = MathF.Max(worst, Reach(shape, d) - reach);
        }
        return worst;
    }

    public static TheoryData<Shape3D> RoundedShapes => new() { Shape3D.Sphere, Shape3D.Capsule, Shape3D.Cylinder, Shape3D.Cone };

    [Theory]
    [MemberData(nameof(RoundedShapes))]
    public void Each_coarser_level_keeps_its_facets_within_the_tolerance_of_the_outline_at_the_sizes_it_is_taken_for(Shape3D shape)
    {
        var depth = new float[ShapeDetail.Levels];
        for (int level = 0; level < ShapeDetail.Levels; level++)
            depth[level] = DeepestOutline(shape, level);
        for (float r = 1; r < 300; r *= 1.02f)
        {
            int level = ShapeDetail.LevelFor(r);
            if (level == 0)
                continue;
            // A unit shape is half a unit round: r pixels are 0.5 units.
            float off = depth[level] * r / 0.5f;
            Assert.True(off <= ShapeDetail.TolerancePixels, $"{shape} of radius {r:0.0} px at level {level}: the outline falls {off:0.00} px inside the true one");
        }
        // The finer level is the closer one, and the sizes are taken at all.
        for (int level = 1; level < ShapeDetail.Levels; level++)
            Assert.True(depth[level] > depth[level - 1], $"{shape}: level {level} is no coarser than {level - 1}");
        Assert.Equal(0, ShapeDetail.LevelFor(40));
        Assert.Equal(ShapeDetail.Levels - 1, ShapeDetail.LevelFor(3));
    }

    [Fact]
    public void The_batch_draws_a_far_sphere_coarse_a_near_one_full_and_a_box_as_it_is()
    {
        var (w, _) = ShapeDrawTests.Scene();
        Node Put(Shape3D shape, Vector3 pos, float scale)
        {
            var n = w.Stage.CreateRoot(shape + "@" + pos.Z);
            n.LocalPosition = pos;
            n.LocalScale = new Vector3(scale);
            n.AddComponent<ShapeRenderer>().Shape = shape;
            return n;
        }
        var near = Put(Shape3D.Sphere, new Vector3(0, 0, -7), 1);
        var far = Put(Shape3D.Sphere, new Vector3(0, 0, 30), 0.3f);
        var box = Put(Shape3D.Box, new Vector3(0, 0, 30), 0.3f);
        w.Frames();
        var items = CollectionsMarshal.AsSpan(w.Host.LastDrawList.Items);
        var batcher = new ShapeBatcher();
        batcher.Build(items);

        var list = w.Host.LastDrawList.Items;
        int Level(Node n) => ShapeDetail.LevelOf(list.Single(i => i.Node == n));
        Assert.Equal(0, Level(near));
        Assert.Equal(ShapeDetail.Levels - 1, Level(far));
        Assert.Equal(0, Level(box));
        int expected = ShapeMesh.Of(Shape3D.Sphere)!.Indices.Length + ShapeMesh.Of(Shape3D.Sphere, ShapeDetail.Levels - 1)!.Indices.Length
            + ShapeMesh.Of(Shape3D.Box)!.Indices.Length;
        Assert.Equal(expected, batcher.IndexCount);
    }
}
