namespace GameServer;

/// <summary>Where a connection stands in the handshake.</summary>
internal enum PeerStage
{
    /// <summary>The server's notice is out; the client's notice must come first.</summary>
    AwaitNotice,

    /// <summary>Keyed by the client's temporary id: role lookup, registration and the password check.</summary>
    Temp,

    /// <summary>The login has been handed to another connection; the client closes this one.</summary>
    HandedOver,

    /// <summary>Keyed for the role by a hand-over ticket: the login request must come next.</summary>
    Role,

    /// <summary>Logged in.</summary>
    Online,
}
