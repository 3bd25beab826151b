/*
 * Feeds scripted touches to the input manager and compares the events and recognizer states that
 * result, update by update. Each Step runs one frame with the touches given and returns the events
 * raised in it, while Events keeps the whole history with the update number in front. The
 * recognizers see the same touches side by side, so one finger can give a long press, a swipe and
 * a tap within one touch. Times are counted in frames of a thirtieth of a second on the game
 * clock, so the number of Step calls decides whether a time limit is passed.
 */
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using static Client.Tests.present.support.InputRig;
using State = Game.GestureRecognizer.GestureState;

namespace Client.Tests.present.input;

/// <summary>
/// The seven recognizers fed scripted touches through the input manager, one update per 30 fps frame
/// on the game clock: which events each update raises.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class GestureTimelineTests : IDisposable
{
    private readonly InputRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// A Step takes the full set of touches for its update, so two-finger tests pass both fingers
    /// each time, under the ids they began with.
    /// </summary>
    private static TouchPoint Down(int id, float x, float y) => T(id, x, y, TouchPhase.Began);

    private static TouchPoint Still(int id, float x, float y) => T(id, x, y, TouchPhase.Stationary);

    private static TouchPoint Move(int id, float x, float y) => T(id, x, y, TouchPhase.Moved);

    private static TouchPoint Up(int id, float x, float y) => T(id, x, y, TouchPhase.Ended);

    [Fact]
    public void One_still_finger_briefly_held_gives_a_long_press_begin_every_fourth_update_and_a_tap_on_the_lift()
    {
        var timeline = new List<List<string>> { _r.Step(Down(1, 900, 100)) };
        for (int i = 2; i <= 6; i++)
            timeline.Add(_r.Step(Still(1, 900, 100)));
        timeline.Add(_r.Step(Up(1, 900, 100)));

        // Entry n is update n: the touch down raises nothing, the long press begins in updates 2
        // and 6, and the lift in 7 is the tap.
        Assert.Equal([[], ["press begin"], [], [], [], ["press begin"], ["tap"]], timeline);
        Assert.Equal(State.Failed, _r.G<SwipeGestureRecognizer>().State);
        // A single tap leaves the double tap half done, waiting for a second touch.
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.FirstTapUp, _r.G<DoubleTapGestureRecognizer>().m_TapState);
        Assert.Equal(State.Failed, _r.G<LongPressGestureRecognizer>().State);
    }

    [Fact]
    public void Two_still_fingers_fail_the_pinch_which_restarts_every_third_update_while_the_rotate_waits()
    {
        var pinch = new List<State>();
        var rotate = new List<State>();
        _r.Step(Down(1, 100, 300), Down(2, 200, 300));
        // The state after the touch down is recorded too, which gives seven entries for six still
        // updates.
        pinch.Add(_r.G<PinchGestureRecognizer>().State);
        rotate.Add(_r.G<RotateGestureRecognizer>().State);
        for (int i = 0; i < 6; i++)
        {
            Assert.Empty(_r.Step(Still(1, 100, 300), Still(2, 200, 300)));
            pinch.Add(_r.G<PinchGestureRecognizer>().State);
            rotate.Add(_r.G<RotateGestureRecognizer>().State);
        }

        // The cycle is Processing, Failed, Ready, so a pinch can still start after the fingers
        // have rested for a while.
        Assert.Equal([State.Processing, State.Failed, State.Ready, State.Processing, State.Failed, State.Ready, State.Processing], pinch);
        Assert.All(rotate, s => Assert.Equal(State.Processing, s));
        Assert.Equal(State.Ready, _r.G<TapGestureRecognizer>().State);
    }

    [Fact]
    public void Fingers_moving_apart_are_a_pinch_and_fingers_moving_together_a_rotate()
    {
        _r.Step(Down(1, 100, 300), Down(2, 200, 300));
        // The gap grows from 100 to 104, which recognizes the pinch. That update raises no event;
        // reports start with the next one.
        Assert.Empty(_r.Step(Move(1, 98, 300), Move(2, 202, 300)));
        Assert.Equal(State.Recognized, _r.G<PinchGestureRecognizer>().State);
        // The gap is now 110, and the report is the change since the last update: 110 - 104 = 6.
        Assert.Equal(["pinch 6"], _r.Step(Move(1, 95, 300), Move(2, 205, 300)));
        Assert.Equal(State.Failed, _r.G<RotateGestureRecognizer>().State);
        // 106 - 110 = -4. Measured from the recognition at 104 it would have been 2.
        Assert.Equal(["pinch -4"], _r.Step(Move(1, 97, 300), Move(2, 203, 300)));
        // One finger lifts: both are still listed in that update, so the pinch ends without an event.
        Assert.Empty(_r.Step(Up(1, 97, 300), Still(2, 203, 300)));
        Assert.Equal(State.Ready, _r.G<PinchGestureRecognizer>().State);
        _r.Step(Up(2, 203, 300));

        _r.Step(Down(3, 100, 300), Down(4, 200, 300));
        // Both fingers go 4 pixels right and the gap stays 100, so this is a rotate and the pinch
        // fails.
        Assert.Empty(_r.Step(Move(3, 104, 300), Move(4, 204, 300)));
        Assert.Equal(State.Recognized, _r.G<RotateGestureRecognizer>().State);
        Assert.Equal(State.Failed, _r.G<PinchGestureRecognizer>().State);
        Assert.Equal(["rotate 6"], _r.Step(Move(3, 110, 300), Move(4, 210, 300)));
        var rotate = _r.G<RotateGestureRecognizer>();
        // The start is 104, where the rotate was recognized, not 100, where the finger came down;
        // the difference is the 6 reported.
        Assert.Equal((104f, 110f), (rotate.StartPos0.X, rotate.CurPos0.X));
    }

    [Fact]
    public void A_twenty_pixel_flick_in_a_fifth_of_a_second_is_a_swipe_each_frame_and_a_tap_on_the_lift()
    {
        var timeline = new List<List<string>> { _r.Step(Down(1, 500, 100)) };
        for (int x = 504; x <= 520; x += 4)
            timeline.Add(_r.Step(Move(1, x, 100)));
        timeline.Add(_r.Step(Up(1, 520, 100)));

        // The long press begins in updates 2 and 6 as for a still finger, so 4 pixels per update
        // do not disturb it. The 20 pixels in all still leave the lift a tap.
        Assert.Equal([[], ["press begin", "swipe"], ["swipe"], ["swipe"], ["swipe"], ["press begin", "swipe"], ["tap"]], timeline);
        var swipe = _r.G<SwipeGestureRecognizer>();
        // Only the last step is kept, from 516 to 520, because each update's swipe starts where
        // the previous one ended.
        Assert.Equal((516f, 520f), (swipe.StartPos.X, swipe.EndPos.X));
    }

    // The update in which a finger held still since update 1 lifts, and whether that lift is a tap.
    public static TheoryData<int, bool> Lifts => new() { { 9, true }, { 11, false }, { 12, false }, { 13, false }, { 14, true } };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_finger_held_past_the_tap_time_fails_and_restarts_two_updates_later_from_where_it_is(int liftAt, bool tap)
    {
        _r.Step(Down(1, 500, 100));
        for (int u = 2; u < liftAt; u++)
        {
            _r.Step(Still(1, 500, 100));
            // Update 11 comes ten frames, a third of a second, after the touch down, and there the
            // tap fails. Lifts in 11 to 13 are therefore no taps, while by 14 the recognizer has
            // started again on the same finger. The check runs only for lifts after update 11.
            if (u == 11)
                Assert.Equal(State.Failed, _r.G<TapGestureRecognizer>().State);
        }
        var lift = _r.Step(Up(1, 500, 100));
        Assert.Equal(tap, lift.Contains("tap"));
        // Recorded events look like "14 tap", hence the match on the ending. It covers the whole
        // history, so a tap raised before the lift would show up too.
        Assert.Equal(tap ? 1 : 0, _r.Events.Count(e => e.EndsWith(" tap", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_the_game_is_paused_no_long_press_begins_the_tap_never_times_out_and_a_late_swipe_still_counts()
    {
        // Updates go on but the game clock stands still, so time limits that count game time are
        // not reached.
        _r.Rig.Stage.Clock.TimeScale = 0;
        _r.Step(Down(1, 500, 100));
        // Forty updates are far more than the ten that make a tap fail while the clock runs.
        for (int i = 0; i < 40; i++)
            _r.Step(Still(1, 500, 100));
        Assert.Equal(["swipe"], _r.Step(Move(1, 505, 100)));
        Assert.Equal(["tap"], _r.Step(Up(1, 505, 100)));
        Assert.DoesNotContain(_r.Events, e => e.Contains("press", StringComparison.Ordinal));
    }

    [Fact]
    public void In_long_press_mode_a_held_finger_presses_holds_and_clicks_the_battle_and_nothing_else_is_recognized()
    {
        var battle = _r.Rig.Battle<RecordingBattle>();
        battle.LongPress = true;
        var timeline = new List<List<string>>
        {
            _r.Step(Down(1, 500, 100)),
            _r.Step(Still(1, 500, 100)),
            _r.Step(Still(1, 500, 100)),
            _r.Step(Move(1, 540, 100)),
            _r.Step(Up(1, 540, 100)),
        };

        // The 40 pixel move does not break the press, and the lift gives no tap in this mode.
        Assert.Equal([[], ["press begin"], ["pressing"], ["pressing"], ["press end"]], timeline);
        // Each event makes one battle call: begin gives press, each pressing gives down, and the
        // end gives click.
        Assert.Equal(["press -1 -1", "down -1 -1", "down -1 -1", "click -1 -1"], battle.Calls);
        var press = _r.G<LongPressGestureRecognizer>();
        // The start stays at the touch down while the current position follows the finger.
        Assert.Equal((500f, 540f), (press.StartPos.X, press.CurPos.X));
    }

    [Fact]
    public void In_long_press_mode_a_finger_lifted_in_the_next_update_gives_nothing_at_all()
    {
        var battle = _r.Rig.Battle<RecordingBattle>();
        battle.LongPress = true;
        _r.Step(Down(1, 500, 100));
        // The press would begin in the second update, but only if the finger is still down in it.
        _r.Step(Up(1, 500, 100));
        // An empty update follows, to show that nothing is raised late either.
        _r.Step();
        Assert.Empty(_r.Events);
        Assert.Empty(battle.Calls);
    }

    [Fact]
    public void Outside_long_press_mode_a_recognized_long_press_fails_in_the_next_update_without_an_end()
    {
        var battle = _r.Rig.Battle<RecordingBattle>();
        _r.Step(Down(1, 500, 100));
        Assert.Equal(["press begin"], _r.Step(Still(1, 500, 100)));
        // The press ends silently here, so the battle has received a press with neither a hold nor
        // a click after it.
        Assert.Empty(_r.Step(Still(1, 500, 100)));
        Assert.Equal(State.Failed, _r.G<LongPressGestureRecognizer>().State);
        Assert.Equal(["press -1 -1"], battle.Calls);
    }

    [Fact]
    public void A_double_tap_runs_over_two_touches_with_empty_updates_between()
    {
        _r.Step(Down(1, 500, 100));
        Assert.Equal(["tap"], _r.Step(Up(1, 500, 100)));
        // The first tap must survive updates without touches, since the finger is off the screen
        // between the two.
        for (int i = 0; i < 3; i++)
            _r.Step();
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.FirstTapUp, _r.G<DoubleTapGestureRecognizer>().m_TapState);
        // The second touch has another id and lies 20 and 10 pixels away, yet it still counts.
        _r.Step(Down(2, 520, 110));
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.SecondTapDown, _r.G<DoubleTapGestureRecognizer>().m_TapState);
        // The second lift is a tap in its own right and is reported before the double tap.
        Assert.Equal(["tap", "double tap"], _r.Step(Up(2, 520, 110)));
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.None, _r.G<DoubleTapGestureRecognizer>().m_TapState);
    }

    [Fact]
    public void A_second_touch_more_than_a_second_after_the_first_fails_the_double_tap_and_only_the_next_starts_anew()
    {
        var doubleTap = _r.G<DoubleTapGestureRecognizer>();
        _r.Step(Down(1, 500, 100));
        _r.Step(Up(1, 500, 100));
        // 35 frames are about 1.17 seconds, just past the one second allowed.
        for (int i = 0; i < 35; i++)
            _r.Step();
        _r.Step(Down(2, 500, 100));
        Assert.Equal((State.Failed, DoubleTapGestureRecognizer.DoubleTapState.None), (doubleTap.State, doubleTap.m_TapState));
        // The late touch is used up by the failure: its lift does not count as a first tap, so a
        // third touch is needed to start over.
        _r.Step(Up(2, 500, 100));
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.None, doubleTap.m_TapState);

        _r.Step(Down(3, 500, 100));
        _r.Step(Up(3, 500, 100));
        Assert.Equal(DoubleTapGestureRecognizer.DoubleTapState.FirstTapUp, doubleTap.m_TapState);
        Assert.DoesNotContain(_r.Events, e => e.EndsWith("double tap", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finger_held_still_in_the_upper_left_quarter_starts_and_ends_the_direction_control_in_consecutive_updates()
    {
        _r.Step(Down(1, 300, 600));
        for (int i = 0; i < 20; i++)
            _r.Step(Still(1, 300, 600));
        var direction = _r.Events.Where(e => e.Contains("direction", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, direction.Count);
        int start = int.Parse(direction[0].Split(' ')[0]);
        // Update 16 is 15 frames, half a second, after the touch down; the range leaves one update
        // of play.
        Assert.InRange(start, 16, 17);
        // Although the finger stays down, the control ends in the very next update and does not
        // start again within the 21 updates.
        Assert.Equal([$"{start} direction", $"{start + 1} direction end"], direction);
    }

    [Fact]
    public void A_finger_that_begins_outside_the_upper_left_quarter_never_starts_the_direction_control()
    {
        _r.Step(Down(1, 900, 600));
        // The finger now rests inside the quarter, but where it began is what counts. The 25 still
        // updates exceed the 16 or 17 that a start takes.
        _r.Step(Move(1, 300, 600));
        for (int i = 0; i < 25; i++)
            _r.Step(Still(1, 300, 600));
        Assert.DoesNotContain(_r.Events, e => e.Contains("direction", StringComparison.Ordinal));
        Assert.Equal(State.Ready, _r.G<DirectionControlGestureRecognizer>().State);
    }
}
