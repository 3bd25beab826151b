namespace Game;

/// <summary>The new role's id.</summary>
public sealed class ProtoRegisterRe : CProtocol
{
    public uint m_RetCode;
    public ulong m_RoleId;

    public ProtoRegisterRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_REGISTER_RE;

    public override CProtocol Create() => new ProtoRegisterRe();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RetCode).Marshal(m_RoleId);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RetCode).UnMarshal(ref m_RoleId);
    }

    public override uint MaxSize() => HEADER_SIZE + 12;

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
