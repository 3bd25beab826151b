namespace Game;

/// <summary>The login reply; the player's snapshots follow as messages of their own.</summary>
public sealed partial class ProtoPlayerLoginRe
{
    public override void Proccess(Session session)
    {
        Loger.Instance.DebugFormat("player {0} login re {1}", session.RoleID, m_RetCode);
        if (m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(m_RetCode);
            session.Clear();
            return;
        }
        session.OnPlayerLogin();
    }
}
