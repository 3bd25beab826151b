/*
 * Name lookup request sent as kind, name, link server id after the base class's part.
 * ProtoGetRoleIdRe's handler acts on the answer according to whether the session is logging in or
 * registering.
 */
namespace Game;

/// <summary>Looks up the role of a name of a kind (1: account).</summary>
public sealed class ProtoGetRoleId : CProtocol
{
    public byte m_Type;
    public COctets m_Name = new();
    public ulong m_LinkSvrId;

    public ProtoGetRoleId()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_GET_ROLE_ID;

    public override CProtocol Create() => new ProtoGetRoleId();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Type).Marshal(m_Name).Marshal(m_LinkSvrId);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_Type).UnMarshal(m_Name).UnMarshal(ref m_LinkSvrId);
    }

    /// <summary>
    /// 13 is 1 for the kind, 8 for the server id and 4 for the name's length.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 13 + (uint)m_Name.Size();
}
