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
        Assert.InRange(ShapeMesh.Of(shape, ShapeDetail.LevelFor(5))!.TriangleCount, 1, small);
    }

    [Fact]
    public void Each_coarser_level_keeps_its_facets_within_the_tolerance_of_the_outline_at_the_sizes_it_is_taken_for()
    {
        for (float r = 1; r < 300; r *= 1.1f)
        {
            int level = ShapeDetail.LevelFor(r);
            if (level == 0)
                continue;
            float half = MathF.Max(180f / ShapeDetail.Segments(level), 90f / ShapeDetail.HalfTurnSteps(level)) * MathF.PI / 180f;
            Assert.True(r * (1 - MathF.Cos(half)) <= ShapeDetail.TolerancePixels, $"radius {r} px at level {level}");
        }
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
