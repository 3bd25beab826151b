/*
 * Plays one player's whole visit in a single run: register, open the account page, confirm a
 * portrait, change the password, bind a phone, quit to the title and log in again. Each step acts
 * through the scripted input or a dialog's instance, waits until the client's state shows the
 * result, and then usually takes a screenshot that is checked. The steps depend on each other,
 * since the last login needs the account from the first form and the password set midway. The
 * phone code travels outside the client: the server writes it to a file, which the test reads.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GameSteps;
using Raylib_cs;

namespace Client.Tests.steps;

/// <summary>
/// The title screen, both forms, the account page, the portrait chooser and the account page's two
/// forms in a real raylib window (under Xvfb when there is no display), on a fresh data folder
/// against the real servers, driven through the scripted input, with a screenshot of each. The hub
/// is a placeholder in this build, so the account page is opened through its own entry point.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowAccountDialogTests
{
    /// <summary>
    /// Both sizes register the same account name, so each run relies on the rig starting with a
    /// store where that name is still free.
    /// </summary>
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_a_new_player_registers_and_uses_the_account_page_then_quits_to_the_title(int width, int height)
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_account_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 900);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("title")!, width, height, middle: false);

        player.Click("DlgMyLogin", "Regster");
        player.WaitFor("registration form", () => DlgMyRegester.Instance.Prepared, 60);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("registration form")!, width, height, middle: false);
        player.Type("DlgMyRegester", "Container_User_Label", "Window01");
        player.Type("DlgMyRegester", "Container_Passwd_Label", "secret1");
        player.Type("DlgMyRegester", "Container_AgainPasswd_Label", "secret1");
        player.Click("DlgMyRegester", "Container_Confirm");
        player.WaitFor("hub shown", Flow.HubShown, 600);
        Assert.Equal("Window01", Player.Self.Name);

        player.Do(() => DlgMySetUp.Instance.SetVisible(true));
        player.WaitFor("account page", () => DlgMySetUp.Instance.Prepared, 30);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("account page")!, width, height, middle: false);

        player.Click("DlgMySetUp", "TopInfo_ResetShead_BG");
        player.WaitFor("portrait chooser", () => DlgMyResetShead.Instance.Prepared, 30);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("portrait chooser")!, width, height, middle: false);
        // The number is read before the chooser is used, because the check after Confirm compares
        // against it: the item clicked here must leave the player's portrait number as it was. No
        // wait stands between the click and the checks, so the chooser has to be closed by the
        // time Click returns.
        int shead = Player.Self.m_BaseInfo!.Shead;
        player.Click("DlgMyResetShead", "Panel_Grid_Item_Item");
        player.Click("DlgMyResetShead", "Confirm");
        Assert.False(DlgMyResetShead.Instance.IsVisible());
        Assert.Equal(shead, Player.Self.m_BaseInfo!.Shead);

        // The page's two grey entries open nothing: the forms are shown through their instances.
        player.Do(() => DlgMyChangePasswd.Instance.SetVisible(true));
        player.WaitFor("password form", () => DlgMyChangePasswd.Instance.Prepared, 30);
        player.Type("DlgMyChangePasswd", "Container_Old_Label", "secret1");
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("password form")!, width, height, middle: false);
        player.Type("DlgMyChangePasswd", "Container_New_Label", "secret2");
        player.Type("DlgMyChangePasswd", "Container_ReNew_Label", "secret2");
        player.Click("DlgMyChangePasswd", "Container_Confirm");
        // Waits on the client's own record rather than on the form, so it passes only when the
        // stored hash equals that of the new password. The null test keeps the wait polling if the
        // record is missing for a moment.
        player.WaitFor("password changed", () => Player.Self.m_BaseInfo != null && Func.Md5Passwd("secret2").Equals(Player.Self.m_BaseInfo.Password), 60);
        player.Frames(2);
        Assert.NotNull(player.Shot("password changed"));
        player.Click("DlgMyChangePasswd", "Container_Cancel");

        player.Do(() => DlgMyBondPhone.Instance.SetVisible(true));
        player.WaitFor("phone form", () => DlgMyBondPhone.Instance.Prepared, 30);
        player.Type("DlgMyBondPhone", "Container_Phone_Label", "13812345678");
        // Counted before the click, so that the wait below looks only at lines the server writes
        // from here on. Counted afterwards, a quick answer could already lie behind the mark and
        // be missed.
        int from = rig.ServerLineCount;
        player.Click("DlgMyBondPhone", "Container_Phone_Confirm");
        rig.WaitForServerLine("a verify code to bind a phone is in the outbox", from);
        string outbox = Path.Combine(Path.GetDirectoryName(rig.Server.StorePath!)!, "phone-codes.txt");
        // The spaces around the role id keep role 7 from matching a line for role 77, and Last
        // takes the newest code if the file holds several for this role.
        string line = File.ReadAllLines(outbox).Last(l => l.Contains($" role {player.RoleId} ", StringComparison.Ordinal));
        // The code is whatever follows the last space, so a line ending in "role 7 4821" gives
        // "4821".
        player.Type("DlgMyBondPhone", "Container_Code_Label", line[(line.LastIndexOf(' ') + 1)..]);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("phone form")!, width, height, middle: false);
        player.Click("DlgMyBondPhone", "Container_Code_Confirm");
        player.WaitFor("phone bound", () => CommonDialogFlow.BoxShows("ui_bind_phone_suc", false), 60);
        // The message box has to be closed and gone before the account page under it is read,
        // photographed and clicked again.
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box closed", () => CommonDialogFlow.BoxGone, 30);
        Assert.Equal("13812345678", DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("account page with the phone")!, width, height, middle: false);

        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("title again", AccountFlow.TitleButtons, 900);
        player.Click("DlgMyLogin", "Login");
        player.WaitFor("login form", () => DlgMyLoginInfo.Instance.Prepared, 60);
        // The account was registered as "Window01" and is typed in lower case here, so reaching
        // the hub also shows that the login accepts the name in another case.
        player.Type("DlgMyLoginInfo", "Container_User_Label", "window01");
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("login form")!, width, height, middle: false);
        player.Type("DlgMyLoginInfo", "Container_Passwd_Label", "secret2");
        player.Click("DlgMyLoginInfo", "Container_Confirm");
        player.WaitFor("hub with the new password", Flow.HubShown, 600);
        // A machine without a playback device (Xvfb) says so; nothing else goes wrong.
        Assert.DoesNotContain(player.Log.Errors, e => !e.StartsWith("platform warning: audio:", StringComparison.Ordinal));
    }
}
