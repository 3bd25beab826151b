namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The login reply; the player's snapshots follow as messages of their own.</summary>
    public static void Proccess(this ProtoPlayerLoginRe msg, Session session)
    {
        Loger.Instance.DebugFormat("player {0} login re {1}", session.RoleID, msg.m_RetCode);
        if (msg.m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(msg.m_RetCode);
            session.Clear();
            return;
        }
        session.OnPlayerLogin();
    }
}
