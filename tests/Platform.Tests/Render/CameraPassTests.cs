/*
 * Checks what cameras put in the draw list and how they map between world and screen. Shape and
 * Cam fill a fresh TestWorld; after a frame the tests read the host's last draw list, where a
 * camera's shapes stand between its Begin3D and End3D items. Layer bits decide which shapes a
 * camera takes, Depth decides which pass comes first, and ClearBackground adds a Clear item before
 * the pass. The last test runs no frame: it projects points placed by trigonometry and sends one
 * back as a ray.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class CameraPassTests
{
    private static Node Shape(TestWorld w, string name, int layer, Shape3D shape)
    {
        var n = w.Stage.CreateRoot(name);
        n.Layer = layer;
        n.AddComponent<ShapeRenderer>().Shape = shape;
        return n;
    }

    private static Camera Cam(TestWorld w, string name, int depth, int mask, bool clear)
    {
        var n = w.Stage.CreateRoot(name);
        // Ten units back on z, looking along positive z at the shapes, which stay at the origin.
        n.LocalPosition = new Vector3(0, 0, -10);
        var c = n.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        c.ClearBackground = clear;
        // The red part carries the depth, so a Clear item can be traced to its camera: depth 2
        // gives 20.
        c.Background = new Rgba((byte)(10 * depth), 20, 30);
        return c;
    }

    [Fact]
    public void Each_camera_draws_only_the_layers_of_its_mask_in_depth_order_over_its_background()
    {
        var w = new TestWorld();
        var board = Cam(w, "BoardCam", depth: 2, mask: 1 << 11, clear: true);
        // Created second but with the lower depth, so its pass must come first; it does not clear,
        // hence no Clear item for it.
        var fx = Cam(w, "EffectCam", depth: 1, mask: 1 << 9, clear: false);
        var tile = Shape(w, "Tile", 11, Shape3D.Tile);
        var spark = Shape(w, "Spark", 9, Shape3D.Sphere);
        var plain = Shape(w, "Plain", 0, Shape3D.Box);
        w.Frames();

        var items = w.Host.LastDrawList.Items;
        string Describe(DrawItem i) => $"{i.Kind} {i.Camera?.Node.Name} {i.Node?.Name}".TrimEnd();
        Assert.Equal(new[]
        {
            "Begin3D EffectCam", "Shape3D EffectCam Spark", "End3D EffectCam",
            "Clear BoardCam", "Begin3D BoardCam", "Shape3D BoardCam Tile", "End3D BoardCam",
        }, items.Select(Describe));
        Assert.Equal(new Rgba(20, 20, 30), items.Single(i => i.Kind == DrawKind.Clear).Color);
        Assert.Empty(w.Host.LastDrawList.Of(plain));

        // Seeing every layer, the board camera draws all three; switched off, it draws nothing.
        board.CullingMask = -1;
        // A mask of -1 has all bits set, layer 0 included. The items variable is not fetched
        // again, so the checks below rely on the host refilling the same list for a new frame.
        w.Frames();
        Assert.Equal(new[] { tile, spark, plain }, items.Where(i => i.Kind == DrawKind.Shape3D && i.Camera == board).Select(i => i.Node));
        board.Enabled = false;
        fx.Enabled = false;
        w.Frames();
        // With both cameras off, one Clear item is still expected.
        Assert.Equal(new[] { DrawKind.Clear }, items.Select(i => i.Kind));
    }

    [Theory]
    // The first shape of a camera's pass that cleared is marked: the screen holds only the clear there.
    [InlineData(true, "", "BoardCam Tile")]
    [InlineData(false, "", "")]
    // A see-through shape goes after the solid ones, so the first solid one still opens the pass.
    [InlineData(true, "Glass", "BoardCam Tile")]
    // A line is drawn before the first shape: nothing is marked.
    [InlineData(true, "Line", "")]
    public void The_shape_that_opens_a_cleared_pass_is_marked_as_drawn_over_the_clear(bool clear, string first, string marked)
    {
        var w = new TestWorld();
        Cam(w, "EffectCam", depth: 1, mask: 1 << 9, clear: false);
        Cam(w, "BoardCam", depth: 2, mask: 1 << 11, clear: clear);
        Shape(w, "Spark", 9, Shape3D.Sphere);
        // Added before Tile, so creation order alone would put it first in the pass.
        if (first == "Glass")
            Shape(w, "Glass", 11, Shape3D.Box).GetComponent<ShapeRenderer>()!.Material = new Material("glass", ShaderLibrary.Lit) { Color = new ColorF(1, 1, 1, 0.5f) };
        else if (first == "Line")
            Shape(w, "Line", 11, Shape3D.Line).GetComponent<ShapeRenderer>()!.LineEnd = Vector3.UnitX;
        Shape(w, "Tile", 11, Shape3D.Tile);
        Shape(w, "Rock", 11, Shape3D.Box);
        w.Frames();

        var items = w.Host.LastDrawList.Items;
        // Spark, Tile and Rock make three; Glass is a fourth, while Line becomes a Line3D item and
        // is not counted.
        Assert.Equal(first == "Glass" ? 4 : 3, items.Count(i => i.Kind == DrawKind.Shape3D));
        Assert.Equal(marked, string.Join(", ", items.Where(i => i.OverClear).Select(i => $"{i.Camera?.Node.Name} {i.Node?.Name}")));
    }

    [Theory]
    [InlineData(30f, 4f)]
    [InlineData(60f, 10f)]
    [InlineData(90f, 25f)]
    public void The_field_of_view_spans_the_screen_height(float fov, float distance)
    {
        var w = new TestWorld(1280, 720);
        var n = w.Stage.CreateRoot("Cam");
        n.LocalPosition = new Vector3(3, 1, -2);
        var cam = n.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // fov × π / 360 is half the angle in radians. For 90 degrees at distance 25 the tangent is
        // 1, so the top edge lies 25 units above the axis.
        float half = distance * MathF.Tan(fov * MathF.PI / 360f);
        var top = cam.WorldToScreen(n.LocalPosition + new Vector3(0, half, distance));
        var bottom = cam.WorldToScreen(n.LocalPosition + new Vector3(0, -half, distance));
        var right = cam.WorldToScreen(n.LocalPosition + new Vector3(half, 0, distance));
        Assert.Equal(720, top.Y, 2);
        Assert.Equal(0, bottom.Y, 2);
        Assert.Equal(640 + 360, right.X, 2); // square pixels: the half height again right of the centre
        Assert.Equal(distance, top.Z, 4);
        // The ray through the top edge comes back along the same line.
        var ray = cam.ScreenPointToRay(new Vector2(top.X, top.Y));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, half, distance)), ray.Direction) < 1e-4f);
    }
}
