using System.Security.Cryptography;
using Game;

namespace GameServer;

/// <summary>
/// The social, progress and account services once a role is logged in. Who acts is always the
/// connection's role: a role id, name or portrait in a request only names the other party, and is
/// checked against the store. Every check runs before anything changes; a change to another role
/// (online or not) is made after the last check, and every role a request changes is saved in the
/// batch's commit before any reply of the batch leaves.
/// </summary>
internal sealed partial class GameWorld
{
    // Roles other than a connection's own, read in this batch: one object per role, so that two
    // requests of one batch change the same copy, which the batch saves.
    private readonly Dictionary<ulong, RoleState> _batchRoles = new();

    private readonly RankingBook _rankings = new();
    private AwardApplier _awards = null!;
    private Random _lottery = null!;
    private PhoneOutbox _phone = null!;

    // Shared state held in memory is read again from the store after a unit or a batch was undone.
    private bool _reloadShared;

    private ServiceSettings Services => _settings.Services;

    private void StartServices()
    {
        _awards = new AwardApplier(_data, _settings, _log);
        int seed = Services.LotterySeed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        _lottery = new Random(seed);
        if (Services.LotterySeed != null)
            _log.Info($"lottery draws from the fixed seed {seed}");
        _phone = new PhoneOutbox(Path.GetDirectoryName(_store.Path)!, _log);
        _rankings.Load(_store.LoadRankings());
        StartLottery();
        _nextRenewal = _game.NextDay(_game.UnixSeconds);
    }

    /// <summary>A role whose registration has not set its name and password yet is nobody to others: its request is refused (true).</summary>
    private bool RefusedUnfinished(LinkPeer peer, CProtocol msg)
    {
        if (peer.Role is { Registering: false, NameKey: not null })
            return false;
        _log.Info($"{peer}: request {msg.Type()} refused: the role's registration is not finished");
        ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_FORBID_PROTO, (ProtoID)msg.Type());
        ResetRefusedJoin(peer, msg.Type());
        return true;
    }

    /// <summary>A refused join leaves the client waiting in its apply state unless it is told, as every join refusal tells it.</summary>
    private void ResetRefusedJoin(LinkPeer peer, uint kind)
    {
        if (kind == (uint)ProtoID.PROTO_FIGHT_PLAYER_JOIN)
            Notify(peer, ChangeCode.NOTIFY_RESET_FIGHT, 0, 0);
    }

    /// <summary>
    /// Codes the client acts on whatever request they answer (it ends its session, resets its fight,
    /// applies for a fight again, closes a fight kind): never the refusal of a service.
    /// </summary>
    private static readonly HashSet<uint> ActedOnCodes =
    [
        (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST,
        (uint)Define.GSErrCode.GS_ERR_FIGHT_JOINED,
        (uint)Define.GSErrCode.GS_ERR_NO_MATCH_SVR,
        (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL,
        (uint)Define.GSErrCode.GS_ERR_ALLOC_FIGHT_ID,
        (uint)Define.GSErrCode.GS_ERR_FGBA_VER,
        (uint)Define.GSErrCode.GS_ERR_ARENA_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_HERO_NUM,
        (uint)Define.GSErrCode.GS_ERR_PASSWORD,
        (uint)Define.GSErrCode.GS_OFFLINE_FIGHT_EMBATTLE_ERR,
        (uint)Define.GSErrCode.GS_ERR_LADDER_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_FIGHT_SCENE_TIMEOUT,
        (uint)Define.GSErrCode.GS_ERR_LADDER_DATA_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_LADDER_DATA_CANNOT_SELF,
        (uint)Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN,
        (uint)Define.GSErrCode.GS_ERR_BARRIER_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_INVITE_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_PVE_CLOSE,
        (uint)Define.GSErrCode.GS_ERR_PVP_CLOSE,
    ];

    /// <summary>A service's generic reply; a code the client would act on is a fault of ours, logged and sent as 1.</summary>
    private void ServiceReply(LinkPeer peer, uint code, ProtoID answered)
    {
        if (ActedOnCodes.Contains(code))
        {
            _log.Error($"{peer}: reply {code} to {(uint)answered} would make the client act on it; 1 is sent");
            code = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        }
        Reply(peer, code, answered);
    }

    // ---------------------------------------------------------------- other roles

    /// <summary>
    /// A usable role other than the connection's own (online, read before in this batch, or from
    /// the store); null when there is none, it is not usable yet (no name, a registration) or it is
    /// damaged (which is reported).
    /// </summary>
    private RoleState? OtherRole(ulong roleId)
    {
        if (roleId == 0)
            return null;
        RoleState? role;
        if (_online.TryGetValue(roleId, out LinkPeer? peer) && peer.Role != null)
            role = peer.Role;
        else if (!_batchRoles.TryGetValue(roleId, out role))
        {
            try
            {
                role = _store.LoadRole(roleId);
            }
            catch (DamagedRoleException e)
            {
                ReportDamaged(e);
                return null;
            }
            if (role == null)
                return null;
            _batchRoles.Add(roleId, role);
        }
        return role.Registering || role.NameKey == null ? null : role;
    }

    /// <summary>A role read for this batch, or null: what a login takes when another request of the batch changed it.</summary>
    private RoleState? BatchRole(ulong roleId) => _batchRoles.TryGetValue(roleId, out RoleState? role) ? role : null;

    /// <summary>
    /// A role changed by the work in hand is written now, in that work's unit: a role other than
    /// the request's own must not wait for the batch's end, where a later fault of its own
    /// connection would forget it. It is saved again at the end for what changes it after.
    /// </summary>
    private void Touch(RoleState role)
    {
        _store.SaveRole(role);
        _touched.Add(role);
    }

    private LinkPeer? PeerOf(ulong roleId) => _online.TryGetValue(roleId, out LinkPeer? peer) && peer.Role != null ? peer : null;

    /// <summary>Sends to a role when it is online; an offline role learns of the change at its next login.</summary>
    private void SendTo(ulong roleId, CProtocol msg)
    {
        if (PeerOf(roleId) is LinkPeer peer)
            Send(peer, msg);
    }

    /// <summary>A change notice to a role when it is online.</summary>
    private void NotifyRole(ulong roleId, ChangeCode code, params int[] values)
    {
        if (PeerOf(roleId) is LinkPeer peer)
            Notify(peer, code, values);
    }

    /// <summary>The name and portrait others see of a role; null for no usable role.</summary>
    private (string Name, int Shead)? Card(ulong roleId)
    {
        if (PeerOf(roleId) is { Role: RoleState online })
            return online.NameKey == null || online.Registering ? null : (online.Account, online.Shead);
        if (_batchRoles.TryGetValue(roleId, out RoleState? read))
            return read.NameKey == null || read.Registering ? null : (read.Account, read.Shead);
        return _store.RoleCard(roleId);
    }

    /// <summary>Text of a request as strict UTF-8 of at most the given bytes; null otherwise.</summary>
    private static string? Text(COctets bytes, int maxBytes) => bytes.Size() > maxBytes ? null : NameRules.Decode(bytes);

    /// <summary>The end of a batch or an undone one: the roles read for it are let go, and shared state read again if needed.</summary>
    private void EndServicesBatch()
    {
        _batchRoles.Clear();
        if (!_reloadShared)
            return;
        _reloadShared = false;
        try
        {
            _rankings.Load(_store.LoadRankings());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"rankings not read again after an undone change: {e}");
        }
    }

    // ---------------------------------------------------------------- logins

    /// <summary>Before the login snapshots: the role's faction as the store has it, and its missions brought up to date.</summary>
    private void PrepareLogin(RoleState role)
    {
        ulong faction = _store.FactionOf(role.RoleId);
        if (role.Game.FactionId != faction)
        {
            _log.Info($"role {role.RoleId}: faction {role.Game.FactionId} of the snapshot is {faction} in the store");
            role.Game.FactionId = faction;
            role.GameDirty = true;
        }
        RestLearnCounters(role);
        MissionUpkeep(role, null);
    }

    /// <summary>After the login snapshots: the requests that came while the role was away.</summary>
    private void DeliverPending(LinkPeer peer, RoleState role)
    {
        foreach (PendingRequest request in _store.TakeUndelivered(role.RoleId))
        {
            if (RequestMessage(request) is CProtocol msg)
                Send(peer, msg);
        }
    }

    /// <summary>The message that tells a target of a waiting request, from its sender's current name and portrait.</summary>
    private CProtocol? RequestMessage(PendingRequest request)
    {
        if (Card(request.FromId) is not { } card)
            return null;
        var (name, shead) = card;
        if (request.Kind == PendingKind.Friend)
            return new ProtoModifyFriend { m_Roleid = request.FromId, m_Name = new COctets(name), m_Shead = shead, m_Action = (int)PlayerCodes.Friend.FRIEND_ADD };
        if (_store.FindFaction(request.FactionId) is not FactionRow faction)
            return null;
        return new ProtoModifyFaction
        {
            m_Roleid = request.FromId,
            m_Name = new COctets(name),
            m_Shead = shead,
            m_FactionId = faction.FactionId,
            m_FactionName = new COctets(faction.Name),
            m_CreaeRoleName = new COctets(faction.CreatorName),
            m_Action = (int)(request.Kind == PendingKind.Join ? PlayerCodes.Faction.FACTION_JOIN : PlayerCodes.Faction.FACTION_INVITE),
        };
    }
}
