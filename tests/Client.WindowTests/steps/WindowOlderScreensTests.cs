using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using GameServer;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The older screens in a real window. No key or page of the game opens them (F9 on the hub does
/// nothing): the test shows the older menu through its instance, whose buttons open the instance list
/// (the role's instances from the server, a passed one marked), the arena lobby (its rows keep their
/// layout's texts), the settings page and the chat list (dragged to mid-list); then a stage from the
/// instance list is fought with the older battle panels shown by the test, and the system panel's exit
/// (Yes) leaves it. A screenshot of each at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowOlderScreensTests
{
    private static bool Shown(IXUIDlg dlg) => dlg.Prepared && dlg.IsVisible();


    private static void PinIds()
    {
        // The faction pages' pins hold the hub's and the figures page the menu opens.
        FactionFlow.PinIds();
        IXUIDlg[] dialogs = [DlgMain.Instance, DlgTaskList.Instance, DlgSetup.Instance, DlgChat.Instance, DlgArena.Instance,
            DlgSpeed.Instance, DlgSystem.Instance, DlgPing.Instance];
        foreach (IXUIDlg dlg in dialogs)
        {
            dlg.SetVisible(false);
            dlg.UnLoad();
        }
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_501 + i;
    }

    // The server role's instances: a passed challenge, one not passed, and chapter one's first level.
    private static void GiveInstances(GameRig rig, ulong roleId)
    {
        rig.Server.OnLoop(w =>
        {
            RoleState role = w.RoleForFight(roleId)!;
            foreach (int id in new[] { 10001, 10002, 20001 })
                if (!role.Game.InstanceInfo.Exists(i => i.Dataid == id))
                    role.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = id, Star = 1 });
            role.Game.ChallengeInstInfo[10001] = new MemChallengeInstInfo { Dataid = 10001, TotalNum = 2, SucNum = 1 };
            role.GameDirty = true;
            return 0;
        }).Wait(TimeSpan.FromSeconds(10));
        Player.Self.GameInfo!.ChallengeInstInfo[10001] = new MemChallengeInstInfo { Dataid = 10001, TotalNum = 2, SucNum = 1 };
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_older_screens_and_a_fight_with_the_older_panels_show(int width, int height)
    {
        PinIds();
        try
        {
            var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HubFlow.Settings() };
            using var rig = GameRig.Start(options, $"window_older_{width}x{height}");
            RigClient player = rig.Client;
            player.WaitFor("lobby shown", Flow.LobbyShown, 900);
            player.Register("Older" + width, "pw");
            player.WaitFor("hub shown", Flow.HubShown);
            player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
            GiveInstances(rig, player.Read(() => Player.Self.RoleID));

            player.Key(Key.F9);
            player.Frames(10);
            Assert.True(player.Read(() => DlgMyMain.Instance.IsVisible() && !DlgMain.Instance.IsVisible()));
            player.Do(() => DlgMyMain.Instance.SetVisible(false));
            player.Do(() => DlgMain.Instance.SetVisible(true));
            player.WaitFor("older menu", () => Shown(DlgMain.Instance), 60);
            player.Frames(3);
            WindowShots.AssertDrawn(player.Shot("menu")!, width, height);

            // The instance list: the server's instances, the passed one marked.
            player.Click("DlgMain", "Sprite[1]");
            player.WaitFor("instance list with entries", () => Shown(DlgTaskList.Instance) && DlgTaskList.Instance.Items.Count >= 3
                && DlgTaskList.Instance.Items.All(i => i.Prepared), 120);
            player.Frames(3);
            Assert.True(player.Read(() => DlgTaskList.Instance.Items.Single(i => i.Dataid == 10001).uiBehaviour!.m_Sprite_Sprite!.IsVisible()));
            WindowShots.AssertDrawn(player.Shot("instances")!, width, height);
            player.Click("DlgTaskList", "Exit");
            player.WaitFor("menu again", () => Shown(DlgMain.Instance), 60);

            // The arena lobby: the own figures line; the rows keep their layout's texts.
            player.Click("DlgMain", "Sprite[3]");
            player.WaitFor("ladder lobby", () => Shown(DlgArena.Instance) && DlgArena.Instance.Rows.All(r => r.Prepared), 120);
            player.Frames(3);
            WindowShots.AssertDrawn(player.Shot("arena")!, width, height);
            player.Click("DlgArena", "Cancel");
            player.WaitFor("menu after the lobby", () => Shown(DlgMain.Instance), 60);

            // The settings page.
            player.Click("DlgMain", "Sprite[6]");
            player.WaitFor("settings", () => Shown(DlgSetup.Instance), 60);
            player.Type("DlgSetup", "Passwrd", "pw");
            player.Frames(3);
            WindowShots.AssertDrawn(player.Shot("settings")!, width, height);
            player.Click("DlgSetup", "ExitUI");
            player.WaitFor("settings closed", () => !DlgSetup.Instance.IsVisible(), 30);

            // The chat list, dragged to the middle of its rows; it has no exit, so the test hides it.
            player.Do(() => DlgMain.Instance.SetVisible(true));
            player.WaitFor("menu again after the settings", () => Shown(DlgMain.Instance), 60);
            player.Click("DlgMain", "Sprite[0]");
            player.WaitFor("chat list", () => Shown(DlgChat.Instance), 60);
            player.Do(() => DlgChat.Instance.Drag(70 * 40));
            player.WaitFor("rows reused to mid-list", () => DlgChat.Instance.Window.MsgBegin >= 31, 120);
            player.Frames(3);
            WindowShots.AssertDrawn(player.Shot("chat")!, width, height);
            player.Do(() => DlgChat.Instance.SetVisible(false));
            player.Do(() => DlgMain.Instance.SetVisible(true));
            player.WaitFor("menu after chat", () => Shown(DlgMain.Instance), 60);

            // A stage from the instance list, fought with the older panels; their exit leaves it.
            player.Click("DlgMain", "Sprite[1]");
            player.WaitFor("instance list again", () => Shown(DlgTaskList.Instance) && DlgTaskList.Instance.Items.Any(i => i.Dataid == 20001 && i.Prepared), 120);
            player.Do(() => DlgTaskList.Instance.OnClick(DlgTaskList.Instance.Items.First(i => i.Dataid == 20001)));
            player.WaitFor("opening letter shown", () => SceneMgr.Instance.CurrentScene != null && DlgMyLetter.Instance.Prepared && DlgMyLetter.Instance.m_Show, 900);
            player.WaitFor("line-up", () => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE, 600);
            player.WaitFor("loading cover gone", () => !DlgMyLoad.Instance.IsVisible(), 900);
            player.Click("DlgMyLetter", "BG2");
            player.WaitFor("letter read", () => !DlgMyLetter.Instance.IsVisible(), 60);
            player.Do(() => DlgMyArrangement.Instance.AutoEmbattle());
            player.WaitFor("in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME, 600);
            player.Frames(10);
            // Nothing opens the older panels in a fight: the control panel stays until the test swaps them in.
            Assert.False(player.Read(() => DlgSpeed.Instance.IsVisible() || DlgSystem.Instance.IsVisible() || DlgPing.Instance.IsVisible()));
            player.Do(() => DlgMySystem.Instance.SetVisible(false));
            player.Do(() => DlgSpeed.Instance.SetVisible(true));
            player.Do(() => DlgSystem.Instance.SetVisible(true));
            StoryReading.Until(player, "older panels, story read", () => Shown(DlgSpeed.Instance) && Shown(DlgSystem.Instance)
                && StoryReading.Waiting() == null && !DlgMyTalk.Instance.IsVisible(), 600);
            WindowShots.AssertDrawn(player.Shot("fight")!, width, height);
            StoryReading.Until(player, "story read before the exit", () => Shown(DlgSpeed.Instance) && Shown(DlgSystem.Instance)
                && StoryReading.Waiting() == null && !DlgMyTalk.Instance.IsVisible(), 600);
            player.Click("DlgSystem", "Exit_Button");
            player.WaitFor("exit question", () => CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 60);
            player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
            player.WaitFor("fight left", () => FightMgr.Instance.LastClientEnd != null && FightMgr.Instance.LastClientEnd.Value.Code == FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, 120);
            Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            foreach (IXUIDlg dlg in new IXUIDlg[] { DlgSpeed.Instance, DlgSystem.Instance, DlgPing.Instance })
                dlg.SetVisible(false);
        }
    }
}
