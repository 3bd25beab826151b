/*
 * Starts a windowed client through GameRig and steps it by waiting on named conditions, so each
 * check runs only once the state it reads has been reached. The theory goes from resource update
 * to hub at each window size, then reads the log for a quiet start. The fact stops at the lobby,
 * puts a probe dialog on the stage and clicks the same button uncovered, then masked. Both rely on
 * process-wide singletons, and the shared collection keeps its tests from running in parallel.
 */
using Client.Tests.core;
using Game;
using GameSteps;
using Raylib_cs;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>The same first minute in a real raylib window (under Xvfb when there is no display), with screenshots.</summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowFirstUseTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_lobby_is_on_screen_and_the_login_goes_through(int width, int height)
    {
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_first_use_{width}x{height}");
        RigClient player = rig.Client;
        Assert.True(player.IsWindow);

        player.WaitFor("resource update done", () => GameClient.Instance.DownFile, 600);
        player.WaitFor("data and engine loaded", () => GameClient.Instance.LoadFile);
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);
        WindowShots.AssertDrawn(player.Shot("lobby")!, width, height, middle: false);

        player.Register("Window01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        // The rig's role id must match the one in the game's own state, which ties the hub on
        // screen to this login.
        Assert.Equal(player.RoleId, Player.Self.m_BaseInfo!.RoleId);
        WindowShots.AssertDrawn(player.Shot("hub")!, width, height, middle: false);
        // A quiet start: no error at all, and a machine without a playback device (Xvfb) says so once
        // on the console's warning channel, and once in the log.
        Assert.Empty(player.Log.Errors);
        // Sets the expected counts below: exactly one notice per level without a device, none with
        // one, so a repeated notice fails too.
        bool silent = !player.Stage.Sound.Output.Available;
        Assert.Equal(silent ? 1 : 0, player.Log.Lines.Count(l => l.Level == "console Warning" && l.Text.Contains("no playback device", StringComparison.Ordinal)));
        Assert.Equal(silent ? 1 : 0, player.Log.Lines.Count(l => l.Level == "INFO" && l.Text.Contains("no playback device", StringComparison.Ordinal)));
        // raylib's own words on it are kept for the debug log.
        if (silent)
            Assert.Contains(player.Log.Lines, l => l.Level == "DEBUG" && l.Text.StartsWith("platform: raylib: WARNING: AUDIO:", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void In_a_window_a_click_goes_through_the_scripted_input_and_a_failed_step_brings_its_screenshot()
    {
        using var rig = GameRig.Start(new RigOptions { Window = true }, "window_steps");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);
        (GamePlatform.Node ok, GamePlatform.Node mask) = ProbeDialog.Build(player.Stage);
        int clicks = 0;
        // Counted in the button's own handler, so the number shows whether a click arrived, not
        // merely that Click returned.
        ok.GetComponent<GamePlatform.Button>()!.Clicked.Add(() => clicks++);
        player.Click("DlgProbe", "Ok");
        Assert.Equal(1, clicks);
        Assert.NotNull(player.Shot("probe dialog"));

        mask.SetActive(true);
        var e = Assert.Throws<StepFailedException>(() => player.Click("DlgProbe", "Ok"));
        Assert.EndsWith("it is covered by 'UI Root/UITool/Anchor4/DlgProbe/Mask'", e.Reason);
        Assert.NotNull(e.Screenshot);
        Assert.True(File.Exists(e.Screenshot), e.Screenshot);
        // The name carries 02 because "probe dialog" was the first picture, then the dialog and
        // node clicked.
        Assert.EndsWith("02-failed-click-DlgProbe-Ok.png", e.Screenshot);
        Assert.Contains("screenshot: " + e.Screenshot, e.Message);
        // Still 1: the refused click never reached the handler.
        Assert.Equal(1, clicks);
    }
}
