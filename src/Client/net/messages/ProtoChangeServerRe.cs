namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The move to another game server is done.</summary>
    public static void Proccess(this ProtoChangeServerRe msg, Session session)
    {
        if (msg.m_RoleId == Player.Self.RoleID)
            Client.Instance.Session?.OnChangeServer(msg.m_OldGameSvr, msg.m_NewGameSvr);
        else
            Loger.Instance.ErrorFormat("{0} err", msg.m_RoleId);
    }
}
