namespace Game;

/// <summary>The naming reply; during a registration it moves on to the password.</summary>
public sealed partial class ProtoBindNameRe
{
    public override void Proccess(Session session)
    {
        Loger.Instance.DebugFormat("player {0} bind name re {1}", session.RoleID, m_RetCode);
        if (m_RetCode == 0)
            NetCallbacks.Current.OnBindName(m_Name);
        if (session.Mode == Session.SessionMode.CONNECT || m_RetCode != 0)
        {
            NetCallbacks.Current.ShowCode(m_RetCode);
            session.Clear();
            return;
        }
        session.SendChangePasswd();
    }
}
