/*
 * Drives the lobby page, DlgMyLobby, on a LobbyFixture and checks its figures, its buttons and the
 * messages it sends. A test that needs its own player data calls Use first; otherwise the first
 * read of f builds the default fixture. Open then shows the page and runs two frames, after which
 * the tests call the page's handlers directly and read the result through Row and Title, which
 * take a row number of the info list. The pages and managers are process-wide singletons, so the
 * class sits in the ClientSingletons collection and Dispose lets the fixture hide the pages again.
 */
using Client.Tests.core;
using Game;
using static Client.Tests.ui.social.LobbyFixture;

namespace Client.Tests.ui.social;

/// <summary>The ladder-data lobby: today's silver, collecting, the prestige rows, the recent-fight tabs, its buttons and the own card.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// Null until f is read or Use is called, so Dispose has nothing to undo in a test that touches
    /// neither.
    /// </summary>
    private LobbyFixture? m_F;

    /// <summary>
    /// Builds the default fixture on first read. A test with its own fixture must call Use before
    /// this is read, because Use overwrites the field without disposing what it held.
    /// </summary>
    private LobbyFixture f => m_F ??= new LobbyFixture();

    public void Dispose() => m_F?.Dispose();

    private static DlgMyLobby Lobby => DlgMyLobby.Instance;

    private static OneLadderData Record(int scene, int todayTime, int todayMoney, int total = 0) =>
        new() { Dataid = scene, TodayTime = todayTime, TodayMoney = todayMoney, TotalMoney = total };

    /// <summary>
    /// Reading f here builds the fixture if the test has not, so the static tables are filled
    /// before the page is shown. The page counts as prepared only after frames have run.
    /// </summary>
    private void Open()
    {
        f.Show(Lobby);
        f.Frames(2);
        Assert.True(Lobby.Prepared);
    }

    /// <summary>
    /// Rows are counted over the whole info list. Scene 901 has today's silver in row 1 and its
    /// collectable total in row 2; 902's total is in row 5.
    /// </summary>
    private string Row(int row) => f.Text(Lobby, "Info_Item_Context", row);

    private string Title(int row) => f.Text(Lobby, "Info_Item_Titile", row);

    /// <summary>
    /// A period is 100 seconds of the server's day. At 3599 the period is 35, so 500 + 2 * (35 -
    /// 30) = 510; at 3699 it is 36, which gives 512. The row starting at 1L &lt;&lt; 31 needs
    /// 64-bit seconds: the time of day is 15247, period 152, so 7 + 304 = 311. The last row would
    /// pass int.MaxValue by 4 and must stay at it instead of wrapping.
    /// </summary>
    public static TheoryData<long, int, int, int> Today => new()
    {
        // server seconds, TodayTime, TodayMoney → today's silver (AccountPer 2)
        { 86400L * 19000 + 3599, 30, 500, 510 },
        { 86400L * 19000 + 3699, 30, 500, 512 },
        // Counted past the current period (800 > 0): nothing clamps it, 500 - 2 * 800.
        { 86400L * 19000 + 50, 800, 500, -1100 },
        { 86400L * 19000 + 86399, 0, 0, 2 * 863 },
        { (1L << 31) + 3599, 0, 7, 7 + 2 * ((int)(((1L << 31) + 3599) % 86400) / 100) },
        { 86400L * 40000 + 200, 0, int.MaxValue, int.MaxValue },
    };

    [Theory, MemberData(nameof(Today))]
    public void Today_s_silver_grows_by_the_rate_each_period_and_a_record_past_the_period_gives_less(long now, int todayTime, int todayMoney, int expected)
    {
        // The calculation is static and looks up scene 901's rate in the static tables, so the
        // fixture has to be built first.
        _ = f;
        Assert.Equal(expected, DlgMyLobby.CalcTodaySliver(Record(901, todayTime, todayMoney), now));
    }

    /// <summary>
    /// Scene 999 is in no fixture's scene table. Its record holds 50 and 50 periods have passed,
    /// yet the result is 0: without a rate the stored money is not returned either.
    /// </summary>
    [Fact]
    public void A_scene_without_a_row_earns_nothing_today() =>
        Assert.Equal(0, DlgMyLobby.CalcTodaySliver(Record(999, 0, 50), 86400L * 3 + 5000));

    /// <summary>
    /// Two clocks are involved: the server time decides the value, the unscaled clock decides when
    /// the row is rewritten. Moving only the first must leave the old text standing.
    /// </summary>
    [Fact]
    public void The_today_rows_refresh_every_100_seconds_of_the_unscaled_clock()
    {
        Use(new LobbyFixture(arrange: m =>
        {
            // Only 901 gets a collectable total, so the get buttons of rows 2 and 5 can be
            // compared.
            foreach (int id in SceneIds)
                m.Resource.LadderDataInfo.Add(Record(id, 30, 500, id == 901 ? 40 : 0));
        }));
        // Set before Open, so that the first drawing already computes with period 35.
        Client.Tests.player.PlayerScope.SetServerTime(86400L * 19000 + 3599);
        Open();
        Assert.Equal("510", Row(1));
        // Takes the server time from second 3599 to 3699, so the right value is now 512. The row
        // still reads 510 after 50 unscaled seconds and changes once 110 have gone by.
        GameInfo.Instance.MoveClock(100_000);
        f.Scope.Unscaled += 50;
        f.Frames();
        Assert.Equal("510", Row(1));
        f.Scope.Unscaled += 60;
        f.Frames();
        Assert.Equal("512", Row(1));
        // A total of 40 leaves the get button usable and a total of 0 greys it. Row 1, today's
        // silver, has no get button at all.
        Assert.Equal(("40", false, "0", true), (Row(2), f.Gray(Lobby, "Info_Item_Get", 2), Row(5), f.Gray(Lobby, "Info_Item_Get", 5)));
        Assert.False(f.Shown(Lobby, "Info_Item_Get", 1));
    }

    /// <summary>
    /// Must run before the first read of f in a test; a fixture already held would be dropped
    /// without its Dispose.
    /// </summary>
    private void Use(LobbyFixture fixture) => m_F = fixture;

    [Fact]
    public void Collecting_twice_sends_one_request_and_the_notice_moves_the_collected_total()
    {
        Use(new LobbyFixture(arrange: m =>
        {
            foreach (int id in SceneIds)
                m.Resource.LadderDataInfo.Add(Record(id, 0, 0, id == 902 ? 60 : 0));
        }));
        Open();
        // Reading the sent messages also empties the list, so the single request asserted below
        // can come only from the two clicks.
        _ = f.Sent();
        // The button in row 5 belongs to scene 902, the one record with a total (60).
        var get = Lobby.uiBehaviour!.m_Info_Item_Get[5];
        Lobby.GetSliver(get);
        Lobby.GetSliver(get);
        Assert.Equal(902, Assert.Single(f.Sent().OfType<ProtoLadderDataMoneyGet>()).m_Dataid);
        // The row falls to 0 on the click itself, before any answer. That is why the second click
        // finds nothing to ask for.
        Assert.Equal("0", Row(5));
        Lobby.UpdateTotalMoney(160);
        Assert.Equal("160", Row(12));
    }

    [Fact]
    public void A_new_player_without_records_reads_0_in_every_figure_and_blanks_only_where_no_best_fight_is_named()
    {
        // The layout's own texts, as the game's stage looks them up.
        f.Hub.Ui.Host.Stage.TextLookup = key => Local.Instance.Find(key);
        Open();
        // The records were cleared by the fixture. Row 12 depends on this: it reads 0 here, but
        // 100 in the defence total test, where the scenes have records.
        Assert.Empty(Player.Self.ResourceInfo!.LadderDataInfo);
        int[] zero = [1, 2, 4, 5, 7, 8, 10, 11, 12, 15, 16, 17, 22, 23, 24];
        Assert.All(zero, r => Assert.Equal("0", Row(r)));
        Assert.All(new[] { 18, 19, 25, 26 }, r => Assert.Equal("", Row(r)));
    }

    /// <summary>
    /// A negative amount takes the defence title, a positive one the other, and the value is shown
    /// without its sign. int.MinValue has no positive counterpart in int, so 2147483648 comes out
    /// only if the sign is removed in a wider type.
    /// </summary>
    public static TheoryData<int, string, string> DefenceTotals => new()
    {
        { -300, "ui_lobby_defense_total", "300" },
        { 300, "ui_lobby_goout_total", "300" },
        { int.MinValue, "ui_lobby_defense_total", "2147483648" },
    };

    [Theory, MemberData(nameof(DefenceTotals))]
    public void The_defence_total_s_title_follows_its_sign(int lost, string key, string value)
    {
        Use(new LobbyFixture(arrange: m =>
        {
            foreach (int id in SceneIds)
                m.Resource.LadderDataInfo.Add(Record(id, 0, 0));
            m.Game.PrestigeInfo.LdLostMoney = lost;
            // The name carries colour markup on purpose: row 19 must show it escaped, as plain
            // text.
            m.Game.PrestigeInfo.MaxWinName = new COctets("[ff0000]甲[-]");
        }));
        Open();
        Assert.Equal((Local.Instance.Find(key), value), (Title(24), Row(24)));
        Assert.Equal(("", "100"), (Row(18), Row(12)));
        Assert.Equal(Func.EscapeMarkup("[ff0000]甲[-]"), Row(19));
    }

    /// <summary>
    /// The sign is read from the attacker's side. In the attack tab -5 is "lost 5" and 0 counts as
    /// won; in the defence tab +7 is the attacker's gain and shows as "lost 7".
    /// </summary>
    [Fact]
    public void Recent_fights_show_attack_wins_and_defence_losses_by_the_sign()
    {
        Use(new LobbyFixture(arrange: m =>
        {
            m.Game.RecentFight.LdAttackMoney.Add(new MemRecentOneFight { Roleid = 5, Point = -5, Name = new COctets("乙") });
            m.Game.RecentFight.LdAttackMoney.Add(new MemRecentOneFight { Roleid = 6, Point = 0, Name = new COctets("丙") });
            m.Game.RecentFight.LdDefenseMoney.Add(new MemRecentOneFight { Roleid = 7, Point = 7, Name = new COctets("丁") });
        }));
        Open();
        f.Frames(2);
        // Reads whichever of the two labels is visible, so one string checks both the side chosen
        // and the amount.
        string Shown(int row) => f.Shown(Lobby, "RankList2_Grid_Item_Info_Top_Win", row) ? "won " + f.Text(Lobby, "RankList2_Grid_Item_Info_Top_Win", row)
            : "lost " + f.Text(Lobby, "RankList2_Grid_Item_Info_Top_Lost", row);
        Assert.Equal(("lost 5", "won 0"), (Shown(0), Shown(1)));
        Lobby.ShowRecentDefenseFight(Lobby.uiBehaviour!.m_Head_MyRank!);
        f.Frames(2);
        Assert.Equal("lost 7", Shown(0));
        Assert.Equal("丁", f.Text(Lobby, "RankList2_Grid_Item_Info_Name", 0));
        // A row opens the other role's view and the lobby goes.
        Lobby.FightInfoClick((Game.UI.UICommon.IXUIWidget)Lobby.uiBehaviour.m_RankList2!.GetItem(Lobby.uiBehaviour.m_RankList2.IndexItemToUI(0))!);
        // The view opened from a fight record gets the role and name of the record, with 0 as its
        // rank.
        Assert.Equal((7UL, 0, "丁", true), (DlgMyEm.Instance.m_Roleid, DlgMyEm.Instance.m_Num, DlgMyEm.Instance.m_Name, DlgMyEm.Instance.IsVisible()));
        Assert.False(Lobby.IsVisible());
    }

    [Fact]
    public void The_attack_button_asks_for_a_line_up_first_then_for_the_fight_item_even_when_grey()
    {
        // Without the items the attack button is grey, but its handler still answers a click, and
        // the order of its checks decides which message appears.
        Use(new LobbyFixture(items: false));
        Open();
        var goout = Lobby.uiBehaviour!.m_Goout_BG!;
        Assert.True(goout.IsGray());
        Lobby.Goout(goout);
        Assert.Equal(Local.Instance.Find("msg_linup_first"), f.Hub.BoxText);
        // Storing a line-up for scene 901 satisfies the first check, so the same click now gets as
        // far as the missing item.
        Player.Self.StateInfo!.EmbattlePool[901] = new OfflineEmbattleInfo { Dataid = 901 };
        Lobby.Goout(goout);
        Assert.Equal(Local.Instance.Find("msg_goout_item_notify"), f.Hub.BoxText);
        Lobby.EM(Lobby.uiBehaviour.m_EM_BG!);
        Assert.Equal(Local.Instance.Find("msg_lineup_item_notify"), f.Hub.BoxText);
        Assert.True(Lobby.IsVisible());
    }

    [Fact]
    public void With_a_stored_line_up_and_the_items_the_buttons_lead_to_the_ranking_and_the_editor()
    {
        Use(new LobbyFixture(arrange: m => m.State.EmbattlePool[901] = new OfflineEmbattleInfo { Dataid = 901 }));
        // The hub is shown first because the test also checks which page the main dialog,
        // DlgMyMain, has as its ShownPage.
        f.Hub.ShowHub();
        Open();
        Lobby.Goout(Lobby.uiBehaviour!.m_Goout_BG!);
        f.Frames(2);
        Assert.False(Lobby.IsVisible());
        Assert.True(DlgMyPrestige.Instance.IsVisible());
        Assert.Equal((FightMgr.EnumFightType.LADDER_DATA, 0), (DlgMyPrestige.Instance.m_FT, DlgMyPrestige.Instance.m_Param));
        Assert.Same(DlgMyPrestige.Instance, DlgMyMain.Instance.ShownPage);
        DlgMyPrestige.Instance.SetVisible(false);
        Open();
        Lobby.EM(Lobby.uiBehaviour!.m_EM_BG!);
        f.Frames(2);
        Assert.True(DlgMyLineup.Instance.IsVisible() && !Lobby.IsVisible());
        Assert.Same(DlgMyLineup.Instance, DlgMyMain.Instance.ShownPage);
    }

    [Fact]
    public void The_lobby_shows_no_card_and_the_card_shown_by_its_instance_opens_the_editor_for_the_own_role()
    {
        Open();
        var card = DlgMyPrestigeItem.Instance;
        Assert.False(card.IsVisible());
        MemPrestigeInfo info = Player.Self.PrestigeInfo;
        // The arguments are set before the card is shown. The role is the player's own, which
        // makes the click below lead to the line-up editor; the card test in PrestigeTests uses a
        // foreign role and gets the opponent view.
        card.SetArg(Player.Self.RoleID, Player.Self.Name, info.Num, info.Point, info.Win, info.Lost, []);
        card.SetVisible(true);
        f.Frames(2);
        Assert.Equal((Player.Self.Name, 10, "6/4"), (card.Name, card.Num, f.Text(card, "Info_Rate_Label")));
        card.OnClick(card.uiBehaviour!.m_Info!);
        f.Frames(2);
        Assert.True(DlgMyLineup.Instance.IsVisible());
        card.SetVisible(false);
    }
}
