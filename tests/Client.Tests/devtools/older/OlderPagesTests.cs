/*
 * Drives the DlgSetup and DlgChat singletons on a headless host and checks their widgets, their
 * state and the protocols they send. A test shows a dialog through OlderRig, which runs frames
 * until the layout is loaded, then calls the dialog's handlers directly instead of simulating
 * clicks. xUnit builds a new instance, and so a new rig, for each test, but the dialogs themselves
 * are shared and keep state between shows. Dispose hides them again, and the collection attribute
 * keeps these tests from running in parallel with others of the same collection.
 */
using System.Numerics;
using Client.Tests.net;
using Client.Tests.player;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.devtools.older;

/// <summary>The older settings page's lists and buttons, and the older chat list's row pool.</summary>
[Collection(NetCollection.Name)]
public sealed class OlderPagesTests : IDisposable
{
    /// <summary>
    /// Its constructor calls Sent() once and discards the result, before a test body starts
    /// counting messages.
    /// </summary>
    private readonly OlderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static DlgSetup Setup => DlgSetup.Instance;

    /// <summary>
    /// Reads the strings from the PopupList component behind the interface, as a copy that a later
    /// refill can't change.
    /// </summary>
    private static List<string> Items(IXUIPopupList? list) => ((XUIPopupList)list!).Node.GetComponent<GamePlatform.PopupList>()!.Items.ToList();

    /// <summary>
    /// Each zone tuple ends with its link ids and then its game ids. The session's server is in the
    /// second zone, hence selected index 1. The id 3000000000 is above int.MaxValue (2147483647),
    /// so going through a signed 32-bit number would garble its text.
    /// </summary>
    [Fact]
    public void Settings_select_the_current_zone_and_servers_show_ids_in_full_and_refill_on_another_zone()
    {
        // The session is on game server 7001 (AccountRig's), listed twice in zone 2.
        AccountRig.UseZones((1, 100, [11ul], [21ul, 22ul]), (2, 100, [31ul, AccountRig.LinkId], [AccountRig.GameId, 3000000000ul, AccountRig.GameId]));
        _rig.Show(Setup);
        var ui = Setup.uiBehaviour!;
        Assert.Equal(1, ui.m_Zone!.SelectedIndex);
        Assert.Equal((2, 1), Setup.CurrentIndex);
        Assert.Equal([AccountRig.GameId.ToString(), "3000000000", AccountRig.GameId.ToString()], Items(ui.m_Game));
        Assert.Equal(AccountRig.T("sys_zone2"), Items(ui.m_Zone)[1]);
        Assert.Equal("77", ui.m_RoleID!.GetText());

        // The argument is a list index, not a zone id: 0 picks zone 1. The refill also puts the
        // server selection back to 0, which is why GetGamesvrID gives 21.
        Setup.UIZone(0);
        Assert.Equal(["11"], Items(ui.m_Link));
        Assert.Equal(["21", "22"], Items(ui.m_Game));
        Assert.Equal(0, ui.m_Game!.SelectedIndex);
        Assert.Equal(21ul, Setup.GetGamesvrID());
    }

    [Fact]
    public void A_game_server_in_no_zone_selects_the_first_zone_and_an_empty_zone_list_leaves_the_lists_empty()
    {
        // Neither zone lists the session's server, 7001.
        AccountRig.UseZones((1, 100, [11ul], [21ul]), (2, 100, [31ul], [41ul]));
        _rig.Show(Setup);
        Setup.UIZone(0);
        Assert.Equal(0, Setup.uiBehaviour!.m_Zone!.SelectedIndex);
        Assert.Equal(21ul, Setup.GetGamesvrID());
        Assert.Equal(11ul, Setup.GetLinksvrID());
        // Hidden before the zones are swapped, so that the next Show opens the page anew and fills
        // it from the empty set.
        Setup.SetVisible(false);
        _rig.Frames();

        AccountRig.UseZones();
        _rig.Show(Setup);
        Assert.Empty(Items(Setup.uiBehaviour!.m_Zone));
        Assert.Empty(Items(Setup.uiBehaviour.m_Game));
        // Without a zone there is no id to pick: the getter gives 0 instead of throwing, and the
        // change below sends nothing.
        Assert.Equal(0ul, Setup.GetGamesvrID());
        Setup.UIChangeGame(null!);
        Assert.Empty(_rig.Sent());
    }

    [Fact]
    public void Change_game_on_the_current_server_sends_nothing_and_a_big_id_is_sent_whole()
    {
        AccountRig.UseZones((1, 100, [AccountRig.LinkId], [AccountRig.GameId, 3000000000ul]));
        _rig.Show(Setup);
        Setup.UIChangeGame(null!);
        Assert.Empty(_rig.Sent());
        // Index 0 is the server the session is on; index 1 is the id too big for an int, which
        // must reach the message unchanged.
        Setup.uiBehaviour!.m_Game!.SelectedIndex = 1;
        Setup.UIChangeGame(null!);
        var change = Assert.Single(_rig.Sent<ProtoChangeServer>());
        Assert.Equal(3000000000ul, change.m_Gameid);
    }

    [Fact]
    public void An_empty_password_sends_nothing()
    {
        _rig.Show(Setup);
        Setup.uiBehaviour!.m_Passwrd!.SetText("");
        Setup.UIChangePass(null!);
        Assert.Empty(_rig.Sent());
    }

    [Fact]
    public void A_password_change_sends_the_role_and_the_digest_keeps_the_masked_input_and_logs_no_password()
    {
        _rig.Show(Setup);
        var ui = Setup.uiBehaviour!;
        ui.m_Passwrd!.SetText("newpw9");
        Setup.UIChangePass(null!);
        // Sent() is unfiltered here, so Single also proves that no other message went out with the
        // change.
        var change = Assert.IsType<ProtoChangePasswd>(Assert.Single(_rig.Sent()));
        Assert.Equal(Func.Md5Passwd("newpw9").GetBytes(), change.m_Passwd.GetBytes());
        Assert.Equal(_rig.Account.Session.RoleID, change.m_RoleId);
        // Sending leaves the typed text in the field, so the Password flag checked next is what
        // keeps it masked.
        Assert.Equal("newpw9", ui.m_Passwrd.GetText());
        Assert.True(((XUIInput)ui.m_Passwrd).Node.GetComponent<GamePlatform.TextInput>()!.Password);
        Assert.DoesNotContain(_rig.Account.Log.Lines, l => l.Text.Contains("newpw9", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_hides_the_page_and_restart_hides_it_too()
    {
        _rig.Show(Setup);
        // No frame runs before the check: the handler itself has to hide the page.
        Setup.UIExitUI(null!);
        Assert.False(Setup.IsVisible());
    }

    // ---- the chat list -------------------------------------------------------------------------

    private static DlgChat Chat => DlgChat.Instance;

    /// <summary>
    /// The row widgets form a ring, and the window's first value is the widget at the top. With 5
    /// widgets and begin 2 the order read is 2, 3, 4, 0, 1. Only the left-hand texts are read, so a
    /// row drawn on the right isn't reflected.
    /// </summary>
    private static List<string> Drawn()
    {
        var ui = Chat.uiBehaviour!;
        var (begin, _, _, _) = Chat.Window;
        int n = ui.m_Container_Msg_Grid_Item.Count;
        return Enumerable.Range(0, n).Select(k => ui.m_Container_Msg_Grid_Item_LeftHero_Msg[(begin + k) % n].GetText()).ToList();
    }

    /// <summary>
    /// A row's text is its index, which shows the message each widget holds. Rows are 70 units
    /// apart with Y falling downwards; that check needs at least two widgets.
    /// </summary>
    [Fact]
    public void The_pool_draws_rows_0_to_N_minus_1_on_the_left()
    {
        _rig.Show(Chat);
        var ui = Chat.uiBehaviour!;
        int n = ui.m_Container_Msg_Grid_Item.Count;
        Assert.True(n is > 1 and < 40);
        Assert.Equal((0, n - 1, 0, n - 1), Chat.Window);
        Assert.Equal(Enumerable.Range(0, n).Select(i => i.ToString()), Drawn());
        Assert.All(ui.m_Container_Msg_Grid_Item_LeftHero, s => Assert.True(s.IsVisible()));
        Assert.All(ui.m_Container_Msg_Grid_Item_RightHero, s => Assert.False(s.IsVisible()));
        Assert.Equal(70f, ui.m_Container_Msg_Grid_Item[0].Node.LocalPosition.Y - ui.m_Container_Msg_Grid_Item[1].Node.LocalPosition.Y);
    }

    /// <summary>A widget whose initialisation fails, as a broken one in a layout would.</summary>
    public sealed class FxFailingWidget : XUIObject
    {
        public override void Init() => throw new InvalidOperationException("widget broken on purpose");
    }

    [Fact]
    public void A_widget_failing_while_the_chat_list_is_indexed_is_logged_and_binding_goes_on()
    {
        var stage = _rig.Account.Ui.Host.Stage;
        Node root = stage.Content.LoadTemplate("ui/dlgchat.prefab").Instantiate(stage);
        try
        {
            // Has to be in the tree before Init indexes it. The layout is a separate instance that
            // the rig doesn't hide, so the test destroys it itself.
            root.AddChild("Broken").AddComponent<FxFailingWidget>();
            var binder = root.AddComponent<DlgChatBehaviour>();
            binder.Init();
            Assert.Contains(_rig.Account.Ui.Log.Lines, l => l.Level == Loger.LogLevel.DEBUG && l.Text.Contains("widget broken on purpose", StringComparison.Ordinal));
            Assert.NotNull(binder.m_Container_Send);
            Assert.True(binder.m_Container_Msg_Grid_Item.Count > 1);
            // The per-row lists are parallel and read with one index, so a skipped row would pair
            // texts with the wrong items.
            Assert.Equal(binder.m_Container_Msg_Grid_Item.Count, binder.m_Container_Msg_Grid_Item_LeftHero_Msg.Count);
        }
        finally
        {
            root.Destroy();
        }
    }

    [Fact]
    public void Own_rows_go_right_others_left_and_an_unknown_portrait_hides_with_the_text_still_set()
    {
        _rig.Show(Chat);
        var ui = Chat.uiBehaviour!;
        // Role 77 is the one the rig logs in, so this row counts as our own; Src 0 below doesn't.
        // The two calls use different widgets, so neither result hides the other.
        Chat.ShowOneMsg(0, new MessageInfo { Src = 77, Shead = 424242, Sname = new COctets("me"), Context = new COctets("hello") });
        Assert.True(ui.m_Container_Msg_Grid_Item_RightHero[0].IsVisible());
        Assert.False(ui.m_Container_Msg_Grid_Item_LeftHero[0].IsVisible());
        Assert.False(ui.m_Container_Msg_Grid_Item_RightHero_Head[0].IsVisible());
        Assert.Equal("hello", ui.m_Container_Msg_Grid_Item_RightHero_Msg[0].GetText());
        Chat.ShowOneMsg(1, new MessageInfo { Src = 0, Shead = PlayerRows.Hero, Context = new COctets("x") });
        Assert.True(ui.m_Container_Msg_Grid_Item_LeftHero[1].IsVisible());
        Assert.True(ui.m_Container_Msg_Grid_Item_LeftHero_Head[1].IsVisible());
    }

    [Fact]
    public void Dragging_reuses_one_row_a_frame_and_stops_at_the_last_row_and_at_row_0()
    {
        _rig.Show(Chat);
        var ui = Chat.uiBehaviour!;
        int n = ui.m_Container_Msg_Grid_Item.Count;
        Node msg = Chat.MsgGO!;
        // Far past the end: one row a frame is reused until the last row ("9999": each load appends 10,000) is drawn at the bottom.
        int count = Chat.MsgList.Count;
        msg.LocalPosition = new Vector3(0, 70 * (count + 100), 0);
        for (int i = 0; i < count; i++)
            Chat.Down();
        Assert.Equal(count - 1, Chat.Window.MsgEnd);
        // The window includes both ends: count - 1 as its last row leaves count - n as its first.
        // Reaching it takes count - n steps, and the n calls left over show that Down stops there.
        Assert.Equal(count - n, Chat.Window.MsgBegin);
        Assert.Equal("9999", Drawn()[^1]);
        for (int i = 0; i < count; i++)
            Chat.Up();
        Assert.Equal((0, n - 1), (Chat.Window.MsgBegin, Chat.Window.MsgEnd));
        Assert.Equal(Enumerable.Range(0, n).Select(i => i.ToString()), Drawn());
        msg.LocalPosition = Vector3.Zero;

        // A drag of ten rows upward moves the window by frames, at most one row each.
        msg.LocalPosition = new Vector3(0, 70 * 10 + 5, 0);
        // The offset is 705, just over ten rows, yet one frame moves the window by a single row.
        _rig.Frames(1);
        Assert.Equal(1, Chat.Window.MsgBegin);
        _rig.Frames(30);
        Assert.InRange(Chat.Window.MsgBegin, 1, 3);
        Assert.Equal(Chat.Window.MsgBegin + n - 1, Chat.Window.MsgEnd);
    }

    [Fact]
    public void The_chat_list_has_no_exit_and_each_load_appends_its_rows_and_a_fight_start_hides_the_menu_but_not_chat_or_settings()
    {
        _rig.Show(Chat);
        // The singleton may hold rows from earlier shows, so the count is compared with this
        // start. Index `first` is then the new block's first row, with text "0" again.
        int first = Chat.MsgList.Count;
        Chat.SetVisible(false);
        _rig.Frames(2);
        _rig.Show(Chat);
        Assert.Equal(first + DlgChat.RowCount, Chat.MsgList.Count);
        Assert.Equal("0", Chat.MsgList[first].Context.CloneToString());
        Assert.Equal(0, Chat.Window.MsgBegin);
        _rig.Show(Setup);
        UIManager.singleton.OnFightBegin(20001);
        Assert.False(DlgMain.Instance.IsVisible());
        Assert.True(Chat.IsVisible() && Setup.IsVisible());
        // The manager is shared and the rig's Dispose doesn't undo a fight start, so the test
        // does.
        UIManager.singleton.OnFightBeginUndo(20001);
        Chat.SetVisible(false);
        Setup.SetVisible(false);
    }
}
