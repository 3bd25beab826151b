using Client.Tests.core;
using Game;
using GameSteps;
using Flow2 = Client.Tests.steps.CommonDialogFlow;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// The real client against the real local servers: a refused login shows its code in the message box
/// and answering it unloads the box; a cut link shows the reconnect notice until the login is back; a
/// link that stays down shows the disconnect notice and asks, and Yes reconnects and hides the notice.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class CommonDialogStepTests
{
    private static (GameRig Rig, RigClient Player) Start(string account)
    {
        Flow2.PinIds();
        var rig = GameRig.Start();
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);
        player.Register(account, "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        return (rig, player);
    }

    [Fact]
    public void A_wrong_password_shows_the_code_40_box_and_answering_it_unloads_it()
    {
        var (rig, player) = Start("Rogue001");
        using var _ = rig;
        player.Do(() => GameClient.Instance.Session!.Clear());
        player.WaitFor("offline", () => !Login.Instance.IsOnline());
        player.LogIn("rogue001", "wrong");
        player.WaitFor("code 40 box", () => Flow2.BoxShows("GS_ERR_PASSWORD", false));
        Assert.Equal(("密码错误", "确认"), (Flow2.Text(DlgMyMessage.Instance, "LabelContext"), Flow2.Text(DlgMyMessage.Instance, "Group0_Group0ButtonOK_Group0ButtonOKLabel")));
        Assert.False(Flow2.Shown(DlgMyMessage.Instance, "Group1"));
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box unloaded", () => Flow2.BoxGone, 10);
        Assert.False(player.IsOnline);
    }

    [Fact]
    public void A_cut_link_shows_the_reconnect_notice_until_the_login_is_back()
    {
        var (rig, player) = Start("Drop0001");
        using var _ = rig;
        Assert.True(Flow2.NoticeGone);
        rig.Relay.CutAll();
        player.WaitFor("reconnect notice", () => Flow2.NoticeShows("sys_reconnect"));
        Assert.Equal("正在重新连接……", Flow2.Text(DlgFlyInfo.Instance, "Sprite_Label"));
        player.WaitFor("online again", () => Login.Instance.IsOnline());
        player.WaitFor("notice hidden", () => Flow2.NoticeGone, 30);
        Assert.True(Flow2.BoxGone);
    }

    [Fact]
    public void A_link_that_stays_down_asks_to_reconnect_and_yes_brings_the_login_back_without_the_notice()
    {
        var (rig, player) = Start("Down0001");
        using var _ = rig;
        ulong role = player.RoleId;
        // The link breaks (a clean close would go back to the login) and nothing answers any more.
        rig.Relay.CutAll();
        rig.Ask(async server =>
        {
            await server.StopAsync();
            return true;
        });
        player.WaitFor("question and disconnect notice", () => Flow2.BoxShows("msg_reconnect", true) && Flow2.NoticeShows("sys_disconnect"), 600);
        Assert.Equal(("与服务器的连接已断开，是否重新连接？", "确定", "取消"),
            (Flow2.Text(DlgMyMessage.Instance, "LabelContext"), Flow2.Text(DlgMyMessage.Instance, "Group1_Group1ButtonYes_Group1ButtonYesLabel"),
                Flow2.Text(DlgMyMessage.Instance, "Group1_Group1ButtonNo_Group1ButtonNoLabel")));
        Assert.Equal("与服务器断开连接", Flow2.Text(DlgFlyInfo.Instance, "Sprite_Label"));
        Assert.False(player.IsOnline);

        rig.RestartServer();
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("online again", () => Login.Instance.IsOnline(), 600);
        player.WaitFor("notice and box gone", () => Flow2.NoticeGone && Flow2.BoxGone, 30);
        Assert.Equal(role, player.RoleId);
    }
}
