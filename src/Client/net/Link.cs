using System.Net;
using System.Net.Sockets;

namespace Game;

/// <summary>
/// One TCP connection to a link server, polled once per frame by its session: connect
/// progress, reading and writing while connected, the reconnect timer while closed, then the
/// dispatch of received messages. Nothing here blocks or starts a thread.
///
/// Received frames stay as bytes until dispatch and are deciphered one at a time, each right
/// before its handler runs, so a key change made by one handler (a password accepted, a
/// registration finished) is in force for the very next frame of the same read.
/// </summary>
public sealed class Link
{
    public enum State
    {
        INIT = 0,
        CONNECTING = 1,
        CONNECTED = 2,
        CLOSE = 3,
    }

    public enum MAX
    {
        RECONNECT_NUM = 5,
    }

    private static readonly int m_ProcessMsgPerTime = 1000;

    private ILinkSocket? m_Socket;
    private State m_State;

    // Raw received bytes: [m_RecvPos, m_RecvSize) wait to be framed and dispatched.
    private readonly byte[] m_RecvBuf = new byte[CProtocol.MAXMSGSIZE];
    private int m_RecvSize;
    private int m_RecvPos;

    // Enciphered frames waiting for the socket.
    private readonly byte[] m_SendBuf = new byte[CProtocol.MAXMSGSIZE];
    private int m_SendSize;

    private readonly Queue<CProtocol> m_SendQueue = new();
    private int m_DecodeFaults;
    private Exception? m_LastDecodeFault;
    private readonly Crypt m_Crypt = new();
    private readonly FrameCodec m_Codec;
    private readonly Session m_Session;
    private readonly ILinkNet m_Net;

    private string? m_Host;
    private int m_Port;
    private bool m_CanReconnect;
    private float m_ReconnectTimeout;
    private int m_ReconnectNum;
    private NetReachability m_Reachability = NetReachability.NotReachable;
    private bool m_ChangeSvr;
    private float m_ChangeSvrTimeout;

    public Link(Session session, string? host, int port, bool canReconnect, ILinkNet? net = null)
    {
        m_Session = session;
        m_Host = host;
        m_Port = port;
        m_CanReconnect = canReconnect;
        m_Net = net ?? TcpLinkNet.Instance;
        m_Codec = new FrameCodec(m_Crypt)
        {
            BeforeDecipher = OnFrameHeader,
        };
        m_State = State.INIT;
    }

    public Crypt LinkCrypt => m_Crypt;
    public string? Host => m_Host;
    public int Port => m_Port;
    public State LinkState => m_State;
    public int ReconnectNum => m_ReconnectNum;
    public bool CanReconnect => m_CanReconnect;

    /// <summary>
    /// Exceptions decoding received frames has caught that were not a marshalling failure: each is
    /// a bug of ours (a peer's bytes only make the stream refuse them), logged with its type.
    /// </summary>
    public int DecoderFaults => m_DecodeFaults + m_Codec.DecoderFaults;

    /// <summary>The last of those exceptions.</summary>
    public Exception? LastDecoderFault => m_LastDecodeFault ?? m_Codec.LastDecoderFault;

    /// <summary>
    /// A change of game server is pending: queued messages are held back, and after 5 s the
    /// client logs in again. Setting it restarts that limit; clearing it releases the messages.
    /// </summary>
    public bool ChangeSvr
    {
        get => m_ChangeSvr;
        set
        {
            m_ChangeSvr = value;
            m_ChangeSvrTimeout = 0;
        }
    }

    public bool CanConnect() => m_State is State.INIT or State.CLOSE;

    public bool IsConnected() => m_State == State.CONNECTED;

    public bool IsHasSendData() => m_State == State.CONNECTED && (m_SendSize > 0 || m_SendQueue.Count > 0);

    public byte[] SetTempKey(ulong id) => m_Crypt.SetTempSecretKey(id);

    public byte[] SetRoleKey(ulong id) => m_Crypt.SetRoleSecretKey(id);

    /// <summary>Keys the link with a password digest; a digest that is not 16 bytes is ignored.</summary>
    public void SetSecretKey(COctets passwd)
    {
        if (passwd.Size() == Define.PASSWD_LEN)
            m_Crypt.SetSecretKey(passwd.ToArray(), passwd.Size());
    }

    public bool Connect()
    {
        if (string.IsNullOrEmpty(m_Host) || m_Port == 0)
        {
            Loger.Instance.Error("Invalid Parameter!");
            return false;
        }
        if (m_State == State.CONNECTED)
            return true;
        if (m_State == State.CONNECTING)
            return false;
        try
        {
            IPAddress address = m_Net.Resolve(m_Host);
            m_Socket = m_Net.CreateSocket();
            SocketError error = m_Socket.StartConnect(address, m_Port);
            if (error is SocketError.Success or SocketError.WouldBlock or SocketError.InProgress or SocketError.IOPending)
            {
                m_State = State.CONNECTING;
                return true;
            }
            Loger.Instance.ErrorFormat("exception:{0} num {1}", error, (int)error);
            CloseLink();
        }
        catch (SocketException e)
        {
            Loger.Instance.ErrorFormat("exception:{0} num {1}", e.Message, e.ErrorCode);
            CloseLink();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Loger.Instance.Error(e.Message);
            CloseLink();
        }
        return false;
    }

    /// <summary>Moves to another address without telling the session that the link closed.</summary>
    public bool ReConnect(string ip, int port)
    {
        CloseSocket();
        m_Host = ip;
        m_Port = port;
        return Connect();
    }

    public void Update(float deltaTime)
    {
        switch (m_State)
        {
            case State.CONNECTING:
                UpdateConnecting();
                break;
            case State.CONNECTED:
                UpdateConnected(deltaTime);
                break;
            case State.CLOSE:
                UpdateClose(deltaTime);
                break;
        }
        ProcessMsg();
    }

    /// <summary>Dispatches up to 1000 received messages; returns how many ran.</summary>
    public int ProcessMsg()
    {
        int count = 0;
        while (count < m_ProcessMsgPerTime)
        {
            CProtocol? msg = NextMessage();
            if (msg == null)
                break;
            count++;
            msg.Proccess(m_Session);
        }
        CompactReceived();
        return count;
    }

    public void SendMsg(CProtocol? msg)
    {
        if (msg == null)
            return;
        m_SendQueue.Enqueue(msg);
        if (m_State == State.CONNECTED)
            SendData();
    }

    public void CloseLink()
    {
        Loger.Instance.Debug("close link");
        CloseSocket();
        m_Session.OnLinkClose();
    }

    public void CloseSocket()
    {
        m_ReconnectTimeout = 0;
        if (m_Socket != null)
        {
            // Closed whatever its state: a connect that never completed still holds a handle.
            try
            {
                m_Socket.Close();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
        Reset();
        m_State = State.CLOSE;
    }

    public void Reset()
    {
        m_Socket = null;
        m_RecvSize = 0;
        m_RecvPos = 0;
        m_SendSize = 0;
        m_SendQueue.Clear();
        m_ChangeSvr = false;
        m_ChangeSvrTimeout = 0;
        m_State = State.INIT;
    }

    public void Clear()
    {
        CloseSocket();
        m_ReconnectNum = 0;
        m_Reachability = NetReachability.NotReachable;
        m_State = State.INIT;
        m_Host = null;
        m_Port = 0;
        m_CanReconnect = false;
        m_ReconnectTimeout = 0;
    }

    /// <summary>The answer of the "msg_reconnect" box: Yes retries, anything else logs in anew.</summary>
    public void ButtonClick(int answer, object? data)
    {
        if (answer == 0)
            m_Session.Reconnect();
        else
            NetCallbacks.Current.Relogin();
    }

    public void UpdateInit()
    {
    }

    private void UpdateConnecting()
    {
        ILinkSocket? socket = m_Socket;
        if (socket == null || !socket.PollWrite())
            return;
        if (socket.PollError() || !socket.Connected)
        {
            Loger.Instance.ErrorFormat("can't connect {0}:{1}", m_Host, m_Port);
            CloseLink();
            return;
        }
        // Anything queued while connecting belonged to the attempt before.
        m_SendQueue.Clear();
        m_SendSize = 0;
        m_RecvSize = 0;
        m_RecvPos = 0;
        m_Reachability = m_Net.Reachability;
        m_ReconnectTimeout = 0;
        m_State = State.CONNECTED;
    }

    private void UpdateConnected(float deltaTime)
    {
        m_ReconnectTimeout += deltaTime;
        if (m_ReconnectTimeout >= 10f)
            m_ReconnectNum = 0;

        if (m_ChangeSvr)
        {
            m_ChangeSvrTimeout += deltaTime;
            if (m_ChangeSvrTimeout >= 5f)
            {
                NetCallbacks.Current.Relogin();
                return;
            }
        }

        if (m_State == State.CONNECTED && m_Socket != null && m_Socket.PollRead())
            ReadData();
        if (IsHasSendData() && m_Socket != null && m_Socket.PollWrite())
            SendData();
        if (m_State == State.CONNECTED && m_Net.Reachability != m_Reachability)
        {
            Console.WriteLine("net change");
            CloseLink();
        }
    }

    private void UpdateClose(float deltaTime)
    {
        if (!m_CanReconnect)
        {
            m_State = State.INIT;
            NetCallbacks.Current.Relogin();
            return;
        }
        m_ReconnectTimeout += deltaTime;
        if (m_ReconnectTimeout < 1f)
            return;
        m_ReconnectTimeout = 0;
        int before = m_ReconnectNum++;
        if (before < (int)MAX.RECONNECT_NUM)
        {
            m_Session.Reconnect();
            return;
        }
        NetCallbacks.Current.FlyText("sys_disconnect");
        m_State = State.INIT;
        NetCallbacks.Current.ShowYesNoMsg(ButtonClick, "msg_reconnect");
    }

    private void ReadData()
    {
        ILinkSocket? socket = m_Socket;
        if (socket == null || !socket.Connected)
        {
            Loger.Instance.Error("read data socket disconnect");
            CloseLink();
            return;
        }
        try
        {
            // Frames wait here until dispatch deciphers them; compact first so a frame can
            // always grow to the whole buffer.
            CompactReceived();
            while (m_State == State.CONNECTED)
            {
                int free = m_RecvBuf.Length - m_RecvSize;
                if (free == 0)
                    return;
                int received = socket.Receive(m_RecvBuf, m_RecvSize, free, out SocketError error);
                if (error is SocketError.WouldBlock or SocketError.TryAgain)
                    return;
                if (error != SocketError.Success)
                {
                    Loger.Instance.Error("receive err");
                    CloseLink();
                    return;
                }
                if (received == 0)
                {
                    Loger.Instance.Error("svr close");
                    m_CanReconnect = false;
                    CloseLink();
                    return;
                }
                if (received > free)
                {
                    Loger.Instance.ErrorFormat("recv {0} too big my size {1}", received, m_RecvSize);
                    CloseLink();
                    return;
                }
                m_RecvSize += received;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Loger.Instance.ErrorFormat("exception:{0} {1} {2}", e.Message, socket.LocalEndPoint, socket.Connected);
            CloseLink();
        }
    }

    /// <summary>
    /// Frames and deciphers the next buffered frame with the key in force now. Frames of a type
    /// without a class are logged and skipped; any fault of the peer's bytes closes the link.
    /// </summary>
    private CProtocol? NextMessage()
    {
        while (m_RecvSize - m_RecvPos >= CFixedHeader.FIXED_SIZE)
        {
            FrameResult result;
            CProtocol? msg;
            int consumed;
            int codecFaults = m_Codec.DecoderFaults;
            try
            {
                result = m_Codec.Decode(m_RecvBuf, m_RecvPos, m_RecvSize - m_RecvPos, out msg, out consumed);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The codec turns a peer's bad bytes into results: whatever escapes it is our bug.
                m_DecodeFaults++;
                m_LastDecodeFault = e;
                Loger.Instance.ErrorFormat("decoder fault {0}: {1} {2} {3}", e.GetType().FullName, e.Message, m_Socket?.LocalEndPoint, m_Socket?.Connected);
                CloseLink();
                return null;
            }
            if (m_Codec.DecoderFaults != codecFaults)
                Loger.Instance.ErrorFormat("decoder fault {0}: {1}", m_Codec.LastDecoderFault!.GetType().FullName, m_Codec.LastDecoderFault);
            switch (result)
            {
                case FrameResult.NeedMore:
                    return null;
                case FrameResult.Ok:
                    m_RecvPos += consumed;
                    return msg;
                case FrameResult.Skipped:
                    m_RecvPos += consumed;
                    Loger.Instance.Error(m_Codec.Failure);
                    continue;
                case FrameResult.TooBig:
                    // A frame that no buffer can hold would come again after every reconnect: go
                    // back to the login screen instead of retrying.
                    Loger.Instance.Error(m_Codec.Failure);
                    m_CanReconnect = false;
                    CloseLink();
                    return null;
                default:
                    Loger.Instance.Error(m_Codec.Failure);
                    CloseLink();
                    return null;
            }
        }
        return null;
    }

    private void CompactReceived()
    {
        if (m_RecvPos == 0)
            return;
        int left = m_RecvSize - m_RecvPos;
        if (left > 0)
            Buffer.BlockCopy(m_RecvBuf, m_RecvPos, m_RecvBuf, 0, left);
        m_RecvSize = left;
        m_RecvPos = 0;
    }

    /// <summary>
    /// Enciphers queued messages into the send buffer while they fit, each with the key in force
    /// when it leaves the queue, and writes as much as the socket takes.
    /// </summary>
    private void SendData()
    {
        while (IsHasSendData())
        {
            if (m_SendSize > 0)
            {
                ILinkSocket? socket = m_Socket;
                if (socket == null)
                    return;
                int sent;
                SocketError error;
                try
                {
                    sent = socket.Send(m_SendBuf, 0, m_SendSize, out error);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    Loger.Instance.ErrorFormat("send data disconnect {0} {1} {2}", e.Message, socket.LocalEndPoint, socket.Connected);
                    CloseLink();
                    return;
                }
                if (error is SocketError.WouldBlock or SocketError.TryAgain)
                    return;
                if (error != SocketError.Success)
                {
                    Loger.Instance.ErrorFormat("send data disconnect {0} {1} {2}", error, socket.LocalEndPoint, socket.Connected);
                    CloseLink();
                    return;
                }
                if (sent < m_SendSize)
                {
                    Buffer.BlockCopy(m_SendBuf, sent, m_SendBuf, 0, m_SendSize - sent);
                    m_SendSize -= sent;
                    return;
                }
                m_SendSize = 0;
            }
            if (m_SendQueue.Count == 0 || m_ChangeSvr)
                return;
            while (m_SendQueue.Count > 0 && !m_ChangeSvr)
            {
                CProtocol msg = m_SendQueue.Peek();
                FrameResult result = m_Codec.Encode(msg, m_SendBuf, m_SendSize, m_SendBuf.Length - m_SendSize, out int written);
                if (result == FrameResult.NoRoom)
                    break;
                if (result != FrameResult.Ok)
                {
                    Loger.Instance.Error(m_Codec.Failure);
                    CloseLink();
                    return;
                }
                m_SendQueue.Dequeue();
                m_SendSize += written;
            }
        }
    }

    private void OnFrameHeader(CFixedHeader header)
    {
        // The link server enciphers its notice with the key of its own id.
        if (header._type == (uint)ProtoID.PROTO_NOTIFY_INFO)
            m_Session.OnConnect(header._src);
    }
}
