namespace Game;

/// <summary>The login reply; the player's snapshots follow as messages of their own.</summary>
public sealed class ProtoPlayerLoginRe : CProtocol
{
    public uint m_RetCode;

    public ProtoPlayerLoginRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_PLAYER_LOGIN_RE;

    public override CProtocol Create() => new ProtoPlayerLoginRe();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RetCode);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RetCode);
    }

    public override uint MaxSize() => HEADER_SIZE + 4;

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
