using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Motion;

public class ClipAndSoundTests
{
    [Fact]
    public void A_clip_samples_its_keys_by_game_time_and_loops()
    {
        var w = new TestWorld();
        var n = w.Stage.CreateRoot("Hero");
        var body = n.AddChild("Body");
        var player = n.AddComponent<ClipPlayer>();
        player.AddClip(new Clip
        {
            Name = "bob", Length = 1, Wrap = ClipWrap.Loop,
            Curves = { new ClipCurve { Path = "Body", Property = ClipProperty.Position, Keys = { new[] { 0f, 0, 0, 0 }, new[] { 1f, 0, 3, 0 } } } },
        });
        Assert.True(player.Play("bob"));
        w.Frames(15); // 0.5 s
        Assert.Equal(1.5f, body.LocalPosition.Y, 3);
        w.Frames(30); // 1.5 s: looped back to the middle
        Assert.Equal(1.5f, body.LocalPosition.Y, 3);
        Assert.True(player.IsPlaying("bob"));
        player.Sample("bob", 0.25f);
        Assert.Equal(0.75f, body.LocalPosition.Y, 3);
        Assert.False(player.Play("none"));
    }

    [Fact]
    public void A_copy_of_a_template_plays_its_default_clip()
    {
        var w = new TestWorld();
        const string json = """
            {"root": {"name": "Hero", "components": [{"kind": "ClipPlayer", "defaultClip": "bob", "clips": [
              {"name": "bob", "length": 1, "wrap": "Loop", "curves": [{"path": "Body", "property": "Position", "keys": [[0, 0, 0, 0], [1, 0, 2, 0]]}]}]}],
             "children": [{"name": "Body"}]}}
            """;
        var template = TemplateReader.Parse(json, "hero/bob.prefab", null);
        var copies = new[] { template.Instantiate(w.Stage), template.Instantiate(w.Stage) };
        w.Frames(15);
        foreach (var copy in copies)
        {
            Assert.True(copy.GetComponent<ClipPlayer>()!.IsPlaying("bob"));
            Assert.Equal(1f, copy.Find("Body")!.LocalPosition.Y, 2);
        }
        // The template's own nodes stay where they were.
        Assert.Equal(0f, template.Prototype.Find("Body")!.LocalPosition.Y);
    }

    [Fact]
    public void Particles_repeat_exactly_for_the_same_seed()
    {
        float[] Run()
        {
            var w = new TestWorld();
            var e = w.Stage.CreateRoot("Fx").AddComponent<ParticleEmitter>();
            e.Seed = 42;
            w.Frames(20);
            return e.Particles.Select(p => p.Position.X + p.Position.Y * 3 + p.Position.Z * 7).ToArray();
        }
        var a = Run();
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void An_emitter_with_an_area_bears_its_particles_over_the_whole_box()
    {
        var w = new TestWorld();
        var node = w.Stage.CreateRoot("Rain");
        node.LocalPosition = new Vector3(10, 60, 10);
        node.LocalEuler = new Vector3(180, 0, 0);
        var e = node.AddComponent<ParticleEmitter>();
        e.Area = new Vector3(40, 0, 20);
        e.Spread = 0;
        e.StartSpeed = 0;
        e.Gravity = Vector3.Zero;
        e.Burst = 100;
        e.Play();
        var born = e.Particles.Select(p => p.Position).ToList();
        Assert.All(born, p => Assert.Equal(60, p.Y, 3));
        Assert.InRange(born.Min(p => p.X), -10.5f, -8);
        Assert.InRange(born.Max(p => p.X), 28, 30.5f);
        Assert.InRange(born.Min(p => p.Z), 0, 2);
        Assert.InRange(born.Max(p => p.Z), 18, 20);
    }

    [Fact]
    public void Sounds_play_once_loop_wait_for_their_delay_and_pause()
    {
        var w = new TestWorld();
        var clip = AudioClip.FromWav("beep", AudioClip.ToneWav(0.5f, 440));
        Assert.Equal(0.5f, clip.Length, 2);
        var src = w.Stage.CreateRoot("S").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        Assert.True(src.IsPlaying);
        w.Frames(20); // 0.67 s
        Assert.False(src.IsPlaying);
        src.Loop = true;
        src.PlayDelayed(1f);
        w.Frames(15);
        Assert.DoesNotContain("start beep", w.Host.Sound.Events.Skip(2));
        w.Frames(20);
        Assert.Contains("start beep", w.Host.Sound.Events.Skip(2));
        w.Frames(60);
        Assert.True(src.IsPlaying);
        src.Pause();
        src.UnPause();
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { "start beep", "stop beep", "start beep", "pause beep", "resume beep", "stop beep" }, w.Host.Sound.Events);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", new byte[50]));
    }
}
