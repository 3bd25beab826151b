/*
 * Fills the turn-order strip with eight heroes, four a side, and measures the laid-out rectangles
 * at two window sizes. The test builds its own rig for each size, sends one order naming all the
 * heroes, runs frames so the layout settles, and then compares strip, cards and clock.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>The turn-order strip at its fullest, eight fighters, beside the round clock at both window sizes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class TurnOrderStripTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Eight_fighters_cards_show_whole_inside_the_strip_and_clear_of_the_clock(int width, int height)
    {
        using var r = new HudRig(width: width, height: height);
        r.Battle.AddStage(HudTestRows.Stage, 8, 8);
        r.Battle.Enter(HudTestRows.Stage);
        // The list opens with one number that belongs to no pair; each hero then adds its id and a
        // flag of 0.
        var order = new List<int> { 0 };
        for (int i = 0; i < 8; i++)
        {
            int team = i % 2 + 1;
            // Ids alternate between the sides as 1000, 2001, 1002, 2003 and so on, with side 1
            // along row 0 and side 2 along row 7, so no two share a cell.
            BattleHero hero = r.Battle.Add(1000 * team + i, Kind, team, i, team == 1 ? 0 : 7);
            order.AddRange([hero.HeroID, 0]);
        }
        DlgMySort.Instance.SetVisible(true);
        DlgMyTimeInfo.Instance.SetVisible(true);
        r.Frames(2);
        DlgMySort.Instance.SortSpeedRe(order);
        r.Frames(2);

        RectF clock = DlgMyTimeInfo.Instance.ScreenRect!.Value;
        RectF strip = DlgMySort.Instance.ScreenRect!.Value;
        Assert.False(strip.Overlaps(clock), $"the strip {strip} runs under the clock {clock}");
        RectF view = DlgMySort.Instance.uiBehaviour!.Node.Find("Container/Rank")!.GetComponent<Panel>()!.EffectiveClip!.Value;
        var cards = DlgMySort.Instance.Grid!.Children.Where(n => n.ActiveSelf).ToList();
        Assert.Equal(8, DlgMySort.Instance.HeroList.Count);
        Assert.Equal(8, cards.Count);
        foreach (Node card in cards)
        {
            RectF rect = card.GetComponentInChildren<Widget>()!.WorldRect;
            // Half a unit of slack absorbs rounding at the clipping edges.
            Assert.True(view.X <= rect.X + 0.5f && rect.XMax <= view.XMax + 0.5f, $"card {card.Name} {rect} is cut by the strip's view {view}");
            Assert.False(rect.Overlaps(clock), $"card {card.Name} {rect} lies under the clock {clock}");
            Assert.True(strip.X <= rect.X && rect.XMax <= strip.XMax, $"card {card.Name} {rect} stands outside the strip's back {strip}");
        }
    }
}
