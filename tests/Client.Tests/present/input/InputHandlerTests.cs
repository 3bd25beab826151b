/*
 * Drives the input manager with touches or with mouse and keys, and checks the effect on the
 * camera, the battle and the level editor. Each test builds its own InputRig with a using, because
 * the touch flag decides whether it plays a touch screen or a desktop. The camera is read through
 * the static View, whose tests start from X 1100, height 40 and Z 1050, while RecordingBattle
 * lists the calls that reach the battle. The camera angle comes from the shared configuration, so
 * a test that needs a straight view sets it before the camera is set up or reset.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using static Client.Tests.present.support.InputRig;

namespace Client.Tests.present.input;

/// <summary>
/// What the input's handlers do: camera gestures behind the fixed-camera guard, the desktop's button,
/// keys, drag button and wheel, and the dispatch of screen points to the scenes.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class InputHandlerTests
{
    /// <summary>
    /// With a yaw of 0 the screen's directions line up with the world's X and Z, so an expected
    /// position is a plain sum. The pitch of 60 is the base for the pitch test.
    /// </summary>
    private static void NoYaw() => GameConfig.Instance.m_CameraAngle = new Vector3(60, 0, 0);

    [Fact]
    public void One_finger_dragged_a_hundred_pixels_right_moves_the_camera_five_units_left()
    {
        using var r = new InputRig();
        NoYaw();
        var battle = r.FreeBattle();
        r.Step(T(1, 500, 100, TouchPhase.Began));
        for (int x = 510; x <= 600; x += 10)
            r.Step(T(1, x, 100, TouchPhase.Moved));
        r.Step(T(1, 600, 100, TouchPhase.Ended));

        // The hundred pixels give 5 units, or 0.05 per pixel, and the camera goes against the
        // finger so that the ground seems to follow it.
        Assert.Equal(1100 - 5, View.PositionX, 3);
        Assert.Equal(1050, View.PositionZ, 3);
        // The lift after such a drag must not select anything on the board.
        Assert.DoesNotContain(battle.Calls, c => c.StartsWith("click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pinch_report_of_exactly_the_minimum_moves_nothing_and_a_larger_one_moves_by_all_of_it()
    {
        using var r = new InputRig();
        // The factor differs from 1 so that the results below show it is applied.
        GameConfig.Instance.m_CameraScaleParam = 1.5f;
        r.FreeBattle();
        r.Step(T(1, 100, 300, TouchPhase.Began), T(2, 200, 300, TouchPhase.Began));
        r.Step(T(1, 95, 300, TouchPhase.Moved), T(2, 205, 300, TouchPhase.Moved));
        // The gap goes 100, 110, 120: the first change only recognizes the pinch and the second
        // reports 10, which is not yet above the minimum.
        Assert.Equal(["pinch 10"], r.Step(T(1, 90, 300, TouchPhase.Moved), T(2, 210, 300, TouchPhase.Moved)));
        Assert.Equal(40, View.PositionY, 4);
        Assert.Equal(["pinch 20"], r.Step(T(1, 80, 300, TouchPhase.Moved), T(2, 220, 300, TouchPhase.Moved)));
        // The full 20 counts, not just the part above the minimum: 20 * 1.5 * 0.1 = 3, so the
        // height is 37.
        Assert.Equal(40 - 20 * 1.5f * 0.1f, View.PositionY, 4);
        Assert.Equal(["pinch -12"], r.Step(T(1, 86, 300, TouchPhase.Moved), T(2, 214, 300, TouchPhase.Moved)));
        // The gap shrinks from 140 to 128, and the 12 raise the camera by 1.8 to 38.8.
        Assert.Equal(40 - 3 + 12 * 0.15f, View.PositionY, 4);
    }

    [Fact]
    public void Two_fingers_dragged_sideways_turn_the_yaw_and_dragged_down_raise_the_pitch()
    {
        using var r = new InputRig();
        NoYaw();
        r.FreeBattle();
        r.Step(T(1, 100, 300, TouchPhase.Began), T(2, 200, 300, TouchPhase.Began));
        // The first common move of 4 pixels only recognizes the gesture, so the yaw below comes
        // from the next 10 pixels alone.
        r.Step(T(1, 104, 300, TouchPhase.Moved), T(2, 204, 300, TouchPhase.Moved));
        r.Step(T(1, 114, 300, TouchPhase.Moved), T(2, 214, 300, TouchPhase.Moved));
        Assert.Equal(10 * 0.1f, View.AngleY, 4);
        r.Step(T(1, 114, 300, TouchPhase.Ended), T(2, 214, 300, TouchPhase.Ended));

        r.Step(T(3, 100, 500, TouchPhase.Began), T(4, 200, 500, TouchPhase.Began));
        // As before, the first 4 pixels recognize and the following 20 count, which turns the
        // pitch from 60 to 62.
        r.Step(T(3, 100, 496, TouchPhase.Moved), T(4, 200, 496, TouchPhase.Moved));
        r.Step(T(3, 100, 476, TouchPhase.Moved), T(4, 200, 476, TouchPhase.Moved));
        Assert.Equal(60 + 20 * 0.1f, View.AngleX, 4);
    }

    [Fact]
    public void Camera_gestures_change_nothing_while_the_battle_fixes_the_camera_or_outside_a_battle()
    {
        using var r = new InputRig();
        var battle = r.FreeBattle();
        battle.FixCamera = true;
        r.Step(T(1, 500, 100, TouchPhase.Began));
        for (int x = 510; x <= 600; x += 10)
            r.Step(T(1, x, 100, TouchPhase.Moved));
        r.Step(T(1, 600, 100, TouchPhase.Ended));
        Assert.Equal(1100, View.PositionX, 3);

        SceneMgr.Instance.CurrentScene = null;
        r.Step(T(2, 100, 300, TouchPhase.Began), T(3, 200, 300, TouchPhase.Began));
        r.Step(T(2, 80, 300, TouchPhase.Moved), T(3, 220, 300, TouchPhase.Moved));
        r.Step(T(2, 50, 300, TouchPhase.Moved), T(3, 250, 300, TouchPhase.Moved));
        // The gap went from 140 to 200, well above the minimum, so the gesture itself was reported
        // and only the guard kept the camera still.
        Assert.Contains(r.Events, e => e.EndsWith("pinch 60", StringComparison.Ordinal));
        Assert.Equal(40, View.PositionY, 3);

        // A running level editor is no battle: its board's camera takes no gesture either.
        SceneMgr.Instance.LevelScene = new RunningEditor();
        r.Step(T(4, 500, 100, TouchPhase.Began));
        for (int x = 510; x <= 600; x += 10)
            r.Step(T(4, x, 100, TouchPhase.Moved));
        r.Step(T(4, 600, 100, TouchPhase.Ended));
        r.Step(T(5, 100, 300, TouchPhase.Began), T(6, 200, 300, TouchPhase.Began));
        r.Step(T(5, 80, 300, TouchPhase.Moved), T(6, 220, 300, TouchPhase.Moved));
        r.Step(T(5, 50, 300, TouchPhase.Moved), T(6, 250, 300, TouchPhase.Moved));
        Assert.Equal((1100f, 40f), (View.PositionX, View.PositionY));
        // The scene manager is a singleton, so the editor is taken out again and does not reach
        // later tests.
        SceneMgr.Instance.LevelScene = null;
    }

    private sealed class RunningEditor : LevelScene
    {
        /// <summary>
        /// Puts the editor straight into the running state, so that the test needs no level to be
        /// loaded.
        /// </summary>
        public RunningEditor() => m_State = State.RUN;
    }

    [Fact]
    public void Held_keys_move_once_a_frame_and_the_first_matching_key_ends_the_step()
    {
        using var r = new InputRig(touch: false);
        NoYaw();
        // Wide bounds keep the camera's limits from cutting a step short; Reset then puts the
        // camera at its start.
        View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));
        View.Reset();

        r.Rig.Input.Key(Key.W, true).Key(Key.A, true);
        r.Step();
        // W and A are both held, but W matches first and ends the step, so X stays at 1100.
        Assert.Equal((1100f, 1051f), (View.PositionX, View.PositionZ));
        r.Rig.Input.Key(Key.W, false);
        r.Step();
        // The update in which W is released moves nothing, though A is still held; A gets its turn
        // one update later.
        Assert.Equal((1100f, 1051f), (View.PositionX, View.PositionZ));
        r.Step();
        Assert.Equal((1099f, 1051f), (View.PositionX, View.PositionZ));
        r.Rig.Input.Key(Key.A, false).Key(Key.E, true).Key(Key.Right, true);
        r.Step();
        Assert.Equal(40, View.PositionY, 4);
        r.Step();
        // E lowers the camera by 1 and, as the first match, keeps the Right key from turning the
        // yaw. As with A, it waited one update after the release.
        Assert.Equal((39f, 0f), (View.PositionY, View.AngleY));
    }

    [Fact]
    public void The_keys_pan_along_the_cameras_yaw()
    {
        using var r = new InputRig(touch: false);
        View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));
        View.Reset();
        // Set after Reset, which would put the angle back. At a yaw of 90 forward is the world's
        // X, so W changes X and leaves Z alone.
        View.AngleY = 90;
        r.Rig.Input.Key(Key.W, true);
        r.Step();
        Assert.Equal(1101, View.PositionX, 4);
        Assert.Equal(1050, View.PositionZ, 4);
    }

    [Fact]
    public void A_button_down_and_up_in_one_frame_presses_then_clicks_and_a_held_one_holds()
    {
        using var r = new InputRig(touch: false);
        var battle = r.Rig.Battle<RecordingBattle>();
        var input = r.Rig.Stage.Input;
        // The flags are set right before the input manager runs, so that one update sees the
        // button go down and up together. The press must come before the click even then.
        r.Rig.OnUpdate = () =>
        {
            input.MouseDown = input.MouseUp = true;
            InputRig.Input.Update();
        };
        r.Step();
        Assert.Equal(["press -1 -1", "click -1 -1"], battle.Calls);

        // The recorded calls pile up, so the first part is cleared before the normal update is put
        // back.
        battle.Calls.Clear();
        r.Rig.OnUpdate = InputRig.Input.Update;
        r.Rig.Input.Press(new Vector2(10, 10));
        r.Step();
        r.Step();
        r.Step();
        r.Rig.Input.Release();
        r.Step();
        // The button's first update gives the press, the two in which it stays down give a hold
        // each, and the release gives the click.
        Assert.Equal(["press -1 -1", "down -1 -1", "down -1 -1", "click -1 -1"], battle.Calls);
    }

    [Fact]
    public void Without_a_battle_or_an_editor_taps_and_clicks_reach_nothing_and_the_keys_still_move()
    {
        using var r = new InputRig(touch: false);
        View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));
        View.Reset();
        NoYaw();
        // The camera is reset once more so that it takes up the angle just changed, and W then
        // moves it along Z alone.
        View.Reset();
        r.Rig.Input.Press(new Vector2(10, 10));
        r.Step();
        r.Rig.Input.Release();
        r.Step();
        r.Rig.Input.Key(Key.W, true);
        r.Step();
        Assert.Equal(1051, View.PositionZ, 4);
        Assert.Empty(r.Rig.Errors);
    }

    [Fact]
    public void Points_go_to_the_battle_and_then_to_the_level_editor_as_press_hold_and_release()
    {
        using var r = new InputRig(touch: false);
        var battle = r.Rig.Battle<RecordingBattle>();
        // The editor is set beside the battle and is not running, yet it gets the points too:
        // neither scene shuts the other out.
        SceneMgr.Instance.LevelScene = new LevelScene();
        r.Rig.Input.Press(new Vector2(30, 40));
        r.Step();
        r.Step();
        r.Rig.Input.Release(new Vector2(30, 40));
        r.Step();
        Assert.Equal(["press -1 -1", "down -1 -1", "click -1 -1"], battle.Calls);
        // The editor is followed through its log lines, which show the screen point as it came in,
        // 30 40.
        var editor = r.Rig.Log.Texts.Where(t => t.StartsWith("LevelScene ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["LevelScene ProcessSrceenDown 30 40", "LevelScene ProcessSrceenButton 30 40", "LevelScene ProcessSrceenUp 30 40"], editor);
    }

    [Fact]
    public void The_mouse_has_no_camera_path_neither_a_drag_of_the_other_buttons_nor_the_wheel()
    {
        using var r = new InputRig(touch: false);
        // The battle leaves the camera free, so the unchanged position is not the work of the
        // fixed-camera guard.
        var battle = r.FreeBattle();
        r.Rig.Input.DragPress(new Vector2(600, 300));
        r.Step();
        r.Rig.Input.MoveTo(new Vector2(700, 200)).Scroll(3);
        r.Step();
        r.Rig.Input.DragRelease(new Vector2(700, 200));
        r.Rig.Input.Scroll(-5);
        r.Step();
        Assert.Equal((1100f, 40f, 1050f), (View.PositionX, View.PositionY, View.PositionZ));
        Assert.Empty(battle.Calls);
    }

    [Fact]
    public void An_exception_in_a_gesture_handler_is_logged_by_the_input_guard_and_the_next_frame_runs()
    {
        using var r = new InputRig();
        int taps = 0;
        r.G<TapGestureRecognizer>().OnTap += _ =>
        {
            // Counted before the throw, so the check at the end can tell whether the tap was
            // raised a second time.
            taps++;
            throw new InvalidOperationException("tap handler broke");
        };
        r.Step(T(1, 500, 100, TouchPhase.Began));
        r.Step(T(1, 500, 100, TouchPhase.Ended));
        Assert.Contains("InputManager Update Exception: tap handler broke", r.Rig.Errors);
        // The recognizers after the tap did not run and the purge was skipped: the lifted finger is still listed.
        Assert.Equal(1, InputRig.Input.Touches.Count);
        // An update without touches now completes and purges the finger, and the leftover entry
        // does not give another tap.
        r.Step();
        Assert.Equal(0, InputRig.Input.Touches.Count);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// The first seven characters are skipped whatever they are, and y changes its sign. If either
    /// number is missing the whole point is zero: ",5" does not give a y of -5.
    /// </summary>
    public static TheoryData<string, Vector2> StickTexts => new()
    {
        { "RStick:1.5,2", new Vector2(1.5f, -2) },
        { "XXXXXXX-3,0.25", new Vector2(-3, -0.25f) },
        { "RStick:", Vector2.Zero },
        { "RStick:,5", Vector2.Zero },
        { "RStick:5", Vector2.Zero },
        { "RStk", Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(StickTexts))]
    public void A_stick_text_reads_as_x_and_minus_y(string text, Vector2 expected) => Assert.Equal(expected, InputManager.GetPoint(text));

    [Fact]
    public void A_stick_number_that_does_not_parse_is_logged_and_reads_as_zero()
    {
        // The rig is here to collect the logged error; reading the text needs no input.
        using var r = new PresentRig();
        // The extra number spoils the whole point, so the result is not 1 and -2 with the rest
        // ignored.
        Assert.Equal(Vector2.Zero, InputManager.GetPoint("RStick:1,2,3"));
        Assert.Contains(r.Errors, e => e.StartsWith("InputManager GetPoint Exception: ", StringComparison.Ordinal));
    }
}
