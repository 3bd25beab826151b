/*
 * Plays whole fights between two clients on a test server and breaks them off in different ways: a
 * cut connection, an exit message, a long absence. A LoadFight holds a client's own engine and
 * action log, so the client's view can be compared with the record the server sends.
 * ProtoOfflineFightInfoRe carries that record in each case, and its m_Reset tells whether the
 * client is to load it or to play it back. The forfeit test moves the server's clock by hand.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>A player cut off in its fight comes back to it; a player who leaves loses; every exit gets its END record.</summary>
public class ResumeAndExitTests
{
    [Fact]
    public async Task A_player_cut_off_mid_game_logs_in_loads_the_record_sends_its_missing_action_and_finishes()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (b)
        {
            LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.ARENA);
            LoadFight fb = rig.Follow(b, sb, FightMgr.EnumFightType.ARENA);
            // Not awaited here: b must keep playing in the background while a is led step by step,
            // or the fight would stand still on b's turns.
            Task<FightSceneInfo> endB = b.PlayFightAsync(fb);
            // At least six actions are in the log before the cut, so the record sent at login has
            // something to restore.
            await a.FollowUntilAsync(fa, f => f.Actions.Count >= 6).WaitAsync(FightRig.Limit);
            // With Acts off, a only follows the fight until its own team is on turn. The next
            // action is then a's to make, and the server is waiting for it.
            fa.Acts = false;
            await a.FollowUntilAsync(fa, f => f.Engine!.CurrentTeam == f.Team).WaitAsync(FightRig.Limit);

            // An action made and run on the client, lost with the connection.
            fa.Acts = true;
            // Next runs the action on a's engine and adds it to the log but sends nothing, so the
            // client is now one action ahead of the server.
            HeroAction lost = fa.Next()!;
            Assert.True(await rig.Server.Host.CutConnectionAsync(a.RoleId));
            await a.DisposeAsync();

            await using LoadClient again = rig.Server.NewClient();
            await again.LoginAsync(a.RoleId, TestServer.Digest("pw")).WaitAsync(FightRig.Limit);
            Assert.Equal(sa.m_Fightid, again.StateInfo!.FightPlayerState.Fightid);
            // The server sends the record on its own after the login; the client has not asked for
            // it.
            var load = await again.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
            Assert.Equal((int)FightMgr.EnumReset.LOAD, load.m_Reset);
            FightSceneInfo record = load.m_SceneInfo;
            Assert.Equal((int)FightMgr.FightState.GAME, record.State);
            // The record is the client's log but for the lost action: the client sends it again, alone.
            Assert.Equal(fa.Actions.Select(x => x.Seq).SkipLast(1), record.Action.Select(x => x.Seq));
            var resend = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
            resend.m_Action.Add(lost);
            again.Send(resend);

            // The new connection carries on with the old LoadFight, whose engine has already run
            // the lost action. That is why the action had to be sent again first: without it the
            // server would still expect that number.
            FightSceneInfo end = await again.PlayFightAsync(fa).WaitAsync(FightRig.Limit);
            await endB.WaitAsync(FightRig.Limit);
            Assert.Null(fa.Inconsistency);
            Assert.Null(fb.Inconsistency);
            Assert.Equal(0, end.Retcode);
            // Both engines end in the same state, so the lost action was run once on each side and
            // in the same place.
            Assert.Equal(fa.Engine!.StateHash(), fb.Engine!.StateHash());
            Assert.Contains(end.Action, x => x.Seq == lost.Seq && x.Heroid == lost.Heroid);
        }
    }

    [Fact]
    public async Task Leaving_with_code_4_ends_the_fight_for_both_the_leaver_losing_and_the_record_replays()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.LADDER);
        await using (a)
        await using (b)
        {
            var (fa, fb) = await rig.ToFirstTurnAsync(a, sa, b, sb, FightMgr.EnumFightType.LADDER);

            a.Send(new ProtoFightPlayerExit { m_Fightid = sa.m_Fightid, m_Retcode = (int)FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT });
            foreach (LoadClient c in new[] { a, b })
            {
                var end = await c.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
                Assert.Equal((int)FightMgr.EnumReset.LOAD, end.m_Reset);
                // State END, code 4 for a player's exit, and winner 2, because the leaver a plays
                // team 1. Both clients get the same record.
                Assert.Equal(((int)FightMgr.FightState.END, 4, 2), (end.m_SceneInfo.State, end.m_SceneInfo.Retcode, end.m_SceneInfo.Winteam));
            }
            // The fight is gone from the running ones, so the later requests in this test are
            // answered from what was kept of it.
            Assert.Null(await rig.Server.Host.OnLoop(w => w.Fights.Find(sa.m_Fightid)));
            RoleState winner = (await rig.RoleAsync(b.RoleId))!;
            RoleState leaver = (await rig.RoleAsync(a.RoleId))!;
            Assert.Equal((1, 0), (winner.Game.LadderInfo.Win, winner.Game.LadderInfo.Lost));
            Assert.Equal((0, 1), (leaver.Game.LadderInfo.Win, leaver.Game.LadderInfo.Lost));
            Assert.Equal(rig.Server.Settings.Fights.WinPoints, winner.Game.LadderInfo.Point);
            // The winner's list of recent ladder fights names the opponent, a, and holds this
            // fight once.
            Assert.Single(winner.Game.RecentFight.LadderFight, f => f.Fightid == sa.m_Fightid && f.Roleid == a.RoleId);

            // A second exit from the ended fight gets its record again; an exit from a fight never fought, a record of nothing.
            a.Send(new ProtoFightPlayerExit { m_Fightid = sa.m_Fightid, m_Retcode = (int)FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT });
            var again = await a.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
            // The code is still 4 although this exit gave another one: an ended fight keeps its
            // first result.
            Assert.Equal((sa.m_Fightid, 4), (again.m_SceneInfo.InitScene.SceneId, again.m_SceneInfo.Retcode));
            a.Send(new ProtoFightPlayerExit { m_Fightid = 123456789, m_Retcode = (int)FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT });
            var nothing = await a.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
            // For an unknown id the reply still says END and repeats the id asked for, with code 5
            // and no players, so the client has an answer that closes the fight.
            Assert.Equal((123456789ul, (int)FightMgr.FightState.END, 5, 0), (nothing.m_SceneInfo.InitScene.SceneId, nothing.m_SceneInfo.State, nothing.m_SceneInfo.Retcode, nothing.m_SceneInfo.Player.Count));

            // Anyone may ask for an ended fight's record to replay it.
            b.Send(new ProtoOfflineFightInfo { m_FightId = sa.m_Fightid });
            // Filters on PLAY because the record b got when the fight ended was marked LOAD; this
            // one is for watching.
            var play = await b.WaitForAsync<ProtoOfflineFightInfoRe>(r => r.m_Reset == (int)FightMgr.EnumReset.PLAY).WaitAsync(FightRig.Limit);
            Assert.Equal(sa.m_Fightid, play.m_SceneInfo.InitScene.SceneId);
        }
    }

    [Fact]
    public async Task The_record_of_a_running_or_unknown_fight_is_refused_and_the_fight_goes_on()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, _) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            // The running fight and the made-up id get the same code and the same log text, so the
            // reply does not tell the two apart.
            foreach (ulong fightId in new[] { sa.m_Fightid, 987_654_321ul })
            {
                b.Send(new ProtoOfflineFightInfo { m_FightId = fightId });
                Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_ERR, (await b.ExpectRetcodeAsync(ProtoID.PROTO_OFFLINE_FIGHT_INFO).WaitAsync(FightRig.Limit)).m_RetCode);
                Assert.True(rig.Server.Logged($"role {b.RoleId}: record of fight {fightId} asked for, which has not ended or does not exist"));
            }
            Assert.DoesNotContain(b.Messages, m => m is ProtoOfflineFightInfoRe);
            Assert.Equal(sa.m_Fightid, await rig.Server.Host.OnLoop(w => w.Fights.FightOf(b.RoleId)!.Id));
            // A heartbeat that is answered shows the refusals did not close b's connection.
            await b.HeartbeatAsync().WaitAsync(FightRig.Limit);
        }
    }

    [Fact]
    public async Task A_player_away_too_long_forfeits()
    {
        var settings = FightRig.Settings(fights: new FightSettings { ForfeitSeconds = 90 });
        // The clock option lets PassAsync move the server's time, so the 90 seconds need not be
        // waited for.
        await using FightRig rig = await FightRig.StartAsync(settings, clock: true);
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.LADDER);
        await using (b)
        {
            await a.DisposeAsync();
            // The server must have noticed that a is gone before the clock moves, as time passed
            // earlier would not count as absence.
            Assert.True(await rig.Server.EventuallyAsync(async () => !await rig.Server.Host.IsOnlineAsync(a.RoleId)));
            // Tests the edge: at 89 s the fight still exists, and one second more reaches the
            // limit of 90 and ends it.
            await rig.PassAsync(TimeSpan.FromSeconds(89));
            Assert.NotNull(await rig.Server.Host.OnLoop(w => w.Fights.Find(sa.m_Fightid)));
            await rig.PassAsync(TimeSpan.FromSeconds(1));
            var end = await b.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
            // A forfeit ends like an exit: code 4, and team 2 wins because the absent a plays team
            // 1.
            Assert.Equal((4, 2), (end.m_SceneInfo.Retcode, end.m_SceneInfo.Winteam));
            Assert.True(rig.Server.Logged($"role {a.RoleId} away for 90 s forfeits"));
        }
    }
}
