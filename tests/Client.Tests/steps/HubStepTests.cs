using Client.Tests.core;
using Game;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// A new player on the hub against the real local servers, headless: the counters and the lottery
/// count from the new role's snapshots; the lottery, the purchases and the bag sending their requests,
/// the refusals of a server that does not run them yet freeing every button with nothing changed;
/// then the answers such a server sends, written into the client, revealing the draw and moving the
/// counters and the bag.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class HubStepTests
{
    private static RigClient NewPlayer(GameRig rig, string name)
    {
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register(name, "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        return player;
    }

    [Fact]
    public void A_new_player_draws_buys_and_uses_items_from_the_hub()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HubFlow.Settings() });
        RigClient player = NewPlayer(rig, "Hubsteps01");
        Assert.Equal("100 5000 1000", player.Read(() => HubFlow.Text(DlgMyMain.Instance, "Power_Label") + " " + HubFlow.Text(DlgMyMain.Instance, "Sliver_Label") + " " + HubFlow.Text(DlgMyMain.Instance, "Gold_Label")));
        string heroes = player.Read(() => HubFlow.Text(DlgMyMain.Instance, "Lottery_Label"))!;
        Assert.StartsWith("3/", heroes);

        // The lottery: a new role's free draw goes at once; the server refuses it and the buttons come back.
        player.Click("DlgMyMain", "Lottery");
        player.WaitFor("lottery shown", () => HubFlow.LotteryReady, 30);
        player.WaitFor("the free draw offered", () => HubFlow.Text(DlgMyLottery.Instance, "One_Label") == "免费招募", 5);
        int owned = player.Read(() => Player.Self.LotteryHeroNum());
        Assert.Equal($"{owned}/", player.Read(() => HubFlow.Text(DlgMyLottery.Instance, "Lottery_Label"))![..2]);
        player.Click("DlgMyLottery", "One");
        Assert.True(player.Read(() => DlgMyLottery.Instance.Drawing));
        // Back well before the lock's own 10 s (300 frames): the server's refusal freed it.
        player.WaitFor("draw refused, buttons back", () => HubFlow.LotteryReady && !HubFlow.Shown(DlgMyLottery.Instance, "Wait"), 60);
        Assert.False(player.Read(() => DlgMyGetHero.Instance.IsVisible()));

        // The draw as a server that runs the lottery answers it: the hero's notice, then the result.
        player.Do(() => Player.Self.UpdateResource(new List<int> { 7, 10005 }));
        player.Do(() => new ProtoLotteryRe { m_LotteryType = 0, m_HeroId = new List<int> { 10005 }, m_ItemId = new List<int>() }.Proccess(GameClient.Instance.Session!));
        player.WaitFor("hero revealed", () => HubFlow.HeroRevealed, 200);
        Assert.Equal(1, player.Read(() => DlgMyMain.Instance.Music.Paused ? 1 : 0));
        player.Click("DlgMyGetHero", "Box");
        player.WaitFor("reveal over, music back", () => !DlgMyGetHero.Instance.IsVisible() && !DlgMyMain.Instance.Music.Paused, 10);
        player.Frames(2);
        Assert.StartsWith($"{owned + 1}/", player.Read(() => HubFlow.Text(DlgMyLottery.Instance, "Lottery_Label")));
        player.Click("DlgMyLottery", "Cancel");
        player.WaitFor("hero counted on the hub", () => !HubFlow.Backdrop && HubFlow.Text(DlgMyMain.Instance, "Lottery_Label")!.StartsWith("4/"), 10);

        // Silver for gold: asked, refused, free again with the counters as they were.
        player.Click("DlgMyMain", "Sliver");
        player.WaitFor("silver box", () => CommonDialogFlow.BoxShows("msg_top_sliver", true), 10);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        Assert.True(player.Read(() => DlgMyMain.Instance.PurchaseLocks.Sliver));
        player.WaitFor("silver purchase answered", () => !DlgMyMain.Instance.PurchaseLocks.Sliver, 60);
        Assert.Equal("5000", player.Read(() => HubFlow.Text(DlgMyMain.Instance, "Sliver_Label")));
        // The counters follow the notices a server that sells silver sends.
        player.Do(() => Player.Self.UpdateResource(new List<int> { 1, 0, 1000, 100 }));
        player.Do(() => Player.Self.UpdateResource(new List<int> { 2, 15000, 0 }));
        player.WaitFor("gold and silver follow", () => HubFlow.Text(DlgMyMain.Instance, "Gold_Label") == "900" && HubFlow.Text(DlgMyMain.Instance, "Sliver_Label") == "15000", 10);
        // Stamina for silver, the same way: the day's first purchase at the base price.
        player.Click("DlgMyMain", "Power");
        player.WaitFor("stamina box", () => CommonDialogFlow.BoxShows("msg_top_physical", true), 10);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("stamina purchase answered", () => !DlgMyMain.Instance.PurchaseLocks.Physical, 60);
        Assert.Equal("100", player.Read(() => HubFlow.Text(DlgMyMain.Instance, "Power_Label")));
        player.Do(() => Player.Self.UpdateResource(new List<int> { 2, 5000, 0 }));
        player.Do(() => Player.Self.UpdateResource(new List<int> { 6, 120, 0, 1, (int)GameInfo.Instance.SvrTime }));
        player.WaitFor("stamina follows", () => HubFlow.Text(DlgMyMain.Instance, "Power_Label") == "120" && HubFlow.Text(DlgMyMain.Instance, "Sliver_Label") == "5000", 10);

        // The bag: the new role's items; a sale refused frees the buttons; the notices move the rows.
        player.Click("DlgMyMain", "CallList");
        player.Click("DlgMyMain", "List_Panel_Grid_Sprite[7]");
        player.WaitFor("bag shown", () => HubFlow.BagShown, 30);
        Assert.Equal([10004, 10005, 10009, 10010], player.Read(() => DlgMyItem.Instance.Rows.Select(r => r.ItemID).ToArray()));
        player.Click("DlgMyItem", "Sell");
        Assert.True(player.Read(() => DlgMyItem.Instance.ActionWaiting));
        player.WaitFor("sale answered", () => !DlgMyItem.Instance.ActionWaiting, 60);
        Assert.Equal("3", player.Read(() => HubFlow.Text(DlgMyItem.Instance, "DescContext_Panel_Pro_Number_Label")));
        player.Do(() => Player.Self.UpdateResource(new List<int> { 12, 10004, 2, 0 }));
        player.Do(() => Player.Self.UpdateResource(new List<int> { 12, 10005, 0, 2 }));
        player.Frames(2);
        Assert.Equal([10004, 10009, 10010], player.Read(() => DlgMyItem.Instance.Rows.Select(r => r.ItemID).ToArray()));
        Assert.Equal("2", player.Read(() => HubFlow.Text(DlgMyItem.Instance, "DescContext_Panel_Pro_Number_Label")));
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
