/*
 * Checks the Line3D items that line shapes and trails add to the draw list. Scene supplies a world
 * with one camera; a test adds a node, steps frames and reads that node's items. For a trail they
 * run from the oldest piece to the newest, so the last one ends at the node.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class LineAndTrailTests
{
    private static TestWorld Scene()
    {
        var w = new TestWorld();
        var cam = w.Stage.CreateRoot("Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return w;
    }

    [Fact]
    public void A_line_runs_from_its_node_to_its_end_point_in_the_nodes_space()
    {
        var w = Scene();
        var n = w.Stage.CreateRoot("Aim");
        n.LocalPosition = new Vector3(1, 0, 0);
        n.LocalScale = new Vector3(2, 2, 2);
        var r = n.AddComponent<ShapeRenderer>();
        r.Shape = Shape3D.Line;
        r.LineEnd = new Vector3(0, 0, 1);
        r.LineWidth = 0.1f;
        w.Frames();
        var it = Assert.Single(w.Host.LastDrawList.Of(n));
        Assert.Equal(DrawKind.Line3D, it.Kind);
        Assert.Equal(new Vector3(1, 0, 0), it.From);
        // The node's scale of 2 stretches the end point from z 1 to z 2 and its position adds x 1.
        // The width stays 0.1, unscaled.
        Assert.Equal(new Vector3(1, 0, 2), it.To);
        Assert.Equal(0.1f, it.Width);
    }

    [Fact]
    public void A_trail_follows_its_node_thins_and_fades_with_age_and_goes_when_it_stops()
    {
        var w = Scene();
        var n = w.Stage.CreateRoot("Blade");
        var trail = n.AddComponent<Trail>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0;
        // Moves the node each frame, so successive points differ and the trail has length.
        w.OnUpdate = () => n.LocalPosition += new Vector3(0.5f, 0, 0);
        w.Frames(30);

        var segs = w.Host.LastDrawList.Of(n);
        Assert.All(segs, s => Assert.Equal(DrawKind.Line3D, s.Kind));
        // Segments join neighbouring points, so there is one fewer. At 30 frames a second 0.25 s
        // is 7.5 frames, hence a range below instead of one count.
        Assert.Equal(trail.Points.Count - 1, segs.Count);
        Assert.InRange(segs.Count, 6, 8); // a quarter second at 30 frames a second
        Assert.All(trail.Points, p => Assert.True(trail.Now - p.Born <= trail.Time));
        var newest = segs[^1];
        Assert.Equal(n.WorldPosition, newest.To);
        Assert.Equal(0.4f, newest.Width, 4);
        Assert.Equal(255, newest.Color.A);
        for (int k = 1; k < segs.Count; k++)
        {
            Assert.True(segs[k - 1].Width < segs[k].Width, $"segment {k - 1} is not thinner than {k}");
            Assert.True(segs[k - 1].Color.A < segs[k].Color.A, $"segment {k - 1} is not fainter than {k}");
        }

        trail.Emitting = false;
        // Nine frames are 0.3 s, longer than Time, so the last point has aged out although the
        // node still moves.
        w.Frames(9);
        Assert.Empty(w.Host.LastDrawList.Of(n));
    }
}
