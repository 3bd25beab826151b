namespace GameServer;

/// <summary>What the login service needs of the world beyond every service's: the connection's end, the roles as a login finds them, and the handshake's place in the line for room.</summary>
internal interface ILoginWorld : IServiceWorld
{
    /// <summary>Ends a connection now: logged, its role taken offline, nothing more sent.</summary>
    void Disconnect(LinkPeer peer, string reason);

    bool IsOnline(ulong roleId);

    /// <summary>The role for a step of a login (null when there is none); false when it is damaged (reported).</summary>
    bool TryFindRole(ulong roleId, out RoleState? role);

    /// <summary>A role's state in memory: an online role's, or one the batch has read for a change.</summary>
    RoleState? LiveRole(ulong roleId);

    /// <summary>The handshake has passed the password check: it is never closed for room.</summary>
    void HandshakeChecked(LinkPeer peer);
}
