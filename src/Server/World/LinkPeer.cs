using System.Buffers;
using Game;

namespace GameServer;

/// <summary>
/// The game loop's side of one connection: where it is in the handshake, who it is, the key its
/// frames travel under, the bytes of a frame not yet complete and the frames waiting to be sent.
/// Used only by the game loop's thread.
/// </summary>
internal sealed class LinkPeer
{
    public LinkPeer(Connection connection, long now)
    {
        Connection = connection;
        OpenedAt = now;
        LastFrameAt = now;
    }

    public Connection Connection { get; }

    public PeerStage Stage { get; set; } = PeerStage.AwaitNotice;

    /// <summary>When the connection was accepted and when its last good frame came (milliseconds of the loop's clock).</summary>
    public long OpenedAt { get; }
    public long LastFrameAt { get; set; }

    /// <summary>When the world's time-limit queue next looks at this connection (none: the largest value).</summary>
    public long WatchAt { get; set; } = long.MaxValue;

    /// <summary>The client's temporary id (temporary step).</summary>
    public ulong TempId { get; set; }

    /// <summary>The role this connection speaks for, from the moment it is known (role step, logged in).</summary>
    public ulong RoleId { get; set; }

    /// <summary>The logged-in role; null before the login.</summary>
    public RoleState? Role { get; set; }

    /// <summary>The game server the client addresses.</summary>
    public ulong GameId { get; set; }

    /// <summary>When the role logged in on this connection (Unix seconds).</summary>
    public ulong LoginTime { get; set; }

    /// <summary>The key of both directions.</summary>
    public byte[] Key { get; set; } = new byte[Crypt.KEY_LEN];

    /// <summary>
    /// After a password change: the key in force before it, still accepted from the client until
    /// <see cref="OldKeyUntil"/> for frames it sent before it saw the change.
    /// </summary>
    public byte[]? OldKey { get; set; }
    public long OldKeyUntil { get; set; }

    /// <summary>Frames are held back until the client has shown that it uses the new key.</summary>
    public bool HoldOutput { get; set; }
    public List<CProtocol> Held { get; } = new();

    /// <summary>A role this connection registered that has no password yet (deleted if the connection ends so).</summary>
    public ulong CreatedRoleId { get; set; }

    /// <summary>The created role has been handed over to the login connection by a ticket.</summary>
    public bool CreatedRoleHandedOver { get; set; }

    /// <summary>This login connection carries a registration that has not set its password yet.</summary>
    public bool RegistrationPending { get; set; }

    /// <summary>The address whose handshake room this connection takes until it logs in or ends (null: none).</summary>
    public System.Net.IPAddress? HandshakeFrom { get; set; }

    /// <summary>Its place among the unfinished handshakes of its address and of the server (see <see cref="HandshakeLine"/>); null once logged in or gone.</summary>
    public LinkedListNode<LinkPeer>? OfAddress { get; set; }
    public LinkedListNode<LinkPeer>? Unfinished { get; set; }

    /// <summary>Name look-ups on this connection.</summary>
    public int Lookups { get; set; }

    /// <summary>Requests of a logged-in client that came before the login reply, ignored.</summary>
    public int EarlyRequests { get; set; }

    /// <summary>What this connection may still send of each kind of request once logged in (made at its first request).</summary>
    public RequestBudget? Budget { get; set; }

    /// <summary>Password changes on this connection refused for a wrong old password.</summary>
    public int WrongOldPasswords { get; set; }

    /// <summary>The client's notice of this connection has come (one per connection).</summary>
    public bool NoticeSeen { get; set; }

    /// <summary>Close once what is queued has been sent.</summary>
    public string? CloseAfterFlush { get; set; }

    public bool Gone { get; set; }

    /// <summary>For the loop's counts: when the first request this batch answers was read off the socket (0: none), and whether it was a heartbeat.</summary>
    public long AnswerSince { get; set; }
    public bool AnswerIsHeartbeat { get; set; }

    // Received bytes not handled yet: from _inStart to _inEnd. Handled frames only move the start,
    // so a chunk of many small frames is not shifted once a frame; what is left of it moves to the
    // front once, when more bytes come.
    private byte[]? _in;
    private int _inStart;
    private int _inEnd;

    // Encoded frames waiting for the end of the batch.
    private byte[]? _out;
    private int _outLength;

    public bool HasOutput => _outLength > 0 || CloseAfterFlush != null;

    /// <summary>The received bytes not handled yet: <see cref="InLength"/> of them in <see cref="InBuffer"/> from <see cref="InOffset"/>.</summary>
    public int InLength => _inEnd - _inStart;
    public int InOffset => _inStart;
    public byte[]? InBuffer => _in;

    /// <summary>Bytes moved to the front of the buffer so far (checks that a chunk is not moved once a frame).</summary>
    internal long InBytesMoved { get; private set; }

    /// <summary>
    /// Appends received bytes, as many as fit in one frame's room; returns how many it took. The buffer
    /// is pooled and as large as the bytes held (a heartbeat takes a small one), never above one frame.
    /// </summary>
    public int Append(ReadOnlySpan<byte> bytes)
    {
        int held = InLength;
        int take = Math.Min(bytes.Length, FrameCodec.MaxFrame - held);
        if (take == 0)
            return 0;
        if (_inStart > 0)
        {
            Buffer.BlockCopy(_in!, _inStart, _in!, 0, held);
            InBytesMoved += held;
            _inStart = 0;
            _inEnd = held;
        }
        int need = held + take;
        if (_in == null || _in.Length < need)
        {
            byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Min(FrameCodec.MaxFrame, Math.Max(need, _in == null ? 0 : _in.Length * 2)));
            if (_in != null)
            {
                Buffer.BlockCopy(_in, 0, bigger, 0, held);
                ArrayPool<byte>.Shared.Return(_in);
            }
            _in = bigger;
        }
        bytes[..take].CopyTo(_in.AsSpan(held));
        _inEnd = need;
        return take;
    }

    /// <summary>Drops the first bytes (a frame that has been handled); an empty buffer goes back to the pool.</summary>
    public void Consume(int count)
    {
        _inStart += count;
        if (_inStart < _inEnd)
            return;
        _inStart = 0;
        _inEnd = 0;
        if (_in != null)
        {
            ArrayPool<byte>.Shared.Return(_in);
            _in = null;
        }
    }

    public void AddOutput(ReadOnlySpan<byte> frame)
    {
        int need = _outLength + frame.Length;
        if (_out == null || _out.Length < need)
        {
            byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Max(need, Math.Max(256, (_out?.Length ?? 0) * 2)));
            if (_out != null)
            {
                Buffer.BlockCopy(_out, 0, bigger, 0, _outLength);
                ArrayPool<byte>.Shared.Return(_out);
            }
            _out = bigger;
        }
        frame.CopyTo(_out.AsSpan(_outLength));
        _outLength = need;
    }

    /// <summary>The queued frames; valid until the next change of the queue.</summary>
    public ReadOnlySpan<byte> Output => _out.AsSpan(0, _outLength);

    /// <summary>Empties the queue; its buffer goes back to the pool, so an idle connection holds none.</summary>
    public void ClearOutput()
    {
        _outLength = 0;
        if (_out != null)
        {
            ArrayPool<byte>.Shared.Return(_out);
            _out = null;
        }
    }

    public void DropOutput()
    {
        ClearOutput();
        Held.Clear();
    }

    public void Release()
    {
        if (_in != null)
        {
            ArrayPool<byte>.Shared.Return(_in);
            _in = null;
        }
        _inStart = 0;
        _inEnd = 0;
        DropOutput();
    }

    public override string ToString() =>
        RoleId != 0 ? $"{Connection} role {RoleId}" : Connection.ToString();
}
