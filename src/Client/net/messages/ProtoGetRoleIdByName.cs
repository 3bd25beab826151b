/*
 * Carries a single name behind the base class's part, written and read by a matching Marshal and
 * UnMarshal.
 */
namespace Game;

/// <summary>Server-internal name lookup. Registered only.</summary>
public sealed class ProtoGetRoleIdByName : CProtocol
{
    public COctets m_Name = new();

    public ProtoGetRoleIdByName()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_GET_ROLE_ID_BY_NAME;

    public override CProtocol Create() => new ProtoGetRoleIdByName();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Name);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(m_Name);
    }

    /// <summary>
    /// Depends on the name held at the time of the call: 4 for its length plus its bytes, so a
    /// 5-byte name adds 9.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 4 + (uint)m_Name.Size();
}
