/*
 * Fills the hero list of FightMgr with 37 entries, shows DlgMyArrangement without a battle and
 * checks that the frames after it leave a prepared card per hero, in list order.
 */
using Client.Tests.core;
using Client.Tests.ui.home;
using Game;

namespace Client.Tests.ui.battle;

/// <summary>The line-up screen shown on the hub's headless fixture with a long pool and no battle scene: every card loads into the strip.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LineupOutsideFightTests : IDisposable
{
    private readonly HubFixture m_F = new();

    public void Dispose()
    {
        // The dialogs and FightMgr outlive the fixture, so they are reset before it is disposed.
        DlgMyArrangement.Instance.SetVisible(false);
        DlgMyTimeInfo.Instance.SetVisible(false);
        FightMgr.Instance.Clear();
        m_F.Dispose();
    }

    [Fact]
    public void Thirty_seven_heroes_give_thirty_seven_cards_in_the_strip_in_order()
    {
        // Cleared first so that the pool count is exactly the 37 added here.
        FightMgr.Instance.Hero.Clear();
        for (int i = 0; i < 37; i++)
            FightMgr.Instance.Hero.Add(new HeroInfo { Dataid = 10001 + i, Level = 10, Own = true });
        DlgMyArrangement.Instance.SetVisible(true);
        m_F.Frames(3);
        List<DlgMyArrangement.AGHero> pool = DlgMyArrangement.Instance.m_HeroPool;
        Assert.Equal(37, pool.Count);
        Assert.All(pool, h => Assert.True(h.m_ArrItem!.Prepared));
        var grid = DlgMyArrangement.Instance.m_Rank!.Find("Grid")!;
        // Names are padded to three digits, Item000 to Item036, and compared in child order.
        Assert.Equal(Enumerable.Range(0, 37).Select(i => $"Item{i:D3}"), grid.Children.Select(c => c.Name));
        Assert.Equal(Local.Instance.Find("embattle_wait"), m_F.Text(DlgMyArrangement.Instance, "Show"));
        Assert.DoesNotContain(m_F.Scope.NewErrors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
