/*
 * Logout request whose whole body is one type byte, written and read after the base class's part.
 */
namespace Game;

/// <summary>Logs the role out (type 0).</summary>
public sealed class ProtoPlayerLogout : CProtocol
{
    public byte m_LogoutType;

    public ProtoPlayerLogout()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_PLAYER_LOGOUT;

    public override CProtocol Create() => new ProtoPlayerLogout();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_LogoutType);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_LogoutType);
    }

    /// <summary>
    /// One byte for the type; widening the field means raising this along with both marshalling
    /// methods.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 1;
}
