/*
 * Checks how a WorldSpacePanel's widgets reach the draw list: inside a camera's 3D pass, between a
 * begin and an end item, with rectangles in the panel's own units. Scene builds a figure with a
 * bar above it, and the tests then change the camera's mask, the bar's state or its rotation and
 * run a frame. The begin item carries the panel's world matrix, so placing and turning the panel
 * leaves the rectangles between the brackets alone.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class WorldSpacePanelTests
{
    // A 3D camera looking along +z from z = -20, a figure at the origin and a bar panel above it.
    private static (TestWorld W, Camera Cam, Node Figure, Node Bar, Node Fill, Node Label) Scene()
    {
        var w = new TestWorld();
        var camNode = w.Stage.CreateRoot("Cam");
        camNode.LocalPosition = new Vector3(0, 0, -20);
        var cam = camNode.AddComponent<Camera>();
        // Bit 11 lets the camera see the figure and bit 8 the bar; clearing one hides that layer
        // alone.
        cam.CullingMask = (1 << 11) | (1 << 8);
        var figure = w.Stage.CreateRoot("Figure");
        figure.Layer = 11;
        figure.LocalScale = new Vector3(2, 2, 2);
        figure.AddComponent<ShapeRenderer>().Shape = Shape3D.Box;
        var (ui, _) = w.Ui();
        var bar = ui.AddChild("Bar");
        bar.Layer = 8;
        // Centred on x = 10 and 100 wide, the fill spans -40 to 60, which gives the rectangle the
        // tests expect. It is made before the back but has the greater depth, so creation order
        // can't pass for depth order.
        var fill = TestWorld.Box(bar, "Fill", new Vector2(10, 0), new Vector2(100, 20), depth: 2, collider: true);
        TestWorld.Box(bar, "Back", Vector2.Zero, new Vector2(120, 24), depth: 1, collider: false);
        var label = bar.AddChild("Name");
        label.Layer = 8;
        var text = label.AddComponent<Label>();
        text.Text = "A";
        text.Depth = 3;
        // Moved under the figure: 0.01 world units a widget unit, 3 units above its origin.
        bar.SetParent(figure);
        // The figure's scale of 2 applies here as well: the local height of 3 puts the bar at a
        // world y of 6, and the scale of 0.005 becomes 0.01.
        bar.LocalPosition = new Vector3(0, 3, 0);
        bar.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
        bar.AddComponent<WorldSpacePanel>();
        return (w, cam, figure, bar, fill, label);
    }

    [Fact]
    public void A_camera_seeing_the_panels_layer_draws_its_widgets_in_its_plane_after_the_figures_and_the_ui_pass_does_not()
    {
        var (w, cam, figure, bar, fill, label) = Scene();
        w.Frames();

        var items = w.Host.LastDrawList.Items;
        int begin = items.FindIndex(i => i.Kind == DrawKind.BeginWorldPanel);
        int end = items.FindIndex(i => i.Kind == DrawKind.EndWorldPanel);
        Assert.True(begin > items.FindIndex(i => i.Kind == DrawKind.Shape3D && i.Node == figure), "after the solid shapes");
        Assert.True(end < items.FindIndex(i => i.Kind == DrawKind.End3D), "inside the camera's 3D pass");
        Assert.Same(cam, items[begin].Camera);
        Assert.Equal(bar.WorldMatrix, items[begin].World);
        Assert.Equal(new Vector3(0, 6, 0), items[begin].From);

        // Between the brackets: back, fill, text, by widget depth, each in the bar's own units (y down).
        var inside = items.Skip(begin + 1).Take(end - begin - 1).ToList();
        Assert.Equal(new[] { "Back", "Fill", "Name" }, inside.Select(i => i.Node!.Name));
        Assert.Equal(new RectF(-40, -10, 100, 20), inside[1].Rect);
        Assert.Equal(new RectF(-60, -12, 120, 24), inside[0].Rect);
        Assert.Equal(DrawKind.Text, inside[2].Kind);

        // Only once: nothing of the bar in the UI pass, and its collider takes no touch.
        Assert.Equal(3, items.Count(i => i.Node is { } n && (n == fill || n.Parent == bar)));
        // The fill has a collider, so a touch at the very point where the 3D camera shows it must
        // still find nothing in the UI camera.
        var screen = cam.WorldToScreen(fill.WorldPosition);
        Assert.Null(w.Stage.UiCameras[0].HitTest(new Vector2(screen.X, screen.Y)));
    }

    [Fact]
    public void A_camera_blind_to_its_layer_an_inactive_bar_or_a_disabled_panel_draws_nothing()
    {
        var (w, cam, _, bar, _, _) = Scene();
        cam.CullingMask = 1 << 11;
        w.Frames();
        Assert.DoesNotContain(w.Host.LastDrawList.Items, i => i.Kind == DrawKind.BeginWorldPanel);

        // A mask of -1 has every bit set, so from here on the layer can't be what hides the bar.
        cam.CullingMask = -1;
        bar.SetActive(false);
        w.Frames();
        Assert.DoesNotContain(w.Host.LastDrawList.Items, i => i.Kind == DrawKind.BeginWorldPanel);

        // The bar is made active again first, so that the disabled component is the one reason
        // left for drawing nothing.
        bar.SetActive(true);
        bar.GetComponent<WorldSpacePanel>()!.Enabled = false;
        w.Frames();
        Assert.DoesNotContain(w.Host.LastDrawList.Items, i => i.Kind == DrawKind.BeginWorldPanel);
    }

    [Fact]
    public void Several_panels_are_drawn_farthest_first_and_a_turned_panel_keeps_its_own_rectangles()
    {
        var (w, cam, figure, bar, _, _) = Scene();
        var near = w.Stage.CreateRoot("Near");
        near.Layer = 8;
        // This panel is 15 units in front of the camera and the bar 20, so the bar must come
        // first.
        near.LocalPosition = new Vector3(0, 0, -5);
        TestWorld.Box(near, "Dot", Vector2.Zero, new Vector2(10, 10), depth: 0, collider: false);
        near.AddComponent<WorldSpacePanel>();
        bar.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        w.Frames();

        var begins = w.Host.LastDrawList.Items.Where(i => i.Kind == DrawKind.BeginWorldPanel).Select(i => i.Node).ToList();
        Assert.Equal(new[] { bar, near }, begins);
        var items = w.Host.LastDrawList.Items;
        // The bar is turned by 45 degrees, yet the numbers are those of the unturned one; three
        // decimals leave room for rounding in the rotation.
        var fill = items.Single(i => i.Node?.Name == "Fill").Rect;
        Assert.Equal(-40, fill.X, 3);
        Assert.Equal(100, fill.Width, 3);
        Assert.Equal(20, fill.Height, 3);
    }
}
