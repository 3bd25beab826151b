/*
 * Checks the rankings on two levels. The first tests fill a RankingBoard in memory and compare its
 * pages with a list sorted by the client's comparer; the later ones let roles fight on a
 * ServiceRig server and read the same kind of pages through the protocol. Board and Row build the
 * in-memory data, while Page, Whole and Refused send the queries. Ranks start at 1 in queries and
 * in Num, but list indexes and PlaceOf start at 0, so expected values often shift by one.
 */
using System.Globalization;
using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>The rankings: the board's order and pages against a sorted list, and 250 roles over the wire.</summary>
public class RankingTests
{
    private static FightRankData Row(ulong role, int point, int win = 0, int lose = 0) =>
        new() { RoleId = role, Name = new COctets("r" + role), Point = point, WinNum = win, LoseNum = lose };

    /// <summary>
    /// The comparer comes from the game's own RankSet, so the expected order is not a second
    /// version written for the tests.
    /// </summary>
    private static readonly RankSetMgr.RankSet.RankDataComp Order = new();

    /// <summary>A board of n roles with many equal points, and the same rows sorted by the client's order.</summary>
    private static (RankingBoard Board, List<FightRankData> Sorted) Board(int n)
    {
        var board = new RankingBoard();
        var rows = new List<FightRankData>();
        for (int i = 1; i <= n; i++)
        {
            // With 250 rows the role ids are all different, since 37 and 250 share no factor, and
            // come out of order. Ties go deep: i = 1, 101 and 201 all have 7 points, 1 win and 3
            // losses, so roles 1037, 1237 and 1187 differ in nothing but id and name.
            FightRankData row = Row((ulong)(1000 + (i * 37 % n)), i * 7 % 50, i % 5, i * 3 % 4);
            rows.Add(row);
            board.Set(row);
        }
        rows.Sort(Order);
        return (board, rows);
    }

    /// <summary>
    /// Reduces rows to ids in their order, so comparing two results checks order and content at
    /// once.
    /// </summary>
    private static ulong[] Roles(IEnumerable<FightRankData> rows) => rows.Select(r => r.RoleId).ToArray();

    [Fact]
    public void Pages_from_the_top_are_the_sorted_rows_a_hundred_at_a_time_and_end_empty()
    {
        var (board, sorted) = Board(250);
        Assert.Equal(Roles(sorted.Take(100)), Roles(board.FromRank(1)));
        Assert.Equal(Roles(sorted.Skip(100).Take(100)), Roles(board.FromRank(101)));
        Assert.Equal(Roles(sorted.Skip(200)), Roles(board.FromRank(201)));
        Assert.Equal(Roles(sorted.Skip(249)), Roles(board.FromRank(250)));
        // One past the last rank gives an empty page, which is the sign Whole relies on to stop.
        Assert.Empty(board.FromRank(251));
        Assert.Empty(board.FromRank(int.MaxValue));
        // Ranks below 1 are taken as 1, down to the smallest int.
        Assert.Equal(Roles(sorted.Take(100)), Roles(board.FromRank(0)));
        Assert.Equal(Roles(sorted.Take(100)), Roles(board.FromRank(int.MinValue)));
    }

    [Fact]
    public void A_role_s_new_row_takes_its_place_and_the_role_stays_once()
    {
        var (board, _) = Board(250);
        ulong role = board.FromRank(120)[0].RoleId;
        // Points on this board run from 0 to 49, so 1000 must put the role first, and the -1
        // further down must put it last.
        board.Set(Row(role, 1000, 9, 0));
        Assert.Equal(role, board.FromRank(1)[0].RoleId);
        Assert.Equal(250, board.Count);
        board.Set(Row(role, -1));
        Assert.Equal(role, board.FromRank(250)[0].RoleId);
        Assert.Equal(250, board.Count);
        // The last of 250 rows is rank 250 but place 249. A role without a row has place -1, as
        // checked after the removal.
        Assert.Equal(249, board.PlaceOf(role));
        board.Remove(role);
        Assert.Equal((249, -1), (board.Count, board.PlaceOf(role)));
    }

    /// <summary>A page above the held rows begins with the first of them (the client drops it as shown), then the rows above in order.</summary>
    [Theory]
    [InlineData(120, 0, -1, 70, 101)]
    [InlineData(120, 51, -1, 171, 79)]
    [InlineData(120, -50, 70, 0, 70)]
    [InlineData(200, -50, 150, 50, 100)]
    [InlineData(120, -70, 50, 0, 50)]
    [InlineData(120, -120, 0, 0, 0)]
    [InlineData(120, -121, -1, 0, 0)]
    [InlineData(120, 130, -1, 250, 0)]
    [InlineData(10, 0, -1, 0, 61)]
    [InlineData(240, 0, -1, 190, 60)]
    public void Pages_around_a_role_begin_and_end_at_its_row(int place, int offset, int held, int first, int count)
    {
        var (board, sorted) = Board(250);
        ulong role = sorted[place].RoleId;
        // Builds the indexes the page should hold. For place 120 and offset 0 they are 70 to 170:
        // 50 above, the role and 50 below. For place 200 and offset -50, index 150 comes first and
        // then 50 to 149.
        IEnumerable<int> expected = (held >= 0 ? [held] : Array.Empty<int>()).Concat(Enumerable.Range(first, count));
        List<FightRankData> page = board.Around(role, offset);
        Assert.Equal(expected.Select(i => sorted[i].RoleId), Roles(page));
        // Num must be the rank on the whole board, not the position on the page.
        Assert.Equal(expected.Select(i => i + 1), page.Select(r => r.Num));
    }

    [Fact]
    public void A_role_without_a_row_stands_below_the_last()
    {
        var (board, sorted) = Board(250);
        // Role ids here start at 1000, so role 1 has no row and counts as standing at index 250.
        // Offset 0 then reaches back 50 rows, to index 200.
        Assert.Equal(Roles(sorted.Skip(200)), Roles(board.Around(1, 0)));
        // Scrolling up by 50 makes index 200 the held row, followed by the hundred rows above it.
        Assert.Equal(Roles(sorted.Skip(200).Take(1).Concat(sorted.Skip(100).Take(100))), Roles(board.Around(1, -50)));
        Assert.Empty(board.Around(1, 1));
        Assert.Equal(0, board.Place(1));
    }

    [Fact]
    public void A_row_shows_the_modes_best_three_heroes_and_never_a_master()
    {
        var heroes = new MemHeroFightInfo();
        // The figures are id, points, wins and losses. 10007 has the most points and is still left
        // out; 202 and 201 tie at 50 points and one loss, so 202 goes first with 3 wins against 1;
        // 203 is fourth and cut off.
        int[][] figures = [[10007, 99, 9, 0], [201, 50, 1, 1], [202, 50, 3, 1], [203, 10, 5, 0], [204, 70, 1, 0]];
        foreach (int[] f in figures)
            heroes.Info[f[0]] = new HeroFightInfo { Dataid = f[0], Point = f[1], Win = f[2], Lose = f[3] };
        Assert.Equal([204, 202, 201], RankingBook.BestHeroes(heroes));
    }

    // ---------------------------------------------------------------- over the wire

    private static List<FightRankData> Page(LoadClient c, int type, int param, int rankType, int num)
    {
        c.Send(new ProtoQueryFightRankList { m_FightType = type, m_Param = param, m_RankType = rankType, m_Num = num });
        var re = (ProtoQueryFightRankListRe)ServiceRig.UntilAsync(c, m => m is ProtoQueryFightRankListRe).Result[^1];
        // The reply repeats the four values of the query, which ties this page to the request just
        // sent.
        Assert.Equal((type, param, rankType, num), (re.m_FightType, re.m_Param, re.m_RankType, re.m_Num));
        return re.m_Mem;
    }

    private static List<FightRankData> Whole(LoadClient c, int type, int param)
    {
        var all = new List<FightRankData>();
        while (true)
        {
            // The next rank asked for is one more than the rows held. With pages of a hundred, 250
            // roles take queries at 1, 101, 201 and 251, and the last comes back empty.
            List<FightRankData> page = Page(c, type, param, 0, all.Count + 1);
            if (page.Count == 0)
                return all;
            Assert.True(page.Count <= RankingBoard.PageRows);
            all.AddRange(page);
        }
    }

    [Fact]
    public async Task The_ladder_of_250_roles_comes_in_its_order_a_page_at_a_time_one_row_each_and_survives_a_restart()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        string[] names = Enumerable.Range(1, 249).Select(i => string.Create(CultureInfo.InvariantCulture, $"rank{i:D4}")).ToArray();
        // These roles fight without being logged in, so the ranking must not depend on a role
        // being online; asker001 alone is added as a client to query with.
        await rig.AddOfflineAsync(names);
        await rig.AddAsync("asker001");
        string[] everyone = [.. names, "asker001"];
        for (int i = 0; i < everyone.Length; i++)
        {
            int k = i + 1;
            await rig.FightAsync(everyone[i], r =>
            {
                r.Game.LadderInfo.Point = k * 7 % 50;
                r.Game.LadderInfo.Win = k % 5 + 1;
                r.Game.LadderInfo.Lost = k * 3 % 4;
                // Even k goes to season 1 and odd k to season 2, which splits 250 roles into 125
                // for each.
                r.Game.ArenaInfo.Add(new MemArenaInfo { Season = 1 + k % 2, Point = k, Win = 1 });
            }, 2, won: true);
        }
        LoadClient c = rig["asker001"];
        List<FightRankData> ladder = Whole(c, 2, 0);
        Assert.Equal(250, ladder.Count);
        Assert.Equal(250, ladder.Select(r => r.RoleId).Distinct().Count());
        // Sorting what the server sent must change nothing, ties included.
        Assert.Equal(Roles(ladder.OrderBy(r => r, Order)), Roles(ladder));
        Assert.Equal(Enumerable.Range(1, 250), ladder.Select(r => r.Num));
        // The ladder answers params 0 and 1 with the same order; 9 is refused below.
        Assert.Equal(Roles(ladder), Roles(Whole(c, 2, 1)));
        Assert.Equal(ladder.Select(r => r.Name.CloneToString()).Order(StringComparer.Ordinal), everyone.Order(StringComparer.Ordinal));
        // The arena is ranked by season.
        Assert.Equal(125, Whole(c, 1, 1).Count);
        Assert.Equal(125, Whole(c, 1, 2).Count);
        Assert.Empty(Whole(c, 1, 3));
        // No role has been given figures of type 5, so the query is valid and the list is empty.
        Assert.Empty(Whole(c, 5, 0));

        // A role's second fight moves its one row.
        await rig.FightAsync("rank0100", r => { r.Game.LadderInfo.Point = 999; r.Game.LadderInfo.Win++; }, 2, won: true);
        List<FightRankData> after = Whole(c, 2, 0);
        Assert.Equal(250, after.Count);
        Assert.Equal((rig.Id("rank0100"), 999), (after[0].RoleId, after[0].Point));

        // Around the asker's own row.
        int own = after.FindIndex(r => r.RoleId == c.RoleId);
        List<FightRankData> round = Page(c, 2, 0, 3, 0);
        // The page starts 50 rows above the asker, or at the top if there are fewer: index 120
        // gives 70 and 101 rows, index 10 gives 0 and 61. Take simply ends early near the bottom.
        Assert.Equal(Roles(after.Skip(Math.Max(0, own - 50)).Take(own - Math.Max(0, own - 50) + 51)), Roles(round));
        // Four queries with one bad value each: the rank type, the fight type, the ladder's param
        // and the arena's param.
        Assert.Equal(1u, await Refused(c, 2, 0, 2));
        Assert.Equal(1u, await Refused(c, 4, 0, 0));
        Assert.Equal(1u, await Refused(c, 2, 9, 0));
        Assert.Equal(1u, await Refused(c, 1, 0, 0));

        await rig.RestartAsync();
        LoadClient again = await rig.ReloginAsync("asker001");
        Assert.Equal(Roles(after), Roles(Whole(again, 2, 0)));
    }

    /// <summary>The arena's (season 1) and the ladder data's places: the page's numbers and each role's own record at its next login agree.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 0)]
    public async Task A_role_s_place_on_the_page_is_the_one_its_login_snapshot_carries(int type, int param)
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        var (a, b, never) = await rig.TrioAsync();
        // Writes the figures where the fight type keeps them: a new arena entry for the season
        // with type 1, the prestige record otherwise.
        void Counters(RoleState r, int point, int win, int lost)
        {
            if (type == 1)
                r.Game.ArenaInfo.Add(new MemArenaInfo { Season = param, Point = point, Win = win, Lost = lost });
            else
                (r.Game.PrestigeInfo.Point, r.Game.PrestigeInfo.Win, r.Game.PrestigeInfo.Lost) = (point, win, lost);
        }
        await rig.FightAsync(b, r => Counters(r, 20, 1, 0), type, won: true);
        // Role a fights after b with equal points but one more win, so its first place comes from
        // the wins and not from the order of the fights.
        await rig.FightAsync(a, r => Counters(r, 20, 2, 0), type, won: true);
        List<FightRankData> page = Page(rig[never], type, param, 0, 1);
        Assert.Equal([rig.Id(a), rig.Id(b)], Roles(page));
        Assert.Equal([1, 2], page.Select(r => r.Num));
        foreach (var (name, place) in new[] { (a, 1), (b, 2), (never, 0) })
        {
            MemGameInfo g = (await rig.ReloginAsync(name)).GameInfo!;
            // A role that never fought in the season has no arena entry, which counts as 0, the
            // same value as an unranked prestige record.
            int own = type == 1 ? g.ArenaInfo.SingleOrDefault(s => s.Season == param)?.Num ?? 0 : g.PrestigeInfo.Num;
            Assert.Equal(place, own);
            if (type == 5)
                Assert.Equal(place, g.PrestigeInfo.TotalNum);
        }
    }

    /// <summary>
    /// A refused query is answered by a generic code in place of a list, so it is read with
    /// CodeAsync; waiting for the list reply as Page does would not fit here.
    /// </summary>
    private static async Task<uint> Refused(LoadClient c, int type, int param, int rankType)
    {
        c.Send(new ProtoQueryFightRankList { m_FightType = type, m_Param = param, m_RankType = rankType, m_Num = 1 });
        return await ServiceRig.CodeAsync(c, ProtoID.PROTO_QUERY_FIGHT_RANK_LIST);
    }
}
