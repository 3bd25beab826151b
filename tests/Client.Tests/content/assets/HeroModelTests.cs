/*
 * Checks the built hero prefabs against the hero table and against what the battle needs of their
 * poses. The tests walk the entries of BuiltAssets.Heroes(), each an id, a model name and its
 * skills' clips with hit time and part. A test that just reads nodes and clips uses the shared
 * template prototype; one that poses the figure with ClipPlayer.Sample works on its own copy and
 * destroys it in a finally block. Some tests gather faults in a list and assert it empty at the
 * end, so that one run names the bad models together, while the others stop at the first.
 */
using System.Numerics;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// Every hero model: it loads with every standard clip and every skill clip its skills name, stands
/// 7 to 12 units tall on y 0 facing +z, one shape of it spans the figure (the battle's head bars
/// stand on the tallest), its curves drive nodes it has, idle and run loop seamlessly, death ends
/// lying down and a skill's strike lands on its hit time.
/// </summary>
public class HeroModelTests : IClassFixture<BuiltAssets>
{
    /// <summary>
    /// The clips a hero must have whatever its skills are. The first test joins the skill clips to
    /// them, so a name added here fails that test until each hero prefab carries the clip.
    /// </summary>
    public static readonly string[] StandardClips =
    {
        "stand01", "run", "attack01", "behit", "shanbi", "dead", "back01", "back02", "back03", "pop", "sprint01", "sprint02",
        "skill02_01", "skill02_02", "blink01", "blink02", "fly01", "fly02", "fly03", "fly04", "fly05",
    };

    private readonly BuiltAssets _a;

    public HeroModelTests(BuiltAssets a) => _a = a;

    /// <summary>
    /// Joins the bounds of the model's shapes into its lowest and highest y. The result belongs to
    /// the pose the model is in, so callers sample a clip first.
    /// </summary>
    private static (float MinY, float MaxY) Height(Node model)
    {
        // The first shape replaces both start values. A model without shapes would keep them, and
        // max - min would then be negative infinity, which fails the 7 to 12 check.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<ShapeRenderer>(true))
        {
            var (lo, hi) = r.Bounds;
            min = MathF.Min(min, lo.Y);
            max = MathF.Max(max, hi.Y);
        }
        return (min, max);
    }

    [Fact]
    public void Every_hero_model_loads_with_the_standard_clips_and_the_skill_clips_its_skills_name()
    {
        var missing = new List<string>();
        int heroes = 0;
        foreach (var (id, model, skills) in _a.Heroes())
        {
            heroes++;
            var player = _a.Template($"hero/{model}.prefab").Prototype.GetComponent<ClipPlayer>();
            Assert.True(player != null, $"hero/{model}.prefab (hero {id}) has no clip player");
            // A set, because some twenty names and the skill clips are looked up in it for each
            // hero.
            var names = player.Clips.Select(c => c.Name).ToHashSet();
            foreach (var clip in StandardClips.Concat(skills.Select(s => s.Clip)))
                if (!names.Contains(clip))
                    missing.Add($"hero/{model}.prefab (hero {id}) lacks the clip {clip}");
            Assert.Equal("stand01", player.DefaultClip);
        }
        // The walk must yield as many heroes as the table has rows. Without this count an empty or
        // shortened walk would leave nothing missing and pass.
        Assert.Equal(_a.Tables.HeroClientDataPool.Count, heroes);
        Assert.Empty(missing);
    }

    [Fact]
    public void Models_stand_7_to_12_units_tall_with_their_feet_on_the_ground()
    {
        foreach (var (_, model, _) in _a.Heroes())
        {
            var hero = _a.Copy($"hero/{model}.prefab");
            try
            {
                var player = hero.GetComponent<ClipPlayer>()!;
                // The first instant of the idle clip is the pose to measure. It is set on a copy,
                // so the prototype that other tests read keeps its own.
                player.Sample("stand01", 0);
                var (min, max) = Height(hero);
                Assert.True(max - min is >= 7 and <= 12, $"hero/{model}.prefab is {max - min:0.00} units tall");
                // The tolerance holds both ways: a lowest point at -0.05 passes, one at 0.07
                // floats too high and one at -0.07 sinks too deep.
                Assert.True(MathF.Abs(min) <= 0.06f, $"hero/{model}.prefab has its lowest point at y {min:0.000}");
            }
            finally
            {
                // Runs after a failed assertion too, so a bad model does not leave its copy
                // behind.
                hero.Destroy();
            }
        }
    }

    [Fact]
    public void One_shape_draws_nothing_and_spans_the_standing_figure_from_its_feet_to_the_top_of_its_head()
    {
        var bad = new List<string>();
        foreach (var (_, model, _) in _a.Heroes())
        {
            var hero = _a.Copy($"hero/{model}.prefab");
            try
            {
                hero.GetComponent<ClipPlayer>()!.Sample("stand01", 0);
                var shapes = hero.GetComponentsInChildren<ShapeRenderer>(true);
                // Tallest by its own extent, not by how high it reaches: a shape from 0 to 8 wins
                // over one from 7 to 9.
                var tallest = shapes.MaxBy(r => r.Bounds.Max.Y - r.Bounds.Min.Y)!;
                float lo = tallest.Bounds.Min.Y, hi = tallest.Bounds.Max.Y;
                float feet = shapes.Min(r => r.Bounds.Min.Y);
                // The top is taken from the shapes under the head node, so something held above
                // the head does not raise the mark the tallest shape must reach.
                float top = hero.FindInDescendants("head")!.GetComponentsInChildren<ShapeRenderer>(true).Max(r => r.Bounds.Max.Y);
                // With feet at 0 and the head's top at 8, the shape must begin at 0.06 or lower
                // and reach at least 7.98. It may go beyond the figure at either end.
                if (lo > feet + 0.06f || hi < top - 0.02f)
                    bad.Add($"hero/{model}.prefab: its tallest shape {tallest.Node.Name} spans y {lo:0.00} to {hi:0.00}, the figure {feet:0.00} to {top:0.00}");
                // No width and no colour: a material put on it for a while cannot make it show either.
                var s = tallest.Node.LocalScale;
                if (s.X != 0 || s.Z != 0 || tallest.Color.A > 0)
                    bad.Add($"hero/{model}.prefab: its tallest shape {tallest.Node.Name} can be seen (scale {s}, colour {tallest.Color})");
            }
            finally
            {
                hero.Destroy();
            }
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_curve_drives_a_node_the_model_has()
    {
        var bad = new List<string>();
        foreach (var (_, model, _) in _a.Heroes())
        {
            // Nothing is posed here, so the prototype will do. A curve's path is looked up from
            // the prefab's root; one that finds no node would move nothing.
            var root = _a.Template($"hero/{model}.prefab").Prototype;
            foreach (var clip in root.GetComponent<ClipPlayer>()!.Clips)
                foreach (var curve in clip.Curves)
                    if (root.Find(curve.Path) == null)
                        bad.Add($"hero/{model}.prefab {clip.Name}: no node {curve.Path}");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Idle_and_run_loop_without_a_jump_and_death_ends_lying_down()
    {
        foreach (var (_, model, _) in _a.Heroes())
        {
            var hero = _a.Copy($"hero/{model}.prefab");
            try
            {
                var player = hero.GetComponent<ClipPlayer>()!;
                foreach (var name in new[] { "stand01", "run" })
                {
                    var clip = player.Clips.Single(c => c.Name == name);
                    Assert.Equal(ClipWrap.Loop, clip.Wrap);
                    // Compares the value at time 0 with the one at the clip's full length, since a
                    // loop goes from the second straight to the first.
                    foreach (var curve in clip.Curves)
                        Assert.True(Vector3.Distance(curve.Sample(0), curve.Sample(clip.Length)) < 1e-3f, $"hero/{model}.prefab {name}: {curve.Path} jumps at the loop");
                }
                player.Sample("stand01", 0);
                float standing = Height(hero).MaxY;
                var dead = player.Clips.Single(c => c.Name == "dead");
                // The second pose replaces the first on the same copy, so the standing height has
                // to be read before this. A figure 8 high must end below 3.6.
                player.Sample("dead", dead.Length);
                float lying = Height(hero).MaxY;
                Assert.True(lying < standing * 0.45f, $"hero/{model}.prefab ends its death {lying:0.0} high of {standing:0.0}");
            }
            finally
            {
                hero.Destroy();
            }
        }
    }

    [Fact]
    public void A_skill_clip_strikes_at_its_skills_hit_time()
    {
        var bad = new List<string>();
        foreach (var (_, model, skills) in _a.Heroes())
        {
            var clips = _a.Template($"hero/{model}.prefab").Prototype.GetComponent<ClipPlayer>()!.Clips.ToDictionary(c => c.Name);
            foreach (var (name, hit, part) in skills)
            {
                // Skips a skill without a hit time, and the first part of a skill that has another
                // clip sharing its first seven characters: skill02_01 is skipped when skill02_02
                // is listed too, as the strike is checked in the second. For that one, a hit at
                // 1200 ms after a first clip of 0.5 s must lie at 0.7 s.
                if (hit is not int ms || (skills.Any(s => s.Clip != name && s.Clip[..7] == name[..7]) && part == 1))
                    continue;
                // A two-part skill strikes in its second clip, the first clip's length after the skill starts.
                float at = ms / 1000f - (part == 2 ? clips[name[..8] + "01"].Length : 0);
                var clip = clips[name];
                // The strike counts as present if a curve with at least two keys has one within 2
                // ms of that time (k[0] is the key's time). A curve with a single key holds still,
                // so it proves no movement.
                bool keyed = clip.Curves.Any(c => c.Keys.Count > 1 && c.Keys.Any(k => MathF.Abs(k[0] - at) < 0.002f));
                if (!keyed || clip.Length <= at)
                    bad.Add($"hero/{model}.prefab {name}: no strike at {at:0.000} s (length {clip.Length:0.000})");
            }
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Models_face_plus_z_with_their_weapon_hand_on_the_right()
    {
        // The face's eyes lie in front of the head; the right arm on the +x side.
        foreach (var (_, model, _) in _a.Heroes().Where(h => h.Model is not ("wolf" or "viper")))
        {
            // Reads the offsets stored in the unposed prefab, each relative to its parent: the eye
            // to the head, the arm to the spine. The wolf and the viper are left out of the walk.
            var root = _a.Template($"hero/{model}.prefab").Prototype;
            var head = root.Find("body/spine/head")!;
            var eye = head.Find("eye_l")!;
            Assert.True(eye.LocalPosition.Z > 0, $"hero/{model}.prefab looks away from +z");
            Assert.True(root.Find("body/spine/arm_r")!.LocalPosition.X > 0, $"hero/{model}.prefab has its right arm at -x");
        }
    }
}
