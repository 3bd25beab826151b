using Game;
using GameServer;

namespace Server.Tests.World;

/// <summary>A connection's request budget on its own, on a clock of plain milliseconds.</summary>
public class RequestBudgetUnitTests
{
    /// <summary>How many of a kind go through in a row at a moment.</summary>
    private static int Burst(RequestBudget budget, uint kind, long now)
    {
        int n = 0;
        while (n < 10_000 && budget.Take(kind, BudgetClass.Requests, now))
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
        var budget = new RequestBudget(new BudgetSettings { Requests = new RequestRate(burst, perSecond) });
        Assert.Equal(burst, Burst(budget, 30039, 0));
        // One more exactly when a token has come back, not a millisecond before.
        long one = (1000 + perSecond - 1) / perSecond;
        Assert.False(budget.Take(30039, BudgetClass.Requests, one - 1));
        Assert.True(budget.Take(30039, BudgetClass.Requests, one));
        // A long quiet refills up to the burst, no more.
        Assert.Equal(burst, Burst(budget, 30039, 3_600_000));
        // Other kinds have buckets of their own.
        Assert.Equal(burst, Burst(budget, 30042, 3_600_000));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(100)]
    public void Requests_over_budget_are_forgiven_up_to_the_allowance_at_a_tenth_of_it_a_second(int overBudget)
    {
        var budget = new RequestBudget(new BudgetSettings { OverBudget = overBudget });
        int forgiven = 0;
        while (forgiven < 10_000 && budget.Forgive(0))
            forgiven++;
        Assert.Equal(overBudget, forgiven);
        Assert.True(budget.Forgive(1000 / (overBudget / 10)));
        Assert.False(budget.Forgive(1000 / (overBudget / 10)));
    }

    /// <summary>
    /// The client's own limits, from its rate limiter: of each kind it limits, so many in a window
    /// (the request the kind's limit holds back); the beat every <see cref="Session.HeartbeatInterval"/>.
    /// </summary>
    public static TheoryData<ProtoID, int, int> ClientAllowances()
    {
        var data = new TheoryData<ProtoID, int, int>();
        foreach (var (kind, limit) in ClientLimits)
            data.Add(kind, CDMgr.Instance.GetCount(limit), CDMgr.Instance.GetTimeout(limit));
        data.Add(ProtoID.PROTO_CLIENT_HEART, 1, (int)Session.HeartbeatInterval);
        return data;
    }

    // Which kind of the client's rate table each request is limited by (the table names them alike).
    private static readonly (ProtoID Kind, CDMgr.EnumCD Limit)[] ClientLimits =
    [
        (ProtoID.PROTO_BIND_NAME, CDMgr.EnumCD.BIND_NAME),
        (ProtoID.PROTO_CHANGE_PASSWD, CDMgr.EnumCD.CHANGE_PASSWORD),
        (ProtoID.PROTO_FIGHT_PLAYER_JOIN, CDMgr.EnumCD.FIGHT_JOIN),
        (ProtoID.PROTO_FIGHT_PLAYER_CANCEL, CDMgr.EnumCD.FIGHT_CANCEL),
        (ProtoID.PROTO_QUERY_INSTANCE_INFO, CDMgr.EnumCD.QUERY_INSTANCE),
        (ProtoID.PROTO_QUERY_FIGHT_RANK_LIST, CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST),
        (ProtoID.PROTO_OFFLINE_FIGHT_INFO, CDMgr.EnumCD.LOAD_FIGHT_INFO),
        (ProtoID.PROTO_CLIENT_MESSAGE_INFO, CDMgr.EnumCD.CLIENT_MSG),
        (ProtoID.PROTO_MODIFY_FRIEND, CDMgr.EnumCD.MODIFY_FRIEND),
        (ProtoID.PROTO_MODIFY_FRIEND_CONFIRM, CDMgr.EnumCD.MODIFY_FRIEND_CONFIRM),
        (ProtoID.PROTO_CREATE_FACTION, CDMgr.EnumCD.CREATE_FACTION),
        (ProtoID.PROTO_MODIFY_FACTION, CDMgr.EnumCD.MODIFY_FACTION),
        (ProtoID.PROTO_MODIFY_FACTION_CONFIRM, CDMgr.EnumCD.MODIFY_FACTION_CONFIRM),
        (ProtoID.PROTO_GET_FACTION, CDMgr.EnumCD.GET_FACTION),
        (ProtoID.PROTO_INVITE_FACTION, CDMgr.EnumCD.INVITE_FACTION),
        (ProtoID.PROTO_INVITE_FIGHT, CDMgr.EnumCD.INVITE_FIGHT),
        (ProtoID.PROTO_INVITE_FIGHT_CONFIRM, CDMgr.EnumCD.INVITE_FIGHT_CONFIRM),
        (ProtoID.PROTO_TASK_REWARD, CDMgr.EnumCD.TASK_REWARD),
        (ProtoID.PROTO_CHANGE_SERVER, CDMgr.EnumCD.CHANEG_SVR),
        (ProtoID.PROTO_BIND_TELPHONE, CDMgr.EnumCD.BIND_PHONE),
        (ProtoID.PROTO_BIND_TELPHONE_CONFIRM, CDMgr.EnumCD.BIND_PHONE_CONFIRM),
        (ProtoID.PROTO_GET_VERIFY_CODE, CDMgr.EnumCD.GET_VERIFY_CODE),
        (ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM, CDMgr.EnumCD.CLIENT_CHANGE_PASSWD_CONFIRM),
        (ProtoID.PROTO_LEARN_SKILL, CDMgr.EnumCD.LEARN_SKILL),
        (ProtoID.PROTO_GET_CHALLENGE_INFO, CDMgr.EnumCD.GET_CHALLENGE),
        (ProtoID.PROTO_LOTTERY, CDMgr.EnumCD.LOTTERY),
        (ProtoID.PROTO_MODIFY_EMBATTLE, CDMgr.EnumCD.MODIFY_EMBATTLE),
        (ProtoID.PROTO_LADDER_DATA_MONEY_GET, CDMgr.EnumCD.LADDER_DATA_MONEY_GET),
        (ProtoID.PROTO_LADDER_DATA_QUERY, CDMgr.EnumCD.LADDER_DATA_QUERY),
        (ProtoID.PROTO_RECEIVE_TASK, CDMgr.EnumCD.RECEIVE_TASK),
        (ProtoID.PROTO_UPDATE_TASK, CDMgr.EnumCD.UPDATE_TASK),
        (ProtoID.PROTO_QUERY_NAME, CDMgr.EnumCD.QUERY_NAME),
        (ProtoID.PROTO_GET_ROLE_DETAIL, CDMgr.EnumCD.GET_ROLE_DETAIL),
        (ProtoID.PROTO_GET_FRIEND_LIST, CDMgr.EnumCD.GET_FRIEND_LIST),
        (ProtoID.PROTO_RESET_SHEAD, CDMgr.EnumCD.RESET_SHEAD),
        (ProtoID.PROTO_USE_ITEM, CDMgr.EnumCD.USE_ITEM),
        (ProtoID.PROTO_SELL_ITEM, CDMgr.EnumCD.SELL_ITEM),
        (ProtoID.PROTO_BUY_SLIVER, CDMgr.EnumCD.BUY_SLIVER),
        (ProtoID.PROTO_BUY_PHY, CDMgr.EnumCD.BUY_PHY),
    ];

    /// <summary>
    /// The client's own allowance of a kind: so many in a window, sent at the window's last moment
    /// and again at the next one's first, the worst a client that keeps to it can do.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClientAllowances))]
    public void A_client_that_keeps_to_its_own_allowances_is_never_refused_by_the_shipped_budgets(ProtoID kind, int perWindow, int windowSeconds)
    {
        var budgets = new BudgetSettings();
        BudgetClass budget = GameWorld.BudgetOf((uint)kind);
        var client = new RequestBudget(budgets);
        int refused = 0;
        for (int window = 1; window <= 20; window++)
        {
            // Odd windows send in their last millisecond, even ones in their first.
            long at = window % 2 == 1 ? window * windowSeconds * 1000L - 1 : (window - 1) * windowSeconds * 1000L;
            for (int i = 0; i < perWindow; i++)
                refused += client.Take((uint)kind, budget, at) ? 0 : 1;
        }
        Assert.Equal(0, refused);
        // And they stay budgets: one past the burst at once is refused.
        var greedy = new RequestBudget(budgets);
        Assert.Contains(Enumerable.Range(0, budgets.For(budget).Burst + 1), _ => !greedy.Take((uint)kind, budget, 0));
    }

    /// <summary>Every request the client limits is a request of the table, so its allowance above is checked against what the server holds it to.</summary>
    [Fact]
    public void Every_request_the_client_limits_is_served_by_the_table()
    {
        Assert.All(ClientLimits, l => Assert.True(GameWorld.Requests.ContainsKey(l.Kind), $"{l.Kind} is limited by the client but has no entry"));
        Assert.Equal(ClientLimits.Length, ClientLimits.Select(l => l.Kind).Distinct().Count());
    }
}
