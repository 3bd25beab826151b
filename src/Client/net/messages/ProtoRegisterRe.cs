/*
 * Ends the session on a nonzero registration code; otherwise hands the new role id to the same
 * session step that a successful login name lookup uses.
 */
namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The new role's id.</summary>
    public static void Proccess(this ProtoRegisterRe msg, Session session)
    {
        Loger.Instance.DebugFormat("player {0} registered {1} get roleid {2}", Login.Instance.Account, msg.m_RetCode, msg.m_RoleId);
        if (msg.m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(msg.m_RetCode);
            session.Clear();
            return;
        }
        session.OnRegisterRe(msg.m_RoleId);
    }
}
