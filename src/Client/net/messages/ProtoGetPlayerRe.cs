namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Where the role lives: the link server to move to and the role's game server.</summary>
    public static void Proccess(this ProtoGetPlayerRe msg, Session session)
    {
        Loger.Instance.InfoFormat("player {0} gameid {1} link {2} online {3}", Login.Instance.RoleID, msg.m_GsSvr, msg.m_LoginLinkSvr, msg.m_Online);
        session.OnGetPlayer(msg.m_GsSvr, msg.m_LoginLinkSvr);
    }
}
