using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Motion;

public class ClipDirectionTests
{
    // 30 frames a second headless: 15 frames are half the one-second clip.
    private static (TestWorld World, Node Panel, ClipPlayer Player) Panel(ClipWrap wrap = ClipWrap.Once)
    {
        var w = new TestWorld();
        var n = w.Stage.CreateRoot("Panel");
        var player = n.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(new Clip
        {
            Name = "show", Length = 1, Wrap = wrap,
            Curves = { new ClipCurve { Property = ClipProperty.Scale, Keys = { new[] { 0f, 0, 0, 1 }, new[] { 1f, 10, 10, 1 } } } },
        });
        player.AddClip(new Clip
        {
            Name = "other", Length = 1,
            Curves = { new ClipCurve { Property = ClipProperty.Position, Keys = { new[] { 0f, 0, 0, 0 }, new[] { 1f, 0, 5, 0 } } } },
        });
        w.Frames();
        return (w, n, player);
    }

    [Fact]
    public void Forward_plays_to_the_end_and_finishes_once()
    {
        var (w, n, p) = Panel();
        int finished = 0;
        Assert.True(p.Play("show", PlayDirection.Forward, () => finished++));
        Assert.Equal(0, n.LocalScale.X, 3);
        w.Frames(15);
        Assert.Equal(5, n.LocalScale.X, 3);
        Assert.Equal(0, finished);
        w.Frames(15);
        Assert.Equal(10, n.LocalScale.X, 3);
        Assert.Equal(1, finished);
        Assert.False(p.IsPlaying("show"));
        w.Frames(10);
        Assert.Equal(1, finished);
        Assert.False(p.Play("none", PlayDirection.Forward));
    }

    [Fact]
    public void Reverse_plays_back_from_the_end_and_a_toggle_turns_it_where_it_stands()
    {
        var (w, n, p) = Panel();
        var log = new List<string>();
        Assert.True(p.Play("show", PlayDirection.Reverse, () => log.Add("hidden")));
        Assert.Equal(10, n.LocalScale.X, 3);
        Assert.Equal(-1, p["show"]!.Direction);
        w.Frames(6); // 0.2 s back
        Assert.Equal(8, n.LocalScale.X, 3);
        // Toggled midway: forward again from 0.8 s, and the earlier action is replaced.
        p.Play("show", PlayDirection.Toggle, () => log.Add("shown"));
        Assert.Equal(1, p["show"]!.Direction);
        Assert.Equal(8, n.LocalScale.X, 3);
        w.Frames(6);
        Assert.Equal(new[] { "shown" }, log);
        Assert.Equal(10, n.LocalScale.X, 3);
        // Toggled after a forward play: all the way back.
        p.Play("show", PlayDirection.Toggle, () => log.Add("hidden"));
        w.Frames(29);
        Assert.Equal(new[] { "shown" }, log);
        w.Frames(1);
        Assert.Equal(0, n.LocalScale.X, 3);
        Assert.Equal(new[] { "shown", "hidden" }, log);
    }

    [Fact]
    public void A_first_toggle_plays_forward_and_the_default_clip_is_played_without_a_name()
    {
        var (w, n, p) = Panel();
        Assert.True(p.Play(PlayDirection.Toggle));
        Assert.Equal(1, p["show"]!.Direction);
        w.Frames(15);
        Assert.Equal(5, n.LocalScale.X, 3);
        p.DefaultClip = "other";
        Assert.True(p.Play(PlayDirection.Forward));
        // The other clip of the layer stopped where it was.
        Assert.False(p.IsPlaying("show"));
        w.Frames(15);
        Assert.Equal(new Vector3(0, 2.5f, 0), n.LocalPosition);
        Assert.Equal(5, n.LocalScale.X, 3);
    }

    [Fact]
    public void A_looping_clip_played_backward_keeps_going_and_never_finishes()
    {
        var (w, n, p) = Panel(ClipWrap.Loop);
        bool finished = false;
        p.Play("show", PlayDirection.Reverse, () => finished = true);
        w.Frames(45); // 1.5 s back from the end: half way, looped once
        Assert.Equal(5, n.LocalScale.X, 3);
        Assert.True(p.IsPlaying("show"));
        Assert.False(finished);
    }

    [Fact]
    public void A_failing_finish_action_is_logged_and_the_clip_still_stops()
    {
        var (w, _, p) = Panel();
        p.Play("show", PlayDirection.Forward, () => throw new InvalidOperationException("boom"));
        w.Frames(31);
        Assert.False(p.IsPlaying("show"));
        Assert.Contains(w.Stage.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
