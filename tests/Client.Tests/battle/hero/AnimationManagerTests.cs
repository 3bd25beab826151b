/*
 * Tests how hero actions become clip names and how those clips are played, replayed, stopped and
 * queried. The naming tests call static functions and need no battle. The playing tests take a
 * hero from the rig, start clips through its AnimationManager and read the outcome from the clip
 * states of its player, letting time pass only where they ask the rig for it. The last test covers
 * a manager that never had a model, a clip the model lacks, and a released manager.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Game.AnimationManager;

namespace Client.Tests.battle.hero;

/// <summary>The hero's clip driver: clip names, playing by priority and wrap mode, restarts, and doing nothing without a model.</summary>
[Collection(ClientSingletons.Name)]
public sealed class AnimationManagerTests : IDisposable
{
    private readonly BattleRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The two casts are values without a clip of their own. Their fallback "idle" is a different
    /// name from that of AnimationType.IDLE, which is "stand01".
    /// </summary>
    [Theory]
    [InlineData(AnimationType.IDLE, "stand01")]
    [InlineData(AnimationType.MOVE, "run")]
    [InlineData(AnimationType.MISS, "shanbi")]
    [InlineData(AnimationType.SKILL, "skill")]
    [InlineData(AnimationType.FLY_TO, "skill02_01")]
    [InlineData(AnimationType.BEATFLY_FLY05, "fly05")]
    [InlineData((AnimationType)22, "idle")]
    [InlineData((AnimationType)(-1), "idle")]
    public void Each_action_names_its_clip_and_a_value_outside_names_idle(AnimationType type, string clip) =>
        Assert.Equal(clip, GetAnimation(type));

    /// <summary>
    /// Numbers are padded to two digits but not cut, so 3 gives "03" and 115 stays "115". Part 0
    /// leaves the suffix out, and a max of 0 or less gives an empty name. Otherwise max does not
    /// limit the part: part 12 with max 2 still gives "skill115_12".
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2, "skill03_02")]
    [InlineData(12, 0, 1, "skill12")]
    [InlineData(3, 1, 0, "")]
    [InlineData(7, 1, 3, "skill07_01")]
    [InlineData(115, 12, 2, "skill115_12")]
    [InlineData(4, 1, -1, "")]
    public void A_skill_clip_is_named_by_its_set_and_part(int index, int part, int max, string name) =>
        Assert.Equal(name, GetSkillAnimation(index, part, max));

    [Theory]
    [InlineData("idle", "idle")]
    [InlineData("run", "run")]
    [InlineData("dead", "dead")]
    [InlineData("behit", "attack")]
    public void A_weapon_follows_only_the_idle_run_and_death(string clip, string weapon) => Assert.Equal(weapon, GetWeaponAnimation(clip));

    /// <summary>
    /// The stage has to be added before it is entered, and entered before a hero can be put on it.
    /// </summary>
    private BattleHero Hero()
    {
        _r.AddStage(424401, 4, 4);
        _r.Enter(424401);
        return _r.Add(1001, 424402, 1, 1, 1);
    }

    [Fact]
    public void A_play_sets_the_clips_layer_wrap_and_speed_and_a_replay_starts_it_again()
    {
        BattleHero hero = Hero();
        AnimationManager anim = hero.AnimationManager!;
        ClipPlayer player = anim.Player!;
        anim.PlayAnimation(AnimationType.BEATTACK, AnimationPriority.Low, ClipWrap.Once, false, 0.5f);
        ClipState behit = player["behit"]!;
        // Low priority lands on layer 1; the next test sees High land on layer 3.
        Assert.Equal((1, ClipWrap.Once, 0.5f), (behit.Layer, behit.Wrap, behit.Speed));
        Assert.True(anim.IsPlaying(AnimationType.BEATTACK));
        _r.Frames(3);
        Assert.True(behit.Time > 0);
        // Three frames have moved the clip past 0, so a time of 0 right after this call, with no
        // frame between, can only come from the restart.
        anim.PlayAnimation(AnimationType.BEATTACK, AnimationPriority.Low, ClipWrap.Once);
        Assert.Equal(0, behit.Time, 4);

        anim.PlayAnimation(AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop);
        _r.Frames(4);
        // The last argument is the starting point as a share of the clip's length, so the replay
        // begins halfway. The play by name below gives none and goes back to 0.
        anim.PlayAnimation(AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop, false, 1, 0.5f);
        Assert.Equal(0.5f, player["run"]!.NormalizedTime, 3);
        anim.PlayAnimation("run");
        Assert.Equal(0, player["run"]!.NormalizedTime, 3);
    }

    [Fact]
    public void A_clip_played_once_stops_playing_at_its_end_and_a_stop_ends_it_at_once()
    {
        BattleHero hero = Hero();
        AnimationManager anim = hero.AnimationManager!;
        // The wait below is measured from the clip's own length, and the check that it is above 0
        // keeps the test from passing on a clip that was never found.
        float length = anim.GetAnimationLenth(AnimationType.MISS);
        Assert.True(length > 0);
        anim.PlayAnimation(AnimationType.MISS, AnimationPriority.Low, ClipWrap.Once);
        _r.Present.Seconds(length + 0.2f);
        Assert.False(anim.IsPlaying(AnimationType.MISS));
        // A looping clip does not end by itself, so the stop alone explains why it no longer
        // plays.
        anim.PlayAnimation(AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop);
        anim.StopAnimation(AnimationType.MOVE);
        Assert.False(anim.IsPlaying(AnimationType.MOVE));
        anim.PlayAnimationWithoutBlend("run", AnimationPriority.High, ClipWrap.Loop, false, 2, 0, 0.25f);
        // No frame has run since the play, so full weight already here shows that nothing is faded
        // in.
        Assert.Equal(1f, anim.Player!["run"]!.Weight);
        Assert.Equal((3, 2f), (anim.Player["run"]!.Layer, anim.Player["run"]!.Speed));
        // MOVE and "run" name the same clip, so a speed set by action reaches a clip that was
        // started by name.
        anim.SetAnimationSpeed(AnimationType.MOVE, 0.5f);
        Assert.Equal(0.5f, anim.Player["run"]!.Speed);
        anim.StopAnimation();
        Assert.False(anim.Player.IsPlayingAny);
    }

    [Fact]
    public void Before_a_model_and_for_a_clip_the_model_lacks_nothing_plays_and_the_queries_say_so()
    {
        // This manager is made by hand and never given a model: plays, stops and speed changes
        // must pass without a throw, and queries must answer false or 0.
        var idle = new AnimationManager();
        idle.PlayAnimation(AnimationType.DEAD, AnimationPriority.Highest, ClipWrap.Once);
        idle.StopAnimation(AnimationType.DEAD);
        idle.SetAnimationSpeed("dead", 2);
        Assert.False(idle.IsPlaying(AnimationType.DEAD));
        Assert.Equal(0, idle.GetAnimationLenth(AnimationType.DEAD));
        Assert.Equal(0, idle.GetAnimationNormalizedTime("dead"));

        AnimationManager anim = Hero().AnimationManager!;
        anim.PlayAnimation("skill99", AnimationPriority.Low, ClipWrap.Once, false);
        Assert.False(anim.IsPlaying("skill99"));
        Assert.Equal(0, anim.GetAnimationTime("skill99"));
        // Release comes last because the manager plays nothing afterwards, which would make the
        // checks on the missing clip pass for the wrong reason.
        anim.Release();
        anim.PlayAnimation(AnimationType.IDLE, AnimationPriority.Lowest, ClipWrap.Loop);
        Assert.False(anim.IsPlaying(AnimationType.IDLE));
    }
}
