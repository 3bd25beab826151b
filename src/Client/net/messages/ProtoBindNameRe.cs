namespace Game;

/// <summary>The naming reply; during a registration it moves on to the password.</summary>
public sealed class ProtoBindNameRe : CProtocol
{
    public uint m_RetCode;
    public COctets m_Name = new();

    public ProtoBindNameRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_BIND_NAME_RE;

    public override CProtocol Create() => new ProtoBindNameRe();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RetCode).Marshal(m_Name);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RetCode).UnMarshal(m_Name);
    }

    public override uint MaxSize() => HEADER_SIZE + 8 + (uint)m_Name.Size();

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
