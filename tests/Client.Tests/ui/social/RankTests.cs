/*
 * Tests the rank and match page, DlgMyRank, on a plain SocialFixture: the own record, joining a
 * match, replays of recent fights, and two rankings loaded page by page. Join sends an application
 * and Rejoin plays the part of a failed one, counting m_RejoinTime down; it applies again only if
 * FightMgr's state is back at INIT. Ranking rows are handed to RankSetMgr.InsertRank, from where
 * the page takes those of its own type into m_TopRank or m_RoundRank. The marks m_QueryRank and
 * m_QueryRank2 show that a query for one of these lists is open.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.social.SocialFixture;

namespace Client.Tests.ui.social;

/// <summary>The rank and match page: the own record, joining and re-joining, the recent fights and the top list's paging.</summary>
[Collection(ClientSingletons.Name)]
public sealed class RankTests : IDisposable
{
    /// <summary>
    /// Built eagerly, once per test, because xUnit creates a new instance of the class for each
    /// test. The player data is therefore ready before a test changes it.
    /// </summary>
    private readonly SocialFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyRank Page => DlgMyRank.Instance;

    private void Open(FightMgr.EnumFightType ft, int param)
    {
        Page.ShowRank(ft, param);
        f.Frames(2);
        Assert.True(Page.Prepared);
    }

    /// <summary>
    /// Parameter 0 takes the place from the total number and parameter 1 from the other one, so the
    /// first row is unranked despite its 5. Without wins and losses the rate label is hidden. The
    /// bar is win / (win + lost), 3 / 4 = 0.75, and a negative win count leaves it at 0 while the
    /// label still reads -4/2.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string, string?, float> Records => new()
    {
        // ft, param, total, num, win, lost → rank text, rate label (null: hidden), bar
        { 2, 0, 0, 5, 0, 0, "未上榜", null, 0f },
        { 2, 1, 0, 5, 3, 1, "5", "3/1", 0.75f },
        { 2, 0, 7, 5, -4, 2, "7", "-4/2", 0f },
    };

    [Theory, MemberData(nameof(Records))]
    public void The_own_record_shows_place_points_and_win_share(int ft, int param, int total, int num, int win, int lost, string rank, string? rate, float bar)
    {
        // Written before the page is shown, as the record is read on showing.
        var l = Player.Self.LadderInfo;
        (l.Point, l.TotalNum, l.Num, l.Win, l.Lost) = (1234, total, num, win, lost);
        Open((FightMgr.EnumFightType)ft, param);
        Assert.Equal(rank, f.Hub.Text(Page, "Info_Rank"));
        Assert.Equal("1234", f.Hub.Text(Page, "Info_Point "));
        // A hidden label is read as null, so one comparison covers both its visibility and its
        // text.
        Assert.Equal(rate, f.Hub.Shown(Page, "Info_Rate_Label") ? f.Hub.Text(Page, "Info_Rate_Label") : null);
        Assert.Equal(bar, Page.uiBehaviour!.m_Info_Rate!.value, 3);
    }

    [Fact]
    public void An_arena_season_without_record_shows_the_defaults()
    {
        // With no season entry the page falls back to 1000 points, no place and no rate label.
        Player.Self.GameInfo!.ArenaInfo.Clear();
        Open(FightMgr.EnumFightType.ARENA, 0);
        Assert.Equal(("1000", "未上榜", false), (f.Hub.Text(Page, "Info_Point "), f.Hub.Text(Page, "Info_Rank"), f.Hub.Shown(Page, "Info_Rate_Label")));
    }

    [Fact]
    public void Join_applies_turns_the_button_and_eleven_failures_give_the_controls_back()
    {
        Open(FightMgr.EnumFightType.LADDER, 0);
        _ = f.Sent();
        var join = Page.uiBehaviour!.m_Join_BG!;
        Page.Join(join);
        var apply = f.Sent1<ProtoFightPlayerJoin>();
        // The match id 2 is the ladder's fight type, the same number the ranking tests pass to
        // InsertRank.
        Assert.Equal((2, 0, 0ul), (apply.m_MatchId, apply.m_SceneDataId, apply.m_OfflineRoleid));
        // The page picks up the running search in its frame update, so a frame has to pass before
        // the matching flag is checked.
        f.Frames();
        Assert.True(Page.m_Matching);
        Assert.True(f.Hub.Gray(Page, "Cancel"));
        Assert.True(DlgMyMain.Instance.Music.Paused);
        // A failure while still applying: no new application, one fewer left.
        Page.Rejoin();
        Assert.Empty(f.Sent());
        // A click allows ten re-applications. A failure reported while the application is still
        // running uses one up without sending anything, which leaves 9.
        Assert.Equal(9, Page.m_RejoinTime);
        // Clicked again while matching: asked nothing, both grey, the next failure is the last.
        Page.Join(join);
        // The second click gives up the remaining tries. The next failure therefore sends no
        // application, even with the state at INIT, and frees both buttons.
        Assert.Equal(Local.Instance.Find("msg_cancel_fight"), f.Hub.BoxText);
        Assert.True(join.IsGray() && f.Hub.Gray(Page, "Cancel"));
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        Page.Rejoin();
        Assert.Empty(f.Sent());
        Assert.False(join.IsGray() || f.Hub.Gray(Page, "Cancel"));
    }

    [Fact]
    public void Ten_automatic_applications_follow_one_click_then_the_search_ends()
    {
        Open(FightMgr.EnumFightType.LADDER, 0);
        _ = f.Sent();
        Page.Join(Page.uiBehaviour!.m_Join_BG!);
        int applications = f.Sent().OfType<ProtoFightPlayerJoin>().Count();
        // One application from the click plus ten from the first ten failures makes 11. The
        // eleventh failure sends none and gives the button and the music back.
        for (int i = 0; i < 11; i++)
        {
            // Puts the state back as a failed join would; Rejoin sends nothing while the state
            // still says that the player is applying.
            FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
            Page.Rejoin();
            applications += f.Sent().OfType<ProtoFightPlayerJoin>().Count();
        }
        Assert.Equal(11, applications);
        Assert.False(f.Hub.Gray(Page, "Cancel"));
        Assert.False(DlgMyMain.Instance.Music.Paused);
    }

    [Fact]
    public void A_search_the_server_resets_stops_turning_but_gives_nothing_else_back_and_a_hidden_page_ignores_failures()
    {
        Open(FightMgr.EnumFightType.LADDER, 0);
        Page.Join(Page.uiBehaviour!.m_Join_BG!);
        f.Frames();
        Assert.True(Page.m_Matching && DlgMyMain.Instance.Music.Paused);
        // Resetting the fight manager stops the turning at the next frame, but the cancel button
        // stays grey and the music paused.
        FightMgr.Instance.Reset();
        f.Frames();
        // Only a join failure past the re-applications, a refused replay or the next show give the controls, sound and music back.
        Assert.False(Page.m_Matching);
        Assert.True(DlgMyMain.Instance.Music.Paused && f.Hub.Gray(Page, "Cancel"));
        Page.SetVisible(false);
        // Remembered to show that a failure reaching a hidden page does not use up a try.
        int left = Page.m_RejoinTime;
        Page.Rejoin();
        Assert.Equal(left, Page.m_RejoinTime);
    }

    [Fact]
    public void Recent_fights_show_newest_first_and_a_row_asks_before_the_replay()
    {
        var recent = Player.Self.GameInfo!.RecentFight.LadderFight;
        // Added oldest first; the page lists them in reverse, so fight 2 is item 0 and fight 1 is
        // item 1.
        recent.Add(new MemRecentOneFight { Fightid = 1, Point = 0, Name = new COctets("甲") });
        recent.Add(new MemRecentOneFight { Fightid = 2, Point = 12, Name = new COctets("[ff0000]乙[-]") });
        Open(FightMgr.EnumFightType.LADDER, 0);
        Assert.Equal([2ul, 1], Page.m_RecentFight.Select(r => r.Fightid));
        var list = Page.uiBehaviour!.m_RankList2!;
        int r0 = list.IndexItemToUI(0), r1 = list.IndexItemToUI(1);
        // 12 points appear as won, while 0 points appear on the lost side.
        Assert.Equal(("12", "0"), (f.Hub.Text(Page, "RankList2_Grid_Item_Info_Top_Win", r0), f.Hub.Text(Page, "RankList2_Grid_Item_Info_Top_Lost", r1)));
        Assert.Equal(Func.EscapeMarkup("[ff0000]乙[-]"), f.Hub.Text(Page, "RankList2_Grid_Item_Info_Name", r0));
        _ = f.Sent();
        Page.WidgetClick2((IXUIWidget)list.GetItem(r1)!);
        Assert.Equal(Local.Instance.Find("msg_play_fight"), f.Hub.BoxText);
        // Answers the question with yes, passing the fight id as the box's argument. Only now is
        // the replay requested.
        Page.CallBackEventHandler(DlgMyMessage.MessageBoxReturn.Yes, 1ul);
        Assert.Equal(1ul, f.Sent1<ProtoOfflineFightInfo>().m_FightId);
        Assert.True(f.Hub.Gray(Page, "Join_BG") && f.Hub.Gray(Page, "Cancel"));
        // While the replay is awaited the close button is grey and its handler leaves the page
        // open.
        Page.Cancel(Page.uiBehaviour.m_Cancel!);
        Assert.True(Page.IsVisible());
    }

    /// <summary>
    /// The second hero, id 1, has no client row. This is what produces the "cant find 1" error the
    /// paging test expects.
    /// </summary>
    private static List<FightRankData> Rows(int from, int count) =>
        Enumerable.Range(from, count).Select(i => new FightRankData { RoleId = (ulong)(1000 + i), Name = new COctets("r" + i), Point = 10000 - i, Num = i, TopHero = [PlayerRows.Hero, 1] }).ToList();

    private const int Round = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND;

    // A row by its place: fewer points the lower it stands; the player's own at place 1000.
    private static FightRankData Placed(int place) => new()
    {
        RoleId = place == 1000 ? SocialFixture.Me : 5000UL + (ulong)place,
        Name = new COctets("位" + place),
        Point = 100_000 - place,
        Num = place,
    };

    [Fact]
    public void The_ranking_around_the_player_centres_its_row_shows_both_badges_and_puts_the_page_above_in_front()
    {
        Open(FightMgr.EnumFightType.LADDER, 0);
        Page.ShowRoundRank(Page.uiBehaviour!.m_Head_MyRank!);
        Assert.True(Page.m_QueryRank2);
        // Places 950 to 1050, which puts the player's place 1000 at index 50 of 101.
        RankSetMgr.Instance.InsertRank(2, 0, Round, Enumerable.Range(950, 101).Select(Placed).ToList());
        f.Frames(2);
        Assert.Equal(101, Page.m_RoundRank.Count);
        Assert.False(Page.m_QueryRank2);
        var list = Page.uiBehaviour.m_RankList2!;
        // The player's row (place 1000) is in view, on the wide badge; the row above it on the narrow one.
        int own = list.IndexItemToUI(50), above = list.IndexItemToUI(49);
        Assert.True(own >= 0 && above >= 0);
        Assert.Equal((false, true, "1000"), (f.Hub.Shown(Page, "RankList2_Grid_Item_Info_Top", own), f.Hub.Shown(Page, "RankList2_Grid_Item_Info_Tail", own), f.Hub.Text(Page, "RankList2_Grid_Item_Info_Tail_Label", own)));
        Assert.Equal((true, false, "999"), (f.Hub.Shown(Page, "RankList2_Grid_Item_Info_Top", above), f.Hub.Shown(Page, "RankList2_Grid_Item_Info_Tail", above), f.Hub.Text(Page, "RankList2_Grid_Item_Info_Top_Label", above)));

        // Dragged to the top: the page above, led by the first shown row and out of order, goes in front in order.
        f.Scope.Unscaled += 100;
        _ = f.Sent();
        Page.OnTouchUPRound();
        // The negative number asks for the 50 places above the first one held.
        Assert.Equal(-50, f.Sent1<ProtoQueryFightRankList>().m_Num);
        // The reply starts with place 950, already held, and continues from 949 down to 900.
        // Dropping the first and sorting the rest gives 900 to 1050 without a gap or a double: 50
        // + 101 = 151.
        var answer = new List<FightRankData> { Placed(950) };
        answer.AddRange(Enumerable.Range(900, 50).Reverse().Select(Placed));
        RankSetMgr.Instance.InsertRank(2, 0, Round, answer);
        Assert.Equal(Enumerable.Range(900, 151), Page.m_RoundRank.Select(r => r.Num));
    }

    [Fact]
    public void The_top_list_grows_a_page_at_a_time_and_stops_after_an_empty_answer()
    {
        Open(FightMgr.EnumFightType.LADDER, 0);
        // Opening the page sends exactly one message, the query for the top list.
        Assert.IsType<ProtoQueryFightRankList>(Assert.Single(f.Sent()));
        Assert.True(Page.m_QueryRank);
        RankSetMgr.Instance.InsertRank(2, 0, 0, Rows(1, 100));
        Assert.Equal(100, Page.m_TopRank.Count);
        Assert.False(Page.m_QueryRank);
        Assert.Contains("cant find 1", f.Scope.NewErrors);
        f.Scope.Unscaled += 100;
        Page.OnTouchDownTopRank();
        Assert.IsType<ProtoQueryFightRankList>(Assert.Single(f.Sent()));
        // The query from the drag before is still open, so a second drag must send nothing.
        Page.OnTouchDownTopRank();
        Assert.Empty(f.Sent());
        RankSetMgr.Instance.InsertRank(2, 0, 0, Rows(101, 100));
        Assert.Equal(200, Page.m_TopRank.Count);
        // Another type's or parameter's rows: ignored by the page.
        RankSetMgr.Instance.InsertRank(1, 0, 0, Rows(1, 3));
        Assert.Equal(200, Page.m_TopRank.Count);
        // Unlike the first page of rows, the appended one leaves the mark set; it has to run out.
        Assert.True(Page.m_QueryRank);
        // 930 frames of 33 ms are about 30.7 s, just beyond the 30 s after which the mark falls.
        for (int i = 0; i < 31 * 30 && Page.m_QueryRank; i++)
            f.Frames();
        Assert.False(Page.m_QueryRank);
        f.Scope.Unscaled += 100;
        Page.OnTouchDownTopRank();
        Assert.Single(f.Sent());
        // An empty reply ends the query and also marks the end of the list. The clock is moved on
        // just as before the previous drag, which did send, so the silence that follows comes from
        // the empty reply.
        RankSetMgr.Instance.InsertRank(2, 0, 0, new List<FightRankData>());
        Assert.False(Page.m_QueryRank);
        f.Scope.Unscaled += 100;
        Page.OnTouchDownTopRank();
        Assert.Empty(f.Sent());
    }
}
