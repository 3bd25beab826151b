using System.Net;

namespace GameServer;

/// <summary>
/// What keeps logins to their owners and the server open to all: the lock after wrong passwords,
/// the handshakes one address may hold open (so that one address cannot fill the server with
/// connections that never log in), the roles it may register, and connections refused quietly.
/// </summary>
internal sealed partial class GameWorld
{
    private LoginGuard _guard = null!;
    private long _nextGuardPrune;

    // Connections that have not logged in yet, of each address and of the server, oldest first.
    private readonly Dictionary<IPAddress, LinkedList<LinkPeer>> _handshaking = new();
    private readonly LinkedList<LinkPeer> _unfinished = new();

    private RegistrationBudget _registrations = null!;

    private void StartLogins()
    {
        _guard = new LoginGuard(_settings.Logins);
        // The addresses players logged in from are theirs across restarts too.
        long unix = (long)UnixSeconds();
        foreach (var (roleId, address, at) in _store.LoadKnownLogins(unix - _settings.Logins.KnownDays * 86_400L, LoginGuard.MaxEntries))
        {
            if (IPAddress.TryParse(address, out IPAddress? from))
                _guard.Succeeded(roleId, from, Now - Math.Max(0, unix - at) * 1000);
        }
        _registrations = new RegistrationBudget(_settings.Logins.RegistrationsPerAddress);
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

    /// <summary>
    /// Counts a new connection among the unfinished handshakes. When its address has its fill,
    /// the address's oldest is closed to make room: a stalled connection never keeps a real login out.
    /// </summary>
    private void TakeHandshakeRoom(LinkPeer peer)
    {
        IPAddress? from = peer.Connection.Remote?.Address;
        if (from != null)
        {
            if (_handshaking.TryGetValue(from, out LinkedList<LinkPeer>? open) && open.Count >= _settings.Logins.HandshakesPerAddress)
                MakeRoom(open.First!.Value, $"{open.Count} handshakes of its address open");
            if (!_handshaking.TryGetValue(from, out open))
                _handshaking.Add(from, open = new LinkedList<LinkPeer>());
            peer.HandshakeFrom = from;
            peer.OfAddress = open.AddLast(peer);
        }
        peer.Unfinished = _unfinished.AddLast(peer);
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
        if (peer.OfAddress != null && _handshaking.TryGetValue(from, out LinkedList<LinkPeer>? open))
        {
            open.Remove(peer.OfAddress);
            if (open.Count == 0)
                _handshaking.Remove(from);
        }
        peer.OfAddress = null;
    }

    /// <summary>Closes an unfinished handshake for a newcomer (logged folded, as refusals are).</summary>
    private void MakeRoom(LinkPeer oldest, string why)
    {
        NoteRefusal($"{oldest}: closed to make room, {why}");
        Drop(oldest, "closed to make room for a newer connection", alreadyClosed: false);
    }

    /// <summary>From the tick: quiet entries of the password lock and full registration budgets go, now and then.</summary>
    private void PruneLoginGuard(long now)
    {
        if (now < _nextGuardPrune)
            return;
        _nextGuardPrune = now + 10_000;
        _guard.Prune(now);
        _registrations.Prune(now);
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
