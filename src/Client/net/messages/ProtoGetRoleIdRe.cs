namespace Game;

/// <summary>The role of a name: during a login it continues the handshake, during a registration code 13 means the name is free.</summary>
public sealed class ProtoGetRoleIdRe : CProtocol
{
    public uint m_RetCode;
    public ulong m_RoleId;

    public ProtoGetRoleIdRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_GET_ROLE_ID_RE;

    public override CProtocol Create() => new ProtoGetRoleIdRe();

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
        Loger.Instance.DebugFormat("player {0} get role id {1}", m_RoleId, m_RetCode);
        if (session.State == Session.LinkState.TEMP && session.Mode == Session.SessionMode.LOGIN)
        {
            if (m_RetCode == 0)
            {
                session.OnRegisterRe(m_RoleId);
                return;
            }
            NetCallbacks.Current.ShowCode(m_RetCode);
            session.Clear();
            return;
        }
        if (session.State == Session.LinkState.TEMP && session.Mode == Session.SessionMode.REGISTER)
        {
            // Registration asks first whether the name is free.
            if (m_RetCode == (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST)
            {
                session.OnRegister();
                return;
            }
            NetCallbacks.Current.ShowMsg("msg_register_again");
            session.Clear();
            return;
        }
        NetCallbacks.Current.ShowMsg("msg_sys_err");
        session.Clear();
    }
}
