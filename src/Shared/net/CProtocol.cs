namespace Game;

/// <summary>
/// The base of every protocol message: the message's version, its inner header, then its fields.
/// A message class gives its type id, a factory, and its fields' marshalling and size; what the
/// client does with one it receives is the client's (MessageHandlers).
/// </summary>
public class CProtocol : CMarshal
{
    /// <summary>The size of every link buffer; no frame is larger.</summary>
    public const int MAXMSGSIZE = 32768;

    /// <summary>Header allowance of every message's size: its version (4) and inner header (28).</summary>
    public const uint HEADER_SIZE = 32;

    // Written once at start-up, read for every received frame; never enumerated.
    private static readonly Dictionary<uint, CProtocol> _dict = new();

    public CSTHeader _header = new();

    public virtual uint Type() => 0;

    /// <summary>A new message of the same class, in its constructed state.</summary>
    public virtual CProtocol? Create() => null;

    /// <summary>A new message for a received type id, or null when no class is registered for it.</summary>
    public static CProtocol? Create(uint type) =>
        _dict.TryGetValue(type, out CProtocol? prototype) ? prototype.Create() : null;

    /// <summary>Adds a prototype; null is ignored, a second prototype for an id throws.</summary>
    public static void RegisterProtocol(uint type, CProtocol? prototype)
    {
        if (prototype == null)
            return;
        _dict.Add(type, prototype);
    }

    internal static bool IsRegistered(uint type) => _dict.ContainsKey(type);

    internal static int RegisteredCount => _dict.Count;

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(_header);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(_header);
    }

    public override uint MaxSize() => base.MaxSize() + _header.MaxSize();

    /// <summary>Stamps the inner header for sending; only the low 16 bits of the size travel.</summary>
    public void InitHeader(ulong src, ulong dst)
    {
        _header._src = src;
        _header._dst = dst;
        _header._type = Type();
        _header._priority = 0;
        _header._body_len = (ushort)MaxSize();
    }

    public void SetFixedHeader(CFixedHeader header) => _header.SetFixedHeader(header);

    public bool CheckHeader(CFixedHeader header) => _header.IsRight(header, MaxSize());
}
