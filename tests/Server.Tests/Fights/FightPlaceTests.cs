using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>
/// Places after real fights: on the ladder the page's numbers, each role's own record (its
/// notice and its next login) and another role's view of it agree with the points, a tie goes as
/// the client breaks it, and a role that never fought stays unranked; in the arena each side's
/// notice carries its place in the season, whose record the login had already given it.
/// </summary>
public class FightPlaceTests
{
    private const FightMgr.EnumFightType Ladder = FightMgr.EnumFightType.LADDER;

    /// <summary>A fight of two roles that the loser leaves once play has begun; the mode's notices each side was told.</summary>
    private static async Task<(int[] Winner, int[] Loser)> FightAsync(FightRig rig, LoadClient winner, LoadClient loser, FightMgr.EnumFightType type = Ladder)
    {
        winner.Join(type);
        Assert.True(await rig.Server.EventuallyAsync(() => rig.Server.Host.OnLoop(w => w.Fights.IsQueued(winner.RoleId))));
        loser.Join(type);
        ProtoFightScene sw = await winner.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        ProtoFightScene sl = await loser.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        await rig.ToFirstTurnAsync(winner, sw, loser, sl, type);
        loser.Send(new ProtoFightPlayerExit { m_Fightid = sw.m_Fightid, m_Retcode = (int)FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT });
        int code = (int)(type == Ladder ? ChangeCode.NOTIFY_LADDER : ChangeCode.NOTIFY_ARENA);
        async Task<int[]> Told(LoadClient c) =>
            [.. (await c.WaitForAsync<ProtoResourceChangeNotify>(n => n.m_Param[0] == code).WaitAsync(FightRig.Limit)).m_Param.Skip(1)];
        return (await Told(winner), await Told(loser));
    }

    [Fact]
    public async Task An_arena_fight_tells_each_side_its_place_in_the_season_its_login_already_held()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient a = await rig.PlayerAsync();
        await using LoadClient b = await rig.PlayerAsync();
        int season = rig.Server.Settings.ArenaSeason;
        // New roles: the login gives the current season's record, so the notice has one to patch.
        foreach (LoadClient c in new[] { a, b })
        {
            MemArenaInfo fresh = Assert.Single(c.GameInfo!.ArenaInfo);
            Assert.Equal((season, 0, 0, 0, 0), (fresh.Season, fresh.Point, fresh.Num, fresh.Win, fresh.Lost));
        }
        var (won, lost) = await FightAsync(rig, a, b, FightMgr.EnumFightType.ARENA);
        // Point, place, won, lost.
        Assert.Equal([rig.Server.Settings.Fights.WinPoints, 1, 1, 0], won);
        Assert.Equal([0, 2, 0, 1], lost);
    }

    private static async Task<List<FightRankData>> PageAsync(LoadClient c, RankSetMgr.EnumGetRank kind)
    {
        c.Send(new ProtoQueryFightRankList { m_FightType = (int)Ladder, m_Param = 0, m_RankType = (int)kind, m_Num = kind == RankSetMgr.EnumGetRank.GET_RANK_TOP ? 1 : 0 });
        return (await c.WaitForAsync<ProtoQueryFightRankListRe>().WaitAsync(FightRig.Limit)).m_Mem;
    }

    private static async Task<MemFightDataInfo?> SeenByAsync(LoadClient asker, ulong roleId)
    {
        asker.Send(new ProtoGetRoleDetail { m_RoleId = roleId });
        var detail = await asker.WaitForAsync<ProtoGetRoleDetailRe>(d => d.m_RoleId == roleId).WaitAsync(FightRig.Limit);
        return detail.m_FightData.SingleOrDefault(f => f.Ft == (int)Ladder);
    }

    [Fact]
    public async Task Three_roles_places_agree_on_the_page_in_their_own_records_and_in_the_others_view()
    {
        await using FightRig rig = await FightRig.StartAsync();
        LoadClient a = await rig.PlayerAsync("placea01");
        LoadClient b = await rig.PlayerAsync("placeb01");
        LoadClient c = await rig.PlayerAsync("placec01");
        LoadClient d = await rig.PlayerAsync("placed01");
        // Ties go to the smaller role id, and ids are drawn at random: A is the smaller of the two that tie.
        if (c.RoleId < a.RoleId)
            (a, c) = (c, a);
        try
        {
            int win = rig.Server.Settings.Fights.WinPoints;

            // A beats B: 1 and 2, as each side is told in its notice (point, total, place, won, lost).
            var (toldA, toldB) = await FightAsync(rig, a, b);
            Assert.Equal([win, 1, 1, 1, 0], toldA);
            Assert.Equal([0, 2, 2, 0, 1], toldB);

            // C beats B: C ties with A (points, rate and wins), and the smaller role id goes first.
            var (toldC, toldB2) = await FightAsync(rig, c, b);
            Assert.True(a.RoleId < c.RoleId);
            Assert.Equal([win, 2, 2, 1, 0], toldC);
            Assert.Equal([0, 3, 3, 0, 2], toldB2);

            List<FightRankData> top = await PageAsync(d, RankSetMgr.EnumGetRank.GET_RANK_TOP);
            Assert.Equal([a.RoleId, c.RoleId, b.RoleId], top.Select(r => r.RoleId));
            Assert.Equal([1, 2, 3], top.Select(r => r.Num));
            Assert.Equal([win, win, 0], top.Select(r => r.Point));

            var places = new Dictionary<ulong, int> { [a.RoleId] = 1, [c.RoleId] = 2, [b.RoleId] = 3, [d.RoleId] = 0 };
            foreach (LoadClient role in new[] { a, b, c, d })
            {
                // Around its own row: its row's number is its place (the unranked one has no row).
                List<FightRankData> round = await PageAsync(role, RankSetMgr.EnumGetRank.GET_RANK_ROUND);
                Assert.Equal(places[role.RoleId], round.SingleOrDefault(r => r.RoleId == role.RoleId)?.Num ?? 0);
                // Another role's view of it.
                LoadClient other = role == d ? a : d;
                Assert.Equal(places[role.RoleId], (await SeenByAsync(other, role.RoleId))?.Num ?? 0);
            }

            // Its own record at its next login.
            foreach (LoadClient role in new[] { a, b, c, d })
            {
                await using LoadClient again = rig.Server.NewClient();
                await again.LoginAsync(role.RoleId, TestServer.Digest("pw")).WaitAsync(FightRig.Limit);
                MemLadderInfo l = again.GameInfo!.LadderInfo;
                Assert.Equal((places[role.RoleId], places[role.RoleId]), (l.TotalNum, l.Num));
            }
        }
        finally
        {
            foreach (LoadClient role in new[] { a, b, c, d })
                await role.DisposeAsync();
        }
    }
}
