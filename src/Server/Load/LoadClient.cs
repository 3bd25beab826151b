using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Game;

namespace GameServer;

/// <summary>
/// A scripted client of the link protocol for load runs and checks of the server: it speaks the
/// handshakes of the real client (login by name or role id, registration with name and password)
/// with the same frames, keys and messages, but as plain asynchronous code with no client state.
/// Frames are deciphered when they are read, with the key in force at that moment, as the real
/// client does.
/// </summary>
internal sealed class LoadClient : IAsyncDisposable
{
    [ThreadStatic] private static FrameCodec? t_codec;
    [ThreadStatic] private static byte[]? t_frame;

    static LoadClient() => RegisterProto.EnsureRegistered();

    private readonly LinkKeyRing _keys;
    private readonly IPEndPoint _server;
    private readonly int _dataVer;
    private readonly ulong _linkId;
    private readonly ulong _gameId;

    private Socket? _socket;
    // Received bytes: a small buffer that grows to the frames the server sends (thousands of
    // clients in one load run must not each hold the frame maximum).
    private byte[] _in = new byte[4096];
    private int _inLength;
    private byte[] _key = new byte[Crypt.KEY_LEN];
    private ulong _src;
    private ulong _tempId;

    public LoadClient(LinkKeyRing keys, IPEndPoint server, MemFgbaVer fgba, int dataVer, ulong linkId = 1, ulong gameId = 2)
    {
        _keys = keys;
        _server = server;
        Fgba = fgba;
        _dataVer = dataVer;
        _linkId = linkId;
        _gameId = gameId;
    }

    public ulong RoleId { get; private set; }

    /// <summary>The version triple and the client version this client reports.</summary>
    public MemFgbaVer Fgba { get; set; }
    public int ClientVer { get; set; } = Game.GameInfo.CLIENT_VER;

    /// <summary>Types of every message received, in order.</summary>
    public List<uint> Received { get; } = new();

    /// <summary>Every message received since the login, in order (the fight checks read what came).</summary>
    public List<CProtocol> Messages { get; } = new();

    /// <summary>The five login messages of the last login.</summary>
    public MemBaseInfo? BaseInfo { get; private set; }
    public MemGameInfo? GameInfo { get; private set; }
    public MemResourceInfo? ResourceInfo { get; private set; }
    public MemStateInfo? StateInfo { get; private set; }
    public ProtoPlayerInfo? PlayerInfo { get; private set; }

    /// <summary>The largest frame received so far, header and body.</summary>
    public int LargestFrame { get; private set; }

    public bool Connected => _socket != null;

    /// <summary>The address this client's connections come from (another loopback address stands for another machine); the system's choice when null.</summary>
    public IPAddress? LocalAddress { get; set; }

    /// <summary>How long each step of a handshake takes the client (a slow machine or network): after it connects and before each frame of the handshake it sends.</summary>
    public TimeSpan Pause { get; set; }

    private Task PauseAsync(CancellationToken ct) => Pause > TimeSpan.Zero ? Task.Delay(Pause, ct) : Task.CompletedTask;

    private static FrameCodec Codec => t_codec ??= new FrameCodec(new Crypt());

    // ------------------------------------------------------------ handshakes

    /// <summary>Registers a role with a name and a password digest, and stays logged in.</summary>
    public async Task<ulong> RegisterAsync(string name, byte[] digest, CancellationToken ct = default)
    {
        await OpenTempAsync(ct).ConfigureAwait(false);
        var lookup = await LookupAsync(name, ct).ConfigureAwait(false);
        if (lookup.m_RetCode != (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST)
            throw new LoginRefusedException("name lookup", lookup.m_RetCode);
        Send(new ProtoRegister { m_LinkSvrId = _linkId });
        var reg = await ExpectAsync<ProtoRegisterRe>(ct).ConfigureAwait(false);
        if (reg.m_RetCode != 0)
            throw new LoginRefusedException("register", reg.m_RetCode);
        RoleId = reg.m_RoleId;
        byte[] roleKey = _keys.RoleKey(RoleId);
        await GetPlayerAsync(roleKey, ct).ConfigureAwait(false);
        await LoginConnectionAsync(RoleId, roleKey, ct).ConfigureAwait(false);

        Send(new ProtoBindName { m_NameType = (uint)Define.NameType.ACCOUNT, m_Name = new COctets(name) });
        var bind = await ExpectAsync<ProtoBindNameRe>(ct).ConfigureAwait(false);
        if (bind.m_RetCode != 0)
            throw new LoginRefusedException("bind name", bind.m_RetCode);
        await ChangePasswordAsync(digest, ct).ConfigureAwait(false);
        return RoleId;
    }

    /// <summary>Logs in by name; throws <see cref="LoginRefusedException"/> with the server's code when refused.</summary>
    public async Task<ulong> LoginAsync(string name, byte[] digest, CancellationToken ct = default)
    {
        await OpenTempAsync(ct).ConfigureAwait(false);
        var lookup = await LookupAsync(name, ct).ConfigureAwait(false);
        if (lookup.m_RetCode != 0)
            throw new LoginRefusedException("name lookup", lookup.m_RetCode);
        RoleId = lookup.m_RoleId;
        await GetPlayerAsync(digest, ct).ConfigureAwait(false);
        await LoginConnectionAsync(RoleId, digest, ct).ConfigureAwait(false);
        return RoleId;
    }

    /// <summary>Logs in a known role (the automatic login and every reconnection).</summary>
    public async Task LoginAsync(ulong roleId, byte[] digest, byte[]? linkKey = null, CancellationToken ct = default)
    {
        await PasswordCheckAsync(roleId, digest, ct).ConfigureAwait(false);
        await LoginConnectionAsync(RoleId, linkKey ?? digest, ct).ConfigureAwait(false);
    }

    /// <summary>In the temporary step: the server's answer to the look-up of a name (30010).</summary>
    public async Task<ProtoGetRoleIdRe> LookupAsync(string name, CancellationToken ct = default)
    {
        Send(new ProtoGetRoleId { m_Type = (byte)Define.NameType.ACCOUNT, m_Name = new COctets(name), m_LinkSvrId = _linkId });
        return await ExpectAsync<ProtoGetRoleIdRe>(ct).ConfigureAwait(false);
    }

    /// <summary>Only the first connection of a login by role id: the password check, after which it closes.</summary>
    public async Task PasswordCheckAsync(ulong roleId, byte[] digest, CancellationToken ct = default)
    {
        await OpenTempAsync(ct).ConfigureAwait(false);
        RoleId = roleId;
        await GetPlayerAsync(digest, ct).ConfigureAwait(false);
    }

    /// <summary>Sets the first password of a registration (the server refuses it for a role that has one); afterwards the link runs under it.</summary>
    public async Task ChangePasswordAsync(byte[] digest, CancellationToken ct = default)
    {
        Send(new ProtoChangePasswd { m_RoleId = RoleId, m_Passwd = new COctets(digest) });
        var re = await ExpectRetcodeAsync(ProtoID.PROTO_CHANGE_PASSWD, ct).ConfigureAwait(false);
        if (re.m_RetCode != 0)
            throw new LoginRefusedException("password", re.m_RetCode);
        _key = (byte[])digest.Clone();
    }

    /// <summary>One heartbeat and its answer; returns the round trip.</summary>
    public async Task<TimeSpan> HeartbeatAsync(CancellationToken ct = default)
    {
        long start = Stopwatch.GetTimestamp();
        Send(new ProtoClientHeart { m_RetCode = 0 });
        var re = await ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_HEART, ct).ConfigureAwait(false);
        if (re.m_RetCode != 0)
            throw new LoginRefusedException("heartbeat", re.m_RetCode);
        return Stopwatch.GetElapsedTime(start);
    }

    /// <summary>The first connection of a registration up to the new role's id; it stays open in the temporary step.</summary>
    public async Task<ulong> OpenAndRegisterAsync(CancellationToken ct = default)
    {
        await OpenTempAsync(ct).ConfigureAwait(false);
        Send(new ProtoRegister { m_LinkSvrId = _linkId });
        var reg = await ExpectAsync<ProtoRegisterRe>(ct).ConfigureAwait(false);
        if (reg.m_RetCode != 0)
            throw new LoginRefusedException("register", reg.m_RetCode);
        RoleId = reg.m_RoleId;
        return RoleId;
    }

    /// <summary>After <see cref="OpenAndRegisterAsync"/>: the password check with the role key and the login, without name or password.</summary>
    public async Task LoginRegisteredAsync(CancellationToken ct = default)
    {
        await RegisteredPasswordCheckAsync(ct).ConfigureAwait(false);
        await LoginConnectionAsync(RoleId, _keys.RoleKey(RoleId), ct).ConfigureAwait(false);
    }

    /// <summary>After <see cref="OpenAndRegisterAsync"/>: only the password check with the role key; the first connection then closes.</summary>
    public Task RegisteredPasswordCheckAsync(CancellationToken ct = default) => GetPlayerAsync(_keys.RoleKey(RoleId), ct);

    /// <summary>Connects and exchanges the notices of the temporary step.</summary>
    public async Task OpenTempAsync(CancellationToken ct = default)
    {
        await ConnectAsync(ct).ConfigureAwait(false);
        await ExpectAsync<CProtoNotifyInfo>(ct).ConfigureAwait(false);
        _tempId = (ulong)(uint)((Random.Shared.Next() & ~0xFF00) | 0x4300);
        _key = _keys.TempKey(_tempId);
        _src = _tempId;
        await PauseAsync(ct).ConfigureAwait(false);
        Send(new CProtoNotifyInfo { m_ServerID = _tempId });
    }

    private async Task GetPlayerAsync(byte[] password, CancellationToken ct)
    {
        await PauseAsync(ct).ConfigureAwait(false);
        Send(new ProtoGetPlayer { m_RoleId = RoleId, m_LinkSvrId = _linkId, m_Fgba = Fgba, m_Password = new COctets(password) });
        CProtocol answer = await ReceiveAsync(ct).ConfigureAwait(false);
        if (answer is ProtoCommonRetcode refused)
            throw new LoginRefusedException("password check", refused.m_RetCode);
        if (answer is not ProtoGetPlayerRe)
            throw new InvalidDataException($"answer {answer.Type()} to the password check");
        Close();
    }

    /// <summary>The login connection of a role whose password check has passed, keyed as the client keys it.</summary>
    public async Task LoginConnectionAsync(ulong roleId, byte[] key, CancellationToken ct = default)
    {
        RoleId = roleId;
        await ConnectAsync(ct).ConfigureAwait(false);
        await ExpectAsync<CProtoNotifyInfo>(ct).ConfigureAwait(false);
        _key = (byte[])key.Clone();
        _src = RoleId;
        await PauseAsync(ct).ConfigureAwait(false);
        Send(new CProtoNotifyInfo { m_ServerID = RoleId });
        Send(new ProtoPlayerLogin { m_RoleId = RoleId, m_LinkSvrId = _linkId, m_Fgba = Fgba, m_ClientVer = ClientVer, m_DataVer = _dataVer });
        var re = await ExpectAsync<ProtoPlayerLoginRe>(ct).ConfigureAwait(false);
        if (re.m_RetCode != 0)
            throw new LoginRefusedException("login", re.m_RetCode);
        BaseInfo = (await ExpectAsync<ProtoBaseInfo>(ct).ConfigureAwait(false)).m_BaseInfo;
        GameInfo = (await ExpectAsync<ProtoGameInfo>(ct).ConfigureAwait(false)).m_GameInfo;
        ResourceInfo = (await ExpectAsync<ProtoResourceInfo>(ct).ConfigureAwait(false)).m_ResourceInfo;
        StateInfo = (await ExpectAsync<ProtoStateInfo>(ct).ConfigureAwait(false)).m_StateInfo;
        PlayerInfo = await ExpectAsync<ProtoPlayerInfo>(ct).ConfigureAwait(false);
    }

    // ------------------------------------------------------------ fights

    /// <summary>Asks for a fight (30018).</summary>
    public void Join(FightMgr.EnumFightType type, int stageId = 0, ulong offlineRole = 0) =>
        Send(new ProtoFightPlayerJoin { m_MatchId = (int)type, m_SceneDataId = stageId, m_OfflineRoleid = offlineRole });

    /// <summary>The next message of a type that fits, skipping the others (they stay in <see cref="Messages"/>).</summary>
    public async Task<T> WaitForAsync<T>(Func<T, bool>? fits = null, CancellationToken ct = default) where T : CProtocol
    {
        while (true)
        {
            CProtocol msg = await ReceiveAsync(ct).ConfigureAwait(false);
            if (msg is T t && (fits == null || fits(t)))
                return t;
        }
    }

    /// <summary>
    /// Plays a fight to its end as the real client plays it (see <see cref="LoadFight"/>): own
    /// line-up steps and actions sent, relayed ones checked and run. Returns the server's END record.
    /// </summary>
    public async Task<FightSceneInfo> PlayFightAsync(LoadFight fight, CancellationToken ct = default)
    {
        SendStep(fight);
        Drive(fight);
        while (true)
        {
            if (await StepAsync(fight, ct).ConfigureAwait(false) is ProtoOfflineFightInfoRe { m_SceneInfo: var end } && IsEnd(fight, end))
                return end;
        }
    }

    /// <summary>Follows the fight (sending what is due) until the condition holds.</summary>
    public async Task FollowUntilAsync(LoadFight fight, Func<LoadFight, bool> done, CancellationToken ct = default)
    {
        SendStep(fight);
        Drive(fight);
        while (!done(fight))
            await StepAsync(fight, ct).ConfigureAwait(false);
    }

    private static bool IsEnd(LoadFight fight, FightSceneInfo r) =>
        r.InitScene.SceneId == fight.FightId && r.State == (int)FightMgr.FightState.END;

    /// <summary>The next message, applied to the fight as the client applies it (what it makes due is sent); the message is returned.</summary>
    public async Task<CProtocol> StepAsync(LoadFight fight, CancellationToken ct = default)
    {
        CProtocol msg = await ReceiveAsync(ct).ConfigureAwait(false);
        switch (msg)
        {
            case ProtoFightPlayerEmbattle e when e.m_Fightid == fight.FightId:
                fight.Record(e.m_Roleid, e.m_Em, e.m_Forbid);
                SendStep(fight);
                break;
            case ProtoFightGame g when g.m_Fightid == fight.FightId:
                fight.Begin();
                Drive(fight);
                break;
            case ProtoFightPlayerAction a when a.m_Fightid == fight.FightId:
                fight.Relayed(a.m_Action);
                Drive(fight);
                break;
        }
        return msg;
    }

    public void SendStep(LoadFight fight)
    {
        if (fight.OwnStep() is ProtoFightPlayerEmbattle step)
            Send(step);
    }

    /// <summary>Called as each own action leaves (runs that time the relay).</summary>
    public Action<ulong, HeroAction>? Sending { get; set; }

    /// <summary>Sends every own action due now, each alone in 30024.</summary>
    public void Drive(LoadFight fight)
    {
        while (fight.Next() is HeroAction a)
        {
            var msg = new ProtoFightPlayerAction { m_Fightid = fight.FightId };
            msg.m_Action.Add(a);
            Sending?.Invoke(fight.FightId, a);
            Send(msg);
        }
    }

    // ------------------------------------------------------------ frames

    public async Task ConnectAsync(CancellationToken ct = default)
    {
        Close();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            if (LocalAddress != null)
                socket.Bind(new IPEndPoint(LocalAddress, 0));
            await socket.ConnectAsync(_server, ct).ConfigureAwait(false);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        _socket = socket;
        _inLength = 0;
        await PauseAsync(ct).ConfigureAwait(false);
    }

    /// <summary>Stamps and sends a message under the key in force.</summary>
    public void Send(CProtocol msg)
    {
        msg.InitHeader(_src, _gameId);
        FrameCodec codec = Codec;
        codec.Crypt.SetSecretKey(_key, _key.Length);
        byte[] frame = t_frame ??= new byte[FrameCodec.MaxFrame];
        FrameResult r = codec.Encode(msg, frame, 0, frame.Length, out int written);
        if (r != FrameResult.Ok)
            throw new InvalidOperationException("cannot encode: " + codec.Failure);
        SendRaw(frame.AsSpan(0, written));
    }

    /// <summary>Sends bytes as they are (for tests of bad input).</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        Socket socket = _socket ?? throw new InvalidOperationException("not connected");
        while (bytes.Length > 0)
        {
            int n = socket.Send(bytes);
            bytes = bytes[n..];
        }
    }

    /// <summary>The key of both directions now (tests of bad input encipher with it).</summary>
    public byte[] Key => _key;

    /// <summary>Switches both directions to another key, as a client does when its password is accepted.</summary>
    public void UseKey(byte[] key) => _key = (byte[])key.Clone();

    public ulong Source => _src;

    /// <summary>Whether anything from the server is waiting to be read, or arrives within the time (an end of the stream counts).</summary>
    public bool HasPending(TimeSpan wait)
    {
        Socket socket = _socket ?? throw new InvalidOperationException("not connected");
        return _inLength > 0 || socket.Poll(wait, SelectMode.SelectRead);
    }

    /// <summary>The next message; the link's own notice re-keys from its source before it is read.</summary>
    public async Task<CProtocol> ReceiveAsync(CancellationToken ct = default)
    {
        Socket socket = _socket ?? throw new InvalidOperationException("not connected");
        while (true)
        {
            if (_inLength >= CFixedHeader.FIXED_SIZE)
            {
                int body = BinaryPrimitives.ReadUInt16LittleEndian(_in.AsSpan(26));
                int frame = CFixedHeader.FIXED_SIZE + body;
                if (frame > _in.Length)
                    Array.Resize(ref _in, Math.Max(frame, _in.Length * 2));
                if (_inLength >= frame)
                {
                    uint type = BinaryPrimitives.ReadUInt32LittleEndian(_in.AsSpan(20));
                    if (type == (uint)ProtoID.PROTO_NOTIFY_INFO)
                        _key = _keys.TempKey(BinaryPrimitives.ReadUInt64LittleEndian(_in.AsSpan(4)));
                    FrameCodec codec = Codec;
                    codec.Crypt.SetSecretKey(_key, _key.Length);
                    FrameResult r = codec.Decode(_in, 0, frame, out CProtocol? msg, out int consumed);
                    if (r != FrameResult.Ok)
                        throw new InvalidDataException("bad frame from the server: " + codec.Failure);
                    Buffer.BlockCopy(_in, consumed, _in, 0, _inLength - consumed);
                    _inLength -= consumed;
                    LargestFrame = Math.Max(LargestFrame, frame);
                    Received.Add(msg!.Type());
                    Messages.Add(msg);
                    return msg;
                }
            }
            if (_inLength == _in.Length)
                Array.Resize(ref _in, _in.Length * 2);
            int n = await socket.ReceiveAsync(_in.AsMemory(_inLength), SocketFlags.None, ct).ConfigureAwait(false);
            if (n == 0)
                throw new EndOfStreamException("the server closed the connection");
            _inLength += n;
        }
    }

    public async Task<T> ExpectAsync<T>(CancellationToken ct = default) where T : CProtocol
    {
        CProtocol msg = await ReceiveAsync(ct).ConfigureAwait(false);
        return msg as T ?? throw new InvalidDataException($"expected {typeof(T).Name}, got message {msg.Type()}" +
            (msg is ProtoCommonRetcode rc ? $" (code {rc.m_RetCode} for {rc.m_RetProtoId})" : ""));
    }

    /// <summary>The generic reply to a request, skipping any notice that comes before it.</summary>
    public async Task<ProtoCommonRetcode> ExpectRetcodeAsync(ProtoID answered, CancellationToken ct = default)
    {
        while (true)
        {
            CProtocol msg = await ReceiveAsync(ct).ConfigureAwait(false);
            if (msg is ProtoCommonRetcode rc && rc.m_RetProtoId == (uint)answered)
                return rc;
            if (msg is ProtoCommonRetcode other)
                throw new InvalidDataException($"reply to {other.m_RetProtoId} while waiting for {(uint)answered}");
        }
    }

    /// <summary>Whether the server ends the connection within the time (reads and drops what comes first).</summary>
    public async Task<bool> ClosedByServerAsync(TimeSpan within)
    {
        Socket? socket = _socket;
        if (socket == null)
            return true;
        using var cts = new CancellationTokenSource(within);
        var sink = new byte[4096];
        try
        {
            while (true)
            {
                int n = await socket.ReceiveAsync(sink, SocketFlags.None, cts.Token).ConfigureAwait(false);
                if (n == 0)
                    return true;
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    public void Close()
    {
        _socket?.Dispose();
        _socket = null;
        _inLength = 0;
    }

    public ValueTask DisposeAsync()
    {
        Close();
        return ValueTask.CompletedTask;
    }
}
