/*
 * Drives the hero portrait chooser through its real dialogs. The constructor fills the client-data
 * pool with three heroes and starts Bust; Open then shows the set-up page and clicks its portrait,
 * which brings up the chooser. The tests pick frames or press Confirm and read back sprites, the
 * marked index, the log and the captured requests. The pool, Bust, the player and the dialogs are
 * singletons, so setup clears old rows first, and Dispose ends Bust before the rig.
 */
using Client.Tests.net;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The portrait chooser of the account page over a scripted link: which heroes it lists, the mark,
/// what Confirm sends, the change notice on the page's portrait, and the mark after scrolling.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class PortraitChooserTests : IDisposable
{
    private readonly AccountRig _rig = new(loggedIn: true);

    public PortraitChooserTests()
    {
        StaticDataMgr.Instance.HeroClientDataPool.Clear();
        Name(PlayerRows.Hero, "lin_qing");
        Name(PlayerRows.UnownedHero, "su_wanqing");
        Name(PlayerRows.Master, "yue_qingcang");
        Bust.Instance.Init();
    }

    public void Dispose()
    {
        Bust.Instance.FInit();
        _rig.Dispose();
    }

    private static DlgMyResetShead Chooser => DlgMyResetShead.Instance;

    /// <summary>
    /// The model string comes back in the sprite names the tests check: "lin_qing" is the head in
    /// the chooser and "b_lin_qing" the bust on the page.
    /// </summary>
    private static void Name(int id, string model) =>
        StaticDataMgr.Instance.HeroClientDataPool[id] = new HeroClientData { Dataid = id, ModePath = new COctets(model) };

    private void Open()
    {
        DlgMySetUp.Instance.SetVisible(true);
        _rig.Frames();
        _rig.Click(DlgMySetUp.Instance, "TopInfo_ResetShead_BG");
        _rig.Frames();
        // Takes away the traffic that opening the dialogs caused, so that Requests later holds
        // just what the test itself triggers.
        _ = _rig.Sent();
    }

    /// <summary>
    /// Takes the index of a pooled widget, not of a hero: the two agree while the list is
    /// unscrolled, but the list reuses its widgets once its window moves.
    /// </summary>
    private IXUISprite Frame(int pool) => Chooser.uiBehaviour!.m_Panel_Grid_Item_Item[pool]!;

    private IXUIMyList List => Chooser.uiBehaviour!.m_Panel!;

    private List<ProtoResetShead> Requests() => _rig.Sent().OfType<ProtoResetShead>().ToList();

    [Fact]
    public void Only_owned_heroes_are_listed_with_their_heads_and_the_portrait_marked()
    {
        Open();
        Assert.True(Chooser.IsVisible());
        // The unowned hero has a client row as well, so its absence shows that ownership decides
        // the list.
        Assert.Equal([PlayerRows.Hero, PlayerRows.Master], Chooser.HeroIds);
        Assert.Equal(0, Chooser.Marked);
        Assert.Equal(("sys_arr_select", "sys_arr_unselect"), (Frame(0).spriteName, Frame(1).spriteName));
        Assert.Equal("lin_qing", Chooser.uiBehaviour!.m_Panel_Grid_Item_Item_Head[0]!.spriteName);
        // A head only: no hero name under it.
        Assert.Null(((XUIObjectBase)List.GetItem(1)!).Node.Find("Item/Name"));
        Assert.False(((XUIObjectBase)List.GetItem(2)!).Node.ActiveSelf);
    }

    [Fact]
    public void Confirm_without_a_click_sends_nothing_and_closes()
    {
        Open();
        _rig.Click(Chooser, "Confirm");
        Assert.False(Chooser.IsVisible());
        Assert.Empty(Requests());
        // The log line shows that Confirm took the same-portrait branch; an empty request list
        // alone could also come from a click that did nothing.
        Assert.Contains(_rig.Log.Lines, l => l.Text == "reset same shead.");
    }

    [Fact]
    public void Another_hero_sends_one_request_and_the_change_notice_shows_its_portrait_on_the_page()
    {
        Open();
        Assert.Equal("b_lin_qing", _rig.Widget<IXUISprite>(DlgMySetUp.Instance, "Sprite").spriteName);
        Chooser.ItemClick(Frame(1));
        Assert.Equal(1, Chooser.Marked);
        Assert.Equal(("sys_arr_unselect", "sys_arr_select"), (Frame(0).spriteName, Frame(1).spriteName));
        _rig.Click(Chooser, "Confirm");
        Assert.False(Chooser.IsVisible());
        Assert.Equal([PlayerRows.Master], Requests().Select(r => r.m_Shead));

        _rig.Receive(new ProtoResourceChangeNotify { m_Param = [(int)Player.Notify.NOTIFY_RESET_SHEAD, PlayerRows.Master] });
        _rig.Frames();
        Assert.Equal(PlayerRows.Master, Player.Self.m_BaseInfo!.Shead);
        Assert.Equal("b_yue_qingcang", _rig.Widget<IXUISprite>(DlgMySetUp.Instance, "Sprite").spriteName);
    }

    [Fact]
    public void A_notice_after_the_page_closed_changes_nothing_there_and_fails_nothing()
    {
        Open();
        DlgMySetUp.Instance.SetVisible(false);
        int errors = _rig.Log.Errors.Count();
        _rig.Receive(new ProtoResourceChangeNotify { m_Param = [(int)Player.Notify.NOTIFY_RESET_SHEAD, PlayerRows.Master] });
        Assert.Equal(PlayerRows.Master, Player.Self.m_BaseInfo!.Shead);
        Assert.Equal(errors, _rig.Log.Errors.Count());
    }

    [Fact]
    public void A_frame_that_shows_no_hero_and_a_confirm_without_a_mark_are_logged_and_change_nothing()
    {
        // The current portrait is not among the listed heroes, so there is no index to mark and
        // Marked is -1.
        Player.Self.m_BaseInfo!.Shead = PlayerRows.UnownedHero;
        Open();
        Assert.Equal(-1, Chooser.Marked);
        // Two heroes fill frames 0 and 1, so frame 5 stands for no hero.
        Chooser.ItemClick(Frame(5));
        Assert.True(_rig.Log.HasError("item not display."));
        Assert.Equal(-1, Chooser.Marked);
        _rig.Click(Chooser, "Confirm");
        Assert.True(_rig.Log.HasError("select ui err."));
        Assert.True(Chooser.IsVisible());
        Assert.Empty(Requests());
    }

    [Fact]
    public void Scrolling_the_portrait_out_and_back_marks_it_again_so_confirm_then_sends_nothing()
    {
        var pool = Player.Self.m_ResourceInfo!.HeroPool;
        // Sixty owned heroes join Hero and Master, which makes 62 rows, more than the list shows
        // at once. They have no client rows and are listed all the same.
        for (int id = 30001; id <= 30060; id++)
            pool.Add(new HeroInfo { Dataid = id, Level = 1, MaxLevel = 40, Own = true });
        Open();
        Assert.Equal(62, Chooser.HeroIds.Count);
        Chooser.ItemClick(Frame(1));
        Assert.Equal(1, Chooser.Marked);
        var list = (XUIMyList)List;
        for (int i = 0; i < 60 && list.WindowBegin == 0; i++)
        {
            Scroll(list, 200);
            _rig.Frames();
        }
        Assert.True(list.WindowBegin > 0, "the portrait's row never left the window");
        Assert.Equal(-1, list.IndexItemToUI(0));
        for (int i = 0; i < 120 && list.WindowBegin > 0; i++)
        {
            Scroll(list, -200);
            _rig.Frames();
        }
        Assert.Equal(0, list.WindowBegin);
        // Before the scrolling the mark was on row 1. Bringing row 0 back puts the mark on the
        // current portrait again, so the earlier pick is gone and Confirm sees no change.
        Assert.Equal(0, Chooser.Marked);
        _rig.Click(Chooser, "Confirm");
        Assert.Empty(Requests());
    }

    /// <summary>
    /// Positive distances move the window towards later rows, negative ones back to the start.
    /// </summary>
    private static void Scroll(XUIMyList list, float along) =>
        list.Node.GetComponent<GamePlatform.ScrollView>()!.MoveRelative(new System.Numerics.Vector2(0, along));
}
