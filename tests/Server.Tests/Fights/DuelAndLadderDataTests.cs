/*
 * Runs two kinds of fight outside the arena against a real server: duels between friends, and
 * attacks on a line-up that another role has stored. Duels go from invitation to confirmation to a
 * live fight, while a stored line-up is checked, earns silver over time, can be spied on and
 * attacked, and is collected from by its owner. The clients talk to the server by messages, and
 * the tests compare the answers with the role state read back through FightRig. The winner is not
 * fixed, so checks after a fight hold for either outcome or branch on it.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>Duels between friends, and fights against stored line-ups with the silver they earn.</summary>
public class DuelAndLadderDataTests
{
    /// <summary>
    /// Writes the friend into the role's state directly instead of going through friend requests.
    /// Only the first role gets the entry, which is enough for it to invite the second.
    /// </summary>
    private static Task BefriendAsync(FightRig rig, LoadClient a, LoadClient b) =>
        rig.ChangeRoleAsync(a.RoleId, r => r.Game.FriendInfo.Add(b.RoleId, new FriendInitInfo { Name = new COctets("friend") }));

    [Fact]
    public async Task A_friend_invited_and_accepting_fights_a_duel_on_the_ladders_board()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient a = await rig.PlayerAsync();
        await using LoadClient b = await rig.PlayerAsync();
        await using LoadClient stranger = await rig.PlayerAsync();

        // The two are not friends yet, so the invitation must be turned down before it reaches
        // anyone.
        a.Send(new ProtoInviteFight { m_InviteRoleid = stranger.RoleId });
        Assert.Equal((int)Define.GSErrCode.GS_ERR_INVITE_FIHGT_NOT_FRIEND, (await a.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit)).m_RetCode);

        await BefriendAsync(rig, a, b);
        a.Send(new ProtoInviteFight { m_InviteRoleid = b.RoleId });
        // The invited side gets the same message type, but with the inviter's id in it. Waiting
        // for it also makes sure that the invitation is pending before the third player asks.
        Assert.Equal(a.RoleId, (await b.WaitForAsync<ProtoInviteFight>().WaitAsync(FightRig.Limit)).m_InviteRoleid);
        // A third one asking the invited role meanwhile: it is busy with an invitation.
        await BefriendAsync(rig, stranger, b);
        stranger.Send(new ProtoInviteFight { m_InviteRoleid = b.RoleId });
        Assert.Equal((int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT, (await stranger.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit)).m_RetCode);

        // Code 0 accepts; the test of a declined duel sends 1.
        b.Send(new ProtoInviteFightConfirm { m_InviteRoleid = a.RoleId, m_ConfirmCode = 0 });
        var toA = await a.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit);
        var toB = await b.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit);
        // Each side is told the other's id with code 0, and only then do the fight scenes follow.
        Assert.Equal((b.RoleId, 0, a.RoleId, 0), (toA.m_InviteRoleid, toA.m_RetCode, toB.m_InviteRoleid, toB.m_RetCode));
        ProtoFightScene sa = await a.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        ProtoFightScene sb = await b.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        // The duel takes place on the ladder's scene, although its fight type is a different one.
        Assert.Equal((int)FightMgr.ArenaSceneID.LADDER_ID, sa.m_DataId);

        LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.INVITE_FIHGT);
        LoadFight fb = rig.Follow(b, sb, FightMgr.EnumFightType.INVITE_FIHGT);
        // Left running while the other side plays, since neither can finish the fight alone.
        Task<FightSceneInfo> ea = a.PlayFightAsync(fa);
        FightSceneInfo end = await b.PlayFightAsync(fb).WaitAsync(FightRig.Limit);
        FightSceneInfo endA = await ea.WaitAsync(FightRig.Limit);
        Assert.Equal(fa.Engine!.Winner, end.Winteam);
        // A duel gives no awards; it counts the duels.
        Assert.Empty(end.Rewards);
        RoleState ra = (await rig.RoleAsync(a.RoleId))!;
        Assert.Equal(1, ra.Game.InviteFightInfo.Num);
        // Either side may win, so only the sum is fixed: one duel, won or lost.
        Assert.Equal(1, ra.Game.InviteFightInfo.Win + ra.Game.InviteFightInfo.Lost);
        // Each record brings each side's duel statistics as the duel left them: the heroes placed, one duel each.
        foreach ((FightSceneInfo record, LoadClient c) in new[] { (endA, a), (end, b) })
        {
            MemHeroFightInfo stats = (await rig.RoleAsync(c.RoleId))!.Game.InviteFightInfo.HeroFight;
            FightPlayerState own = record.Player.Single(s => s.Roleid == c.RoleId);
            // Three heroes were placed, and each of them must have an entry of its own.
            Assert.Equal(3, stats.Info.Count);
            // The record sent to a client must already hold the statistics after the duel, so its
            // heroes have to match the stored ones.
            Assert.Equal(stats.Info.Keys.Order(), own.HeroFight.Info.Keys.Order());
            Assert.All(own.HeroFight.Info.Values, h => Assert.Equal(1, h.Win + h.Lose));
        }
    }

    [Fact]
    public async Task A_declined_duel_is_told_to_the_inviter()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient a = await rig.PlayerAsync();
        await using LoadClient b = await rig.PlayerAsync();
        await BefriendAsync(rig, a, b);
        a.Send(new ProtoInviteFight { m_InviteRoleid = b.RoleId });
        await b.WaitForAsync<ProtoInviteFight>().WaitAsync(FightRig.Limit);
        b.Send(new ProtoInviteFightConfirm { m_InviteRoleid = a.RoleId, m_ConfirmCode = 1 });
        var re = await a.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit);
        Assert.Equal((b.RoleId, (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_REFUSE), (re.m_InviteRoleid, re.m_RetCode));
        // No fight may have been created for the inviter. The question is put through OnLoop,
        // because the fights belong to the server's loop and not to the test's thread.
        Assert.Null(await rig.Server.Host.OnLoop(w => w.Fights.FightOf(a.RoleId)));
    }

    /// <summary>The line-up the editor would send for the first position: the role's first heroes on its cells.</summary>
    private static ProtoModifyEmbattle Lineups(FightRig rig, LoadClient c)
    {
        ConfigData config = rig.Data.Tables.ConfigDataPool[1];
        int stageId = config.LdSceneData[0];
        // The cells are a flat list of x and y in turn: cell k has x at 2k and y at 2k + 1, so
        // cell 1 reads the entries 2 and 3, and there are Count / 2 cells.
        RowList<int> cells = rig.Data.Tables.FindSceneData(stageId)!.Team2EmPos;
        var lineup = new OfflineEmbattleInfo { Dataid = stageId };
        // Takes owned heroes in the order of the pool. The role needs at least as many as there
        // are cells, or the loop below runs past the end of this array.
        int[] heroes = c.ResourceInfo!.HeroPool.Where(h => h.Own).Select(h => h.Dataid).ToArray();
        for (int k = 0; k < cells.Count / 2; k++)
            lineup.Mem.Add(new OfflineEmInfo { Dataid = heroes[k], X = cells[2 * k], Y = cells[2 * k + 1] });
        var msg = new ProtoModifyEmbattle();
        msg.m_EmInfo.Add(lineup);
        return msg;
    }

    /// <summary>
    /// Asks for the ladder ranking as the given client. Callers look for a role by its id, so they
    /// do not depend on who else is listed.
    /// </summary>
    private static async Task<List<FightRankData>> PrestigeRowsAsync(LoadClient c)
    {
        c.Send(new ProtoQueryFightRankList { m_FightType = (int)FightMgr.EnumFightType.LADDER_DATA, m_Param = 0, m_RankType = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND, m_Num = 0 });
        return (await c.WaitForAsync<ProtoQueryFightRankListRe>().WaitAsync(FightRig.Limit)).m_Mem;
    }

    [Fact]
    public async Task A_role_that_stored_a_defence_is_on_the_prestige_ranking_before_its_first_fight()
    {
        var items = new List<(int, int)> { (10002, 3), (10003, 3) };
        await using FightRig rig = await FightRig.StartAsync(FightRig.Settings(items: items));
        await using LoadClient defender = await rig.PlayerAsync();
        await using LoadClient attacker = await rig.PlayerAsync();
        // The starting point: before anything is stored the defender is not listed, so the later
        // row can only come from its line-up.
        Assert.DoesNotContain(await PrestigeRowsAsync(attacker), r => r.RoleId == defender.RoleId);

        // A refused line-up stores nothing and lists nothing.
        ProtoModifyEmbattle bad = Lineups(rig, defender);
        // Takes one hero away, which leaves a cell empty and makes the line-up invalid.
        bad.m_EmInfo[0].Mem.RemoveAt(0);
        defender.Send(bad);
        // Waits until the server has answered the refused line-up; otherwise the query below, sent
        // by another client, could overtake it and prove nothing.
        await defender.ExpectRetcodeAsync(ProtoID.PROTO_MODIFY_EMBATTLE_RE).WaitAsync(FightRig.Limit);
        Assert.DoesNotContain(await PrestigeRowsAsync(attacker), r => r.RoleId == defender.RoleId);

        defender.Send(Lineups(rig, defender));
        Assert.Equal(0u, (await defender.ExpectRetcodeAsync(ProtoID.PROTO_MODIFY_EMBATTLE_RE).WaitAsync(FightRig.Limit)).m_RetCode);
        // Its place on the list is told at once (point, total, place, won, lost).
        var told = await defender.WaitForAsync<ProtoResourceChangeNotify>(n => n.m_Param[0] == (int)ChangeCode.NOTIFY_PRESTIGE).WaitAsync(FightRig.Limit);
        Assert.Equal([0, 1, 1, 0, 0], told.m_Param.Skip(1));
        // Single also fails on a second row for the same role, so storing a line-up must not list
        // it twice.
        FightRankData row = Assert.Single(await PrestigeRowsAsync(attacker), r => r.RoleId == defender.RoleId);
        Assert.Equal((0, 0, 0, 1), (row.Point, row.WinNum, row.LoseNum, row.Num));
        // The attacker, without a defence and a fight, is not listed yet.
        Assert.DoesNotContain(await PrestigeRowsAsync(defender), r => r.RoleId == attacker.RoleId);
    }

    [Fact]
    public async Task A_stored_line_up_earns_silver_is_attacked_for_a_share_of_it_and_is_spied_on()
    {
        ConfigData config;
        var items = new List<(int, int)> { (10002, 3), (10003, 3) };
        // With the clock option the test moves the server's time forward itself through PassAsync,
        // instead of waiting for silver to be earned.
        await using FightRig rig = await FightRig.StartAsync(FightRig.Settings(items: items), clock: true);
        config = rig.Data.Tables.ConfigDataPool[1];
        int position = config.LdSceneData[0];
        SceneData stage = rig.Data.Tables.FindSceneData(position)!;
        // Not in an await using, because this client is closed in the middle of the test and the
        // variable later takes the one that logs in again.
        LoadClient defender = await rig.PlayerAsync();
        await using LoadClient attacker = await rig.PlayerAsync();

        // Without a hero on every cell the line-up is refused, and the kept ones (none) come back.
        ProtoModifyEmbattle bad = Lineups(rig, defender);
        bad.m_EmInfo[0].Mem.RemoveAt(0);
        defender.Send(bad);
        // A refusal sends two messages: the line-ups kept, here none, and then the error code.
        Assert.Empty((await defender.WaitForAsync<ProtoModifyEmbattleRe>().WaitAsync(FightRig.Limit)).m_EmInfo);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, (await defender.ExpectRetcodeAsync(ProtoID.PROTO_MODIFY_EMBATTLE_RE).WaitAsync(FightRig.Limit)).m_RetCode);
        ProtoModifyEmbattle twice = Lineups(rig, defender);
        // Puts the first hero on the second cell as well. Every cell is filled now, so this has to
        // fail with the code for a repeated hero and not the one for an incomplete line-up.
        twice.m_EmInfo[0].Mem[1].Dataid = twice.m_EmInfo[0].Mem[0].Dataid;
        defender.Send(twice);
        await defender.WaitForAsync<ProtoModifyEmbattleRe>().WaitAsync(FightRig.Limit);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE_HERO_EXIST, (await defender.ExpectRetcodeAsync(ProtoID.PROTO_MODIFY_EMBATTLE_RE).WaitAsync(FightRig.Limit)).m_RetCode);

        defender.Send(Lineups(rig, defender));
        var kept = await defender.WaitForAsync<ProtoModifyEmbattleRe>().WaitAsync(FightRig.Limit);
        // The accepted line-up comes back under its scene id, which is also the position used for
        // the attack and the collecting below.
        Assert.Equal([position], kept.m_EmInfo.Select(e => e.Dataid));
        Assert.Equal(0u, (await defender.ExpectRetcodeAsync(ProtoID.PROTO_MODIFY_EMBATTLE_RE).WaitAsync(FightRig.Limit)).m_RetCode);

        // The defender goes offline: its role is changed as stored. Meanwhile the position earns its rate every 100 s.
        ulong defenderId = defender.RoleId;
        await defender.DisposeAsync();
        // The server learns of the closed connection some time after the client has gone, so the
        // test asks until the role is offline.
        Assert.True(await rig.Server.EventuallyAsync(async () => !await rig.Server.Host.IsOnlineAsync(defenderId)));
        // 1,000 seconds hold ten periods of 100 seconds.
        await rig.PassAsync(TimeSpan.FromSeconds(1000));
        attacker.Send(new ProtoLadderDataQuery { m_Roleid = defender.RoleId });
        var spied = await attacker.WaitForAsync<ProtoLadderDataQueryRe>().WaitAsync(FightRig.Limit);
        int earned = spied.m_Money[0];
        // Accepts nine or ten periods of earnings, as the last one may not be complete when the
        // query arrives.
        Assert.InRange(earned, 9 * stage.AccountPer, 10 * stage.AccountPer);
        // The role started with three of this item, so spying has cost one.
        Assert.Equal(2, (await rig.RoleAsync(attacker.RoleId))!.Resource.ItemInfo.Single(i => i.Dataid == config.LdQueryItemid).Num);

        attacker.Join(FightMgr.EnumFightType.LADDER_DATA, position, defender.RoleId);
        ProtoFightScene scene = await attacker.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        // The opponent is the offline defender, and the scene is the position that was attacked.
        Assert.Equal((defender.RoleId, position), (scene.m_OpRoleid, scene.m_DataId));
        LoadFight fight = rig.Follow(attacker, scene, FightMgr.EnumFightType.LADDER_DATA);
        FightSceneInfo end = await attacker.PlayFightAsync(fight).WaitAsync(FightRig.Limit);
        Assert.Null(fight.Inconsistency);
        // The defence came as a step naming the defender.
        Assert.Contains(attacker.Messages.OfType<ProtoFightPlayerEmbattle>(), e => e.m_Roleid == defender.RoleId && e.m_Em.Count == 4 * stage.MaxNum);
        Assert.Equal(fight.Engine!.Winner, end.Winteam);
        // The attacker's prestige notice, told before the record, carries the place the list gives it now.
        int endAt = attacker.Messages.IndexOf(attacker.Messages.OfType<ProtoOfflineFightInfoRe>().Last());
        // Looks only at messages ahead of the last fight record, so a notice that came after it
        // cannot satisfy the check.
        var prestige = attacker.Messages.Take(endAt).OfType<ProtoResourceChangeNotify>().Last(n => n.m_Param[0] == (int)ChangeCode.NOTIFY_PRESTIGE);
        int place = Assert.Single(await PrestigeRowsAsync(attacker), r => r.RoleId == attacker.RoleId).Num;
        Assert.Equal((place, place), (prestige.m_Param[2], prestige.m_Param[3]));

        RoleState d = (await rig.RoleAsync(defender.RoleId))!;
        RoleState a = (await rig.RoleAsync(attacker.RoleId))!;
        // A percentage in whole numbers, rounded down: with 90 earned and a share of 25, 90 * 25 /
        // 100 gives 22.
        int share = earned * rig.Server.Settings.Fights.LadderDataShare / 100;
        // Team 1 is the attacker. It gains the share only by winning, so the two outcomes are
        // checked apart.
        if (end.Winteam == 1)
        {
            // The rewards are a marker group, the marker followed by points and silver, and not a
            // list of award ids.
            Assert.Equal([AwardList.LADDER_SILVER_REWARD_ID, rig.Server.Settings.Fights.WinPoints, share], end.Rewards);
            Assert.Equal((1, 0u, 1u), (a.Game.PrestigeInfo.Win, d.Game.PrestigeInfo.DefenseWin, d.Game.PrestigeInfo.DefenseLost));
            // The defender's loss is kept as a negative number, equal in size to what the attacker
            // gained.
            Assert.Equal(-share, d.Game.PrestigeInfo.LdLostMoney);
        }
        else
        {
            Assert.Equal((1, 1u), (a.Game.PrestigeInfo.Lost, d.Game.PrestigeInfo.DefenseWin));
        }
        // Both roles remember the fight whoever won: the attacker among its attacks, the defender
        // among its defences, each naming the other.
        Assert.Single(a.Game.RecentFight.LdAttackFight, f => f.Fightid == end.InitScene.SceneId && f.Roleid == defender.RoleId);
        Assert.Single(d.Game.RecentFight.LdDefenseMoney, f => f.Fightid == end.InitScene.SceneId && f.Roleid == attacker.RoleId);
        // The attack used up one of the three items it needs.
        Assert.Equal(2, a.Resource.ItemInfo.Single(i => i.Dataid == config.LdFightItemid).Num);

        // The defender comes back and collects what is left.
        int silver = d.Resource.Faction.Silver;
        await using LoadClient back = rig.Server.NewClient();
        // Logs in on a new connection with the id saved earlier, so this is the same role with its
        // stored state.
        await back.LoginAsync(defenderId, TestServer.Digest("pw")).WaitAsync(FightRig.Limit);
        defender = back;
        defender.Send(new ProtoLadderDataMoneyGet { m_Dataid = position });
        // Other notices about ladder silver may arrive as well, so the filter waits for the one on
        // this position with 0 in entry 5. Entry 6 is compared with the role's total of collected
        // silver below.
        var money = await defender.WaitForAsync<ProtoResourceChangeNotify>(n => n.m_Param[0] == (int)ChangeCode.NOTIFY_LADDER_DATA_MONEY && n.m_Param[1] == position && n.m_Param[5] == 0).WaitAsync(FightRig.Limit);
        RoleState after = (await rig.RoleAsync(defender.RoleId))!;
        Assert.Equal(after.Game.PrestigeInfo.LdGetMoney, (uint)money.m_Param[6]);
        Assert.True(after.Resource.Faction.Silver > silver);
        // The silver gained since the fight must equal the total collected, so nothing is paid out
        // twice or lost on the way.
        Assert.Equal(after.Resource.Faction.Silver - silver, (int)after.Game.PrestigeInfo.LdGetMoney);
    }

    /// <summary>Silver of a scene that no table knows, or of a position the role does not hold.</summary>
    [Theory]
    [InlineData(999_999)]
    [InlineData(901)]
    public async Task Collecting_silver_of_a_position_not_held_is_refused(int scene)
    {
        // A new role has stored no line-up, so it holds no position at all and both scene ids must
        // be refused alike.
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient c = await rig.PlayerAsync();
        c.Send(new ProtoLadderDataMoneyGet { m_Dataid = scene });
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_ERR, (await c.ExpectRetcodeAsync(ProtoID.PROTO_LADDER_DATA_MONEY_GET).WaitAsync(FightRig.Limit)).m_RetCode);
        // The refusal is logged with the position asked for, besides the error sent to the client.
        Assert.True(rig.Server.Logged($"silver of position {scene}, which it does not hold, asked for"));
        // An answered heartbeat shows that the refusal did not cost the client its connection.
        await c.HeartbeatAsync().WaitAsync(FightRig.Limit);
    }
}
