/*
 * Drives the own hero's command step (CurCmd) by calling the scene's press, down and click
 * handlers directly, with a fight engine bound behind them. xUnit builds the class anew for each
 * test, so a test begins at hero 1001's first turn on (2, 1), foe 2001 on (1, 1), with the opening
 * work played. A touch is a press, then downs as the finger moves, then a click that confirms or
 * cancels. Sent actions are read from FightMgr's DoActions; walks and skill shows stay queued
 * until UntilIdle runs frames. Much of this state sits in singletons, so Dispose has to clear it
 * for the next test.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Client.Tests.fightengine.rules;
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;
using static Game.BattleHero;
using static Game.BoardScript;

namespace Client.Tests.battle.steps;

/// <summary>
/// The acting own hero's command steps against the engine, through the scene's board handlers: the
/// reachable cells and the path, aiming a skill at its range and area, sending, the engine's answers
/// and the steps' return; each transition with its board marks and the skill bar.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class CommandStepTests : IDisposable
{
    private readonly BattleRig _r;
    private readonly BattleHero _me;
    private readonly BattleHero _foe;

    /// <summary>
    /// Start returns only when no hero has work left or its frame budget is spent. The rig it hands
    /// over owns the bound engine and the test's tables, so this class disposes it.
    /// </summary>
    public CommandStepTests() => (_r, _me, _foe) = FirstTurnFight.Start();

    public void Dispose() => _r.Dispose();

    private BattleScene Scene => _r.Scene;

    private BoardManager Board => Scene.BoardMgr;

    /// <summary>
    /// Cells come in the board's own order, so a test that expects several of them sorts before
    /// comparing.
    /// </summary>
    private List<(int, int)> Marked(ColorType color) =>
        Board.Board.Where(c => c.HasColor(color)).Select(c => (c.X, c.Z)).ToList();

    private void Press(int x, int z) => Scene.OnPressBoard(x, z);

    private void Down(int x, int z) => Scene.OnDownBoard(x, z);

    private void Tap(int x, int z) => Scene.OnClickBoard(x, z);

    [Fact]
    public void At_its_turn_the_own_hero_is_selected_with_its_skill_bar()
    {
        Assert.Same(_me, Scene.SelectHero);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Equal([(2, 1)], Marked(ColorType.SELECT));
        Assert.True(DlgMyAction.Instance.IsVisible());
        Assert.Same(_me, DlgMyAction.Instance.Hero);
    }

    [Fact]
    public void A_press_on_the_heros_cell_shows_the_engines_reachable_cells()
    {
        Press(2, 1);
        Assert.Equal(ActionCmd.TRY_MOVE, _me.CurCmd);
        List<(int, int)> reachable = _me.m_CanMove.Select(c => (c.m_X, c.m_Z)).ToList();
        Assert.NotEmpty(reachable);
        // The engine's list and the board scan differ in order, so both are sorted; equality then
        // proves that no reachable cell is unmarked and no other cell is marked.
        Assert.Equal(reachable.OrderBy(c => c), Marked(ColorType.MOVE).OrderBy(c => c));
        Assert.DoesNotContain((2, 1), reachable);
        Assert.Equal([(2, 1)], Marked(ColorType.SELECT));
        Assert.False(DlgMyAction.Instance.IsVisible());
        Assert.True(Scene.NeedLongPress());
        Assert.True(Scene.IsFixCamera());
    }

    [Fact]
    public void A_press_elsewhere_starts_nothing()
    {
        Press(3, 3);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(Marked(ColorType.MOVE));
    }

    [Fact]
    public void The_path_follows_the_finger_step_by_step_up_to_the_moves_left_and_is_cut_when_it_goes_back()
    {
        Press(2, 1);
        Down(2, 1);
        Assert.False(_me.m_TryMoveOK);
        // (3, 2) lies diagonally from (2, 1). A path grows by cells sharing a side with its end,
        // so this adds nothing.
        Down(3, 2);
        Assert.Empty(_me.m_TryMoveList);
        Assert.False(_me.m_TryMoveOK);
        Down(3, 1);
        Down(4, 1);
        Down(5, 1);
        Assert.Equal(3, _me.LeftMove);
        Assert.Equal([new BoardPos(3, 1), new BoardPos(4, 1), new BoardPos(5, 1)], _me.m_TryMoveList);
        // Ignored: the path already has the three steps LeftMove allows, and (4, 2) is only
        // diagonal to its end (5, 1).
        Down(4, 2);
        Assert.Equal(3, _me.m_TryMoveList.Count);
        Assert.True(_me.m_TryMoveOK);
        Assert.True(Board.Cell(5, 1)!.HasColor(ColorType.MOVING));
        // The angle may be held as -90 or as 270; adding 360 and taking the remainder gives 270
        // for both.
        Assert.Equal(270, (Board.Cell(5, 1)!.Arrow!.LocalEuler.Y + 360) % 360, 1);
        // Returning to a cell of the path cuts everything after it: (4, 1) is the second step, so
        // two remain and (5, 1) loses its mark.
        Down(4, 1);
        Assert.Equal([new BoardPos(3, 1), new BoardPos(4, 1)], _me.m_TryMoveList);
        Assert.False(Board.Cell(5, 1)!.HasColor(ColorType.MOVING));
        // (2, 3) does not touch the path's end (4, 1), so the two steps stay and can still be
        // sent.
        Down(2, 3);
        Assert.True(_me.m_TryMoveOK);
        Assert.Equal(2, _me.m_TryMoveList.Count);
        // The hero's own cell is the path's start and not one of its steps, so going back there
        // empties the path and leaves nothing to send.
        Down(2, 1);
        Assert.Empty(_me.m_TryMoveList);
        Assert.Empty(Marked(ColorType.MOVING));
        Assert.False(_me.m_TryMoveOK);
    }

    [Fact]
    public void A_tap_without_a_path_goes_back_to_waiting_with_the_selection_and_the_bar()
    {
        Press(2, 1);
        // With an empty path the tap cancels the move step, which brings back the mark and the bar
        // that the press had taken away.
        Tap(2, 1);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(Marked(ColorType.MOVE));
        Assert.Equal([(2, 1)], Marked(ColorType.SELECT));
        Assert.True(DlgMyAction.Instance.IsVisible());
    }

    [Fact]
    public void A_tap_with_a_path_sends_the_move_the_engine_walks_it_and_the_steps_wait_again_after_the_walk()
    {
        Press(2, 1);
        Down(2, 2);
        Down(3, 2);
        Tap(3, 2);
        // The engine's answer is handled inside the tap: the walk is already queued though no
        // frame has run. Checks up to UntilIdle therefore see MOVING, and those after it see the
        // step back at NONE.
        Assert.True(_me.IsActioned);
        Assert.Equal(ActionCmd.MOVING, _me.CurCmd);
        Assert.Empty(Marked(ColorType.MOVE));
        Assert.Empty(Marked(ColorType.SELECT));
        HeroAction sent = FightMgr.Instance.DoActions.Single();
        Assert.Equal(((int)BattleScene.Action.MOVE, 1001), (sent.Actionid, sent.Heroid));
        // The path is sent as flat x, z pairs without the start cell: (2, 2) then (3, 2) gives 2,
        // 2, 3, 2.
        Assert.Equal([2, 2, 3, 2], sent.Param);
        Assert.True(_me.WorkMgr!.HasWork(Work.WorkType.MOVE));
        _r.UntilIdle();
        Assert.Equal(new BoardPos(3, 2), _me.GridPos);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Equal([(3, 2)], Marked(ColorType.SELECT));
        Assert.True(DlgMyAction.Instance.IsVisible());
        Assert.True(_me.ShouldNextHero());
    }

    [Fact]
    public void A_skill_picked_shows_its_range_a_press_in_it_its_area_and_a_tap_uses_it()
    {
        _me.HeroCmdTryUseSkill(Slash);
        Assert.Equal(ActionCmd.TRY_USESKILL, _me.CurCmd);
        // Slash reaches the four cells sharing a side with (2, 1). The hero's own cell is not
        // among them, so the press on it below picks no target.
        Assert.Equal([(1, 1), (2, 0), (2, 2), (3, 1)], Marked(ColorType.RANGE).OrderBy(c => c));
        Press(2, 1);
        Assert.False(_me.m_TryUseSkillOK);
        Assert.Equal(ActionCmd.TRY_USESKILL, _me.CurCmd);
        Press(2, 2);
        Assert.Equal(ActionCmd.SKILL_POS, _me.CurCmd);
        Assert.True(_me.m_TryUseSkillOK);
        Assert.Equal([(2, 2)], Marked(ColorType.ATTACK));
        Down(3, 1);
        Assert.Equal([(3, 1)], Marked(ColorType.ATTACK));
        // Leaving the range drops the target and its marks but keeps the SKILL_POS step, so the
        // finger can come back and aim again, as it does at (1, 1).
        Down(4, 4);
        Assert.Empty(Marked(ColorType.ATTACK));
        Assert.False(_me.m_TryUseSkillOK);
        Assert.Equal(ActionCmd.SKILL_POS, _me.CurCmd);
        Down(1, 1);
        Tap(1, 1);
        Assert.Equal(ActionCmd.USING_SKILL, _me.CurCmd);
        Assert.Empty(Board.Board.SelectMany(c => c.Colors));
        HeroAction sent = FightMgr.Instance.DoActions.Single();
        Assert.Equal((int)BattleScene.Action.USE_SKILL, sent.Actionid);
        // The skill id comes first, then the target cell's x and z.
        Assert.Equal([Slash, 1, 1], sent.Param);
        Assert.True(_me.WorkMgr!.HasWork(Work.WorkType.SKILL));
        // The foe stands on the target cell; the test accepts a hit or a miss, so it does not
        // depend on the roll.
        Assert.True(_foe.WorkMgr!.HasWork(Work.WorkType.BEATTACK) || _foe.WorkMgr.HasWork(Work.WorkType.MISS));
        _r.UntilIdle();
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
    }

    [Fact]
    public void A_tap_while_aiming_without_a_target_cancels_the_skill_and_a_tap_without_a_sendable_target_too()
    {
        // First way to cancel: a tap while still in TRY_USESKILL, before any cell was pressed.
        _me.HeroCmdTryUseSkill(Slash);
        Tap(0, 0);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(Marked(ColorType.RANGE));
        _me.HeroCmdTryUseSkill(Slash);
        Press(2, 2);
        // Second way: the press reached SKILL_POS, but (5, 5) is out of range and takes the target
        // away before the tap.
        Down(5, 5);
        Tap(5, 5);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(FightMgr.Instance.DoActions);
    }

    [Fact]
    public void Pressing_the_heros_cell_while_aiming_does_not_start_a_path()
    {
        _me.HeroCmdTryUseSkill(Cleave);
        // The same press opens TRY_MOVE from NONE; here the running step decides what it means,
        // and (2, 1) is no target either.
        Press(2, 1);
        Assert.Equal(ActionCmd.TRY_USESKILL, _me.CurCmd);
        Assert.Empty(Marked(ColorType.MOVE));
    }

    [Fact]
    public void A_skill_without_a_row_is_logged_and_the_steps_start_again()
    {
        _me.HeroCmdTryUseSkill(4242);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Contains(_r.Errors, e => e == "1001 skill_id 4242 can't find");
    }

    [Fact]
    public void A_refused_skill_comes_back_as_a_box_and_the_steps_start_again()
    {
        // The foe is on (1, 1) while the skill is aimed at (2, 2). The tap ends with the step at
        // NONE without a frame being run.
        _me.HeroCmdTryUseSkill(Cleave);
        Press(2, 2);
        Tap(2, 2);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Contains(DlgMyMessage.Instance.Messages, m => m.Content == Local.Instance.Find("msg_skill_err_no_enemy"));
    }

    [Fact]
    public void Passing_sends_the_end_of_the_turn_and_the_other_side_plays()
    {
        _me.HeroNextCmd(true, true);
        Assert.Equal((int)BattleScene.Action.NEXT_HERO, FightMgr.Instance.DoActions.Single().Actionid);
        // The turn changes hands within the call, before any frame. The foe gets SELECT_OP where
        // an own hero gets SELECT.
        Assert.Same(_foe, Scene.SelectHero);
        Assert.Equal([(1, 1)], Marked(ColorType.SELECT_OP));
        Assert.False(DlgMyAction.Instance.IsVisible());
        Assert.False(_foe.IsMyHero());
        // The other side's turn: the board takes no touches.
        Press(1, 1);
        Assert.Equal(ActionCmd.NONE, _foe.CurCmd);
        Assert.False(Scene.NeedLongPress());
    }

    [Fact]
    public void Touches_while_results_are_shown_change_nothing()
    {
        Scene.m_Showing = true;
        Press(2, 1);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.False(Scene.NeedLongPress());
        Scene.m_Showing = false;
        _me.HeroNextCmd(true, true);
        Scene.m_Showing = true;
        // The one action is the pass, so the press made while results were showing sent nothing.
        Assert.Single(FightMgr.Instance.DoActions);
    }

    // The start-up answer (id 33) where the reachable cells belong, and no answer at all.
    [Theory]
    [InlineData("21 01 05 8F 6B 07", "CmdLoadBasicDataRe")]
    [InlineData("", "none")]
    public void A_wrong_or_missing_reachable_cells_answer_throws_and_opens_no_move_step(string hex, string named)
    {
        byte[] answer = string.IsNullOrEmpty(hex) ? [] : Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        // The bridge is shared by the whole process, so the rig's engine is put back in the
        // finally block even when an assert throws.
        IFightEngineEntry? engine = FightInterface.BoundEngine;
        FightInterface.Bind(new FixedAnswer(answer));
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => Press(2, 1));
            Assert.Equal($"1001 can move answer {named}", e.Message);
        }
        finally
        {
            FightInterface.Bind(engine);
        }
        // The exception must leave no half-opened step behind: step, marks and reachable list are
        // as before the press.
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(Marked(ColorType.MOVE));
        Assert.Empty(_me.m_CanMove);
    }

    /// <summary>
    /// Answers each command with the same bytes, whatever was asked. The bytes must fit the output
    /// buffer, or CopyTo throws.
    /// </summary>
    private sealed class FixedAnswer(byte[] answer) : IFightEngineEntry
    {
        public bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output)
        {
            answer.CopyTo(output.data, 0);
            // The length tells how much of the buffer counts. Zero with a true result means that
            // the command succeeded but said nothing.
            output.data_len = answer.Length;
            return true;
        }
    }

    [Fact]
    public void A_step_asked_of_a_hero_not_acting_is_logged_and_changes_nothing()
    {
        _foe.HeroCmdTryMove();
        _foe.HeroCmdTryUseSkill(Slash);
        Assert.False(_foe.ShowSkillPos(1, 1));
        _foe.HeroCmdMove();
        _foe.HeroNextCmd(false, false);
        // One line for each of the five calls above, naming the acting hero first and the asked
        // one second.
        Assert.Equal(5, _r.Errors.Count(e => e == "1001-2001 not match"));
        Assert.Equal(ActionCmd.NONE, _foe.CurCmd);
        Assert.Empty(FightMgr.Instance.DoActions);
    }

    [Fact]
    public void A_move_confirmed_in_the_wrong_step_is_logged_and_aiming_in_the_wrong_step_starts_again()
    {
        // No press came before, so the step is NONE: confirming a move and aiming a skill are both
        // out of turn, and each logs its own wording.
        _me.HeroCmdMove();
        Assert.Contains(_r.Errors, e => e == "1001 action NONE err");
        Assert.False(_me.ShowSkillPos(2, 2));
        Assert.Contains(_r.Errors, e => e == "1001 cmd NONE err");
    }

    [Fact]
    public void A_time_out_or_an_engine_error_puts_the_steps_back_at_their_start()
    {
        Press(2, 1);
        Down(2, 2);
        // Called in the middle of a path. The hero has not walked, so the selection returns to (2,
        // 1) and the drawn step is dropped.
        _me.HeroCmdNone();
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        Assert.Empty(_me.m_TryMoveList);
        Assert.Empty(Marked(ColorType.MOVING));
        Assert.Equal([(2, 1)], Marked(ColorType.SELECT));
    }

    [Fact]
    public void The_computer_takes_the_own_turn_when_asked()
    {
        _me.HeroAICmd();
        // Read before frames run, while RUN_AI is the only action sent.
        Assert.Equal((int)BattleScene.Action.RUN_AI, FightMgr.Instance.DoActions.Single().Actionid);
        _r.UntilIdle();
        Assert.NotSame(_me, Scene.SelectHero);
    }
}
