using Game;

namespace GameServer;

/// <summary>
/// What the fight service needs of the world it runs in: the clocks, the roles (online or stored),
/// the store, and sending to a role's connection. Everything runs on the game loop, inside the unit
/// of the request (or the tick) that caused it.
/// </summary>
internal interface IFightWorld
{
    /// <summary>The world's clock in milliseconds: time limits and the fight clock.</summary>
    long Now { get; }

    /// <summary>Unix seconds: the day of the ladder-data silver, time stamps of records.</summary>
    ulong UnixSeconds { get; }

    GameStore Store { get; }

    bool IsOnline(ulong roleId);

    /// <summary>A role's live state when online, else as stored; null when there is none or it is damaged (logged).</summary>
    RoleState? FindRole(ulong roleId);

    /// <summary>
    /// After changing a role: it is written now, in the unit of the request or tick. A role found
    /// by <see cref="FindRole"/> while offline is a copy read from the store: it must be changed
    /// and passed here as one object.
    /// </summary>
    void Changed(RoleState role);

    /// <summary>
    /// After a fight has changed its roles' mode counters: their ranking rows follow them (saved in
    /// the unit), then their own records take the places they hold with every row moved.
    /// </summary>
    void Rerank(IReadOnlyList<RoleState> roles);

    /// <summary>Sends to the role's connection; nothing when it is offline.</summary>
    void Send(ulong roleId, CProtocol msg);

    /// <summary>A generic reply to the role.</summary>
    void Reply(ulong roleId, uint code, ProtoID answered);

    /// <summary>A change notice to the role: the code, then its values.</summary>
    void Notify(ulong roleId, ChangeCode code, int[] values);
}
