using System.Security.Cryptography;
using Game;

namespace GameServer;

/// <summary>
/// A service of the world: it owns its own state and rules, and reaches the connections and other
/// roles only through <see cref="IServiceWorld"/>. The steps here are the ones every service takes:
/// answering, telling another role, the rules of a role's missions and items, and its gold.
/// </summary>
/// <remarks>
/// Who acts is always the connection's role: a role id, name or portrait in a request only names
/// the other party, and is checked against the store. Every check runs before anything changes; a
/// change to another role (online or not) is made after the last check and goes through
/// <see cref="Touch"/>, so that it is saved in the request's own unit.
/// </remarks>
internal abstract class WorldService
{
    private readonly IServiceWorld _world;
    protected readonly ServerLog _log;
    protected readonly ServerSettings _settings;
    protected readonly ServerData _data;
    protected readonly GameStore _store;
    protected readonly AwardApplier _awards;

    protected WorldService(ServiceContext context)
    {
        _world = context.World;
        _log = context.Log;
        _settings = context.Settings;
        _data = context.Data;
        _store = context.Store;
        _awards = context.Awards;
    }

    protected ServiceSettings Services => _settings.Services;

    protected long Now => _world.Now;

    protected ulong UnixSeconds() => _world.UnixSeconds;

    protected void Send(LinkPeer peer, CProtocol msg) => _world.Send(peer, msg);

    protected void Reply(LinkPeer peer, uint code, ProtoID answered) => _world.Reply(peer, code, answered);

    /// <inheritdoc cref="IServiceWorld.ServiceReply"/>
    protected void ServiceReply(LinkPeer peer, uint code, ProtoID answered) => _world.ServiceReply(peer, code, answered);

    protected void CloseAfterSend(LinkPeer peer, string reason) => _world.CloseAfterSend(peer, reason);

    protected LinkPeer? PeerOf(ulong roleId) => _world.PeerOf(roleId);

    protected IEnumerable<LinkPeer> Online => _world.Online;

    /// <inheritdoc cref="IServiceWorld.OtherRole"/>
    protected RoleState? OtherRole(ulong roleId) => _world.OtherRole(roleId);

    /// <inheritdoc cref="IServiceWorld.Card"/>
    protected (string Name, int Shead)? Card(ulong roleId) => _world.Card(roleId);

    /// <inheritdoc cref="IServiceWorld.Touch"/>
    protected void Touch(RoleState role) => _world.Touch(role);

    /// <summary>Sends to a role when it is online; an offline role learns of the change at its next login.</summary>
    protected void SendTo(ulong roleId, CProtocol msg)
    {
        if (PeerOf(roleId) is LinkPeer peer)
            Send(peer, msg);
    }

    /// <summary>A change notice (30041): the change code, then its values in the client's order.</summary>
    protected void Notify(LinkPeer peer, ChangeCode code, params int[] values) => Notice.Send(_world, peer, code, values);

    /// <summary>Change notices to a peer, or nowhere (at a login the snapshots that follow carry the changes).</summary>
    protected Action<ChangeCode, int[]> Notices(LinkPeer? peer) =>
        peer == null ? static (_, _) => { } : (code, values) => Notify(peer, code, values);

    /// <summary>Text of a request as strict UTF-8 of at most the given bytes; null otherwise.</summary>
    protected static string? Text(COctets bytes, int maxBytes) => bytes.Size() > maxBytes ? null : NameRules.Decode(bytes);

    /// <summary>A digest given against the one expected, in a time that does not tell how much of it matched.</summary>
    internal static bool SameBytes(COctets given, byte[] expected) =>
        given.Size() == expected.Length && CryptographicOperations.FixedTimeEquals(given.AsSpan(), expected);

    protected static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The client's own rules of mission and item conditions, over the server's state of the role.</summary>
    protected TaskConditionRules Rules(RoleState role) =>
        new(_data.Tables, new RoleConditionFacts(role, (long)UnixSeconds()), line => _log.Warn($"role {role.RoleId}: {line}"));

    // ---------------------------------------------------------------- gold and items

    protected static long Gold(RoleState role)
    {
        Faction f = role.Resource.Faction;
        return (long)f.GoldAdd + f.GoldTop - f.GoldUsed;
    }

    /// <summary>Gold the role has (checked before) is spent: counted as used, told by notice 1.</summary>
    protected void SpendGold(LinkPeer peer, RoleState role, int amount)
    {
        Faction f = role.Resource.Faction;
        f.GoldUsed = checked(f.GoldUsed + amount);
        role.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_GOLD, f.GoldTop, f.GoldAdd, f.GoldUsed);
    }

    /// <summary>One item the role holds (checked before) is used up: told by notice 12.</summary>
    protected void TakeItem(LinkPeer peer, RoleState role, int itemId)
    {
        MemItemInfo item = role.Resource.ItemInfo.First(i => i.Dataid == itemId && i.Num >= 1);
        item.Num--;
        item.Used = item.Used == int.MaxValue ? int.MaxValue : item.Used + 1;
        role.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_ITEM, item.Dataid, item.Num, item.Used);
    }
}

/// <summary>The change notice (30041), as the world and every service send it.</summary>
internal static class Notice
{
    /// <summary>The change code, then its values in the client's order.</summary>
    public static void Send(IServiceWorld world, LinkPeer peer, ChangeCode code, int[] values)
    {
        var param = new List<int>(values.Length + 1) { (int)code };
        param.AddRange(values);
        world.Send(peer, new ProtoResourceChangeNotify { m_Param = param });
    }
}
