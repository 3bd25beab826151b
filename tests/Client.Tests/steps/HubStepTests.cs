using Client.Tests.core;
using Game;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// A new player on the hub against the real local servers, headless: the counters and the lottery
/// count from the new role's snapshots; the free draw revealing the hero the server gave and counting
/// it; both purchases moving the counters by the server's notices, a second stamina purchase refused
/// by the price; a sale and a use moving the bag. Every lock is freed by the server's answer, well
/// before its own 10 s.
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

    // Stamina, silver and gold as the hub shows them.
    private static string Counters() =>
        HubFlow.Text(DlgMyMain.Instance, "Power_Label") + " " + HubFlow.Text(DlgMyMain.Instance, "Sliver_Label") + " " + HubFlow.Text(DlgMyMain.Instance, "Gold_Label");

    private static string Counters(RigClient player) => player.Read(() => Counters())!;

    // Silver that comes outside a fight is told in a box, which the player closes.
    private static void SilverTold(RigClient player, int silver)
    {
        string text = string.Format(Local.Instance.Find("msg_get_sliver"), silver);
        player.WaitFor($"told of {silver} silver", () => DlgMyMessage.Instance.Prepared && HubFlow.Text(DlgMyMessage.Instance, "LabelContext") == text
            && HubFlow.Shown(DlgMyMessage.Instance, "Group0_Group0ButtonOK"), 10);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box closed", () => CommonDialogFlow.BoxGone, 10);
    }

    private static bool Owns(int hero) => Player.Self.FindHero(hero) is { Own: true };

    private static string? Count() => HubFlow.Text(DlgMyItem.Instance, "DescContext_Panel_Pro_Number_Label");

    private static string? Count(RigClient player) => player.Read(() => Count());

    [Fact]
    public void A_new_player_draws_buys_and_uses_items_from_the_hub()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HubFlow.Settings() });
        RigClient player = NewPlayer(rig, "Hubsteps01");
        Assert.Equal($"100 {HubFlow.StartSilver} 1000", Counters(player));
        Assert.StartsWith("3/", player.Read(() => HubFlow.Text(DlgMyMain.Instance, "Lottery_Label")));

        // The lottery: a new role's free draw goes at once, without a box; the server gives a hero.
        player.Click("DlgMyMain", "Lottery");
        player.WaitFor("lottery shown", () => HubFlow.LotteryReady && HubFlow.Backdrop, 30);
        player.WaitFor("the free draw offered", () => HubFlow.Text(DlgMyLottery.Instance, "One_Label") == "免费招募", 5);
        int owned = player.Read(() => Player.Self.LotteryHeroNum());
        Assert.StartsWith($"{owned}/", player.Read(() => HubFlow.Text(DlgMyLottery.Instance, "Lottery_Label")));
        player.Click("DlgMyLottery", "One");
        Assert.True(player.Read(() => DlgMyLottery.Instance.Drawing));
        Assert.True(player.Read(() => HubFlow.Shown(DlgMyLottery.Instance, "Wait")));
        player.WaitFor("hero revealed", () => HubFlow.HeroRevealed, 300);
        Assert.True(player.Read(() => HubFlow.LotteryReady && !HubFlow.Shown(DlgMyLottery.Instance, "Wait")));
        Assert.True(player.Read(() => DlgMyMain.Instance.Music.Paused));
        int hero = player.Read(() => DlgMyGetHero.Instance.Queue.Single().Id);
        Assert.True(player.Read(() => Owns(hero)), $"hero {hero} owned");
        Assert.Equal(player.Read(() => StaticDataMgr.Instance.FindHeroClientData(hero)!.Name.CloneToString()),
            player.Read(() => HubFlow.Text(DlgMyGetHero.Instance, "Info_Panel_Name_Label")));
        player.Click("DlgMyGetHero", "Box");
        player.WaitFor("reveal over, music back", () => !DlgMyGetHero.Instance.IsVisible() && !DlgMyMain.Instance.Music.Paused, 10);
        // The free draw is spent: the price and the countdown to the next one.
        player.WaitFor("the price and the countdown", () => HubFlow.Text(DlgMyLottery.Instance, "One_Label") == "25" && HubFlow.Shown(DlgMyLottery.Instance, "One_Time"), 5);
        Assert.StartsWith("23:59:", player.Read(() => HubFlow.Text(DlgMyLottery.Instance, "One_Time")));
        Assert.StartsWith($"{owned + 1}/", player.Read(() => HubFlow.Text(DlgMyLottery.Instance, "Lottery_Label")));
        player.Click("DlgMyLottery", "Cancel");
        player.WaitFor("hero counted on the hub", () => !HubFlow.Backdrop && HubFlow.Text(DlgMyMain.Instance, "Lottery_Label")!.StartsWith("4/"), 10);

        // Silver for gold: 100 gold for 1000 silver, the counters following the server's notices.
        player.Click("DlgMyMain", "Sliver");
        player.WaitFor("silver box", () => CommonDialogFlow.BoxShows("msg_top_sliver", true), 10);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        Assert.True(player.Read(() => DlgMyMain.Instance.PurchaseLocks.Sliver));
        player.WaitFor("silver bought", () => !DlgMyMain.Instance.PurchaseLocks.Sliver && Counters() == $"100 {HubFlow.StartSilver + 1000} 900", 60);
        SilverTold(player, 1000);

        // Stamina for silver: the day's first purchase at the base price, without arguments.
        player.Click("DlgMyMain", "Power");
        player.WaitFor("stamina box", () => CommonDialogFlow.BoxShows("msg_top_physical", true), 10);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        Assert.True(player.Read(() => DlgMyMain.Instance.PurchaseLocks.Physical));
        player.WaitFor("stamina bought", () => !DlgMyMain.Instance.PurchaseLocks.Physical && Counters() == $"160 {HubFlow.StartSilver + 1000 - 10000} 900", 60);
        player.WaitFor("stamina box closed", () => CommonDialogFlow.BoxGone, 10);
        // The second costs 20000, more than is left: refused before anything is sent.
        player.Click("DlgMyMain", "Power");
        player.WaitFor("no purchase", () => CommonDialogFlow.BoxShows("msg_canot_top_physical", false), 10);
        Assert.False(player.Read(() => DlgMyMain.Instance.PurchaseLocks.Physical));
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box closed", () => CommonDialogFlow.BoxGone, 10);
        int silver = HubFlow.StartSilver + 1000 - 10000;

        // The bag: the new role's items, the first selected; a sale, then a use of the only silver bag.
        player.Click("DlgMyMain", "CallList");
        player.Click("DlgMyMain", "List_Panel_Grid_Sprite[7]");
        player.WaitFor("bag shown", () => HubFlow.BagShown && HubFlow.Backdrop, 30);
        Assert.Equal([10004, 10005, 10009, 10010], player.Read(() => DlgMyItem.Instance.Rows.Select(r => r.ItemID).ToArray()));
        Assert.Equal("3", Count(player));
        player.Click("DlgMyItem", "Sell");
        Assert.True(player.Read(() => DlgMyItem.Instance.ActionWaiting));
        player.WaitFor("sold", () => !DlgMyItem.Instance.ActionWaiting && Count() == "2", 60);
        SilverTold(player, 10);
        silver += 10;
        player.Click("DlgMyItem", "Panel_Grid_Item[2]");
        player.WaitFor("silver bag selected", () => DlgMyItem.Instance.Selected == 2, 5);
        Assert.Equal("1", Count(player));
        player.Click("DlgMyItem", "Use");
        player.WaitFor("used", () => !DlgMyItem.Instance.ActionWaiting && DlgMyItem.Instance.Rows.Count == 3, 60);
        SilverTold(player, 1000);
        silver += 1000;
        Assert.Equal([10004, 10005, 10010], player.Read(() => DlgMyItem.Instance.Rows.Select(r => r.ItemID).ToArray()));
        Assert.Equal(-1, player.Read(() => DlgMyItem.Instance.Selected));
        Assert.Equal("", Count(player));
        player.Click("DlgMyItem", "Cancel");
        player.WaitFor("silver of the sale and the bag", () => !HubFlow.Backdrop && Counters() == $"160 {silver} 900", 10);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
