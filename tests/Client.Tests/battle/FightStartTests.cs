/*
 * Checks the fight session from the application, through the server's start message, to the entry
 * of the battle scene. The tests move the shared Fight session from INIT to APPLY with Apply or
 * InviteFightInit, hand it a StartMessage to reach EMBATTLE, and one goes on to GAME. FightRig
 * supplies the session's surroundings and records sent messages, errors, boxes and scenes. Reading
 * Sent empties its record, so a bare Sent() call drops the join request before a later check that
 * nothing was sent, while Errors keeps growing through a test. The session and managers are
 * singletons, so the class shares NetCollection to keep it from running in parallel with that
 * collection's other tests.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>Applying for a fight, the fight start and the entry of the battle scene.</summary>
[Collection(NetCollection.Name)]
public sealed class FightStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the rig is fresh even
    /// between the rows of one theory.
    /// </summary>
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// The first application leaves APPLY behind, and that phase is what refuses the second. The
    /// refusal must not touch the pending fight, so the type is still LADDER_DATA at the end.
    /// </summary>
    [Fact]
    public void An_apply_sends_the_join_request_and_a_second_one_is_refused_with_a_box()
    {
        Assert.True(Fight.Apply(EnumFightType.LADDER_DATA, FightRows.LadderData, 123));
        var join = Assert.Single(m_Rig.Sent<ProtoFightPlayerJoin>());
        Assert.Equal((5, FightRows.LadderData, 123ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
        Assert.Equal(PlayState.APPLY, Fight.m_State);
        Assert.True(m_Rig.Logged("player join LADDER_DATA"));

        Assert.False(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
        // The join request was taken out by the typed Sent above, so an empty list here proves
        // that the refused call added nothing.
        Assert.Empty(m_Rig.Sent());
        Assert.Equal(["can't apply now in APPLY"], m_Rig.Errors);
        Assert.Equal(["box sys_fight_not_ready"], m_Rig.Calls.Calls);
        Assert.Equal(EnumFightType.LADDER_DATA, Fight.FightType);
    }

    /// <summary>
    /// A closed type is turned down before the phase changes and, unlike an application made in the
    /// wrong phase, opens no box: the error line is the only trace.
    /// </summary>
    [Fact]
    public void A_closed_fight_type_is_only_logged()
    {
        GameInfo.Instance.ForbidFight((int)EnumFightType.LADDER);
        Assert.False(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.Empty(m_Rig.Sent());
        Assert.Empty(m_Rig.Calls.Boxes);
        Assert.Equal(["fight not open LADDER"], m_Rig.Errors);
    }

    [Fact]
    public void Cancelling_sends_only_while_applying_and_keeps_the_phase()
    {
        Fight.CancelFight();
        Assert.Empty(m_Rig.Sent());
        Fight.Apply(EnumFightType.ARENA, FightRows.Arena, 0);
        // Drops the join request, so that the cancel message is checked alone.
        m_Rig.Sent();
        Fight.CancelFight();
        Assert.Equal(1, Assert.Single(m_Rig.Sent<ProtoFightPlayerCancel>()).m_MatchId);
        // Cancelling only asks the server. The phase stays APPLY, so a new application would still
        // be refused here.
        Assert.Equal(PlayState.APPLY, Fight.m_State);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 9 is one short and 10 is just enough.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_stage_ladder_needs_ten_stamina(int stamina, bool sent)
    {
        Player.Self.ResourceInfo!.Faction.Physical = stamina;
        // The call returns true even when stamina is short, so its result does not tell whether a
        // request went out. The sent messages, the box and the phase do.
        Assert.True(Fight.ApplyPVELadder());
        if (sent)
        {
            var join = Assert.Single(m_Rig.Sent<ProtoFightPlayerJoin>());
            Assert.Equal((4, 30000, 0ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
            Assert.Empty(m_Rig.Calls.Boxes);
        }
        else
        {
            Assert.Empty(m_Rig.Sent());
            Assert.Equal(["box sys_need_phy"], m_Rig.Calls.Calls);
            Assert.Equal(PlayState.INIT, Fight.m_State);
        }
    }

    /// <summary>
    /// Accepting a duel puts the session in APPLY without a join request, so that the coming start
    /// message is let in. A second acceptance meets the same phase check as Apply and gives the
    /// same box.
    /// </summary>
    [Fact]
    public void An_accepted_duel_waits_for_the_server_without_sending()
    {
        Assert.True(Fight.InviteFightInit());
        Assert.Equal((PlayState.APPLY, (int)ArenaSceneID.LADDER_ID, EnumFightType.INVITE_FIHGT), (Fight.m_State, Fight.DataID, Fight.FightType));
        Assert.Empty(m_Rig.Sent());
        Assert.False(Fight.InviteFightInit());
        Assert.Equal(["box sys_fight_not_ready"], m_Rig.Calls.Calls);
    }

    [Fact]
    public void A_fight_start_without_an_application_or_for_another_role_is_ignored()
    {
        Fight.FightInitScene(StartMessage(FightRows.Ladder));
        // In INIT the start is refused on the phase, and the line names fight 0, not the 5001 that
        // the role check below reports.
        Assert.Equal(["fight 0 state INIT err"], m_Rig.Errors);
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        ProtoFightScene other = StartMessage(FightRows.Ladder);
        other.m_Roleid = 99;
        Fight.FightInitScene(other);
        // The phase is right this time, so the role check is what stops the message. The earlier
        // error is still in the list, hence the look at the last entry.
        Assert.Equal("fight 5001 role 99 is not the player 77", m_Rig.Errors[^1]);
        Assert.Equal(PlayState.APPLY, Fight.m_State);
        Assert.Empty(m_Rig.Scenes);
    }

    [Fact]
    public void A_fight_start_enters_the_battle_with_the_six_values_and_copies_what_it_takes()
    {
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        ProtoFightScene msg = StartMessage(FightRows.Ladder);
        Fight.FightInitScene(msg);
        RecordingFightScene scene = m_Rig.Scene;
        Assert.Same(scene, SceneMgr.Instance.CurrentScene);
        // Fight id, team, stage, random seed, scene type and play type, as the recording scene was
        // given them.
        Assert.Equal((FightId, 1, FightRows.Ladder, 4321, BaseScene.EnumSceneType.PVP, BaseScene.EnumPlayType.NOR), scene.Entry);
        Assert.IsType<LadderHandler>(Fight.Handler);
        Assert.Equal((Me, Op, 1, 2), (Fight.MyRoleID, Fight.OpRoleID, Fight.TeamID, Fight.GetOpTeamID()));
        Assert.Equal(("对手", 1500, 30, 20, 10), (Fight.OpName!.CloneToString(), Fight.OpPoint, Fight.OpNum, Fight.OpWin, Fight.OpLost));
        Assert.Equal(3, Fight.FindOpHeroFight(FightRows.FirstHero)!.Win);
        Assert.Null(Fight.FindOpHeroFight(10102));
        // Hero ids come from a block of 1000 that begins at team times 1000: team 1 counts from
        // 1000 with 2000 as the end value, team 2 from 2000 with 3000.
        Assert.Equal((1000, 1000, 2000), (Fight.m_HeroID, Fight.m_BeginHeroID, Fight.m_EendHeroID));
        Assert.Equal((Stamp, Stamp, 0ul), (Fight.m_BeginTime, Fight.FightTimestamp, Fight.GameTime));
        Assert.True(m_Rig.Logged("fight 5001 begin"));

        // The session's lists are its own.
        Fight.Hero.Clear();
        // Clearing the list tests that the list was copied, and changing an element tests that the
        // element was copied too. A shallow copy would pass the first check and fail the second.
        Fight.AdditionHero[0].Heroid = 1;
        Assert.Equal(FightRows.Mine.Count, msg.m_HeroInfo.Count);
        Assert.Equal(8001, msg.m_HeroAdditionInit[0].Heroid);
    }

    /// <summary>
    /// StartMessage gets the stage but no fight type, so the handler and the scene type can only
    /// come from the type given to Apply.
    /// </summary>
    [Theory]
    [InlineData(EnumFightType.ARENA, FightRows.Arena, typeof(ArenaHandler), BaseScene.EnumSceneType.PVP)]
    [InlineData(EnumFightType.INVITE_FIHGT, FightRows.Ladder, typeof(InviteFightHandler), BaseScene.EnumSceneType.PVP)]
    [InlineData(EnumFightType.BARRIER, FightRows.Barrier, typeof(LocalHandler), BaseScene.EnumSceneType.PVE)]
    [InlineData(EnumFightType.LADDER_DATA, FightRows.LadderData, typeof(LadderDataHandler), BaseScene.EnumSceneType.PVE)]
    public void The_handler_and_scene_type_follow_the_type_applied_for(EnumFightType type, int data, Type handler, BaseScene.EnumSceneType sceneType)
    {
        Fight.Apply(type, data, 0);
        Fight.FightInitScene(StartMessage(data));
        Assert.IsType(handler, Fight.Handler);
        Assert.Equal(sceneType, m_Rig.Scene.Entry.Type);
    }

    [Fact]
    public void Team_2_takes_hero_ids_from_2000_against_team_1()
    {
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        Fight.FightInitScene(StartMessage(FightRows.Ladder, team: 2));
        Assert.Equal((2, 1, 1), (Fight.TeamID, Fight.m_OpTeamID, Fight.GetOpTeamID()));
        Assert.Equal((2000, 2000, 3000), (Fight.m_HeroID, Fight.m_BeginHeroID, Fight.m_EendHeroID));
        // The first id handed out is the start of the block itself.
        Assert.Equal(2000, Fight.GetHeroID());
    }

    /// <summary>
    /// The return code is set to 30 in one row and the team to 0 in the other, and both starts
    /// still go through. The opponent's team is 3 minus the own team: 1 gives 2, and 0 gives 3.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(0, 0)]
    public void The_start_takes_the_servers_team_and_does_not_look_at_its_code(int retcode, int team)
    {
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        m_Rig.Sent();
        ProtoFightScene msg = StartMessage(FightRows.Ladder, team);
        msg.m_Retcode = retcode;
        Fight.FightInitScene(msg);
        Assert.Equal((PlayState.EMBATTLE, team, 3 - team), (Fight.m_State, Fight.TeamID, Fight.m_OpTeamID));
        Assert.Single(m_Rig.Scenes);
        Assert.Empty(m_Rig.Calls.Calls);
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void A_start_that_cannot_be_entered_keeps_the_session_in_its_line_up_until_the_next_reset()
    {
        // No stage row has id 424242. Apply accepts it all the same, and the lack only shows when
        // the scene's OnInit finds no row and returns false.
        Fight.Apply(EnumFightType.LADDER, 424242, 0);
        m_Rig.Sent();
        Fight.FightInitScene(StartMessage(424242));
        Assert.Empty(m_Rig.Sent());
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
        Assert.Null(SceneMgr.Instance.CurrentScene);
        // The session already moved to EMBATTLE before the scene failed, so a new application is
        // refused until Reset brings it back to INIT.
        Assert.False(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
        Fight.Reset();
        Assert.True(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
        Assert.Single(m_Rig.Sent<ProtoFightPlayerJoin>());
    }

    [Fact]
    public void A_start_while_a_battle_scene_is_current_is_refused_the_same_way()
    {
        // Makes fight 9 the current battle without going through the session, which therefore
        // stays in INIT and can still apply.
        Assert.True(SceneMgr.Instance.EnterBattle(9, 1, FightRows.Barrier, 1, BaseScene.EnumSceneType.PVE, BaseScene.EnumPlayType.NOR));
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        m_Rig.Sent();
        Fight.FightInitScene(StartMessage(FightRows.Ladder));
        Assert.Contains("fight 9 now 5001 can't in", m_Rig.Errors);
        Assert.Empty(m_Rig.Sent());
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
    }

    [Fact]
    public void The_messages_reach_the_session_through_the_link()
    {
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        m_Rig.Receive(StartMessage(FightRows.Ladder));
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
        // The scene must be entered before the line-up step. Until then it holds placed heroes
        // back as pending.
        m_Rig.Scene.Enter();
        m_Rig.Receive(Step(Op, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Assert.Equal(1, Fight.m_EmStep);
        m_Rig.Receive(new ProtoFightGame { m_Fightid = FightId });
        Assert.Equal(PlayState.GAME, Fight.m_State);
        m_Rig.Receive(Actions(Stamp + 5000, (1, 0)));
        // The scene records its other calls in the same list, so only the action entries are
        // compared.
        Assert.Equal(["HandAction 1"], m_Rig.Scene.Calls.Where(c => c.StartsWith("HandAction", StringComparison.Ordinal)));
        Assert.Empty(m_Rig.Errors);
    }

    [Theory]
    [InlineData(Define.GSErrCode.GS_ERR_FIGHT_JOINED)]
    [InlineData(Define.GSErrCode.GS_ERR_NO_MATCH_SVR)]
    [InlineData(Define.GSErrCode.GS_ERR_HERO_NUM)]
    [InlineData(Define.GSErrCode.GS_OFFLINE_FIGHT_EMBATTLE_ERR)]
    [InlineData(Define.GSErrCode.GS_ERR_LADDER_DATA_CANNOT_SELF)]
    [InlineData(Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN)]
    public void The_codes_that_end_a_fight_reset_the_session_through_the_clients_callbacks(Define.GSErrCode code)
    {
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        m_Rig.Receive(new ProtoCommonRetcode { m_RetCode = (uint)code, m_RetProtoId = (uint)ProtoID.PROTO_FIGHT_PLAYER_JOIN });
        // The rig's callbacks only note the reset. The next line runs the client's real callback,
        // which is what returns the session to INIT.
        Assert.True(m_Rig.Calls.Has("fightreset"));
        new ClientNetCallbacks().FightReset();
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.True(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
    }

    [Fact]
    public void A_closed_fight_type_and_the_reset_notice_end_the_fight_too()
    {
        // Replaces the recording callbacks with the client's own, so that both notices reach the
        // session without the test calling FightReset itself.
        NetCallbacks.Current = new ClientNetCallbacks();
        Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
        GameInfo.Instance.OnFightClose((int)EnumFightType.LADDER);
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.False(GameInfo.Instance.IsFightOpen((int)EnumFightType.LADDER));
        // Closing LADDER leaves ARENA open, so this application brings the session back to APPLY
        // for the second notice to end.
        Fight.Apply(EnumFightType.ARENA, FightRows.Arena, 0);
        Player.Self.UpdateResource([21, 1, 0]);
        Assert.Equal(PlayState.INIT, Fight.m_State);
    }
}
