/*
 * Feeds each asset generator one small faulty source and checks what it reports. A test writes the
 * source into a temporary content folder, builds the matching game data rows in memory, runs one
 * generator over an AssetContext, then reads the context's Errors and Output. Generators record
 * faults in the context instead of throwing, so a test can count them. Where a generator reads
 * further inputs, the test supplies valid or empty ones, so that the fault under test stands
 * alone.
 */
namespace AssetGen.Tests;

/// <summary>
/// A broken or missing source fails its generator with its file and line; the other sources still
/// run, so one run reports every fault. Each case runs one generator over a small content folder.
/// </summary>
public class BrokenSourceTests
{
    private static AssetContext Context(string content, GameData? data = null) => new(content, data ?? new GameData());

    /// <summary>
    /// Copies the repository's real rigs, since a hero's look is checked against their parts and
    /// motions. The target folder has to exist before File.Copy, and files in subfolders are not
    /// taken.
    /// </summary>
    private static string CopyRigs(RepositoryContent.Temp temp)
    {
        string rigs = Path.Combine(temp.Path, "assets", "rigs");
        Directory.CreateDirectory(rigs);
        foreach (var f in Directory.GetFiles(Path.Combine(RepositoryContent.Folder, "assets", "rigs")))
            File.Copy(f, Path.Combine(rigs, Path.GetFileName(f)));
        return rigs;
    }

    /// <summary>
    /// Builds data with a single hero whose path is "tester", the name that the look files and the
    /// expected hero/tester.prefab share. Called without clips, the hero has no skills.
    /// </summary>
    private static GameData OneHero(params GameData.SkillClip[] clips)
    {
        var data = new GameData();
        data.Heroes.Add(new GameData.Hero(1, "试", "tester", clips));
        return data;
    }

    /// <summary>
    /// Requires exactly one error, so a fault that sets off a second report fails here too. Only
    /// file names are compared, which lets callers pass a full path or a bare name; the words need
    /// only occur somewhere in the message.
    /// </summary>
    private static void AssertFault(AssetContext ctx, string file, int line, string words)
    {
        var fault = Assert.Single(ctx.Errors);
        Assert.Equal(Path.GetFileName(file), Path.GetFileName(fault.File));
        Assert.Equal(line, fault.Line);
        Assert.Contains(words, fault.Message);
    }

    public static TheoryData<string, int, string> BrokenLooks => new()
    {
        { "hero tester\n  main zz0000", 2, "not a colour" },
        { "hero tester\n  main 808080\n  wear figure cloak", 3, "no part 'cloak'" },
        { "hero tester\n  main 808080\n  height 20", 3, "outside 5 to 12" },
        { "hero tester\n  main 808080\n  wear figure apron", 3, "'extra'" },
        { "hero tester\n  main 808080\n  skills 1=flyy", 3, "no motion 'flyy'" },
        { "hero tester\n  main 808080\n  skills 2=slash", 0, "" },
        { "hero tester\n  main 808080\n  build tall", 1, "no build 'tall'" },
        { "hero tester\n  mian 808080", 2, "no line 'mian'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLooks))]
    public void A_broken_look_names_its_line(string text, int line, string words)
    {
        using var temp = new RepositoryContent.Temp();
        CopyRigs(temp);
        string look = temp.Write("assets/heroes/tester.look", text);
        // The hero has the single clip skill01, so "skills 1=flyy" gets as far as the motion check
        // while "skills 2=slash" names a skill that is absent.
        var ctx = Context(temp.Path, OneHero(new GameData.SkillClip("skill01", 101, 1, 1, 350)));
        HeroGenerator.Run(ctx);
        if (words.Length == 0)
        {
            // Naming a skill the hero does not have is no fault: nothing plays it.
            Assert.Empty(ctx.Errors);
            Assert.True(ctx.Output.Contains("hero/tester.prefab"));
            return;
        }
        AssertFault(ctx, look, line, words);
        // A faulty look must leave no prefab in the output, not a partly built one.
        Assert.False(ctx.Output.Contains("hero/tester.prefab"));
    }

    [Fact]
    public void A_hero_without_a_look_and_a_look_without_a_hero_are_both_reported()
    {
        using var temp = new RepositoryContent.Temp();
        CopyRigs(temp);
        temp.Write("assets/heroes/nobody.look", "hero nobody\n  main 808080");
        // The data knows only "tester" and the folder holds only nobody.look, so the match fails
        // in both directions within a single run.
        var ctx = Context(temp.Path, OneHero());
        HeroGenerator.Run(ctx);
        Assert.Equal(2, ctx.Errors.Count);
        Assert.Contains(ctx.Errors, e => e.File.EndsWith("tester.look", StringComparison.Ordinal) && e.Message.Contains("has no look"));
        Assert.Contains(ctx.Errors, e => e.File.EndsWith("nobody.look", StringComparison.Ordinal) && e.Message.Contains("no hero_client_data row"));
    }

    [Fact]
    public void A_clip_key_past_its_clip_fails_the_rig_at_its_line_and_its_heroes_with_it()
    {
        using var temp = new RepositoryContent.Temp();
        string rigs = CopyRigs(temp);
        string clips = Path.Combine(rigs, "humanoid.clips");
        var lines = File.ReadAllLines(clips).ToList();
        // A zero-based index into the copied clips file. The test relies on the repository's
        // humanoid.clips having a line that starts with "clip behit".
        int at = lines.FindIndex(l => l.StartsWith("clip behit", StringComparison.Ordinal));
        lines.Insert(at + 1, "  head    rot 0:0,0,0 0.9:10,0,0");
        File.WriteAllLines(clips, lines);
        temp.Write("assets/heroes/tester.look", "hero tester\n  main 808080\n  wear figure");
        var ctx = Context(temp.Path, OneHero());
        HeroGenerator.Run(ctx);
        // The hero's look is valid, and the single error shows that a hero built on the failed rig
        // adds no report of its own.
        AssertFault(ctx, clips, at + 2, "past the clip's 0.45 s");
    }

    public static TheoryData<string, int, string> BrokenEffects => new()
    {
        { "effect fx_a\n  sphere s size=1 color=ffffffff\n    scale 0:0 2:1", 3, "past the effect's 0.5 s" },
        { "effect fx_a\n  wobble x=1", 2, "no effect line" },
        { "effect fx_a\n  box b size=1 colr=ffffff", 2, "no setting 'colr'" },
        { "effect fx_a\n  particles p rate=lots", 2, "not a number" },
        { "effect fx_a length=2\n  box b", 1, "length= is for looping effects" },
        { "effect fx_a\n  box b\neffect fx_a\n  box c", 3, "given twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenEffects))]
    public void A_broken_effect_recipe_names_its_line(string text, int line, string words)
    {
        using var temp = new RepositoryContent.Temp();
        string file = temp.Write("assets/effects/test.fx", text);
        var data = new GameData();
        data.Effects.Add(new GameData.EffectRow(1, "fx_a", 2, 1, 500, 0));
        var ctx = Context(temp.Path, data);
        EffectGenerator.Run(ctx);
        // Searches the errors instead of demanding a single one, so other reports may stand beside
        // the expected fault.
        Assert.Contains(ctx.Errors, e => Path.GetFileName(e.File) == "test.fx" && e.Line == line && e.Message.Contains(words));
    }

    [Fact]
    public void An_effect_row_without_a_recipe_and_a_recipe_without_a_row_are_reported()
    {
        using var temp = new RepositoryContent.Temp();
        temp.Write("assets/effects/test.fx", "effect spare\n  box b");
        var data = new GameData();
        data.Effects.Add(new GameData.EffectRow(7, "missing", 2, 1, 500, 0));
        var ctx = Context(temp.Path, data);
        EffectGenerator.Run(ctx);
        Assert.Contains(ctx.Errors, e => e.Message.Contains("effect 7 names 'missing'"));
        Assert.Contains(ctx.Errors, e => e.Line == 1 && e.Message.Contains("no effect_client_data row uses the effect 'spare'"));
    }

    /// <summary>
    /// The bool is the row's loop flag: a looping row needs a score, so a plain sound fails for it.
    /// At tempo 60 a beat lasts one second, so 24 beats give an allowed 24 s and 10 beats fall
    /// short of 20 s. The notes a4:20 a4:8 add up to 28 beats and overrun the 24.
    /// </summary>
    public static TheoryData<string, string, bool, int, string> BrokenSounds => new()
    {
        { "sounds/t.snd", "sound s length=2\n  tone at=0", false, 1, "under 1.5 s" },
        { "sounds/t.snd", "sound s length=0.5\n  harp at=0", false, 2, "no voice" },
        { "sounds/t.snd", "sound s length=0.5\n  tone note=h4", false, 2, "no note" },
        { "music/t.score", "music s tempo=60 beats=24\n  part p voice=pluck\n    notes a4:20 a4:8", true, 3, "runs past" },
        { "music/t.score", "music s tempo=60 beats=10\n  part p voice=pluck\n    notes a4:1", true, 1, "20 to 60 s" },
        { "music/t.score", "music s tempo=60 beats=24\n  part p voice=pluck\n    notes a4:x", true, 3, "not a number" },
        { "sounds/t.snd", "sound s length=0.5\n  tone at=0", true, 1, "needs a score" },
    };

    [Theory]
    [MemberData(nameof(BrokenSounds))]
    public void A_broken_sound_or_score_names_its_line(string file, string text, bool loop, int line, string words)
    {
        using var temp = new RepositoryContent.Temp();
        temp.Write("assets/" + file, text);
        var data = new GameData();
        // The row is named "s" like the sound or score in each text, so the two match and only the
        // intended fault is left.
        data.Sounds.Add(new GameData.SoundRow(5, "s", loop));
        var ctx = Context(temp.Path, data);
        SoundGenerator.Run(ctx);
        AssertFault(ctx, file, line, words);
        Assert.False(ctx.Output.Contains("audio/s.wav"));
    }

    public static TheoryData<string, int, string> BrokenSprites => new()
    {
        { "atlas ui\n  sprite a 0x10\n    rect box=0,0,1,1", 2, "not a size" },
        { "atlas ui\n  sprite a 8x8\n    use nothing at=0,0,1,1", 3, "no symbol 'nothing'" },
        { "atlas ui\n  sprite a 8x8\n    blob box=0,0,1,1", 3, "no sprite shape" },
        { "atlas ui\n  sprite a 8x8\n    polygon box=0,0,8,8", 3, "needs points=" },
        { "atlas ui\n  sprite a 8x8\n    rect box=0,0,8", 3, "not x,y,w,h" },
        { "atlas ui\n  sprite a 8x8\n  sprite a 8x8", 3, "two sprites 'a'" },
    };

    [Theory]
    [MemberData(nameof(BrokenSprites))]
    public void A_broken_sprite_names_its_line(string text, int line, string words)
    {
        using var temp = new RepositoryContent.Temp();
        temp.Write("assets/sprites/test.sprites", text);
        // The empty icon list and the bare bust file give the generator its other inputs without
        // faults, and with no skills in the data no icon is missing.
        temp.Write("assets/sprites/skills.icons", "");
        temp.Write("config/bust.xml", "<root/>");
        var ctx = Context(temp.Path);
        AtlasGenerator.Run(ctx);
        AssertFault(ctx, "test.sprites", line, words);
    }

    [Fact]
    public void A_skill_without_an_icon_and_an_icon_for_no_skill_are_reported()
    {
        using var temp = new RepositoryContent.Temp();
        temp.Write("assets/sprites/skills.icons", "look sword symbol=sword bg=202020,101010\nicon 102 sword\nicon 555 sword");
        // The icons draw the symbol "sword", so the repository's real symbols are needed for it to
        // resolve.
        temp.Write("assets/sprites/symbols.sprites", File.ReadAllText(Path.Combine(RepositoryContent.Folder, "assets", "sprites", "symbols.sprites")));
        temp.Write("config/bust.xml", "<root/>");
        var data = new GameData();
        data.Skills.AddRange(new[] { 101, 102 });
        var ctx = Context(temp.Path, data);
        AtlasGenerator.Run(ctx);
        Assert.Equal(2, ctx.Errors.Count);
        Assert.Contains(ctx.Errors, e => e.Line == 3 && e.Message.Contains("no skill 555"));
        Assert.Contains(ctx.Errors, e => e.Message.Contains("skill 101 has no icon"));
    }

    [Fact]
    public void A_scene_must_place_every_set_piece_of_its_stages()
    {
        using var temp = new RepositoryContent.Temp();
        temp.Write("assets/scenes/props.props", "prop rock\n  box b size=1");
        string scene = temp.Write("assets/scenes/field.scene", "scene field\n  ground 303030\n  piece rock_01 rock\n  place boulder pos=0,0,0");
        var data = new GameData();
        // The stage asks for rock_01 and rock_02, while both versions of the scene place only
        // rock_01.
        data.Scenes.Add(new GameData.Scene("field", 4, 4, 5, 1000, 1000,
            new[] { new GameData.SetPiece("rock_01", 1, 1, []), new GameData.SetPiece("rock_02", 2, 2, []) }, []));
        var ctx = Context(temp.Path, data);
        SceneGenerator.Run(ctx);
        AssertFault(ctx, scene, 4, "no prop 'boulder'");
        File.WriteAllText(scene, "scene field\n  piece rock_01 rock");
        // A new context starts with an empty error list; the first run's fault would otherwise
        // break the single-error check.
        ctx = Context(temp.Path, data);
        SceneGenerator.Run(ctx);
        // A piece that was never written has no line of its own, so the scene's first line is
        // blamed.
        AssertFault(ctx, scene, 1, "'rock_02'");
    }

    [Fact]
    public void The_board_cell_needs_every_child_the_board_switches()
    {
        using var temp = new RepositoryContent.Temp();
        string cell = temp.Write("assets/board/board.cell", "cell board\n  collider size=1,0.1,1\n  child default\n    tile t size=1");
        var ctx = Context(temp.Path);
        BoardGenerator.Run(ctx);
        // The recipe has only the child "default". As with a missing set piece, the absent child
        // is reported at the line of the cell itself.
        AssertFault(ctx, cell, 1, "lacks the child 'standby'");
    }
}
