namespace Game;

/// <summary>The move to another game server is done.</summary>
public sealed class ProtoChangeServerRe : CProtocol
{
    public int m_Retcode;
    public ulong m_RoleId;
    public ulong m_OldGameSvr;
    public ulong m_NewGameSvr;

    public ProtoChangeServerRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_CHANGE_SERVER_RE;

    public override CProtocol Create() => new ProtoChangeServerRe();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Retcode).Marshal(m_RoleId).Marshal(m_OldGameSvr).Marshal(m_NewGameSvr);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_Retcode).UnMarshal(ref m_RoleId).UnMarshal(ref m_OldGameSvr).UnMarshal(ref m_NewGameSvr);
    }

    public override uint MaxSize() => HEADER_SIZE + 28;

    public override void Proccess(Session session)
    {
        if (m_RoleId == session.RoleID)
            session.OnChangeServer(m_OldGameSvr, m_NewGameSvr);
        else
            Loger.Instance.ErrorFormat("{0} err", m_RoleId);
    }
}
