using Game;
using GameServer;

namespace Server.Tests.World;

/// <summary>
/// The world's table of the requests a logged-in client sends: each one the server serves has its
/// entry, with the budget it is held to and whether its role must have finished registering.
/// </summary>
public class RequestEntryTests
{
    // Every request a logged-in client sends, as the client sends it.
    public static TheoryData<ProtoID, BudgetClass, bool> Served => new()
    {
        { ProtoID.PROTO_CLIENT_HEART, BudgetClass.Heartbeat, false },
        { ProtoID.PROTO_BIND_NAME, BudgetClass.Requests, false },
        { ProtoID.PROTO_CHANGE_PASSWD, BudgetClass.Requests, false },
        { ProtoID.PROTO_CHANGE_SERVER, BudgetClass.Requests, false },
        { ProtoID.PROTO_PLAYER_LOGOUT, BudgetClass.Requests, false },
        { ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM, BudgetClass.Requests, false },
        { ProtoID.PROTO_RESET_SHEAD, BudgetClass.Requests, false },
        { ProtoID.PROTO_DEBUG_CMD, BudgetClass.Requests, false },
        { ProtoID.PROTO_FIGHT_PLAYER_JOIN, BudgetClass.Requests, true },
        { ProtoID.PROTO_FIGHT_PLAYER_CANCEL, BudgetClass.Requests, true },
        { ProtoID.PROTO_FIGHT_PLAYER_EMBATTLE, BudgetClass.Play, true },
        { ProtoID.PROTO_FIGHT_PLAYER_ACTION, BudgetClass.Play, true },
        { ProtoID.PROTO_FIGHT_PLAYER_EXIT, BudgetClass.Requests, true },
        { ProtoID.PROTO_OFFLINE_FIGHT_INFO, BudgetClass.Costly, true },
        { ProtoID.PROTO_INVITE_FIGHT, BudgetClass.Requests, true },
        { ProtoID.PROTO_INVITE_FIGHT_CONFIRM, BudgetClass.Requests, true },
        { ProtoID.PROTO_MODIFY_EMBATTLE, BudgetClass.Requests, true },
        { ProtoID.PROTO_LADDER_DATA_MONEY_GET, BudgetClass.Requests, true },
        { ProtoID.PROTO_LADDER_DATA_QUERY, BudgetClass.Costly, true },
        { ProtoID.PROTO_MODIFY_FRIEND, BudgetClass.Requests, true },
        { ProtoID.PROTO_MODIFY_FRIEND_CONFIRM, BudgetClass.Requests, true },
        { ProtoID.PROTO_GET_FRIEND_LIST, BudgetClass.Costly, true },
        { ProtoID.PROTO_CREATE_FACTION, BudgetClass.Requests, true },
        { ProtoID.PROTO_MODIFY_FACTION, BudgetClass.Requests, true },
        { ProtoID.PROTO_MODIFY_FACTION_CONFIRM, BudgetClass.Requests, true },
        { ProtoID.PROTO_GET_FACTION, BudgetClass.Costly, true },
        { ProtoID.PROTO_INVITE_FACTION, BudgetClass.Requests, true },
        { ProtoID.PROTO_CLIENT_MESSAGE_INFO, BudgetClass.Requests, true },
        { ProtoID.PROTO_QUERY_NAME, BudgetClass.Costly, true },
        { ProtoID.PROTO_GET_ROLE_DETAIL, BudgetClass.Costly, true },
        { ProtoID.PROTO_QUERY_FIGHT_RANK_LIST, BudgetClass.Requests, true },
        { ProtoID.PROTO_QUERY_INSTANCE_INFO, BudgetClass.Requests, true },
        { ProtoID.PROTO_GET_CHALLENGE_INFO, BudgetClass.Costly, true },
        { ProtoID.PROTO_RECEIVE_TASK, BudgetClass.Requests, true },
        { ProtoID.PROTO_UPDATE_TASK, BudgetClass.Costly, true },
        { ProtoID.PROTO_TASK_REWARD, BudgetClass.Requests, true },
        { ProtoID.PROTO_USE_ITEM, BudgetClass.Requests, true },
        { ProtoID.PROTO_SELL_ITEM, BudgetClass.Requests, true },
        { ProtoID.PROTO_LOTTERY, BudgetClass.Requests, true },
        { ProtoID.PROTO_LEARN_SKILL, BudgetClass.Requests, true },
        { ProtoID.PROTO_BUY_SLIVER, BudgetClass.Requests, true },
        { ProtoID.PROTO_BUY_PHY, BudgetClass.Requests, true },
        { ProtoID.PROTO_BIND_TELPHONE, BudgetClass.Requests, true },
        { ProtoID.PROTO_GET_VERIFY_CODE, BudgetClass.Requests, true },
        { ProtoID.PROTO_BIND_TELPHONE_CONFIRM, BudgetClass.Requests, true },
    };

    [Theory]
    [MemberData(nameof(Served))]
    public void Each_request_served_has_an_entry_with_its_budget(ProtoID kind, BudgetClass budget, bool namedOnly)
    {
        Assert.True(GameWorld.Requests.TryGetValue(kind, out GameWorld.RequestEntry? entry), $"{kind} has no entry");
        Assert.Equal(budget, entry.Budget);
        Assert.Equal(namedOnly, entry.NamedOnly);
        // The budget a frame of the kind is checked against before its body is read.
        Assert.Equal(budget, GameWorld.BudgetOf((uint)kind));
    }

    [Fact]
    public void The_table_serves_nothing_beyond_the_client_requests()
    {
        var listed = Served.Select(row => (ProtoID)row[0]).ToHashSet();
        Assert.Empty(GameWorld.Requests.Keys.Where(k => !listed.Contains(k)));
    }
}
