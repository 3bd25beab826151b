namespace Game;

/// <summary>The server asks the client to move to another game server.</summary>
public sealed class ProtoNotifyChangeGamesvr : CProtocol
{
    public ulong m_FromGs;
    public ulong m_ToGs;

    public ProtoNotifyChangeGamesvr()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_NOTIFY_CHANGE_GAMESVR;

    public override CProtocol Create() => new ProtoNotifyChangeGamesvr();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_FromGs).Marshal(m_ToGs);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_FromGs).UnMarshal(ref m_ToGs);
    }

    public override uint MaxSize() => HEADER_SIZE + 16;

    public override void Proccess(Session session)
    {
        session.ChangeServer(m_ToGs);
    }
}
