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

    // Connections of each address that have not logged in yet.
    private readonly Dictionary<IPAddress, int> _handshaking = new();

    private RegistrationBudget _registrations = null!;

    private void StartLogins()
    {
        _guard = new LoginGuard(_settings.Logins);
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

    /// <summary>Counts a new connection against its address; false (and nothing counted) when the address has its fill of handshakes.</summary>
    private bool TakeHandshakeRoom(LinkPeer peer)
    {
        IPAddress? from = peer.Connection.Remote?.Address;
        if (from == null)
            return true;
        _handshaking.TryGetValue(from, out int open);
        if (open >= _settings.Logins.HandshakesPerAddress)
            return false;
        _handshaking[from] = open + 1;
        peer.HandshakeFrom = from;
        return true;
    }

    /// <summary>The connection has logged in or ended: its address may open another handshake.</summary>
    private void FreeHandshakeRoom(LinkPeer peer)
    {
        if (peer.HandshakeFrom is not IPAddress from)
            return;
        peer.HandshakeFrom = null;
        if (_handshaking.TryGetValue(from, out int open) && open > 1)
            _handshaking[from] = open - 1;
        else
            _handshaking.Remove(from);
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
        long now = Now;
        if (now >= _refusalWindowEnd)
        {
            ReportQuietRefusals();
            _refusalWindowEnd = now + RefusalWindowMs;
            _log.Warn($"{connection}: refused, {why}");
        }
        else
        {
            _refusedQuietly++;
            _lastRefusal = $"{connection.Remote?.Address}: {why}";
        }
        connection.Close("refused: " + why);
    }

    private void ReportQuietRefusals()
    {
        if (_refusedQuietly == 0)
            return;
        _log.Warn($"{_refusedQuietly} more connections refused in {RefusalWindowMs / 1000} s, the last from {_lastRefusal}");
        _refusedQuietly = 0;
    }

    /// <summary>From the tick: the count of refusals of a window that has ended.</summary>
    private void TickRefusals(long now)
    {
        if (now >= _refusalWindowEnd)
            ReportQuietRefusals();
    }
}
