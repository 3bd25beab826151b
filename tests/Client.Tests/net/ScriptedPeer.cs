/*
 * Plays the server's side of the protocol over a real socket without a thread of its own, so
 * nothing happens until a test calls ScriptedPeer.Pump. Pump accepts waiting clients, then each
 * PeerConnection reads, decodes its frames and passes them to Dispatch, which runs the handler for
 * the message type; handlers answer through the same connection. A login takes two connections:
 * the first checks the password and stores a key under the role id, and the second is recognised
 * by that id in its notice and switched to the key. The key must therefore be stored before the
 * second notice is read.
 */
using System.Net;
using System.Net.Sockets;
using Game;

namespace Client.Tests.net;

/// <summary>
/// A loopback link and game server for tests, polled from the test's loop: it accepts
/// connections, opens each with its notice, keys every connection the way the client's
/// handshake expects, and answers the handshake and account requests from a small role table.
/// A test replaces any answer with <see cref="On"/> or sends frames of its own.
/// </summary>
internal sealed class ScriptedPeer : IDisposable
{
    /// <summary>
    /// One role object is shared by ByRole and ByName, so a change made through one is seen through
    /// the other. Password holds a digest, and has size zero for a newly registered role until its
    /// first PROTO_GET_PLAYER.
    /// </summary>
    public sealed class Role
    {
        public ulong Id;
        public COctets Name = new();
        public COctets Password = new();
    }

    private readonly Socket m_Listener;
    private readonly Dictionary<uint, Action<PeerConnection, CProtocol>> m_Handlers = new();
    /// <summary>
    /// Key for a role's next connection, by role id. It is written when a password is accepted or
    /// changed, and read when a notice arrives.
    /// </summary>
    private readonly Dictionary<ulong, byte[]> m_RoleStepKeys = new();

    public ScriptedPeer()
    {
        m_Listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back below for the client to
        // connect to.
        m_Listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Listener.Listen(8);
        // The thread that pumps the peer also drives the client, so Accept must not wait.
        m_Listener.Blocking = false;
        Port = ((IPEndPoint)m_Listener.LocalEndPoint!).Port;

        // The default answers go through On as well, so a test that registers the same type later
        // replaces them.
        On(ProtoID.PROTO_GET_ROLE_ID, (c, m) => OnGetRoleId(c, (ProtoGetRoleId)m));
        On(ProtoID.PROTO_REGISTER, (c, m) => OnRegister(c));
        On(ProtoID.PROTO_GET_PLAYER, (c, m) => OnGetPlayer(c, (ProtoGetPlayer)m));
        On(ProtoID.PROTO_PLAYER_LOGIN, (c, m) => c.Send(new ProtoPlayerLoginRe { m_RetCode = 0 }));
        On(ProtoID.PROTO_BIND_NAME, (c, m) => OnBindName(c, (ProtoBindName)m));
        On(ProtoID.PROTO_CHANGE_PASSWD, (c, m) => OnChangePasswd(c, (ProtoChangePasswd)m));
        On(ProtoID.PROTO_CLIENT_HEART, (c, m) => c.Send(Retcode(0, ProtoID.PROTO_CLIENT_HEART)));
    }

    public int Port { get; }
    /// <summary>
    /// LinkId keys and stamps the notice, and GameId is the source of the other replies. Both are
    /// also named to the client in the answer to PROTO_GET_PLAYER.
    /// </summary>
    public ulong LinkId { get; set; } = 0x1001;
    public ulong GameId { get; set; } = 7001;
    public ulong NextRoleId { get; set; } = 500;

    /// <summary>
    /// Closed connections stay in the list, so an index keeps pointing at the same one.
    /// </summary>
    public readonly List<PeerConnection> Connections = new();
    public readonly Dictionary<string, Role> ByName = new();
    public readonly Dictionary<ulong, Role> ByRole = new();

    /// <summary>Every message received, in order, as its type id.</summary>
    public readonly List<uint> Received = new();

    /// <summary>Runs after a password change is answered, on the new key (the race of a key change).</summary>
    public Action<PeerConnection>? AfterPasswordChange { get; set; }

    /// <summary>
    /// Throws while no connection has been accepted yet.
    /// </summary>
    public PeerConnection Last => Connections[^1];

    /// <summary>
    /// The password is stored as its digest, because that is what the client sends and what
    /// OnGetPlayer compares.
    /// </summary>
    public Role AddRole(ulong id, string name, string password)
    {
        var role = new Role { Id = id, Name = new COctets(name), Password = Func.Md5Passwd(password).Clone() };
        ByRole[id] = role;
        ByName[name] = role;
        return role;
    }

    public void On(ProtoID type, Action<PeerConnection, CProtocol> handler) => m_Handlers[(uint)type] = handler;

    public static ProtoCommonRetcode Retcode(uint code, ProtoID answered) =>
        new() { m_RetCode = code, m_RetProtoId = (uint)answered };

    public void Pump()
    {
        while (true)
        {
            Socket accepted;
            try
            {
                accepted = m_Listener.Accept();
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                break;
            }
            var connection = new PeerConnection(this, accepted);
            Connections.Add(connection);
            // The client sends nothing before it has the server's notice, so the notice has to go
            // out at once.
            connection.SendNotice();
        }
        // Works on a copy, so that a handler may change the list while it is walked.
        foreach (PeerConnection connection in Connections.ToArray())
            connection.Pump();
    }

    internal void Dispatch(PeerConnection connection, CProtocol msg)
    {
        // Recorded before the lookup, so a message without a handler still shows in Received
        // although it gets no answer.
        Received.Add(msg.Type());
        if (m_Handlers.TryGetValue(msg.Type(), out var handler))
            handler(connection, msg);
    }

    /// <summary>The key of a connection's role step, known once the role asked where it lives.</summary>
    internal bool RoleStepKey(ulong roleId, out byte[] key) => m_RoleStepKeys.TryGetValue(roleId, out key!);

    /// <summary>
    /// The code for an unknown name is an error to a login, but tells a registration that the name
    /// is free.
    /// </summary>
    private void OnGetRoleId(PeerConnection c, ProtoGetRoleId m)
    {
        if (ByName.TryGetValue(m.m_Name.CloneToString(), out Role? role))
            c.Send(new ProtoGetRoleIdRe { m_RetCode = 0, m_RoleId = role.Id });
        else
            c.Send(new ProtoGetRoleIdRe { m_RetCode = (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST });
    }

    /// <summary>
    /// The new role is found by id only; it gets its name entry when it is bound. Ids count up from
    /// NextRoleId: 500, then 501.
    /// </summary>
    private void OnRegister(PeerConnection c)
    {
        var role = new Role { Id = NextRoleId++ };
        ByRole[role.Id] = role;
        c.Send(new ProtoRegisterRe { m_RetCode = 0, m_RoleId = role.Id });
    }

    private void OnGetPlayer(PeerConnection c, ProtoGetPlayer m)
    {
        if (!ByRole.TryGetValue(m.m_RoleId, out Role? role))
        {
            c.Send(Retcode((uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST, ProtoID.PROTO_GET_PLAYER));
            return;
        }
        // A new role's password is the role key it sent until it sets its own.
        if (role.Password.Size() == 0)
            role.Password = m.m_Password.Clone();
        if (!PasswdDigest.Same(role.Password, m.m_Password))
        {
            c.Send(Retcode((uint)Define.GSErrCode.GS_ERR_PASSWORD, ProtoID.PROTO_GET_PLAYER));
            return;
        }
        // Stored before the reply leaves, since the reply is what makes the client open the
        // connection that needs this key.
        m_RoleStepKeys[role.Id] = role.Password.GetBytes();
        c.Send(new ProtoGetPlayerRe { m_Online = false, m_LoginLinkSvr = LinkId, m_GsSvr = GameId });
    }

    private void OnBindName(PeerConnection c, ProtoBindName m)
    {
        // ClientId is a role id only after the role step's notice, so a name bound on a temporary
        // connection fails this lookup.
        Role role = ByRole[c.ClientId];
        role.Name = m.m_Name.Clone();
        ByName[role.Name.CloneToString()] = role;
        c.Send(new ProtoBindNameRe { m_RetCode = 0, m_Name = role.Name });
    }

    private void OnChangePasswd(PeerConnection c, ProtoChangePasswd m)
    {
        Role role = ByRole[m.m_RoleId];
        role.Password = m.m_Passwd.Clone();
        m_RoleStepKeys[role.Id] = role.Password.GetBytes();
        // The reply is enciphered with the old key at the moment of Send, though it is held. Only
        // then does the key change, so what AfterPasswordChange sends uses the new one. Flush
        // writes both together, which makes the client switch keys between two frames of one
        // write.
        c.Hold();
        c.Send(Retcode(0, ProtoID.PROTO_CHANGE_PASSWD));
        c.UseKey(role.Password.GetBytes());
        AfterPasswordChange?.Invoke(c);
        c.Flush();
    }

    public void Dispose()
    {
        foreach (PeerConnection connection in Connections)
            connection.Close();
        m_Listener.Close();
    }
}

/// <summary>One accepted connection of the scripted peer, with its own cipher state.</summary>
internal sealed class PeerConnection
{
    private readonly ScriptedPeer m_Peer;
    private readonly Socket m_Socket;
    private readonly Crypt m_Crypt = new();
    private readonly FrameCodec m_Codec;
    private readonly byte[] m_Recv = new byte[4 * CProtocol.MAXMSGSIZE];
    /// <summary>
    /// Count of bytes at the front of m_Recv that are not decoded yet.
    /// </summary>
    private int m_RecvSize;
    private readonly List<byte> m_Held = new();
    private bool m_Holding;

    public PeerConnection(ScriptedPeer peer, Socket socket)
    {
        m_Peer = peer;
        m_Socket = socket;
        m_Socket.Blocking = false;
        m_Socket.NoDelay = true;
        // The hook lets the header of a notice choose the key for that notice's own body.
        m_Codec = new FrameCodec(m_Crypt) { BeforeDecipher = OnHeader };
    }

    /// <summary>The src of the client's frames: its temporary id, then its role id.</summary>
    public ulong ClientId { get; private set; }

    public bool InRoleStep { get; private set; }
    public bool Closed { get; private set; }
    /// <summary>
    /// The codec's message when a bad frame closed the connection; it stays null when the client or
    /// the test closed it.
    /// </summary>
    public string? Failure { get; private set; }

    /// <summary>Headers of the frames received, in order.</summary>
    public readonly List<(uint Type, ulong Src, ulong Dst)> Headers = new();

    public void SendNotice()
    {
        // The client has not named itself yet, so the notice is keyed with the server's own id and
        // addressed to 0.
        m_Crypt.SetTempSecretKey(m_Peer.LinkId);
        var notice = new CProtoNotifyInfo { m_ServerID = m_Peer.LinkId };
        notice.InitHeader(m_Peer.LinkId, 0);
        SendStamped(notice);
    }

    public void UseKey(byte[] key) => m_Crypt.SetSecretKey(key, key.Length);

    /// <summary>Sends a message stamped from the game server to the client, with the key in force.</summary>
    public void Send(CProtocol msg)
    {
        msg.InitHeader(m_Peer.GameId, ClientId);
        SendStamped(msg);
    }

    public void SendStamped(CProtocol msg) => SendRaw(Encode(msg));

    /// <summary>The frame of a message already stamped, enciphered with the key in force now.</summary>
    public byte[] Encode(CProtocol msg)
    {
        byte[] frame = new byte[CProtocol.MAXMSGSIZE];
        FrameResult result = m_Codec.Encode(msg, frame, 0, frame.Length, out int written);
        if (result != FrameResult.Ok)
            throw new InvalidOperationException(m_Codec.Failure);
        return frame[..written];
    }

    /// <summary>Collects what is sent until <see cref="Flush"/>, so that it leaves in one write.</summary>
    public void Hold() => m_Holding = true;

    public void Flush()
    {
        // Must be cleared first, or SendRaw would put the bytes back into m_Held.
        m_Holding = false;
        byte[] all = m_Held.ToArray();
        m_Held.Clear();
        SendRaw(all);
    }

    public void SendRaw(byte[] bytes)
    {
        if (m_Holding)
        {
            m_Held.AddRange(bytes);
            return;
        }
        // One call may take only part of the bytes, so the loop goes on from where it stopped. A
        // full socket buffer is retried until five seconds after the start; another error closes
        // the connection without throwing.
        int sent = 0;
        var until = DateTime.UtcNow.AddSeconds(5);
        while (sent < bytes.Length && !Closed)
        {
            int n = m_Socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
            {
                if (DateTime.UtcNow > until)
                    throw new TimeoutException("peer send stalled");
                Thread.Sleep(1);
                continue;
            }
            if (error != SocketError.Success)
            {
                Close();
                return;
            }
            sent += n;
        }
    }

    public void Pump()
    {
        if (Closed)
            return;
        while (true)
        {
            int n = m_Socket.Receive(m_Recv, m_RecvSize, m_Recv.Length - m_RecvSize, SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
                break;
            // Zero bytes means that the client has shut down its side.
            if (error != SocketError.Success || n == 0)
            {
                Close();
                break;
            }
            m_RecvSize += n;
        }
        int pos = 0;
        while (!Closed)
        {
            FrameResult result = m_Codec.Decode(m_Recv, pos, m_RecvSize - pos, out CProtocol? msg, out int consumed);
            // An incomplete frame stays in the buffer until a later Pump brings the rest.
            if (result == FrameResult.NeedMore)
                break;
            pos += consumed;
            if (result == FrameResult.Skipped)
                continue;
            if (result != FrameResult.Ok)
            {
                Failure = m_Codec.Failure;
                Close();
                break;
            }
            CFixedHeader h = m_Codec.RecvHeader;
            Headers.Add((h._type, h._src, h._dst));
            m_Peer.Dispatch(this, msg!);
        }
        // Moves the undecoded rest to the front. With 100 bytes received and 70 consumed, 30 move
        // to index 0 and m_RecvSize becomes 30.
        if (pos > 0)
        {
            Buffer.BlockCopy(m_Recv, pos, m_Recv, 0, m_RecvSize - pos);
            m_RecvSize -= pos;
        }
    }

    /// <summary>
    /// Only a notice changes the key. A source with a stored role key marks the role step; another
    /// source is taken as a temporary id, and the key is derived from it.
    /// </summary>
    private void OnHeader(CFixedHeader header)
    {
        if (header._type != (uint)ProtoID.PROTO_NOTIFY_INFO)
            return;
        ClientId = header._src;
        if (m_Peer.RoleStepKey(header._src, out byte[] key))
        {
            InRoleStep = true;
            m_Crypt.SetSecretKey(key, key.Length);
        }
        else
        {
            m_Crypt.SetTempSecretKey(header._src);
        }
    }

    public void Close()
    {
        if (Closed)
            return;
        Closed = true;
        try
        {
            // Shutdown throws when the client is already gone; the socket is closed all the same.
            m_Socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        m_Socket.Close();
    }
}
