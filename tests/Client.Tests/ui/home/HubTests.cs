/*
 * Drives the hub dialog with simulated clicks and server messages and checks which page, message
 * box or menu the player ends up seeing. The dialogs are singletons whose state would outlive a
 * test, so a HubFixture sets them up for each case and Dispose has it put them back. The routing
 * theory reads the visible result through Outcome and BoxKey, while the other tests look at
 * ShownPage, the BG2 backdrop, the grey flags and the sent messages. Whatever shapes a show, such
 * as a finished fight or a configured fight id, is set before ShowHub.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The hub's routing: every clickable widget opens its page (announced) or answers with a message, and
/// a page without a layout is logged; grey entries; the backdrop under a page; the bust; the return
/// after a fight.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class HubTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each fact and each theory row, so every case gets its own
    /// login, player model and emptied dialog manager.
    /// </summary>
    private readonly HubFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyMain Hub => DlgMyMain.Instance;

    /// <summary>
    /// These pages get a stub, a named root with an empty panel, when a test calls StubLayouts.
    /// DlgMyMain, DlgMyLottery, DlgMyGetHero, DlgMyItem and DlgMySetUp are left out and load the
    /// same layout with or without stubs.
    /// </summary>
    private static IXUIDlg[] Shells =>
    [
        DlgMyHero.Instance, DlgMyMission.Instance, DlgMyGameDesc.Instance, DlgMyRank.Instance, DlgMyPrestige.Instance,
        DlgMyLobby.Instance, DlgMyFactionChat.Instance, DlgMyFactionInit.Instance, DlgMyFriend.Instance,
        DlgMyLvMgr.Instance, DlgMyTask.Instance, DlgMyLv.Instance, DlgMyHideChat.Instance,
    ];

    /// <summary>
    /// What a click on the entry does: "page X" (shown and announced), "box KEY" or "menu"; a
    /// menu entry that opens no page leaves the menu unfolded.
    /// </summary>
    public static TheoryData<string, int, string, string> Entries => new()
    {
        { "Item", 0, "page DlgMyHero", "page DlgMyHero" },
        { "Item", 1, "box msg_ladder_not_open", "box msg_ladder_not_open" },
        { "Item", 2, "page DlgMyLv", "page DlgMyLv" },
        { "Item", 3, "page DlgMyLvMgr", "page DlgMyLvMgr" },
        { "Item", 4, "box msg_challenge_not_open", "box msg_challenge_not_open" },
        { "Item", 5, "box msg_prestige_not_open", "box msg_prestige_not_open" },
        { "List_Panel_Grid_Sprite", 0, "page DlgMyMission", "page DlgMyMission" },
        { "List_Panel_Grid_Sprite", 1, "page DlgMyHero", "page DlgMyHero" },
        { "List_Panel_Grid_Sprite", 2, "box msg_ladder_not_open", "box msg_ladder_not_open" },
        { "List_Panel_Grid_Sprite", 3, "page DlgMyLv", "page DlgMyLv" },
        { "List_Panel_Grid_Sprite", 4, "page DlgMyLvMgr", "page DlgMyLvMgr" },
        { "List_Panel_Grid_Sprite", 5, "box msg_challenge_not_open", "box msg_challenge_not_open" },
        { "List_Panel_Grid_Sprite", 6, "box msg_prestige_not_open", "box msg_prestige_not_open" },
        { "List_Panel_Grid_Sprite", 7, "page DlgMyItem", "page DlgMyItem" },
        { "List_Panel_Grid_Sprite", 8, "page DlgMyFactionInit", "page DlgMyFactionInit" },
        { "List_Panel_Grid_Sprite", 9, "page DlgMyFriend", "page DlgMyFriend" },
        { "List_Panel_Grid_Sprite", 10, "page DlgMyGameDesc", "page DlgMyGameDesc" },
        { "List_Panel_Grid_Sprite", 11, "page DlgMySetUp", "page DlgMySetUp" },
        { "Lottery", 0, "page DlgMyLottery", "page DlgMyLottery" },
        // 20000 silver for the second purchase of the day, and 5000 held.
        { "Power", 0, "box msg_canot_top_physical", "box msg_canot_top_physical" },
        { "Sliver", 0, "box msg_top_sliver", "box msg_top_sliver" },
        { "CallList", 0, "menu", "menu" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_clickable_widget_opens_its_page_or_tells_why_not(string path, int index, string bare, string withStubs)
    {
        // The hero page shows the first owned hero, which needs its presentation row.
        PlayerRows.AddHeroClientRow(PlayerRows.Hero, "lin_qing", "林青");
        // The pass without stubs has to come first: StubLayouts puts its folder ahead of the
        // game's content, and nothing takes it out again while this fixture is in use.
        foreach (bool stubs in new[] { false, true })
        {
            if (stubs)
                f.StubLayouts(Shells);
            f.ShowHub();
            // The List_ entries belong to the menu, which is folded after a show. Click aims at a
            // screen position, so the menu has to be unfolded before an entry can be hit.
            if (path.StartsWith("List_", StringComparison.Ordinal))
                f.Click(Hub, "CallList");
            f.Scope.Mark();
            f.Click(Hub, path, index);
            f.Frames();
            string expected = stubs ? withStubs : bare;
            // A menu entry that only raises a box leaves the menu open, and Outcome reports both.
            // Entry 2 is therefore expected as "box msg_ladder_not_open, menu", while entry 0
            // opens a page, folds the menu and stays "page DlgMyMission".
            if (path.StartsWith("List_", StringComparison.Ordinal) && !expected.StartsWith("page", StringComparison.Ordinal))
                expected += ", menu";
            Assert.Equal(expected, Outcome());
            // Pages contains the hub as well, so it is hidden too and the next pass starts with a
            // real show instead of finding it already open.
            foreach (var dlg in HubFixture.Pages)
                dlg.SetVisible(false);
            // Hiding the pages does not empty the message list; a box left over from this pass
            // would be reported by Outcome in the next one.
            DlgMyMessage.Instance.DropMessages();
            f.Frames();
        }
    }

    // What the player sees now, by the order of the kinds: a box, a page, the menu.
    private string Outcome()
    {
        var outcomes = new List<string>();
        // Only the newest message counts, as in the fixture's BoxText; it is turned back into its
        // key so that the rows need not hold the language texts.
        if (DlgMyMessage.Instance.Messages.Count > 0)
            outcomes.Add("box " + BoxKey(DlgMyMessage.Instance.Messages[^1].Content));
        if (Hub.ShownPage is { } page)
        {
            // ShownPage is only what the hub announces. The page itself must also be visible and
            // have its layout bound, or the announcement is worth nothing.
            Assert.True(page.IsVisible() && page.Prepared, $"{page.fileName} announced but not shown");
            Assert.True(f.Shown(Hub, "BG2"), "no backdrop under " + page.fileName);
            outcomes.Add("page " + page.fileName);
        }
        else
        {
            // The backdrop may exist only under a page, so a BG2 left behind fails the row even
            // when its box or menu is as expected.
            Assert.False(f.Shown(Hub, "BG2"));
        }
        if (f.Shown(Hub, "List"))
        {
            // The unfolded menu takes the place of its button: List and CallList are never to be
            // seen together.
            Assert.False(f.Shown(Hub, "CallList"));
            outcomes.Add("menu");
        }
        return string.Join(", ", outcomes);
    }

    /// <summary>
    /// Finds the key whose language text equals the shown text. This works only for texts without
    /// inserted numbers, so the stamina prompt is recognised by its beginning and a fixed phrase
    /// near its end.
    /// </summary>
    private static string BoxKey(string text)
    {
        foreach (string key in new[] { "msg_ladder_not_open", "msg_challenge_not_open", "msg_prestige_not_open", "msg_top_physical", "msg_canot_top_physical", "msg_top_sliver" })
            if (text == Local.Instance.Find(key))
                return key;
        // The stamina prompts with their numbers.
        if (text.StartsWith("花费", StringComparison.Ordinal) && text.Contains("时辰后恢复原价", StringComparison.Ordinal))
            return "msg_top_physical2";
        // An unknown text is returned as it is, so a failing assertion shows what the box really
        // said.
        return text;
    }

    [Fact]
    public void The_gold_counter_takes_no_touch_and_the_menu_folds_again()
    {
        f.ShowHub();
        // Clicks are found through a BoxCollider, so its absence is what makes the gold counter
        // deaf to touch, unlike Power and Sliver.
        Assert.Null(f.Widget(Hub, "Gold").Node.GetComponent<GamePlatform.BoxCollider>());
        Assert.False(f.Shown(Hub, "List"));
        f.Click(Hub, "CallList");
        Assert.True(f.Shown(Hub, "List"));
        f.Click(Hub, "List_Cancel");
        Assert.Equal((false, true), (f.Shown(Hub, "List"), f.Shown(Hub, "CallList")));
        // The labels are compared by index, which pins the order of the twelve entries that the
        // rows of Entries rely on; 行囊 at index 7, for example, is the entry that opens DlgMyItem.
        Assert.Equal(["任务", "英雄", "论剑", "擂台", "历练", "挑战", "据点", "行囊", "帮派聊天", "好友", "说明", "设置"],
            Enumerable.Range(0, 12).Select(i => f.Text(Hub, "List_Panel_Grid_Sprite_Label", i)));
    }

    [Fact]
    public void A_page_without_layout_opens_nothing_is_logged_and_tells_the_player_nothing()
    {
        // Every entry's page has a layout now: a page of the test's own has none.
        var page = new NoLayoutPage();
        f.ShowHub();
        f.Scope.Mark();
        // Open gets the page and the action that would show it. It has to return false, and as
        // that action would set the page's visible flag, the next check also catches a hub that
        // showed the page and left it so.
        Assert.False(Hub.Open(page, () => page.SetVisible(true)));
        Assert.False(page.IsVisible());
        Assert.Null(Hub.ShownPage);
        Assert.Contains("page DlgNoSuchLayout has no layout", f.Scope.NewErrors);
        Assert.Empty(DlgMyMessage.Instance.Messages);
    }

    // A page whose layout file does not exist.
    private sealed class NoLayoutPage : IXUIDlg
    {
        /// <summary>
        /// Holds just what SetVisible was last told, so IsVisible reveals whether the hub's show
        /// action took effect.
        /// </summary>
        private bool m_Visible;

        public IXUIPanel? uiBehaviourInterface => null;
        public string fileName => "DlgNoSuchLayout";
        public int layer => 2;
        public int LayerNew => 2;
        public bool Persist => false;
        public int DlgID { get; set; }
        /// <summary>
        /// Stays false together with the null uiBehaviourInterface, as for a page to which no
        /// layout was ever bound.
        /// </summary>
        public bool Prepared => false;
        public bool AutoDel { get; set; }
        public void Load() { }
        public bool UnLoad() => false;
        public void SetVisible(bool bVisible) => m_Visible = bVisible;
        public bool IsVisible() => m_Visible;
        public void Reset() { }
        public void SetDepthZ(int nDepthZ) { }
        public bool BindReverse(IXUIPanel uiBehaviour) => false;
        public void _Update() { }
        public void _LateUpdate() { }
        public bool IsMouseIn() => false;
        public void _Init(XUIPanel iXUIPanel) { }
        public void Localize(GamePlatform.Node gameObj, string listItemName) { }
        public void OnLoad() { }
    }

    [Fact]
    public void With_four_heroes_ladder_and_prestige_are_grey_and_a_fifth_hero_opens_them_at_once()
    {
        PlayerRows.AddHeroRow(10021);
        PlayerRows.AddHeroRow(10022);
        // 10023 gets its data row here but no HeroInfo entry, so it does not count as owned until
        // the server's notice arrives.
        PlayerRows.AddHeroRow(10023);
        P.HeroInfo.Add(new HeroInfo { Dataid = 10021, Own = true });
        P.HeroInfo.Add(new HeroInfo { Dataid = 10022, Own = true });
        f.ShowHub();
        // Two heroes are owned from the start and two were added above. Four is the highest count
        // at which both entries are still grey.
        Assert.Equal(4, P.GetOwnHeroNum());
        Assert.Equal([true, true, true, true], new[] { Gray(1), Gray(5), MenuGray(2), MenuGray(6) });
        f.Click(Hub, "Item", 1);
        Assert.Equal(Local.Instance.Find("msg_ladder_not_open"), f.BoxText);
        // BoxText reads the newest message, so each box is dropped once checked; otherwise the
        // final check for no box would find an old one.
        DlgMyMessage.Instance.DropMessages();
        f.Frames();
        f.Click(Hub, "Item", 5);
        Assert.Equal(Local.Instance.Find("msg_prestige_not_open"), f.BoxText);
        DlgMyMessage.Instance.DropMessages();
        f.Frames();

        f.Notify(7, 10023);
        // No UI frame is run between the notice and this check, so the grey must be lifted while
        // the message is dispatched and not by a later refresh.
        Assert.Equal([false, false, false, false], new[] { Gray(1), Gray(5), MenuGray(2), MenuGray(6) });
        // The sprites inside the tile and the menu entry carry a grey flag of their own and have
        // to change along with the outer ones.
        Assert.Equal([false, false], new[] { Gray(1, "Item_Sprite"), MenuGray(2, "List_Panel_Grid_Sprite_Sprite") });
        f.Click(Hub, "Item", 1);
        Assert.Null(f.BoxText);
    }

    private static Player P => Player.Self;

    /// <summary>
    /// Tiles and menu entries number the same targets differently: the menu starts with
    /// DlgMyMission, so tile n is menu entry n + 1. The ladder is tile 1 and entry 2, prestige tile
    /// 5 and entry 6.
    /// </summary>
    private bool Gray(int tile, string path = "Item") => f.Gray(Hub, path, tile);

    private bool MenuGray(int entry, string path = "List_Panel_Grid_Sprite") => f.Gray(Hub, path, entry);

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_king_entry_opens_with_a_star_on_the_last_chapter_stage(int star, bool grey)
    {
        // A star of -1 adds no record at all, which differs from a record with 0 stars; both must
        // leave the entry grey.
        if (star >= 0)
            f.Model.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = DlgMyMain.KingStage, Star = (sbyte)star });
        f.ShowHub();
        Assert.Equal((grey, grey), (Gray(4), MenuGray(5)));
        // Tile 3, which leads to DlgMyLvMgr, does not depend on the king stage and stays usable in
        // every row.
        Assert.False(Gray(3));
    }

    public static TheoryData<int, int, string> Returns => new()
    {
        { (int)FightMgr.EnumFightType.ARENA, 0, "DlgMyRank 1 3" },
        { (int)FightMgr.EnumFightType.LADDER, 0, "DlgMyRank 2 0" },
        { (int)FightMgr.EnumFightType.BARRIER, 20003, "DlgMyLvMgr 7" },
        { (int)FightMgr.EnumFightType.BARRIER, 10002, "DlgMyTask" },
        { (int)FightMgr.EnumFightType.BARRIER, 30000, "" },
        { (int)FightMgr.EnumFightType.LADDER_DATA, 0, "DlgMyPrestige 5 0" },
        { (int)FightMgr.EnumFightType.INVITE_FIHGT, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void After_a_fight_the_hub_reopens_the_page_it_was_started_from(int fightType, int dataid, string page)
    {
        f.StubLayouts(Shells);
        // The 7 in the expected "DlgMyLvMgr 7" comes from here and not from the row's dataid
        // 20003: the return must keep the chapter that was open before the fight.
        DlgMyLvMgr.Instance.m_ChapterID = 7;
        // The fight's end is reported while the hub is hidden; the page is reopened by the show
        // that follows, so the order of these two calls matters.
        Hub.FightEndUpdate((FightMgr.EnumFightType)fightType, dataid);
        f.ShowHub();
        // Rank and prestige pages are described with their fight type and parameter, because
        // opening the right page with the wrong list would also be an error. The typed cases must
        // stand before the general one, and no page gives an empty string.
        string opened = Hub.ShownPage switch
        {
            DlgMyRank r => $"DlgMyRank {(int)r.m_FT} {r.m_Param}",
            DlgMyPrestige r => $"DlgMyPrestige {(int)r.m_FT} {r.m_Param}",
            DlgMyLvMgr m => $"DlgMyLvMgr {m.m_ChapterID}",
            { } other => other.fileName,
            null => "",
        };
        Assert.Equal(page, opened);
        // A row with an empty page demands that nothing is shown; the others demand a page that is
        // loaded and visible, not just announced.
        Assert.Equal(page.Length > 0, Hub.ShownPage is { Prepared: true } shown && shown.IsVisible());
        // Each show before the next hide reopens it; hiding forgets the fight.
        Assert.Equal((FightMgr.EnumFightType)fightType, Hub.ReFightType);
        Hub.SetVisible(false);
        Assert.Equal(FightMgr.EnumFightType.NONE, Hub.ReFightType);
    }

    [Fact]
    public void A_page_that_opens_another_in_its_place_keeps_the_backdrop_until_the_second_hides()
    {
        f.StubLayouts(Shells);
        f.ShowHub();
        f.Click(Hub, "CallList");
        f.Click(Hub, "List_Panel_Grid_Sprite", 9);
        Assert.Same(DlgMyFriend.Instance, Hub.ShownPage);
        Assert.Equal((false, true), (f.Shown(Hub, "List"), f.Shown(Hub, "CallList")));
        // The friend list hands over to the faction page, as the social pages do.
        DlgMyFriend.Instance.SetVisible(false);
        // The second page is shown and announced before any frame runs, so the hub does not get a
        // frame in which no page is open.
        DlgMyFactionInit.Instance.SetVisible(true);
        Hub.OnEnter(DlgMyFactionInit.Instance);
        // The frames give the hub time to react to the first page's hiding, which must not clear
        // the backdrop or the newly announced page.
        f.Frames(3);
        Assert.True(f.Shown(Hub, "BG2"));
        Assert.Same(DlgMyFactionInit.Instance, Hub.ShownPage);
        DlgMyFactionInit.Instance.SetVisible(false);
        // Nobody tells the hub that the page was hidden; it has to notice this by itself within
        // these frames.
        f.Frames(2);
        Assert.Null(Hub.ShownPage);
        Assert.False(f.Shown(Hub, "BG2"));
    }

    [Fact]
    public void The_bust_follows_the_portrait_and_an_unknown_portrait_is_logged()
    {
        // The sprite name is "b_" followed by the name in the hero's client row, so both heroes
        // need a row before the hub can draw them.
        PlayerRows.AddHeroClientRow(PlayerRows.Hero, "lin_qing", "林青");
        PlayerRows.AddHeroClientRow(PlayerRows.Master, "yue_qingcang", "岳擎苍");
        Bust.Instance.Load(System.Xml.Linq.XElement.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "bust.xml")), "bust.xml");
        f.ShowHub();
        Assert.Equal("b_lin_qing", ((IXUISprite)f.Widget(Hub, "Bust")).spriteName);
        f.Notify(24, PlayerRows.Master);
        Assert.Equal("b_yue_qingcang", ((IXUISprite)f.Widget(Hub, "Bust")).spriteName);
        f.Scope.Mark();
        // No row exists for 55555. The hub must log the failed lookup and keep the last good bust
        // instead of clearing it.
        f.Notify(24, 55555);
        Assert.Contains("can't find hero data 55555", f.Scope.NewErrors);
        Assert.Equal("b_yue_qingcang", ((IXUISprite)f.Widget(Hub, "Bust")).spriteName);
        Bust.Instance.FInit();
    }

    [Fact]
    public void With_a_fight_record_configured_the_hub_asks_for_it_on_each_show()
    {
        GameConfig.Instance.m_FightID = 4242;
        try
        {
            f.ShowHub();
            // The fixture has already read away the login traffic and ShowHub runs two frames, so
            // a single request shows that it is sent for the show and not for each frame.
            var sent = Assert.Single(f.Sent().OfType<ProtoOfflineFightInfo>());
            Assert.Equal(4242ul, sent.m_FightId);
        }
        finally
        {
            // GameConfig is a singleton; a fight id left in it would make the hub of later tests
            // send this request too.
            GameConfig.Instance.m_FightID = 0;
        }
    }
}
