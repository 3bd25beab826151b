namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The role of a name: during a login it continues the handshake, during a registration code 13 means the name is free.</summary>
    public static void Proccess(this ProtoGetRoleIdRe msg, Session session)
    {
        Loger.Instance.DebugFormat("player {0} get role id {1}", msg.m_RoleId, msg.m_RetCode);
        if (session.State == Session.LinkState.TEMP && session.Mode == Session.SessionMode.LOGIN)
        {
            if (msg.m_RetCode == 0)
            {
                session.OnRegisterRe(msg.m_RoleId);
                return;
            }
            NetCallbacks.Current.ShowCode(msg.m_RetCode);
            session.Clear();
            return;
        }
        if (session.State == Session.LinkState.TEMP && session.Mode == Session.SessionMode.REGISTER)
        {
            // Registration asks first whether the name is free.
            if (msg.m_RetCode == (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST)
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
