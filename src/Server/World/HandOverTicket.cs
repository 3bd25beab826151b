using System.Net;

namespace GameServer;

/// <summary>
/// What the password check on the first connection leaves for the login connection that
/// follows: the role, the one key the client may use on it (the password's digest, or the role
/// key for the registration whose role has no password yet), from where it may come, until when,
/// and whether it carries such a registration. Used once.
/// </summary>
internal sealed class HandOverTicket
{
    public required ulong RoleId { get; init; }
    public required byte[] Key { get; init; }
    public required IPAddress? From { get; init; }
    public required long Until { get; init; }
    public bool Registration { get; init; }
}
