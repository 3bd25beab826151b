namespace Game;

/// <summary>
/// The client's one connection to the game servers: the player's ids, account and password
/// digest, the current link, and the handshake that takes a fresh connection to a logged-in
/// player (two notices that change the link key, the role lookup, the move to the named link
/// server, the login, and for a new account the registration, the name and the password).
/// Every request leaves through <see cref="Send"/>, which stamps the header ids.
/// </summary>
public sealed class Session
{
    public enum LinkState
    {
        NONE = 0,
        INIT = 1,
        TEMP = 2,
        ROLE = 3,
        OK = 4,
    }

    public enum SessionMode
    {
        INIT = 0,
        REGISTER = 1,
        LOGIN = 2,
        CONNECT = 3,
    }

    public enum LoginMode
    {
        FORCE_LOGOUT = 0,
        NORMAL_ONLINE = 1,
    }

    public const float HeartbeatInterval = 5f;
    public const float HandshakeLimit = 10f;

    /// <summary>Account names the handshake sends are 1 to 63 bytes.</summary>
    public const int MaxAccountBytes = 63;

    private readonly ILinkNet m_Net;

    private Link? m_Link;
    private string m_Host = "";
    private int m_Port;
    private ulong m_TempID;
    private ulong m_RoleID;
    private ulong m_GameID;
    private ulong m_LinkID;
    private COctets m_Account = new();
    private COctets m_Passwd = new();
    private bool m_UseDefault = true;
    private ulong m_SrcID;
    private ulong m_DstID;
    private bool m_Reconnect;
    private LinkState m_LinkState = LinkState.NONE;
    private SessionMode m_SessionMode = SessionMode.INIT;
    private float m_HeartbeatTick;
    private float m_LinkStateTick;

    // New digests of password changes sent with the old password, oldest first; the server answers in order.
    private readonly Queue<COctets> m_PendingPasswd = new();

    public Session()
        : this(TcpLinkNet.Instance)
    {
    }

    /// <summary>A session whose links use the given network (tests pass a scripted one).</summary>
    public Session(ILinkNet net)
    {
        m_Net = net;
    }

    public ulong RoleID => m_RoleID;
    public ulong GameID => m_GameID;
    public ulong LinkID => m_LinkID;
    public COctets Account => m_Account;
    public COctets Passwd => m_Passwd;

    public ulong TempID
    {
        get => m_TempID;
        set => m_TempID = value;
    }

    public LinkState State
    {
        get => m_LinkState;
        set => m_LinkState = value;
    }

    public SessionMode Mode
    {
        get => m_SessionMode;
        set => m_SessionMode = value;
    }

    /// <summary>The current link, or null.</summary>
    public Link? CurrentLink => m_Link;

    public ulong SrcID => m_SrcID;
    public ulong DstID => m_DstID;
    public bool IsReconnecting => m_Reconnect;

    public void Init() => Clear();

    /// <summary>Drops the link and resets every field; the two ticks keep counting.</summary>
    public void Clear()
    {
        if (m_Link != null)
        {
            Link link = m_Link;
            m_Link = null;
            link.Clear();
        }
        m_Reconnect = false;
        Reset();
        // Dropping the link here raises no close event, so the front is told directly.
        Game.Login.Instance.OnSessionCleared(this);
    }

    public void Reset()
    {
        m_Host = "";
        m_Port = 0;
        m_TempID = 0;
        m_RoleID = 0;
        m_GameID = 0;
        m_LinkID = 0;
        m_Account = new COctets();
        m_Passwd = new COctets();
        m_UseDefault = true;
        m_SrcID = 0;
        m_DstID = 0;
        m_Reconnect = false;
        m_LinkState = LinkState.NONE;
        m_SessionMode = SessionMode.INIT;
        m_PendingPasswd.Clear();
    }

    public bool IsConnected() => m_Link != null && m_Link.IsConnected();

    /// <summary>Logs in a known role with its password digest.</summary>
    public void Login(ulong roleid, COctets passwd, ulong game_id, ulong link_id, string ip, int port)
    {
        if (m_LinkState != LinkState.NONE)
        {
            Loger.Instance.InfoFormat("link state {0} not init", (int)m_LinkState);
            return;
        }
        Start(new COctets(), roleid, passwd, game_id, link_id);
        m_UseDefault = false;
        m_SessionMode = SessionMode.LOGIN;
        Connect(ip, port);
    }

    /// <summary>Logs in by account name.</summary>
    public void Login(string account, COctets passwd, ulong game_id, ulong link_id, string ip, int port)
    {
        if (m_LinkState != LinkState.NONE)
        {
            Loger.Instance.ErrorFormat("link state {0} not init", (int)m_LinkState);
            return;
        }
        Start(new COctets(account), 0, passwd, game_id, link_id);
        m_UseDefault = false;
        m_SessionMode = SessionMode.LOGIN;
        Connect(ip, port);
    }

    /// <summary>Creates a role for the account name (an empty name creates one without a name).</summary>
    public void Register(string account, COctets passwd, ulong game_id, ulong link_id, string ip, int port)
    {
        if (m_LinkState != LinkState.NONE)
        {
            Loger.Instance.ErrorFormat("link state {0} not init", (int)m_LinkState);
            return;
        }
        Start(new COctets(account), 0, passwd, game_id, link_id);
        m_UseDefault = true;
        m_SessionMode = SessionMode.REGISTER;
        Connect(ip, port);
    }

    private void Start(COctets account, ulong roleid, COctets passwd, ulong game_id, ulong link_id)
    {
        Clear();
        m_LinkState = LinkState.INIT;
        m_Account = account;
        m_RoleID = roleid;
        m_TempID = RandTempID();
        m_GameID = game_id;
        m_LinkID = link_id;
        m_Passwd = passwd;
        m_Reconnect = false;
        // Each handshake gets its own 10 s, not what is left of the earlier ones.
        m_LinkStateTick = 0;
    }

    public void Logout() => SendLogout();

    /// <summary>
    /// Stamps any message with the session's ids and hands it to the link. A request made before the
    /// login reply is ignored by the server; a resume sends again every own action its record lacks.
    /// </summary>
    public void Send(CProtocol? msg)
    {
        if (msg == null || m_Link == null)
            return;
        msg.InitHeader(m_SrcID, m_DstID);
        Loger.Instance.DebugFormat("src {0} dst {1} msg {2}", m_SrcID, m_DstID, msg.Type());
        m_Link.SendMsg(msg);
    }

    /// <summary>The per-frame step, with the host's unscaled frame time.</summary>
    public void Update() => Update(NetClock.UnscaledDeltaTime);

    /// <summary>The per-frame step with the unscaled frame time.</summary>
    public void Update(float deltaTime)
    {
        m_Link?.Update(deltaTime);

        if (m_SessionMode == SessionMode.CONNECT)
        {
            m_HeartbeatTick += deltaTime;
            if (m_HeartbeatTick > HeartbeatInterval)
            {
                m_HeartbeatTick = 0;
                Hearbeat();
            }
        }
        if (m_LinkState is LinkState.INIT or LinkState.TEMP or LinkState.ROLE)
        {
            m_LinkStateTick += deltaTime;
            if (m_LinkStateTick > HandshakeLimit)
            {
                m_LinkStateTick = 0;
                Clear();
            }
        }
    }

    /// <summary>Moves the player to another game server of the zone.</summary>
    public void ChangeServer(ulong gameid)
    {
        if (gameid == m_GameID)
            return;
        if (!GameInfo.Instance.ExistGameID(gameid))
        {
            Loger.Instance.ErrorFormat("can't find {0}", gameid);
            return;
        }
        if (m_Link == null || !m_Link.IsConnected())
            return;
        Send(new ProtoChangeServer { m_Gameid = gameid });
        m_Link.ChangeSvr = true;
    }

    /// <summary>Sets a new password while logged in.</summary>
    public void ChangePasswd(string passwd)
    {
        m_Passwd = Func.Md5Passwd(passwd).Clone();
        SendChangePasswd();
    }

    /// <summary>A password change given with the old password has left; its confirmation makes this digest the session's.</summary>
    public void ExpectPasswd(COctets digest) => m_PendingPasswd.Enqueue(digest);

    /// <summary>Password changes sent and not answered yet.</summary>
    public int PendingPasswdChanges => m_PendingPasswd.Count;

    /// <summary>
    /// The oldest pending change was confirmed: reconnections and the stored login take its digest
    /// from now on, while the link keeps the key it has. Null (logged) when none was pending.
    /// </summary>
    public COctets? OnChangePasswdConfirmed()
    {
        if (!m_PendingPasswd.TryDequeue(out COctets? digest))
        {
            Loger.Instance.Error("a password change was confirmed that this session did not send");
            return null;
        }
        m_Passwd = digest;
        return digest;
    }

    /// <summary>The oldest pending change was refused: the session's digest stays.</summary>
    public void OnChangePasswdRefused() => m_PendingPasswd.TryDequeue(out _);

    // Callbacks from the link and the message handlers.

    /// <summary>A notice frame arrived: its body is enciphered with the key of its source id.</summary>
    public void OnConnect(ulong src) => m_Link?.SetTempKey(src);

    public void OnNotify()
    {
        if (m_Link == null)
            return;
        switch (m_LinkState)
        {
            case LinkState.INIT:
                m_LinkState = LinkState.TEMP;
                m_Link.SetTempKey(m_TempID);
                m_SrcID = m_TempID;
                m_DstID = m_GameID;
                SendNotify(m_TempID);
                if (m_SessionMode == SessionMode.LOGIN)
                {
                    if (m_RoleID != 0)
                        SendGetPlayer();
                    else if (m_Account.Size() > 0)
                        SendGetRoleID();
                }
                else if (m_Account.Size() >= 1 && m_Account.Size() <= MaxAccountBytes)
                {
                    SendGetRoleID();
                }
                else if (m_Account.Size() == 0)
                {
                    OnRegister();
                }
                // A longer account sends nothing more: the watchdog ends the handshake.
                break;
            case LinkState.TEMP:
                m_LinkState = LinkState.ROLE;
                m_SrcID = m_RoleID;
                m_DstID = m_GameID;
                if (m_UseDefault || m_Passwd.Size() != Define.PASSWD_LEN)
                    m_Link.SetRoleKey(m_RoleID);
                else
                    m_Link.SetSecretKey(m_Passwd);
                SendNotify(m_RoleID);
                SendPlayerLogin();
                break;
        }
    }

    public void OnRegister()
    {
        Loger.Instance.DebugFormat("player {0} register now", m_Account.CloneToString());
        Send(new ProtoRegister { m_LinkSvrId = m_LinkID });
    }

    public void OnRegisterRe(ulong role_id)
    {
        Loger.Instance.DebugFormat("player {0} send get player", role_id);
        m_RoleID = role_id;
        SendGetPlayer();
    }

    public void OnGetPlayer(ulong game_id, ulong link_id)
    {
        m_GameID = game_id;
        m_LinkID = link_id;
        LinkAddressInfo? address = GameInfo.Instance.GetLinksvrInfo(link_id);
        if (address == null)
        {
            // Nothing else happens: the watchdog ends the handshake.
            Loger.Instance.ErrorFormat("can't find {0}", link_id);
            return;
        }
        m_Link?.ReConnect(address.ip, address.port);
    }

    public void OnPlayerLogin()
    {
        if (m_SessionMode == SessionMode.LOGIN || m_Account.Size() < 1 || m_Account.Size() > MaxAccountBytes)
            FinishLogin();
        else
            SendBindAccount();
    }

    public void OnBindAccount() => SendChangePasswd();

    public void OnChangePasswdSuc()
    {
        m_Link?.SetSecretKey(m_Passwd);
        // The role key is derived from the public role id: once the password is the role's, every
        // later handshake of this session keys with its digest instead.
        m_UseDefault = false;
        if (m_SessionMode == SessionMode.REGISTER)
        {
            FinishLogin();
        }
        else
        {
            NetCallbacks.Current.ShowMsg("sys_changepass_suc");
            NetCallbacks.Current.SavePasswd(m_Passwd);
        }
    }

    public void OnChangeServer(ulong old_game_id, ulong new_game_id)
    {
        Loger.Instance.InfoFormat("from {0} to {1}", old_game_id, new_game_id);
        NetCallbacks.Current.ShowMsg("sys_change_gs_suc");
        if (old_game_id != m_GameID)
            Loger.Instance.ErrorFormat("{0} {1} err", m_GameID, old_game_id);
        m_GameID = new_game_id;
        m_DstID = new_game_id;
        if (m_Link != null)
            m_Link.ChangeSvr = false;
    }

    public void OnLinkClose()
    {
        m_LinkState = LinkState.NONE;
        m_SessionMode = SessionMode.INIT;
        Game.Login.Instance.OnLogout();
    }

    /// <summary>A new handshake over the same link, to the link server it last used.</summary>
    public void Reconnect()
    {
        Loger.Instance.Debug("reconnect");
        NetCallbacks.Current.FlyText("sys_reconnect");
        m_LinkState = LinkState.INIT;
        m_SessionMode = SessionMode.LOGIN;
        m_Reconnect = true;
        m_LinkStateTick = 0;
        m_TempID = RandTempID();
        if (m_Link == null)
        {
            Loger.Instance.Error("reconnect err");
            return;
        }
        m_Link.SetTempKey(m_TempID);
        if (!m_Link.Connect())
            Loger.Instance.Error("reconnect err");
    }

    // Internal steps.

    private void Connect(string strHost, int nPort)
    {
        if (m_Link != null && !m_Link.CanConnect())
        {
            Loger.Instance.Error("link state err");
            return;
        }
        Loger.Instance.DebugFormat("Network Connect to:{0}:{1}", strHost, nPort);
        m_Host = strHost;
        m_Port = nPort;
        m_Link = new Link(this, strHost, nPort, true, m_Net);
        try
        {
            m_Link.SetTempKey(m_TempID);
        }
        catch (InvalidDataException e)
        {
            // Without the key masks no frame could be read or written.
            Loger.Instance.Error(e.Message);
            NetCallbacks.Current.ShowMsg("msg_sys_err");
            Clear();
            return;
        }
        m_Link.Connect();
    }

    /// <summary>A random non-negative 31-bit id whose second-lowest byte is 0x43.</summary>
    public static ulong RandTempID() => (ulong)(uint)((Func.RandomInt() & ~0xFF00) | 0x4300);

    private void SendNotify(ulong server_id) => Send(new CProtoNotifyInfo { m_ServerID = server_id });

    private void SendGetRoleID() =>
        Send(new ProtoGetRoleId { m_Type = (byte)Define.NameType.ACCOUNT, m_Name = m_Account, m_LinkSvrId = m_LinkID });

    private void SendGetPlayer()
    {
        var msg = new ProtoGetPlayer
        {
            m_RoleId = m_RoleID,
            m_LinkSvrId = m_LinkID,
            m_Fgba = GameInfo.Instance.FGBA,
            m_ForceLogout = 0,
        };
        if (m_SessionMode == SessionMode.LOGIN)
        {
            msg.m_Password = m_Passwd;
        }
        else if (m_Link != null)
        {
            // A new role's password is its role key until the real one is set.
            byte[] roleKey = m_Link.SetRoleKey(m_RoleID);
            msg.m_Password = new COctets(roleKey, 0, Crypt.KEY_LEN);
            m_Link.SetTempKey(m_TempID);
        }
        Send(msg);
    }

    private void SendPlayerLogin()
    {
        GameInfo info = GameInfo.Instance;
        var msg = new ProtoPlayerLogin
        {
            m_RoleId = m_RoleID,
            m_LinkSvrId = m_LinkID,
            m_Fgba = info.FGBA,
            m_ClientVer = info.ClientVer,
            m_DataVer = info.DataVer,
        };
        info.OnSendPlayerLogin();
        Send(msg);
    }

    private void SendBindAccount()
    {
        Loger.Instance.DebugFormat("player {0} bind name", m_RoleID);
        Send(new ProtoBindName { m_NameType = (uint)Define.NameType.ACCOUNT, m_Name = m_Account });
    }

    public void SendChangePasswd()
    {
        Loger.Instance.DebugFormat("player {0} send pwd", m_RoleID);
        Send(new ProtoChangePasswd { m_RoleId = m_RoleID, m_Passwd = m_Passwd });
    }

    private void SendLogout() => Send(new ProtoPlayerLogout { m_LogoutType = 0 });

    private void Hearbeat()
    {
        if (m_Link == null)
            return;
        GameInfo.Instance.SendPing();
        var msg = new ProtoClientHeart { m_RetCode = 0 };
        msg.InitHeader(m_RoleID, m_GameID);
        m_Link.SendMsg(msg);
    }

    private void FinishLogin()
    {
        Loger.Instance.RoleID = m_RoleID;
        if (m_Account.Size() == 0)
        {
            COctets stored = NetCallbacks.Current.LoadAccount();
            if (stored.Size() == 0)
                Loger.Instance.Error("can read account");
            m_Account = stored;
        }
        Loger.Instance.Account = m_Account.CloneToString();
        Loger.Instance.Info("login game");
        bool reconnect = m_Reconnect;
        m_Reconnect = false;
        m_LinkState = LinkState.OK;
        m_SessionMode = SessionMode.CONNECT;
        m_LinkStateTick = 0;
        NetCallbacks.Current.HideFly();
        Game.Login.Instance.OnLogin(reconnect);
    }
}
