/*
 * Plays effects through the singleton EffectManager and checks what stays registered, which
 * objects and sounds exist, and what is logged. xUnit builds the class anew for each test, so each
 * starts with a fresh EffectRig holding rows 401 and 402, and adds further rows itself. Playing
 * returns an id; the tests use it to fetch the effect, its instance or its object, then let frames
 * or seconds pass and look again. The manager and the audio manager are shared singletons, so the
 * class sits in a collection whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;

namespace Client.Tests.present.effect;

/// <summary>The effect registry: ids, ticks, stops, play types and the leave of a battle.</summary>
[Collection(ClientSingletons.Name)]
public sealed class EffectManagerTests : IDisposable
{
    private readonly EffectRig _e = new();

    public EffectManagerTests()
    {
        // Row 401 gets no life, so its effects stay registered until stopped; 402 has a short one
        // for the expiry test.
        _e.Rig.EffectRow(401, EffectInstanceType.TargetPos);
        _e.Rig.EffectRow(402, EffectInstanceType.TargetPos, life: 200);
    }

    public void Dispose() => _e.Dispose();

    private static EffectManager M => EffectManager.Instance;

    [Fact]
    public void Ids_start_at_1_and_after_999999_wrap_to_1_skipping_those_still_registered()
    {
        // LastID is the last id given out, so tests set it to choose where counting resumes.
        M.LastID = 0;
        Assert.Equal(1u, _e.Play(401));
        Assert.Equal(2u, _e.Play(401));
        M.LastID = 999998;
        Assert.Equal(999999u, _e.Play(401));
        // The counter wraps to 1, finds 1 and 2 still registered and settles on 3.
        Assert.Equal(3u, _e.Play(401));
        M.StopEffect(2);
        M.LastID = 999999;
        Assert.Equal(2u, _e.Play(401));
        // Five plays less one stop leave 1, 2, 3 and 999999.
        Assert.Equal(4, M.Count);
    }

    [Fact]
    public void An_empty_list_plays_nothing_and_returns_0()
    {
        // 0 serves as the "nothing played" result, which is why real ids start at 1 even after a
        // wrap.
        Assert.Equal(0u, M.PlayEffect(EffectRig.Ids(), null));
        Assert.Equal(0, M.Count);
        Assert.Empty(_e.Rig.Assets.Requests);
    }

    [Fact]
    public void Stopping_destroys_the_objects_and_unregisters_the_effect_and_an_unknown_id_is_ignored()
    {
        uint id = _e.Play(401);
        // The object is fetched before the stop, because afterwards the id no longer leads to it.
        var o = _e.Object(id);
        M.StopEffect(id);
        M.StopEffect(id);
        M.StopEffect(123456);
        Assert.True(o.IsDestroyed);
        Assert.Null(M.GetEffect(id));
        // A new play still gives a live effect, so the repeated and unknown stops left the
        // registry usable.
        Assert.False(_e.Effect(_e.Play(401)).Dead);
    }

    [Fact]
    public void An_effect_whose_life_ran_out_dies_in_one_tick_and_is_dropped_at_the_next()
    {
        uint id = _e.Play(402);
        var effect = _e.Effect(id);
        while (!effect.Dead)
            _e.Rig.Frames();
        Assert.False(effect.Active);
        // Death and removal are separate ticks: for one tick a lookup by id still returns a dead
        // effect, so callers cannot take a found effect to be alive.
        Assert.Same(effect, M.GetEffect(id));
        _e.Rig.Frames();
        Assert.Null(M.GetEffect(id));
    }

    [Fact]
    public void A_list_with_a_missing_row_keeps_the_sounds_it_started_and_stays_inactive_and_registered_until_stopped()
    {
        _e.Rig.SoundTemplate("ring").SoundTemplate("gong").SoundTemplate("bell");
        _e.Rig.AudioRow(21101, "ring");
        _e.Rig.AudioRow(21102, "gong");
        _e.Rig.AudioRow(21103, "bell");
        _e.Rig.EffectRow(403, EffectInstanceType.TargetPos).Audioid = [21101, 21102];
        _e.Rig.EffectRow(404, EffectInstanceType.TargetPos).Audioid = [21103];
        // The gong plays before the list does, so the test also shows that a failed list does not
        // silence a sound that was already running.
        AudioManager.Instance.PlayAudio(21102, false);
        Assert.True(AudioManager.Instance.IsPlayAudio(21102));

        uint id = M.PlayEffect(EffectRig.Ids(403, 99999, 404), null);

        Assert.NotEqual(0u, id);
        Assert.Contains("99999 can't find", _e.Rig.Errors);
        Effect effect = _e.Effect(id);
        Assert.Empty(effect.Instances);
        Assert.False(effect.Active);
        // The rows before the missing one started their sounds; those after it never came.
        Assert.True(AudioManager.Instance.IsPlayAudio(21101));
        Assert.True(AudioManager.Instance.IsPlayAudio(21102));
        Assert.False(AudioManager.Instance.IsPooled(21103));
        // No tick clears the failed effect, even after five seconds; it holds its id until
        // StopEffect is called.
        _e.Rig.Seconds(5);
        Assert.Same(effect, M.GetEffect(id));
        M.StopEffect(id);
        Assert.Null(M.GetEffect(id));
    }

    [Fact]
    public void A_sound_still_loading_when_its_list_fails_starts_when_it_arrives()
    {
        // With AtOnce off, a request stays open until the test delivers, fails or withdraws it.
        _e.Rig.Assets.AtOnce = false;
        _e.Rig.SoundTemplate("ring");
        _e.Rig.AudioRow(21101, "ring");
        _e.Rig.EffectRow(403, EffectInstanceType.TargetPos).Audioid = [21101];
        M.PlayEffect(EffectRig.Ids(403, 99999), null);
        // The failure of the list leaves the sound's request open, so the delivery below still
        // finds a taker.
        Assert.Equal(0, _e.Rig.Assets.Withdrawn);
        Assert.True(_e.Rig.Assets.Deliver("audio/ring.prefab"));
        Assert.True(AudioManager.Instance.IsPooled(21101));
        Assert.Contains(_e.Rig.Sound.Events, ev => ev.Contains("ring", StringComparison.Ordinal));
    }

    [Fact]
    public void An_effect_starts_its_rows_sounds_without_restarting_one_that_plays_and_stops_them_at_its_end_when_told()
    {
        _e.Rig.SoundTemplate("ring");
        _e.Rig.AudioRow(21101, "ring");
        var row = _e.Rig.EffectRow(405, EffectInstanceType.TargetPos, life: 300);
        row.Audioid = [21101];
        // This flag ties the sound to the effect's end.
        row.IsStopAudio = 1;
        _e.Play(405);
        _e.Play(405);
        // Two plays of the row give a single start, because the second finds the sound already
        // playing.
        Assert.Single(_e.Rig.Sound.Events, ev => ev == "start audio/ring.wav");
        // 0.4 seconds outlasts a life of 300, so both effects have ended by the check.
        _e.Rig.Seconds(0.4f);
        Assert.False(AudioManager.Instance.IsPlayAudio(21101));
    }

    /// <summary>
    /// Raw numbers are used so that values without a group of their own can be tried: 7, 8 and 42
    /// fall back to OTHER just as 9 and 10 land there, but only the former log an error.
    /// </summary>
    public static TheoryData<int, EffectPlayType> PlayTypes => new()
    {
        { 0, EffectPlayType.Caster }, { 1, EffectPlayType.Caster },
        { 2, EffectPlayType.Target }, { 3, EffectPlayType.Target }, { 5, EffectPlayType.Target },
        { 4, EffectPlayType.BOARD }, { 6, EffectPlayType.BOARD },
        { 9, EffectPlayType.OTHER }, { 10, EffectPlayType.OTHER },
        { 7, EffectPlayType.OTHER }, { 8, EffectPlayType.OTHER }, { 42, EffectPlayType.OTHER },
    };

    [Theory]
    [MemberData(nameof(PlayTypes))]
    public void A_rows_type_decides_the_group_a_skill_plays_it_in(int type, EffectPlayType group)
    {
        _e.Rig.EffectRow(406, (EffectInstanceType)type);
        Assert.Equal(group, M.GetEffectPlayType(406));
        // The pattern reads as (0 to 6) or 9 or 10, since "and" binds tighter than "or".
        bool listed = type is >= 0 and <= 6 or 9 or 10;
        Assert.Equal(listed ? [] : [$"effectid 406 type {type} err"], _e.Rig.Errors);
    }

    [Fact]
    public void The_play_type_of_a_missing_row_is_other_and_logged()
    {
        Assert.Equal(EffectPlayType.OTHER, M.GetEffectPlayType(99998));
        Assert.Equal(["can't find effectid 99998"], _e.Rig.Errors);
    }

    [Fact]
    public void Leaving_a_battle_stops_every_effect_and_buff_effect_and_the_ids_go_on()
    {
        var skill = _e.Rig.SkillRow(501);
        // The key is 7 * 100 + 1 = 701. The two Change calls below pass skill 501 with 7 and 1,
        // and each adds one effect to the two played directly, which makes the count of 4.
        skill.BuffEffect[7 * 100 + 1] = EffectRig.Ids(401);
        var hero = _e.Rig.Hero(1001, Vector3.Zero);
        M.LastID = 0;
        var objects = new List<Node> { _e.Object(_e.Play(401)), _e.Object(_e.Play(401)) };
        M.ChangeHeroClientEffect(null, hero, 1, 501, 7);
        M.ChangeBoardClientEffect(null, 1, 1, 1, 9, 501, 7);
        Assert.Equal(4, M.Count);

        _e.Battle.OnLeave();

        Assert.Equal(0, M.Count);
        Assert.Empty(M.HeroObjEffectMgr);
        Assert.Empty(M.BoardObjEffectMgr);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.Null(_e.Battle.RootEffect);
        // Leaving does not reset LastID: ids 1 to 4 were used, so the next is 5 and an old id is
        // not handed out again at once.
        Assert.Equal(5u, _e.Play(401));
    }

    [Fact]
    public void Without_a_hero_or_a_bind_node_nothing_is_placed_and_the_template_waits_with_its_timers()
    {
        // Each row lacks something different when played: 407 a hero, 408 an existing bind node,
        // 409 a caster, 410 a known type, and 411 is a TraceBack given only a hero.
        _e.Rig.EffectRow(407, EffectInstanceType.Stand, life: 300);
        _e.Rig.EffectRow(408, EffectInstanceType.Follow, bind: EffectInstanceBindType.Path, bindPath: "nowhere");
        _e.Rig.EffectRow(409, EffectInstanceType.Trace);
        _e.Rig.EffectRow(410, (EffectInstanceType)42);
        _e.Rig.EffectRow(411, EffectInstanceType.TraceBack);
        var hero = _e.Rig.Hero(1001, new Vector3(3, 0, 3));

        uint noHero = _e.Play(407);
        uint noNode = _e.Play(408, hero);
        uint noCaster = _e.Play(409);
        uint unknown = _e.Play(410);
        uint back = _e.Play(411, hero);

        // One message covers both a missing hero and a missing bind node. The unknown type and the
        // TraceBack stay unplaced without a message.
        Assert.Equal(
            ["407 effect hero null type 0 bind 0", "408 effect hero null type 1 bind 3", "409 effect hero null type 5 bind 0"],
            _e.Rig.Errors);
        // The caster-less trace is left out here, since it logs an error but is placed all the
        // same.
        foreach (uint id in new[] { noHero, noNode, unknown, back })
        {
            Assert.Null(_e.Instance(id).Object);
            Assert.NotNull(_e.Instance(id).PendingTemplate);
        }
        // A trace without a caster starts at the world origin.
        Assert.Equal(Vector3.Zero, _e.Object(noCaster).WorldPosition);
        Assert.Empty(hero.FllowEffects);
        var waiting = _e.Instance(noHero);
        // Life counts down without an object: after 0.4 seconds the instance of life 300 is dead
        // and has let go of its template.
        _e.Rig.Seconds(0.4f);
        Assert.True(waiting.Dead);
        Assert.Null(waiting.PendingTemplate);
    }

    [Fact]
    public void A_failed_template_places_nothing_and_its_instance_waits_for_its_effect()
    {
        _e.Rig.Assets.AtOnce = false;
        uint id = _e.Play(401);
        _e.Rig.Assets.Fail("effect/fx.prefab");
        Assert.Null(_e.Instance(id).Object);
        // Unlike an instance that lacks a hero, this one has no template to wait with. The effect
        // still stays registered, so a failed load does not end it.
        Assert.Null(_e.Instance(id).PendingTemplate);
        _e.Rig.Frames(3);
        Assert.NotNull(M.GetEffect(id));
    }

    [Fact]
    public void Stopping_an_effect_whose_template_is_still_loading_withdraws_its_request()
    {
        _e.Rig.Assets.AtOnce = false;
        uint id = _e.Play(401);
        var instance = _e.Instance(id);
        M.StopEffect(id);
        Assert.Equal(1, _e.Rig.Assets.Withdrawn);
        // Deliver returns false because the withdrawn request is gone, so a late template cannot
        // create an object for a stopped effect.
        Assert.False(_e.Rig.Assets.Deliver("effect/fx.prefab"));
        Assert.Null(instance.Object);
    }

    [Fact]
    public void Outside_a_battle_a_dialogs_effect_is_placed_at_the_top_level()
    {
        // Without a current scene there is no battle to supply a root for effects, so the object
        // must become a root of the stage itself.
        SceneMgr.Instance.CurrentScene = null;
        _e.Rig.EffectRow((int)EffectManager.SPECID.SHOW_HERO, EffectInstanceType.TargetPos, life: 200);
        uint id = M.PlayEffect((int)EffectManager.SPECID.SHOW_HERO, null);
        Assert.True(_e.Rig.Stage.IsRoot(_e.Object(id)));
    }
}
