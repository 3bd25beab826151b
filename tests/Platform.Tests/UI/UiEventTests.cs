/*
 * Drives the UI camera with simulated pointer and keyboard input and checks which node gets which
 * event. Events reach components by method name, so Recorder logs the calls it gets and the tests
 * compare that log in order. Input is only taken up when a frame runs, so each press, move or
 * release is followed by w.Frames() before the result is read. w.Screen turns positions measured
 * from the centre of the UI into window positions.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// It overrides nothing: its methods are found by their names, so renaming one cuts it off from
    /// its event.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public void OnPress(bool p) => Log.Add(p ? "press" : "release");
        public void OnClick() => Log.Add("click");
        public void OnDoubleClick() => Log.Add("double");
        public void OnHeld(bool h) => Log.Add(h ? "held" : "held-end");
        public void OnDrag(Vector2 d) => Log.Add("drag");
    }

    [Fact]
    public void The_topmost_widget_by_panel_then_widget_depth_gets_the_click()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var low = root.AddChild("LowPanel");
        low.Layer = 8;
        low.AddComponent<Panel>().Depth = 1;
        var high = root.AddChild("HighPanel");
        high.Layer = 8;
        high.AddComponent<Panel>().Depth = 2;
        // The deepest widget sits on the lower panel and must still lose, because panel depth is
        // compared before widget depth.
        var a = TestWorld.Box(low, "DeepWidgetLowPanel", Vector2.Zero, new Vector2(100, 100), depth: 50);
        var b = TestWorld.Box(high, "ShallowWidgetHighPanel", Vector2.Zero, new Vector2(100, 100), depth: 1);
        var c = TestWorld.Box(high, "HigherWidgetHighPanel", new Vector2(40, 0), new Vector2(100, 100), depth: 5);
        w.Frames();
        // c spans x -10 to 90 and b spans -50 to 50. At 30 both are hit and c wins by its depth
        // within the same panel; at -30 c is out of reach and b wins over a.
        Assert.Same(c, cam.HitTest(w.Screen(new Vector2(30, 0))));
        Assert.Same(b, cam.HitTest(w.Screen(new Vector2(-30, 0))));
        w.Click(new Vector2(-30, 0));
        Assert.Contains("OnClick ShallowWidgetHighPanel", string.Join(";", AllEvents(w, cam)));
        Assert.Null(cam.HitTest(w.Screen(new Vector2(300, 300))));
        // Passes only if the hit is b: the expression then gives a, and otherwise null.
        Assert.Same(a, cam.HitTest(w.Screen(new Vector2(-30, 0))) == b ? a : null);
    }

    private static readonly List<string> Seen = new();

    private static List<string> AllEvents(TestWorld w, UiCamera cam) => cam.EventLog;

    [Fact]
    public void A_clipped_away_part_is_not_hit()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var clip = root.AddChild("Clip");
        clip.Layer = 8;
        var panel = clip.AddComponent<Panel>();
        panel.Clipping = ClipMode.Soft;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        // The item spans y 20 to 100 and the clip ends at 50, so 40 lies in both and 80 on the
        // item alone.
        var item = TestWorld.Box(clip, "Item", new Vector2(0, 60), new Vector2(80, 80), 1);
        w.Frames();
        Assert.Same(item, cam.HitTest(w.Screen(new Vector2(0, 40))));   // inside the clip
        Assert.Null(cam.HitTest(w.Screen(new Vector2(0, 80))));         // on the widget, outside the clip
        var quads = w.Host.LastDrawList.Of(item);
        // A partly visible widget is still drawn, as one quad that carries the clip to cut it
        // with.
        Assert.Single(quads);
        Assert.NotNull(quads[0].Clip);
    }

    [Fact]
    public void Press_release_click_come_in_order_and_held_repeats_until_the_end()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var n = TestWorld.Box(root, "B", Vector2.Zero, new Vector2(100, 50), 1);
        var rec = n.AddComponent<Recorder>();
        w.Input.Press(w.Screen(Vector2.Zero));
        w.Frames(4); // the press frame and three resting frames
        w.Input.Release(w.Screen(Vector2.Zero));
        w.Frames();
        // Each resting frame adds one "held". On release the hold is closed first, then comes the
        // release, and the click is last.
        Assert.Equal(new[] { "press", "held", "held", "held", "held-end", "release", "click" }, rec.Log);
    }

    [Fact]
    public void A_second_click_soon_after_is_a_double_click_and_a_drag_is_no_click()
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var n = TestWorld.Box(root, "B", Vector2.Zero, new Vector2(100, 100), 1);
        var rec = n.AddComponent<Recorder>();
        w.Click(Vector2.Zero);
        w.Click(Vector2.Zero);
        // The second click still sends its own "click", and "double" follows it, so a handler for
        // single clicks runs twice.
        Assert.Equal(new[] { "press", "release", "click", "press", "release", "click", "double" }, rec.Log);
        rec.Log.Clear();
        w.Input.Press(w.Screen(Vector2.Zero));
        w.Frames();
        // At x 30 the pointer is still over the box, which reaches to 50, so the click is missing
        // because of the drag and not because the pointer left.
        w.Input.MoveTo(w.Screen(new Vector2(30, 0)));
        w.Frames();
        w.Input.Release(w.Screen(new Vector2(30, 0)));
        w.Frames();
        Assert.Equal(new[] { "press", "drag", "release" }, rec.Log);
    }

    [Fact]
    public void An_untaken_press_reaches_the_fall_through_node_and_the_generic_target_sees_copies()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var fall = w.Stage.CreateRoot("Portal");
        var fallRec = fall.AddComponent<Recorder>();
        var generic = w.Stage.CreateRoot("Tool");
        var genRec = generic.AddComponent<Recorder>();
        cam.FallThrough = fall;
        cam.GenericEventTarget = generic;
        var n = TestWorld.Box(root, "B", Vector2.Zero, new Vector2(100, 100), 1);
        // The box reaches only 50 from the centre, so this press hits no widget and goes to the
        // fall-through node.
        w.Click(new Vector2(400, 300)); // nothing there
        Assert.Equal(new[] { "press", "release", "click" }, fallRec.Log);
        Assert.False(cam.IsOverUi);
        w.Click(Vector2.Zero);
        // Still the three entries from before: a press taken by a widget doesn't go on to the
        // fall-through node.
        Assert.Equal(3, fallRec.Log.Count);
        // The generic target gets a copy of both clicks, the one that hit nothing and the one on
        // the widget.
        Assert.Equal(new[] { "press", "release", "click", "press", "release", "click" }, genRec.Log);
        w.Input.MoveTo(w.Screen(Vector2.Zero));
        w.Frames();
        Assert.True(cam.IsOverUi);
        Assert.Same(n, cam.Hovered);
    }

    [Fact]
    public void A_focused_text_input_takes_the_keys_from_the_scene()
    {
        var w = new TestWorld();
        var (root, cam) = w.Ui();
        var field = TestWorld.Box(root, "Input", Vector2.Zero, new Vector2(200, 40), 1);
        var label = field.AddChild("Label");
        label.Layer = 8;
        // The input shows its text in this child label, although nothing here links the two by
        // hand.
        label.AddComponent<Label>();
        var input = field.AddComponent<TextInput>();
        int submits = 0;
        input.Submitted.Add(() => submits++);
        bool sceneSawW = false;
        // With |= one frame in which the scene sees W is enough to leave the flag set, so the
        // check near the end covers the frames before it.
        w.OnUpdate = () => sceneSawW |= w.Stage.Input.IsKeyHeld(Key.W);
        w.Click(Vector2.Zero);
        Assert.True(cam.InputHasFocus);
        // Sends both the held key and the typed characters, since the scene reads the first and
        // the input reads the second.
        w.Input.Key(Key.W, true).Type("wa");
        w.Frames();
        // The caret is drawn after the typed text but is never part of the label's text, which
        // dialogs read to send what was typed.
        var shown = label.GetComponent<Label>()!;
        Assert.Equal(("wa", "|"), (shown.Text, shown.Caret));
        Assert.True(shown.Layout().Width > shown.Measure("wa").X);
        // W is let go here so that the later press is a new one. Backspace then takes the last
        // character and leaves "w".
        w.Input.Key(Key.W, false).Key(Key.Backspace, true);
        w.Frames();
        w.Input.Key(Key.Backspace, false).Key(Key.Enter, true);
        w.Frames();
        // Enter has submitted once, given up the focus and removed the caret, while the value
        // stays.
        Assert.False(sceneSawW);
        Assert.Equal("w", input.Value);
        Assert.Equal(1, submits);
        Assert.False(cam.InputHasFocus);
        Assert.Equal(("w", ""), (shown.Text, shown.Caret));
        w.Input.Key(Key.Enter, false).Key(Key.W, true);
        w.Frames();
        // With the focus gone the same key reaches the scene again, so the input held it back only
        // while it was focused.
        Assert.True(w.Stage.Input.IsKeyHeld(Key.W));
    }

    [Fact]
    public void A_button_message_calls_its_method_on_the_target()
    {
        var w = new TestWorld();
        var (root, _) = w.Ui();
        var n = TestWorld.Box(root, "B", Vector2.Zero, new Vector2(100, 100), 1);
        var target = w.Stage.CreateRoot("Target");
        var rec = target.AddComponent<Recorder>();
        var msg = n.AddComponent<ButtonMessage>();
        msg.Target = target;
        // One click logs only "double", so the entry comes from the message calling the method by
        // name and not from a real double click.
        msg.FunctionName = "OnDoubleClick"; // any method name
        w.Click(Vector2.Zero);
        Assert.Equal(new[] { "double" }, rec.Log);
    }
}
