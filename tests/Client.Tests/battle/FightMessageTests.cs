/*
 * Tests the messages that carry a fight from line-up to its end: steps sent and received, the
 * start of play, the opponent's actions and the exit. FightRig.Begin or InLadderGame sets the
 * phase and drains earlier messages, then a test hands the session a message made by Step or
 * Actions, or calls it directly. Two kinds of refusal are kept apart: a message for another fight,
 * phase or role is logged and ignored, while a step that fails its check ends the fight with exit
 * code 5. Game and round times are milliseconds, and game time counts from the stamp of the start
 * message.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>Line-up steps both ways, the start of play, the other side's actions and the client's end of a fight.</summary>
[Collection(NetCollection.Name)]
public sealed class FightMessageTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void The_players_ladder_step_is_checked_recorded_sent_and_its_heroes_placed()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // The stage had no heroes of its own; the fight's extra hero is on the board.
        Assert.Equal([8001], scene.Heroes.Keys);
        Assert.True(DlgMyArrangement.Instance.IsVisible());
        Assert.False(DlgMyLoad.Instance.IsVisible());

        var first = new DlgMyArrangement.AGHero { m_DataID = 10101, m_X = 0, m_Z = 0 };
        Assert.True(Fight.EmbattleHero(first));
        Assert.Equal(1000, first.m_HeroID);
        Assert.Equal("EmbattleHero 1000 10101 12 1 0 0 [301,303]", scene.Calls[^1]);
        Fight.FightMyEmbattle(Em((1000, 10101, 0, 0), (1001, 10102, 1, 0)), []);

        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // The client leaves role and timestamp at 0 in its own step. The number sent is the
        // counter's value before the step; the counter then moves to 1.
        Assert.Equal((FightId, 0, 0ul, 0ul), (step.m_Fightid, step.m_Step, step.m_Roleid, step.m_Timestamp));
        Assert.Equal(Em((1000, 10101, 0, 0), (1001, 10102, 1, 0)), step.m_Em);
        Assert.Equal(1, Fight.m_EmStep);
        Assert.False(Fight.IsMyEmbattleTurn());
        Assert.True(m_Rig.Logged("fight 5001 step 0 embattle"));
    }

    [Fact]
    public void A_step_of_the_player_that_fails_a_check_ends_the_fight_once()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // 10117 is in the opponent's hero list but not in role 77's, so the first quadruple fails
        // the check.
        Fight.FightMyEmbattle(Em((1000, 10117, 0, 0), (1001, 10102, 1, 0)), []);
        Assert.Equal(["77 dont has 10117", "fight 5001 check err"], m_Rig.Errors);
        Assert.Equal(PlayState.RESULT, Fight.m_State);
        var exit = Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>());
        Assert.Equal((FightId, 5), (exit.m_Fightid, exit.m_Retcode));
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        Assert.Empty(m_Rig.Sent());
        Assert.Null(m_Rig.Scene.End);
    }

    [Fact]
    public void The_opponents_step_is_placed_and_restarts_the_turn_clock_at_its_stamp()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // The local clock is put at 20 s, so the 15 s read below can only come from the message's
        // stamp.
        m_Rig.Now = 20;
        // A ladder fight accepts the number 7; the counter still goes up by one, to 1, and is not
        // set from the message.
        Fight.FightOpEmbattle(Step(Op, 7, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9)), stamp: Stamp + 15_000));
        Assert.Equal(["EmbattleHero 2000 10101 15 2 0 9 [301,303]", "EmbattleHero 2001 10117 15 2 1 9 []"],
            scene.Calls.Where(c => c.StartsWith("EmbattleHero", StringComparison.Ordinal)));
        Assert.Equal((15_000ul, 0ul), (Fight.GameTime, Fight.GetRoundTime()));
        Assert.Equal(1, Fight.m_EmStep);
        Assert.True(Fight.IsMyEmbattleTurn());
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void An_embattle_of_another_fight_or_out_of_the_line_up_phase_is_ignored_not_ended()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Fight.FightOpEmbattle(Step(Op, 0, [], fight: 6001));
        Assert.Equal(["fight 5001 != 6001"], m_Rig.Errors);
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
        Assert.Empty(m_Rig.Sent());

        Fight.Clear();
        Fight.FightOpEmbattle(Step(Op, 0, []));
        Assert.Equal("fight 0 state err INIT", m_Rig.Errors[^1]);
    }

    /// <summary>
    /// 0 is the role id that the client's own steps carry, yet a received step with it must not
    /// pass for the player's; 99 is simply neither 77 nor 88.
    /// </summary>
    [Theory]
    [InlineData(99ul)]
    [InlineData(0ul)]
    public void A_step_of_a_role_that_is_neither_side_is_ignored_and_the_fight_goes_on(ulong role)
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Fight.FightOpEmbattle(Step(role, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Assert.Equal([$"fight 5001 embattle of role {role} is neither side"], m_Rig.Errors);
        Assert.Equal((PlayState.EMBATTLE, 0), (Fight.m_State, Fight.m_EmStep));
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void A_step_the_server_made_for_the_player_replaces_the_players_unconfirmed_choices()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // A cell that is no own start cell takes nothing; the next one does.
        Assert.False(Place(10103, 5, 9)!.m_Select);
        Assert.Equal(1000, Place(10103, 5, 0)!.m_HeroID);
        // Role 77 marks this as the player's own step. Its ids start at 1001, so the loss of 1000
        // shows that the hand-placed hero was taken off and not just overwritten.
        Fight.FightOpEmbattle(Step(Me, 0, Em((1001, 10101, 0, 0), (1002, 10102, 1, 0))));
        Assert.Contains("RemoveBattle 1000", scene.Calls);
        Assert.False(scene.HasHero(1000));
        Assert.DoesNotContain(scene.InitState, s => s.Heroid == 1000);
        Assert.True(scene.HasHero(1001) && scene.HasHero(1002));
        Assert.Empty(Unconfirmed);
        Assert.False(Fight.IsMyEmbattleTurn());
    }

    [Theory]
    [InlineData(EnumFightType.ARENA, FightRows.Arena, true)]
    [InlineData(EnumFightType.LADDER, FightRows.Ladder, false)]
    public void A_step_with_the_wrong_number_ends_an_arena_fight_and_passes_in_a_ladder(EnumFightType type, int data, bool ends)
    {
        // With the player on team 2 the opponent is team 1 and moves first, so the number alone is
        // wrong: 3 while the counter stands at 0.
        m_Rig.Begin(type, data, team: 2);
        List<int> forbid = type == EnumFightType.ARENA ? [10101, 10102] : [];
        List<int> em = type == EnumFightType.ARENA ? [] : Em((1000, 10101, 0, 0), (1001, 10117, 1, 0));
        Fight.FightOpEmbattle(Step(Op, 3, em, forbid));
        if (ends)
        {
            Assert.Equal(["fight 5001 my step 0 != 3 err"], m_Rig.Errors);
            Assert.Equal(5, Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>()).m_Retcode);
            Assert.Equal(PlayState.RESULT, Fight.m_State);
        }
        else
        {
            Assert.Empty(m_Rig.Errors);
            Assert.Equal(1, Fight.m_EmStep);
            Assert.Empty(m_Rig.Sent());
        }
    }

    [Fact]
    public void An_arena_step_goes_through_the_prompt_and_a_failed_check_of_a_received_step_ends_the_fight()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena, team: 2);
        Fight.FightOpEmbattle(Step(Op, 0, [], [10101, 10102]));
        Assert.Equal([10101, 10102], Banned);
        Assert.Equal([10101, 10102], Fight.ForbidHero);
        Assert.True(Fight.IsMyEmbattleTurn());
        Assert.Equal((2, 2), (Fight.GetEmNum(), Fight.GetForbidNum()));
        Assert.Equal((2, 2), (DlgMyArrangement.Instance.m_SelectMaxNum, DlgMyArrangement.Instance.m_ForbidMaxNum));

        // The number 1 is right, but step 1 belongs to team 2, the player's, and the opponent is
        // team 1. So the team check fails and the fight ends.
        Fight.FightOpEmbattle(Step(Op, 1, Em((1000, 10103, 0, 0), (1001, 10104, 1, 0)), [10105, 10106]));
        Assert.Equal(["1 teamid 1 != 2 err", "fight 5001 check err"], m_Rig.Errors);
        Assert.Equal(5, Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>()).m_Retcode);
    }

    [Fact]
    public void A_stage_that_asks_for_no_heroes_sends_one_empty_step_numbered_minus_one()
    {
        m_Rig.Begin(EnumFightType.BARRIER, FightRows.NoLineup);
        // Begin drained what the scene's set-up sent; do it again to see it.
        Fight.Clear();
        SceneMgr.Instance.CurrentScene?.Leave();
        Fight.Apply(EnumFightType.BARRIER, FightRows.NoLineup, 0);
        Fight.FightInitScene(StartMessage(FightRows.NoLineup));
        // Empties the list after the start message, so that the step read below can only come from
        // entering the scene.
        m_Rig.Sent();
        m_Rig.Scene.Enter();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // The empty step does not count as a line-up step: it carries -1, the counter stays at 0
        // and the prompt is not shown.
        Assert.Equal((-1, 0, 0), (step.m_Step, step.m_Em.Count, step.m_Forbid.Count));
        Assert.False(DlgMyArrangement.Instance.IsVisible());
        Assert.Equal(0, Fight.m_EmStep);
    }

    [Fact]
    public void The_stage_heroes_are_on_the_board_before_the_players()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.BARRIER, FightRows.Barrier);
        // 4000 and 4001 are the stage's own heroes and 8001 comes from the start message; entering
        // the scene is enough to have them there.
        Assert.Equal([4000, 4001, 8001], scene.Heroes.Keys);
        Fight.FightMyEmbattle(Em((1000, 10101, 0, 0)), []);
        Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
    }

    [Fact]
    public void Play_begins_only_in_the_line_up_phase_of_the_same_fight()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Fight.OnGame(6001);
        Assert.Equal(["fight 5001 != 6001"], m_Rig.Errors);
        Fight.OnGame(FightId);
        Assert.Equal(PlayState.GAME, Fight.m_State);
        Assert.True(DlgMyCountDown.Instance.IsVisible());
        Assert.Equal(1, scene.EmbattleOks);
        // A repeated start is refused in GAME, and the scene is not told a second time that the
        // line-up is done.
        Fight.OnGame(FightId);
        Assert.Equal("fight 5001 state err GAME", m_Rig.Errors[^1]);
        Assert.Equal(1, scene.EmbattleOks);

        Fight.Clear();
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        // Without a start message the fight id is still 0, so the ids match and the state alone
        // turns the call away.
        Fight.OnGame(0);
        Assert.Equal("fight 0 state err APPLY", m_Rig.Errors[^1]);
        Assert.Equal(PlayState.APPLY, Fight.m_State);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void Computer_play_and_next_hero_restart_the_turn_clock_moves_and_skills_do_not(int action, bool restarts)
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        m_Rig.Now = 10;
        Fight.RunAction(Actions(Stamp + 40_000, (1, 0), (2, action)));
        // 40,000 is the message's stamp less the start stamp, whatever the local 10 s say. The
        // round time is counted from the last restart: 40,000 - 1,000 = 39,000 after action 0 or
        // 1, and 0 when action 2 or 3 restarts it.
        Assert.Equal(40_000ul, Fight.GameTime);
        // The opponent's line-up (at 1 s) was the last restart before these.
        Assert.Equal(restarts ? 0ul : 39_000ul, Fight.GetRoundTime());
        Assert.Equal([1, 2], Fight.Actions.Select(a => a.Seq));
        // Received actions go to the log and, in order, to the scene's queue, but not to
        // DoActions.
        Assert.Empty(Fight.DoActions);
        Assert.Equal([1, 2], scene.Queue.Select(a => a.Seq));
    }

    [Fact]
    public void Actions_of_another_fight_or_out_of_play_are_ignored()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        ProtoFightPlayerAction other = Actions(Stamp, (1, 0));
        other.m_Fightid = 6001;
        Fight.RunAction(other);
        Assert.Equal(["fight 5001 != 6001"], m_Rig.Errors);
        Fight.Clear();
        Fight.RunAction(Actions(Stamp, (1, 0)));
        Assert.Equal("fight 0 state err INIT", m_Rig.Errors[^1]);
        Assert.Empty(scene.Queue);
    }

    [Fact]
    public void Own_and_computer_actions_join_the_log()
    {
        m_Rig.InLadderGame();
        // Both actions join the log, but only the one added with true also goes into DoActions.
        Fight.AddCurrAction(new HeroAction { Seq = 1 }, true);
        Fight.AddCurrAction(new HeroAction { Seq = 2 }, false);
        Assert.Equal([1, 2], Fight.Actions.Select(a => a.Seq));
        Assert.Equal([1], Fight.DoActions.Select(a => a.Seq));
    }

    [Fact]
    public void An_error_exit_of_a_live_fight_is_sent_once_and_leaves_the_scene_running()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        var exit = Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>());
        // FIGHT_ERR_PLAYER_EXIT goes out as code 4. The error path tells the server but gives the
        // scene no result, so End stays null and the scene stays current.
        Assert.Equal((FightId, 4), (exit.m_Fightid, exit.m_Retcode));
        Assert.Null(scene.End);
        Assert.Same(scene, SceneMgr.Instance.CurrentScene);
        Assert.True(m_Rig.Logged("5001 client end battle retcode FIGHT_ERR_PLAYER_EXIT winteam 0"));
    }

    [Fact]
    public void A_regular_result_ends_the_scene_with_the_engines_team()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        // The rig starts with the descriptions cleared, so without this call the null at the end
        // would say nothing about the ending.
        Fight.InitSceneDes(FightRows.Ladder);
        Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 2);
        // A regular result goes to the scene, as code 0 and winning team 2, and sends no exit: the
        // reverse of the error path.
        Assert.Equal((0, 2), scene.End);
        Assert.Equal(PlayState.RESULT, Fight.m_State);
        Assert.Empty(m_Rig.Sent());
        Assert.Null(Fight.GetSceneDes(DesType.DES_WIN));
    }

    [Fact]
    public void Ending_without_a_scene_resets_the_session()
    {
        m_Rig.InLadderGame();
        // With no scene to take the result, the session goes back to INIT instead of staying in
        // RESULT.
        SceneMgr.Instance.CurrentScene = null;
        Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 1);
        Assert.Equal(PlayState.INIT, Fight.m_State);
    }
}
