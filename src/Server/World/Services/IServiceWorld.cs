using Game;

namespace GameServer;

/// <summary>
/// What a service needs of the world it runs in: the clocks, the connections it answers and the
/// roles online or stored. Everything runs on the game loop, inside the unit of the request (or the
/// tick) that caused it; a service never sees the world's connections, batches or budgets.
/// </summary>
internal interface IServiceWorld
{
    /// <summary>The world's clock in milliseconds.</summary>
    long Now { get; }

    /// <summary>Unix seconds, by the clock the game's rules run on.</summary>
    ulong UnixSeconds { get; }

    /// <summary>Stamps a reply for the peer and queues it under the peer's key.</summary>
    void Send(LinkPeer peer, CProtocol msg);

    /// <summary>The generic reply, as it is: the account's own steps answer with any code.</summary>
    void Reply(LinkPeer peer, uint code, ProtoID answered);

    /// <summary>A service's generic reply; a code the client would act on is a fault of ours, logged and sent as 1.</summary>
    void ServiceReply(LinkPeer peer, uint code, ProtoID answered);

    /// <summary>Sends what is queued, then ends the connection.</summary>
    void CloseAfterSend(LinkPeer peer, string reason);

    /// <summary>Makes sure the world looks at the peer's time limits by then (a key grace that ends).</summary>
    void Watch(LinkPeer peer, long at);

    /// <summary>A role's connection when it is online and logged in.</summary>
    LinkPeer? PeerOf(ulong roleId);

    /// <summary>The connections of the roles online.</summary>
    IEnumerable<LinkPeer> Online { get; }

    /// <summary>A usable role other than the connection's own (online, read in this batch, or from the store); null when there is none.</summary>
    RoleState? OtherRole(ulong roleId);

    /// <summary>The name and portrait others see of a role; null for no usable role.</summary>
    (string Name, int Shead)? Card(ulong roleId);

    /// <summary>A role changed by the work in hand is written now, in that work's unit, and again at the batch's end.</summary>
    void Touch(RoleState role);
}
