namespace Game;

/// <summary>Where the role lives: the link server to move to and the role's game server.</summary>
public sealed partial class ProtoGetPlayerRe
{
    public override void Proccess(Session session)
    {
        Loger.Instance.InfoFormat("player {0} gameid {1} link {2} online {3}", Login.Instance.RoleID, m_GsSvr, m_LoginLinkSvr, m_Online);
        session.OnGetPlayer(m_GsSvr, m_LoginLinkSvr);
    }
}
