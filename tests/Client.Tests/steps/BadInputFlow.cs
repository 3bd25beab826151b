using Game;
using GameSteps;
using Xunit;

namespace Client.Tests.steps;

/// <summary>
/// What goes wrong around a player, one after another in one run, each left behind by the player: a
/// wrong password typed at the title (refused, typed again), a full disk as the login writes its local
/// store (logged, the hub goes on), the server stopping in the middle of a stage fight (the battle
/// left for the title, the fight closed on the server with what was played, a login by hand once it
/// is back), and a damaged credential store at the next start (no automatic login, a login by hand,
/// and the one after is automatic again).
/// </summary>
public static class BadInputFlow
{
    public const string Account = "Mishap01", Password = "right pw";

    /// <summary>The /dev/full of the machine: every write to it fails as on a full disk.</summary>
    public const string FullDevice = "/dev/full";

    public static void Run(GameRig rig, Action<string>? shot)
    {
        RigClient player = rig.Client;
        AccountFlow.RegisterAtTheTitle(player, Account, Password);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        ulong role = player.RoleId;

        // The player quits to the title.
        player.Do(() => DlgMySetUp.Instance.SetVisible(true));
        player.WaitFor("account page", () => DlgMySetUp.Instance.Prepared, 30);
        player.Click("DlgMySetUp", "TopInfo_Quit_BG");
        player.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_game", true), 30);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("title after the quit", AccountFlow.TitleButtons, 900);

        // A refused login: the code's text, then the title again.
        LogInByHand(player, "wrong pw");
        player.WaitFor("the refusal", () => CommonDialogFlow.BoxShows("GS_ERR_PASSWORD", false), 300);
        player.Frames(3);
        shot?.Invoke("refused login");
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("the form again after the refusal", () => DlgMyLoginInfo.Instance.IsVisible() && CommonDialogFlow.BoxGone, 300);
        Assert.False(Login.Instance.IsOnline());

        // A full disk as the right password goes through: the login's write of the store fails and
        // is logged, and the player plays on; the store stays in memory for the next write.
        string dict = Path.Combine(player.DataFolder, "client", "0", LocalData.DictName);
        string temp = dict + ".tmp-" + Environment.ProcessId;
        File.CreateSymbolicLink(temp, FullDevice);
        LogInByHand(player, Password);
        player.WaitFor("hub after the login", Flow.HubShown, 600);
        player.WaitFor("the full disk logged", () => player.Log.Has($"{dict}: cannot be written: "), 300);
        player.WaitFor("hub ready on the full disk", () => HubFlow.HubReady && CommonDialogFlow.BoxGone, 60);
        player.Frames(3);
        shot?.Invoke("full disk");
        Assert.False(File.Exists(temp));
        Assert.Equal(role, player.RoleId);

        // The server stops in a stage fight: the player is told, the battle is left for the title.
        player.Do(() => FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, NewcomerFlow.Stage, 0));
        StoryReading.Until(player, "line-up", () => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && !DlgMyLetter.Instance.IsVisible(), 900);
        NewcomerFlow.LineUp(player);
        StoryReading.Until(player, "an own turn", () => BoardPlay.OwnTurn(), 3000);
        ulong fight = player.Read(() => FightMgr.Instance.FightID);
        player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroNextCmd(true, true));
        int played = player.Read(() => FightMgr.Instance.Actions.Count);
        player.Frames(5);
        rig.StopServer();
        player.WaitFor("battle left", () => SceneMgr.Instance.CurrentScene == null && !FightMgr.Instance.IsFighting(), 900);
        player.WaitFor("title after the server left", AccountFlow.TitleButtons, 300);
        player.Frames(3);
        shot?.Invoke("server gone");
        rig.StartServer();
        FightSceneInfo closed = DuelFlow.Stored(rig, fight)!;
        Assert.Equal((int)FightMgr.FightState.END, closed.State);
        Assert.Equal(0, closed.Winteam);
        Assert.True(closed.Action.Count >= played, $"{closed.Action.Count} actions stored, {played} played");
        LogInByHand(player, Password);
        player.WaitFor("hub after the server came back", Flow.HubShown, 900);
        player.WaitFor("hub ready after the server came back", () => HubFlow.HubReady, 60);
        player.Frames(3);
        shot?.Invoke("hub after the server came back");

        // A damaged credential store: the next start cannot log in by itself and gives up without a word.
        string store = Path.Combine(player.DataFolder, "credentials");
        Assert.True(File.Exists(store), store);
        byte[] bytes = File.ReadAllBytes(store);
        bytes[^1] ^= 0x5a;
        File.WriteAllBytes(store, bytes);
        player = rig.RestartClient();
        player.WaitFor("title with its buttons", AccountFlow.TitleButtons, 900);
        player.Frames(3);
        Assert.True(CommonDialogFlow.BoxGone);
        shot?.Invoke("credentials damaged");
        Assert.False(Login.Instance.IsOnline());
        LogInByHand(player, Password);
        player.WaitFor("hub after the login by hand", Flow.HubShown, 600);
        Assert.Equal(role, player.RoleId);
        player = rig.RestartClient();
        player.WaitFor("the next start logs in by itself again", Flow.HubShown, 900);
        Assert.Equal(role, player.RoleId);
    }

    /// <summary>The title's login form (opened unless it shows), the account and the password typed, confirmed.</summary>
    public static void LogInByHand(RigClient player, string password)
    {
        if (!player.Read(() => DlgMyLoginInfo.Instance.IsVisible()))
            player.Click("DlgMyLogin", "Login");
        player.WaitFor("login form", () => DlgMyLoginInfo.Instance.Prepared && DlgMyLoginInfo.Instance.IsVisible(), 60);
        player.Do(() => ((Game.UI.UICommon.IXUIInput)UIManager.singleton.FindWidget(DlgMyLoginInfo.Instance, "Container_User_Label")!).SetText(""));
        player.Do(() => ((Game.UI.UICommon.IXUIInput)UIManager.singleton.FindWidget(DlgMyLoginInfo.Instance, "Container_Passwd_Label")!).SetText(""));
        player.Type("DlgMyLoginInfo", "Container_User_Label", Account);
        player.Type("DlgMyLoginInfo", "Container_Passwd_Label", password);
        // The button rests a moment after each try.
        player.WaitFor("confirm usable", () => !((Game.UI.UICommon.IXUISprite)UIManager.singleton.FindWidget(DlgMyLoginInfo.Instance, "Container_Confirm")!).IsGray(), 300);
        player.Click("DlgMyLoginInfo", "Container_Confirm");
    }
}
