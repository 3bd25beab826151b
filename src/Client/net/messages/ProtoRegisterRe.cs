namespace Game;

/// <summary>The new role's id.</summary>
public sealed partial class ProtoRegisterRe
{
    public override void Proccess(Session session)
    {
        Loger.Instance.DebugFormat("player {0} registered {1} get roleid {2}", Login.Instance.Account, m_RetCode, m_RoleId);
        if (m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(m_RetCode);
            session.Clear();
            return;
        }
        session.OnRegisterRe(m_RoleId);
    }
}
