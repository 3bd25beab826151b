using Game;

namespace GameServer;

/// <summary>
/// The link keys derived from ids with the two masks of the key file both ends read. The server
/// holds its own copy of the masks and never touches the client's process-wide ones, so a server
/// and a client in one process each use the file they were given.
/// </summary>
public sealed class LinkKeyRing
{
    private readonly LinkKeys _masks;

    public LinkKeyRing(LinkKeys masks) => _masks = masks;

    public static LinkKeyRing Load(string contentRoot) =>
        new(LinkKeys.Load(Path.Combine(contentRoot, LinkKeys.FileName)));

    public byte[] TempKey(ulong id)
    {
        var key = new byte[Crypt.KEY_LEN];
        Crypt.DeriveKey(id, _masks.TempIdKey, key);
        return key;
    }

    public byte[] RoleKey(ulong id)
    {
        var key = new byte[Crypt.KEY_LEN];
        Crypt.DeriveKey(id, _masks.RoleIdKey, key);
        return key;
    }

    /// <summary>A client's temporary id: a non-negative 31-bit number whose second-lowest byte is 0x43.</summary>
    public static bool LooksLikeTempId(ulong id) => id <= int.MaxValue && ((id >> 8) & 0xFF) == 0x43;
}
