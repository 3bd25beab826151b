namespace Game;

/// <summary>The role of a name: during a login it continues the handshake, during a registration code 13 means the name is free.</summary>
public sealed partial class ProtoGetRoleIdRe
{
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
