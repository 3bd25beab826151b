/*
 * Drives skills, hits, gauges, dodges and deaths through the heroes' work queues on a clock that
 * moves by frames, and checks work states, clips, shown numbers and head bars. The constructor
 * writes the static rows, enters the stage and adds a caster and two targets before each test. A
 * test calls a hero, picks the running work out of its WorkMgr and steps frames until a state is
 * reached. A skill puts a DelayWork on its targets, and a Damage call made after it queues behind
 * that timer.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Game.AnimationManager;
using static Game.Work;

namespace Client.Tests.battle.work;

/// <summary>The skill and hit works on the fixed clock: the hits timed on the targets, the gauges, dodges and deaths.</summary>
[Collection(ClientSingletons.Name)]
public sealed class SkillHitWorkTests : IDisposable
{
    private const int Kind = 425101;
    private readonly BattleRig _r = new();
    private readonly BattleHero _caster;
    private readonly BattleHero _target;
    private readonly BattleHero _second;

    public SkillHitWorkTests()
    {
        _r.AddStage(425102, 8, 8);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        // Puts the default row (one clip, one hit at 300 ms) under the skill the caster is given
        // below; a test that needs another row passes its own to UseSkill.
        StaticDataMgr.Instance.SkillClientDataPool[425110] = Row();
        _r.Enter(425102);
        _caster = _r.Add(1001, Kind, 1, 1, 1, BattleHero.Direction.UP, 425110);
        _target = _r.Add(2001, Kind, 2, 2, 2);
        _second = _r.Add(2002, Kind, 2, 3, 3);
        foreach (BattleHero h in new[] { _caster, _target, _second })
        {
            // Chained assignment runs from right to left, so the maximum is set first. Later
            // checks of the head bar, such as (60, 100), rest on this 100.
            h.HP = h.MaxHP = 100;
            h.MP = h.MaxMP = 50;
        }
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// A null behit falls back to one hit at 300 ms, while an empty list stays empty and stands for
    /// a skill without hit times. SkillIndex 2 puts the 02 into clip names such as skill02.
    /// </summary>
    private static SkillClientData Row(BattleHero.SHOW_CONTROL control = BattleHero.SHOW_CONTROL.SHOW_ALL_CONTROL, int anims = 1,
        List<int>? behit = null, BattleHero.SHOW_BEHIT showBehit = BattleHero.SHOW_BEHIT.SHOW_ALL_BEHIT) =>
        new() { Dataid = 425110, ShowControl = (int)control, AnimNum = anims, SkillIndex = 2, BehitTime = behit ?? [300], ShowBehit = (int)showBehit };

    /// <summary>
    /// Looks at the condition before stepping, so the result is the number of frames it took, and 0
    /// when it already holds. A condition that comes true with the very last frame is not looked at
    /// again and still throws.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 600)
    {
        for (int n = 0; n < max; n++)
        {
            if (done())
                return n;
            _r.Frames();
        }
        throw new Xunit.Sdk.XunitException("not done in " + max + " frames");
    }

    private DelayWork Timer(BattleHero hero) => hero.WorkMgr!.AllWorks().OfType<DelayWork>().Single();

    [Fact]
    public void The_skill_releases_its_targets_timers_as_it_starts_and_each_hit_falls_its_time_after()
    {
        SkillClientData row = Row(behit: [300]);
        // The caster is put among its own targets to show that it is passed over: WorkList holds
        // one work, and the caster gets no timer.
        _caster.UseSkill(425110, 0, 2, 2, [_target, _caster], row);
        var skill = (SkillWork)_caster.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        Assert.Single(skill.WorkList);
        Assert.True(Timer(_target).CanStart);
        Assert.False(_caster.WorkMgr.HasWork(WorkType.DELAY));
        Assert.True(_caster.AnimationManager!.IsPlaying("skill02"));
        _target.Damage(_caster, 2, 2, 60, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 40, [], row);
        float start = _r.Present.Now;
        FramesUntil(() => _target.WorkMgr!.IsWorking(WorkType.BEATTACK));
        Assert.InRange(_r.Present.Now - start, 0.3f, 0.3f + 2 / 30f);
        Assert.Contains((2001, DlgFightInfo.TYPE.NORMAL, 40), DlgFightInfo.Shown);
        _r.UntilIdle();
        Assert.Equal((60, 100), (_target.OpHead!.HP, _target.OpHead.MaxHP));
    }

    [Fact]
    public void A_skill_waits_for_its_targets_then_ends_and_reads_the_next_group_and_the_caster_waits_again()
    {
        _r.Scene.m_SelectHero = _caster;
        _r.ChapterRules();
        _caster.m_CurCmd = BattleHero.ActionCmd.USING_SKILL;
        // The second hit, at 900 ms, falls after the clip's end, so there is a span in which the
        // skill is FINISH and the target's timer still runs.
        _caster.UseSkill(425110, 0, 2, 2, [_target], Row(behit: [200, 900]));
        var skill = (SkillWork)_caster.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        FramesUntil(() => skill.WorkState == EnumWorkState.FINISH);
        Assert.True(_target.WorkMgr!.HasWork(WorkType.DELAY));
        int reads = _r.Scene.Reads;
        FramesUntil(() => skill.WorkState == EnumWorkState.END);
        Assert.False(_target.WorkMgr.HasUnFinishWork());
        Assert.Equal(reads + 1, _r.Scene.Reads);
        Assert.Equal(BattleHero.ActionCmd.NONE, _caster.CurCmd);
    }

    [Fact]
    public void A_super_skill_ends_when_its_clips_are_done_without_waiting()
    {
        // The high bit of the second argument sets this call apart from the plain skills, which
        // pass 0. With a hit time of 5000 ms the timer is still queued when the skill ends, so the
        // skill can't have waited for it.
        _caster.UseSkill(425110, 0x80000000u, 2, 2, [_target], Row(behit: [5000]));
        var skill = (SkillWork)_caster.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        FramesUntil(() => skill.WorkState == EnumWorkState.END);
        Assert.True(_target.WorkMgr!.HasWork(WorkType.DELAY));
    }

    [Fact]
    public void A_skill_shown_by_its_state_plays_only_its_first_effects_ends_at_once_and_releases_its_targets()
    {
        SkillClientData row = Row(BattleHero.SHOW_CONTROL.SHOW_STATE_CONTROL, behit: [100]);
        _caster.UseSkill(425110, 0, 2, 2, [_target], row);
        // No frame has been stepped: the skill is over inside the UseSkill call. The target's 100
        // ms timer lives on and keeps the scene busy.
        Assert.False(_caster.WorkMgr!.HasWork());
        Assert.True(Timer(_target).CanStart);
        Assert.True(_r.Scene.HasAnyWork());
    }

    [Fact]
    public void A_skill_with_no_clip_finishes_on_its_first_tick_and_waits_for_its_targets()
    {
        // With AnimNum 0 no clip holds the skill, but FINISH is not END: it stays there while the
        // target's 400 ms timer runs.
        _caster.UseSkill(425110, 0, 2, 2, [_target], Row(anims: 0, behit: [400]));
        var skill = (SkillWork)_caster.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        _r.Frames();
        Assert.Equal(EnumWorkState.FINISH, skill.WorkState);
        _r.Frames(3);
        Assert.Equal(EnumWorkState.FINISH, skill.WorkState);
        _r.UntilIdle();
        Assert.Equal(EnumWorkState.END, skill.WorkState);
    }

    [Fact]
    public void A_skill_of_two_clips_plays_them_in_turn()
    {
        _caster.UseSkill(425110, 0, 2, 2, [_target], Row(anims: 2, behit: []));
        var skill = (SkillWork)_caster.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        Assert.Equal("skill02_01", skill.m_Skill);
        FramesUntil(() => skill.m_Skill == "skill02_02");
        Assert.True(_caster.AnimationManager!.IsPlaying("skill02_02"));
        _r.UntilIdle();
    }

    [Fact]
    public void With_no_hit_times_each_targets_timer_ends_at_start_so_the_hit_shows_as_soon_as_it_is_queued()
    {
        _caster.UseSkill(425110, 0, 2, 2, [_target], Row(behit: []));
        Assert.False(_target.WorkMgr!.HasWork());
        _target.Damage(_caster, 2, 2, 80, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 20, [], null);
        Assert.True(_target.WorkMgr.IsWorking(WorkType.BEATTACK));
        Assert.Contains((2001, DlgFightInfo.TYPE.NORMAL, 20), DlgFightInfo.Shown);
    }

    [Fact]
    public void A_caster_still_walking_holds_its_targets_timers_and_the_first_hit_falls_its_time_after_the_skill_starts()
    {
        // The scripted walk fills the caster's queue, so the skill waits behind it and the
        // target's timer stays held.
        _caster.ClientMoveTo([new BattleHero.BoardPos(1, 2)]);
        _caster.UseSkill(425110, 0, 2, 2, [_target], Row(behit: [200]));
        DelayWork timer = Timer(_target);
        Assert.False(timer.CanStart);
        FramesUntil(() => timer.CanStart);
        float released = _r.Present.Now;
        FramesUntil(() => timer.WorkState == EnumWorkState.END);
        // Measured from the release: if the timer ran from the UseSkill call, the walk would eat
        // into the 200 ms.
        Assert.InRange(_r.Present.Now - released, 0.2f, 0.2f + 2 / 30f);
    }

    [Fact]
    public void A_skill_ended_before_it_started_lets_its_targets_go()
    {
        // Five seconds of delay keep the skill queued, so it is released without having started,
        // and its own start can't be what frees the targets.
        _caster.WorkMgr!.DoDelay([5000]);
        _caster.UseSkill(425110, 0, 2, 2, [_target, _second], Row(behit: [100]));
        Assert.False(Timer(_target).CanStart);
        _caster.Dead(false);
        _caster.WorkMgr.Release();
        Assert.True(Timer(_target).CanStart && Timer(_second).CanStart);
        _r.UntilIdle();
        Assert.False(_target.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_hit_shows_its_bars_and_number_and_with_its_row_the_clip_and_a_second_hit_during_the_clip_is_never_lost()
    {
        SkillClientData row = Row();
        _target.Damage(_caster, 2, 2, 80, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 20, [], row);
        Assert.True(_target.AnimationManager!.IsPlaying(AnimationType.BEATTACK));
        // Built by hand and put in while the first hit's clip still plays. Its number shows with
        // no frame between, and its gauge runs beside the first one; the bar ends on the later
        // value, 60.
        var second = new BeAttackWork { NowHP = 60, OldHP = 80, DamageShow = DlgFightInfo.TYPE.CRITICAL, DamageNum = 20, Data = row };
        second.Init(_target, true);
        Assert.Contains((2001, DlgFightInfo.TYPE.CRITICAL, 20), DlgFightInfo.Shown);
        Assert.Equal(2, _target.WorkMgr!.AllWorks().Count(w => w is HPMPChangeWork));
        _r.UntilIdle();
        Assert.Equal(60, _target.OpHead!.HP);
    }

    /// <summary>
    /// The row's ShowBehit is matched against the damage type: the skill setting takes DT_NOR and
    /// refuses DT_STATE, the reflex setting takes DT_REFLEX and refuses DT_NOR. A refused clip must
    /// not cost the number, so that is checked in all cases.
    /// </summary>
    [Theory]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_ALL_BEHIT, BattleHero.DAMAGE_TYPE.DT_STATE, true)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_SKILL_BEHIT, BattleHero.DAMAGE_TYPE.DT_NOR, true)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_SKILL_BEHIT, BattleHero.DAMAGE_TYPE.DT_STATE, false)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_STATE_BEHIT, BattleHero.DAMAGE_TYPE.DT_STATE, true)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_REFLEX_BEHIT, BattleHero.DAMAGE_TYPE.DT_REFLEX, true)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_REFLEX_BEHIT, BattleHero.DAMAGE_TYPE.DT_NOR, false)]
    [InlineData(BattleHero.SHOW_BEHIT.SHOW_NO_BEHIT, BattleHero.DAMAGE_TYPE.DT_NOR, false)]
    public void The_hit_clip_plays_as_the_skills_row_says(BattleHero.SHOW_BEHIT show, BattleHero.DAMAGE_TYPE kind, bool clip)
    {
        _target.Damage(_caster, 2, 2, 90, DlgFightInfo.TYPE.NORMAL, kind, 10, [], Row(showBehit: show));
        Assert.Equal(clip, _target.AnimationManager!.IsPlaying(AnimationType.BEATTACK));
        Assert.Contains((2001, DlgFightInfo.TYPE.NORMAL, 10), DlgFightInfo.Shown);
    }

    [Theory]
    [InlineData(BattleHero.DAMAGE_TYPE.DT_NOR, true)]
    [InlineData(BattleHero.DAMAGE_TYPE.DT_REFLEX, false)]
    public void A_hit_of_a_skill_without_a_row_shows_its_number_and_bar_and_the_clip_for_plain_damage_only(BattleHero.DAMAGE_TYPE kind, bool clip)
    {
        _target.Damage(_caster, 2, 2, 90, DlgFightInfo.TYPE.NORMAL, kind, 10, [], null);
        Assert.Equal(clip, _target.AnimationManager!.IsPlaying(AnimationType.BEATTACK));
        Assert.True(_target.WorkMgr!.IsWorking(WorkType.HPMPCHANGE));
    }

    [Fact]
    public void A_knock_back_queued_behind_a_hit_starts_on_its_first_tick_and_the_hit_ends_after_it()
    {
        _target.WorkMgr!.DoDelay([100]);
        _target.Damage(_caster, 2, 2, 90, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 10, [], Row());
        _target.BeatBack([2, 4]);
        _target.OnStateInvizibleChange(true, false);
        FramesUntil(() => _target.WorkMgr.IsWorking(WorkType.BEATTACK));
        _r.Frames();
        Assert.True(_target.WorkMgr.IsWorking(WorkType.BEATBACK));
        var hit = _target.WorkMgr.FindRuningWork(WorkType.BEATTACK)!;
        FramesUntil(() => !_target.WorkMgr.IsWorking(WorkType.BEATBACK));
        // The hit outlasts the knock-back by a frame: it still runs when the knock-back is gone
        // and ends on the next tick.
        Assert.Equal(EnumWorkState.RUNNING, hit.WorkState);
        _r.Frames();
        Assert.Equal(EnumWorkState.END, hit.WorkState);
        // The look changes only once the knock-back and the hit are over.
        Assert.Equal(BattleHero.ShowState.NOR, _target.SState);
        _r.UntilIdle();
        Assert.Equal(BattleHero.ShowState.DISAPPEAR, _target.SState);
        Assert.Equal(new BattleHero.BoardPos(2, 4), _target.GridPos);
    }

    [Fact]
    public void A_gauge_of_five_takes_five_frames_and_one_of_equal_values_ends_on_its_first_tick_and_still_writes()
    {
        // The first four numbers are the old HP, maximum HP, MP and maximum MP, the next four the
        // new ones. Five points times a frame's time is less than one, so the bar moves by the
        // least step of 1.
        HPMPChangeWork five = _target.WorkMgr!.HMChange(100, 100, 50, 50, 95, 100, 50, 50, false);
        int frames = FramesUntil(() => five.WorkState == EnumWorkState.END);
        Assert.Equal(5, frames);
        Assert.Equal(95, _target.OpHead!.HP);
        // Spoils the head bar on purpose: (95, 100) can come back only if the gauge with equal
        // values writes too.
        _target.OpHead.UpdateHP(1, 1);
        HPMPChangeWork same = _target.WorkMgr.HMChange(95, 100, 50, 50, 95, 100, 50, 50, false);
        _r.Frames();
        Assert.Equal(EnumWorkState.END, same.WorkState);
        Assert.Equal((95, 100), (_target.OpHead.HP, _target.OpHead.MaxHP));
    }

    /// <summary>
    /// From 100 to 0 in 1/30 s the change is 3.33, cut to 3, which gives 97. From 10 to 5 it is
    /// 0.17, raised to the least step of 1, which gives 9. From 0 to 10 in 2 s it would be 20 and
    /// stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.5f, 50)]
    [InlineData(100, 0, 1 / 30f, 97)]
    [InlineData(10, 5, 1 / 30f, 9)]
    [InlineData(0, 10, 1 / 30f, 1)]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(7, 7, 1f, 7)]
    public void A_gauge_step_is_the_change_times_the_frame_at_least_one_and_never_past(int src, int dst, float dt, int next) =>
        Assert.Equal(next, HPMPChangeWork.Calc(src, dst, src, dt));

    [Fact]
    public void The_recovery_number_shows_only_when_hp_rises()
    {
        _target.WorkMgr!.HMChange(50, 100, 50, 50, 80, 100, 50, 50, false);
        _second.WorkMgr!.HMChange(50, 100, 50, 50, 20, 100, 50, 50, false);
        Assert.Equal([(2001, DlgFightInfo.TYPE.RECOVERY, 30)], DlgFightInfo.Shown);
    }

    [Fact]
    public void A_dodge_shows_the_miss_and_its_clip()
    {
        _target.Miss(_caster, []);
        Assert.Equal([(2001, DlgFightInfo.TYPE.MISS, 0)], DlgFightInfo.Shown);
        Assert.True(_target.AnimationManager!.IsPlaying(AnimationType.MISS));
        _r.UntilIdle();
    }

    [Fact]
    public void A_death_plays_its_clip_and_once_the_queue_is_otherwise_empty_the_hero_leaves_and_without_the_clip_at_once()
    {
        _target.Dead(true);
        Assert.True(_target.AnimationManager!.IsPlaying(AnimationType.DEAD));
        Assert.False(_target.AnimationManager.IsPlaying(AnimationType.IDLE));
        FramesUntil(() => _target.IsDead);
        Assert.False(_target.Object!.ActiveSelf);

        _second.Dead(false);
        // Without the clip the work is FINISH inside the call; the hero leaves on the next frame,
        // as nothing else is in its queue.
        Assert.Equal(EnumWorkState.FINISH, _second.WorkMgr!.AllWorks().Single().WorkState);
        _r.Frames();
        Assert.True(_second.IsDead);
    }
}
