using System.Net;

namespace GameServer;

/// <summary>
/// What keeps logins to their owners and the server open to all: the lock after wrong passwords,
/// the handshakes one address may hold open (so that one address cannot fill the server with
/// connections that never log in), connections refused quietly, and the sessions that began as a
/// registration, the only ones whose reconnections may be keyed with the role key.
/// </summary>
internal sealed partial class GameWorld
{
    private LoginGuard _guard = null!;
    private long _nextGuardPrune;

    // Connections of each address that have not logged in yet.
    private readonly Dictionary<IPAddress, int> _handshaking = new();

    // Roles whose registering client may still come back keyed with the role key: until when (Unix seconds).
    private Dictionary<ulong, ulong> _roleKeyReturns = new();

    /// <summary>At start: the returns the store still holds open.</summary>
    private void StartLogins()
    {
        _guard = new LoginGuard(_settings.Logins);
        _roleKeyReturns = _store.LoadRoleKeyReturns(UnixNow);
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

    /// <summary>Whether a reconnection of the role may be keyed with the role key: its registering client is online, or left a short while ago.</summary>
    private bool RoleKeyMayReturn(ulong roleId) =>
        _online.TryGetValue(roleId, out LinkPeer? online) && online.RoleKeySession
        || _roleKeyReturns.TryGetValue(roleId, out ulong until) && UnixNow < until;

    /// <summary>The registering client's connection has ended: it may come back for a while (kept in the store, over a restart too).</summary>
    private void OpenRoleKeyReturn(ulong roleId)
    {
        if (_settings.Logins.RoleKeyReturnSeconds == 0)
            return;
        ulong until = UnixNow + (ulong)_settings.Logins.RoleKeyReturnSeconds;
        _store.SetRoleKeyReturn(roleId, until);
        _roleKeyReturns[roleId] = until;
    }

    /// <summary>A login keyed with the password: the registering client's session is over for good.</summary>
    private void ForgetRoleKeyReturn(ulong roleId)
    {
        if (!_roleKeyReturns.Remove(roleId))
            return;
        _store.DeleteRoleKeyReturn(roleId);
    }

    /// <summary>From the tick: quiet entries of the password lock and ended returns go, now and then (the store's at the next start).</summary>
    private void PruneLoginGuard(long now)
    {
        if (now < _nextGuardPrune)
            return;
        _nextGuardPrune = now + 10_000;
        _guard.Prune(now);
        ulong unix = UnixNow;
        foreach (var (roleId, until) in _roleKeyReturns)
        {
            if (until <= unix)
                _roleKeyReturns.Remove(roleId);
        }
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
