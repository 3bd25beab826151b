/*
 * Puts heroes on a small board through a BattleRig and checks what creation, facing, model
 * loading, summoning and release leave on the hero and around it. xUnit builds the class anew for
 * each test case, so the constructor writes the models, registers the rows and enters the stage,
 * and Dispose takes the rig down. A test may replace a row with Kinds, which must come before Add
 * because creation reads it. The rows sit in the StaticDataMgr singleton, so the shared collection
 * keeps these classes from running in parallel.
 */
using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.battle.hero;

/// <summary>The hero actor: creation from its start state, its model (or the plain figure), facing, readiness and release.</summary>
[Collection(ClientSingletons.Name)]
public sealed class BattleHeroTests : IDisposable
{
    private const int Stage = 424301;
    private const int Kind = 424310;
    /// <summary>
    /// Gets no row in the hero pools, so a hero of this kind takes the path for missing data.
    /// </summary>
    private const int NoRow = 424311;
    private readonly BattleRig _r = new();

    public BattleHeroTests()
    {
        _r.AddStage(Stage, 8, 8);
        // The two heights lie on either side of the allowed 7 to 12, so one model is raised to the
        // minimum and the other cut to the maximum.
        Model("short", 3);
        Model("tall", 20);
        // Two parts one above the other: legs 8 high, a body 9.5 high on them (17.5 in all).
        _r.Present.Write("hero/stacked.prefab", """
            { "root": { "name": "stacked", "children": [
              { "name": "legs", "position": [0, 4, 0], "scale": [1, 8, 1], "components": [ { "kind": "ShapeRenderer", "shape": "Box" } ] },
              { "name": "body", "position": [0, 12.75, 0], "scale": [1, 9.5, 1], "components": [ { "kind": "ShapeRenderer", "shape": "Box" } ] } ] } }
            """);
        Kinds(Kind, "short");
        // The order 3, 1, 2 is deliberately not ascending: a sorted skill list would differ from
        // one that follows the row.
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind, SkillVec = [3, 1, 2] };
        // Skill 3 has a row but is not shown, which separates knowing a skill from having a button
        // for it.
        foreach (int skill in new[] { 1, 2, 3, 4 })
            StaticDataMgr.Instance.SkillClientDataPool[skill] = new SkillClientData { Dataid = skill, Show = skill == 3 ? 0 : 1 };
        _r.Enter(Stage);
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The box is centred at half its height, so it stands on the ground: height 3 gives centre 1.5
    /// and a span from 0 to 3. With the doubled dollar sign, single braces are plain JSON and
    /// double ones insert a value.
    /// </summary>
    private void Model(string name, float height) =>
        _r.Present.Write($"hero/{name}.prefab", $$"""
            { "root": { "name": "{{name}}", "children": [ { "name": "body", "position": [0, {{height / 2}}, 0], "scale": [1, {{height}}, 1],
              "components": [ { "kind": "ShapeRenderer", "shape": "Box" } ] } ] } }
            """);

    /// <summary>
    /// Overwrites a row already there, so a test can give Kind another model. The show time is in
    /// milliseconds: 1500 delays a summoned hero by 1.5 seconds.
    /// </summary>
    private static void Kinds(int id, string model, int showTime = 0) =>
        StaticDataMgr.Instance.HeroClientDataPool[id] = new HeroClientData { Dataid = id, ModePath = new COctets(model), ShowTime = showTime };

    /// <summary>
    /// The defaults give an own-team hero on cell (2, 3) facing up. The id must be new to the
    /// scene, as a second hero with the same one is refused.
    /// </summary>
    private BattleHero Add(int id, int kind = Kind, int team = 1, int x = 2, int z = 3, BattleHero.Direction dir = BattleHero.Direction.UP, params int[] skills) =>
        _r.Add(id, kind, team, x, z, dir, skills);

    [Fact]
    public void A_hero_stands_on_its_start_cell_facing_its_start_way_with_its_model_under_the_hero_root()
    {
        BattleHero hero = Add(1001, dir: BattleHero.Direction.RIGHT);
        Assert.Equal(1001, hero.HeroID);
        Assert.Equal(1, hero.GroupID);
        Assert.Equal(new BattleHero.BoardPos(2, 3), hero.GridPos);
        Assert.Equal(_r.Scene.BoardMgr.CalcPos(2, 3), hero.Pos);
        Assert.Equal((BattleHero.Direction.RIGHT, BattleHero.Direction.RIGHT), (hero.Dir, hero.ToSetDir));
        Node model = hero.Object!;
        Assert.Same(_r.Scene.RootHero, model.Parent);
        Assert.Equal(hero.Pos, model.WorldPosition, new NearV3());
        // Right is a quarter turn from up, which is 0 degrees, so the start facing must already
        // have reached the model.
        Assert.Equal(90, model.LocalEuler.Y, 2);
        Assert.All(model.GetComponentsInChildren<ShapeRenderer>(true), r => Assert.Equal(BattleHero.HeroLayer, r.Node.Layer));
        Assert.False(hero.IsPlaceholder);
        Assert.Equal("short", hero.PYName);
        Assert.NotNull(hero.MyHead);
        Assert.Null(hero.OpHead);
        Assert.True(hero.SortItem!.IsVisible());
        Assert.True(hero.LoadAllOK());
    }

    /// <summary>
    /// Height 3 is raised to 7 and 20 is cut to 12. The stacked model tells the largest part from
    /// the whole: its parts are 8 and 9.5 high, so 9.5 is expected, where the sum of 17.5 would
    /// have been held to 12.
    /// </summary>
    [Theory]
    [InlineData("short", 7f)]
    [InlineData("tall", 12f)]
    [InlineData("stacked", 9.5f)]
    public void The_height_is_the_largest_y_size_of_the_models_parts_held_to_seven_to_twelve(string model, float height)
    {
        Kinds(Kind, model);
        Assert.Equal(height, Add(1001).Height, 3);
    }

    /// <summary>
    /// With unequal distances the longer axis decides: (3, 1) is right and (1, -3) is down. On a
    /// tie the later way clockwise wins, so (2, 2), between up and right, gives right, and (-2, 2),
    /// between left and up, gives up. No distance at all gives left.
    /// </summary>
    [Theory]
    [InlineData(2, 2, BattleHero.Direction.RIGHT)]
    [InlineData(2, -2, BattleHero.Direction.DOWN)]
    [InlineData(-2, -2, BattleHero.Direction.LEFT)]
    [InlineData(-2, 2, BattleHero.Direction.UP)]
    [InlineData(0, 0, BattleHero.Direction.LEFT)]
    [InlineData(3, 1, BattleHero.Direction.RIGHT)]
    [InlineData(-3, 1, BattleHero.Direction.LEFT)]
    [InlineData(1, 3, BattleHero.Direction.UP)]
    [InlineData(1, -3, BattleHero.Direction.DOWN)]
    public void The_direction_to_a_cell_is_the_larger_distance_and_diagonals_turn_clockwise(int x, int z, BattleHero.Direction dir) =>
        Assert.Equal(dir, BattleHero.GetDirToPos(0, 0, x, z));

    [Theory]
    [InlineData(BattleHero.Direction.LEFT, -90)]
    [InlineData(BattleHero.Direction.UP, 0)]
    [InlineData(BattleHero.Direction.RIGHT, 90)]
    [InlineData(BattleHero.Direction.DOWN, 180)]
    public void Each_facing_turns_the_model_about_the_vertical(BattleHero.Direction dir, float y)
    {
        BattleHero hero = Add(1001);
        hero.Dir = dir;
        Assert.Equal(new Vector3(0, y, 0), hero.Angles);
        float rad = y * MathF.PI / 180;
        // Up looks along +z and right along +x, hence sine for x and cosine for z. The tolerant
        // comparer is needed because the float cosine of 90 degrees is not exactly zero.
        Assert.Equal(new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)), hero.Object!.Forward, new NearV3());
    }

    [Fact]
    public void Facing_toward_a_cell_back_and_round()
    {
        BattleHero hero = Add(1001, x: 4, z: 4, dir: BattleHero.Direction.DOWN);
        // Its own cell leaves the facing alone, although GetDirToPos would answer left for a
        // distance of zero.
        hero.ToDir(4, 4);
        Assert.Equal(BattleHero.Direction.DOWN, hero.Dir);
        hero.ToDir(1, 4);
        Assert.Equal(BattleHero.Direction.LEFT, hero.Dir);
        // The cell lies three rows up, so turning the back to it means facing down.
        hero.BackToDir(4, 7);
        Assert.Equal(BattleHero.Direction.DOWN, hero.Dir);
        hero.DirBack();
        Assert.Equal(BattleHero.Direction.UP, hero.Dir);
        // MAX is no real facing and has no opposite, so turning round must leave it as it is.
        hero.Dir = BattleHero.Direction.MAX;
        hero.DirBack();
        Assert.Equal(BattleHero.Direction.MAX, hero.Dir);
    }

    [Fact]
    public void A_quarter_turn_takes_up_to_right_and_the_hero_turns_vectors_toward_its_asked_facing()
    {
        // The quarter turn maps (x, y, z) to (z, y, -x): (1, 2, 3) becomes (3, 2, -1), and the up
        // vector (0, 0, 1) becomes (1, 0, 0), which is right.
        Assert.Equal(new Vector3(3, 2, -1), BattleHero.VectorRotate(new Vector3(1, 2, 3)));
        BattleHero hero = Add(1001, dir: BattleHero.Direction.UP);
        // Only the asked facing changes here, and the vector follows it: up to down is two quarter
        // turns, which negate x and z and keep y.
        hero.ToSetDir = BattleHero.Direction.DOWN;
        Assert.Equal(new Vector3(-1, 2, -3), hero.SelfVectorRotate(new Vector3(1, 2, 3)));
        hero.ToSetDir = BattleHero.Direction.UP;
        Assert.Equal(new Vector3(1, 2, 3), hero.SelfVectorRotate(new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// Such a hero faces left whatever it is given, both at creation and through the setter. It has
    /// no turn entry, so readiness must not wait for one, or loading would never finish.
    /// </summary>
    [Fact]
    public void A_team_101_hero_keeps_its_facing_and_gets_no_bars_and_is_ready_without_a_turn_entry()
    {
        BattleHero hero = Add(5001, team: BattleHero.NotSortTeam, dir: BattleHero.Direction.DOWN);
        Assert.Equal(BattleHero.Direction.LEFT, hero.Dir);
        hero.Dir = BattleHero.Direction.RIGHT;
        Assert.Equal(BattleHero.Direction.LEFT, hero.Dir);
        Assert.Null(hero.MyHead);
        Assert.Null(hero.OpHead);
        Assert.Null(hero.SortItem);
        Assert.True(hero.LoadAllOK());
    }

    [Fact]
    public void A_hero_of_another_team_gets_the_enemy_head_bar()
    {
        BattleHero hero = Add(2001, team: 2);
        Assert.Null(hero.MyHead);
        Assert.True(hero.OpHead!.IsVisible());
    }

    [Fact]
    public void The_skills_go_in_the_hero_rows_order_then_the_start_states_once_each_and_the_shown_ones_have_buttons()
    {
        // The row's order 3, 1, 2 comes first, but 1 drops out because the start state lacks it,
        // leaving 3, 2. Then the start state's remaining skills follow in their own order, 4 and
        // 7, with the repeated 2 taken once. Of these, 3 is marked as not shown and 7 was given no
        // client row, so buttons remain for 2 and 4.
        BattleHero hero = Add(1001, skills: [4, 2, 3, 2, 7]);
        Assert.Equal([3, 2, 4, 7], hero.SkillID);
        Assert.Equal([2, 4], hero.ShowSkillID);
    }

    [Fact]
    public void A_model_that_fails_or_a_kind_without_rows_gets_the_plain_figure_and_is_ready()
    {
        // No prefab of this name was written, so the load itself fails, while the hero below fails
        // earlier for want of rows. Both must end ready, or the battle would wait for them.
        Kinds(Kind, "missing");
        BattleHero failed = Add(1001);
        Assert.True(failed.IsPlaceholder);
        Assert.True(failed.LoadAllOK());
        Assert.Contains(_r.Errors, e => e == "Load Model missing failed!");

        BattleHero bare = Add(1002, kind: NoRow, x: 5, skills: [4]);
        Assert.True(bare.IsPlaceholder);
        Assert.True(bare.LoadAllOK());
        Assert.Equal([4], bare.SkillID);
        Assert.Contains(_r.Errors, e => e == $"hero 1002 kind {NoRow} has no presentation row: a plain figure stands in");
        Assert.Contains(_r.Errors, e => e == $"hero 1002 kind {NoRow} has no hero row: it fights with its start skills");
        Assert.InRange(bare.Height, BattleHero.MinHeight, BattleHero.MaxHeight);
        var clips = bare.Object!.GetComponent<ClipPlayer>()!;
        // The stem is left out because skill clips are made per skill under numbered names, which
        // the next test checks.
        Assert.All(AnimationManager.ClipNames.Where(n => n != AnimationManager.SkillStem), n => Assert.NotNull(clips[n]));
    }

    [Fact]
    public void The_plain_figure_carries_the_clips_of_the_heros_skills()
    {
        // The clip name takes the skill index in two digits. Two animations add a running suffix,
        // giving skill07_01 and skill07_02; a single one adds none, giving plain skill03.
        StaticDataMgr.Instance.SkillClientDataPool[4] = new SkillClientData { Dataid = 4, SkillIndex = 7, AnimNum = 2, Show = 1 };
        StaticDataMgr.Instance.SkillClientDataPool[1] = new SkillClientData { Dataid = 1, SkillIndex = 3, AnimNum = 1, Show = 1 };
        BattleHero hero = Add(1001, kind: NoRow, skills: [4, 1]);
        var clips = hero.Object!.GetComponent<ClipPlayer>()!;
        Assert.NotNull(clips["skill07_01"]);
        Assert.NotNull(clips["skill07_02"]);
        Assert.NotNull(clips["skill03"]);
    }

    [Fact]
    public void A_model_still_loading_is_not_ready_and_one_arriving_after_release_changes_nothing()
    {
        // Holds back asset delivery, so the hero exists while its model is still on the way.
        _r.Present.Assets.AtOnce = false;
        BattleHero hero = Add(1001);
        Assert.False(hero.LoadAllOK());
        Assert.Null(hero.Object);
        hero.Release();
        Assert.Equal(1, _r.Present.Assets.Withdrawn);
        // Plays the late callback by hand, as if the load had finished despite being withdrawn. A
        // released hero must not take the model, or a node without an owner would stay under the
        // hero root.
        hero.LoadedAction(_r.Stage.Content.LoadTemplate("hero/short.prefab"));
        Assert.Null(hero.Object);
        Assert.Empty(_r.Scene.RootHero!.Children);
        Assert.True(hero.Updata(false));
    }

    [Fact]
    public void A_summoned_hero_with_a_show_time_in_the_game_is_loaded_later_and_outside_it_at_once()
    {
        Kinds(Kind, "short", showTime: 1500);
        // The delay counts only while the battle is in the game state; the same row loads at once
        // in EMBATTLE below.
        _r.Scene.m_BattleState = BattleScene.BattleState.GAME;
        BattleHero late = Add(1001);
        Assert.Null(late.Object);
        Assert.Equal(_r.Present.Now + 1.5f, _r.Scene.m_CallHero[1001], 3);
        // After 1.4 seconds the 1.5 are not yet over, so UpdateCall leaves the hero waiting; at
        // 1.6 it loads the model and drops the entry.
        _r.Present.Seconds(1.4f);
        _r.Scene.UpdateCall();
        Assert.Null(late.Object);
        _r.Present.Seconds(0.2f);
        _r.Scene.UpdateCall();
        Assert.NotNull(late.Object);
        Assert.Empty(_r.Scene.m_CallHero);

        _r.Scene.m_BattleState = BattleScene.BattleState.EMBATTLE;
        Assert.NotNull(Add(1002, x: 6).Object);
    }

    [Fact]
    public void A_summoned_heros_bars_made_after_its_first_state_start_from_its_shown_values()
    {
        Kinds(Kind, "short", showTime: 500);
        _r.Scene.m_BattleState = BattleScene.BattleState.GAME;
        BattleHero summoned = Add(2001, team: 2);
        // The state arrives before any bar exists, so the hero has to keep the values and hand
        // them to the bars when the model comes 0.5 seconds after the summons.
        summoned.UpdateClientState(ResultFeed.State(2001, 2, 2, 3, hp: 70, maxhp: 90, mp: 12, maxmp: 30));
        Assert.Null(summoned.OpHead);
        _r.Present.Seconds(0.6f);
        _r.Scene.UpdateCall();
        Assert.NotNull(summoned.Object);
        Assert.Equal((70, 90, 12, 30), (summoned.OpHead!.HP, summoned.OpHead.MaxHP, summoned.OpHead.MP, summoned.OpHead.MaxMP));
        Assert.Equal((70, 90), (summoned.SortItem!.HP, summoned.SortItem.MaxHP));
    }

    [Fact]
    public void Buff_changes_before_the_model_are_shown_in_order_once_it_is_there()
    {
        _r.Present.Assets.AtOnce = false;
        BattleHero hero = Add(1001);
        // Without a model an effect has nothing to hang on, so both changes wait in m_ChangeBuff
        // and are played when the delivery arrives.
        hero.HeroChangeClientEffect(null, 1, 11, 21);
        hero.HeroChangeClientEffect(null, 1, 11, 22);
        Assert.Equal(2, hero.m_ChangeBuff.Count);
        Assert.Empty(EffectManager.Instance.HeroObjEffectMgr);
        _r.Present.Assets.DeliverAll();
        Assert.Empty(hero.m_ChangeBuff);
        Assert.True(EffectManager.Instance.HeroObjEffectMgr.ContainsKey(1001));
    }

    [Fact]
    public void Release_ends_the_works_drops_the_model_and_the_bars_and_a_second_hero_id_is_refused()
    {
        BattleHero hero = Add(1001);
        // The entry and the model are kept here because release clears the hero's own references
        // to them.
        DlgMySortItem entry = hero.SortItem!;
        Node model = hero.Object!;
        // The id alone decides: another free cell does not help, and the first hero stays in
        // place.
        Assert.Throws<InvalidOperationException>(() => Add(1001, x: 5));
        _r.Scene.RemoveBattle(1001);
        Assert.True(model.IsDestroyed);
        Assert.Null(hero.Object);
        Assert.True(entry.Removed);
        Assert.Null(hero.MyHead);
        Assert.Null(hero.WorkMgr);
        Assert.Empty(hero.SkillID);
        Assert.Null(_r.Scene.FindHero(1001));
    }

    [Fact]
    public void Hiding_the_model_hides_its_bars_and_a_dead_hero_rests_but_in_the_end()
    {
        BattleHero hero = Add(1001);
        hero.SetActive(false);
        Assert.False(hero.Object!.ActiveSelf);
        Assert.False(hero.MyHead!.IsVisible());
        // Setting the flag directly leaves the bar in place, whereas OnDead would remove it.
        // PosUpdates then shows whether Updata still moved the bar: not for a dead hero with
        // false, once with true.
        hero.IsDead = true;
        int before = hero.MyHead.PosUpdates;
        hero.Updata(false);
        Assert.Equal(before, hero.MyHead.PosUpdates);
        hero.Updata(true);
        Assert.Equal(before + 1, hero.MyHead.PosUpdates);
    }
}
