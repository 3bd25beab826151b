using GamePlatform;

namespace Platform.Tests.Motion;

public class ClipBlendTests
{
    private static Clip Rise(string name, float from, float to, ClipWrap wrap) => new()
    {
        Name = name, Length = 1, Wrap = wrap,
        Curves = { new ClipCurve { Path = "Body", Property = ClipProperty.Position, Keys = { new[] { 0f, 0, from, 0 }, new[] { 1f, 0, to, 0 } } } },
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

    [Theory]
    [InlineData(ClipWrap.Once, 1f, 45, 3f, false)]
    [InlineData(ClipWrap.Once, 2f, 15, 3f, false)]
    [InlineData(ClipWrap.Once, 1f, 15, 1.5f, true)]
    [InlineData(ClipWrap.Loop, 1f, 36, 0.6f, true)]
    [InlineData(ClipWrap.Loop, 0.5f, 30, 1.5f, true)]
    [InlineData(ClipWrap.PingPong, 1f, 45, 1.5f, true)]
    [InlineData(ClipWrap.PingPong, 1f, 36, 2.4f, true)]
    public void A_clip_plays_at_its_speed_and_wraps_by_its_mode(ClipWrap wrap, float speed, int frames, float y, bool playing)
    {
        var (w, player, body) = Figure(Rise("rise", 0, 3, wrap));
        player["rise"]!.Speed = speed;
        player.Play("rise");
        w.Frames(frames); // 30 frames a second
        Assert.Equal(y, body.LocalPosition.Y, 3);
        Assert.Equal(playing, player.IsPlaying("rise"));
    }

    [Fact]
    public void A_cross_fade_blends_the_clips_by_weight_and_ends_on_the_new_one()
    {
        var (w, player, body) = Figure(Rise("idle", 0, 0, ClipWrap.Loop), Rise("raised", 10, 10, ClipWrap.Loop));
        player.Play("idle");
        w.Frames(5);
        Assert.Equal(0, body.LocalPosition.Y, 3);
        Assert.True(player.CrossFade("raised", 1f));
        w.Frames(15); // halfway: both weigh one half
        Assert.Equal(0.5f, player["idle"]!.Weight, 3);
        Assert.Equal(0.5f, player["raised"]!.Weight, 3);
        Assert.Equal(5, body.LocalPosition.Y, 3);
        w.Frames(15);
        Assert.Equal(10, body.LocalPosition.Y, 3);
        Assert.False(player.IsPlaying("idle"));
        Assert.True(player.IsPlaying("raised"));
        Assert.False(player.CrossFade("none", 1f));
    }
}
