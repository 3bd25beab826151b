using Client.Tests.core;
using Game;
using GameSteps;
using Raylib_cs;

namespace Client.Tests.steps;

/// <summary>
/// The hub and its pages in a real raylib window (under Xvfb when there is no display), reached as a
/// new player reaches them against the real servers, with a screenshot of the hub, its menu, the
/// lottery, a reveal and the item bag at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowHubTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_hub_its_menu_the_lottery_a_reveal_and_the_bag_show(int width, int height)
    {
        HubFlow.PinIds();
        // A 小还丹 besides, whose use tells its experience and the level it brings.
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HubFlow.Settings(", 10006:1") };
        using var rig = GameRig.Start(options, $"window_hub_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Hubber01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        player.Frames(3);
        WindowShots.AssertDrawn(player.Shot("hub")!, width, height);

        player.Click("DlgMyMain", "CallList");
        player.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 10);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("menu")!, width, height);
        player.Click("DlgMyMain", "List_Cancel");
        player.WaitFor("menu folded", () => !HubFlow.MenuOpen, 10);

        player.Click("DlgMyMain", "Lottery");
        player.WaitFor("lottery shown", () => HubFlow.LotteryReady && HubFlow.Backdrop, 30);
        player.Frames(3);
        WindowShots.AssertDrawn(player.Shot("lottery")!, width, height);

        // The free draw, answered by the server with a hero.
        player.Click("DlgMyLottery", "One");
        player.WaitFor("hero revealed", () => HubFlow.HeroRevealed, 300);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("reveal")!, width, height);
        player.Click("DlgMyGetHero", "Box");
        player.WaitFor("reveal over", () => !DlgMyGetHero.Instance.IsVisible(), 10);

        // Ten draws, every one a hero: each is revealed in turn, then the summary shows them together.
        player.Click("DlgMyLottery", "Ten");
        player.WaitFor("price asked", () => HubFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 10);
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        // A drawn hero whose notice also brings it (10002, 10012, 10027) is queued a second time.
        player.WaitFor("ten drawn", () => DlgMyGetHero.Instance.IsVisible() && DlgMyGetHero.Instance.Queue.Count >= 10, 300);
        int queued = player.Read(() => DlgMyGetHero.Instance.Queue.Count);
        for (int left = queued; left > 0; left--)
        {
            player.WaitFor($"hero {queued + 1 - left} of {queued} revealed", () => HubFlow.HeroRevealed, 300);
            player.Click("DlgMyGetHero", "Box");
            int rest = left - 1;
            player.WaitFor($"{rest} left", () => DlgMyGetHero.Instance.Queue.Count == rest, 10);
        }
        player.WaitFor("summary shown", () => HubFlow.Shown(DlgMyGetHero.Instance, "EndShow"), 10);
        player.Frames(2);
        WindowShots.AssertDrawn(player.Shot("ten_summary")!, width, height);
        player.Click("DlgMyGetHero", "Box");
        player.WaitFor("summary over", () => !DlgMyGetHero.Instance.IsVisible(), 10);
        player.Click("DlgMyLottery", "Cancel");
        player.WaitFor("back on the hub", () => !HubFlow.Backdrop && !DlgMyLottery.Instance.IsVisible(), 10);

        player.Click("DlgMyMain", "CallList");
        player.WaitFor("menu unfolded again", () => HubFlow.MenuOpen, 10);
        player.Click("DlgMyMain", "List_Panel_Grid_Sprite[7]");
        player.WaitFor("bag shown", () => HubFlow.BagShown && HubFlow.Backdrop, 30);
        player.Frames(3);
        WindowShots.AssertDrawn(player.Shot("bag")!, width, height);

        // 400 experience lift a new role from level 1 to 3, without a box: only silver has one.
        int pill = player.Read(() => DlgMyItem.Instance.Rows.ToList().FindIndex(r => r.ItemID == 10006));
        player.Click("DlgMyItem", $"Panel_Grid_Item[{pill}]");
        player.WaitFor("pill selected", () => DlgMyItem.Instance.Selected == pill, 5);
        player.Click("DlgMyItem", "Use");
        player.WaitFor("level risen", () => Player.Self.Level == 3, 60);
        player.Frames(2);
        Assert.True(player.Read(() => CommonDialogFlow.BoxGone));
        WindowShots.AssertDrawn(player.Shot("pill_used")!, width, height);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
