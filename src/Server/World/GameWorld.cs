using System.Net;
using Game;

namespace GameServer;

/// <summary>
/// The link and game server's world, run on the game loop's one thread: the connections and their
/// stages, who is online, the budgets, the batches and the routing of each request to the service
/// that serves it (the request table, <see cref="Requests"/>). The rules of the game are the
/// services' (<see cref="WorldServices"/>, <see cref="LoginService"/>, <see cref="FightService"/>),
/// each owning its own state. Frames are deciphered here with the key the connection's stage
/// calls for; a peer whose bytes are not a well-formed frame of the protocol, or whose message does
/// not fit its stage, is disconnected with the reason logged, and nothing it sent reaches the roles.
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
    // Lines anyone may cause before a login (failed handshakes, refused checks), folded by cause.
    private readonly FoldedLog _folded;

    private readonly List<LinkPeer> _withOutput = new();
    private readonly HashSet<LinkPeer> _withOutputSet = new();
    private bool _batchFailed;

    // Roles a message was handled for in this batch: their changes are saved at its end.
    private readonly HashSet<RoleState> _touched = new();

    // Damaged roles already reported: a role id anyone may send must not fill the log.
    private readonly HashSet<ulong> _damagedReported = new();

    // The lists of the login snapshot, worked out once.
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
        _store.RoleWritten = id => _logins?.ForgetChecked(id);
        _clock = clock;
        // Budgets guard the loop's real time, whatever clock the game's rules run on.
        _budgetClock = budgetClock ?? clock;
        _unixClock = unixClock ?? (static () => (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        _fightSeed = fightSeed;
        // The login tells the client the time to the millisecond when the machine's own clock runs.
        _game = new GameClock(unixClock == null ? static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : () => (long)_unixClock() * 1000, settings.Services.DayZone);
        _expectedDataVer = expectedDataVer;
        List<int> startHeroes = data.StartHeroes(settings, log);
        List<(int DataId, int Count)> startItems = data.StartItems(settings, log);
        IReadOnlyList<int> enemy = settings.Fights.EnemyHeroes;
        _arenaHeroes = ServerData.PlayerHeroes("arena", settings.ArenaHeroes, data.PlayerHeroIds(), enemy, log);
        _openHeroes = ServerData.PlayerHeroes("open", settings.OpenHeroes, data.PlayerHeroIds(), enemy, log);
        _lotteryHeroes = ServerData.PlayerHeroes("lottery", settings.LotteryHeroes, data.LotteryHeroes(), enemy, log);
        StartServices(startHeroes, startItems);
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
        Logins.PruneLoginGuard(now);
        TickRefusals(now);
        _folded.Flush();
        Services.Chat.PruneChatTimes();
        if (Logins.DropStaleTickets(now) is List<ulong> registrations)
        {
            foreach (ulong roleId in registrations)
                AbandonRegistration(roleId, "its login connection never came");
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
