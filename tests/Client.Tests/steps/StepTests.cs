/*
 * Checks the StepDriver steps (click, drag, type, key, press, wait, shot and board cell) against a
 * scene the constructor builds: a UI root with one dialog, DlgTest, whose Panel holds the button
 * Ok. xUnit creates the class anew for each test case, so host, node tree and click list start
 * fresh. A test first changes the tree, then calls a step, which runs the host's frames itself
 * before it returns. Results are read back from _clicks, from the Loop's Updated hook, from a
 * DragRecorder on the widget, or from the Reason and Message of the StepFailedException.
 */
using System.Numerics;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The steps against a small hand-made UI and board on the headless host: they go through the
/// scripted input and the UI camera, so a widget a player could not click fails the step, naming why.
/// </summary>
public sealed class StepTests
{
    /// <summary>
    /// Only Update does anything: it calls the hook a test may set. A step runs its frames before
    /// it returns, so this hook is how a test sees the input state of a single frame.
    /// </summary>
    private sealed class Loop : IGameLoop
    {
        public Action? Updated;
        public void Start(IHost host) { }
        public void Update() => Updated?.Invoke();
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    /// <summary>Receives the UI camera's drag messages.</summary>
    public sealed class DragRecorder : Component
    {
        /// <summary>
        /// The deltas are summed, so a test can check the whole distance without knowing how the
        /// drag is split over frames.
        /// </summary>
        public Vector2 Total;
        public int Ends;
        public void OnDrag(Vector2 delta) => Total += delta;
        public void OnDragEnd() => Ends++;
    }

    /// <summary>A board whose cell (x, z) is the unit box at (x, 0, z).</summary>
    private sealed class BoardSteps(IHost host, ScriptedInput input) : StepDriver(host, input, nameof(StepTests))
    {
        /// <summary>
        /// Null is the answer for a cell off the 8 by 8 board and makes ClickCell fail: (7, 0)
        /// gives the point (7, 0, 0), while (9, 9) gives null.
        /// </summary>
        protected override Vector3? CellPoint(int x, int z) => x is >= 0 and < 8 && z is >= 0 and < 8 ? new Vector3(x, 0, z) : null;
    }

    /// <summary>
    /// The height equals the UI root's DesignHeight of 720, so UI units match pixels, counted from
    /// the middle of the screen: x runs from -640 to 640. The positions and sizes in the tests rely
    /// on this.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { Width = 1280, Height = 720 });
    private readonly Loop _loop = new();
    private readonly Node _dialog;
    private readonly Node _ok;
    private readonly List<string> _clicks = new();

    public StepTests()
    {
        _host.Start(_loop);
        Node root = _host.Stage.CreateRoot("UI Root");
        root.Layer = 8;
        root.AddComponent<UiRoot>().DesignHeight = 720;
        root.AddComponent<UiCamera>();
        Node anchor = Child(root, "Anchor4");
        _dialog = Child(anchor, "DlgTest");
        Node panel = Child(_dialog, "Panel");
        _ok = Box(panel, "Ok", new Vector2(0, 0), new Vector2(120, 40), depth: 1);
        Button ok = _ok.AddComponent<Button>();
        ok.Clicked.Add(() => _clicks.Add("ok"));
    }

    /// <summary>
    /// Each read builds a new StepDriver. A test that looks at Done, or at the steps listed before
    /// a failure, must therefore keep one driver in a local.
    /// </summary>
    private StepDriver Steps => new(_host, _host.Input, nameof(StepTests));

    private static Node Child(Node parent, string name)
    {
        Node n = parent.AddChild(name);
        n.Layer = 8;
        return n;
    }

    /// <summary>
    /// Builds a widget the pointer can hit: the sprite gives it size and depth, the collider makes
    /// it pressable. Where boxes overlap, the higher depth takes the press, so a mask at 5 covers a
    /// button at 1.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 at, Vector2 size, int depth)
    {
        Node n = Child(parent, name);
        n.LocalPosition = new Vector3(at, 0);
        var s = n.AddComponent<Sprite>();
        s.Size = size;
        s.Depth = depth;
        n.AddComponent<BoxCollider>();
        return n;
    }

    [Theory]
    [InlineData("Panel/Ok")]
    [InlineData("Panel_Ok")]
    public void A_click_on_a_visible_button_reaches_it_by_node_or_binder_path(string path)
    {
        StepDriver steps = Steps;
        steps.Click("DlgTest", path);
        Assert.Equal(["ok"], _clicks);
        // An entry in Done holds the step's number, its text with the path as the caller wrote it,
        // and in brackets the frames it took.
        Assert.Equal([$"1 click DlgTest/{path} (2)"], steps.Done);
    }

    [Fact]
    public void A_binder_path_several_widgets_share_is_reached_by_its_place_in_the_list()
    {
        Node panel = _ok.Parent!;
        for (int i = 0; i < 3; i++)
        {
            // The rows stand at x -300, -100 and 100, each 120 wide and well below Ok, so none
            // covers another and each can be clicked.
            Node row = Box(panel, "Row", new Vector2(-300 + 200 * i, -200), new Vector2(120, 40), depth: 1);
            // The name is made inside the loop so that each handler keeps its own; a handler
            // reading i would see 3 after the loop.
            string name = "row " + i;
            row.AddComponent<Button>().Clicked.Add(() => _clicks.Add(name));
        }
        StepDriver steps = Steps;
        // The index counts from zero in the order the rows were added, so [2] is the last of three
        // and [3] is past the end.
        steps.Click("DlgTest", "Panel_Row[2]");
        steps.Click("DlgTest", "Panel_Row[0]");
        Assert.Equal(["row 2", "row 0"], _clicks);
        Assert.Equal("'Panel_Row' names 3 widgets of dialog 'DlgTest'", Assert.Throws<StepFailedException>(() => steps.Click("DlgTest", "Panel_Row")).Reason);
        Assert.Equal("dialog 'DlgTest' has no widget at 'Panel_Row[3]'", Assert.Throws<StepFailedException>(() => steps.Click("DlgTest", "Panel_Row[3]")).Reason);
    }

    /// <summary>
    /// Pairs a key of the switch below with text the reason must contain. A key without a matching
    /// case would leave the button clickable, and the test would fail because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Unclickable => new()
    {
        { "covered", "it is covered by 'UI Root/Anchor4/DlgTest/Mask'" },
        { "hidden", "it is hidden (inactive)" },
        { "hidden parent", "it is hidden: 'UI Root/Anchor4/DlgTest/Panel' is inactive" },
        { "disabled", "it is disabled" },
        { "clipped", "it is clipped away by panel 'UI Root/Anchor4/DlgTest/Panel'" },
        { "off screen", "it is off screen" },
        { "no collider", "it has no collider" },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_click_on_a_widget_a_player_could_not_click_fails_with_the_reason(string how, string reason)
    {
        Node panel = _ok.Parent!;
        switch (how)
        {
            case "covered": Box(_dialog, "Mask", Vector2.Zero, new Vector2(400, 300), depth: 5); break;
            case "hidden": _ok.SetActive(false); break;
            case "hidden parent": panel.SetActive(false); break;
            case "disabled": _ok.GetComponent<Button>()!.IsEnabled = false; break;
            case "clipped":
                Panel clip = panel.AddComponent<Panel>();
                clip.Clipping = ClipMode.Hard;
                // The region lies around x 500, far from the button's -60 to 60, so no part of the
                // button is left to press.
                clip.BaseClipRegion = new Vector4(500, 0, 100, 100);
                break;
            // At x 900 the left edge of the 120 wide button is at 840, beyond the screen's edge at
            // 640.
            case "off screen": _ok.LocalPosition = new Vector3(900, 0, 0); break;
            case "no collider": _ok.GetComponent<BoxCollider>()!.Destroy(); break;
        }
        // One frame runs between the change and the click, so the step meets a tree the host has
        // already updated.
        _host.RunFrames(1);

        var e = Assert.Throws<StepFailedException>(() => Steps.Click("DlgTest", "Panel_Ok"));
        Assert.Contains(reason, e.Reason);
        // Zero frames means the step refuses at once, before it runs a frame, instead of waiting
        // for the widget to become clickable.
        Assert.StartsWith("step 'click DlgTest/Panel_Ok' failed after 0 frames: ", e.Message);
        Assert.Contains("dialogs open: under the UI root: DlgTest", e.Message);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_partly_covered_widget_is_pressed_where_it_shows()
    {
        // A badge over the button's middle: a player presses beside it.
        Box(_dialog, "Badge", Vector2.Zero, new Vector2(30, 20), depth: 5);
        // The badge covers x -15 to 15 and y -10 to 10 of a 120 by 40 button. A press at the exact
        // centre would land on the badge, so the step has to find another point.
        Steps.Click("DlgTest", "Panel_Ok");
        Assert.Equal(["ok"], _clicks);
    }

    [Theory]
    [InlineData("DlgNone", "Panel_Ok", "no dialog 'DlgNone' under the UI root (showing: DlgTest)")]
    [InlineData("DlgTest", "Panel_Cancel", "dialog 'DlgTest' has no widget at 'Panel_Cancel'")]
    [InlineData("DlgTest", "Panel/Cancel", "dialog 'DlgTest' has no widget at 'Panel/Cancel'")]
    public void A_widget_that_is_not_there_fails_naming_what_is(string dialog, string path, string reason)
    {
        var e = Assert.Throws<StepFailedException>(() => Steps.Click(dialog, path));
        Assert.Equal(reason, e.Reason);
    }

    [Fact]
    public void Two_widgets_on_one_binder_path_are_reported_ambiguous()
    {
        // "A_B" names both A/B and a node called "A_B" directly below the dialog.
        Node a = Child(_dialog, "A");
        Box(a, "B", new Vector2(-300, 0), new Vector2(40, 40), 1);
        Box(_dialog, "A_B", new Vector2(300, 0), new Vector2(40, 40), 1);
        var e = Assert.Throws<StepFailedException>(() => Steps.Click("DlgTest", "A_B"));
        Assert.Equal("'A_B' names 2 widgets of dialog 'DlgTest'", e.Reason);
        // A slash separates levels, so this path can only mean B below A and still works where the
        // underscore form is ambiguous. The box has no Button: a collider is enough for the step
        // to succeed.
        Steps.Click("DlgTest", "A/B");
    }

    [Fact]
    public void A_drag_moves_the_pointer_by_the_distance_in_frames_and_releases()
    {
        // The recorder sits on the pressed node itself, since that is where the drag messages
        // arrive.
        var recorder = _ok.AddComponent<DragRecorder>();
        StepDriver steps = Steps;
        steps.Drag("DlgTest", "Panel_Ok", 0, -200);
        Assert.Equal(new Vector2(0, -200), recorder.Total);
        Assert.Equal(1, recorder.Ends);
        // A drag is no click.
        Assert.Empty(_clicks);
        // The expected frame count is built from DragFrames, so it follows if that constant
        // changes.
        Assert.Equal([$"1 drag DlgTest/Panel_Ok by (0, -200) ({StepDriver.DragFrames + 1})"], steps.Done);
    }

    [Fact]
    public void Typing_goes_into_the_focused_text_input_and_not_into_a_button()
    {
        Node field = Box(_dialog, "Name", new Vector2(0, 100), new Vector2(200, 40), 1);
        var input = field.AddComponent<TextInput>();
        // No click comes first: the Type step has to give the field the focus itself.
        Steps.Type("DlgTest", "Name", "Hero 01");
        Assert.Equal("Hero 01", input.Value);

        var e = Assert.Throws<StepFailedException>(() => Steps.Type("DlgTest", "Panel_Ok", "x"));
        Assert.Equal("it is not a text input", e.Reason);
    }

    [Fact]
    public void A_key_is_pressed_for_one_frame_and_released()
    {
        int pressed = 0, released = 0;
        // The counting happens inside Update because a key's pressed and released states last only
        // for their own frame and are over when the step returns.
        _loop.Updated = () =>
        {
            pressed += _host.Stage.Input.WasKeyPressed(Key.Space) ? 1 : 0;
            released += _host.Stage.Input.WasKeyReleased(Key.Space) ? 1 : 0;
        };
        Steps.Key(Key.Space);
        Assert.Equal((1, 1), (pressed, released));
    }

    [Fact]
    public void A_press_holds_until_the_release()
    {
        StepDriver steps = Steps;
        steps.Press("DlgTest", "Panel_Ok");
        // The press alone must not fire Clicked; the button reports its click when the pointer is
        // released over it.
        Assert.Empty(_clicks);
        Assert.True(_host.Stage.Input.MouseHeld);
        steps.Release();
        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void A_wait_returns_its_frames_and_a_failed_one_reports_name_frames_scene_dialogs_and_log()
    {
        StepDriver steps = Steps;
        long start = _host.Clock.FrameCount;
        // The condition is tested before any frame runs, so one that already holds costs 0 frames.
        Assert.Equal(0, steps.WaitFor("already true", () => true));
        Assert.Equal(5, steps.WaitFor("five frames", () => _host.Clock.FrameCount >= start + 5));

        _host.Stage.Log.Error("something broke");
        string? missing = null;
        // A condition that throws counts as not yet true. Since missing stays null, each check
        // throws, the wait runs to its limit of 12 frames, and the message names the last
        // exception.
        var e = Assert.Throws<StepFailedException>(() => steps.WaitFor("never", () => missing!.Length > 0, 12));
        Assert.Equal(12, e.FramesWaited);
        // Step reads "wait 'never'"; the range drops the six characters before the name and the
        // closing quote.
        Assert.Equal("never", e.Step[6..^1]);
        Assert.Contains("step 'wait 'never'' failed after 12 frames: not true within 12 frames", e.Message);
        Assert.Contains("it last threw NullReferenceException", e.Message);
        Assert.Contains("scene: (no level loaded)", e.Message);
        Assert.Contains("dialogs open: under the UI root: DlgTest", e.Message);
        Assert.Contains("steps before: 1 wait 'already true' (0) | 2 wait 'five frames' (5)", e.Message);
        Assert.Contains("last 30 log lines:\n  [Error] something broke", e.Message);
        Assert.Null(e.Screenshot);
    }

    [Fact]
    public void Headless_a_shot_saves_nothing()
    {
        StepDriver steps = Steps;
        Assert.Null(steps.Shot("title"));
        Assert.False(steps.IsWindow);
    }

    [Fact]
    public void A_cell_is_clicked_where_the_camera_shows_it_and_the_ray_finds_it()
    {
        Node board = _host.Stage.CreateRoot("Board");
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                Node cell = board.AddChild($"Cell {x},{z}");
                cell.LocalPosition = new Vector3(x, 0, z);
                // The boxes are 1 by 1 and 0.1 thick around y 0, so neighbours touch and a ray to
                // a cell's point meets that cell.
                cell.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
            }
        }
        Node eye = _host.Stage.CreateRoot("Camera");
        var camera = eye.AddComponent<Camera>();
        // Mask 1 is layer 0, where the board lies, and leaves out the UI on layer 8.
        camera.CullingMask = 1;
        eye.LocalPosition = new Vector3(3.5f, 9, -4);
        // The camera looks at (3.5, 0, 3.5), the middle of cells 0 to 7, which brings the whole
        // board into view.
        eye.LookAlong(new Vector3(3.5f, 0, 3.5f) - eye.LocalPosition);
        // What the game's touch input does with a press: the ray from the camera through it.
        var hits = new List<string>();
        _loop.Updated = () =>
        {
            // MouseDown marks the frame of the press, so one click adds one hit. The ray length of
            // 100 is ample, as the farthest cell is about 15 away.
            if (_host.Stage.Input.MouseDown && _host.Stage.Raycast(camera.ScreenPointToRay(_host.Stage.Input.Pointer), 100, 1, out RaycastHit hit))
                hits.Add(hit.Collider.Node.Name);
        };
        // The dialog is hidden first, because its button in the middle of the screen could lie
        // over a cell.
        _dialog.SetActive(false);
        var steps = new BoardSteps(_host, _host.Input);

        steps.ClickCell(2, 5);
        steps.ClickCell(7, 0);
        Assert.Equal(["Cell 2,5", "Cell 7,0"], hits);

        Assert.Equal("no board cell there (nothing maps cells to the world: see ClientProbes.BoardCell)",
            Assert.Throws<StepFailedException>(() => steps.ClickCell(9, 9)).Reason);
        // A dialog over the board takes the press; the board does not get it.
        _dialog.SetActive(true);
        // The cover fills the whole screen, so any cell's screen point lies under it.
        Box(_dialog, "Cover", Vector2.Zero, new Vector2(1280, 720), 9);
        Assert.StartsWith("the cell is under the widget 'UI Root/Anchor4/DlgTest/Cover'",
            Assert.Throws<StepFailedException>(() => steps.ClickCell(3, 3)).Reason);
        // Still the two earlier hits: neither refused click let a press reach the board.
        Assert.Equal(2, hits.Count);
    }
}
