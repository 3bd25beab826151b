namespace Game;

/// <summary>The handshake notice, both ways: the sender announces its id (the client its temporary id, then its role id).</summary>
public sealed class CProtoNotifyInfo : CProtocol
{
    public ulong m_ServerID;

    public CProtoNotifyInfo()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_NOTIFY_INFO;

    public override CProtocol Create() => new CProtoNotifyInfo();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_ServerID);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_ServerID);
    }

    /// <summary>The size is the constant 64 whatever the content.</summary>
    public override uint MaxSize() => 64;

    public override void Proccess(Session session)
    {
        session.OnNotify();
    }
}
