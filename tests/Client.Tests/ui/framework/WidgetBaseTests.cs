/*
 * Exercises single widgets and the UI tool on small node trees. Each test builds its own
 * UiFixture, puts kit components on nodes, calls one group of operations through the widget or
 * f.Tool, and reads the resulting node and component state back. Requests that take effect later
 * need a push first: _Update for a widget's visibility, f.Frames for input, animation and delayed
 * loads. Small recording types note callbacks in order, so tests can check the sequence as well as
 * the outcome.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class and UiRootTests never
/// run at the same time.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WidgetBaseTests
{
    /// <summary>
    /// SetVisible only records the wish, which IsVisible reports at once; _Update carries it to the
    /// node. Hiding and showing before one tick therefore cancel out, and the counter sees neither
    /// a disable nor a further enable.
    /// </summary>
    [Fact]
    public void A_visibility_asked_for_twice_before_a_tick_is_applied_once_with_the_last_value()
    {
        using var f = new UiFixture();
        var node = f.Root.AddChild("W");
        var counter = node.AddComponent<ActivityCounter>();
        var w = node.AddComponent<FxWidget>();
        int enabled = counter.Enables;

        w.SetVisible(false);
        w.SetVisible(true);
        Assert.True(w.IsVisible());
        w._Update();
        Assert.True(node.ActiveSelf);
        Assert.Equal((enabled, 0), (counter.Enables, counter.Disables));

        w.SetVisible(false);
        Assert.False(w.IsVisible());
        // The wish and the node differ here on purpose: IsVisible is already false while the node
        // stays active until the tick.
        Assert.True(node.ActiveSelf);
        w._Update();
        // A second tick without a new request must not switch the node again, so Disables stays at
        // 1.
        w._Update();
        Assert.False(node.ActiveSelf);
        Assert.Equal(1, counter.Disables);
    }

    /// <summary>
    /// Adding a component to an inactive node does not wake it, and until then IsVisible answers
    /// true whatever the node's state. SetVisible(true) must still reach the node on the next tick:
    /// skipping the request because IsVisible is already true would leave the widget asleep for
    /// good.
    /// </summary>
    [Fact]
    public void A_widget_on_a_node_that_starts_inactive_reports_visible_until_it_wakes()
    {
        using var f = new UiFixture();
        var node = f.Root.AddChild("Asleep");
        node.SetActive(false);
        var w = node.AddComponent<FxWidget>();
        Assert.True(w.IsVisible());
        Assert.False(w.IsAwake);
        w.SetVisible(true);
        w._Update();
        Assert.True(node.ActiveSelf);
        Assert.True(w.IsAwake);
    }

    /// <summary>
    /// The chain is button, inner, outer, panel, each widget's parent being the nearest one above
    /// it. Init is called once all widgets are in place, and the parent links are read after it.
    /// </summary>
    [Fact]
    public void Focus_walks_up_every_enclosing_widget_and_stops_at_the_panel()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Dlg");
        var outer = root.AddChild("Outer");
        var inner = outer.AddChild("Inner");
        var button = inner.AddChild("Button");
        var a = outer.AddComponent<FxWidget>();
        var b = inner.AddComponent<FxWidget>();
        var c = button.AddComponent<FxButton>();
        var panel = root.AddComponent<XUIPanel>();
        panel.Init();
        Assert.Same(b, c.parent);
        Assert.Same(a, b.parent);
        Assert.Same(panel, a.parent);
        bool pressed = false;
        // The lambda assigns and returns the same value, so the handler answers true to a press.
        c.RegisterPressEventHandler(p => pressed = p);
        button.SendMessage("OnPress", true);
        Assert.True(pressed);
        // Focused is a count: one press reaches both enclosing widgets exactly once, not just the
        // nearest.
        Assert.Equal((1, 1), (a.Focused, b.Focused));
    }

    /// <summary>
    /// The given depth times 100 replaces the root panel's depth and is added to the depths below:
    /// with 3, the root's 7 becomes 300, the label's 5 becomes 305 and the nested panel's 2 becomes
    /// 302. The old 7 is not subtracted, and a sprite on the root node itself keeps its depth.
    /// </summary>
    [Fact]
    public void Panel_depth_goes_to_the_root_panel_times_100_and_raises_everything_below()
    {
        using var f = new UiFixture();
        var go = f.Host.Stage.CreateRoot("Dlg");
        go.AddComponent<Panel>().Depth = 7;
        var own = go.AddComponent<Sprite>();
        own.Depth = 1;
        var child = go.AddChild("Child");
        child.AddComponent<Label>().Depth = 5;
        var nested = child.AddChild("Nested");
        nested.AddComponent<Panel>().Depth = 2;
        nested.AddChild("Deep").AddComponent<Sprite>().Depth = 1;

        f.Tool.SetPanelDepth(go, 3);
        Assert.Equal(300, go.GetComponent<Panel>()!.Depth);
        Assert.Equal(1, own.Depth);
        Assert.Equal(305, child.GetComponent<Label>()!.Depth);
        Assert.Equal(302, nested.GetComponent<Panel>()!.Depth);
        Assert.Equal(301, nested.Find("Deep")!.GetComponent<Sprite>()!.Depth);

        // Without a panel on the given node nothing below it is raised, so the label stays at 5.
        var bare = f.Host.Stage.CreateRoot("Bare");
        bare.AddChild("C").AddComponent<Label>().Depth = 5;
        f.Tool.SetPanelDepth(bare, 3);
        Assert.Equal(5, bare.Find("C")!.GetComponent<Label>()!.Depth);
    }

    /// <summary>
    /// AddAltas answers false and keeps the stored atlas while that one is alive. Destroying the
    /// atlas does not empty its slot: GetAtlas still hands out the dead object until the next
    /// AddAltas for the path replaces it.
    /// </summary>
    [Fact]
    public void The_atlas_cache_keeps_a_live_atlas_and_takes_a_new_one_for_a_destroyed_one()
    {
        using var f = new UiFixture();
        var first = f.Host.Stage.CreateRoot("A1").AddComponent<Atlas>();
        var second = f.Host.Stage.CreateRoot("A2").AddComponent<Atlas>();
        Assert.Null(f.Tool.GetAtlas("ui/atlas/ui.prefab"));
        Assert.True(f.Tool.AddAltas("ui/atlas/ui.prefab", first));
        Assert.False(f.Tool.AddAltas("ui/atlas/ui.prefab", second));
        Assert.Same(first, f.Tool.GetAtlas("ui/atlas/ui.prefab"));
        first.Node.Destroy();
        Assert.Same(first, f.Tool.GetAtlas("ui/atlas/ui.prefab"));
        Assert.True(f.Tool.AddAltas("ui/atlas/ui.prefab", second));
        Assert.Same(second, f.Tool.GetAtlas("ui/atlas/ui.prefab"));
        // The texture is looked up through the Atlas component on the node; a node without one, or
        // a null node, gives null.
        Assert.Same(second.Texture, f.Tool.GetAltasTexture(second.Node));
        Assert.Null(f.Tool.GetAltasTexture(f.Root));
        Assert.Null(f.Tool.GetAltasTexture(null));
    }

    /// <summary>
    /// Builds a panel and scroll view on one node with a grid below it. The position (5, 6, 7)
    /// differs on each axis, so a test can tell which axes an operation wrote and which it kept.
    /// </summary>
    private static (Node View, Panel Panel, Grid Grid) ScrollView(UiFixture f)
    {
        var view = f.Host.Stage.CreateRoot("View");
        view.LocalPosition = new Vector3(5, 6, 7);
        var panel = view.AddComponent<Panel>();
        view.AddComponent<ScrollView>();
        var grid = view.AddChild("Grid").AddComponent<Grid>();
        return (view, panel, grid);
    }

    /// <summary>
    /// Records when its node is switched, in order. Being added to an active node already counts as
    /// an "on", so a test clears Seen before the step it wants to watch.
    /// </summary>
    private sealed class Switches : Component
    {
        public readonly List<string> Seen = [];

        protected override void OnEnable() => Seen.Add("on");

        protected override void OnDisable() => Seen.Add("off");
    }

    /// <summary>
    /// The reset leaves the node active even if it was inactive before. An active node goes off and
    /// on again; for an inactive one switching off changes nothing, so only "on" is seen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_position_reset_ends_by_switching_the_scroll_views_node_off_and_on(bool active)
    {
        using var f = new UiFixture();
        var (view, _, _) = ScrollView(f);
        var seen = view.AddComponent<Switches>();
        view.SetActive(active);
        seen.Seen.Clear();
        Assert.True(f.Tool.UIResetposition(view, true));
        Assert.True(view.ActiveSelf);
        Assert.Equal(active ? ["off", "on"] : ["on"], seen.Seen);
    }

    /// <summary>
    /// The offset is the negated clip offset on the scroll axis divided by the cell size: -(-120) /
    /// 40 = 3, and -25 / 50 = -0.5. A cell size of 0 gives 0 instead of a division by zero. The
    /// start value of -1 proves that this 0 was really written, and the clip's x of 9 must play no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(40f, -120f, 3f)]
    [InlineData(0f, -120f, 0f)]
    [InlineData(50f, 25f, -0.5f)]
    public void A_vertical_scroll_offset_is_read_in_cells(float cell, float clipY, float cells)
    {
        using var f = new UiFixture();
        var (view, panel, grid) = ScrollView(f);
        grid.CellHeight = cell;
        panel.ClipOffset = new Vector2(9, clipY);
        float val = -1;
        Assert.True(f.Tool.GetScrollViewOffset(view, ref val, true));
        Assert.Equal(cells, val);
    }

    /// <summary>
    /// Node and clip move by opposite amounts: 2 cells of 100 put the node's x at -200 and the
    /// clip's x at 200. The position is absolute, so the earlier x of 5 is replaced rather than
    /// added to.
    /// </summary>
    [Fact]
    public void A_horizontal_scroll_offset_is_set_in_cells_keeping_the_other_axis()
    {
        using var f = new UiFixture();
        var (view, panel, grid) = ScrollView(f);
        grid.CellWidth = 100;
        panel.ClipOffset = new Vector2(0, 33);
        Assert.True(f.Tool.SetScrollViewOffset(view, 2, false));
        Assert.Equal(new Vector3(-200, 6, 7), view.LocalPosition);
        Assert.Equal(new Vector2(200, 33), panel.ClipOffset);
        float val = 0;
        Assert.True(f.Tool.GetScrollViewOffset(view, ref val, false));
        Assert.Equal(2f, val);

        // On the vertical axis the signs turn round: 3 cells of 40 give a node y of 120 and a clip
        // y of -120. The x values from the horizontal call must survive.
        grid.CellHeight = 40;
        Assert.True(f.Tool.SetScrollViewOffset(view, 3, true));
        Assert.Equal(new Vector3(-200, 120, 7), view.LocalPosition);
        Assert.Equal(new Vector2(200, -120), panel.ClipOffset);
    }

    /// <summary>
    /// The index is padded to at least three digits, so 7 gives Item007 while 1234 is kept whole.
    /// The row goes under the grid node, not under the view passed in, and its DragScrollView is
    /// tied to the view's ScrollView.
    /// </summary>
    [Theory]
    [InlineData(7, true, "Item007")]
    [InlineData(1234, false, "Item1234")]
    public void An_item_added_to_a_scroll_view_is_named_placed_and_laid_out(int index, bool vertical, string name)
    {
        using var f = new UiFixture();
        var view = f.Host.Stage.CreateRoot("View");
        var panel = view.AddComponent<Panel>();
        panel.BaseClipRegion = new Vector4(10, 0, 400, 300);
        var scroll = view.AddComponent<ScrollView>();
        var gridNode = view.AddChild("Grid");
        var grid = gridNode.AddComponent<Grid>();
        grid.CellWidth = 80;
        grid.CellHeight = 60;
        var child = f.Host.Stage.CreateRoot("Row");
        var sprite = child.AddComponent<Sprite>();
        var drag = child.AddComponent<DragScrollView>();

        Assert.True(f.Tool.SetScorllViewToParent(child, view, index, vertical));
        Assert.Equal(name, child.Name);
        Assert.Same(gridNode, child.Parent);
        Assert.Same(scroll, drag.ScrollView);
        if (vertical)
        {
            Assert.Equal((400f, 400f), (grid.CellWidth, sprite.Width));
            // The grid starts half a cell in from the clip's top edge: 300 / 2 - 60 / 2 = 120, at
            // the clip centre's x of 10. The cell and the row's sprite take the full clip width of
            // 400.
            Assert.Equal(new Vector3(10, 150 - 30, 0), gridNode.LocalPosition);
            Assert.Equal(GridArrangement.Vertical, grid.Arrangement);
        }
        else
        {
            Assert.Equal((300f, 300f), (grid.CellHeight, sprite.Height));
            // Here the half cell is measured from 400 / 2 - 80 / 2 = 160 along x, and the cell and
            // sprite take the clip height of 300.
            Assert.Equal(new Vector3(200 - 40, 0, 0), gridNode.LocalPosition);
            Assert.Equal(GridArrangement.Horizontal, grid.Arrangement);
        }
        Assert.True(f.Tool.SCrovRename(child, 3));
        Assert.Equal("Item003", child.Name);
    }

    /// <summary>
    /// The cell width of 300 is the region's fourth component. The grid keeps the fractional cell
    /// height of 50.7, while the sprite's height is cut to 50; rounding would give 51.
    /// </summary>
    [Fact]
    public void Grid_cells_and_sprites_take_their_size_from_the_clip_region()
    {
        using var f = new UiFixture();
        var go = f.Host.Stage.CreateRoot("List");
        go.AddComponent<Panel>().BaseClipRegion = new Vector4(0, 0, 400, 300);
        var grid = go.AddChild("Grid").AddComponent<Grid>();
        var cell = grid.Node.AddChild("Cell").AddComponent<Sprite>();
        Assert.True(f.Tool.InitGrid(go, true, 50.7f));
        Assert.Equal((50.7f, 300f), (grid.CellHeight, grid.CellWidth));
        Assert.Equal((300f, 50f), (cell.Width, cell.Height));

        var sized = go.AddChild("Scroll View");
        var clip = sized.AddComponent<Panel>();
        sized.AddComponent<Sprite>();
        clip.BaseClipRegion = new Vector4(1, 2, 3, 44);
        float width = 0;
        // The value is read from the panel on the child "Scroll View", again from the region's
        // fourth component: 44, not the 300 of the panel on the node passed in.
        Assert.True(f.Tool.GetScorllViewWidth(go, ref width));
        Assert.Equal(44f, width);
        Assert.True(f.Tool.SetScorllViewSize(go));
        Assert.Equal(Vector4.Zero, clip.BaseClipRegion);
    }

    /// <summary>
    /// Each name serves twice in the test below: it picks the call in the switch, and it must be
    /// the prefix of the line that call logs. A new entry needs its own switch arm, or it falls
    /// through to InitGrid and the log check fails.
    /// </summary>
    public static TheoryData<string> LayoutOperations =>
    [
        "UIResetGrid", "UIResetposition", "SetScorllViewToParent", "SCrovRename", "ScrollViewResetPos",
        "SetScrollViewOffset", "GetScrollViewOffset", "SetScorllViewSize", "GetScorllViewWidth", "InitGrid",
    ];

    [Theory]
    [MemberData(nameof(LayoutOperations))]
    public void A_layout_operation_on_a_bare_node_answers_false_and_says_why(string operation)
    {
        using var f = new UiFixture();
        var bare = f.Host.Stage.CreateRoot("Bare");
        var other = f.Host.Stage.CreateRoot("Other");
        // Passed by ref to the two getters; a failed call must leave the 42 untouched.
        float value = 42;
        bool result = operation switch
        {
            "UIResetGrid" => f.Tool.UIResetGrid(bare),
            "UIResetposition" => f.Tool.UIResetposition(bare, false),
            "SetScorllViewToParent" => f.Tool.SetScorllViewToParent(other, bare, 1, true),
            "SCrovRename" => f.Tool.SCrovRename(bare.Parent!, 1),
            "ScrollViewResetPos" => f.Tool.ScrollViewResetPos(bare),
            "SetScrollViewOffset" => f.Tool.SetScrollViewOffset(bare, 1, true),
            "GetScrollViewOffset" => f.Tool.GetScrollViewOffset(bare, ref value, true),
            "SetScorllViewSize" => f.Tool.SetScorllViewSize(bare),
            "GetScorllViewWidth" => f.Tool.GetScorllViewWidth(bare, ref value),
            _ => f.Tool.InitGrid(bare, true, 10),
        };
        Assert.False(result);
        Assert.Equal(42f, value);
        Assert.Single(f.ConsoleLines(EngineLogType.Log, operation + ": "));
    }

    /// <summary>
    /// The height stays at 1536 and the width follows the aspect, cut to a whole number: 1536 *
    /// 1920 / 1080 = 2730.67 gives 2730.
    /// </summary>
    [Fact]
    public void The_design_width_follows_the_screen_aspect()
    {
        using var f = new UiFixture(width: 1920, height: 1080);
        Assert.Equal(1536, f.Tool.ManualHeight);
        Assert.Equal(2730, f.Tool.ManualWidth);
        Assert.Equal((1536, 2730), (f.Tool.GetUIHeight(), f.Tool.GetUIWidth()));
    }

    /// <summary>
    /// An id of 0 has two meanings. On a tool without hooks the load was refused: the callback does
    /// not run and an error is logged. On the fixture's tool the loader has answered inside the
    /// call, so the callback has already run and no task is left to withdraw.
    /// </summary>
    [Fact]
    public void A_load_before_the_hooks_are_installed_gives_0_and_says_so()
    {
        using var f = new UiFixture();
        var lone = f.Host.Stage.CreateRoot("Lone").AddComponent<XUITool>();
        bool ran = false;
        Assert.Equal(0u, lone.AddLoadTask("ui/dlgfxbare.prefab", _ => ran = true));
        Assert.False(ran);
        Assert.Equal(["null == m_eventHandlerLoadUIAsyn"], f.ConsoleLines(EngineLogType.Error, "m_eventHandlerLoadUIAsyn"));
        // Removing a task without hooks must simply pass, with no exception.
        lone.RemoveLoadTask(3, _ => { });

        object? got = null;
        Assert.Equal(0u, f.Tool.AddLoadTask("ui/dlgfxbare.prefab", a => got = a));
        Assert.IsType<Template>(got);
        Assert.Equal(["ui/dlgfxbare.prefab"], f.Loader.Requests);
    }

    /// <summary>
    /// Two requests for one path share an id, so a withdrawal needs the id and the callback
    /// together. Adding 1 and 10 shows who was called: 10 means only the second, where 11 would
    /// mean the withdrawal had no effect.
    /// </summary>
    [Fact]
    public void A_load_answered_later_can_be_withdrawn_through_the_tool()
    {
        using var f = new UiFixture(loadAtOnce: false);
        int calls = 0;
        Action<object?> first = _ => calls += 1, second = _ => calls += 10;
        uint id = f.Tool.AddLoadTask("ui/dlgfxbare.prefab", first);
        Assert.NotEqual(0u, id);
        Assert.Equal(id, f.Tool.AddLoadTask("ui/dlgfxbare.prefab", second));
        f.Tool.RemoveLoadTask(id, first);
        f.Frames();
        Assert.Equal(10, calls);
    }

    /// <summary>
    /// Only tweens of the asked kind on the widget's own node are touched: the scale tween beside
    /// it and the alpha tween on the child stay off. Having no tween of that kind still answers
    /// true.
    /// </summary>
    [Fact]
    public void Tweens_of_a_kind_on_the_own_node_are_switched_and_no_tween_is_no_failure()
    {
        using var f = new UiFixture();
        var node = f.Root.AddChild("W");
        var w = node.AddComponent<FxWidget>();
        var alpha = node.AddComponent<AlphaTween>();
        var scale = node.AddComponent<ScaleTween>();
        var below = node.AddChild("Below").AddComponent<AlphaTween>();
        alpha.Enabled = scale.Enabled = below.Enabled = false;
        Assert.True(w.Tween(EnumUITween.Alpha));
        Assert.Equal((true, false, false), (alpha.Enabled, scale.Enabled, below.Enabled));
        Assert.True(w.StopTween(EnumUITween.Alpha));
        Assert.False(alpha.Enabled);
        Assert.True(w.Tween(EnumUITween.Rotation));
        // A widget that was never put on a node is the case that does answer false.
        Assert.False(new FxWidget().Tween(EnumUITween.Alpha));
    }

    /// <summary>
    /// The size is the box around the sprites on and below the node, in the node's own units, so
    /// its scale of 2 does not count. The first sprite spans x from -50 to 50 and the second from
    /// 90 to 110, giving 160; the height stays 50 as the second is lower. With no sprite yet the
    /// size is zero.
    /// </summary>
    [Fact]
    public void A_widget_measures_the_kit_widgets_below_it()
    {
        using var f = new UiFixture();
        var node = f.Root.AddChild("W");
        node.LocalScale = new Vector3(2, 2, 1);
        var w = node.AddComponent<FxWidget>();
        Assert.Equal(Vector2.Zero, w.RelativeSize);
        node.AddComponent<Sprite>().Size = new Vector2(100, 50);
        var right = node.AddChild("Right");
        right.LocalPosition = new Vector3(100, 0, 0);
        right.AddComponent<Sprite>().Size = new Vector2(20, 20);
        var size = w.RelativeSize;
        Assert.Equal(160, size.X, 0.01f);
        Assert.Equal(50, size.Y, 0.01f);

        var outer = f.Host.Stage.CreateRoot("Outer");
        outer.LocalScale = new Vector3(2, 3, 1);
        var inner = outer.AddChild("Inner");
        inner.LocalScale = new Vector3(2, 2, 1);
        var bare = inner.AddComponent<FxBare>();
        // On the base class RelativeSize is the node's own scale, (2, 2), and RealSize multiplies
        // in the parent's: 2 * 2 and 3 * 2 make (4, 6).
        Assert.Equal((new Vector2(2, 2), new Vector2(4, 6)), (bare.RelativeSize, bare.RealSize));
    }

    /// <summary>
    /// Adds nothing to XUIObjectBase, so the sizes read from it are those of the base class.
    /// </summary>
    public sealed class FxBare : XUIObjectBase;

    /// <summary>
    /// Keeps the calls as text in one list, so that order and arguments are compared together.
    /// </summary>
    private sealed class Handler : IXUIEventHandler
    {
        public readonly List<string> Seen = new();
        public void OnPress(bool bPressDown) => Seen.Add("press " + bPressDown);
        public void OnClick(string strObjID) => Seen.Add("click " + strObjID);
        public void OnUIObjectAdd(IXUIObject uiObject) => Seen.Add("add " + uiObject.Node.Name);
    }

    /// <summary>
    /// The generic handler gets the click between the two press calls, with the node's full path
    /// from the UI root as its id.
    /// </summary>
    [Fact]
    public void Raw_presses_reach_the_generic_handler_with_the_pressed_path()
    {
        using var f = new UiFixture();
        var button = f.Manager.GetAnchor(4)!.AddChild("Button");
        button.Layer = 8;
        button.AddComponent<Sprite>().Size = new Vector2(300, 300);
        button.AddComponent<BoxCollider>();
        var w = button.AddComponent<FxButton>();
        IXMouseOrTouch? during = null;
        w.RegisterPressEventHandler(_ =>
        {
            // Keeps only the view from the first press, since the release calls this handler too.
            during ??= f.Tool.GetMouseOrTouch();
            return true;
        });
        var handler = new Handler();
        f.Tool.SetUIEventGenericHandler(handler);
        Assert.Null(f.Tool.GetMouseOrTouch());

        f.Host.Input.MoveTo(new Vector2(640, 360));
        f.Frames();
        Assert.Same(button, f.Tool.HoveredObject);
        Assert.True(w.IsMouseIn());
        f.Host.Input.Press(new Vector2(640, 360));
        f.Frames();
        f.Host.Input.Release(new Vector2(640, 360));
        f.Frames();
        Assert.Equal(["press True", "click UI Root/UITool/Anchor4/Button", "press False"], handler.Seen);
        // The view is live, not a snapshot: once the event is over, the kept object reports itself
        // invalid with a zero position, and the tool has no current touch. Handlers must read it
        // while they run.
        var touch = Assert.IsType<XMouseOrTouch>(during);
        Assert.False(touch.Validate);
        Assert.Equal(Vector2.Zero, touch.Pos);
        Assert.Null(f.Tool.GetMouseOrTouch());

        // List items report through the same handler, so the node's name arrives as a further
        // entry.
        f.Tool.OnUIListItemAdd(f.Root.AddChild("Row").AddComponent<FxListItem>());
        Assert.Equal("add Row", handler.Seen[^1]);
    }

    /// <summary>
    /// The counterpart to reading the view too late: its values are copied into a tuple inside the
    /// callback, where position, pressed node and camera are still valid, and compared after the
    /// frame.
    /// </summary>
    [Fact]
    public void The_pointer_view_reads_the_touch_being_processed()
    {
        using var f = new UiFixture();
        var button = f.Manager.GetAnchor(4)!.AddChild("Button");
        button.Layer = 8;
        button.AddComponent<Sprite>().Size = new Vector2(300, 300);
        button.AddComponent<BoxCollider>();
        var w = button.AddComponent<FxButton>();
        (Vector2 Pos, Node? Pressed, UiCamera? Cam, bool Valid)? seen = null;
        w.RegisterPressEventHandler(_ =>
        {
            var t = (XMouseOrTouch)f.Tool.GetMouseOrTouch()!;
            seen = (t.Pos, t.Pressed, t.PressedCam, t.Validate);
            return true;
        });
        f.Host.Input.Press(new Vector2(650, 370));
        f.Frames();
        Assert.Equal((new Vector2(650, 370), button, f.Tool.UICamera, true), seen);
    }

    /// <summary>
    /// Paths start below the given root, so "Dlg" is not part of them. A path with no node
    /// ("Box/None") and a node with no label ("Box") are passed over without stopping the rest, and
    /// a null or empty table changes nothing.
    /// </summary>
    [Fact]
    public void Localize_sets_the_labels_at_the_given_paths_and_skips_the_rest()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Dlg");
        var title = root.AddChild("Box").AddChild("Title").AddComponent<Label>();
        f.Tool.Localize(root, new Dictionary<string, string> { ["Box/Title"] = "确定", ["Box/None"] = "x", ["Box"] = "y" });
        Assert.Equal("确定", title.Text);
        f.Tool.Localize(root, null);
        f.Tool.Localize(root, new Dictionary<string, string>());
        Assert.Equal("确定", title.Text);
    }

    /// <summary>
    /// Without the third argument, or with false, only the node itself is switched, and the child's
    /// own flag keeps its value; true writes the flag through the subtree. That is why showing the
    /// root alone at the end leaves the child off.
    /// </summary>
    [Fact]
    public void Activation_switches_one_node_or_its_subtree()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Dlg");
        var child = root.AddChild("Child");
        f.Tool.SetActive(root, false);
        Assert.Equal((false, true), (root.ActiveSelf, child.ActiveSelf));
        f.Tool.SetActive(root, false, true);
        Assert.Equal((false, false), (root.ActiveSelf, child.ActiveSelf));
        f.Tool.SetActive(root, true, false);
        Assert.Equal((true, false), (root.ActiveSelf, child.ActiveSelf));
        // SetLayer, unlike the plain SetActive, reaches the child as well.
        f.Tool.SetLayer(root, 8);
        Assert.Equal((8, 8), (root.Layer, child.Layer));
        Assert.Equal("Dlg/Child", f.Tool.GetHierarchy(child));
        Assert.False(f.Tool.IsAnyTouchInUI());
        Assert.False(f.Tool.IsInputHasFocus);
    }

    /// <summary>
    /// Reverse play has to begin at the clip's end, so the state's time starts at its length of 2
    /// instead of 0.
    /// </summary>
    [Theory]
    [InlineData(AnimDirection.Forward, 0f)]
    [InlineData(AnimDirection.Reverse, 2f)]
    public void A_ui_animation_plays_its_default_clip_the_way_asked(AnimDirection direction, float start)
    {
        using var f = new UiFixture();
        var node = f.Host.Stage.CreateRoot("Animated");
        var player = node.AddComponent<ClipPlayer>();
        // Keeps the player from starting by itself, so the state read below comes from Play alone.
        player.PlayAutomatically = false;
        player.AddClip(new Clip { Name = "show", Length = 2 });
        player.DefaultClip = "show";
        // The callback throws so that any call to it would leave a trace in the log, which is
        // searched after 70 frames.
        f.Tool.Play(player, direction, (_, _) => throw new InvalidOperationException("never called"));
        var state = player["show"]!;
        Assert.True(state.Enabled);
        Assert.Equal((start, (int)direction), (state.Time, state.Direction));
        f.Frames(70);
        Assert.False(f.Log.Has("never called"));
    }
}
