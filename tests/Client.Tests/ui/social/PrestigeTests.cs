/*
 * Exercises the ranking page, DlgMyPrestige, and the ranking card, DlgMyPrestigeItem, on a
 * LobbyFixture. Open shows the page, which queries the server when its cache is empty; Answer
 * delivers a reply, and the tests then look at the rows held in m_RoundRank and at which of them
 * are in view. The mark m_QueryRank links the two: while it is set, drags send nothing, and it
 * falls with a first or empty answer or after 30 seconds of frames. Clicks on rows or on the card
 * lead on to the opponent view, DlgMyEm, or to the lobby for the player's own row.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.social;

/// <summary>The prestige ranking (own row, the ranking around the player and its paging, the recent fights), the ranking card, and the rank page's ladder and arena tabs.</summary>
[Collection(ClientSingletons.Name)]
public sealed class PrestigeTests : IDisposable
{
    private const int LadderData = (int)FightMgr.EnumFightType.LADDER_DATA;
    private const int Round = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND;

    private LobbyFixture? m_F;

    private LobbyFixture f => m_F ??= new LobbyFixture();

    /// <summary>
    /// The fight state lives in a singleton. Were it left at APPLY by a failed assertion, the close
    /// button would stay blocked in later tests, so it is put back here as well.
    /// </summary>
    public void Dispose()
    {
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        m_F?.Dispose();
    }

    private static DlgMyPrestige Page => DlgMyPrestige.Instance;

    private static DlgMyEm Em => DlgMyEm.Instance;

    /// <summary>
    /// One win and one loss for each row, the figures expected when a row is handed to the opponent
    /// view.
    /// </summary>
    private static FightRankData Row(ulong role, int point, int num) =>
        new() { RoleId = role, Name = new COctets("名" + role), Point = point, Num = num, WinNum = 1, LoseNum = 1 };

    // n rows of points 1000 − i with the player (77) at position own.
    private static List<FightRankData> Rows(int n, int own, int firstNum = 1) =>
        Enumerable.Range(0, n).Select(i => Row(i == own ? SocialFixture.Me : 1000UL + (ulong)i, 5000 - i, firstNum + i)).ToList();

    /// <summary>
    /// The fixture is built before the page is touched, since its constructor resets the page's
    /// query mark and timer.
    /// </summary>
    private void Open(FightMgr.EnumFightType ft = FightMgr.EnumFightType.LADDER_DATA, int param = 0)
    {
        _ = f;
        Page.ShowRank(ft, param);
        f.Frames(3);
        Assert.True(Page.Prepared);
    }

    /// <summary>
    /// The reply names the ladder-data type with parameter 0 and the ranking around the player,
    /// which matches a page opened with Open's defaults.
    /// </summary>
    private void Answer(List<FightRankData> rows) =>
        f.S.Deliver(new ProtoQueryFightRankListRe { m_FightType = LadderData, m_Param = 0, m_RankType = Round, m_Mem = rows });

    /// <summary>
    /// Lists keep widgets just for the rows in view, so an item index must be turned into a widget
    /// index first. That gives -1 for a row out of view, so scroll there before calling this.
    /// </summary>
    private IXUIWidget PoolRow(IXUIMyList list, int item) => (IXUIWidget)list.GetItem(list.IndexItemToUI(item))!;

    [Fact]
    public void An_empty_cache_marks_the_query_and_the_first_rows_bring_the_own_row_into_view()
    {
        Open();
        Assert.Empty(Page.m_RoundRank);
        Assert.True(Page.m_QueryRank);
        Assert.Contains(f.Sent().OfType<ProtoQueryFightRankList>(), q => q.m_FightType == LadderData && q.m_RankType == Round);
        // The player is placed at index 90 of 101, far below the first screen, so the row can be
        // in view only if the page scrolled to it.
        Answer(Rows(101, own: 90));
        f.Frames(2);
        Assert.Equal(101, Page.m_RoundRank.Count);
        Assert.False(Page.m_QueryRank);
        var list = Page.uiBehaviour!.m_RankList!;
        Assert.NotEqual(-1, list.IndexItemToUI(90));
    }

    /// <summary>
    /// An empty reply must still end the query; otherwise dragging would stay blocked until the 30
    /// seconds are over.
    /// </summary>
    [Fact]
    public void An_empty_answer_clears_the_mark_and_adds_nothing()
    {
        Open();
        Answer([]);
        Assert.False(Page.m_QueryRank);
        Assert.Empty(Page.m_RoundRank);
    }

    [Fact]
    public void Rows_ranked_above_lose_their_first_and_are_put_in_front_sorted()
    {
        Open();
        // Ranks 50 to 54 with points 5000 down to 4996, the player first, so the rows ranked 47 to
        // 49 below belong in front.
        Answer(Rows(5, own: 0, firstNum: 50));
        Page.OnTouchUPRound();
        Assert.True(Page.m_QueryRank);
        // Ranked above the shown ones, out of order; the first is the row the page already holds.
        var above = new List<FightRankData> { Row(2000, 5100, 49), Row(2001, 5300, 47), Row(2002, 5200, 48) };
        // The first received row is dropped by its position, although role 2000 is not in the
        // list. The other two are sorted to 47, 48 and go in front: 5 + 3 - 1 = 7 rows.
        Answer(above);
        Assert.Equal([2001UL, 2002UL, SocialFixture.Me], Page.m_RoundRank.Take(3).Select(r => r.RoleId));
        Assert.Equal(7, Page.m_RoundRank.Count);
        // Unlike a first or an empty answer, rows put in front leave the mark set.
        Assert.True(Page.m_QueryRank);
    }

    [Fact]
    public void Dragging_past_an_end_while_marked_does_nothing_and_works_again_after_30_seconds()
    {
        Open();
        Assert.True(Page.m_QueryRank);
        // Discards the query sent by opening, so that the check below sees just the two drags.
        _ = f.Sent();
        Page.OnTouchDownRound();
        Page.OnTouchUPRound();
        Assert.Empty(f.Sent().OfType<ProtoQueryFightRankList>());
        // Counts the frames until the mark falls: 30 s / 0.033 s is about 909, hence the range.
        // The limit of 1000 ends the loop should the mark never clear.
        int frames = 0;
        for (; frames < 1000 && Page.m_QueryRank; frames++)
            f.Frames();
        // 30 s of 33 ms frames.
        Assert.InRange(frames, 880, 940);
        f.Scope.Unscaled += 100;
        Page.OnTouchUPRound();
        Assert.True(Page.m_QueryRank);
    }

    [Fact]
    public void Rows_appended_after_a_drag_bring_the_list_back_to_the_own_row_and_so_does_an_empty_answer()
    {
        Open();
        Answer(Rows(101, own: 0));
        f.Frames(2);
        var list = Page.uiBehaviour!.m_RankList!;
        // Scrolls to the last row, which takes the player's row out of view; the -1 proves it, so
        // that the later return to it means something.
        list.ShowItemMid(100);
        Assert.Equal(-1, list.IndexItemToUI(0));
        var more = Enumerable.Range(0, 50).Select(i => Row(3000UL + (ulong)i, 4000 - i, 102 + i)).ToList();
        // Ranks 102 to 151 continue the list and are appended whole: 101 + 50 = 151, with no first
        // row dropped.
        Answer(more);
        Assert.Equal(151, Page.m_RoundRank.Count);
        Assert.NotEqual(-1, list.IndexItemToUI(0));
        list.ShowItemMid(100);
        // Set by hand in place of a drag, to give the empty answer a mark to clear.
        Page.m_QueryRank = true;
        Answer([]);
        Assert.False(Page.m_QueryRank);
        Assert.NotEqual(-1, list.IndexItemToUI(0));
    }

    [Fact]
    public void The_own_row_goes_to_the_lobby_and_another_opens_the_opponent_view()
    {
        f.Hub.ShowHub();
        Open();
        Answer(Rows(3, own: 1));
        f.Frames(2);
        var list = Page.uiBehaviour!.m_RankList!;
        Page.ClickItem(PoolRow(list, 0));
        // Item 0 is role 1000 with rank 1, 5000 points, one win and one loss, all passed on from
        // the clicked row. The ranking stays open beneath this view, whereas a click on the own
        // row closes it.
        Assert.Equal((1000UL, 1, 5000, 1, 1, true), (Em.m_Roleid, Em.m_Num, Em.m_Point, Em.m_Win, Em.m_Lost, Em.IsVisible()));
        Em.SetVisible(false);
        Assert.True(Page.IsVisible());
        Page.ClickItem(PoolRow(list, 1));
        f.Frames(2);
        Assert.False(Page.IsVisible());
        Assert.True(DlgMyLobby.Instance.IsVisible());
        Assert.Same(DlgMyLobby.Instance, DlgMyMain.Instance.ShownPage);
    }

    [Fact]
    public void Recent_fights_show_points_won_and_lost_and_open_the_other_role()
    {
        _ = f;
        // Added to the live player data before Open, so the page has them when it is shown.
        var recent = Player.Self.GameInfo!.RecentFight;
        recent.LdAttackFight.Add(new MemRecentOneFight { Roleid = 8, Point = -15, Name = new COctets("甲") });
        recent.LdAttackFight.Add(new MemRecentOneFight { Roleid = 9, Point = 15, Name = new COctets("乙") });
        recent.LdDefenseFight.Add(new MemRecentOneFight { Roleid = 10, Point = 0, Name = new COctets("丙") });
        Open();
        f.Frames(2);
        Assert.Equal(("15", false), (f.Text(Page, "RankList2_Grid_Item_Info_Top_Lost", 0), f.Shown(Page, "RankList2_Grid_Item_Info_Top_Win", 0)));
        Assert.Equal(("15", false), (f.Text(Page, "RankList2_Grid_Item_Info_Top_Win", 1), f.Shown(Page, "RankList2_Grid_Item_Info_Top_Lost", 1)));
        Page.ShowRecentDefenseFight(Page.uiBehaviour!.m_Head_MyRank!);
        f.Frames(2);
        // A defence record of 0 points is shown on the lost side.
        Assert.Equal("0", f.Text(Page, "RankList2_Grid_Item_Info_Top_Lost", 0));
        Page.ClickRankList2Item(PoolRow(Page.uiBehaviour.m_RankList2!, 0));
        // A fight record brings no heroes, so the opponent view starts with an empty hero list.
        Assert.Equal((10UL, "丙", 0), (Em.m_Roleid, Em.m_Name, Em.m_TopHero.Count));
    }

    [Fact]
    public void The_close_button_does_nothing_while_a_fight_is_applied_for()
    {
        Open();
        FightMgr.Instance.m_State = FightMgr.PlayState.APPLY;
        Page.Cancel(Page.uiBehaviour!.m_Cancel!);
        Assert.True(Page.IsVisible());
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        Page.Cancel(Page.uiBehaviour!.m_Cancel!);
        Assert.False(Page.IsVisible());
    }

    [Fact]
    public void Another_fight_type_shows_1000_points_and_no_rank()
    {
        Open((FightMgr.EnumFightType)3);
        // The widget's name ends in a space, which is part of the path used for the lookup;
        // trimming it would break the search.
        Assert.Equal(("1000", Local.Instance.Find("ui_rank_no_num")), (f.Text(Page, "Info_Point "), f.Text(Page, "Info_Rank")));
        // Opened again without being hidden: the same page must replace the defaults with the
        // player's own prestige figures.
        Open();
        Assert.Equal(("8", "10", "6/4"), (f.Text(Page, "Info_Point "), f.Text(Page, "Info_Rank"), f.Text(Page, "Info_Rate_Label")));
    }

    // ---- the card -----------------------------------------------------------------------------

    private static DlgMyPrestigeItem Card => DlgMyPrestigeItem.Instance;

    [Fact]
    public void The_card_shows_its_figures_as_many_heroes_as_it_has_slots_and_logs_unknown_ones()
    {
        _ = f;
        List<int> heroes = [.. Enumerable.Range(LobbyFixture.FirstHero, 5), 6999];
        // No fights at all must read 0/0. Hero 6999 has no client row, so its slot shows no head
        // and an error is logged, and slot 2 stays hidden because just two heroes are given.
        Card.SetArg(500, "某人", 0, 0, 0, 0, [6999, LobbyFixture.FirstHero]);
        f.Show(Card);
        f.Frames(2);
        Assert.Equal(("0/0", "0", "0"), (f.Text(Card, "Info_Rate_Label"), f.Text(Card, "Info_Rank"), f.Text(Card, "Info_Point ")));
        Assert.Contains("cant find 6999", f.Scope.NewErrors);
        Assert.False(f.Shown(Card, "Info_Sprite_Head", 0));
        Assert.False(f.Shown(Card, "Info_Sprite", 2));
        // Six heroes for four slots: the first four fill them. The card is already visible, so one
        // more frame is enough to redraw it.
        Card.SetArg(500, "某人", 3, 40, 3, 1, heroes);
        f.Frames();
        Assert.Equal([true, true, true, true], Enumerable.Range(0, 4).Select(i => f.Shown(Card, "Info_Sprite", i)));
        // 3 wins of 3 + 1 fights.
        Assert.Equal(0.75f, Card.uiBehaviour!.m_Info_Rate!.value, 3);
        Card.OnClick(Card.uiBehaviour.m_Info!);
        // The opponent view receives all six heroes, not just the four the card had room for.
        Assert.Equal((500UL, 3, 40, 6), (Em.m_Roleid, Em.m_Num, Em.m_Point, Em.m_TopHero.Count));
        Assert.False(DlgMyLineup.Instance.IsVisible());
    }
}
