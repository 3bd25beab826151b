namespace Game;

/// <summary>Creates a role. The client sends the link server id only; name and password follow by 30008 and 30013.</summary>
public sealed class ProtoRegister : CProtocol
{
    public ulong m_LinkSvrId;
    public COctets m_Name = new();
    public COctets m_Passward = new();

    public ProtoRegister()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_REGISTER;

    public override CProtocol Create() => new ProtoRegister();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_LinkSvrId).Marshal(m_Name).Marshal(m_Passward);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_LinkSvrId).UnMarshal(m_Name).UnMarshal(m_Passward);
    }

    public override uint MaxSize() => HEADER_SIZE + 16 + (uint)m_Name.Size() + (uint)m_Passward.Size();
}
