using Game;

namespace Client.Tests.net;

/// <summary>
/// A session logged in by role id over a scripted socket: the test plays the server by writing
/// frames into the socket and reading back what the client sent.
/// </summary>
internal sealed class LinkRig : IDisposable
{
    public const ulong RoleId = 77;
    public const float Frame = 0.033f;

    public readonly NetScope Scope;
    public readonly FakeNet Net = new();
    public readonly Session Session;
    public readonly COctets Digest = Func.Md5Passwd("secret").Clone();

    private readonly Crypt m_ServerCrypt = new();
    private readonly FrameCodec m_ServerCodec;
    private readonly Dictionary<FakeSocket, int> m_SentRead = new();

    /// <summary>login false: the session waits in its first state for the code under test to start a login.</summary>
    public LinkRig(bool connect = true, bool verbose = false, bool login = true)
    {
        Scope = new NetScope(verbose);
        m_ServerCodec = new FrameCodec(m_ServerCrypt);
        Session = Scope.NewSession(Net);
        if (!login)
            return;
        Session.Login(RoleId, Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        if (connect)
            Step();
    }

    public RecordingCallbacks Calls => Scope.Calls;
    public LogCapture Log => Scope.Log;
    public Link Link => Session.CurrentLink ?? throw new InvalidOperationException("no link");
    public FakeSocket Socket => Net.Last;

    /// <summary>The key the client's link holds now.</summary>
    public byte[] ClientKey => (byte[])Link.LinkCrypt.GetCryptKey().Clone();

    public static byte[] TempKey(ulong id)
    {
        var c = new Crypt();
        return (byte[])c.SetTempSecretKey(id).Clone();
    }

    public static byte[] RoleKey(ulong id)
    {
        var c = new Crypt();
        return (byte[])c.SetRoleSecretKey(id).Clone();
    }

    public void Step(float dt = Frame) => Session.Update(dt);

    /// <summary>
    /// Plays the server through a login by role id on the rig's sockets: notice, where-is reply,
    /// the move, the second notice and the login reply.
    /// </summary>
    public void CompleteLogin()
    {
        const ulong server = 0x5151;
        Deliver(FrameOf(new CProtoNotifyInfo { m_ServerID = server }, TempKey(server), src: server, dst: 0));
        Step();
        Deliver(FrameOf(new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = NetScope.GameId }, TempKey(Session.TempID), dst: Session.TempID));
        Step();
        Step();
        Deliver(FrameOf(new CProtoNotifyInfo { m_ServerID = server }, TempKey(server), src: server, dst: 0));
        Step();
        Deliver(FrameOf(new ProtoPlayerLoginRe { m_RetCode = 0 }, Digest.GetBytes()));
        Step();
        if (Session.State != Game.Session.LinkState.OK)
            throw new InvalidOperationException("login did not complete: " + string.Join(" | ", Log.Errors));
    }

    public void Run(float seconds, float dt = Frame)
    {
        for (float t = 0; t < seconds; t += dt)
            Step(dt);
    }

    /// <summary>A frame stamped from src to dst and enciphered with the given key.</summary>
    public byte[] FrameOf(CProtocol msg, byte[] key, ulong src = NetScope.GameId, ulong dst = RoleId)
    {
        msg.InitHeader(src, dst);
        m_ServerCrypt.SetSecretKey(key, key.Length);
        byte[] buffer = new byte[CProtocol.MAXMSGSIZE];
        FrameResult result = m_ServerCodec.Encode(msg, buffer, 0, buffer.Length, out int written);
        if (result != FrameResult.Ok)
            throw new InvalidOperationException(m_ServerCodec.Failure);
        return buffer[..written];
    }

    /// <summary>A frame under the client's current key.</summary>
    public byte[] FrameOf(CProtocol msg) => FrameOf(msg, ClientKey);

    public void Deliver(params byte[][] chunks)
    {
        foreach (byte[] chunk in chunks)
            Socket.Incoming.Enqueue(chunk);
    }

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A frame of any body bytes (a message or not) under the header of <paramref name="msg"/>,
    /// enciphered with the given key.</summary>
    public static byte[] Encipher(byte[] plain, CProtocol msg, byte[] key)
    {
        const int head = CFixedHeader.FIXED_SIZE;
        byte[] frame = new byte[head + plain.Length + 24];
        int len = frame.Length - head;
        Assert.True(new Crypt().SymmetryEncrypt(plain, 0, plain.Length, key, frame, head, ref len));
        var header = new CFixedHeader();
        msg.SetFixedHeader(header);
        header._body_len = (ushort)len;
        header.Write(frame, 0);
        return frame[..(head + len)];
    }

    /// <summary>Messages the client wrote on the current socket since the last call, deciphered with the given key.</summary>
    public List<(CFixedHeader Header, CProtocol Msg)> Sent(byte[] key) => Sent(_ => key);

    /// <summary>Messages the client wrote since the last call; the key may depend on the frame header.</summary>
    public List<(CFixedHeader Header, CProtocol Msg)> Sent(Func<CFixedHeader, byte[]> keyOf)
    {
        var list = new List<(CFixedHeader, CProtocol)>();
        int already = m_SentRead.GetValueOrDefault(Socket);
        byte[] bytes = Socket.Sent.Skip(already).ToArray();
        var codec = new FrameCodec(new Crypt());
        codec.BeforeDecipher = h =>
        {
            byte[] k = keyOf(h);
            codec.Crypt.SetSecretKey(k, k.Length);
        };
        int pos = 0;
        while (pos < bytes.Length)
        {
            FrameResult result = codec.Decode(bytes, pos, bytes.Length - pos, out CProtocol? msg, out int consumed);
            if (result == FrameResult.NeedMore)
                break;
            if (result != FrameResult.Ok)
                throw new InvalidOperationException(codec.Failure);
            var h = new CFixedHeader();
            h._ver = codec.RecvHeader._ver;
            h._src = codec.RecvHeader._src;
            h._dst = codec.RecvHeader._dst;
            h._type = codec.RecvHeader._type;
            h._body_len = codec.RecvHeader._body_len;
            list.Add((h, msg!));
            pos += consumed;
        }
        m_SentRead[Socket] = already + pos;
        return list;
    }

    public void Dispose() => Scope.Dispose();
}
