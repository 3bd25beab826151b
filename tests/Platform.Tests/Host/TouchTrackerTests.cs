using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Host;

public class TouchTrackerTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public void OnPress(bool p) => Log.Add(p ? "press" : "release");
        public void OnClick() => Log.Add("click");
    }

    private static List<TouchPoint> Frame(TouchTracker tracker, int height, params (int, Vector2)[] fingers)
    {
        var state = new InputState();
        state.BeginFrame();
        tracker.Update(fingers, height, state);
        return state.Touches.ToList();
    }

    [Fact]
    public void Device_fingers_become_touch_records_with_phases_in_the_system_space()
    {
        var t = new TouchTracker();
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(100, 520), TouchPhase.Began) },
            Frame(t, 720, (7, new Vector2(100, 200))));
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(100, 520), TouchPhase.Stationary), new TouchPoint(2, new Vector2(5, 720), TouchPhase.Began) },
            Frame(t, 720, (7, new Vector2(100, 200)), (2, new Vector2(5, 0))));
        Assert.Equal(2, t.Count);
        // The first finger lifts: it ends where it was last seen; the second moves.
        Assert.Equal(new[] { new TouchPoint(2, new Vector2(6, 700), TouchPhase.Moved), new TouchPoint(7, new Vector2(100, 520), TouchPhase.Ended) },
            Frame(t, 720, (2, new Vector2(6, 20))));
        Assert.Equal(new[] { new TouchPoint(2, new Vector2(6, 700), TouchPhase.Ended) }, Frame(t, 720));
        Assert.Empty(Frame(t, 720));
        Assert.Equal(0, t.Count);
        // An id reported twice in one frame counts once; an id that comes back begins again.
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(1, 719), TouchPhase.Began) },
            Frame(t, 720, (7, new Vector2(1, 1)), (7, new Vector2(50, 50))));
    }

    [Theory]
    [InlineData(1, true, 10, 10, true)]
    [InlineData(1, false, 10, 10, false)]
    [InlineData(1, true, 40, 10, false)]
    [InlineData(2, true, 10, 10, false)]
    [InlineData(0, true, 10, 10, false)]
    public void Only_a_lone_point_under_the_held_mouse_is_taken_for_the_mouse(int count, bool held, float x, float y, bool echo)
    {
        var fingers = Enumerable.Range(0, count).Select(i => (i, new Vector2(x + i * 100, y))).ToArray();
        Assert.Equal(echo, TouchTracker.IsMouseEcho(fingers, held, new Vector2(10, 10)));
    }

    [Fact]
    public void Tracked_touches_drive_the_ui_like_scripted_ones()
    {
        var w = new TestWorld(800, 600);
        var (root, _) = w.Ui(600);
        var button = TestWorld.Box(root, "Button", new Vector2(100, -50), new Vector2(80, 40), 1);
        var rec = button.AddComponent<Recorder>();
        var tracker = new TouchTracker();
        // The button's centre in window pixels: (400 + 100, 300 + 50).
        var frames = new[]
        {
            Frame(tracker, 600, (4, new Vector2(500, 350))),
            Frame(tracker, 600, (4, new Vector2(500, 350))),
            Frame(tracker, 600),
        };
        foreach (var touches in frames)
        {
            foreach (var tp in touches)
                w.Input.Touch(tp.FingerId, tp.Position, tp.Phase);
            w.Frames();
        }
        Assert.Equal(new[] { "press", "release", "click" }, rec.Log);
    }
}
