/*
 * Covers the developer tools in two separate tests. The first logs a listed developer in, sends a
 * command through the box, clears the message boxes it may raise and fills in the panel without
 * submitting it. The second starts the client twice with --debug arguments, once for the hub
 * without a login and once for a battle played to its end by the AI. Scenes, battle counters and
 * switches outlive a rig within the process, so the second test notes their state before the
 * battle and resets the switches at the end.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The GM command box and panel in a real window for a listed developer (no key opens them: F12 on
/// the hub does nothing, and the test shows them through their instances), and the hub-alone and
/// one-battle test modes, with a screenshot of each at both sizes.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowDevToolsTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_GM_box_and_panel_show(int width, int height)
    {
        DevToolsFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = DevToolsFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_devtools_{width}x{height}");
        RigClient dev = rig.Client;
        dev.WaitFor("lobby shown", Flow.LobbyShown, 900);
        dev.Register("Devel09", "pw");
        dev.WaitFor("hub shown", Flow.HubShown);
        dev.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        dev.Key(Key.F12);
        dev.Frames(10);
        Assert.False(DlgMyCmd.Instance.IsVisible() || DlgCmdGM.Instance.IsVisible());
        dev.Do(() => DlgMyCmd.Instance.SetVisible(true));
        dev.WaitFor("box shown", () => DevToolsFlow.BoxShown, 60);
        dev.Type("DlgMyCmd", "Sprite_Label", "sliver 250");
        dev.Frames(2);
        Assert.NotNull(dev.Shot("box"));
        dev.Click("DlgMyCmd", "Sprite");
        dev.WaitFor("reported", () => DevToolsFlow.Reports("change_silver ret suc"), 60);
        dev.Frames(2);
        Assert.NotNull(dev.Shot("box-answered"));
        // The command may leave no message box, one or several, so boxes are closed one per pass
        // until none is left; two in a row take two passes.
        while (!CommonDialogFlow.BoxGone)
        {
            dev.WaitFor("a box to close", () => CommonDialogFlow.BoxGone || CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group0_Group0ButtonOK"), 30);
            // The wait above also ends when the box has gone by itself, and then there is no
            // button to click.
            if (!CommonDialogFlow.BoxGone)
                dev.Click("DlgMyMessage", "Group0_Group0ButtonOK");
            // Gives a following box time to come up before the loop tests again.
            dev.Frames(2);
        }
        dev.Do(() => DlgMyCmd.Instance.SetVisible(false));
        dev.Do(() => DlgCmdGM.Instance.SetVisible(true));
        dev.WaitFor("panel shown", () => DevToolsFlow.PanelShown, 60);
        dev.Type("DlgCmdGM", "Panel_Sprite_AddHeroNum", "10001,1");
        dev.Type("DlgCmdGM", "Panel_Sprite_OldPasswdNum", "secret-old");
        dev.Frames(2);
        Assert.NotNull(dev.Shot("panel"));
        Assert.DoesNotContain(dev.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    // A battle scene an earlier rig of this process left behind is not this run's.
    private static BattleScene? s_Left;

    /// <summary>
    /// Needs a scene other than the left-over one and a round of at least 2, so a battle still in
    /// its first round does not count as running.
    /// </summary>
    private static bool BattleRunning =>
        SceneMgr.Instance.CurrentScene is { } scene && !ReferenceEquals(scene, s_Left) && scene.Round >= 2;

    [SkippableFact]
    public void In_a_window_the_hub_alone_and_one_battle_run()
    {
        DevToolsFlow.PinIds();
        try
        {
            var hub = new RigOptions { Window = true, ClientArguments = ["--debug", "100"] };
            // The first rig is disposed at the end of this block, before the second one starts, as
            // both use the same single instances.
            using (var rig = GameRig.Start(hub, "window_mode_100"))
            {
                rig.Client.WaitFor("the hub alone", () => DlgMyMain.Instance.IsVisible(), 900);
                rig.Client.Frames(30);
                Assert.NotNull(rig.Client.Shot("hub-alone"));
                Assert.False(Login.Instance.IsOnline());
            }
            var one = new RigOptions { Window = true, ClientArguments = ["--debug", "6"] };
            // Taken between the two rigs: any scene present now is old, and without this mark the
            // waits below could accept it as the new battle.
            s_Left = SceneMgr.Instance.CurrentScene;
            // The count runs on across battles in this process, so the end is recognised by its
            // growth from here and not by a fixed value.
            int ends = FightMgr.Instance.ClientEndCount;
            using (var rig = GameRig.Start(one, "window_mode_6"))
            {
                rig.Client.WaitFor("battle in play", () => SceneMgr.Instance.CurrentScene != null && SceneMgr.Instance.CurrentScene != s_Left
                    && SceneMgr.Instance.CurrentScene!.IsInGame, 3000);
                // Speed and team AI are set only once the scene is in play, since SetTeamAI needs
                // a current scene; from then on the battle runs to its end without input.
                rig.Client.Do(() => FightMgr.Instance.ModifyFightSpeed(8));
                rig.Client.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
                rig.Client.WaitFor("battle running", () => BattleRunning, 3000);
                rig.Client.Frames(3);
                Assert.NotNull(rig.Client.Shot("one-battle"));
                // The second condition guards the next line, which reads the end's Value and would
                // throw on null.
                rig.Client.WaitFor("the battle's end", () => FightMgr.Instance.ClientEndCount > ends && FightMgr.Instance.LastClientEnd != null, 30 * 60 * 10);
                Assert.Equal(FightMgr.Retcode.FIGHT_RET_OK, FightMgr.Instance.LastClientEnd!.Value.Code);
            }
        }
        finally
        {
            // Runs after a failed step too, so that the --debug switches do not carry over into
            // later tests of this process.
            TestRun.TakeSwitches([]);
        }
    }
}
