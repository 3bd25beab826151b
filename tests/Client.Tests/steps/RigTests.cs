/*
 * Starts real clients and servers through GameRig and checks the rig itself: that clients stay
 * separate, that disposal frees everything, and that a refused click explains why. Each test
 * builds its own rig, steps a client with WaitFor, Click or Frames, then asserts on the game's
 * model, the server's answers or the StepFailedException. The game's state sits in static
 * singletons, so the class joins a shared collection, whose tests xunit never runs in parallel
 * with each other. Code in the test body reads the first client's singletons directly; a second
 * client's are reached through its own Probe, Read or WaitFor.
 */
using System.Net;
using System.Net.Sockets;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>The rig itself: several clients at once, and nothing left behind after a failed step.</summary>
[Collection(ClientSingletons.Name)]
public sealed class RigTests
{
    [Fact]
    public void Two_clients_are_logged_in_at_once_with_distinct_roles()
    {
        using var rig = GameRig.Start(new RigOptions { Clients = 2 });
        RigClient a = rig.Clients[0], b = rig.Clients[1];
        Assert.True(a.Context.IsDefault);
        Assert.False(b.Context.IsDefault);

        // Wraps the condition so that it reads the second client's game even when called inside
        // the first client's wait. A bare GameClient.Instance there would test the first client
        // twice.
        Func<bool> bStarted = b.Probe(() => GameClient.Instance.LoadFile);
        a.WaitFor("both started", () => GameClient.Instance.LoadFile && bStarted(), 600);
        a.Register("Alpha001", "pw a");
        b.Register("Beta0001", "pw b");
        Func<bool> bOnline = b.Probe(() => Login.Instance.IsOnline() && Player.Self.IsInit());
        a.WaitFor("both online", () => Login.Instance.IsOnline() && Player.Self.IsInit() && bOnline());
        // A step of the second client reads the second client's own game.
        Assert.Equal(0, b.WaitFor("online by its own model", () => Login.Instance.IsOnline() && Player.Self.IsInit()));

        ulong roleA = a.RoleId, roleB = b.RoleId;
        Assert.NotEqual(roleA, roleB);
        // Each client's model holds its own role: the second runs on its own copy of the game.
        Assert.Equal(roleA, Player.Self.m_BaseInfo!.RoleId);
        // Read through the second client, because the same expression in the test body gives the
        // first client's role.
        Assert.Equal(roleB, b.Read(() => Player.Self.m_BaseInfo!.RoleId));
        Assert.True(rig.Ask(s => s.IsOnlineAsync(roleA)));
        Assert.True(rig.Ask(s => s.IsOnlineAsync(roleB)));
        // Each client kept its own update lists in its own data folder.
        Assert.NotEqual(a.DataFolder, b.DataFolder);
        Assert.All(rig.Clients, c => Assert.True(File.Exists(Path.Combine(c.DataFolder, "svrconf", "datamd5.conf")), $"{c}: no update list"));

        // Both stay online while the game runs: their heartbeats are answered.
        a.Frames(30 * 12);
        Assert.True(a.IsOnline && b.IsOnline);
        Assert.True(rig.Ask(s => s.IsOnlineAsync(roleB)));
        Assert.Empty(a.Log.Errors);
        Assert.Empty(b.Log.Errors);
    }

    [Fact]
    public void A_rig_disposed_after_a_failed_step_leaves_nothing_running_and_the_next_one_starts_cleanly()
    {
        // The root and ports are noted while the rig runs, since the checks after Dispose need
        // them to look for leftovers.
        GameRig first = GameRig.Start(new RigOptions { Clients = 2 });
        string root = first.Root;
        int serverPort = first.Server.EndPoint!.Port, relayPort = first.Relay.Port;
        int downloadPort = first.Servers.Download.EndPoint!.Port;
        StepFailedException failed;
        try
        {
            first.Client.WaitFor("started", () => GameClient.Instance.LoadFile, 600);
            failed = Assert.Throws<StepFailedException>(() => first.Client.WaitFor("something that never happens", () => false, 20));
        }
        finally
        {
            // Runs before any check of leftovers, and also when the wait for the start fails, so a
            // broken run does not leave its servers to later tests.
            first.Dispose();
        }
        // The condition is never true, so the wait uses up its whole limit of 20 frames before it
        // throws.
        Assert.Equal(20, failed.FramesWaited);
        Assert.Contains("something that never happens", failed.Message);
        Assert.Empty(first.Problems);
        Assert.False(Directory.Exists(root), "the rig's folder is left");
        Assert.All(first.Clients, c => Assert.False(c.IsRunning));
        foreach (int port in new[] { serverPort, relayPort, downloadPort })
            Assert.False(Listening(port), $"port {port} still listens");

        using var second = GameRig.Start();
        Assert.NotEqual(serverPort, second.Server.EndPoint!.Port);
        second.Client.WaitFor("started again", () => GameClient.Instance.LoadFile, 600);
        second.Client.Register("Again001", "pw");
        second.Client.WaitFor("online", () => Login.Instance.IsOnline());
        // The first rig's second client is gone with its copy of the game; this rig has one client.
        Assert.Single(second.Clients);
    }

    [Fact]
    public void A_click_on_a_covered_or_hidden_widget_of_a_real_client_fails_with_the_reason_and_the_clients_report()
    {
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);
        // A dialog of the test's own in the client's UI root.
        (Node ok, Node mask) = ProbeDialog.Build(player.Stage);
        int clicks = 0;
        // Counts real presses: 1 after the open click, and still 1 at the end, which shows that
        // neither refused click reached the button.
        ok.GetComponent<Button>()!.Clicked.Add(() => clicks++);
        player.Click("DlgProbe", "Ok");
        Assert.Equal(1, clicks);

        mask.SetActive(true);
        var covered = Assert.Throws<StepFailedException>(() => player.Click("DlgProbe", "Ok"));
        // The path also proves where the probe hangs: under the game's own anchor. The fallback
        // root of ProbeDialog has no UITool node and would give 'UI Root/Anchor4/DlgProbe/Ok'.
        Assert.Equal("'UI Root/UITool/Anchor4/DlgProbe/Ok' cannot be clicked: it is covered by 'UI Root/UITool/Anchor4/DlgProbe/Mask'", covered.Reason);
        // Reason holds the bare cause, while Message adds the client's report, so exact text is
        // compared on the first and fragments are sought in the second.
        Assert.Matches("under the UI root: [^\n]*DlgProbe", covered.Message);
        Assert.Contains("[DEBUG] load file ok", covered.Message);
        Assert.Contains("client 0 of 1; headless; no fatal error", covered.Message);
        Assert.Contains("server: ", covered.Message);

        // The mask goes first, so that the next refusal can only come from the button being
        // inactive.
        mask.SetActive(false);
        ok.SetActive(false);
        var hidden = Assert.Throws<StepFailedException>(() => player.Click("DlgProbe", "Ok"));
        Assert.EndsWith("it is hidden (inactive)", hidden.Reason);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_dialogs_widget_is_found_by_its_binder_path_through_the_dialog_manager_and_the_report_lists_layers()
    {
        using var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);
        // The layouts folder must be among the stage's content before the dialog is shown, as its
        // layout is loaded from there.
        player.Stage.Content.AddRoot(UiFixture.LayoutsFolder(), first: true);
        var dialog = new DlgFxPanel();
        try
        {
            dialog.SetVisible(true);
            player.WaitFor("test dialog shown", () => dialog.Prepared);

            // The binder's path names the first of the rows; the stage alone would find three nodes there.
            var e = Assert.Throws<StepFailedException>(() => player.Click("DlgFxPanel", "Rows_Row_Name"));
            // Underscores in a binder path separate node names, so Rows_Row_Name resolves to
            // Rows/Row/Name. The refusal for lacking a collider comes after the lookup, so it
            // shows which node was found.
            Assert.EndsWith("/DlgFxPanel/Rows/Row/Name' cannot be clicked: it has no collider, so nothing on it takes a press", e.Reason);
            // The test dialog in front of the title screen the lobby shows.
            Assert.Contains("dialogs open:\n  layer 2: DlgFxPanel, DlgMyLogin\n  under the UI root: ", e.Message);
            Assert.Contains("scene: lobby empty (RUN)", e.Message);

            var missing = Assert.Throws<StepFailedException>(() => player.Click("DlgFxPanel", "Group2_Nothing"));
            // Here the lookup itself fails, so the reason quotes the binder path as given instead
            // of a node's full path.
            Assert.Equal("dialog 'DlgFxPanel' has no widget at 'Group2_Nothing'", missing.Reason);
        }
        finally
        {
            // Set before hiding so that it already holds when the dialog closes. The finally block
            // runs before the rig is disposed, while the client's stage still exists.
            dialog.AutoDel = true;
            dialog.SetVisible(false);
        }
    }

    /// <summary>
    /// Tells whether a TCP connection to the port on IPv4 loopback succeeds. Any socket error, such
    /// as a refusal, counts as not listening, and the probe socket is closed on either path.
    /// </summary>
    private static bool Listening(int port)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            probe.Connect(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
