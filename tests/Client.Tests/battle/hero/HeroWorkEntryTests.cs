/*
 * Calls the entry points through which battle results reach a hero and checks which works they
 * queue, what they change at once and what they refuse. The constructor sets up one own hero,
 * already the acting one, and one foe; neither gets a state, so their values stay unset unless a
 * test fills them. Several tests first queue a delay, which keeps later works waiting so that the
 * queue can be inspected before anything plays.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Game.Work;

namespace Client.Tests.battle.hero;

/// <summary>What the engine decides about a hero reaching its queue: walks, skills, hits, deaths and turns.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroWorkEntryTests : IDisposable
{
    private const int Kind = 424901;
    private readonly BattleRig _r = new();
    private readonly BattleHero _me;
    private readonly BattleHero _foe;

    public HeroWorkEntryTests()
    {
        _r.AddStage(424902, 8, 8);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        _r.Enter(424902);
        _r.ChapterRules();
        _me = _r.Add(1001, Kind, 1, 1, 1);
        _foe = _r.Add(2001, Kind, 2, 4, 4);
        _r.Scene.m_SelectHero = _me;
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The row carries a hit time, so a skill that is shown would also give its target something to
    /// wait for.
    /// </summary>
    private static SkillClientData Row(int control) => new() { Dataid = 424910, ShowControl = control, AnimNum = 1, SkillIndex = 1, BehitTime = [200] };

    [Fact]
    public void A_skill_shown_by_nothing_queues_no_work_not_even_its_targets_timers()
    {
        _me.UseSkill(424910, 0, 4, 4, [_foe], Row((int)BattleHero.SHOW_CONTROL.SHOW_NO));
        Assert.False(_me.WorkMgr!.HasWork());
        Assert.False(_foe.WorkMgr!.HasWork());
    }

    /// <summary>
    /// The highest bit of the parameter marks a super skill. The lower bits do not matter:
    /// 0x80000003 behaves like 0x80000000, and 0 is an ordinary skill.
    /// </summary>
    [Theory]
    [InlineData(0u, false)]
    [InlineData(0x80000000u, true)]
    [InlineData(0x80000003u, true)]
    public void A_super_skill_of_the_acting_hero_keeps_the_skill_bar_and_an_ordinary_one_hides_it(uint param, bool barStays)
    {
        DlgMyAction.Instance.SetVisible(true);
        _me.UseSkill(424910, param, 4, 4, [_foe], Row(0));
        Assert.Equal(barStays, DlgMyAction.Instance.IsVisible());
        var skill = (SkillWork)_me.WorkMgr!.FindRuningWork(WorkType.SKILL)!;
        Assert.Equal(barStays, skill.Super);
        Assert.Equal(_r.Scene.BoardMgr.CalcPos(4, 4), skill.m_SkillPos);
    }

    [Fact]
    public void A_hit_to_below_nothing_records_nothing_and_the_shown_hp_takes_it_at_once()
    {
        // 50 HP less 70 damage would leave -20. The work records a fall from 50 to 0, and the
        // hero's own HP is 0 before that work has played.
        _foe.HP = 50;
        _foe.MaxHP = 100;
        _foe.Damage(_me, 4, 4, -20, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 70, [], null);
        BeAttackWork hit = _foe.WorkMgr!.AllWorks().OfType<BeAttackWork>().Single();
        Assert.Equal((0, 50, 0), (hit.NowHP, hit.OldHP, _foe.HP));
    }

    [Fact]
    public void A_hit_on_a_hero_whose_bars_are_still_empty_slides_from_one_above_the_new_hp()
    {
        // No state has filled the foe's values, so there is no old HP to slide from. It takes 30 +
        // 1 = 31, also as the maximum, and does not add the damage of 10 back to reach 40.
        _foe.Damage(_me, 4, 4, 30, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 10, [], null);
        BeAttackWork hit = _foe.WorkMgr!.AllWorks().OfType<BeAttackWork>().Single();
        Assert.Equal((31, 30, 31), (hit.OldHP, hit.NowHP, _foe.MaxHP));
    }

    [Fact]
    public void A_move_with_an_empty_path_changes_nothing_not_even_the_command_steps()
    {
        _me.m_CurCmd = BattleHero.ActionCmd.TRY_MOVE;
        // An empty path returns before the command changes; otherwise the hero would be left in
        // MOVING with no walk to end it.
        _me.MoveTo([]);
        Assert.Equal(BattleHero.ActionCmd.TRY_MOVE, _me.CurCmd);
        Assert.False(_me.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_move_clears_the_selection_and_the_commands_and_a_scripted_one_keeps_the_selection()
    {
        _r.Scene.BoardMgr.SelectHero(_me.GridPos);
        _me.m_CurCmd = BattleHero.ActionCmd.TRY_MOVE;
        _me.MoveTo([new BattleHero.BoardPos(1, 2)]);
        Assert.Equal(BattleHero.ActionCmd.MOVING, _me.CurCmd);
        Assert.False(_r.Scene.BoardMgr.IsSelect());
        _r.Scene.BoardMgr.SelectOPHero(_foe.GridPos);
        // The scripted walk has its own work type and leaves the player's selection standing.
        _foe.ClientMoveTo([new BattleHero.BoardPos(4, 3)]);
        Assert.True(_r.Scene.BoardMgr.IsSelect());
        Assert.True(_foe.WorkMgr!.HasWork(WorkType.CLIENT_MOVE));
    }

    [Fact]
    public void Two_deaths_in_one_step_queue_one_death_work()
    {
        // The delay keeps the first death waiting, so the other two calls, one through the
        // overload with times, meet it still in the queue.
        _foe.WorkMgr!.DoDelay([500]);
        _foe.Dead(true);
        _foe.Dead(false);
        _foe.Dead([100], true);
        Assert.Single(_foe.WorkMgr.AllWorks(), w => w.GetWorkType() == WorkType.DEAD);
    }

    [Fact]
    public void A_dead_hero_takes_no_walk_and_no_skill()
    {
        _foe.IsDead = true;
        _foe.MoveTo([new BattleHero.BoardPos(4, 5)]);
        // The target must stay untouched too: a refused skill may not leave a hit timer on it.
        _foe.UseSkill(424910, 0, 1, 1, [_me], Row(0));
        Assert.Empty(_foe.WorkMgr!.AllWorks());
        Assert.False(_me.WorkMgr!.HasWork());
    }

    [Fact]
    public void The_facing_asked_for_is_taken_when_its_turn_work_ends()
    {
        // The turn has to wait behind this delay, which makes the gap between asked and actual
        // facing visible: ToSetDir changes at once, Dir only after the queue has moved on.
        _foe.WorkMgr!.DoDelay([100]);
        _foe.WorkSetDir(BattleHero.Direction.LEFT);
        Assert.Equal(BattleHero.Direction.LEFT, _foe.ToSetDir);
        Assert.Equal(BattleHero.Direction.UP, _foe.Dir);
        _r.Present.Seconds(0.2f);
        _r.Frames(2);
        Assert.Equal(BattleHero.Direction.LEFT, _foe.Dir);
    }

    [Fact]
    public void The_death_shown_takes_the_hero_off_the_selection_its_bars_the_turn_order_and_the_board()
    {
        _r.Scene.m_SelectHero = _foe;
        _r.Scene.BoardMgr.SelectOPHero(_foe.GridPos);
        DlgMySortItem entry = _foe.SortItem!;
        // A long work is still pending, so the empty queue below proves that death clears it and
        // does not just find it finished.
        _foe.WorkMgr!.DoDelay([5000]);
        _foe.OnDead();
        Assert.True(_foe.IsDead);
        Assert.False(_r.Scene.BoardMgr.IsSelect());
        Assert.Null(_foe.OpHead);
        Assert.True(entry.Removed);
        Assert.False(_foe.Object!.ActiveSelf);
        Assert.False(_foe.WorkMgr.HasWork());
        // Death only hides the hero: the scene still finds it by id until it is removed.
        Assert.Same(_foe, _r.Scene.FindHero(2001));
    }

    [Fact]
    public void A_scripted_corpse_is_shown_from_its_point_of_the_death_clip_and_ends_at_once()
    {
        // A corpse placed by script skips the death work. Its clip is set straight to the end, and
        // ClampForever holds that last pose.
        _foe.DeadForever(1000);
        Assert.False(_foe.WorkMgr!.HasWork());
        Assert.Null(_foe.OpHead);
        var dead = _foe.AnimationManager!.Player!["dead"]!;
        Assert.Equal((1f, GamePlatform.ClipWrap.ClampForever, 5), (dead.NormalizedTime, dead.Wrap, dead.Layer));
    }
}
