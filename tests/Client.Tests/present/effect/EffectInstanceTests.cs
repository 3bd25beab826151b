/*
 * Plays effect rows on a headless stage and checks where their instances stand, when they show and
 * die, and how they turn, scale and fade. Each test builds its own rig, adds rows and heroes,
 * plays a row and steps frames, then looks the instance or its object up by the id that the play
 * returned. Offsets, rotations, scales, speeds and times in the rows are integers in thousandths:
 * 1000 is one unit or one second, and 90000 is 90 degrees. The rig is disposed with each test
 * because the managers behind it are shared.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using Dir = Game.BattleHero.Direction;

namespace Client.Tests.present.effect;

/// <summary>Played effects on a headless stage: placement by type, delays and lives, traces, facing and visibility.</summary>
[Collection(ClientSingletons.Name)]
public sealed class EffectInstanceTests
{
    private static readonly Vector3 HeroAt = new(1000, 0, 1000);

    /// <summary>
    /// Turns and parent transforms leave small rounding errors, so positions and directions match
    /// within a thousandth.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(800, true)]
    [InlineData(200, false)]
    public void A_delayed_instance_whose_template_arrives_after_its_delay_shows_at_once_else_when_the_delay_is_over(int arrivalMs, bool atOnce)
    {
        using var e = new EffectRig(atOnce: false);
        e.Rig.EffectRow(301, EffectInstanceType.TargetPos, delay: 500);
        uint id = e.Play(301, targetPos: new Vector3(3, 0, 4));
        // The delay of 500 ms runs from this moment and not from the arrival of the template.
        // Arriving at 800 ms it is already over, while at 200 ms some 300 ms are left to wait.
        float born = e.Instance(id).BornTime;
        e.Rig.Seconds(arrivalMs / 1000f);
        Assert.True(e.Rig.Assets.Deliver("effect/fx.prefab"));
        Assert.Equal(atOnce, e.Instance(id).Visible);
        Assert.Equal(atOnce, e.Shows(id));
        if (atOnce)
            return;
        // Frames are 1/30 s long, so this loop ends by about 0.46 s, before the delay is over. The
        // one below ends past 0.54 s, after the first frame that can show the object.
        while (e.Rig.Now - born < 0.43f)
            e.Rig.Frames();
        Assert.False(e.Shows(id));
        while (e.Rig.Now - born < 0.54f)
            e.Rig.Frames();
        Assert.True(e.Shows(id));
        Near(new Vector3(3, 0, 4), e.Object(id).WorldPosition);
    }

    [Fact]
    public void One_row_without_a_life_keeps_the_effect_while_the_other_rows_instances_die_at_their_own_life()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(302, EffectInstanceType.TargetPos, life: 300);
        e.Rig.EffectRow(303, EffectInstanceType.TargetPos, life: 0);
        e.Rig.EffectRow(304, EffectInstanceType.TargetPos, life: 500);
        // A life of 0 means no end, and one such row makes the whole effect endless. In the effect
        // below both rows end, and the longer life of 500 ms becomes its MaxLife.
        uint endless = EffectManager.Instance.PlayEffect(EffectRig.Ids(302, 303), null, null, Vector3.Zero, null);
        uint ending = EffectManager.Instance.PlayEffect(EffectRig.Ids(302, 304), null, null, Vector3.Zero, null);
        Assert.False(e.Effect(endless).IsLife);
        Assert.Equal(0.5f, e.Effect(ending).MaxLife);

        e.Rig.Seconds(0.4f);
        // At 0.4 s the 300 ms instance has lost its object, but its effect and the other instance
        // go on.
        Assert.True(e.Instance(endless).Dead);
        Assert.Null(e.Instance(endless).Object);
        Assert.NotNull(e.Instance(endless, 1).Object);

        e.Rig.Seconds(0.3f);
        // 0.7 s is past the MaxLife of 0.5 s, so the effect has left the registry.
        Assert.Null(EffectManager.Instance.GetEffect(ending));
        e.Rig.Seconds(2);
        Assert.NotNull(EffectManager.Instance.GetEffect(endless));
        Assert.NotNull(e.Instance(endless, 1).Object);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Offset_rotation_and_scale_lists_count_only_with_exactly_three_entries(int count, bool used)
    {
        using var e = new EffectRig();
        var row = e.Rig.EffectRow(305, EffectInstanceType.TargetPos);
        // Three entries read 1000, 2000, 3000 and stand for (1, 2, 3). Two or four entries are
        // ignored as a whole, not cut or filled up, which leaves no offset and a scale of one.
        var list = Enumerable.Range(1, count).Select(i => i * 1000).ToList();
        row.Offset = list;
        row.Rotate = list.ToList();
        row.Scale = list.ToList();
        uint id = e.Play(305);
        var i = e.Instance(id);
        Assert.Equal((used, used, used), (i.IsOffset, i.IsRoate, i.IsScale));
        // The row's own rotation doesn't turn its offset, so (1, 2, 3) arrives as it was written.
        Near(used ? new Vector3(1, 2, 3) : Vector3.Zero, e.Object(id).WorldPosition);
        Near(used ? new Vector3(1, 2, 3) : Vector3.One, e.Object(id).LocalScale);
    }

    /// <summary>
    /// Where an offset of one unit along x ends up. UP leaves it alone, RIGHT turns it by 90
    /// degrees about y to −z, LEFT turns it to +z, and DOWN reverses it.
    /// </summary>
    public static TheoryData<Dir, Vector3> Facings => new()
    {
        { Dir.UP, new Vector3(1, 0, 0) },
        { Dir.RIGHT, new Vector3(0, 0, -1) },
        { Dir.LEFT, new Vector3(0, 0, 1) },
        { Dir.DOWN, new Vector3(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void The_offset_turns_with_the_casters_facing(Dir facing, Vector3 shift)
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(306, EffectInstanceType.Stand).Offset = [1000, 0, 0];
        var caster = e.Rig.Hero(1001, HeroAt, facing);
        uint id = e.Play(306, caster);
        Near(HeroAt + shift, e.Object(id).WorldPosition);
        // The instance hangs under the battle's effect root and not under the caster, so it takes
        // the hero's place without being tied to it.
        Assert.Same(e.Battle.RootEffect, e.Object(id).Parent);
    }

    [Theory]
    [InlineData(EffectInstanceBindType.Foot, 0)]
    [InlineData(EffectInstanceBindType.Body, 5)]
    [InlineData(EffectInstanceBindType.Head, 10)]
    public void A_stand_instance_sits_at_the_bind_point_of_its_hero_and_stays_when_the_hero_moves(EffectInstanceBindType bind, float height)
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(307, EffectInstanceType.TargetStand, bind: bind);
        // With a height of 10 the foot is at 0, the body halfway up at 5 and the head at 10.
        var target = e.Rig.Hero(1002, HeroAt, height: 10);
        uint id = e.Play(307, target: target);
        Near(HeroAt + new Vector3(0, height, 0), e.Object(id).WorldPosition);
        // The bind point was read when the instance was placed, so moving the hero now must not
        // shift it.
        target.Object!.LocalPosition += new Vector3(7, 0, 0);
        e.Rig.Frames();
        Near(HeroAt + new Vector3(0, height, 0), e.Object(id).WorldPosition);
        Assert.Empty(target.FllowEffects);
    }

    [Fact]
    public void A_follow_instance_hangs_under_its_hero_moves_with_it_and_is_registered_until_it_ends()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(308, EffectInstanceType.Follow, life: 300, bind: EffectInstanceBindType.Body).Offset = [0, 0, 2000];
        var caster = e.Rig.Hero(1003, HeroAt, height: 8);
        // A child takes on the scale of its parent. The instance cancels that with a local scale
        // of 1 / 2, so it looks the same size on a hero of any scale.
        caster.Object!.LocalScale = new Vector3(2, 2, 2);
        uint id = e.Play(308, caster);
        var o = e.Object(id);
        Assert.Same(caster.Object, o.Parent);
        Near(new Vector3(0.5f, 0.5f, 0.5f), o.LocalScale);
        // The body of a hero 8 high is 4 up, and the offset adds 2 along z. The hero's scale of 2
        // doubles neither.
        Near(HeroAt + new Vector3(0, 4, 2), o.WorldPosition);
        Assert.Equal([e.Instance(id)], caster.FllowEffects);

        caster.Object.LocalPosition += new Vector3(10, 0, 0);
        // No frame has run since the hero moved: the instance goes along purely as its child.
        Near(HeroAt + new Vector3(10, 4, 2), o.WorldPosition);
        e.Rig.Seconds(0.4f);
        Assert.True(o.IsDestroyed);
        // An instance that ends has to leave the hero's list, or the hero would keep reaching for
        // a destroyed object.
        Assert.Empty(caster.FllowEffects);
    }

    [Fact]
    public void A_follow_instance_of_a_vanished_hero_ignores_every_show_until_the_hero_comes_back()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(309, EffectInstanceType.TargetFollow);
        var target = e.Rig.Hero(1004, HeroAt);
        target.ChangeSHowState(BattleHero.ShowState.DISAPPEAR);
        uint id = e.Play(309, target: target);
        var instance = e.Instance(id);
        Assert.False(instance.Visible);
        Assert.False(e.Shows(id));
        // Showing by the instance or by the whole effect is refused while the hero has
        // disappeared, so a late show can't reveal an effect with nobody under it.
        instance.SetVisible(true);
        e.Effect(id).SetVisibel(true);
        Assert.False(e.Shows(id));

        // The change of state itself brings the effect back, with no further call to show it.
        // INVIZIBLE doesn't hide a following effect, DISAPPEAR does.
        target.ChangeSHowState(BattleHero.ShowState.INVIZIBLE);
        Assert.True(e.Shows(id));
        target.ChangeSHowState(BattleHero.ShowState.DISAPPEAR);
        Assert.False(e.Shows(id));
        Assert.False(e.Object(id).GetComponentInChildren<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Showing_plays_the_sounds_particles_and_clips_of_the_object_and_hiding_stops_them()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(310, EffectInstanceType.TargetPos);
        uint id = e.Play(310);
        var o = e.Object(id);
        var sound = o.GetComponentInChildren<AudioSource>()!;
        Assert.True(sound.IsPlaying);
        Assert.True(o.GetComponent<ParticleEmitter>()!.IsEmitting);
        Assert.True(o.GetComponent<ClipPlayer>()!.Enabled);
        // Hiding must also reach the components: sound left running would be heard from an effect
        // that can't be seen.
        e.Instance(id).SetVisible(false);
        Assert.False(sound.IsPlaying);
        Assert.False(o.GetComponent<ParticleEmitter>()!.IsEmitting);
        Assert.False(o.GetComponent<ClipPlayer>()!.Enabled);
        Assert.False(e.Shows(id));
    }

    /// <summary>
    /// A TraceSpeed of 2000 is 2, and the time is length² / speed: 4² / 2 = 8 s and 2² / 2 = 2 s.
    /// Twice the distance therefore takes four times as long.
    /// </summary>
    [Theory]
    [InlineData(4, 8)]
    [InlineData(2, 2)]
    public void A_trace_with_a_speed_takes_its_squared_length_over_the_speed(float length, float seconds)
    {
        using var e = new EffectRig();
        var row = e.Rig.EffectRow(311, EffectInstanceType.TracePos);
        row.TraceSpeed = 2000;
        var caster = e.Rig.Hero(1005, Vector3.Zero);
        uint id = e.Play(311, caster, targetPos: new Vector3(length, 0, 0));
        // TraceTime is worked out while tracing, so a frame has to run before it can be read.
        e.Rig.Frames();
        Assert.Equal(seconds, e.Instance(id).TraceTime, 4);
        // One frame of 1/30 s has already passed, and taking it off lands the clock on half the
        // trace time and the object on the midpoint.
        e.Rig.Seconds(seconds / 2 - 1 / 30f);
        Near(new Vector3(length / 2, 0, 0), e.Object(id).WorldPosition);
        // This runs well beyond the end of the trace, where the object stays at the target and
        // doesn't overshoot.
        e.Rig.Seconds(seconds);
        Near(new Vector3(length, 0, 0), e.Object(id).WorldPosition);
    }

    [Fact]
    public void A_trace_follows_its_moving_target_and_without_a_time_or_speed_stays_at_its_start()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(312, EffectInstanceType.Trace).TraceTime = 1000;
        e.Rig.EffectRow(313, EffectInstanceType.Trace);
        var caster = e.Rig.Hero(1006, Vector3.Zero);
        var target = e.Rig.Hero(1007, new Vector3(10, 0, 0));
        uint moving = e.Play(312, caster, target);
        uint still = e.Play(313, caster, target);
        e.Rig.Seconds(1.1f);
        Near(new Vector3(10, 0, 0), e.Object(moving).WorldPosition);
        // The trace of 1 s is over, yet the end point is still read from the target on each frame,
        // so the instance jumps along with it.
        target.Object!.LocalPosition = new Vector3(0, 0, 6);
        e.Rig.Frames();
        Near(new Vector3(0, 0, 6), e.Object(moving).WorldPosition);
        Near(Vector3.Zero, e.Object(still).WorldPosition);
    }

    [Fact]
    public void Facing_toplayer_turns_toward_the_target_hero_and_without_one_away_from_the_target_point()
    {
        using var e = new EffectRig();
        var row = e.Rig.EffectRow(314, EffectInstanceType.TargetPos);
        row.FollowBeattackDir = (int)FollowDir.TOPLAYER;
        // The offset puts the object at (0, 0, 5). A hero at (10, 0, 5) then lies straight along
        // +x, while the target point at the origin lies along −z, so facing away from it gives +z.
        row.Offset = [0, 0, 5000];
        var target = e.Rig.Hero(1008, new Vector3(10, 0, 5));
        uint toward = e.Play(314, target: target);
        uint away = e.Play(314);
        Near(Vector3.UnitX, e.Object(toward).Forward);
        Near(Vector3.UnitZ, e.Object(away).Forward);

        // Later plays read the changed row, and FROMPLAYER reverses both directions.
        row.FollowBeattackDir = (int)FollowDir.FROMPLAYER;
        Near(-Vector3.UnitX, e.Object(e.Play(314, target: target)).Forward);
        Near(-Vector3.UnitZ, e.Object(e.Play(314)).Forward);
    }

    [Fact]
    public void The_target_rule_wins_over_the_caster_rule_and_rotation_and_scale_come_after_the_facing()
    {
        using var e = new EffectRig();
        var row = e.Rig.EffectRow(315, EffectInstanceType.Stand);
        row.FollowDir = (int)FollowDir.RIGHT;
        var caster = e.Rig.Hero(1009, HeroAt, Dir.UP);
        uint byCaster = e.Play(315, caster);
        Near(Vector3.UnitX, e.Object(byCaster).Forward);

        // The caster rule RIGHT stays set. Had it won, the turn by 90 degrees would have ended at
        // −z and not at −x, so the result below tells the two rules apart.
        row.FollowBeattackDir = (int)FollowDir.BACK;
        row.Rotate = [0, 90000, 0];
        row.Scale = [2000, 1000, 1000];
        var target = e.Rig.Hero(1010, HeroAt, Dir.UP);
        uint byTarget = e.Play(315, caster, target);
        // Facing back (−z), then turned by 90 degrees about y.
        Near(-Vector3.UnitX, e.Object(byTarget).Forward);
        Near(new Vector3(2, 1, 1), e.Object(byTarget).LocalScale);
    }

    [Fact]
    public void A_path_bind_on_the_model_moshaoyun_is_searched_under_bone015()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(316, EffectInstanceType.Follow, bind: EffectInstanceBindType.Path, bindPath: "hand");
        var plain = e.Rig.Hero(1011, HeroAt);
        var hand = plain.Object!.AddChild("hand");
        hand.LocalPosition = new Vector3(1, 2, 0);
        var boned = e.Rig.Hero(1012, HeroAt, model: EffectInstance.BoneModel);
        var bone = boned.Object!.AddChild("Bone015").AddChild("hand");
        bone.LocalPosition = new Vector3(0, 3, 0);
        // A second "hand" right under the hero, which a search from the hero's root could pick
        // instead of the one below Bone015.
        boned.Object.AddChild("hand");

        Assert.Same(hand, e.Object(e.Play(316, plain)).Parent);
        Assert.Same(bone, e.Object(e.Play(316, boned)).Parent);
    }

    [Fact]
    public void A_camera_instance_stays_at_the_camera_plus_its_offset()
    {
        using var e = new EffectRig();
        var camera = e.Rig.Camera(new Vector3(5, 20, 5), Vector3.Zero);
        // The offset lowers the instance by one unit, from the camera's height of 20 to 19.
        e.Rig.EffectRow(317, EffectInstanceType.BindToCamera).Offset = [0, -1000, 0];
        uint id = e.Play(317);
        Near(new Vector3(5, 19, 5), e.Object(id).WorldPosition);
        camera.Node.LocalPosition = new Vector3(8, 20, 5);
        // The place is taken from the camera again on each frame, so one frame is enough to follow
        // the move.
        e.Rig.Frames();
        Near(new Vector3(8, 19, 5), e.Object(id).WorldPosition);
    }

    [Fact]
    public void A_ui_stand_instance_is_made_under_its_node_on_the_ui_layer_and_then_stands_at_the_top_level()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(318, EffectInstanceType.UIStand);
        var icon = e.Rig.Stage.CreateRoot("Icon");
        icon.LocalPosition = new Vector3(40, 50, 0);
        uint id = EffectManager.Instance.PlayEffect(318, icon);
        var o = e.Object(id);
        // The object leaves its node but keeps the place it had there, so later moves of the icon
        // don't carry it along.
        Assert.Null(o.Parent);
        Assert.True(e.Rig.Stage.IsRoot(o));
        Near(new Vector3(40, 50, 0), o.WorldPosition);
        // Inactive parts are included, because one left on another layer would be drawn by the
        // wrong camera as soon as it is switched on.
        Assert.All(o.GetComponentsInChildren<Component>(includeInactive: true), c => Assert.Equal(EffectInstance.UILayer, c.Node.Layer));
    }

    [Fact]
    public void Set_transparent_compounds_on_the_instances_own_materials_and_leaves_the_template_alone()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(319, EffectInstanceType.TargetPos);
        uint id = e.Play(319);
        var instance = e.Instance(id);
        // Each call multiplies the alpha that is there: the main colour goes 0.8, 0.4, 0.2 and the
        // tint 1, 0.5, 0.25. The third value lies above 1 and is ignored, as the main alpha would
        // otherwise end at 0.3.
        instance.SetTransparent(0.5f);
        instance.SetTransparent(0.5f);
        instance.SetTransparent(1.5f);
        var material = e.Object(id).GetComponent<ShapeRenderer>()!.Material!;
        Assert.Equal(0.2f, material.GetColor(Material.MainColor).A, 2);
        Assert.Equal(0.25f, material.GetColor(Material.TintColor).A, 3);
        // A second play still starts at 0.8, which shows that the fading changed materials of the
        // first instance and not those of the template.
        var fresh = e.Object(e.Play(319)).GetComponent<ShapeRenderer>()!.Material!;
        Assert.Equal(0.8f, fresh.GetColor(Material.MainColor).A, 2);
    }

    [Fact]
    public void Set_scale_grows_the_object_its_trails_and_its_particle_emitters()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(320, EffectInstanceType.TargetPos);
        uint id = e.Play(320);
        var o = e.Object(id);
        // Added after the instance was placed, so the scaling has to look for emitters when it is
        // called.
        var particles = o.AddChild("Sparks").AddComponent<ParticleEmitter>();
        float size = particles.StartSize, speed = particles.StartSpeed, width = o.GetComponent<Trail>()!.StartWidth;
        e.Effect(id).SetScale(2);
        // A negative scale is ignored: the object, its trail and the emitter all stay at twice
        // their size.
        e.Instance(id).SetScale(-1);
        Assert.Equal(new Vector3(2, 2, 2), o.LocalScale);
        Assert.Equal(width * 2, o.GetComponent<Trail>()!.StartWidth);
        Assert.Equal((size * 2, speed * 2, new Vector3(2, 2, 2)), (particles.StartSize, particles.StartSpeed, particles.Node.LocalScale));

        e.Instance(id).AddParticleSystemRotateY(o, 90);
        // Both the object and its child carry an emitter: each turns a quarter, so the child a half in all.
        Near(Vector3.UnitX, o.Forward);
        Near(-Vector3.UnitZ, particles.Node.Forward);
        e.Instance(id).PlayEffectAnimation();
        Assert.True(o.GetComponent<ClipPlayer>()!.Enabled);
    }

    [Fact]
    public void A_template_arriving_for_an_instance_already_placed_replaces_its_object()
    {
        using var e = new EffectRig();
        e.Rig.EffectRow(321, EffectInstanceType.TargetPos);
        uint id = e.Play(321);
        var first = e.Object(id);
        // Hands a template to an instance that already has its object. The old clone has to be
        // destroyed, or it would stay on the stage with nothing left to end it.
        e.Instance(id).LoadEffectHandler(e.Rig.Stage.Content.LoadTemplate("effect/fx.prefab"));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, e.Object(id));
    }
}
