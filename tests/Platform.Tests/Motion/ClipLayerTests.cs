/*
 * Checks how ClipPlayer combines clips that play on different layers, on a stage that advances by
 * counted frames. Figure builds a node with a Body child and a player holding clips made by Hold;
 * their curves stay at one height, so the height of Body tells which clip sets the pose and with
 * what weight. A test assigns layers first, then plays or fades clips, steps the world or calls
 * Sample, and reads Body.
 */
using GamePlatform;

namespace Platform.Tests.Motion;

/// <summary>Clips on layers: a higher layer's clip sets the pose while it plays, as far as its weight goes; the lower ones show again when it is over.</summary>
public class ClipLayerTests
{
    /// <summary>
    /// Both keys hold the same y, at time 0 and at the clip's end, so the pose does not depend on
    /// the moment of sampling. A key is time, x, y, z, and Path must match the child that Figure
    /// creates.
    /// </summary>
    private static Clip Hold(string name, float y, ClipWrap wrap, float length = 1) => new()
    {
        Name = name, Length = length, Wrap = wrap,
        Curves = { new ClipCurve { Path = "Body", Property = ClipProperty.Position, Keys = { new[] { 0f, 0, y, 0 }, new[] { length, 0, y, 0 } } } },
    };

    private static (TestWorld World, ClipPlayer Player, Node Body) Figure(params Clip[] clips)
    {
        var w = new TestWorld();
        var n = w.Stage.CreateRoot("Figure");
        var body = n.AddChild("Body");
        var player = n.AddComponent<ClipPlayer>();
        foreach (var c in clips)
            player.AddClip(c);
        return (w, player, body);
    }

    [Fact]
    public void A_clip_on_a_higher_layer_takes_the_pose_while_it_plays_and_the_idle_below_comes_back()
    {
        var (w, player, body) = Figure(Hold("idle", 1, ClipWrap.Loop), Hold("hit", 5, ClipWrap.Once, 0.5f));
        player["idle"]!.Layer = 0;
        player["hit"]!.Layer = 2;
        player.Play("idle");
        w.Frames(3);
        Assert.Equal(1, body.LocalPosition.Y, 3);
        player.Play("hit");
        w.Frames(3);
        Assert.Equal(5, body.LocalPosition.Y, 3); // not the mean of 1 and 5: the upper layer covers the lower
        Assert.True(player.IsPlaying("idle"));
        // Three frames have gone already, so this makes 18 at 30 a second, or 0.6 s, past the
        // clip's length of 0.5 s.
        w.Frames(15);
        Assert.False(player.IsPlaying("hit"));
        w.Frames(1);
        Assert.Equal(1, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_clip_fading_in_above_shows_through_as_far_as_its_weight()
    {
        var (w, player, body) = Figure(Hold("idle", 0, ClipWrap.Loop), Hold("raise", 10, ClipWrap.Loop));
        player["raise"]!.Layer = 3;
        player.Play("idle");
        w.Frames(1);
        Assert.True(player.CrossFade("raise", 1f));
        // Half of the one-second fade: weight 0.5 over a full-weight idle gives 0 × 0.5 + 10 × 0.5
        // = 5.
        w.Frames(15);
        Assert.Equal(0.5f, player["raise"]!.Weight, 3);
        Assert.Equal(5, body.LocalPosition.Y, 3);
        // The idle is on another layer: the fade leaves it at full weight beneath.
        Assert.Equal(1f, player["idle"]!.Weight, 3);
        w.Frames(15);
        Assert.Equal(10, body.LocalPosition.Y, 3);
        Assert.True(player.IsPlaying("idle"));
    }

    [Fact]
    public void Playing_on_a_layer_stops_only_that_layers_clips_and_sample_applies_the_pose_at_once()
    {
        var (w, player, body) = Figure(Hold("idle", 1, ClipWrap.Loop), Hold("walk", 2, ClipWrap.Loop), Hold("run", 3, ClipWrap.Loop));
        player["walk"]!.Layer = 1;
        player["run"]!.Layer = 1;
        player.Play("idle");
        player.Play("walk");
        player.Play("run");
        Assert.True(player.IsPlaying("idle"));
        Assert.False(player.IsPlaying("walk"));
        Assert.True(player.IsPlaying("run"));
        // Clears the pose, so the 3 below has to come from Sample: no frame runs in between.
        body.LocalPosition = default;
        player.Sample();
        Assert.Equal(3, body.LocalPosition.Y, 3);
        player.Stop("run");
        player.Sample();
        Assert.Equal(1, body.LocalPosition.Y, 3);
        w.Frames(1);
        Assert.Equal(1, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_cloned_player_plays_its_own_copy_of_the_clips()
    {
        var (w, player, _) = Figure(Hold("idle", 1, ClipWrap.Loop));
        Node copy = player.Node.Clone();
        var cloned = copy.GetComponent<ClipPlayer>()!;
        Assert.NotNull(cloned["idle"]);
        Assert.True(cloned.Play("idle"));
        w.Frames(1);
        Assert.Equal(1, copy.Find("Body")!.LocalPosition.Y, 3);
        // Playing the clone must leave the play state of its source alone.
        Assert.False(player.IsPlaying("idle"));
    }
}
