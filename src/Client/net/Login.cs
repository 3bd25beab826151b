namespace Game;

/// <summary>
/// The front through which dialogs, handlers and services reach the session without holding it:
/// log in or register after the name check, the online state, the role id and the account.
/// </summary>
public sealed class Login
{
    public enum LineState
    {
        ONLINE = 0,
        OFFLINE = 1,
    }

    private static readonly Login m_Instance = new();

    private LineState m_LineState = LineState.OFFLINE;
    private Session? m_Session;

    public static Login Instance => m_Instance;

    public void Init(Session session)
    {
        m_Session = session;
        m_LineState = LineState.OFFLINE;
    }

    public void FInit()
    {
        m_Session = null;
        m_LineState = LineState.OFFLINE;
    }

    public bool IsOnline() => m_LineState == LineState.ONLINE;

    public ulong RoleID => m_Session?.RoleID ?? 0;

    public string Account => m_Session?.Account.CloneToString() ?? "";

    /// <summary>Automatic login with stored credentials: no name check.</summary>
    public void LoginToSvr(ulong roleid, COctets passwd, ulong game_id, ulong link_id, string ip, int port) =>
        m_Session?.Login(roleid, passwd, game_id, link_id, ip, port);

    /// <summary>Login by account name; the name is sent as typed once it passes the check.</summary>
    public void LoginToSvr(string account, COctets passwd, ulong game_id, ulong link_id, string ip, int port)
    {
        if (!NameIsValid(account))
        {
            NetCallbacks.Current.ShowMsg("msg_err_name");
            return;
        }
        m_Session?.Login(account, passwd, game_id, link_id, ip, port);
    }

    public void Register(string account, COctets passwd, ulong game_id, ulong link_id, string ip, int port)
    {
        if (!NameIsValid(account))
        {
            NetCallbacks.Current.ShowMsg("msg_err_name");
            return;
        }
        m_Session?.Register(account, passwd, game_id, link_id, ip, port);
    }

    // The check lower-cases its own copy.
    private static bool NameIsValid(string account) => Func.GSCheckName(new COctets(account));

    public void Logout() => m_Session?.Logout();

    /// <summary>Sends a new digest for a role; refuses anything but 16 bytes.</summary>
    public bool ChangePasswd(ulong role_id, byte[] passwd)
    {
        if (passwd.Length != Define.PASSWD_LEN || m_Session == null)
            return false;
        m_Session.Send(new ProtoChangePasswd { m_RoleId = role_id, m_Passwd = new COctets(passwd) });
        return true;
    }

    /// <summary>A handshake has completed; a reconnection changes only the online state.</summary>
    public void OnLogin(bool reconnect)
    {
        GameConfig.Instance.m_Local = false;
        m_LineState = LineState.ONLINE;
        if (reconnect)
            return;
        INetCallbacks callbacks = NetCallbacks.Current;
        callbacks.LoadFightRecords();
        callbacks.HideLogin();
        Session? session = m_Session;
        if (session != null && session.Account.Size() > 0)
            callbacks.SaveLogin(false, session.Account, session.RoleID, session.Passwd, session.GameID, session.LinkID);
    }

    public void OnLogout() => m_LineState = LineState.OFFLINE;

    /// <summary>The bound session was cleared (a refused handshake, a kick, a new login): the player is offline.</summary>
    public void OnSessionCleared(Session session)
    {
        if (!ReferenceEquals(session, m_Session))
            return;
        m_LineState = LineState.OFFLINE;
        NetCallbacks.Current.SessionCleared();
    }
}
