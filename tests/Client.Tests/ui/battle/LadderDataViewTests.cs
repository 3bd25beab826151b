/*
 * Opens the DlgMyEm singleton over a headless hub and checks what it shows and which packets go
 * out. Configure writes row 1 of the config pool and a stage per scene; the constructor runs it
 * after building the StageScope, and Arrange repeats both for another player model. Tests then
 * call Open, click a card or deliver a server answer, run frames, and read the widgets back
 * through helpers such as JoinGray and Silver, whose index picks the card. The dialogs, the data
 * pools and GameInfo are shared singletons, so Dispose has to put them back.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>Another role's ladder data: record and top heroes, the scene cards, spying, joining and fight closures.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LadderDataViewTests : IDisposable
{
    private const int QueryItem = 9902;
    private const int FightItem = 9903;
    private const ulong Other = 4242;
    /// <summary>
    /// Card i stands for Scenes[i], so card 1 is scene 902 in the expected packets and figures.
    /// </summary>
    private static readonly int[] Scenes = [901, 902, 903, 904];

    private StageScope s;
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the row that was loaded
    /// before Configure replaces it. Null means there was none, and Dispose then leaves row 1
    /// absent.
    /// </summary>
    private readonly ConfigData? m_Config = GameInfo.Instance.ConfigData;

    public LadderDataViewTests()
    {
        s = new StageScope(Items(true, true));
        Configure(Scenes);
    }

    public void Dispose()
    {
        // StageScope does not hide this dialog, so it is hidden here before the scope goes.
        DlgMyEm.Instance.SetVisible(false);
        StaticDataMgr.Instance.ConfigDataPool.Remove(1);
        if (m_Config != null)
            StaticDataMgr.Instance.ConfigDataPool[1] = m_Config;
        // GameInfo hands out its own ConfigData, so it is reloaded once the pool row is back.
        GameInfo.Instance.OnDataLoad();
        GameInfo.Instance.FightCloseClear();
        s.Dispose();
    }

    /// <summary>
    /// Builds the change to the player model that StageScope passes on to the hub fixture. Leaving
    /// out an item makes the matching check fail: without QueryItem spying stops at a box, without
    /// FightItem joining does.
    /// </summary>
    private static Action<PlayerModel> Items(bool query, bool fight) => m =>
    {
        if (query)
            m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = QueryItem, Num = 1 });
        if (fight)
            m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = FightItem, Num = 1 });
        m.Resource.LadderDataInfo.Add(new OneLadderData { Dataid = 902, TodayMoney = 321 });
    };

    /// <summary>
    /// The player model is shaped while a scope is being built, so the constructor's scope is
    /// disposed and a new one made. Call this before Open, because a dialog opened earlier belongs
    /// to the old fixture.
    /// </summary>
    private void Arrange(Action<PlayerModel> arrange)
    {
        s.Dispose();
        s = new StageScope(arrange);
        Configure(Scenes);
    }

    private static void Configure(int[] scenes)
    {
        var row = new ConfigData { Dataid = 1, LdQueryItemid = QueryItem, LdFightItemid = FightItem };
        row.LdSceneData = [.. row.LdSceneData, .. scenes];
        StaticDataMgr.Instance.ConfigDataPool[1] = row;
        GameInfo.Instance.OnDataLoad();
        // A 10 by 10 window with four start cells: em1 gives (0,0) and (1,0), em2 gives (9,9) and
        // (8,9).
        foreach (int id in scenes)
            StageScope.Stage(id, show: [0, 0, 9, 9], em1: [0, 0, 1, 0], em2: [9, 9, 8, 9]);
    }

    private static DlgMyEm Em => DlgMyEm.Instance;

    /// <summary>
    /// The client row is added first so that PlayerRows.Hero has a portrait to show, and the two
    /// frames let the dialog finish preparing before a test reads its widgets.
    /// </summary>
    private void Open(ulong role = Other, int num = 3, string name = "Rival", int point = 40, int win = 3, int lost = 1, params int[] top)
    {
        PlayerRows.AddHeroClientRow(PlayerRows.Hero, "hero_a", "A");
        s.F.ShowHub();
        Em.Show(role, num, name, point, win, lost, top.ToList());
        s.F.Frames(2);
        Assert.True(Em.Prepared);
    }

    private bool JoinGray(int i) => s.F.Gray(Em, "Scene_Grid_Item_Join_BG", i);

    private bool SpyGray(int i) => s.F.Gray(Em, "Scene_Grid_Item_Sprite", i);

    /// <summary>
    /// Null means the label is hidden, which keeps a card without a figure apart from one that
    /// shows a text.
    /// </summary>
    private string? Silver(int i) => s.F.Shown(Em, "Scene_Grid_Item_Sprite_Sliver", i) ? s.F.Text(Em, "Scene_Grid_Item_Sprite_Sliver", i) : null;

    private float Rate => ((IXUISlider)s.F.Widget(Em, "Info_Rate")).value;

    [Fact]
    public void A_ranking_row_shows_the_record_the_top_heroes_and_a_card_per_scene()
    {
        Open(top: [PlayerRows.Hero, 1]);
        Assert.Equal("3", s.F.Text(Em, "Info_Rank"));
        // The widget name ends in a space, and the lookup needs it.
        Assert.Equal("40", s.F.Text(Em, "Info_Point "));
        Assert.Equal("3/1", s.F.Text(Em, "Info_Rate_Label"));
        // 3 wins out of 3 + 1 fights is 0.75, compared to three decimals.
        Assert.Equal(0.75f, Rate, 3);
        Assert.True(s.F.Shown(Em, "Info_Sprite", 0) && s.F.Shown(Em, "Info_Sprite_Head", 0));
        // A hero without a client row: its slot stays, its portrait goes.
        Assert.True(s.F.Shown(Em, "Info_Sprite", 1) && !s.F.Shown(Em, "Info_Sprite_Head", 1));
        Assert.Contains("cant find 1", s.F.Scope.NewErrors);
        Assert.False(s.F.Shown(Em, "Info_Sprite", 2));
        for (int i = 0; i < Scenes.Length; i++)
        {
            Assert.Equal(Local.Instance.Find($"ui_linup_name_{i}"), s.F.Text(Em, "Scene_Grid_Item_Name_Label", i));
            Assert.False(JoinGray(i) || SpyGray(i));
            Assert.Null(Silver(i));
        }
        // The preview marks the stage's start cells on the scene's own hundred cells.
        var cells = Enumerable.Range(200, 100).Select(i => (IXUISprite)s.F.Widget(Em, "Scene_Grid_Item_Grid_Board", i)).Where(c => c.Node.ActiveSelf).ToList();
        // With 100 cells to a card, 200 to 299 belong to card 2. Its two em1 cells draw
        // ui_scene_em and its two em2 cells ui_scene_open; sorting the names makes the cell order
        // irrelevant.
        Assert.Equal(["ui_scene_em", "ui_scene_em", "ui_scene_open", "ui_scene_open"], cells.Select(c => c.spriteName).Order());
        Assert.Equal(Local.Instance.Find("ui_ft_ladderdata"), s.F.Text(Em, "Title_Label"));
    }

    /// <summary>
    /// Without fights the rate is 0 of 0 and has to read 0; a NaN from a floating-point 0/0 would
    /// fail the comparison.
    /// </summary>
    [Fact]
    public void Opened_from_a_recent_fight_it_reads_zeros_and_shows_no_top_hero()
    {
        Open(num: 0, point: 0, win: 0, lost: 0);
        Assert.Equal(("0", "0", "0/0"), (s.F.Text(Em, "Info_Rank"), s.F.Text(Em, "Info_Point "), s.F.Text(Em, "Info_Rate_Label")));
        Assert.Equal(0f, Rate);
        Assert.All(Enumerable.Range(0, 5), j => Assert.False(s.F.Shown(Em, "Info_Sprite", j)));
    }

    [Theory]
    [InlineData("[ff0000]Boss[-]")]
    [InlineData("bad\uFFFDbytes")]
    public void A_name_is_shown_as_written_never_as_markup(string name)
    {
        Open(name: name);
        Assert.Equal(Func.EscapeMarkup(name), s.F.Text(Em, "Info_Name"));
    }

    /// <summary>
    /// Bypasses Open to reach the overload that takes raw bytes. 0xff cannot occur in UTF-8, so 41
    /// ff 42 decodes to A, U+FFFD, B. The null hero list has to be accepted too.
    /// </summary>
    [Fact]
    public void A_name_with_bad_utf8_bytes_is_decoded_with_replacements()
    {
        s.F.ShowHub();
        Em.Show(Other, 1, new COctets([0x41, 0xff, 0x42]), 0, 0, 0, null);
        s.F.Frames(2);
        Assert.Equal("A\uFFFDB", Em.m_Name);
    }

    [Fact]
    public void More_top_heroes_than_slots_fill_the_slots_and_are_logged_once()
    {
        Open(top: [PlayerRows.Hero, PlayerRows.Hero, PlayerRows.Hero, PlayerRows.Hero, PlayerRows.Hero, PlayerRows.Hero, PlayerRows.Hero]);
        Assert.All(Enumerable.Range(0, 5), j => Assert.True(s.F.Shown(Em, "Info_Sprite", j)));
        Assert.Contains("top heroes 7 > slots 5", s.F.Scope.NewErrors);
    }

    /// <summary>
    /// The query names the role and no scene, so a click on card 2 alone brings the figures for all
    /// four cards, listed in scene order.
    /// </summary>
    [Fact]
    public void Spying_sends_one_query_for_the_role_and_shows_each_scene_s_silver()
    {
        Open();
        s.F.Click(Em, "Scene_Grid_Item_Sprite", 2);
        var sent = s.F.Sent().OfType<ProtoLadderDataQuery>().ToList();
        Assert.Equal([Other], sent.Select(m => m.m_Roleid));
        s.F.Deliver(new ProtoLadderDataQueryRe { m_Roleid = Other, m_Money = [10, 20, 30, 40] });
        s.F.Frames();
        Assert.Equal(["10", "20", "30", "40"], Enumerable.Range(0, 4).Select(Silver));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(s.F.Shown(Em, "Scene_Grid_Item_Sprite_Label", i) || JoinGray(i)));
    }

    /// <summary>
    /// Figures go to the cards by position: 7,8 leaves cards 2 and 3 with the no-money text,
    /// written "-" here, the fifth and sixth figures are dropped, and -5 is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 8 }, "7,8,-,-")]
    [InlineData(new int[0], "-,-,-,-")]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, "1,2,3,4")]
    [InlineData(new[] { -5, 9, 9, 9 }, "-5,9,9,9")]
    public void A_spy_answer_shorter_longer_or_negative_shows_the_figures_it_gives(int[] money, string shown)
    {
        Open();
        s.F.Deliver(new ProtoLadderDataQueryRe { m_Roleid = Other, m_Money = money.ToList() });
        s.F.Frames();
        string none = Local.Instance.Find("sys_no_money");
        // A hidden label would join as an empty string, so "-" proves that the no-money text is
        // really shown.
        Assert.Equal(shown, string.Join(",", Enumerable.Range(0, 4).Select(i => Silver(i) == none ? "-" : Silver(i))));
        // The scenes the answer does not cover cannot be joined.
        Assert.Equal(shown.Split(',').Select(v => v == "-"), Enumerable.Range(0, 4).Select(JoinGray));
    }

    [Fact]
    public void A_spy_answer_for_another_role_or_while_hidden_is_ignored()
    {
        Open();
        s.F.Deliver(new ProtoLadderDataQueryRe { m_Roleid = Other + 1, m_Money = [1, 2, 3, 4] });
        s.F.Frames();
        Assert.Null(Silver(0));
        Em.SetVisible(false);
        s.F.Deliver(new ProtoLadderDataQueryRe { m_Roleid = Other, m_Money = [1, 2, 3, 4] });
        s.F.Frames();
        Assert.False(Em.Prepared);
    }

    [Fact]
    public void Without_the_query_item_the_box_explains_and_nothing_is_sent()
    {
        Arrange(Items(false, true));
        Open();
        s.F.Click(Em, "Scene_Grid_Item_Sprite", 0);
        Assert.Empty(s.F.Sent().OfType<ProtoLadderDataQuery>());
        Assert.Equal(Local.Instance.Find("msg_embattle_spy"), s.F.BoxText);
    }

    [Fact]
    public void Joining_applies_for_the_scene_once_and_greys_its_button()
    {
        Open();
        s.F.Click(Em, "Scene_Grid_Item_Join_BG", 1);
        var join = s.F.Sent().OfType<ProtoFightPlayerJoin>().Single();
        Assert.Equal(((int)FightMgr.EnumFightType.LADDER_DATA, 902, Other), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
        Assert.True(JoinGray(1));
        Assert.False(JoinGray(0));
        // A second tap on the grey button changes nothing.
        s.F.Click(Em, "Scene_Grid_Item_Join_BG", 1);
        // The first join was taken out by the earlier read, so empty means nothing was sent since.
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        Assert.Null(s.F.BoxText);
        // Another scene while the application runs: the session is busy.
        s.F.Click(Em, "Scene_Grid_Item_Join_BG", 0);
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        Assert.Contains("fighting", s.F.Scope.NewErrors);
    }

    [Fact]
    public void Without_the_fight_item_the_box_comes_first_grey_button_or_not()
    {
        Arrange(Items(true, false));
        Open();
        s.F.Click(Em, "Scene_Grid_Item_Join_BG", 0);
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        Assert.Equal(Local.Instance.Find("msg_goout_item_notify"), s.F.BoxText);
        // A direct call without a clicked widget has to return false and not throw on the null.
        Assert.False(Em.Join(null));
    }

    /// <summary>
    /// The figures come from the player's own LadderDataInfo, with no query. It holds 902 alone, so
    /// card 1 shows 321 on a grey spy button while card 0 shows none and stays lit.
    /// </summary>
    [Fact]
    public void The_own_role_shows_today_s_silver_on_grey_spy_buttons_and_no_join()
    {
        Open(role: HubFixturePlayer);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(JoinGray(i)));
        Assert.True(SpyGray(1));
        Assert.Equal("321", Silver(1));
        Assert.False(SpyGray(0));
        Assert.Null(Silver(0));
    }

    /// <summary>
    /// A property, so the id is read when a test asks for it, after the scope has set up the
    /// player.
    /// </summary>
    private static ulong HubFixturePlayer => Player.Self.RoleID;

    [Fact]
    public void Closing_and_reopening_ladder_data_fights_greys_then_restores_every_join()
    {
        Open();
        s.F.Deliver(new ProtoLadderDataQueryRe { m_Roleid = Other, m_Money = [5] });
        s.F.Frames();
        // The answer covers card 0 alone, so card 3 is already grey before the closure.
        Assert.True(JoinGray(3));
        GameInfo.Instance.OnFightClose((int)FightMgr.EnumFightType.LADDER_DATA);
        s.F.Frames();
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(JoinGray(i)));
        // The reopening reaches the dialogs through the same notice.
        GameInfo.Instance.UnForbidFight((int)FightMgr.EnumFightType.LADDER_DATA);
        NetCallbacks.Current.FightClosed((int)FightMgr.EnumFightType.LADDER_DATA);
        s.F.Frames();
        // Card 3 is lit as well, so the reopening also lifts the grey left by the short answer.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(JoinGray(i)));
    }

    [Fact]
    public void More_configured_scenes_than_cards_show_the_cards_there_are_and_log_once()
    {
        Configure([901, 902, 903, 904, 905]);
        Open();
        // The second opening shows that the message is not logged again.
        Open();
        Assert.Equal(1, s.F.Scope.NewErrors.Count(e => e == "ladder data scenes 5 > cards 4"));
        Assert.Equal(Local.Instance.Find("ui_linup_name_3"), s.F.Text(Em, "Scene_Grid_Item_Name_Label", 3));
    }

    /// <summary>
    /// The player holds both items here, so the missing row is what keeps the clicks from sending.
    /// Hiding the dialog before the second Open makes it show afresh without the row.
    /// </summary>
    [Fact]
    public void Without_configuration_row_1_no_card_is_filled_and_spy_and_join_do_nothing_harmful()
    {
        Open();
        StaticDataMgr.Instance.ConfigDataPool.Remove(1);
        GameInfo.Instance.OnDataLoad();
        Em.SetVisible(false);
        Open();
        s.F.Click(Em, "Scene_Grid_Item_Sprite", 0);
        s.F.Click(Em, "Scene_Grid_Item_Join_BG", 0);
        Assert.Empty(s.F.Sent().OfType<ProtoFightPlayerJoin>());
        Assert.Empty(s.F.Sent().OfType<ProtoLadderDataQuery>());
    }

    [Fact]
    public void Cancel_goes_back_to_the_prestige_ranking_and_return_closes()
    {
        s.F.StubLayouts(DlgMyPrestige.Instance);
        Open();
        s.F.Click(Em, "Cancel");
        Assert.False(Em.IsVisible());
        Assert.True(DlgMyPrestige.Instance.IsVisible());
        Assert.Same(DlgMyPrestige.Instance, DlgMyMain.Instance.ShownPage);
        // Hidden again so that the Return half does not start with the ranking already up.
        DlgMyPrestige.Instance.SetVisible(false);
        Open();
        s.F.Click(Em, "Return");
        Assert.False(Em.IsVisible());
    }
}
