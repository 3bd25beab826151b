/*
 * Compares screen rectangles to make sure that pages and banners opened over the hub leave its
 * three counters uncovered. Each test builds a fixture at a given window size, brings up the hub
 * and one dialog, and hands AssertClear the widget paths to check. Counters reads the hub's live
 * widgets, so the hub must have been shown before; the dialogs must have been laid out too, or the
 * rectangles would not be those a player sees.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>
/// The hub's three counters (体力, 银两, 元宝) stay readable under what opens over the hub:
/// the mission board's, the friends page's, the ladder page's and the ladder-data lobby's frames and
/// the reveal's count banner lie clear of them at both window sizes.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class HubCountersClearTests
{
    private static List<(string Name, RectF Rect)> Counters()
    {
        var ui = DlgMyMain.Instance.uiBehaviour!;
        return [("体力", Rect(ui.m_Power!.Node)), ("银两", Rect(ui.m_Sliver!.Node)), ("元宝", Rect(ui.m_Gold!.Node))];
    }

    private static RectF Rect(Node node) => node.GetComponent<Widget>()!.WorldRect;

    /// <summary>
    /// Paths are looked up from the dialog's root node. A missing or hidden widget fails the test
    /// in its own right, since a widget that is not on screen could otherwise pass as clear of the
    /// counters.
    /// </summary>
    private static void AssertClear(IXUIDlg dlg, params string[] paths)
    {
        Node root = ((XUIPanel)dlg.uiBehaviourInterface!).Node;
        var counters = Counters();
        foreach (string path in paths)
        {
            Node node = root.Find(path) ?? throw new Xunit.Sdk.XunitException($"{dlg.fileName} has no {path}");
            Assert.True(node.ActiveInHierarchy, $"{path} is not shown");
            RectF rect = Rect(node);
            foreach (var (name, counter) in counters)
                Assert.False(rect.Overlaps(counter), $"{dlg.fileName} {path} {rect} covers the {name} counter {counter}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_mission_board_frame_lies_below_the_counters(int width, int height)
    {
        using var f = new MissionFixture(width: width, height: height);
        f.Open();
        AssertClear(DlgMyMission.Instance, "Back", "Cancel", "Title/Label");
        // The second page has frames of its own, so it is measured separately after the switch.
        f.Page(101);
        AssertClear(DlgMyMission.Instance, "Back", "Head/Return", "HeroFrame/Back");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_reveal_count_banner_lies_clear_of_the_counters(int width, int height)
    {
        using var f = new HubFixture(width, height);
        // The drawn hero and item get their rows before the result is delivered, so the reveal can
        // look them up. The result holds one hero and the same item twice.
        AddHeroClientRow(10021, "hero_10021", "英雄10021");
        AddItemRow(10005, 5);
        f.ShowHub();
        f.Deliver(new ProtoLotteryRe { m_LotteryType = 2, m_HeroId = [10021], m_ItemId = [10005, 10005] });
        f.Frames();
        Assert.True(DlgMyGetHero.Instance.IsVisible());
        AssertClear(DlgMyGetHero.Instance, "BG2", "BG2/Caption", "BG2/Label");
    }

    [Theory]
    [InlineData(1280, 720, "DlgMyFriend")]
    [InlineData(960, 540, "DlgMyFriend")]
    [InlineData(1280, 720, "DlgMyRank")]
    [InlineData(960, 540, "DlgMyRank")]
    [InlineData(1280, 720, "DlgMyLobby")]
    [InlineData(960, 540, "DlgMyLobby")]
    [InlineData(1280, 720, "DlgMyPrestige")]
    [InlineData(960, 540, "DlgMyPrestige")]
    [InlineData(1280, 720, "DlgMyFactionInit")]
    [InlineData(960, 540, "DlgMyFactionInit")]
    [InlineData(960, 540, "DlgMyGameDesc")]
    public void The_hub_pages_frames_lie_below_the_counters(int width, int height, string page)
    {
        using var f = new HubFixture(width, height);
        f.ShowHub();
        IXUIDlg dlg = page switch
        {
            "DlgMyFriend" => DlgMyFriend.Instance,
            "DlgMyRank" => DlgMyRank.Instance,
            "DlgMyPrestige" => DlgMyPrestige.Instance,
            "DlgMyFactionInit" => DlgMyFactionInit.Instance,
            "DlgMyGameDesc" => DlgMyGameDesc.Instance,
            _ => DlgMyLobby.Instance,
        };
        // The rank and prestige pages are opened through ShowRank with a fight type; the others
        // need nothing more than being made visible.
        if (dlg == DlgMyRank.Instance)
            DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0);
        else if (dlg == DlgMyPrestige.Instance)
            DlgMyPrestige.Instance.ShowRank(FightMgr.EnumFightType.LADDER_DATA, 0);
        else
            dlg.SetVisible(true);
        f.Frames(3);
        AssertClear(dlg, "Back", "Cancel", "Title/Label");
        // The page is a singleton, so it is hidden before the fixture under it is disposed.
        dlg.SetVisible(false);
    }
}
