using Game;

namespace GameServer;

/// <summary>
/// One role as the server holds it while it is in use: the account columns of the base snapshot
/// and the three other snapshots as the very records the client is sent. Changes mark what they
/// touched; the game loop writes the marked parts at the end of its batch, in the same commit
/// that precedes the replies announcing them.
/// </summary>
public sealed class RoleState
{
    public ulong RoleId { get; init; }

    /// <summary>Created by a registration that has not yet set its password: not usable.</summary>
    public bool Registering { get; set; }

    /// <summary>The bound name as the player typed it; empty until bound.</summary>
    public string Account { get; set; } = "";

    /// <summary>The bound name's lookup key; null until bound.</summary>
    public string? NameKey { get; set; }

    /// <summary>The 16-byte password digest; null until set. Also the link key of its logins.</summary>
    public byte[]? Password { get; set; }

    public int Shead { get; set; }
    public ulong CreateTime { get; set; }
    public ulong OnlineTime { get; set; }
    public ulong LastLoginTime { get; set; }
    public ulong LastLogoutTime { get; set; }
    public int CreateZoneid { get; set; }
    public ulong CreateGameid { get; set; }
    public string Telphone { get; set; } = "";

    public MemGameInfo Game { get; set; } = new();
    public MemResourceInfo Resource { get; set; } = new();
    public MemStateInfo State { get; set; } = new();

    public bool BaseDirty { get; set; }
    public bool GameDirty { get; set; }
    public bool ResourceDirty { get; set; }
    public bool StateDirty { get; set; }

    public bool IsDirty => BaseDirty || GameDirty || ResourceDirty || StateDirty;

    public void MarkClean() => BaseDirty = GameDirty = ResourceDirty = StateDirty = false;

    public bool HasPassword => Password is { Length: (int)Define.PASSWD_LEN };
}
