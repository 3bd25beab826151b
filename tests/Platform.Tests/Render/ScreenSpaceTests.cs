/*
 * Checks the conversions between window pixels, the system's screen space, world rays and UI
 * units. Window y grows downward and system y upward, so the two differ by a flip over the window
 * height. The ray test goes in a circle: a tile's centre is projected to the screen, turned back
 * into a ray and cast against the colliders. The UI test reads finished rectangles and their order
 * from the draw list.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class ScreenSpaceTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100.5f, 719)]
    [InlineData(1279, 3.25f)]
    public void A_point_from_window_to_system_and_back_is_unchanged(float x, float y)
    {
        var window = new Vector2(x, y);
        var system = ScreenSpace.WindowToSystem(window, 720);
        // With y 3.25 this is 716.75. The test values and their flips are exact in a float, so
        // equality needs no tolerance.
        Assert.Equal(720 - y, system.Y);
        Assert.Equal(window, ScreenSpace.SystemToWindow(system, 720));
    }

    [Fact]
    public void A_ray_through_a_tiles_screen_centre_hits_that_tile()
    {
        var w = new TestWorld();
        var camNode = w.Stage.CreateRoot("Camera");
        camNode.LocalPosition = new Vector3(1, 8, -7);
        camNode.LocalEuler = new Vector3(50, 10, 0);
        var cam = camNode.AddComponent<Camera>();
        var board = w.Stage.CreateRoot("Board");
        var tiles = new List<Node>();
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++)
            {
                var t = board.AddChild($"T{x}{z}");
                t.Layer = 11;
                t.LocalPosition = new Vector3(x - 2, 0, z - 2);
                t.AddComponent<ShapeRenderer>().Shape = Shape3D.Tile;
                // One unit square at a spacing of one, so neighbours touch and a ray off by more
                // than half a tile hits another tile or none.
                t.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
                tiles.Add(t);
            }
        w.Frames();
        foreach (var t in tiles)
        {
            var screen = cam.WorldToScreen(t.WorldPosition);
            // Z is the depth from the camera, so a positive value means the tile lies in front of
            // it.
            Assert.True(screen.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(w.Stage.Raycast(ray, 100, 1 << 11, out var hit), t.Name);
            Assert.Same(t, hit.Node);
        }
        // A tile further up the screen is further away: y grows upward in the system's screen space.
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, 2)).Y > cam.WorldToScreen(new Vector3(0, 0, -2)).Y);
        // Near the top left corner of the screen, where the ray passes beyond the board.
        Assert.False(w.Stage.Raycast(cam.ScreenPointToRay(new Vector2(5, 715)), 100, 1 << 11, out _));
        // Aims at the origin, where tile T22 lies, but the mask asks for layer 3 while the tiles
        // are on 11. The var pattern matches whatever it gets; it names the projected point so
        // that its x and y can be taken.
        Assert.False(w.Stage.Raycast(cam.ScreenPointToRay(cam.WorldToScreen(Vector3.Zero) is var c ? new Vector2(c.X, c.Y) : default), 100, 1 << 3, out _));
    }

    [Fact]
    public void The_draw_list_orders_ui_by_panel_then_widget_depth_in_window_pixels()
    {
        var w = new TestWorld(800, 600);
        var (root, _) = w.Ui(600);
        var p1 = root.AddChild("P1");
        p1.AddComponent<Panel>().Depth = 5;
        var p2 = root.AddChild("P2");
        p2.AddComponent<Panel>().Depth = 1;
        // The depths pull against each other: this widget has 0 in a panel of 5, the next has 99
        // in a panel of 1, and the panel decides.
        var top = TestWorld.Box(p1, "top", new Vector2(-300, 200), new Vector2(100, 50), 0, collider: false);
        var under = TestWorld.Box(p2, "under", Vector2.Zero, new Vector2(10, 10), 99, collider: false);
        w.Frames();
        var list = w.Host.LastDrawList;
        Assert.True(list.IndexOf(under) < list.IndexOf(top));
        var q = list.Of(top)[0];
        // Centre (-300, 200) in UI space is (100, 100) in window pixels; the rectangle's top-left is half the size off.
        Assert.Equal(new RectF(50, 75, 100, 50), q.Rect);
    }
}
