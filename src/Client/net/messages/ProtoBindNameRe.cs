/*
 * Takes a registration from the bound name to its last step, the password, or ends the session
 * when the name is refused.
 */
namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The naming reply; during a registration it moves on to the password.</summary>
    public static void Proccess(this ProtoBindNameRe msg, Session session)
    {
        Loger.Instance.DebugFormat("player {0} bind name re {1}", session.RoleID, msg.m_RetCode);
        if (msg.m_RetCode == 0)
            NetCallbacks.Current.OnBindName(msg.m_Name);
        if (session.Mode == Session.SessionMode.CONNECT || msg.m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(msg.m_RetCode);
            session.Clear();
            return;
        }
        // Sends the digest held since Register; its confirmation with code 0 finishes the login.
        session.SendChangePasswd();
    }
}
