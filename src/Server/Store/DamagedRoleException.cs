namespace GameServer;

/// <summary>
/// One role's stored values cannot be read back (a snapshot that does not decode, a column of the
/// wrong kind): a fault of that role alone, left in the store as it is for an operator to look at.
/// </summary>
public sealed class DamagedRoleException(ulong roleId, string message, Exception inner) : StoreException(message, inner)
{
    public ulong RoleId { get; } = roleId;
}
