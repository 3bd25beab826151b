namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The server has taken the player offline: tell the player and end the session.</summary>
    public static void Proccess(this ProtoPlayerLineInfo msg, Session session)
    {
        NetCallbacks.Current.ShowMsg("msg_logout", msg.m_Action, msg.m_RetCode);
        Loger.Instance.InfoFormat("logout code {0}-{1}", msg.m_Action, msg.m_RetCode);
        session.Clear();
    }
}
