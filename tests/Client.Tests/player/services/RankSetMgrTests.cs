/*
 * Tests the ranking manager's cached lists, each found by fight type, a parameter (season or zone)
 * and a kind such as top or around the player. Rows enter through InsertRank or a server reply;
 * FindRank and Get read pages and, when a page lies outside the cached rows, may send a query for
 * more. Queries pass a limiter that counts attempts over time, so the tests set the rig's clock
 * and the number of calls matters. The last tests do the same for challenge totals, which are
 * asked for once they are missing and then kept.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// The ranking cache over a scripted link: the order of rows, one row per role, pages and the
/// queries they cause (through the rate limiter, on a fixed clock), refused lists, and the
/// challenge totals. The player (role 77) has arena seasons 1 and 3; the server list holds zone 1.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class RankSetMgrTests : IDisposable
{
    private const int Arena = (int)FightMgr.EnumFightType.ARENA;
    private const int Ladder = (int)FightMgr.EnumFightType.LADDER;
    private const int LadderData = (int)FightMgr.EnumFightType.LADDER_DATA;
    private const int Top = (int)RankSetMgr.EnumGetRank.GET_RANK_TOP;
    private const int Round = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND;

    private readonly ServiceRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private static RankSetMgr R => RankSetMgr.Instance;

    /// <summary>
    /// The name follows from the role, so rows made with equal figures differ only where a test
    /// changes them.
    /// </summary>
    private static FightRankData Row(ulong role, int point, int win = 0, int lose = 0) =>
        new() { RoleId = role, Name = new COctets("名" + role), Point = point, WinNum = win, LoseNum = lose };

    private static ulong[] Roles(List<FightRankData>? rows) => rows!.Select(r => r.RoleId).ToArray();

    /// <summary>
    /// Takes the messages sent since the last call, so each check in a test sees only the queries
    /// caused after the one before.
    /// </summary>
    private List<string> Sent() => Wire.Describe(m_Rig.Sent()).ToList();

    // ---------------------------------------------------------------- order

    public static TheoryData<string, FightRankData, FightRankData, int> Orders => new()
    {
        { "more points first", Row(1, 10), Row(2, 5, 9, 0), -1 },
        { "an equal rate goes by wins: 6/2 before 3/1", Row(1, 5, 3, 1), Row(2, 5, 6, 2), 1 },
        { "the better rate first: 3/0 before 5/1", Row(1, 5, 3, 0), Row(2, 5, 5, 1), -1 },
        { "all equal but the role: the smaller id first", Row(5, 5, 2, 2), Row(9, 5, 2, 2), -1 },
        { "the same role and figures are one key", Row(5, 5, 2, 2), Row(5, 5, 2, 2), 0 },
        { "counts whose products leave 32 bits still compare by rate", Row(1, 5, 100000, 1), Row(2, 5, 1, 100000), -1 },
        { "a role id above 2^63 compares unsigned", Row(1, 5), Row(1UL << 63, 5), -1 },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Rows_rank_by_points_then_rate_then_wins_then_role(string what, FightRankData x, FightRankData y, int sign)
    {
        // Names the row in the test output and plays no part in the comparison.
        _ = what;
        // Rates are compared before wins: 6/2 and 3/1 are equal, so 6 wins go first, while 3/0
        // beats 5/1 despite fewer wins. For 100000/1 against 1/100000 a product reaches
        // 10,000,000,000, beyond 32 bits. Read as signed, the role 2^63 would be negative and sort
        // before 1.
        var comp = new RankSetMgr.RankSet.RankDataComp();
        Assert.Equal(sign, Math.Sign(comp.Compare(x, y)));
        // The swapped comparison must give the opposite sign, which sorting relies on; only the
        // sign counts, not the size of the result.
        Assert.Equal(-sign, Math.Sign(comp.Compare(y, x)));
    }

    [Fact]
    public void A_reply_s_rows_are_kept_in_ranking_order_and_the_dialogs_shown_page_again()
    {
        DlgMyRank.Instance.SetVisible(true);
        DlgMyPrestige.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoQueryFightRankListRe { m_FightType = Ladder, m_Param = 1, m_RankType = Top, m_Mem = [Row(3, 5, 3, 1), Row(4, 5, 6, 2), Row(5, 9), Row(6, 5, 3, 0)] });
        // Role 5 leads with 9 points. The others have 5 points each: 6 has lost none, then 4 and 3
        // share a rate and 4 has more wins.
        Assert.Equal([5ul, 6, 4, 3], Roles(R.FindRank(Ladder, 1, Top, 0, 100)));
        // Each visible dialog is told once per reply, not once per row; the last figure is the 4
        // rows received.
        Assert.Equal(["DlgMyRank OnInsertRank 2 1 0 4", "DlgMyPrestige OnInsertRank 2 1 0 4"], m_Rig.DialogCalls);
    }

    [Fact]
    public void A_row_replaces_only_an_equal_row_and_a_moved_record_stands_beside_the_older_one()
    {
        R.InsertRank(Ladder, 0, Top, [Row(ServiceRig.Me, 10), Row(5, 20), Row(6, 15)]);
        // Other points make another key, so the player's row with 10 points stays and the list
        // holds role 77 twice.
        R.InsertRank(Ladder, 0, Top, [Row(ServiceRig.Me, 30, 1, 0)]);
        FightRankData again = Row(6, 15);
        again.Name = new COctets("新名");
        // Role and figures are the same and only the name differs. The name is not part of the
        // key, so this object takes the place of the older row.
        R.InsertRank(Ladder, 0, Top, [again]);
        List<FightRankData> rows = R.FindRank(Ladder, 0, Top, 0, 100)!;
        Assert.Equal([ServiceRig.Me, 5, 6, ServiceRig.Me], Roles(rows));
        Assert.Equal([30, 20, 15, 10], rows.Select(r => r.Point));
        Assert.Same(again, rows[2]);
    }

    // ---------------------------------------------------------------- pages and queries

    [Fact]
    public void A_top_page_past_the_cache_asks_for_the_rank_after_the_last_row()
    {
        R.InsertRank(Ladder, 1, Top, [Row(3, 30), Row(4, 20), Row(5, 10)]);
        // A page that starts inside the cache is returned short, 2 rows of the 100 asked for, and
        // causes no query.
        Assert.Equal([4ul, 5], Roles(R.FindRank(Ladder, 1, Top, 1, 100)));
        Assert.Empty(Sent());
        // Start 3 lies just past the 3 cached rows, so the page is empty and the query asks from
        // rank 3 + 1 = 4.
        Assert.Empty(R.FindRank(Ladder, 1, Top, 3, 100)!);
        Assert.Equal(["QueryFightRankList 2 1 0 0 4"], Sent());
    }

    [Fact]
    public void A_page_around_the_player_asks_for_the_rows_above_or_below_its_own_row()
    {
        R.InsertRank(LadderData, 0, Round, [Row(1, 50), Row(2, 40), Row(ServiceRig.Me, 30), Row(3, 20), Row(4, 10)]);
        RankSetMgr.RankSet set = R.GetRankSet(LadderData, 0, Round)!;
        var page = new List<FightRankData>();
        // The player's row is at index 2 of 5. A page before the start asks with -2, for the 2
        // rows above it; a page past the end asks with 5 - 2 = 3. Get returns false in both cases
        // and leaves the page empty.
        Assert.False(set.Get(page, -1, 100));
        Assert.Empty(page);
        Assert.Equal(["QueryFightRankList 5 0 3 0 -2"], Sent());
        Assert.False(set.Get(page, 5, 100));
        Assert.Equal(["QueryFightRankList 5 0 3 0 3"], Sent());
        Assert.True(set.Get(page, 3, 100));
        Assert.Equal([3ul, 4], Roles(page));
        Assert.Empty(Sent());
    }

    [Fact]
    public void Without_the_player_s_row_the_queries_around_it_count_every_row()
    {
        R.InsertRank(Ladder, 1, Round, [Row(1, 50), Row(2, 40)]);
        RankSetMgr.RankSet set = R.GetRankSet(Ladder, 1, Round)!;
        // True asks upwards and false downwards. With no own row the figures are as if it stood
        // after the last one: -2 above and 2 - 2 = 0 below.
        set.Query(true);
        set.Query(false);
        Assert.Equal(["QueryFightRankList 2 1 3 0 -2", "QueryFightRankList 2 1 3 0 0"], Sent());
    }

    [Fact]
    public void The_first_page_around_the_player_is_101_rows_long()
    {
        R.InsertRank(Ladder, 1, Round, Enumerable.Range(1, 150).Select(i => Row((ulong)i, 1000 - i)).ToList());
        // Start 0 with count 100 gives one row more than asked; the same start with count 99 gives
        // exactly 99, which the next line checks as 99 + 1.
        Assert.Equal(101, R.FindRank(Ladder, 1, Round, 0, 100)!.Count);
        Assert.Equal(100, R.FindRank(Ladder, 1, Round, 0, 99)!.Count + 1);
        // The next page starts at 101 because the first one held 101 rows; roles 102 to 150
        // remain, 49 in all.
        List<FightRankData> next = R.FindRank(Ladder, 1, Round, 101, 100)!;
        Assert.Equal(49, next.Count);
        Assert.Equal(102ul, next[0].RoleId);
        Assert.Empty(Sent());
    }

    [Fact]
    public void An_empty_reply_completes_a_list_yet_each_later_page_counts_against_the_limit()
    {
        R.InsertRank(Ladder, 1, Top, [Row(3, 30)]);
        // An empty reply marks the list as complete, so pages past its single row no longer send a
        // query.
        R.InsertRank(Ladder, 1, Top, []);
        // Starts 1 to 6 all lie past the end, and each one spends an attempt although nothing is
        // sent.
        for (int i = 0; i < 6; i++)
            Assert.Empty(R.FindRank(Ladder, 1, Top, 1 + i, 100)!);
        Assert.Empty(Sent());
        // Six attempts used the window: another list may not ask either.
        Assert.Empty(R.FindRank(Ladder, 0, Top, 0, 100)!);
        Assert.Empty(Sent());
        Assert.False(CDMgr.Instance.CheckCD(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST));
    }

    [Fact]
    public void A_seventh_query_within_63_s_is_not_sent_and_the_first_after_it_is()
    {
        for (int i = 0; i < 7; i++)
        {
            // The seven calls fall at 0, 10 and so on up to 60 s. No reply arrives, so each one
            // wants the same query again, and the seventh is held back.
            m_Rig.Scope.Unscaled = i * 10;
            R.FindRank(Ladder, 1, Top, 0, 100);
        }
        Assert.Equal(6, Sent().Count);
        // More than 63 s after the first call there is room again; the list is still empty, so the
        // query asks from rank 1.
        m_Rig.Scope.Unscaled = 63.1;
        R.FindRank(Ladder, 1, Top, 0, 100);
        Assert.Equal(["QueryFightRankList 2 1 0 0 1"], Sent());
    }

    // ---------------------------------------------------------------- the player's own fight

    /// <summary>A mode's change notice (the player's own fight moved its record) leaves every cached list as it was.</summary>
    [Theory]
    [InlineData(13, Arena, 3)]
    [InlineData(14, Ladder, 0)]
    [InlineData(16, LadderData, 0)]
    public void The_player_s_own_fight_keeps_the_cached_lists_of_its_mode(int notice, int ft, int param)
    {
        R.InsertRank(ft, param, Top, [Row(3, 30), Row(ServiceRig.Me, 20)]);
        // Completes the top list, so that m_LoadAll below tells whether the notice has replaced or
        // reset it.
        R.InsertRank(ft, param, Top, []);
        R.InsertRank(ft, param, Round, [Row(3, 30), Row(ServiceRig.Me, 20)]);
        // The dialog shows the very list the notice concerns, so a redraw caused by the notice
        // would be recorded.
        DlgMyRank.Instance.m_FT = (FightMgr.EnumFightType)ft;
        DlgMyRank.Instance.m_Param = param;
        DlgMyRank.Instance.SetVisible(true);
        // Read and dropped, as are the sent messages, so that the checks below see only what
        // follows the notice.
        _ = m_Rig.DialogCalls;
        _ = Sent();
        m_Rig.Receive(new ProtoResourceChangeNotify { m_Param = [notice, 40, 1, 1, 2, 0] });
        Assert.DoesNotContain(m_Rig.DialogCalls, c => c.Contains("ShowRank", StringComparison.Ordinal));
        Assert.True(R.GetRankSet(ft, param, Top)!.m_LoadAll);
        Assert.Equal([3ul, ServiceRig.Me], Roles(R.FindRank(ft, param, Top, 0, 100)));
        Assert.Equal([3ul, ServiceRig.Me], Roles(R.FindRank(ft, param, Round, 0, 100)));
        // The 0 after the parameter is the top kind, so only a new query for the completed top
        // list fails the test; queries around the player are not looked at.
        Assert.DoesNotContain(Sent(), q => q.StartsWith($"QueryFightRankList {ft} {param} 0 ", StringComparison.Ordinal));
    }

    // ---------------------------------------------------------------- refused lists

    [Theory]
    [InlineData(Arena, 3, Top, null)]
    [InlineData(Arena, 0, Round, null)]
    [InlineData(Arena, 4, Top, "can't get arena season 4")]
    [InlineData(Ladder, 0, Top, null)]
    [InlineData(Ladder, 1, Round, null)]
    [InlineData(LadderData, 5, Top, "can't get zoneid 5")]
    [InlineData(4, 1, Top, "BARRIER err")]
    [InlineData(9, 1, Top, "9 err")]
    [InlineData(Ladder, 1, 9, "")]
    [InlineData(Ladder, 1, (int)RankSetMgr.EnumGetRank.GET_RANK_ME, "")]
    public void A_list_is_found_for_a_ranked_mode_a_known_season_or_zone_and_a_kept_kind(int ft, int param, int kind, string? refusal)
    {
        RankSetMgr.RankSet? set = R.GetRankSet(ft, param, kind);
        if (refusal == null)
        {
            Assert.NotNull(set);
            Assert.Equal(((FightMgr.EnumFightType)ft, param, (RankSetMgr.EnumGetRank)kind, false), (set!.m_FT, set.m_Param, set.m_GetRank, set.m_LoadAll));
            // The list is made at the first request and then kept: asking again gives the same
            // object, not yet marked as complete.
            Assert.Same(set, R.GetRankSet(ft, param, kind));
        }
        else
        {
            Assert.Null(set);
            Assert.Null(R.FindRank(ft, param, kind, 0, 100));
        }
        // A refused list is asked for twice above, once directly and once through FindRank, so its
        // line appears twice. An empty refusal stands for an unknown kind, which gives null
        // without a line.
        Assert.Equal(string.IsNullOrEmpty(refusal) ? [] : [refusal, refusal], m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void A_season_later_than_the_latest_arena_record_is_refused()
    {
        // The upper limit follows the player's records: season 4, refused in the rows above, is
        // found once a record for it exists, and 5 becomes the first one refused.
        m_Rig.Model.Game.ArenaInfo.Add(new MemArenaInfo { Season = 4 });
        Assert.NotNull(R.FindRank(Arena, 4, Top, 0, 100));
        Assert.Null(R.FindRank(Arena, 5, Top, 0, 100));
        Assert.Equal(["can't get arena season 5"], m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void A_player_without_arena_records_gets_no_arena_list()
    {
        // With no record there is no latest season to measure against, so even season 0 is
        // refused.
        m_Rig.Model.Game.ArenaInfo.Clear();
        Assert.Null(R.GetRankSet(Arena, 0, Top));
        Assert.Equal(["can't get arena season 0"], m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void Rows_for_a_list_that_cannot_be_found_are_logged_and_dropped()
    {
        DlgMyRank.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoQueryFightRankListRe { m_FightType = 4, m_Param = 0, m_RankType = Round, m_Mem = [Row(1, 1)] },
            new ProtoQueryFightRankListRe { m_FightType = Arena, m_Param = 9, m_RankType = Top, m_Mem = [Row(1, 1)] });
        // Every dropped reply logs two lines: the reason the list was refused, then the type,
        // parameter and kind of the reply. The ranking dialog is visible but is not told.
        Assert.Equal(["BARRIER err", "BARRIER, 0, GET_RANK_ROUND", "can't get arena season 9", "ARENA, 9, " + (RankSetMgr.EnumGetRank)Top], m_Rig.Scope.NewErrors);
        Assert.Empty(m_Rig.DialogCalls);
    }

    // ---------------------------------------------------------------- challenge totals

    [Fact]
    public void A_challenge_id_out_of_range_sends_nothing_but_counts_against_the_limit()
    {
        // This call sends nothing but spends one attempt, so of the eleven calls after it ten are
        // sent and the last is held back.
        Assert.Null(R.FindChallenge(9999));
        Assert.Empty(Sent());
        for (int i = 0; i < 11; i++)
            Assert.Null(R.FindChallenge(10001));
        Assert.Equal(10, Sent().Count);
    }

    [Theory]
    [InlineData(10000, true)]
    [InlineData(10001, true)]
    [InlineData(10004, false)]
    [InlineData(19999, false)]
    [InlineData(20001, false)]
    public void Totals_are_asked_for_a_challenge_with_a_stage_row_or_for_10000(int dataid, bool asked)
    {
        // The first lookup has nothing stored and gives null whether or not it asks the server;
        // only the query tells the rows apart. 10000 is asked for without a stage row, while 10004
        // is not.
        Assert.Null(R.FindChallenge(dataid));
        Assert.Equal(asked ? [$"GetChallengeInfo {dataid}"] : [], Sent());
    }

    [Fact]
    public void Received_totals_are_kept_replace_older_ones_and_reach_the_challenge_screens_shown()
    {
        DlgMyScene.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoGetChallengeInfoRe { m_Dataid = 10001, m_TotalNum = 5 });
        DlgMyTask.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoGetChallengeInfoRe { m_Dataid = 10001, m_TotalNum = 6 });
        // The second reply replaces the 5 with 6, and as the total is now stored, reading it sends
        // no query.
        Assert.Equal(6, R.FindChallenge(10001)!.TotalNum);
        Assert.Empty(Sent());
        // The task screen is opened between the two replies, so it hears only of the second, while
        // the scene screen hears of both.
        Assert.Equal(["DlgMyScene OnRecvChallnege 10001", "DlgMyScene OnRecvChallnege 10001", "DlgMyTask OnRecvChallnege 10001"], m_Rig.DialogCalls);
    }
}
