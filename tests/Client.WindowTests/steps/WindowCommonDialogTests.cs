/*
 * Takes one client through the events that raise each box and notice: a refused login, a timed
 * message, a short loss of connection, a stopped server and a busy spell. The network cases are
 * made for real, by clearing the session, cutting the relay or stopping the server, and the test
 * then waits for the dialog the client raises by itself. Each stage must end online with its box
 * gone, because the next one starts from there. The message box pictures go through
 * AssertBoxDrawn, while the others need only exist.
 */
using Client.Tests.core;
using Game;
using GameSteps;
using Raylib_cs;
using Flow2 = Client.Tests.steps.CommonDialogFlow;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// The message box, the floating notice and the busy box in a real raylib window (under Xvfb when
/// there is no display), reached through the game's own flow against the real servers, with a
/// screenshot of each.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowCommonDialogTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_boxes_and_the_notice_show_as_the_network_asks(int width, int height)
    {
        Flow2.PinIds();
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_common_dialogs_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Boxes001", "pw");
        player.WaitFor("hub shown", Flow.HubShown);

        // Registering left the player online. The session is dropped and the offline state
        // awaited, or the later wait for "online" could pass on this old session.
        player.Do(() => GameClient.Instance.Session!.Clear());
        player.WaitFor("offline", () => !Login.Instance.IsOnline());
        player.LogIn("boxes001", "wrong");
        player.WaitFor("code 40 box", () => Flow2.BoxShows("GS_ERR_PASSWORD", false));
        player.Frames(2);
        AssertBoxDrawn(player.Shot("code 40 box")!, width, height);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box unloaded", () => Flow2.BoxGone, 10);

        player.LogIn("boxes001", "pw");
        player.WaitFor("online", () => Login.Instance.IsOnline());
        player.Do(() => Message.Instance.ShowMsg("msg_sys_err", 5f));
        player.WaitFor("timed box", () => Flow2.Shown(DlgMyMessage.Instance, "LabelTime"), 30);
        AssertBoxDrawn(player.Shot("timed box")!, width, height);
        // Nothing is clicked here: the box has to close by its own countdown.
        player.WaitFor("timed box gone", () => Flow2.BoxGone, 300);

        // Only the connections are cut and the server keeps running, so the client must get back
        // online, and hide the notice, without any input.
        rig.Relay.CutAll();
        player.WaitFor("reconnect notice", () => Flow2.NoticeShows("sys_reconnect"));
        player.Frames(1);
        Assert.NotNull(player.Shot("reconnect notice"));
        player.WaitFor("online again", () => Login.Instance.IsOnline(), 600);
        player.WaitFor("notice hidden", () => Flow2.NoticeGone, 30);

        rig.Relay.CutAll();
        // With the server stopped as well, reconnecting cannot succeed, which brings the client to
        // the question instead of a quiet return. The callback returns true only to give Ask a
        // result.
        rig.Ask(async server =>
        {
            await server.StopAsync();
            return true;
        });
        player.WaitFor("question and disconnect notice", () => Flow2.BoxShows("msg_reconnect", true) && Flow2.NoticeShows("sys_disconnect"), 900);
        player.Frames(2);
        AssertBoxDrawn(player.Shot("reconnect question")!, width, height);
        // The server must be up again before Yes is clicked, since that answer sets off the new
        // attempt to connect.
        rig.RestartServer();
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("online after yes", () => Login.Instance.IsOnline(), 900);
        player.WaitFor("notice and box gone", () => Flow2.NoticeGone && Flow2.BoxGone, 60);
        Assert.NotNull(player.Shot("back online"));

        // As the hero dialog will while a newly learned skill's effect plays.
        player.Do(() => DlgMyBox.Instance.Show(3, false));
        player.WaitFor("busy box", () => DlgMyBox.Instance.Prepared, 10);
        player.Frames(8);
        Assert.NotNull(player.Shot("busy box"));
        player.WaitFor("busy box gone", () => !DlgMyBox.Instance.Prepared, 150);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>The picture is the window's size, dimmed at its corners by the mask, and brighter in its middle where the box is.</summary>
    private static void AssertBoxDrawn(string shot, int width, int height)
    {
        // The picture is held in native memory, which the garbage collector does not free, so the
        // finally block unloads it even when an assertion fails.
        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (img.Width, img.Height));
            Color corner = Raylib.GetImageColor(img, 4, 4);
            // Samples every third pixel of the middle third; at 1280x720 that is x from 426 to 852
            // and y from 240 to 477, or 143 by 80 points. An empty dimmed screen would tend to
            // give few distinct colours, a drawn box more than 20.
            var colours = new HashSet<Color>();
            for (int y = height / 3; y < height * 2 / 3; y += 3)
                for (int x = width / 3; x < width * 2 / 3; x += 3)
                    colours.Add(Raylib.GetImageColor(img, x, y));
            Assert.True(colours.Count > 20, $"{shot}: the box shows only {colours.Count} colours");
            // The three channels must add up to less than 330, so a corner of (100, 110, 115)
            // passes with 325 and an even grey of 110 does not.
            Assert.True(corner.R + corner.G + corner.B < 3 * 110, $"{shot}: the corner {corner} is not dimmed");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
