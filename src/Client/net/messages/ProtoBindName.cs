/*
 * Carries a name and its kind from Session to the server during a registration, once the first
 * login succeeds; ProtoBindNameRe answers it.
 */
namespace Game;

/// <summary>Binds a name of a kind (Define.NameType) to the role.</summary>
public sealed class ProtoBindName : CProtocol
{
    public uint m_NameType;
    public COctets m_Name = new();

    public ProtoBindName()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_BIND_NAME;

    public override CProtocol Create() => new ProtoBindName();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_NameType).Marshal(m_Name);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        // Reads in Marshal's order; m_Name is filled in place, so it must not be null.
        return os.UnMarshal(ref m_NameType).UnMarshal(m_Name);
    }

    public override uint MaxSize() => HEADER_SIZE + 8 + (uint)m_Name.Size();
}
