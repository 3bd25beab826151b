/*
 * Checks the names of the tweens and how they run over time, with a position tween as the example.
 * Move sets up a tween from 0 to 30 along X in one second, and at 30 frames a second each frame
 * moves the node by 1, so positions can be read as frame counts. The tests step the world with
 * w.Frames and then look at the position, the Enabled flag and the number of Finished calls.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// The names are not simply the type names turned round: FovTween has to give "TweenFOV" in
    /// capitals.
    /// </summary>
    [Theory]
    [InlineData(typeof(AlphaTween), "TweenAlpha")]
    [InlineData(typeof(ColorTween), "TweenColor")]
    [InlineData(typeof(FovTween), "TweenFOV")]
    [InlineData(typeof(HeightTween), "TweenHeight")]
    [InlineData(typeof(OrthoSizeTween), "TweenOrthoSize")]
    [InlineData(typeof(PositionTween), "TweenPosition")]
    [InlineData(typeof(RotationTween), "TweenRotation")]
    [InlineData(typeof(ScaleTween), "TweenScale")]
    [InlineData(typeof(TransformTween), "TweenTransform")]
    [InlineData(typeof(VolumeTween), "TweenVolume")]
    [InlineData(typeof(WidthTween), "TweenWidth")]
    public void Each_tween_is_named_tween_and_what_it_moves(Type kind, string name)
    {
        var t = (Tween)Activator.CreateInstance(kind)!;
        Assert.Equal(name, t.TweenName);
    }

    private static PositionTween Move(TestWorld w, TweenStyle style, float delay = 0)
    {
        var t = w.Stage.CreateRoot("Moved").AddComponent<PositionTween>();
        t.From = Vector3.Zero;
        t.To = new Vector3(30, 0, 0);
        t.Duration = 1;
        t.Delay = delay;
        t.Style = style;
        return t;
    }

    /// <summary>
    /// After 45 frames a one-way tween stands at its end and has switched itself off. A loop has
    /// started again and is at 45 - 30 = 15, and a ping-pong is on its way back at 60 - 45 = 15, or
    /// at 60 - 54 = 6 after 54 frames.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Once, 15, 15f, true)]
    [InlineData(TweenStyle.Once, 45, 30f, false)]
    [InlineData(TweenStyle.Loop, 45, 15f, true)]
    [InlineData(TweenStyle.PingPong, 45, 15f, true)]
    [InlineData(TweenStyle.PingPong, 54, 6f, true)]
    public void A_tween_moves_by_its_style(TweenStyle style, int frames, float x, bool stillPlaying)
    {
        var w = new TestWorld();
        var t = Move(w, style);
        w.Frames(frames); // 30 frames a second
        Assert.Equal(x, t.Node.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, t.Enabled);
    }

    [Fact]
    public void A_cloned_tween_plays_forward_like_its_template()
    {
        var w = new TestWorld();
        var t = Move(w, TweenStyle.Once);
        t.Enabled = false;
        var copy = t.Node.Clone().GetComponent<PositionTween>()!;
        // A copy that took itself to be running backward would stay at its start instead of
        // reaching 15.
        Assert.True(copy.Forward);
        copy.Enabled = true;
        w.Frames(15);
        Assert.Equal(15, copy.Node.LocalPosition.X, 3);
        copy.ResetToBeginning();
        Assert.Equal(0f, copy.Factor);
    }

    [Fact]
    public void A_tween_waits_its_delay_calls_back_at_the_end_and_plays_again_after_a_reset_or_backward()
    {
        var w = new TestWorld();
        var t = Move(w, TweenStyle.Once, delay: 0.5f);
        int finished = 0;
        t.Finished.Add(() => finished++);
        // The delay of half a second takes these 15 frames, so the node hasn't moved yet.
        w.Frames(15);
        Assert.Equal(0, t.Node.LocalPosition.X, 3);
        w.Frames(15);
        Assert.Equal(15, t.Node.LocalPosition.X, 3);
        w.Frames(15);
        Assert.Equal(30, t.Node.LocalPosition.X, 3);
        Assert.Equal(1, finished);
        Assert.False(t.Enabled);
        // Further frames must not call back again, since the tween switched itself off at its end.
        w.Frames(10);
        Assert.Equal(1, finished);

        t.PlayReverse(); // from where it stands, back to the start
        // The delay isn't waited for again on the way back: 15 frames already bring the node from
        // 30 to 15.
        w.Frames(15);
        Assert.Equal(15, t.Node.LocalPosition.X, 3);
        w.Frames(15);
        Assert.Equal(0, t.Node.LocalPosition.X, 3);
        Assert.Equal(2, finished);

        t.PlayForward();
        t.ResetToBeginning(); // the delay counts again
        Assert.Equal(0, t.Node.LocalPosition.X, 3);
        // 15 of the 20 frames go to the delay, and the other 5 move the node by 5.
        w.Frames(20);
        Assert.Equal(5, t.Node.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 0f)]
    public void Paused_time_stops_only_the_tweens_that_follow_the_time_scale(bool ignoreTimeScale, float x)
    {
        var w = new TestWorld();
        var t = Move(w, TweenStyle.Once);
        int finished = 0;
        t.Finished.Add(() => finished++);
        t.IgnoreTimeScale = ignoreTimeScale;
        w.Host.Clock.TimeScale = 0;
        w.Frames(15);
        Assert.Equal(x, t.Node.LocalPosition.X, 3);
        // A held tween is not done: it goes on when time runs again.
        Assert.True(t.Enabled);
        Assert.Equal(0, finished);
        w.Host.Clock.TimeScale = 1;
        // The held tween needs 30 of these frames and the other only its last 15, so both are done
        // and have called back once.
        w.Frames(45);
        Assert.Equal(30, t.Node.LocalPosition.X, 3);
        Assert.Equal(1, finished);
    }
}
