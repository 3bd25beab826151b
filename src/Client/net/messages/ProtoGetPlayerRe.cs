namespace Game;

/// <summary>Where the role lives: the link server to move to and the role's game server.</summary>
public sealed class ProtoGetPlayerRe : CProtocol
{
    public bool m_Online;
    public ulong m_LoginLinkSvr;
    public ulong m_GsSvr;

    public ProtoGetPlayerRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_GET_PLAYER_RE;

    public override CProtocol Create() => new ProtoGetPlayerRe();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Online).Marshal(m_LoginLinkSvr).Marshal(m_GsSvr);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_Online).UnMarshal(ref m_LoginLinkSvr).UnMarshal(ref m_GsSvr);
    }

    public override uint MaxSize() => HEADER_SIZE + 17;

    public override void Proccess(Session session)
    {
        Loger.Instance.InfoFormat("player {0} gameid {1} link {2} online {3}", Login.Instance.RoleID, m_GsSvr, m_LoginLinkSvr, m_Online);
        session.OnGetPlayer(m_GsSvr, m_LoginLinkSvr);
    }
}
