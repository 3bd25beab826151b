using System.Net;

namespace GameServer;

/// <summary>
/// What the password check on the first connection leaves for the login connection that
/// follows: the role, the keys the client may use on it, from where it may come, until when, and
/// whether it carries a registration whose role has no password yet. Used once.
/// </summary>
internal sealed class HandOverTicket
{
    public required ulong RoleId { get; init; }
    public required byte[][] Keys { get; init; }

    /// <summary>The role key among <see cref="Keys"/>, when the ticket takes it (a registering client); null otherwise.</summary>
    public byte[]? RoleKey { get; init; }
    public required IPAddress? From { get; init; }
    public required long Until { get; init; }
    public bool Registration { get; init; }
}
