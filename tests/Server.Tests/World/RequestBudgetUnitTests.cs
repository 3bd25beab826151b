using GameServer;

namespace Server.Tests.World;

/// <summary>A connection's request budget on its own, on a clock of plain milliseconds.</summary>
public class RequestBudgetUnitTests
{
    /// <summary>How many of a kind go through in a row at a moment.</summary>
    private static int Burst(RequestBudget budget, uint kind, RequestRate rate, long now)
    {
        int n = 0;
        while (n < 10_000 && budget.Take(kind, rate, now))
            n++;
        return n;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(22, 3)]
    [InlineData(600, 300)]
    public void A_kind_takes_its_burst_then_refills_at_its_rate_and_no_sooner(int burst, int perSecond)
    {
        var budget = new RequestBudget();
        var rate = new RequestRate(burst, perSecond);
        Assert.Equal(burst, Burst(budget, 30039, rate, 0));
        // One more exactly when a token has come back, not a millisecond before.
        long one = (1000 + perSecond - 1) / perSecond;
        Assert.False(budget.Take(30039, rate, one - 1));
        Assert.True(budget.Take(30039, rate, one));
        // A long quiet refills up to the burst, no more.
        Assert.Equal(burst, Burst(budget, 30039, rate, 3_600_000));
        // Other kinds have buckets of their own.
        Assert.Equal(burst, Burst(budget, 30042, rate, 3_600_000));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(100)]
    public void Requests_over_budget_are_forgiven_up_to_the_allowance_at_a_tenth_of_it_a_second(int overBudget)
    {
        var budget = new RequestBudget();
        int forgiven = 0;
        while (forgiven < 10_000 && budget.Forgive(overBudget, 0))
            forgiven++;
        Assert.Equal(overBudget, forgiven);
        Assert.True(budget.Forgive(overBudget, 1000 / (overBudget / 10)));
        Assert.False(budget.Forgive(overBudget, 1000 / (overBudget / 10)));
    }

    /// <summary>
    /// The client's own allowance of a kind: so many in a window, sent at the window's last moment
    /// and again at the next one's first, the worst a client that keeps to it can do.
    /// </summary>
    [Theory]
    [InlineData((uint)Game.ProtoID.PROTO_GET_FRIEND_LIST, 11, 13)]
    [InlineData((uint)Game.ProtoID.PROTO_GET_CHALLENGE_INFO, 11, 13)]
    [InlineData((uint)Game.ProtoID.PROTO_GET_FACTION, 6, 8)]
    [InlineData((uint)Game.ProtoID.PROTO_OFFLINE_FIGHT_INFO, 2, 33)]
    [InlineData((uint)Game.ProtoID.PROTO_FIGHT_PLAYER_JOIN, 11, 4)]
    [InlineData((uint)Game.ProtoID.PROTO_USE_ITEM, 11, 4)]
    [InlineData((uint)Game.ProtoID.PROTO_CLIENT_HEART, 1, 5)]
    public void A_client_that_keeps_to_its_own_allowances_is_never_refused_by_the_shipped_budgets(uint kind, int perWindow, int windowSeconds)
    {
        var budgets = new BudgetSettings();
        var budget = new RequestBudget();
        int refused = 0;
        for (int window = 1; window <= 20; window++)
        {
            // Odd windows send in their last millisecond, even ones in their first.
            long at = window % 2 == 1 ? window * windowSeconds * 1000L - 1 : (window - 1) * windowSeconds * 1000L;
            for (int i = 0; i < perWindow; i++)
                refused += budget.Take(kind, budgets.For(GameWorld.BudgetOf(kind)), at) ? 0 : 1;
        }
        Assert.Equal(0, refused);
        // And they stay budgets: twice the allowance at once is refused in part.
        var greedy = new RequestBudget();
        Assert.Contains(Enumerable.Range(0, budgets.For(GameWorld.BudgetOf(kind)).Burst + 1), _ => !greedy.Take(kind, budgets.For(GameWorld.BudgetOf(kind)), 0));
    }
}
