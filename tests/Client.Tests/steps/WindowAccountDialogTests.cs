/*
 * Walks one player through the account dialogs in a real window at two sizes, taking screenshots
 * along the way: registration, the set-up page with its chooser, password and phone forms, then
 * quitting to the title and opening the login form. Each step needs the dialog the previous one
 * left open, so the order matters. The pictures are not compared with anything; the test fails
 * when a widget can't be clicked, a wait runs out, or the client's log holds an error at the end.
 */
using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The dialogs are process-wide singletons, and xUnit does not run tests of one collection in
/// parallel, so they can't disturb each other's state.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowAccountDialogTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Draft(int width, int height)
    {
        CommonDialogFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_account_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("title", () => DlgMyLogin.Instance.Prepared && DlgMyLogin.Instance.ButtonsShown, 900);
        // Prepared can turn true before the dialog has been drawn, so a few frames pass before the
        // picture is taken.
        player.Frames(2);
        player.Shot("title");
        player.Click("DlgMyLogin", "Regster");
        player.WaitFor("register form", () => DlgMyRegester.Instance.Prepared, 90);
        player.Frames(2);
        player.Shot("register form");
        player.Type("DlgMyRegester", "Container_User_Label", "Hero0001");
        player.Type("DlgMyRegester", "Container_Passwd_Label", "secret1");
        player.Type("DlgMyRegester", "Container_AgainPasswd_Label", "secret1");
        player.Shot("register filled");
        player.Click("DlgMyRegester", "Container_Confirm");
        player.WaitFor("hub", Flow.HubShown, 600);
        player.Do(() => DlgMySetUp.Instance.SetVisible(true));
        player.WaitFor("account page", () => DlgMySetUp.Instance.Prepared, 60);
        player.Frames(3);
        player.Shot("account page");
        player.Click("DlgMySetUp", "TopInfo_ResetShead_BG");
        player.WaitFor("chooser", () => DlgMyResetShead.Instance.Prepared, 60);
        player.Frames(3);
        player.Shot("chooser");
        // The chooser, like the forms after it, is closed before the next click on the set-up
        // page, since a click on a covered widget fails.
        player.Click("DlgMyResetShead", "Confirm");
        player.Click("DlgMySetUp", "TopInfo_ChangePasswd_BG");
        player.WaitFor("password form", () => DlgMyChangePasswd.Instance.Prepared, 60);
        player.Frames(3);
        player.Shot("password form");
        player.Click("DlgMyChangePasswd", "Container_Cancel");
        player.Click("DlgMySetUp", "TopInfo_Phone_BG");
        player.WaitFor("phone form", () => DlgMyBondPhone.Instance.Prepared, 60);
        player.Frames(3);
        player.Shot("phone form");
        player.Click("DlgMyBondPhone", "Container_Cancel");
        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("title again", () => DlgMyLogin.Instance.Prepared && DlgMyLogin.Instance.ButtonsShown, 900);
        player.Click("DlgMyLogin", "Login");
        player.WaitFor("login form", () => DlgMyLoginInfo.Instance.Prepared, 90);
        player.Frames(2);
        player.Shot("login form");
        Assert.Empty(player.Log.Errors);
    }
}
