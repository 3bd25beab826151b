/*
 * Feeds engine states and visibility results to one own hero and one foe, then checks what is
 * shown at once and what waits for queued work. The constructor loads the materials, registers the
 * rows, enters a PVP scene as team 1 and gives both heroes their first state, so a state sent by a
 * test is already a later one. That matters because a first state is applied directly, while later
 * changes pass through the hero's WorkMgr. Tests therefore run frames before they look at the
 * outcome.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.battle.support.ResultFeed;
using static Game.Work;

namespace Client.Tests.battle.hero;

/// <summary>How a hero takes in the engine's states: shown values, bars, visibility with its materials, and the skill buttons.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroStateViewTests : IDisposable
{
    private const int Kind = 425401;
    /// <summary>
    /// The three differ in SkillType (0, 2 and 1), which decides whether a missing skill loses its
    /// button.
    /// </summary>
    private const int Active = 425410, Normal = 425411, Passive = 425412;
    private readonly BattleRig _r = new();
    private readonly BattleHero _mine;
    private readonly BattleHero _foe;

    public HeroStateViewTests()
    {
        // The two material files have to be in the rig's content before MaterialMgr.Init reads it;
        // the assertion after it stops the tests early if that failed.
        foreach (string mat in new[] { "shanqiao_f.mat", "disappear.mat" })
            _r.Present.Write("materials/" + mat, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "materials", mat)));
        Assert.True(MaterialMgr.Instance.Init(_r.Stage.Content));
        _r.AddStage(425402, 6, 6);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        StaticDataMgr.Instance.SkillDataPool[Active] = new SkillData { Dataid = Active, SkillType = 0 };
        StaticDataMgr.Instance.SkillDataPool[Normal] = new SkillData { Dataid = Normal, SkillType = 2 };
        StaticDataMgr.Instance.SkillDataPool[Passive] = new SkillData { Dataid = Passive, SkillType = 1 };
        foreach (int id in new[] { Active, Normal, Passive })
            StaticDataMgr.Instance.SkillClientDataPool[id] = new SkillClientData { Dataid = id, Show = 1 };
        _r.Enter(425402, team: 1, type: BaseScene.EnumSceneType.PVP);
        _mine = _r.Add(1001, Kind, 1, 1, 1, BattleHero.Direction.UP, Active, Normal, Passive);
        _foe = _r.Add(2001, Kind, 2, 4, 4);
        ClientState first = State(1001, 1, 1, 1, hp: 90, maxhp: 120, mp: 30, maxmp: 40);
        // The first state must name all three skills: a state that lacks the active one would take
        // its button away before any test began.
        first.SkillId.AddRange([Active, Normal, Passive]);
        _mine.UpdateClientState(first);
        _foe.UpdateClientState(State(2001, 2, 4, 4));
    }

    public void Dispose() => _r.Dispose();

    [Fact]
    public void The_first_state_fills_the_shown_values_and_the_bars_and_queues_nothing()
    {
        Assert.Equal((90, 120, 30, 40), (_mine.HP, _mine.MaxHP, _mine.MP, _mine.MaxMP));
        Assert.Equal((90, 120, 30, 40), (_mine.MyHead!.HP, _mine.MyHead.MaxHP, _mine.MyHead.MP, _mine.MyHead.MaxMP));
        Assert.Equal((90, 120), (_mine.SortItem!.HP, _mine.SortItem.MaxHP));
        Assert.False(_mine.WorkMgr!.HasWork());
        // An already invisible newcomer takes the flag without a work, as there is no earlier look
        // to change from.
        var hidden = _r.Add(2002, Kind, 2, 5, 5);
        hidden.UpdateClientState(State(2002, 2, 5, 5, invisible: 1));
        Assert.True(hidden.m_Invizible);
        Assert.False(hidden.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_later_state_moves_the_cell_and_the_values_trail_the_engine_until_the_work_plays()
    {
        // The cell follows the state at once, but the HP of 10 is not shown: the hero keeps 90
        // until a result reports the change.
        _mine.UpdateClientState(State(1001, 1, 2, 3, hp: 10, maxhp: 120));
        Assert.Equal(new BattleHero.BoardPos(2, 3), _mine.GridPos);
        Assert.Equal(90, _mine.HP);
        _mine.OnHPChange(50);
        // The second call repeats the value now shown and queues nothing. The same holds for the
        // MP of 30 below, so one work remains in all.
        _mine.OnHPChange(50);
        Assert.Single(_mine.WorkMgr!.AllWorks(), w => w.GetWorkType() == WorkType.HPMPCHANGE);
        Assert.Equal(50, _mine.HP);
        _mine.OnMPChange(30);
        Assert.Single(_mine.WorkMgr.AllWorks());
        _r.UntilIdle();
        Assert.Equal(50, _mine.MyHead!.HP);
    }

    /// <summary>
    /// With a maximum of 0 there is no proportion to draw, so the call is ignored and the first
    /// state's values stay.
    /// </summary>
    [Fact]
    public void A_maximum_of_nothing_leaves_the_bars_alone()
    {
        _mine.ChangeHP(5, 0);
        _mine.ChangeMP(5, 0);
        Assert.Equal((90, 30), (_mine.MyHead!.HP, _mine.MyHead.MP));
    }

    [Fact]
    public void An_enemy_turning_invisible_vanishes_when_its_work_ends_and_revealed_it_is_only_see_through()
    {
        // The foe is selected first so that the test can see the selection vanish with it and
        // return once it is revealed.
        _r.Scene.m_SelectHero = _foe;
        _foe.ShowSelectOP();
        var shape = _foe.Object!.GetComponentInChildren<ShapeRenderer>()!;
        // Kept to prove that the hero gets back this very material at the end, not one that merely
        // looks like it.
        Material own = shape.Materials[0];
        _foe.UpdateClientState(State(2001, 2, 4, 4, invisible: 2));
        // The change is only queued so far; the look follows once frames have run.
        Assert.Equal(BattleHero.ShowState.NOR, _foe.SState);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.DISAPPEAR, _foe.SState);
        Assert.Same(MaterialMgr.Instance.GetMaterial(MaterialMgr.MaterialType.DISAPPEAR), shape.Materials[0]);
        Assert.False(_foe.OpHead!.Active);
        Assert.False(_r.Scene.BoardMgr.IsSelect());

        // The first flag is invisibility and the second whether it is revealed. Both set give the
        // see-through look, with head bar and cell colour back; the later call with only the
        // second set gives the normal look.
        _foe.OnStateInvizibleChange(true, true);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.INVIZIBLE, _foe.SState);
        Assert.Same(MaterialMgr.Instance.GetMaterial(MaterialMgr.MaterialType.Invisibility), shape.Materials[0]);
        Assert.True(_foe.OpHead.Active);
        Assert.True(_r.Scene.BoardMgr.Cell(4, 4)!.HasColor(BoardScript.ColorType.SELECT_OP));

        _foe.OnStateInvizibleChange(false, true);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.NOR, _foe.SState);
        Assert.Same(own, shape.Materials[0]);
    }

    [Fact]
    public void Turning_invisible_gives_each_part_an_array_as_long_as_its_own_a_part_drawn_by_colour_one_entry()
    {
        // m_Renderer and m_InitMaterial run in parallel by index, and ChangeNor restores from the
        // second. The test therefore sets both lists for a part, or the old materials would come
        // back.
        List<ShapeRenderer> parts = _mine.m_Renderer;
        Assert.True(parts.Count >= 2);
        var own = new Material("own", ShaderLibrary.Lit);
        parts[0].Materials = [own, own];
        _mine.m_InitMaterial[0] = [own, own];
        parts[1].Materials = [];
        _mine.m_InitMaterial[1] = [];
        _mine.ChangeInvizible();
        Material special = MaterialMgr.Instance.GetMaterial(MaterialMgr.MaterialType.Invisibility)!;
        Assert.Equal([special, special], parts[0].Materials);
        // Drawn by its colour alone, the part would otherwise look the same invisible as not.
        Assert.Equal([special], parts[1].Materials);
        // Going back restores the lengths too: two entries for the first part and none for the
        // second.
        _mine.ChangeNor();
        Assert.Equal([own, own], parts[0].Materials);
        Assert.Empty(parts[1].Materials);
    }

    [Fact]
    public void An_own_hero_turning_invisible_is_see_through_and_keeps_its_head_bar()
    {
        // The same flags that make a foe disappear leave an own hero see-through, since its player
        // still has to see and command it.
        _mine.OnStateInvizibleChange(true, false);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.INVIZIBLE, _mine.SState);
        Assert.True(_mine.MyHead!.Active);
    }

    [Fact]
    public void A_visibility_result_that_repeats_the_flags_queues_nothing()
    {
        // Both flags already stand at false, so nothing is new. The next call changes only the
        // second one, and that is enough for a work.
        _foe.OnStateInvizibleChange(false, false);
        Assert.False(_foe.WorkMgr!.HasWork());
        _foe.OnStateInvizibleChange(false, true);
        Assert.True(_foe.WorkMgr.HasWork(WorkType.INVIZIBLE_CHANEG));
    }

    [Fact]
    public void A_state_dropping_an_active_skill_takes_its_button_and_a_normal_or_passive_skill_keeps_its_own()
    {
        Assert.Equal([Active, Normal, Passive], _mine.ShowSkillID);
        // The state names the normal skill alone. The active one loses its button, while the
        // passive one keeps it though it is missing as well.
        ClientState state = State(1001, 1, 1, 1);
        state.SkillId.Add(Normal);
        _mine.UpdateClientState(state);
        Assert.Equal([Normal, Passive], _mine.ShowSkillID);
    }

    [Fact]
    public void The_acting_heros_skill_bar_is_not_rebuilt_while_its_layout_is_not_loaded()
    {
        // Without a UI to load into the bar stays unloaded; the loaded case is the skill bar's own test.
        _r.Scene.m_SelectHero = _mine;
        DlgMyAction.Instance.SetVisible(true);
        // The hero is selected and the bar asked to be visible, so only the layout not being
        // loaded can hold the rebuild back.
        int before = DlgMyAction.Instance.Rebuilds;
        _mine.UpdateClientState(State(1001, 1, 1, 1));
        Assert.Equal(before, DlgMyAction.Instance.Rebuilds);
    }

    [Fact]
    public void At_each_new_turn_every_hero_applies_its_flags()
    {
        // Sets the flag behind the queue's back: the new turn must bring the look in line with it
        // at once, without a work or a frame.
        _foe.m_Invizible = true;
        _r.Scene.OnNextTurn();
        Assert.Equal(BattleHero.ShowState.DISAPPEAR, _foe.SState);
    }
}
