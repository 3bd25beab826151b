namespace Game;

/// <summary>The move to another game server is done.</summary>
public sealed partial class ProtoChangeServerRe
{
    public override void Proccess(Session session)
    {
        if (m_RoleId == Player.Self.RoleID)
            Client.Instance.Session?.OnChangeServer(m_OldGameSvr, m_NewGameSvr);
        else
            Loger.Instance.ErrorFormat("{0} err", m_RoleId);
    }
}
