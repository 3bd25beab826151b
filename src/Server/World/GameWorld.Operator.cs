using Game;

namespace GameServer;

/// <summary>What an operator (and the checks) does to the world from outside: taking a role offline, cutting a connection, reading a role.</summary>
internal sealed partial class GameWorld
{
    /// <summary>Takes a role offline: the client is told (20003) and the connection ends.</summary>
    public bool Kick(ulong roleId, uint code)
    {
        if (!_online.TryGetValue(roleId, out LinkPeer? peer))
            return false;
        _log.Info($"{peer}: kicked with code {code}");
        SendLineInfo(peer, code);
        CloseAfterSend(peer, "kicked");
        return true;
    }

    /// <summary>Cuts a role's connection as a broken network would (a reset, nothing more sent).</summary>
    public bool CutConnection(ulong roleId)
    {
        if (!_online.TryGetValue(roleId, out LinkPeer? peer))
            return false;
        _log.Info($"{peer}: connection cut");
        peer.Connection.Close("cut by the operator", reset: true);
        Drop(peer, "cut by the operator", alreadyClosed: true);
        return true;
    }

    /// <summary>A role's state as the server holds it now (online) or as stored.</summary>
    public RoleState? InspectRole(ulong roleId) => FindRole(roleId);

    public ulong? FindRoleByName(string name) => _store.FindRoleId(NameRules.Key(name));

    /// <summary>The open heroes every login is told of.</summary>
    public List<int> AllHeroesForTest() => [.. _openHeroes];
}
