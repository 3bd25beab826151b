/*
 * Exercises what the fight manager does with whole fight records: replaying them, resuming a
 * running fight, taking the final result and keeping the history file. The rig feeds records and
 * messages in and collects what comes out: sent messages, logged errors, UI calls and the scenes
 * that were created. ProcessFightInfoRe branches on the record's state: 4 is a finished fight for
 * the pool and the end screen, while 2 and 3 resume a fight, either by topping up the action log
 * or by rebuilding it in a new scene. A rebuilt or replayed scene goes on only when the test calls
 * Enter, so messages can be slipped in before that. The history is read and written only once the
 * player's snapshots are in.
 */
using Client.Tests.net;
using Client.Tests.player;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The local fight history, replays, the resume of a running fight and the server's final record.</summary>
[Collection(NetCollection.Name)]
public sealed class FightHistoryTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so every test starts with its own
    /// rig and Dispose tears it down. The collection keeps these tests from running beside others
    /// in it, which matters because dialogs, login and scene manager are shared instances.
    /// </summary>
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Turns a record into its wire bytes, so that two records can be compared by content and a
    /// later change to any marshalled field shows up.
    /// </summary>
    private static byte[] Bytes(CMarshal record)
    {
        var os = new COctetsStream();
        record.Marshal(os);
        return os.AsSpan().ToArray();
    }

    /// <summary>
    /// Decodes the history straight from disk, past the manager's own pool. The payload starts
    /// after LocalData.HeadSize bytes, which are skipped here without being checked.
    /// </summary>
    private static FightClientSceneInfoPool ReadFile(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        var pool = new FightClientSceneInfoPool();
        pool.UnMarshal(new COctetsStream(file[LocalData.HeadSize..]));
        return pool;
    }

    // ---- replay ---------------------------------------------------------------------------------

    [Fact]
    public void A_replay_request_asks_the_server_once_and_a_second_one_is_refused()
    {
        Assert.True(Fight.PlayFight(777));
        Assert.Equal(777ul, Assert.Single(m_Rig.Sent<ProtoOfflineFightInfo>()).m_FightId);
        Assert.True(Fight.IsWaitPlayFight());
        // While one request is pending, the same id and a different one are both refused. Sent
        // takes messages out as it returns them, so the empty list below means nothing was added
        // after the first request.
        Assert.False(Fight.PlayFight(777));
        Assert.False(Fight.PlayFight(778));
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void A_fight_in_the_history_replays_at_once_without_the_server()
    {
        // Putting the record in the pool first is what spares the server request: PlayFight looks
        // there before it asks.
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4, seqs: [1, 2, 3]));
        Assert.True(Fight.PlayFight(FightId));
        Assert.Equal(PlayState.PLAY, Fight.m_State);
        Assert.Equal((FightId, 1, FightRows.Ladder, 99, BaseScene.EnumSceneType.PVP, BaseScene.EnumPlayType.PLAY), m_Rig.Scene.Entry);
        Assert.Empty(m_Rig.Sent());
        Assert.False(Fight.IsWaitPlayFight());
        Assert.True(Fight.IsPlayFight());
    }

    [Theory]
    [InlineData(EnumFightType.LADDER, true)]
    [InlineData(EnumFightType.ARENA, true)]
    [InlineData(EnumFightType.INVITE_FIHGT, false)]
    public void A_replay_s_line_up_shows_the_opponent_button_in_the_arena_and_the_ladder(EnumFightType type, bool shown)
    {
        Fight.AddSceneInfo(Record(type, 4, seqs: [1, 2, 3]));
        Assert.True(Fight.PlayFight(FightId));
        // The dialogs are opened by entering the scene, not by PlayFight itself.
        m_Rig.Scene.Enter();
        Assert.True(DlgMyArrangement.Instance.IsVisible());
        Assert.Equal(shown, DlgMyOpHero.Instance.IsVisible());
        // The dialog is one shared instance, so it is hidden again to keep it from showing in the
        // next case, where false may be expected.
        DlgMyOpHero.Instance.SetVisible(false);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void The_servers_answer_replays_within_ten_seconds_and_is_dropped_after(float seconds, bool plays)
    {
        Fight.PlayFight(FightId);
        // Time passes only through Update: 9 seconds are 18 half-second ticks and stay inside the
        // limit, 11 seconds are 22 ticks and run past it.
        for (float t = 0; t < seconds; t += 0.5f)
            Fight.Update(0.5f);
        var answer = new ProtoOfflineFightInfoRe { m_Reset = (int)EnumReset.PLAY, m_SceneInfo = Record(EnumFightType.LADDER, 4, seqs: [1]) };
        m_Rig.Receive(answer);
        Assert.True(m_Rig.Logged("OnPlayFight " + plays));
        // A late answer produces a message box and no scene, and the state stays INIT. The wait
        // flag is cleared in both cases, so a new request is possible.
        Assert.Equal(plays ? [] : ["box sys_not_find_play_fight"], m_Rig.Calls.Calls);
        Assert.Equal(plays ? PlayState.PLAY : PlayState.INIT, Fight.m_State);
        Assert.Equal(plays ? 1 : 0, m_Rig.Scenes.Count);
        Assert.False(Fight.IsWaitPlayFight());
    }

    [Fact]
    public void A_record_of_other_engine_versions_is_refused_with_a_box()
    {
        FightSceneInfo record = Record(EnumFightType.LADDER, 4);
        // One differing version number is enough to refuse. The record still enters the pool, as
        // the check is made when it is played and not when it is added.
        record.Fgba.Fight = 12345;
        Fight.AddSceneInfo(record);
        Assert.False(Fight.PlayFight(FightId));
        Assert.Equal(["box msg_err_fgba"], m_Rig.Calls.Calls);
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.Empty(m_Rig.Scenes);
    }

    [Fact]
    public void A_ladder_fight_of_two_other_players_is_shown_from_the_second_players_side()
    {
        // Neither 300 nor 301 is the logged-in player, so the replay has to choose a side to look
        // from.
        FightSceneInfo record = Record(EnumFightType.LADDER, 4, first: 300, second: 301);
        // Taking a hero from the second player changes that side's count, which Fight.Hero must
        // then match.
        record.Player[1].HeroInfo.RemoveAt(0);
        Fight.AddSceneInfo(record);
        Assert.True(Fight.PlayFight(FightId));
        // The viewer takes team 2, but MyRoleID stays the logged-in player's id; the opponent is
        // the first player, 300.
        Assert.Equal((2, 1, Me, 300ul), (Fight.TeamID, Fight.m_OpTeamID, Fight.MyRoleID, Fight.OpRoleID));
        Assert.Equal(record.Player[1].HeroInfo.Count, Fight.Hero.Count);
        Assert.Equal("甲", Fight.OpName!.CloneToString());
        Assert.Equal(2, m_Rig.Scene.Entry.Team);
        // Player 1's hero 2000 is in the record: new ids go on after it.
        Assert.Equal((2001, 3000), (Fight.m_HeroID, Fight.m_EendHeroID));
    }

    [Fact]
    public void A_rebuilt_record_whose_heroes_use_1000_to_1004_goes_on_at_1005()
    {
        FightSceneInfo record = Record(EnumFightType.BARRIER, 4, data: FightRows.Barrier);
        record.InitScene.HeroInit.Clear();
        // The ids are deliberately out of order and end with 1003, so taking the last one plus one
        // would give 1004, which is in use. The highest id, 1004, has to be found to reach 1005.
        foreach (int id in new[] { 1002, 1000, 1004, 1001, 1003 })
            record.InitScene.HeroInit.Add(new HeroInitState { Heroid = id, Dataid = 10101, GroupId = 1 });
        // Hero 2050 belongs to the other group and must not push the player's next id up to 2051.
        record.InitScene.HeroInit.Add(new HeroInitState { Heroid = 2050, Dataid = 10101, GroupId = 2 });
        Fight.AddSceneInfo(record);
        Assert.True(Fight.PlayFight(FightId));
        Assert.Equal(1005, Fight.m_HeroID);
        Assert.IsType<LocalHandler>(Fight.Handler);
        Assert.Equal((1, 2, Op), (Fight.TeamID, Fight.m_OpTeamID, Fight.OpRoleID));
    }

    /// <summary>
    /// The first three rows have a player count their type does not allow. The last two have two
    /// players but a type for which no main side can be determined.
    /// </summary>
    [Theory]
    [InlineData(EnumFightType.ARENA, 1)]
    [InlineData(EnumFightType.LADDER, 3)]
    [InlineData(EnumFightType.BARRIER, 0)]
    [InlineData(EnumFightType.OFFLINE_PVP, 2)]
    [InlineData((EnumFightType)42, 2)]
    public void A_record_that_cannot_be_a_fight_is_refused_and_resets(EnumFightType type, int players)
    {
        FightSceneInfo record = Record(type, 4);
        // The record is trimmed or padded to the wanted count, so the cases don't depend on how
        // many players Record creates for a type.
        while (record.Player.Count > players)
            record.Player.RemoveAt(record.Player.Count - 1);
        while (record.Player.Count < players)
            record.Player.Add(Side(400, FightRows.Theirs));
        Fight.AddSceneInfo(record);
        Assert.False(Fight.PlayFight(FightId));
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.Empty(m_Rig.Scenes);
        // A type that cannot be played gets its own message in place of the one about the player
        // count.
        string expected = type is EnumFightType.OFFLINE_PVP or (EnumFightType)42 ? $"{FightId} can't know MAIN" : $"{FightId} player count {players} err";
        Assert.Equal([expected], m_Rig.Errors);
    }

    [Fact]
    public void A_replay_rebuilds_the_line_ups_and_queues_the_records_actions_on_copies()
    {
        FightSceneInfo record = Record(EnumFightType.LADDER, 4, seqs: [1, 2, 3]);
        // The bytes are taken before the record is handed over, so they show it as it was before
        // any replay touched it.
        byte[] arrived = Bytes(record);
        Fight.AddSceneInfo(record);
        var queued = new List<string>();
        // Two rounds are needed: damage done to the stored record by the first replay would show
        // in the second one's queue.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(Fight.PlayFight(FightId));
            RecordingFightScene scene = m_Rig.Scene;
            scene.Enter();
            Assert.Equal(PlayState.GAME, Fight.m_State);
            Assert.Equal(1, scene.EmbattleOks);
            // The fight's extra hero with the stage's, then both sides' placements from the record.
            Assert.Equal([8001, 1000, 1003, 2000], scene.Heroes.Keys);
            // The line-up is flattened four numbers per hero, and it leaves out 8001, which is in
            // the scene without having been placed by a side.
            Assert.Equal(Em((1000, 10101, 0, 0), (1003, 10102, 1, 0), (2000, 10101, 0, 9)), Fight.m_EmHero);
            queued.Add(string.Join(";", scene.Queue.Select(a => a.ToString())));
            // What the battle does with the queued actions never reaches the stored record.
            scene.Queue[0].Param.Clear();
            scene.Queue[0].Seq = 99;
            Assert.Equal(90_000ul, Fight.GameTime);
            // The call passes 0 as its second argument, yet the scene ends with team 1.
            Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 0);
            Assert.Equal((0, 1), scene.End);
            scene.Leave();
        }
        Assert.Equal(queued[0], queued[1]);
        // Both the record in memory and the copy in the file must still match the bytes taken at
        // the start, after two replays and the edits to the queue.
        Assert.Equal(arrived, Bytes(Fight.FindSceneInfo(FightId)!));
        Assert.Equal(arrived, Bytes(ReadFile(m_Rig.HistoryPath).Pool[FightId]));
    }

    // ---- final records --------------------------------------------------------------------------

    [Fact]
    public void The_same_final_record_twice_is_stored_and_written_once_and_the_end_screen_fed_both_times()
    {
        m_Rig.InLadderGame();
        FightSceneInfo record = Record(EnumFightType.LADDER, 4, seqs: [1]);
        Fight.ProcessFightInfoRe(record, false);
        Assert.True(File.Exists(m_Rig.HistoryPath));
        // With the file gone, a second write would create it again, so its absence below proves
        // that nothing was written.
        File.Delete(m_Rig.HistoryPath);
        // Same fight id but one more action: a duplicate is recognised by its id, not by its
        // content.
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 4, seqs: [1, 2]), false);
        Assert.False(File.Exists(m_Rig.HistoryPath));
        Assert.Equal([$"{FightId} exist"], m_Rig.Errors);
        Assert.Single(Fight.Pool.Pool);
        // The record held first wins. The end screen is also given that object and not the
        // newcomer, so it agrees with the history.
        Assert.Same(record, Fight.FindSceneInfo(FightId));
        Assert.Same(record, DlgMyFightEnd.Instance.FightInfo);
        Assert.True(m_Rig.Logged($"fight end: record of fight {FightId} ignored, one is held"));
        Assert.True(m_Rig.Logged($"fight {FightId} retcode 0 winteam 1"));
        Assert.False(DlgMyArrangement.Instance.IsVisible());
    }

    [Theory]
    [InlineData(EnumFightType.LADDER)]
    [InlineData(EnumFightType.INVITE_FIHGT)]
    public void The_final_record_leaves_the_players_hero_statistics_to_the_next_login_snapshot(EnumFightType type)
    {
        m_Rig.InLadderGame();
        HeroFightInfo? before = Game.Player.Self.GetHeroFightInfo((int)type, 0, PlayerRows.Hero);
        var beforeTotal = (Game.Player.Self.GetHeroTotalFightInfo(PlayerRows.Hero).Win, Game.Player.Self.GetHeroTotalFightInfo(PlayerRows.Hero).Lose);
        FightSceneInfo record = Record(type, 4, seqs: [1]);
        var won = new HeroFightInfo { Dataid = PlayerRows.Hero, Win = 1, Point = 30 };
        won.St.Damage = 120;
        // The record claims a win worth 30 points for a hero the player owns, so merging it into
        // the player's statistics would change the numbers compared below.
        record.Player[0].HeroFight.Info.Add(PlayerRows.Hero, won);
        Fight.ProcessFightInfoRe(record, false);
        // The record feeds the end screen; the player model's statistics stay as the snapshot gave them.
        Assert.Same(record, DlgMyFightEnd.Instance.m_SceneInfo);
        HeroFightInfo? after = Game.Player.Self.GetHeroFightInfo((int)type, 0, PlayerRows.Hero);
        Assert.Equal((before?.Win, before?.Lose, before?.Point), (after?.Win, after?.Lose, after?.Point));
        Assert.Equal(beforeTotal, (Game.Player.Self.GetHeroTotalFightInfo(PlayerRows.Hero).Win, Game.Player.Self.GetHeroTotalFightInfo(PlayerRows.Hero).Lose));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void A_final_record_with_an_error_code_ends_the_open_scene_with_its_code_and_team(int retcode, bool ends)
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        // The client reports its own end first. That alone leaves the scene without an end result,
        // as the case with code 0 shows, where End is still null after the record.
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        FightSceneInfo record = Record(EnumFightType.LADDER, 4);
        record.Retcode = retcode;
        record.Winteam = 2;
        Fight.ProcessFightInfoRe(record, false);
        // With an error code, End takes the record's code and winning team, for example (4, 2).
        // The end screen is given the record in every case.
        Assert.Equal(ends ? (retcode, 2) : null, scene.End);
        Assert.Same(record, DlgMyFightEnd.Instance.FightInfo);
    }

    [Fact]
    public void A_final_record_of_another_fight_is_stored_hides_the_line_up_and_keeps_the_scene_and_its_end_screen()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        // The line-up is shown on purpose, so that its hiding can be observed.
        DlgMyArrangement.Instance.SetVisible(true);
        FightSceneInfo other = Record(EnumFightType.LADDER, 4, fight: 6001);
        // Code 4 would end the scene if the record were for the running fight; here the differing
        // id, 6001, has to prevent that.
        other.Retcode = 4;
        Fight.ProcessFightInfoRe(other, false);
        Assert.False(DlgMyArrangement.Instance.IsVisible());
        Assert.NotNull(Fight.FindSceneInfo(6001));
        Assert.Null(scene.End);
        Assert.Null(DlgMyFightEnd.Instance.FightInfo);
        Assert.Equal(PlayState.GAME, Fight.m_State);
        Assert.Same(scene, SceneMgr.Instance.CurrentScene);
    }

    /// <summary>
    /// The states used for records that are accepted in this class are 2, 3 and 4; these values lie
    /// on either side of them. Such a record is not stored, and the running session is dropped.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-3)]
    public void A_record_in_no_running_state_resets_the_session(int state)
    {
        m_Rig.InLadderGame();
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, state), false);
        Assert.Equal([$"fight {FightId} state {state} err"], m_Rig.Errors);
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.Empty(Fight.Pool.Pool);
    }

    // ---- resume ---------------------------------------------------------------------------------

    private void LocalLog(int upTo, params int[] own)
    {
        // Fills the local log: the numbers from 1 to upTo arrive as server actions, except those
        // in own, which are added afterwards as the player's. LocalLog(12, 11, 12) gives 1 to 10
        // from the server, then 11 and 12 from the player.
        var msg = Actions(Stamp + 30_000, Enumerable.Range(1, upTo).Where(i => !own.Contains(i)).Select(i => (i, 0)).ToArray());
        Fight.RunAction(msg);
        foreach (int seq in own)
            Fight.AddCurrAction(new HeroAction { Seq = seq, Heroid = 1000 }, true);
    }

    [Fact]
    public void A_resume_whose_record_goes_further_queues_the_missing_actions()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        LocalLog(10);
        // Building the log has queued actions as well; they are removed so that the queue shows
        // just what the resume adds.
        scene.Queue.Clear();
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, seqs: [.. Enumerable.Range(1, 12)]), false);
        // The log ends at 10 and the record at 12, so only 11 and 12 are missing. The shared part
        // is not queued again, which would play those actions twice.
        Assert.Equal([11, 12], scene.Queue.Select(a => a.Seq));
        Assert.Equal(12, Fight.Actions.Count);
        Assert.Equal(PlayState.GAME, Fight.m_State);
        Assert.Empty(m_Rig.Sent());
        // A second resume from the same record finds nothing more to queue.
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, seqs: [.. Enumerable.Range(1, 12)]), false);
        Assert.Equal([11, 12], scene.Queue.Select(a => a.Seq));
    }

    [Fact]
    public void A_resume_whose_record_lacks_the_players_last_actions_sends_each_again_alone()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        LocalLog(12, 11, 12);
        scene.Queue.Clear();
        // The record stops at 10 while the log goes on to 12. The surplus consists of the player's
        // own actions, so they are sent again rather than treated as a split between the logs.
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, seqs: [.. Enumerable.Range(1, 10)]), false);
        List<ProtoFightPlayerAction> sent = m_Rig.Sent<ProtoFightPlayerAction>();
        // Each message carries a single action, and the sequence order is kept.
        Assert.Equal([11, 12], sent.Select(m => Assert.Single(m.m_Action).Seq));
        Assert.All(sent, m => Assert.Equal(FightId, m.m_Fightid));
        Assert.Empty(scene.Queue);
        Assert.Same(scene, SceneMgr.Instance.CurrentScene);
    }

    [Fact]
    public void An_own_action_of_a_chapter_fight_goes_to_the_server_as_well()
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        Login login = Login.Instance;
        // An own action is sent only while logged in, so without this call the list of sent
        // messages would be empty whatever the chapter flag does.
        login.OnLogin(reconnect: true);
        Fight.m_charpter_Fight = true;
        try
        {
            // The flag makes the fight count as local, which makes the message sent below the
            // point of the test.
            Assert.True(BattleScene.IsLocalFight());
            HeroAction action = scene.CreateActionNextHero();
            scene.SendAction(action);
            Assert.Equal([action.Seq], m_Rig.Sent<ProtoFightPlayerAction>().Select(m => Assert.Single(m.m_Action).Seq));
        }
        finally
        {
            // The flag and the login state could leak into later tests, so they are restored even
            // when an assertion fails.
            Fight.m_charpter_Fight = false;
            login.OnLogout();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_own_action_goes_out_only_while_logged_in_and_one_made_mid_reconnect_goes_with_the_resume(bool online)
    {
        RecordingFightScene scene = m_Rig.InLadderGame();
        LocalLog(10);
        Login login = Login.Instance;
        // A reconnect's handshake ends at any other message, so an action made then waits.
        if (online)
            login.OnLogin(reconnect: true);
        else
            login.OnLogout();
        try
        {
            HeroAction action = scene.CreateActionNextHero();
            scene.SendAction(action);
            // Offline, nothing goes out, but the action is still kept in m_DoAction, from where
            // the resume can pick it up.
            Assert.Equal(online ? [action.Seq] : [], m_Rig.Sent<ProtoFightPlayerAction>().Select(m => Assert.Single(m.m_Action).Seq));
            Assert.Contains(action, Fight.m_DoAction);

            login.OnLogin(reconnect: true);
            // The record ends at 10, so the action is sent in both cases: for the first time if it
            // was made offline, and a second time if it was sent before but the record lacks it.
            Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, seqs: [.. Enumerable.Range(1, 10)]), false);
            Assert.Equal([action.Seq], m_Rig.Sent<ProtoFightPlayerAction>().Select(m => Assert.Single(m.m_Action).Seq));
        }
        finally
        {
            login.OnLogout();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Logs_that_part_or_a_rollback_order_rebuild_the_fight_in_a_new_scene(bool rollback)
    {
        RecordingFightScene old = m_Rig.InLadderGame();
        LocalLog(3);
        // Two ways to a rebuild: with [1, 2, 5] the logs differ at the third action, so topping up
        // is impossible; with [1, 2, 3] they agree and the rollback flag alone forces it.
        FightSceneInfo record = Record(EnumFightType.LADDER, 3, seqs: rollback ? [1, 2, 3] : [1, 2, 5]);
        Fight.ProcessFightInfoRe(record, rollback);
        Assert.Equal(BaseScene.State.END, old.MyState);
        RecordingFightScene scene = m_Rig.Scene;
        Assert.NotSame(old, scene);
        Assert.Equal((FightId, 1, FightRows.Ladder, 99, BaseScene.EnumSceneType.PVP, BaseScene.EnumPlayType.ROLLBACK), scene.Entry);
        Assert.Equal(PlayState.RollBack, Fight.m_State);
        Assert.Same(record, Fight.SceneInfo);

        // A further order during the rebuild is logged and dropped. The first record stays in use,
        // and the scene count remains 2, the old one and the rebuilt one.
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3), true);
        Assert.True(m_Rig.Logged("fight rollback"));
        Assert.Same(record, Fight.SceneInfo);
        Assert.Equal(2, m_Rig.Scenes.Count);

        // Messages of the rebuilt fight wait for the rebuild, then run in order.
        m_Rig.Now = 5;
        Fight.RunAction(Actions(Stamp + 95_000, (4, 2)));
        scene.Enter();
        Assert.Equal(PlayState.GAME, Fight.m_State);
        // The record's actions are run in one batch, then the line-up is confirmed, and only then
        // does the kept action 4 follow. The filter removes calls beginning with Embattle, but
        // OnEmbattleOK begins with On and stays.
        Assert.Equal(["HandAction 1,2," + (rollback ? 3 : 5), "OnEmbattleOK", "HandAction 4"], scene.Calls.Where(c => !c.StartsWith("Embattle", StringComparison.Ordinal)));
        Assert.Equal(BaseScene.EnumPlayType.ROLLBACK, scene.PlayType);
        // The start time is the record's, while the fight's timestamp has already moved on by
        // 95,000 with the message that was kept.
        Assert.Equal((Stamp, Stamp + 95_000), (Fight.m_BeginTime, Fight.FightTimestamp));
        Assert.Equal(0ul, Fight.GetRoundTime());
        Assert.Equal(90_000ul, Fight.m_BeginFightTime);
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void A_resume_without_the_player_is_refused_and_resets()
    {
        m_Rig.InLadderGame();
        // Unlike a replay, which can be watched from the second player's side, a resume needs the
        // logged-in player among the record's players.
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, first: 300, second: 301), true);
        Assert.Equal([$"{FightId} don't has roleid {Me}"], m_Rig.Errors);
        Assert.Equal(PlayState.INIT, Fight.m_State);
    }

    [Fact]
    public void A_line_up_step_kept_during_a_rollback_of_a_fight_in_play_ends_it()
    {
        m_Rig.InLadderGame();
        Fight.ProcessFightInfoRe(Record(EnumFightType.LADDER, 3, seqs: [1]), true);
        // Discards what has been sent so far, so that the single exit message below can only come
        // from entering the scene.
        m_Rig.Sent();
        // The step is kept without a check because the state is RollBack. It becomes wrong only
        // when it is run, since the rebuilt fight is then in GAME, where line-up steps are not
        // accepted.
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Fight.RunAction(Actions(Stamp + 95_000, (2, 3)));
        m_Rig.Scene.Enter();
        // The error appears on Enter, when the kept messages are run. The first one fails and ends
        // the fight, so action 2 behind it is never reached.
        Assert.Equal([$"{FightId} proto 30022 or state GAME err"], m_Rig.Errors);
        Assert.Equal(5, Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>()).m_Retcode);
        // The rest stays unhandled.
        Assert.DoesNotContain("HandAction 2", m_Rig.Scene.Calls);
    }

    // A ladder fight rebuilt from a record of its line-up after the first step, in which one team had not placed yet.
    private void RebuildLineUp(int unplaced)
    {
        m_Rig.InLadderGame();
        FightSceneInfo record = Record(EnumFightType.LADDER, 2);
        // Removes the unplaced team's heroes but spares ids from 3000 up, which are not part of a
        // player's line-up here.
        record.InitScene.HeroInit.RemoveAll(s => s.GroupId == unplaced && s.Heroid < 3000);
        // One side has placed, so the step count must be 1; it has to agree with the heroes left
        // in the record.
        record.EmStep = 1;
        Fight.ProcessFightInfoRe(record, true);
        m_Rig.Sent();
    }

    [Fact]
    public void A_rollback_in_the_line_up_phase_goes_on_live_and_makes_the_players_due_line_up()
    {
        // Only the opponent had placed.
        RebuildLineUp(unplaced: 1);
        RecordingFightScene scene = m_Rig.Scene;
        // On Enter the rebuild finds the player's side still due and places for it at once,
        // without waiting for input or another message.
        scene.Enter();
        Assert.Equal(BaseScene.EnumPlayType.NOR, scene.PlayType);
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(1, step.m_Step);
        // Two heroes were placed, and each takes up EM_NUM numbers in the flat list.
        Assert.Equal(2 * (int)Param.EM_NUM, step.m_Em.Count);
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
        // Both sides have now placed, yet the state above is still EMBATTLE: play waits for the
        // server's start message.
        Assert.Equal(2, Fight.m_EmStep);
        Assert.False(Fight.IsMyEmbattleTurn());
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void The_start_of_play_kept_during_a_line_up_rebuild_begins_play_after_the_others_step()
    {
        // Only the player had placed; the opponent places while the fight is rebuilt.
        RebuildLineUp(unplaced: 2);
        // Three messages arrive during the rebuild, and each depends on the one before: play can't
        // start until the opponent has placed, and action 1 can't run until play has started.
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Fight.OnGame(FightId);
        Fight.RunAction(Actions(Stamp + 95_000, (1, 2)));
        Assert.Equal(PlayState.RollBack, Fight.m_State);

        m_Rig.Scene.Enter();
        Assert.Equal(PlayState.GAME, Fight.m_State);
        Assert.Equal(["OnEmbattleOK", "HandAction 1"], m_Rig.Scene.Calls.Where(c => !c.StartsWith("Embattle", StringComparison.Ordinal)));
        // The player's heroes were already in the record, so no second line-up may be sent for
        // that side.
        Assert.Empty(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Empty(m_Rig.Errors);
    }

    // ---- the history file -----------------------------------------------------------------------

    [Fact]
    public void The_history_is_read_once_the_four_snapshots_are_in_and_once_per_login()
    {
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        Fight.AddSceneInfo(Record(EnumFightType.ARENA, 4, fight: 6001));
        // Clears only the memory; the file written by the two calls above stays and is what the
        // later load must find.
        Fight.m_Pool.Pool.Clear();

        // Without the snapshots LoadData can only note that a load is due, and Update leaves it
        // pending until the login has supplied them.
        PlayerScope.ResetModel();
        Fight.LoadData();
        Fight.Update(0.03f);
        Assert.Empty(Fight.Pool.Pool);
        m_Rig.Player.Login();
        Fight.Update(0.03f);
        Assert.Equal([FightId, 6001ul], Fight.Pool.Pool.Keys);

        // Read once: a file changed behind the session is not read again in this login.
        File.Delete(m_Rig.HistoryPath);
        // The pool still holds 2 fights although the file is gone, so this Update did not read
        // again.
        Fight.Update(0.03f);
        Assert.Equal(2, Fight.Pool.Pool.Count);
        // A new LoadData starts over: it drops the pool and reads again, and with the file deleted
        // nothing comes back.
        Fight.LoadData();
        Assert.Empty(Fight.Pool.Pool);
    }

    [Fact]
    public void A_fight_added_before_the_history_is_read_joins_the_file_instead_of_replacing_it()
    {
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        PlayerScope.ResetModel();
        Fight.LoadData();
        // The history is still unread, so writing now would replace the file with this one fight.
        // The write is held back, and the file keeps just the first fight.
        Fight.AddSceneInfo(Record(EnumFightType.ARENA, 4, fight: 6001));
        Assert.Equal([FightId], ReadFile(m_Rig.HistoryPath).Pool.Keys);
        m_Rig.Player.Login();
        Fight.Update(0.03f);
        // Once the file is read, the waiting fight is merged behind the stored one, and the result
        // is written back.
        Assert.Equal([FightId, 6001ul], Fight.Pool.Pool.Keys);
        Assert.Equal([FightId, 6001ul], ReadFile(m_Rig.HistoryPath).Pool.Keys);
    }

    [Fact]
    public void Without_the_snapshots_a_finished_fight_is_kept_but_not_written()
    {
        PlayerScope.ResetModel();
        // The return value speaks for the pool and not for the file: it is true although nothing
        // can be written yet.
        Assert.True(Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4)));
        Assert.False(File.Exists(m_Rig.HistoryPath));
        // This record has state 3, a fight still running, so it is not taken as a result and the
        // pool stays at one.
        Fight.RecordFightResult(Record(EnumFightType.LADDER, 3, fight: 6001));
        Assert.Single(Fight.Pool.Pool);
    }

    [Fact]
    public void A_history_that_does_not_decode_keeps_what_decoded_and_is_set_aside()
    {
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        Fight.AddSceneInfo(Record(EnumFightType.ARENA, 4, fight: 6001));
        byte[] file = File.ReadAllBytes(m_Rig.HistoryPath);
        // Cutting 3 bytes off the end damages the second record only, so the first can still be
        // decoded and kept.
        File.WriteAllBytes(m_Rig.HistoryPath, file[..^3]);
        // The snapshots are in, so the load happens within this call and no Update is needed.
        Fight.LoadData();
        Assert.Equal([FightId], Fight.Pool.Pool.Keys);
        Assert.Contains(m_Rig.Errors, e => e.StartsWith($"{HistoryFile} of role {Me} does not decode after 1 fights: ", StringComparison.Ordinal));
        Assert.False(File.Exists(m_Rig.HistoryPath));
        // The damaged file is renamed and not deleted. Its length, 3 bytes short of the full file,
        // shows that it was moved as it was.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(m_Rig.HistoryPath)!, HistoryFile + ".damaged-*"));
        Assert.Equal(file.Length - 3, new FileInfo(aside).Length);
    }

    [Fact]
    public void A_history_over_the_size_cap_is_set_aside_unread()
    {
        // Nothing has been saved in this test, so the directory may not exist yet, and opening the
        // file would fail without it.
        Directory.CreateDirectory(Path.GetDirectoryName(m_Rig.HistoryPath)!);
        // Setting the length makes a file of the wanted size without writing its content. The
        // limit allows for the header, so one byte more than cap plus header is the smallest size
        // refused.
        using (var fs = new FileStream(m_Rig.HistoryPath, FileMode.Create))
            fs.SetLength(HistoryFileCap + LocalData.HeadSize + 1);
        Fight.LoadData();
        Assert.Empty(Fight.Pool.Pool);
        Assert.Contains($"{HistoryFile} of role {Me}: {HistoryFileCap + LocalData.HeadSize + 1} bytes, more than {HistoryFileCap}; not read", m_Rig.Errors);
        Assert.False(File.Exists(m_Rig.HistoryPath));
        // Setting the large file aside frees the name, and the next finished fight starts a new
        // history that holds it alone.
        Assert.True(Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4)));
        Assert.Equal([FightId], ReadFile(m_Rig.HistoryPath).Pool.Keys);
    }

    [Fact]
    public void The_history_file_keeps_every_finished_fight()
    {
        // Each call adds one fight and updates the file; after 103 of them the oldest, id 1, must
        // still come first, so nothing is trimmed.
        for (ulong id = 1; id <= 103; id++)
            Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4, fight: id));
        FightClientSceneInfoPool stored = ReadFile(m_Rig.HistoryPath);
        Assert.Equal(103, stored.Pool.Count);
        Assert.Equal(1ul, stored.Pool.Keys.First());
    }

    [Fact]
    public void Saving_the_history_writes_the_pool_empties_it_and_the_next_fight_joins_the_file()
    {
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        // Added to the pool directly, fight 6001 bypasses the write in AddSceneInfo and can reach
        // the file only through the save below.
        Fight.m_Pool.Pool.Add(6001, Record(EnumFightType.ARENA, 4, fight: 6001));
        Fight.SaveFightSceneInfoPool();
        Assert.Empty(Fight.Pool.Pool);
        Assert.Equal([FightId, 6001ul], ReadFile(m_Rig.HistoryPath).Pool.Keys);
        // The pool is empty at this point, so writing it alone would lose the first two fights.
        // They survive because the new fight is joined to what the file holds.
        Fight.AddSceneInfo(Record(EnumFightType.ARENA, 4, fight: 6002));
        Assert.Equal([FightId, 6001ul, 6002ul], ReadFile(m_Rig.HistoryPath).Pool.Keys);
    }

    [Fact]
    public void Saving_the_history_without_the_snapshots_writes_nothing_and_still_empties_the_pool()
    {
        PlayerScope.ResetModel();
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        Fight.SaveFightSceneInfoPool();
        // The pool is emptied even though nothing was written, so this fight is gone from memory
        // and disk alike.
        Assert.Empty(Fight.Pool.Pool);
        Assert.False(File.Exists(m_Rig.HistoryPath));
    }

    [Fact]
    public void A_fresh_login_of_the_running_client_loads_the_history_through_its_callbacks()
    {
        Fight.AddSceneInfo(Record(EnumFightType.LADDER, 4));
        Fight.m_Pool.Pool.Clear();
        // Goes through the callback that the network layer uses instead of calling LoadData; with
        // the memory cleared above, the fight can only come from the file.
        new ClientNetCallbacks().LoadFightRecords();
        Assert.NotNull(Fight.FindSceneInfo(FightId));
    }
}
