using System.Buffers.Binary;
using System.Net;
using Game;

namespace GameServer;

/// <summary>
/// The link and game server's state and rules, run on the game loop's one thread: every
/// connection's handshake, the accounts and roles, the hand-over tickets, who is online, and the
/// replies. Frames are deciphered here with the key the connection's stage calls for; a peer
/// whose bytes are not a well-formed frame of the protocol, or whose message does not fit its
/// stage, is disconnected with the reason logged, and nothing it sent reaches the roles.
/// </summary>
/// <remarks>
/// Each request is one unit of its batch (see <see cref="HandleRequest"/>): a fault while handling
/// it, of whatever kind, undoes that request's writes, forgets what its role holds in memory and
/// ends its connection; everyone else's work in the batch commits and is answered. A handler that
/// changes a role other than its connection's own must keep that role's change until its last
/// check has passed, since only the connection's own role is forgotten on a fault.
/// </remarks>
internal sealed partial class GameWorld
{
    /// <summary>How long a client's frames under the key before a password change are still read.</summary>
    public const long OldKeyGraceMs = 10_000;

    private readonly ServerLog _log;
    private readonly ServerSettings _settings;
    private readonly ServerData _data;
    private readonly ClusterLayout _cluster;
    private readonly LinkKeyRing _keys;
    private readonly NameRules _names;
    private readonly GameStore _store;
    private readonly Func<long> _clock;
    private readonly Func<long> _budgetClock;
    private readonly Func<ulong> _unixClock;
    private readonly int? _fightSeed;
    private readonly GameClock _game;
    private readonly int? _expectedDataVer;

    // One codec for all connections: the loop sets the connection's key before each frame.
    private readonly FrameCodec _codec = new(new Crypt());
    private readonly byte[] _scratch = new byte[FrameCodec.MaxFrame];
    private readonly CFixedHeader _peek = new();

    private readonly Dictionary<long, LinkPeer> _peers = new();
    private readonly Dictionary<ulong, LinkPeer> _online = new();
    private readonly Dictionary<ulong, HandOverTicket> _tickets = new();
    // Lines anyone may cause before a login (failed handshakes, refused checks), folded by cause.
    private readonly FoldedLog _folded;

    // The role a password check read from the store, kept for the login that follows so that a
    // login reads and decodes it once; any write of the role, and any undone unit, drops it, and a
    // commit of another connection to the database since (an operator's repair) makes it unused.
    private readonly Dictionary<ulong, (RoleState Role, long OthersWrites)> _checkedRoles = new();
    private readonly List<LinkPeer> _withOutput = new();
    private readonly HashSet<LinkPeer> _withOutputSet = new();
    private bool _batchFailed;

    // Roles a message was handled for in this batch: their changes are saved at its end.
    private readonly HashSet<RoleState> _touched = new();

    // Damaged roles already reported: a role id anyone may send must not fill the log.
    private readonly HashSet<ulong> _damagedReported = new();

    // Start state of new roles and the lists of the login snapshot, worked out once.
    private readonly List<int> _startHeroes;
    private readonly List<(int DataId, int Count)> _startItems;
    private readonly List<int> _arenaHeroes;
    private readonly List<int> _openHeroes;
    private readonly List<int> _lotteryHeroes;

    public GameWorld(ServerLog log, ServerSettings settings, ServerData data, ClusterLayout cluster, LinkKeyRing keys,
        NameRules names, GameStore store, Func<long> clock, int? expectedDataVer, Func<ulong>? unixClock = null, int? fightSeed = null,
        Func<long>? budgetClock = null)
    {
        _log = log;
        _folded = new FoldedLog(log, () => Now);
        _settings = settings;
        _data = data;
        _cluster = cluster;
        _keys = keys;
        _names = names;
        _store = store;
        _store.RoleWritten = id => _checkedRoles.Remove(id);
        _clock = clock;
        // Budgets guard the loop's real time, whatever clock the game's rules run on.
        _budgetClock = budgetClock ?? clock;
        _unixClock = unixClock ?? (static () => (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        _fightSeed = fightSeed;
        // The login tells the client the time to the millisecond when the machine's own clock runs.
        _game = new GameClock(unixClock == null ? static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : () => (long)_unixClock() * 1000, settings.Services.DayZone);
        _expectedDataVer = expectedDataVer;
        _startHeroes = data.StartHeroes(settings, log);
        _startItems = data.StartItems(settings, log);
        IReadOnlyList<int> enemy = settings.Fights.EnemyHeroes;
        _arenaHeroes = ServerData.PlayerHeroes("arena", settings.ArenaHeroes, data.PlayerHeroIds(), enemy, log);
        _openHeroes = ServerData.PlayerHeroes("open", settings.OpenHeroes, data.PlayerHeroIds(), enemy, log);
        _lotteryHeroes = ServerData.PlayerHeroes("lottery", settings.LotteryHeroes, data.LotteryHeroes(), enemy, log);
        StartServices();
        StartLogins();
    }

    public int PeerCount => _peers.Count;

    /// <summary>Where the loop counts what it does (null: it does not).</summary>
    internal LoopStats? Stats { get; set; }

    // When the chunk being handled was read off the socket.
    private long _receivedAt;

    /// <summary>Exceptions of the frame decoder that were not a marshalling failure: each is a bug of ours, never the peer's.</summary>
    internal int DecoderFaults => _codec.DecoderFaults;

    /// <summary>Runs after each handler with the connection's role id and the message (checks of a fault in mid-request).</summary>
    internal Action<ulong, CProtocol>? AfterHandler { get; set; }

    /// <summary>The largest frame sent so far, header and body (never above the frame limit).</summary>
    public int LargestFrameSent { get; private set; }
    public int OnlineCount => _online.Count;
    public bool IsOnline(ulong roleId) => _online.ContainsKey(roleId);

    private long Now => _clock();

    private ulong UnixSeconds() => _unixClock();

    private ulong UnixNow => _unixClock();

    // ---------------------------------------------------------------- connections

    public void Accepted(Connection connection)
    {
        IPAddress? from = connection.Remote?.Address is IPAddress address ? AddressKey.Of(address) : null;
        if (!RoomForHandshake(connection, from))
            return;
        var peer = new LinkPeer(connection, Now) { GameId = _cluster.HomeGameId };
        TakeHandshakeRoom(peer, from);
        connection.Peer = peer;
        _peers.Add(connection.Id, peer);
        Watch(peer, NextDeadline(peer, Now));
        _log.Debug($"{connection}: accepted");
        // The link server opens the handshake with its notice, enciphered with the key of its own id.
        ulong linkId = _cluster.HomeLinkId;
        peer.Key = _keys.TempKey(linkId);
        var notice = new CProtoNotifyInfo { m_ServerID = linkId };
        notice.InitHeader(linkId, 0);
        Queue(peer, notice);
    }

    /// <param name="receivedAt">When the chunk was read off the socket (stopwatch ticks; 0 when not known).</param>
    public void Received(Connection connection, byte[] chunk, int count, long receivedAt = 0)
    {
        if (connection.Peer is not LinkPeer peer || peer.Gone || peer.CloseAfterFlush != null)
            return;
        _receivedAt = receivedAt;
        int at = 0;
        while (at < count && !peer.Gone && peer.CloseAfterFlush == null)
        {
            at += peer.Append(chunk.AsSpan(at, count - at));
            ReadFrames(peer);
        }
    }

    public void Closed(Connection connection, string reason)
    {
        if (connection.Peer is not LinkPeer peer)
            return;
        // An operator must see why the server let a player go.
        if (connection.DroppedForLoad && !peer.Gone)
        {
            if (peer.Stage == PeerStage.Online)
                _log.Info($"{peer}: dropped: {reason}");
            else
                _folded.Info($"{peer}: dropped: {reason}", "dropped: " + reason);
        }
        Drop(peer, reason, alreadyClosed: true);
    }

    /// <summary>Ends a connection now: logged, its role taken offline, nothing more sent.</summary>
    private void Disconnect(LinkPeer peer, string reason)
    {
        // Handshakes that anyone may open are folded: a flood of them must not roll the logs over.
        if (peer.Stage == PeerStage.Online)
            _log.Warn($"{peer}: disconnected: {reason}");
        else
            _folded.Warn($"{peer}: disconnected: {reason}", reason);
        Drop(peer, reason, alreadyClosed: false);
    }

    private void Drop(LinkPeer peer, string reason, bool alreadyClosed)
    {
        if (peer.Gone)
            return;
        peer.Gone = true;
        _peers.Remove(peer.Connection.Id);
        FreeHandshakeRoom(peer);
        if (alreadyClosed)
            _log.Debug($"{peer}: closed: {reason}");
        else
            peer.Connection.Close(reason);
        LeaveWorld(peer, reason);
        peer.Release();
    }

    /// <summary>Sends what is queued, then ends the connection.</summary>
    private void CloseAfterSend(LinkPeer peer, string reason)
    {
        if (peer.CloseAfterFlush != null || peer.Gone)
            return;
        // A last word goes out now, whatever the client has shown of its key.
        if (peer.HoldOutput)
            ReleaseHeld(peer);
        peer.CloseAfterFlush = reason;
        MarkOutput(peer);
    }

    // ---------------------------------------------------------------- frames

    // Where the message type sits in a frame's fixed header.
    private const int TypeOffset = 20;

    private void ReadFrames(LinkPeer peer)
    {
        while (!peer.Gone && peer.CloseAfterFlush == null && peer.InLength >= CFixedHeader.FIXED_SIZE)
        {
            byte[] buf = peer.InBuffer!;
            int at = peer.InOffset;
            int bodyLen = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(at + 26));
            if (bodyLen > FrameCodec.MaxBody)
            {
                Disconnect(peer, $"frame of {CFixedHeader.FIXED_SIZE + bodyLen} bytes is over {FrameCodec.MaxFrame}");
                return;
            }
            int frameLen = CFixedHeader.FIXED_SIZE + bodyLen;
            if (peer.InLength < frameLen)
                return;
            // Over budget: refused on the type of its header, before any work is spent on its body
            // (after the body, while the key switch waits for the frame that shows it).
            bool early = peer.Stage == PeerStage.Online && !peer.HoldOutput;
            if (early && RefusedOverBudget(peer, BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(at + TypeOffset))))
            {
                if (!peer.Gone)
                    peer.Consume(frameLen);
                continue;
            }
            CProtocol? msg = DecodeFrame(peer, buf, at, frameLen);
            if (peer.Gone)
                return;
            peer.Consume(frameLen);
            if (msg == null)
                return;
            peer.LastFrameAt = Now;
            if (!early && peer.Stage == PeerStage.Online && RefusedOverBudget(peer, msg.Type()))
                continue;
            HandleRequest(peer, msg);
        }
    }

    /// <summary>Deciphers one whole frame with the key its stage calls for; null when the peer was dropped.</summary>
    private CProtocol? DecodeFrame(LinkPeer peer, byte[] buf, int at, int frameLen)
    {
        _peek.Read(buf, at);
        if (peer.Stage == PeerStage.AwaitNotice)
            return DecodeNotice(peer, buf, at, frameLen);

        FrameResult result = TryDecode(peer, peer.Key, buf, at, frameLen, out CProtocol? msg);
        if (result == FrameResult.CipherFailed && peer.OldKey != null && Now < peer.OldKeyUntil)
            result = TryDecode(peer, peer.OldKey, buf, at, frameLen, out msg);
        else if (result == FrameResult.Ok && peer.HoldOutput)
            ReleaseHeld(peer);
        if (result != FrameResult.Ok)
        {
            Disconnect(peer, FrameFault(result));
            return null;
        }
        if (!FromPeer(peer, msg!))
            return null;
        return msg;
    }

    /// <summary>
    /// The client's first frame must be its notice. Its source names the key: a role with a fresh
    /// hand-over ticket (the login connection after a password check), else a temporary id.
    /// </summary>
    private CProtocol? DecodeNotice(LinkPeer peer, byte[] buf, int at, int frameLen)
    {
        uint type = _peek._type;
        ulong src = _peek._src;
        if (type != (uint)ProtoID.PROTO_NOTIFY_INFO)
        {
            Disconnect(peer, CProtocol.IsRegistered(type)
                ? $"message {type} before the handshake notice"
                : $"frame of unknown type {type} before the handshake notice");
            return null;
        }
        if (_tickets.TryGetValue(src, out HandOverTicket? ticket) && Now < ticket.Until &&
            (ticket.From == null || peer.Connection.Remote == null || ticket.From.Equals(peer.Connection.Remote.Address)))
        {
            if (TryDecode(peer, ticket.Key, buf, at, frameLen, out CProtocol? msg) == FrameResult.Ok)
            {
                _tickets.Remove(src);
                peer.Stage = PeerStage.Role;
                peer.RoleId = src;
                peer.Key = ticket.Key;
                peer.RegistrationPending = ticket.Registration;
                HandshakeChecked(peer);
                _log.Debug($"{peer}: login connection of role {src}");
                return msg;
            }
        }
        if (LinkKeyRing.LooksLikeTempId(src))
        {
            byte[] key = _keys.TempKey(src);
            FrameResult result = TryDecode(peer, key, buf, at, frameLen, out CProtocol? msg);
            if (result == FrameResult.Ok)
            {
                peer.Stage = PeerStage.Temp;
                peer.TempId = src;
                peer.Key = key;
                HandshakeSpoke(peer);
                return msg;
            }
            Disconnect(peer, "handshake notice: " + FrameFault(result));
            return null;
        }
        Disconnect(peer, $"handshake notice from {src}, which is neither a temporary id nor a role handed over");
        return null;
    }

    private FrameResult TryDecode(LinkPeer peer, byte[] key, byte[] buf, int at, int frameLen, out CProtocol? msg)
    {
        _codec.Crypt.SetSecretKey(key, key.Length);
        int faults = _codec.DecoderFaults;
        FrameResult result = _codec.Decode(buf, at, frameLen, out msg, out _);
        if (_codec.DecoderFaults != faults)
            _log.Error($"{peer}: decoder fault on message {_peek._type}: {_codec.LastDecoderFault}");
        return result;
    }

    private string FrameFault(FrameResult result) => result == FrameResult.NeedMore ? "truncated frame" : _codec.Failure;

    /// <summary>The inner header must name the connection's own id as its source (the temporary id until the hand-over, which the client still stamps a moment after it).</summary>
    private bool FromPeer(LinkPeer peer, CProtocol msg)
    {
        ulong expected = peer.Stage is PeerStage.Temp or PeerStage.HandedOver ? peer.TempId : peer.RoleId;
        if (msg._header._src != expected)
        {
            Disconnect(peer, $"message {msg.Type()} claims source {msg._header._src}, not the connection's {expected}");
            return false;
        }
        return true;
    }

    private void ReleaseHeld(LinkPeer peer)
    {
        peer.HoldOutput = false;
        peer.OldKey = null;
        if (peer.Held.Count == 0)
            return;
        CProtocol[] held = [.. peer.Held];
        peer.Held.Clear();
        foreach (CProtocol msg in held)
            Queue(peer, msg);
    }

    // ---------------------------------------------------------------- sending

    /// <summary>Stamps a reply for the peer and queues it under the peer's key (or holds it, see <see cref="LinkPeer.HoldOutput"/>).</summary>
    private void Send(LinkPeer peer, CProtocol msg)
    {
        Stamp(peer, msg);
        Queue(peer, msg);
    }

    private static void Stamp(LinkPeer peer, CProtocol msg)
    {
        ulong dst = peer.Stage == PeerStage.Temp || peer.Stage == PeerStage.HandedOver ? peer.TempId : peer.RoleId;
        msg.InitHeader(peer.GameId, dst);
    }

    /// <summary>
    /// As <see cref="Send"/>, but the frame goes out only when <paramref name="fits"/> passes on its
    /// marshalled length, so a message measured by its own sending is marshalled once. False, with
    /// nothing sent, when it does not fit, cannot be framed or the peer's output is held.
    /// </summary>
    private bool TrySend(LinkPeer peer, CProtocol msg, Func<CProtocol, int, bool> fits)
    {
        if (peer.Gone || peer.CloseAfterFlush != null || peer.HoldOutput)
            return false;
        Stamp(peer, msg);
        _codec.Crypt.SetSecretKey(peer.Key, peer.Key.Length);
        if (_codec.Encode(msg, _scratch, 0, _scratch.Length, out int written) != FrameResult.Ok || !fits(msg, _codec.LastPlainLength))
            return false;
        Emit(peer, written);
        return true;
    }

    private void Queue(LinkPeer peer, CProtocol msg)
    {
        if (peer.Gone || peer.CloseAfterFlush != null)
            return;
        if (peer.HoldOutput)
        {
            peer.Held.Add(msg);
            return;
        }
        _codec.Crypt.SetSecretKey(peer.Key, peer.Key.Length);
        FrameResult result = _codec.Encode(msg, _scratch, 0, _scratch.Length, out int written);
        if (result != FrameResult.Ok)
        {
            // A reply the client could never read: drop the connection rather than send it.
            _log.Error($"{peer}: reply {msg.Type()} cannot be sent: {_codec.Failure}");
            Disconnect(peer, "reply over the frame limit");
            return;
        }
        Emit(peer, written);
    }

    // The frame encoded at the scratch buffer's start goes to the peer's output.
    private void Emit(LinkPeer peer, int written)
    {
        peer.AddOutput(_scratch.AsSpan(0, written));
        if (written > LargestFrameSent)
            LargestFrameSent = written;
        MarkOutput(peer);
    }

    private void MarkOutput(LinkPeer peer)
    {
        if (_withOutputSet.Add(peer))
            _withOutput.Add(peer);
    }

    private void Reply(LinkPeer peer, uint code, ProtoID answered) =>
        Send(peer, new ProtoCommonRetcode { m_RetCode = code, m_RetProtoId = (uint)answered });

    // ---------------------------------------------------------------- time

    /// <summary>Handshakes that take too long, silent logins, expired tickets, key grace periods and the fights' time limits.</summary>
    public void Tick()
    {
        long now = Now;
        List<LinkPeer>? late = TakeLate(now);
        if (late != null)
        {
            foreach (LinkPeer peer in late)
                Disconnect(peer, peer.Stage == PeerStage.Online
                    ? $"nothing received for {_settings.IdleSeconds} s"
                    : $"handshake not finished within {_settings.HandshakeSeconds} s");
        }
        TickFights();
        PruneLoginGuard(now);
        TickRefusals(now);
        _folded.Flush();
        PruneChatTimes();
        List<ulong>? stale = null;
        foreach (var (roleId, ticket) in _tickets)
            if (now >= ticket.Until)
                (stale ??= new()).Add(roleId);
        if (stale != null)
        {
            foreach (ulong roleId in stale)
            {
                HandOverTicket ticket = _tickets[roleId];
                _tickets.Remove(roleId);
                _checkedRoles.Remove(roleId);
                if (ticket.Registration)
                    AbandonRegistration(roleId, "its login connection never came");
            }
        }
        RenewOnline();
    }

    /// <summary>Makes every write of the store fail (or work again): for checks of what a failing disk does.</summary>
    internal void SetStoreReadOnly(bool readOnly) => _store.SetQueryOnly(readOnly);

    /// <summary>Closes every connection (the server is stopping); the roles are saved first.</summary>
    public void Shutdown()
    {
        foreach (LinkPeer peer in _peers.Values.ToList())
            Drop(peer, "server stopping", alreadyClosed: false);
        Fights.SaveRunning();
        EndBatch();
        _folded.Flush(all: true);
    }
}
