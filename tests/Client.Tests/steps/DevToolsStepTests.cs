using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The GM entry against the real servers: a listed developer opens the command box with F12, a
/// command changes the hub's gold, the panel changes silver and an item, a command without its
/// parameter fails and changes nothing; an account the server does not list gets a notice and no box.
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

        dev.Key(Key.F12);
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

        dev.Click("DlgMyCmd", "Panel");
        dev.WaitFor("panel shown", () => DevToolsFlow.PanelShown && !DevToolsFlow.BoxShown, 60);
        int silver = Player.Self.Sliver;
        int charms = DevToolsFlow.ItemCount(Charm);
        dev.Type("DlgCmdGM", "Panel_Sprite_AddSilverNum", "5");
        dev.Type("DlgCmdGM", "Panel_Sprite_AddItemNum", $"{Charm},2");
        dev.Click("DlgCmdGM", "Panel_Sprite_Submit");
        dev.WaitFor("silver and item changed", () => Player.Self.Sliver == silver + 5 && DevToolsFlow.ItemCount(Charm) == charms + 2, 90);
        // Both answers are reported, one box each, beside the game's own silver notice.
        HashSet<string> reports = CloseBoxes(dev);
        Assert.Contains("change_silver ret suc", reports);
        Assert.Contains("change_item ret suc", reports);
        dev.Click("DlgCmdGM", "Panel_Sprite_Return");
        dev.WaitFor("panel closed", () => !DlgCmdGM.Instance.IsVisible(), 30);
        Assert.Contains("developer command 10005 (100)", string.Join("\n", rig.ServerLines));
    }

    [Fact]
    public void An_account_the_server_does_not_list_gets_a_notice_and_no_box()
    {
        DevToolsFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = DevToolsFlow.Settings() }, "devtools_player");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Player77", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.Key(Key.F12);
        player.WaitFor("notice shown", () => CommonDialogFlow.ShortNoticeShows("gm_not_developer"), 60);
        player.Frames(5);
        Assert.False(DlgMyCmd.Instance.IsVisible());
        Assert.False(DlgCmdGM.Instance.IsVisible());
    }
}
