/*
 * Drives the client through widget clicks, typing and direct calls on dialog instances, then
 * checks the outcome in client state, in the files on disk, in the log and in the server's outbox.
 * Each test starts its own GameRig and disposes it at the end, registers a fresh account, and
 * waits for a named condition after a step whose effect takes time. The dialogs and managers are
 * reached through static instances, which is why the class sits in the ClientSingletons
 * collection. Where a test restarts the client, the steps after it must use the RigClient that
 * RestartClient returns. The private helpers open the account page and run the two halves of the
 * phone dialog: asking for a code and confirming one.
 */
using System.Globalization;
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// The title screen and the account dialogs played as a player meets them, against the real local
/// servers and the shipped server lists: a fresh install registers at the title and reaches the
/// hub; the next start logs in by itself; the account page's password change is what the next
/// automatic login uses; the portrait goes through the server; quitting goes back to the title.
/// The hub is only a placeholder in this build, so the account page is opened through its own entry
/// point where the hub's system entry will open it.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class AccountFlowTests
{
    /// <summary>
    /// Needs a player who is already in the hub. SetVisible only starts the opening, so the method
    /// returns once the page reports Prepared and its widgets can be clicked.
    /// </summary>
    private static void OpenAccountPage(RigClient player)
    {
        player.Do(() => DlgMySetUp.Instance.SetVisible(true));
        player.WaitFor("account page", () => DlgMySetUp.Instance.Prepared, 30);
    }

    /// <summary>
    /// Follows one account through registration, an automatic login and a quit, checking the stored
    /// login_auto value on the way: "yes" after registering and after the restart, "no" after
    /// quitting.
    /// </summary>
    [Fact]
    public void A_new_player_registers_at_the_title_the_next_start_logs_in_by_itself_and_quit_goes_back_to_the_title()
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        AccountFlow.RegisterAtTheTitle(player, "Newcomer1", "secret1");
        Assert.Equal("Newcomer1", Player.Self.Name);
        Assert.False(DlgMyLogin.Instance.IsVisible());
        Assert.Equal("yes", AccountFlow.OnDisk(player.DataFolder, "login_auto"));
        Assert.Equal("Newcomer1", AccountFlow.OnDisk(player.DataFolder, "login_account"));
        // The raw digest bytes are searched for in every file below the client's folder. An empty
        // result means that the password's digest is not written there as it is, although the next
        // start can still log in with it.
        Assert.Empty(AccountFlow.FilesHolding(player.Folder, Func.Md5Passwd("secret1").GetBytes()));
        ulong role = player.RoleId;

        // The variable is reassigned because the log, the role and the input of the steps below
        // belong to the restarted client.
        player = rig.RestartClient();
        player.WaitFor("hub shown after the automatic login", Flow.HubShown, 900);
        // The same role id shows that the automatic login came back to the registered role and did
        // not create another.
        Assert.Equal(role, player.RoleId);
        Assert.Equal("Newcomer1", Player.Self.Name);
        Assert.Contains(player.Log.Lines, l => l.Text == "login game");
        Assert.Equal("yes", AccountFlow.OnDisk(player.DataFolder, "login_auto"));

        OpenAccountPage(player);
        MemFgbaVer v = GameInfo.Instance.FGBA;
        Session s = GameClient.Instance.Session!;
        // The expected texts stand in the order of the Row enum's values, since GetValues returns
        // them sorted by value. A row added to or moved in the enum has to be matched here.
        Assert.Equal(
            new List<string?> { role.ToString(CultureInfo.InvariantCulture), "Newcomer1", "", $"{s.GameID} + {s.LinkID}", $"{v.Fight}.{v.Gen}.{v.Bin}" },
            Enum.GetValues<DlgMySetUp.Row>().Select(DlgMySetUp.Instance.RowText).ToList());

        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        // Answering No must leave the page open. Nothing new appears to wait for, so two frames
        // pass to let a wrong close show itself.
        player.Click("DlgMyMessage", "Group1_Group1ButtonNo");
        player.Frames(2);
        Assert.True(DlgMySetUp.Instance.IsVisible());
        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question again", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        // Quitting leads back to the title within the same RigClient, without RestartClient, so
        // the same variable stays in use.
        player.WaitFor("title with its buttons after the restart", AccountFlow.TitleButtons, 900);
        Assert.False(DlgMySetUp.Instance.IsVisible());
        Assert.False(Login.Instance.IsOnline());
        // The quit has turned the stored "yes" into "no", so the next start has no automatic login
        // to make.
        Assert.Equal("no", AccountFlow.OnDisk(player.DataFolder, "login_auto"));
        Assert.Empty(player.Log.Errors);
    }

    /// <summary>
    /// Tries a wrong old password first, then the right one, and proves the change twice: by the
    /// automatic login after a restart, and by hand with the old and the new password.
    /// </summary>
    [Fact]
    public void The_password_changed_on_the_account_page_is_the_one_the_next_automatic_login_uses()
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 900);
        player.Register("Changer01", "first1");
        player.WaitFor("hub shown", Flow.HubShown, 600);
        OpenAccountPage(player);
        // The page's entry is grey and opens nothing: the form is shown through its instance.
        player.Click("DlgMySetUp", "TopInfo_ChangePasswd_BG");
        // That a dialog stays closed cannot be waited for, so a few frames pass before the check.
        player.Frames(3);
        Assert.False(DlgMyChangePasswd.Instance.IsVisible());
        player.Do(() => DlgMyChangePasswd.Instance.SetVisible(true));
        player.WaitFor("password form", () => DlgMyChangePasswd.Instance.Prepared, 30);

        // The account was registered with "first1", so "guess1" is wrong, while the two new
        // entries agree. The old password is thus the only reason for a refusal.
        player.Type("DlgMyChangePasswd", "Container_Old_Label", "guess1");
        player.Type("DlgMyChangePasswd", "Container_New_Label", "second2");
        player.Type("DlgMyChangePasswd", "Container_ReNew_Label", "second2");
        player.Click("DlgMyChangePasswd", "Container_Confirm");
        player.WaitFor("wrong old password told", () => CommonDialogFlow.BoxShows("msg_change_passwd_old_err", false), 60);
        Assert.True(Login.Instance.IsOnline());
        Assert.True(DlgMyChangePasswd.Instance.IsVisible());
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        // The button is grey for a while after a try; the second confirm has to wait until it is
        // usable.
        player.WaitFor("confirm usable again", () => !((IXUISprite)UIManager.singleton.FindWidget(DlgMyChangePasswd.Instance, "Container_Confirm")!).IsGray(), 10);

        // Only the old password is emptied and typed again. The second try relies on the form
        // keeping "second2" in the other two fields after the refusal.
        player.Do(() => ((IXUIInput)UIManager.singleton.FindWidget(DlgMyChangePasswd.Instance, "Container_Old_Label")!).SetText(""));
        player.Type("DlgMyChangePasswd", "Container_Old_Label", "first1");
        player.Click("DlgMyChangePasswd", "Container_Confirm");
        // The confirmation says nothing; it is seen in the stored login, which takes the new digest.
        player.WaitFor("change confirmed", () => AccountFlow.StoredDigest() != null && Func.Md5Passwd("second2").Equals(new COctets(AccountFlow.StoredDigest()!)), 60);
        Assert.True(DlgMyChangePasswd.Instance.IsVisible());
        Assert.True(Login.Instance.IsOnline());
        Assert.Empty(AccountFlow.FilesHolding(player.Folder, Func.Md5Passwd("second2").GetBytes()));

        // The digest found in the local store is only half the proof; reaching the hub after this
        // restart shows that the server accepts it too.
        player = rig.RestartClient();
        player.WaitFor("hub shown after the automatic login with the new password", Flow.HubShown, 900);
        // Clearing the session takes the player offline, so that the logins by hand below start
        // from a disconnected client.
        player.Do(() => GameClient.Instance.Session!.Clear());
        player.WaitFor("offline", () => !Login.Instance.IsOnline());
        // The account was registered as "Changer01". The lower-case spelling is deliberate input
        // here: the refusal names the password, and the login further down succeeds, so the
        // account is found regardless of case.
        player.LogIn("changer01", "first1");
        player.WaitFor("the old password refused", () => CommonDialogFlow.BoxShows("GS_ERR_PASSWORD", false), 300);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.LogIn("changer01", "second2");
        player.WaitFor("online with the new password", () => Login.Instance.IsOnline(), 300);
    }

    /// <summary>
    /// Confirms the chooser once without a choice, which must send nothing, and once with another
    /// hero, which must send exactly one request and change the page's sprite.
    /// </summary>
    [Fact]
    public void The_portrait_chooser_changes_the_portrait_through_the_server()
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 900);
        player.Register("Portrait1", "secret1");
        player.WaitFor("hub shown", Flow.HubShown, 600);
        OpenAccountPage(player);
        // Read before anything is chosen, so that a hero different from the current portrait can
        // be picked later.
        int shead = Player.Self.m_BaseInfo!.Shead;

        player.Click("DlgMySetUp", "TopInfo_ResetShead_BG");
        player.WaitFor("chooser", () => DlgMyResetShead.Instance.Prepared, 30);
        // The sequences are compared in order: the chooser lists the owned heroes as the pool
        // does, leaving out those not owned.
        Assert.Equal(Player.Self.m_ResourceInfo!.HeroPool.Where(h => h.Own).Select(h => h.Dataid), DlgMyResetShead.Instance.HeroIds);
        player.Click("DlgMyResetShead", "Confirm");
        // Gives a mistaken request time to appear in the log before the count of zero is checked.
        player.Frames(5);
        Assert.False(DlgMyResetShead.Instance.IsVisible());
        Assert.Equal(0, AccountFlow.SentCount(player, ProtoID.PROTO_RESET_SHEAD));

        player.Click("DlgMySetUp", "TopInfo_ResetShead_BG");
        player.WaitFor("chooser again", () => DlgMyResetShead.Instance.Prepared, 30);
        // Needs at least two owned heroes; First throws if the current portrait is the only
        // choice.
        int other = DlgMyResetShead.Instance.HeroIds.First(id => id != shead);
        // The position in HeroIds is also the position of the grid item. With ids [7, 9] and
        // portrait 7, other is 9 and item is 1.
        int item = DlgMyResetShead.Instance.HeroIds.ToList().IndexOf(other);
        player.Do(() => DlgMyResetShead.Instance.ItemClick(DlgMyResetShead.Instance.uiBehaviour!.m_Panel_Grid_Item_Item[item]!));
        player.Click("DlgMyResetShead", "Confirm");
        player.WaitFor("new portrait from the server", () => Player.Self.m_BaseInfo!.Shead == other, 60);
        // SentCount covers the client's whole log. It was zero after the empty confirm, so one
        // means that the second confirm sent a single request.
        Assert.Equal(1, AccountFlow.SentCount(player, ProtoID.PROTO_RESET_SHEAD));
        string model = StaticDataMgr.Instance.FindHeroClientData(other)!.ModePath.CloneToString();
        player.WaitFor("the page shows it", () => ((IXUISprite)UIManager.singleton.FindWidget(DlgMySetUp.Instance, "Sprite")!).spriteName == "b_" + model, 30);
        Assert.Empty(player.Log.Errors);
    }

    /// <summary>
    /// Replaces the stored digest with that of another password, then restarts, so the login fails
    /// at the server and not for want of stored data.
    /// </summary>
    [Fact]
    public void An_automatic_login_the_server_refuses_shows_the_code_and_the_buttons()
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 900);
        player.Register("Refused01", "secret1");
        player.WaitFor("hub shown", Flow.HubShown, 600);
        // The digest kept for the next start no longer matches the account's password.
        player.Do(() => LocalData.Instance.SaveKV(new COctets("login_password"), Func.Md5Passwd("another")));
        // Must come before the restart, so that the next start finds the altered digest.
        player.Do(() => LocalData.Instance.SaveDict());

        player = rig.RestartClient();
        player.WaitFor("the refusal's code", () => CommonDialogFlow.BoxShows("GS_ERR_PASSWORD", false), 900);
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 30);
        Assert.False(Login.Instance.IsOnline());
        // A refused automatic login also switches itself off on disk, so the same digest is not
        // tried at each start.
        Assert.Equal("no", AccountFlow.OnDisk(player.DataFolder, "login_auto"));
    }
    // The server's data folder holds the outbox it writes verify codes to; the role's last code.
    private static string OutboxCode(GameRig rig, ulong role)
    {
        string outbox = Path.Combine(Path.GetDirectoryName(rig.Server.StorePath!)!, "phone-codes.txt");
        // The spaces around the id keep role 12 from matching a line of role 123. The last match
        // is the newest code; Last throws if the role has none, so call this only after AskForCode
        // has returned.
        string line = File.ReadAllLines(outbox).Last(l => l.Contains($" role {role} ", StringComparison.Ordinal));
        // The code is what follows the last space: a line ending in " role 12 123456" gives
        // "123456".
        return line[(line.LastIndexOf(' ') + 1)..];
    }

    /// <summary>
    /// Opens the phone form, requests a code for the number and returns once the server reports the
    /// code in its outbox, which makes OutboxCode ready to read.
    /// </summary>
    private static void AskForCode(GameRig rig, RigClient player, string number)
    {
        player.Do(() => DlgMyBondPhone.Instance.SetVisible(true));
        player.WaitFor("phone form", () => DlgMyBondPhone.Instance.Prepared, 30);
        player.Type("DlgMyBondPhone", "Container_Phone_Label", number);
        // Taken before the click, so that the wait starts at this request's lines and an earlier
        // request's line cannot satisfy it.
        int from = rig.ServerLineCount;
        player.Click("DlgMyBondPhone", "Container_Phone_Confirm");
        rig.WaitForServerLine("a verify code to bind a phone is in the outbox", from);
    }

    /// <summary>
    /// Enters a code and expects the message box with the id given in box, which also names the
    /// wait. The field is emptied first because a previous code may still be in it.
    /// </summary>
    private static void ConfirmCode(RigClient player, string code, string box)
    {
        player.Do(() => ((IXUIInput)UIManager.singleton.FindWidget(DlgMyBondPhone.Instance, "Container_Code_Label")!).SetText(""));
        player.Type("DlgMyBondPhone", "Container_Code_Label", code);
        player.Click("DlgMyBondPhone", "Container_Code_Confirm");
        player.WaitFor(box, () => CommonDialogFlow.BoxShows(box, false), 60);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        // Without this wait, a repeated call expecting the same box could take the old one for its
        // own result.
        player.WaitFor("box closed", () => CommonDialogFlow.BoxGone, 30);
    }

    /// <summary>
    /// Covers both sides of the limit: one wrong code leaves the right one usable, five make it
    /// fail. Two accounts are used because the first ends up with a bound phone.
    /// </summary>
    [Fact]
    public void The_phone_binds_with_the_code_of_the_servers_outbox_and_five_wrong_codes_void_it()
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        AccountFlow.RegisterAtTheTitle(player, "Phoner01", "secret1");
        OpenAccountPage(player);
        const string number = "13812345678";
        AskForCode(rig, player, number);
        string code = OutboxCode(rig, player.RoleId);
        // Guarantees a code that differs from the real one: "123456" gives "999999", and "999999"
        // itself gives "999998".
        string wrong = code == "999999" ? "999998" : "999999";

        ConfirmCode(player, wrong, "ui_bind_phone_fail");
        Assert.True(DlgMyBondPhone.Instance.IsVisible());
        ConfirmCode(player, code, "ui_bind_phone_suc");
        Assert.False(DlgMyBondPhone.Instance.IsVisible());
        Assert.Equal(number, DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));

        // Bound: the form unbinds, shows the number read-only, and asks for a code without a number.
        player.Do(() => DlgMyBondPhone.Instance.SetVisible(true));
        player.WaitFor("phone form to unbind", () => DlgMyBondPhone.Instance.Prepared, 30);
        Assert.Equal((int)Player.BindPhone.UN_BIND, DlgMyBondPhone.Instance.Mode);
        var phone = (IXUIInput)UIManager.singleton.FindWidget(DlgMyBondPhone.Instance, "Container_Phone_Label")!;
        Assert.Equal(number, phone.GetText());
        // Remembered because binding has already sent messages of this type; the click below must
        // not add to them.
        int bindsSent = AccountFlow.SentCount(player, ProtoID.PROTO_BIND_TELPHONE);
        player.Click("DlgMyBondPhone", "Container_Phone_Confirm");
        // The count runs from the start of the log, so one means that the unbinding click sent
        // this message and the earlier binding request did not.
        Assert.Equal(1, AccountFlow.SentCount(player, ProtoID.PROTO_GET_VERIFY_CODE));
        Assert.Equal(bindsSent, AccountFlow.SentCount(player, ProtoID.PROTO_BIND_TELPHONE));
        player.Do(() => DlgMyBondPhone.Instance.SetVisible(false));

        // Another player: five wrong codes void the code, so the right one fails after them.
        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        // This waits for the title's buttons itself, so no separate wait is needed after the quit.
        AccountFlow.RegisterAtTheTitle(player, "Phoner02", "secret2");
        OpenAccountPage(player);
        AskForCode(rig, player, "15012345678");
        // RoleId is now the second player's, so the first player's outbox lines are passed over.
        code = OutboxCode(rig, player.RoleId);
        wrong = code == "999999" ? "999998" : "999999";
        for (int i = 0; i < 5; i++)
            ConfirmCode(player, wrong, "ui_bind_phone_fail");
        // The right code gets the same failure box as the wrong ones; the form stays open and the
        // phone row stays empty.
        ConfirmCode(player, code, "ui_bind_phone_fail");
        Assert.True(DlgMyBondPhone.Instance.IsVisible());
        Assert.Equal("", DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));

        // Neither the numbers nor the codes reach the client's log.
        Assert.DoesNotContain(player.Log.Lines, l => l.Text.Contains(number, StringComparison.Ordinal)
            || l.Text.Contains("15012345678", StringComparison.Ordinal) || l.Text.Contains(code, StringComparison.Ordinal));
    }
}
