/*
 * Runs the client in a real window and checks what only a window can show: that the title is
 * really drawn, and that a failed step leaves a screenshot. One test waits through start-up,
 * examines the title picture's pixels with AssertTitleDrawn and registers a player. The other
 * clicks a probe dialog's button, covers it with a mask and clicks again. Both go through the
 * rig's client, whose waits advance the game, so each wait must precede the steps that rely on it.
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
    public void In_a_window_the_title_is_on_screen_and_the_login_goes_through(int width, int height)
    {
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_first_use_{width}x{height}");
        RigClient player = rig.Client;
        Assert.True(player.IsWindow);

        // The waits follow the start-up order, so a timeout names the stage that stalled.
        player.WaitFor("resource update done", () => GameClient.Instance.DownFile, 600);
        player.WaitFor("data and engine loaded", () => GameClient.Instance.LoadFile);
        player.WaitFor("title shown", () => player.Drew(GamePortal.Title));
        string shot = player.Shot("title")!;
        AssertTitleDrawn(shot, width, height);

        player.Register("Window01", "pw");
        player.WaitFor("model filled", () => Login.Instance.IsOnline() && Player.Self.IsInit);
        Assert.Equal(player.RoleId, Player.Self.m_BaseInfo!.RoleId);
        Assert.NotNull(player.Shot("online"));
        Assert.Empty(player.Log.Errors);
    }

    [SkippableFact]
    public void In_a_window_a_click_goes_through_the_scripted_input_and_a_failed_step_brings_its_screenshot()
    {
        using var rig = GameRig.Start(new RigOptions { Window = true }, "window_steps");
        RigClient player = rig.Client;
        player.WaitFor("started", () => GameClient.Instance.LoadFile, 600);
        (GamePlatform.Node ok, GamePlatform.Node mask) = ProbeDialog.Build(player.Stage);
        int clicks = 0;
        ok.GetComponent<GamePlatform.Button>()!.Clicked.Add(() => clicks++);
        player.Click("DlgProbe", "Ok");
        Assert.Equal(1, clicks);
        Assert.NotNull(player.Shot("probe dialog"));

        // The same click succeeded a moment ago, so the mask is the only difference and must be
        // the reason for the failure.
        mask.SetActive(true);
        var e = Assert.Throws<StepFailedException>(() => player.Click("DlgProbe", "Ok"));
        Assert.EndsWith("it is covered by 'UI Root/Anchor4/DlgProbe/Mask'", e.Reason);
        Assert.NotNull(e.Screenshot);
        Assert.True(File.Exists(e.Screenshot), e.Screenshot);
        // The number 02 follows the probe dialog's picture, the first one this rig took.
        Assert.EndsWith("02-failed-click-DlgProbe-Ok.png", e.Screenshot);
        Assert.Contains("screenshot: " + e.Screenshot, e.Message);
        // The count stays at 1: the refused click never reached the button.
        Assert.Equal(1, clicks);
    }

    /// <summary>The picture is the window's size, mostly the title screen's background, with the title's colour in its middle band.</summary>
    private static void AssertTitleDrawn(string shot, int width, int height)
    {
        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (img.Width, img.Height));
            var background = new Color(24, 32, 56, 255);
            int backgroundPixels = 0, titlePixels = 0, samples = 0;
            // Every second pixel is sampled in both directions, a quarter of the picture: 640 by
            // 360, or 230,400 samples, at 1280 by 720.
            for (int y = 0; y < img.Height; y += 2)
            {
                for (int x = 0; x < img.Width; x += 2)
                {
                    Color c = Raylib.GetImageColor(img, x, y);
                    samples++;
                    // Background must match exactly, while the title colour is a range and counts
                    // only within an eighth of the height from the middle: at 720 high, y 271 to
                    // 449.
                    if (c.R == background.R && c.G == background.G && c.B == background.B)
                        backgroundPixels++;
                    else if (c.R > 200 && c.G > 170 && c.B < 160 && Math.Abs(y - img.Height / 2) < img.Height / 8)
                        titlePixels++;
                }
            }
            // At 1280 by 720 this asks for more than 184,320 background samples, which a blank or
            // wrongly coloured window would not reach.
            Assert.True(backgroundPixels > samples * 0.8, $"{backgroundPixels} of {samples} samples are the background");
            Assert.True(titlePixels > 100, $"only {titlePixels} samples have the title's colour near the middle");
        }
        finally
        {
            // The image lives in native memory the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(img);
        }
    }
}
