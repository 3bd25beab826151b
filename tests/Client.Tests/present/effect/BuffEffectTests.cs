/*
 * Feeds buff gains and losses to the effect manager and checks which effects play, how many stacks
 * are counted and what is logged. State 1 is a gain and state 2 a loss. The effects of a level are
 * listed under buff id × 100 + level, in BuffEffect for gains and in DebuffEffect for losses.
 * Stack counts and live effects sit in one manager per hero, and for the board in one per skill
 * use, so the tests look into those after each change.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;

namespace Client.Tests.present.effect;

/// <summary>Buff changes turned into the effects of each stack level, per hero and per skill use on the board.</summary>
[Collection(ClientSingletons.Name)]
public sealed class BuffEffectTests : IDisposable
{
    private const int Skill = 601;
    private const int Buff = 7;
    private readonly EffectRig _e = new();
    private readonly SkillClientData _skill;
    private readonly BattleHero _hero;

    public BuffEffectTests()
    {
        // Effect rows 7001 .. for the gains, 8001 .. for the losses, by level.
        _skill = _e.Rig.SkillRow(Skill);
        // For buff 7 these levels give the keys 701, 702 and 800. A level without a list is still
        // counted but plays nothing.
        foreach (int level in new[] { 1, 2, 100 })
        {
            _e.Rig.EffectRow(7000 + level, EffectInstanceType.TargetPos);
            _e.Rig.EffectRow(8000 + level, EffectInstanceType.TargetPos);
            _skill.BuffEffect[Buff * 100 + level] = EffectRig.Ids(7000 + level);
            _skill.DebuffEffect[Buff * 100 + level] = EffectRig.Ids(8000 + level);
        }
        _hero = _e.Rig.Hero(1001, Vector3.Zero);
    }

    public void Dispose() => _e.Dispose();

    private static EffectManager M => EffectManager.Instance;

    private EffectManager.ObjEffectMgr HeroMgr => M.HeroObjEffectMgr[1001];

    private void Change(int state) => M.ChangeHeroClientEffect(null, _hero, state, Skill, Buff);

    /// <summary>The first row of every live effect, in registry order.</summary>
    private List<int> Playing()
    {
        var rows = new List<int>();
        // LastID is the last id handed out, so the walk lists effects in the order they were
        // played and passes over ids that have ended.
        for (uint id = 1; id <= M.LastID; id++)
            if (M.GetEffect(id) is { Active: true } e)
                rows.Add(e.Instances[0].m_Data!.Dataid);
        return rows;
    }

    [Fact]
    public void Two_gains_play_levels_1_and_2_and_each_loss_stops_the_top_level_and_plays_its_debuff()
    {
        // The counter is set back so that Playing walks only the ids of this test.
        M.LastID = 0;
        Change(1);
        Change(1);
        Assert.Equal([7001, 7002], Playing());
        Assert.Equal([Buff * 100 + 1, Buff * 100 + 2], HeroMgr.m_ClientEffect.Keys);
        Assert.Equal(2, HeroMgr.m_ClientEffectNum[Buff]);

        Change(2);
        // The loss at level 2 ends 7002 and plays 8002, while 7001 of the level below runs on.
        Assert.Equal([7001, 8002], Playing());
        Assert.Equal(1, HeroMgr.m_ClientEffectNum[Buff]);

        Change(2);
        Assert.Equal([8002, 8001], Playing());
        // At zero the buff's count is removed rather than kept as 0, so the next gain starts from
        // level 1.
        Assert.Empty(HeroMgr.m_ClientEffectNum);
        Assert.Empty(HeroMgr.m_ClientEffect);
        Assert.Empty(_e.Rig.Errors);
    }

    [Fact]
    public void The_hundredth_gain_is_logged_and_counted_and_the_next_stays_at_100_and_plays_its_level_again()
    {
        for (int i = 0; i < 99; i++)
            Change(1);
        Assert.Empty(_e.Rig.Errors);
        Change(1);
        Assert.Equal(["buff Id 7 add too mush."], _e.Rig.Errors);
        Assert.Equal(100, HeroMgr.m_ClientEffectNum[Buff]);
        // This gain can't raise the count, so it logs the limit once more, logs the repeat and
        // adds a second effect under key 800.
        Change(1);
        Assert.Equal(100, HeroMgr.m_ClientEffectNum[Buff]);
        Assert.Equal(["buff Id 7 add too mush.", "buff Id 7 add too mush.", "hero 1001 get bufid 7 play effect again"], _e.Rig.Errors);
        Assert.Equal(2, HeroMgr.m_ClientEffect[Buff * 100 + 100].Count);
        // Levels 3 to 99 list no effects: only three level lists exist.
        Assert.Equal([Buff * 100 + 1, Buff * 100 + 2, Buff * 100 + 100], HeroMgr.m_ClientEffect.Keys);
    }

    [Fact]
    public void A_loss_of_a_buff_never_gained_is_logged_and_changes_nothing()
    {
        Change(2);
        Assert.Equal(["hero 1001 remove bufid 7 can't find effect num"], _e.Rig.Errors);
        Assert.Empty(HeroMgr.m_ClientEffectNum);
        // No effect at all is live, so the loss didn't play a debuff either.
        Assert.Equal(0, M.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_state_other_than_gain_and_loss_is_logged_and_changes_nothing(int state)
    {
        Change(state);
        Assert.Equal([$"buff Id 7 change State {state} error."], _e.Rig.Errors);
        Assert.Empty(HeroMgr.m_ClientEffectNum);
    }

    [Fact]
    public void A_skill_without_a_presentation_row_is_logged_and_changes_nothing()
    {
        M.ChangeHeroClientEffect(null, _hero, 1, 99997, Buff);
        Assert.Equal(["skill 99997 can't find"], _e.Rig.Errors);
        // The missing row ends the call before the stack is counted.
        Assert.Empty(HeroMgr.m_ClientEffectNum);
    }

    [Fact]
    public void Cells_touched_by_one_skill_use_share_a_manager_and_another_use_gets_its_own_at_the_cells_centre()
    {
        M.ChangeBoardClientEffect(null, 1, 1, 1, 9, Skill, Buff);
        // The fifth argument names the skill use and is the key of the manager. Cells (1, 1) and
        // (2, 3) share key 9 and reach two stacks there, while key 10 starts from one on the same
        // cell.
        M.ChangeBoardClientEffect(null, 2, 3, 1, 9, Skill, Buff);
        M.ChangeBoardClientEffect(null, 2, 3, 1, 10, Skill, Buff);
        Assert.Equal([9, 10], M.BoardObjEffectMgr.Keys);
        Assert.Equal(2, M.BoardObjEffectMgr[9].m_ClientEffectNum[Buff]);
        Assert.Equal(1, M.BoardObjEffectMgr[10].m_ClientEffectNum[Buff]);

        _e.Battle.BoardMgr.CalcPos(2, 3, out float fx, out float fz);
        uint last = M.BoardObjEffectMgr[10].m_ClientEffect[Buff * 100 + 1][0];
        Assert.Equal(new Vector3(fx, 0, fz), M.GetEffect(last)!.TargetPos);
        Assert.Equal(new Vector3(fx, 0, fz), M.GetEffect(last)!.Instances[0].Object!.WorldPosition);
    }

    [Fact]
    public void Without_a_battle_a_board_buff_change_does_nothing()
    {
        // The board is reached through the current scene. Without it there is no cell to place an
        // effect on, and no manager may be left behind.
        SceneMgr.Instance.CurrentScene = null;
        M.ChangeBoardClientEffect(null, 1, 1, 1, 9, Skill, Buff);
        Assert.Empty(M.BoardObjEffectMgr);
    }

    [Fact]
    public void The_battle_cleanup_stops_the_buff_effects_and_forgets_the_managers()
    {
        Change(1);
        M.ChangeBoardClientEffect(null, 0, 0, 1, 3, Skill, Buff);
        // One effect belongs to the hero and one to the board, so the cleanup has to go through
        // both registries.
        Assert.Equal(2, M.Count);
        M.CleanBattleEffect();
        Assert.Equal(0, M.Count);
        Assert.Empty(M.HeroObjEffectMgr);
        Assert.Empty(M.BoardObjEffectMgr);
    }
}
