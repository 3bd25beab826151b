using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The GM command box and panel against the real servers (nothing in the game opens them: the
/// tests show them through their instances): for a listed developer a command changes the hub's
/// gold, a command without its parameter fails and changes nothing, and the panel's numbers go out
/// with the harness's own command ids; an account the server does not list is refused every command.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class DevToolsStepTests
{
    private const int Charm = 10004;

    // Closes the boxes up one by one (at most five), giving their texts.
    private static HashSet<string> CloseBoxes(RigClient dev)
    {
        var texts = new HashSet<string>();
        for (int i = 0; i < 5 && !CommonDialogFlow.BoxGone; i++)
        {
            dev.WaitFor("a box to close", () => CommonDialogFlow.BoxGone || CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group0_Group0ButtonOK"), 30);
            if (CommonDialogFlow.BoxGone)
                break;
            texts.Add(CommonDialogFlow.Text(DlgMyMessage.Instance, "LabelContext")!);
            dev.Click("DlgMyMessage", "Group0_Group0ButtonOK");
            dev.Frames(2);
        }
        dev.WaitFor("boxes closed", () => CommonDialogFlow.BoxGone, 30);
        return texts;
    }

    [Fact]
    public void A_listed_developer_uses_the_box_and_the_panel()
    {
        DevToolsFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = DevToolsFlow.Settings() }, "devtools_developer");
        RigClient dev = rig.Client;
        dev.WaitFor("lobby shown", Flow.LobbyShown, 900);
        dev.Register("Devel09", "pw");
        dev.WaitFor("hub shown", Flow.HubShown);
        dev.WaitFor("hub ready", () => HubFlow.HubReady, 60);

        Assert.False(DlgMyCmd.Instance.IsVisible());
        dev.Do(() => DlgMyCmd.Instance.SetVisible(true));
        dev.WaitFor("box shown", () => DevToolsFlow.BoxShown, 60);

        int gold = Player.Self.Gold;
        dev.Type("DlgMyCmd", "Sprite_Label", "addgold 100");
        dev.Click("DlgMyCmd", "Sprite");
        dev.WaitFor("gold reported", () => DevToolsFlow.Reports("add_gold ret suc"), 60);
        dev.WaitFor("the hub's gold follows", () => Player.Self.Gold == gold + 100 && HubFlow.HubReady, 30);
        // The report only: gold gained has no box of its own.
        Assert.Equal("add_gold ret suc", Assert.Single(CloseBoxes(dev)));

        // Without its amount the server refuses the command and nothing changes.
        dev.Type("DlgMyCmd", "Sprite_Label", "addgold");
        dev.Click("DlgMyCmd", "Sprite");
        dev.WaitFor("failure reported", () => DevToolsFlow.Reports("add_gold ret fail"), 60);
        Assert.Equal(gold + 100, Player.Self.Gold);
        dev.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        dev.WaitFor("report closed again", () => CommonDialogFlow.BoxGone, 30);

        // A word the box does not know sends nothing and says why.
        dev.Type("DlgMyCmd", "Sprite_Label", "silver 5");
        dev.Click("DlgMyCmd", "Sprite");
        string unknown = Local.Instance.Find("gm_cmd_unknown", "silver");
        dev.WaitFor("unknown word said", () => DevToolsFlow.Tip == unknown, 10);

        dev.Do(() => DlgMyCmd.Instance.SetVisible(false));
        dev.Do(() => DlgCmdGM.Instance.SetVisible(true));
        dev.WaitFor("panel shown", () => DevToolsFlow.PanelShown && !DevToolsFlow.BoxShown, 60);
        int charms = DevToolsFlow.ItemCount(Charm);
        // The panel's wrappers send the harness's ids: its "add item" (10013) is the server's hero maximum
        // level, which changes no item.
        dev.Type("DlgCmdGM", "Panel_Sprite_AddItemNum", $"{Charm},2");
        dev.Click("DlgCmdGM", "Panel_Sprite_Submit");
        dev.WaitFor("answer reported", () => DevToolsFlow.Reports("change_hero_maxlevel ret suc"), 90);
        Assert.Equal("change_hero_maxlevel ret suc", Assert.Single(CloseBoxes(dev)));
        Assert.Equal(charms, DevToolsFlow.ItemCount(Charm));
        dev.Click("DlgCmdGM", "Panel_Sprite_Return");
        dev.WaitFor("panel closed", () => !DlgCmdGM.Instance.IsVisible(), 30);
        string server = string.Join("\n", rig.ServerLines);
        Assert.Contains("developer command 10005 (100)", server);
        Assert.Contains($"developer command 10013 ({Charm},2)", server);
    }

    [Fact]
    public void An_account_the_server_does_not_list_is_refused_every_command()
    {
        DevToolsFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = DevToolsFlow.Settings() }, "devtools_player");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Player77", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        int gold = Player.Self.Gold;
        player.Do(() => DlgMyCmd.Instance.SetVisible(true));
        player.WaitFor("box shown", () => DevToolsFlow.BoxShown, 60);
        player.Type("DlgMyCmd", "Sprite_Label", "addgold 100");
        player.Click("DlgMyCmd", "Sprite");
        player.WaitFor("refusal reported", () => DevToolsFlow.Reports("add_gold ret fail"), 60);
        player.Frames(5);
        Assert.Equal(gold, Player.Self.Gold);
    }
}
