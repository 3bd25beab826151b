/*
 * Runs the whole client in a ShellHarness and reads the UI through UIManager.singleton: anchor
 * positions, a dialog's way from request to ticking, and timer expiry. Tests start the harness and
 * then step it with Frames, since a first load, dialog ticks and timers need frames to move on.
 * The manager and UiJournal outlive a single test, so the journal is cleared before it is read.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;

namespace Client.Tests.ui.framework;

/// <summary>The real client with the UI root its portal makes: anchors on the screen, a dialog through the asset loader, the frame's picture.</summary>
[Collection(ClientSingletons.Name)]
public sealed class UiRootTests
{

    /// <summary>
    /// Anchors count row by row from the top left, with the origin at the screen centre and y
    /// upwards: at 1280 by 720, anchor 0 is (-640, 360) and anchor 8 is (640, -360).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_anchors_sit_at_the_screen_corners_edges_and_centre(int width, int height)
    {
        using var h = new ShellHarness();
        h.Host.Resize(width, height);
        h.Start();
        h.Frames(1);
        float x = width / 2f, y = height / 2f;
        Vector2[] expected =
        [
            new(-x, y), new(0, y), new(x, y), new(-x, 0), new(0, 0), new(x, 0), new(-x, -y), new(0, -y), new(x, -y),
        ];
        for (int i = 0; i < 9; i++)
        {
            var p = UIManager.singleton.GetAnchor(i)!.WorldPosition;
            Assert.True(Vector2.Distance(expected[i], new Vector2(p.X, p.Y)) < 0.01f, $"Anchor{i} at {p}, expected {expected[i]}");
        }
    }

    [Fact]
    public void The_client_ticks_a_dialog_it_loaded_through_the_asset_loader()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        Assert.True(Game.Client.Instance.LoadFile);
        h.Host.Stage.Content.AddRoot(UiFixture.LayoutsFolder(), first: true);
        UiJournal.Clear();

        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        // The first load is answered in a later frame, so the dialog is not prepared straight
        // after the request.
        Assert.False(dlg.Prepared);
        h.Frames(1);
        Assert.True(dlg.Prepared, string.Join("\n", h.Log.Texts.Concat(h.Console.Entries.Select(e => e.Text))));
        Assert.Same(UIManager.singleton.GetAnchor(4), dlg.uiBehaviour!.Node.Parent);
        Assert.Equal(8, dlg.uiBehaviour.Node.Layer);
        h.Frames(2);
        Assert.Contains("Update", UiJournal.Entries);
        Assert.Contains("OnLateUpdate", UiJournal.Entries);
        Assert.Same(dlg.uiBehaviour.m_Title, UIManager.singleton.FindWidget("DlgFxPanel", "Title"));

        // Shown again after the unload: the loader answers inside the request this time.
        dlg.SetVisible(false);
        dlg.SetVisible(true);
        Assert.True(dlg.Prepared);
        Assert.DoesNotContain(h.Log.Texts, t => t.Contains("failed", StringComparison.Ordinal));
        dlg.AutoDel = true;
        dlg.SetVisible(false);
    }

    [Fact]
    public void A_timer_calls_back_after_its_game_seconds()
    {
        using var h = new ShellHarness();
        h.Start();
        var fired = new List<(uint Id, long Frame)>();
        UIManager.singleton.StartTimer(7, 0.5f, id =>
        {
            fired.Add((id, h.Host.Clock.FrameCount));
            return true;
        });
        // Expires well inside the 30 frames, so a timer with a null callback must neither throw
        // nor disturb timer 7.
        UIManager.singleton.StartTimer(8, 0.1f, null);
        long start = h.Host.Clock.FrameCount;
        h.Frames(30);
        var (timer, frame) = Assert.Single(fired);
        Assert.Equal(7u, timer);
        // Half a second falling near frame 15 means about 1/30 s per frame; the range leaves two
        // frames of slack.
        Assert.InRange(frame - start, 15, 17);
    }
}
