using System.Net;
using Game;

namespace GameServer;

/// <summary>
/// What keeps logins to their owners and the server open to all: the lock after wrong passwords,
/// each account's own addresses, the handshakes one address may hold open (so that one address
/// cannot fill the server with connections that never log in), the names it may look up and the
/// roles it may register, the requests ignored before a login, and connections refused quietly.
/// </summary>
internal sealed partial class GameWorld
{
    /// <summary>Requests of a logged-in client a connection may send before its login reply: ignored, and past them the connection ends.</summary>
    public const int EarlyRequestAllowance = 20;

    private LoginGuard _guard = null!;
    private long _nextGuardPrune;

    // Connections that have not logged in yet, of each address (by its key) and of the server.
    private readonly Dictionary<IPAddress, HandshakeLine> _handshaking = new();
    private readonly HandshakeLine _unfinished = new();

    private RegistrationBudget _registrations = null!;
    private AddressPace _lookups = null!;

    private void StartLogins()
    {
        _guard = new LoginGuard(_settings.Logins);
        // Own addresses older than the known days are gone; a store of an older server may hold more of each role than are kept.
        _store.ForgetKnownLogins(KnownSince(), _settings.Logins.OwnAddresses);
        _registrations = new RegistrationBudget(_settings.Logins.RegistrationsPerAddress);
        _lookups = new AddressPace(BucketRate.PerMinute(_settings.Logins.LookupBurst, _settings.Logins.LookupsPerMinute));
    }

    private long KnownSince() => (long)UnixSeconds() - _settings.Logins.KnownDays * 86_400L;

    /// <summary>Whether the address logged the role in lately: one of the few the store keeps as the role's own.</summary>
    private bool IsOwnAddress(ulong roleId, IPAddress? from) =>
        from != null && _store.IsKnownLogin(roleId, AddressKey.Of(from).ToString(), KnownSince());

    /// <summary>The role logged in from the address: it is one of the role's own from now on.</summary>
    private void SaveOwnAddress(ulong roleId, IPAddress? from)
    {
        _guard.Succeeded(roleId, from);
        if (from != null)
            _store.SaveKnownLogin(roleId, AddressKey.Of(from).ToString(), (long)UnixSeconds(), _settings.Logins.OwnAddresses);
    }

    /// <summary>Whether the connection's address may register one more role now (counted when it may).</summary>
    private bool TakeRegistration(LinkPeer peer)
    {
        if (peer.Connection.Remote?.Address is not IPAddress from || _registrations.Take(from, Now, out bool first))
            return true;
        if (first)
            _log.Info($"{peer}: registration refused: {_settings.Logins.RegistrationsPerAddress} an hour from its address already");
        return false;
    }

    /// <summary>Whether the connection's address may look up one more name now (counted when it may).</summary>
    private bool TakeLookup(LinkPeer peer) => peer.Connection.Remote?.Address is not IPAddress from || _lookups.Take(from, Now);

    /// <summary>
    /// Whether a new connection may start its handshake. When the server or the connection's address
    /// has its fill, the unfinished handshake that has advanced least is closed to make room (see
    /// <see cref="HandshakeLine"/>): a stalled connection never keeps a real login out. When every
    /// one left has passed its password check, the newcomer is refused.
    /// </summary>
    private bool RoomForHandshake(Connection connection, IPAddress? from)
    {
        if (_peers.Count >= _settings.MaxConnections)
        {
            if (_unfinished.Next is not LinkPeer least)
            {
                RefuseConnection(connection, $"{_peers.Count} connections already, all logged in or past their password check");
                return false;
            }
            MakeRoom(least, $"{_peers.Count} connections already");
        }
        if (from != null && _handshaking.TryGetValue(from, out HandshakeLine? open) && open.Count >= _settings.Logins.HandshakesPerAddress)
        {
            if (open.Next is not LinkPeer least)
            {
                RefuseConnection(connection, $"{open.Count} handshakes of its address open, all past their password check");
                return false;
            }
            MakeRoom(least, $"{open.Count} handshakes of its address open");
        }
        return true;
    }

    /// <summary>Counts a new connection among the unfinished handshakes of its address and of the server.</summary>
    private void TakeHandshakeRoom(LinkPeer peer, IPAddress? from)
    {
        if (from != null)
        {
            if (!_handshaking.TryGetValue(from, out HandshakeLine? open))
                _handshaking.Add(from, open = new HandshakeLine());
            peer.HandshakeFrom = from;
            peer.OfAddress = open.Add(peer);
        }
        peer.Unfinished = _unfinished.Add(peer);
    }

    /// <summary>The handshake has sent its notice: it makes room only after those that have sent nothing.</summary>
    private void HandshakeSpoke(LinkPeer peer)
    {
        if (peer.Unfinished != null)
            _unfinished.Spoke(peer.Unfinished);
        if (peer.OfAddress != null && peer.HandshakeFrom is IPAddress from && _handshaking.TryGetValue(from, out HandshakeLine? open))
            open.Spoke(peer.OfAddress);
    }

    /// <summary>The handshake has passed the password check: it is never closed for room.</summary>
    private void HandshakeChecked(LinkPeer peer)
    {
        if (peer.Unfinished != null)
            _unfinished.Checked(peer.Unfinished);
        if (peer.OfAddress != null && peer.HandshakeFrom is IPAddress from && _handshaking.TryGetValue(from, out HandshakeLine? open))
            open.Checked(peer.OfAddress);
    }

    /// <summary>The connection has logged in or ended: its address may open another handshake.</summary>
    private void FreeHandshakeRoom(LinkPeer peer)
    {
        if (peer.Unfinished != null)
        {
            _unfinished.Remove(peer.Unfinished);
            peer.Unfinished = null;
        }
        if (peer.HandshakeFrom is not IPAddress from)
            return;
        peer.HandshakeFrom = null;
        if (peer.OfAddress != null && _handshaking.TryGetValue(from, out HandshakeLine? open))
        {
            open.Remove(peer.OfAddress);
            if (open.Count == 0)
                _handshaking.Remove(from);
        }
        peer.OfAddress = null;
    }

    /// <summary>Closes an unfinished handshake for a newcomer (logged folded, as refusals are).</summary>
    private void MakeRoom(LinkPeer least, string why)
    {
        NoteRefusal($"{least}: closed to make room, {why}");
        Drop(least, "closed to make room for a newer connection", alreadyClosed: false);
    }

    /// <summary>
    /// A request of a logged-in client that came before the login reply (an action the player made
    /// during a reconnect): ignored, up to an allowance; past it the connection ends, so that
    /// requests nobody answers cost no more than a handful each connection. False when the message is
    /// no such request.
    /// </summary>
    private bool IgnoredEarly(LinkPeer peer, CProtocol msg)
    {
        if (!IsOnlineRequest(msg))
            return false;
        if (++peer.EarlyRequests > EarlyRequestAllowance)
            Disconnect(peer, $"more than {EarlyRequestAllowance} requests before the login reply");
        else
            _log.Debug($"{peer}: request {msg.Type()} before the login reply ignored");
        return true;
    }

    /// <summary>From the tick: quiet entries of the password lock, full registration budgets and look-up paces go, now and then.</summary>
    private void PruneLoginGuard(long now)
    {
        if (now < _nextGuardPrune)
            return;
        _nextGuardPrune = now + 10_000;
        _guard.Prune(now);
        _registrations.Prune(now);
        _lookups.Prune(now);
    }

    // Refused connections are logged once a window, with a count of the rest: a flood of them
    // must not fill the log.
    private const long RefusalWindowMs = 10_000;
    private long _refusalWindowEnd = long.MinValue;
    private int _refusedQuietly;
    private string? _lastRefusal;

    private void RefuseConnection(Connection connection, string why)
    {
        NoteRefusal($"{connection}: refused, {why}");
        connection.Close("refused: " + why);
    }

    private void NoteRefusal(string line)
    {
        long now = Now;
        if (now >= _refusalWindowEnd)
        {
            ReportQuietRefusals();
            _refusalWindowEnd = now + RefusalWindowMs;
            _log.Warn(line);
        }
        else
        {
            _refusedQuietly++;
            _lastRefusal = line;
        }
    }

    private void ReportQuietRefusals()
    {
        if (_refusedQuietly == 0)
            return;
        _log.Warn($"{_refusedQuietly} more connections refused or closed to make room in {RefusalWindowMs / 1000} s, the last: {_lastRefusal}");
        _refusedQuietly = 0;
    }

    /// <summary>From the tick: the count of refusals of a window that has ended.</summary>
    private void TickRefusals(long now)
    {
        if (now >= _refusalWindowEnd)
            ReportQuietRefusals();
    }
}
