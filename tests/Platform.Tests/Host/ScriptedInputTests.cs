using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Host;

/// <summary>The drag button and the wheel as a test scripts them, frame by frame.</summary>
public sealed class ScriptedInputTests
{
    [Fact]
    public void The_drag_button_goes_down_stays_held_and_goes_up_on_the_frames_asked()
    {
        var w = new TestWorld();
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        w.OnUpdate = () => seen.Add((w.Stage.Input.DragDown, w.Stage.Input.DragHeld, w.Stage.Input.DragUp, w.Stage.Input.Pointer));

        w.Input.DragPress(new Vector2(10, 20));
        w.Frames();
        w.Input.MoveTo(new Vector2(30, 20));
        w.Frames();
        w.Input.DragRelease(new Vector2(40, 20));
        w.Frames();
        w.Frames();

        Assert.Equal(
            [(true, true, false, new Vector2(10, 20)), (false, true, false, new Vector2(30, 20)), (false, false, true, new Vector2(40, 20)), (false, false, false, new Vector2(40, 20))],
            seen);
        Assert.False(w.Stage.Input.MouseHeld);
    }

    [Fact]
    public void Wheel_notches_add_up_for_the_next_frame_only()
    {
        var w = new TestWorld();
        var wheel = new List<float>();
        w.OnUpdate = () => wheel.Add(w.Stage.Input.Wheel);

        w.Input.Scroll(1).Scroll(1);
        w.Frames();
        w.Frames();
        w.Input.Scroll(-0.5f);
        w.Frames();

        Assert.Equal([2f, 0f, -0.5f], wheel);
    }
}
