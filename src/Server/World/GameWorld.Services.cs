using Game;

namespace GameServer;

/// <summary>
/// The world's side of its services (see <see cref="WorldService"/>): it makes them, hands each
/// request to the one its entry names, and is to them the narrow <see cref="IServiceWorld"/>: the
/// connections, the roles online or read for the batch, and the replies. Every role a request
/// changes is saved in the batch's commit before any reply of the batch leaves.
/// </summary>
internal sealed partial class GameWorld : ILoginWorld
{
    // Roles other than a connection's own, read in this batch: one object per role, so that two
    // requests of one batch change the same copy, which the batch saves.
    private readonly Dictionary<ulong, RoleState> _batchRoles = new();

    /// <summary>The services of the world, as the request table reaches them.</summary>
    internal WorldServices Services { get; private set; } = null!;

    private RankingService Rankings => Services.Rankings;

    private MissionService Missions => Services.Missions;

    private LoginService? _logins;

    /// <summary>The handshake's temporary step, its tickets and the login guard.</summary>
    private LoginService Logins => _logins!;

    private void StartServices(List<int> startHeroes, List<(int DataId, int Count)> startItems)
    {
        var context = new ServiceContext(this, _log, _settings, _data, _store, _names, _cluster, _game, new AwardApplier(_data, _settings, _log));
        var rankings = new RankingService(context);
        var friends = new FriendService(context, rankings);
        var shop = new ShopService(context, _lotteryHeroes);
        var phone = new PhoneService(context);
        Services = new WorldServices(() => Fights)
        {
            Account = new AccountService(context),
            Friends = friends,
            Factions = new FactionService(context, friends),
            Chat = new ChatService(context),
            Rankings = rankings,
            Missions = new MissionService(context, rankings),
            Shop = shop,
            Phone = phone,
            Developer = new DeveloperService(context),
        };
        _logins = new LoginService(context, this, _folded, _keys, () => Fights, startHeroes, startItems);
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

    /// <summary>The name and portrait others see of a role; null for no usable role.</summary>
    private (string Name, int Shead)? Card(ulong roleId)
    {
        if (PeerOf(roleId) is { Role: RoleState online })
            return online.NameKey == null || online.Registering ? null : (online.Account, online.Shead);
        if (_batchRoles.TryGetValue(roleId, out RoleState? read))
            return read.NameKey == null || read.Registering ? null : (read.Account, read.Shead);
        return _store.RoleCard(roleId);
    }

    /// <summary>The end of a batch or an undone one: the roles read for it are let go, and the rankings read again if needed.</summary>
    private void EndServicesBatch()
    {
        _batchRoles.Clear();
        Rankings.EndBatch();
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
        Services.Shop.RestLearnCounters(role);
        Missions.MissionUpkeep(role, null);
    }

    /// <summary>When a day has begun, the missions of every role online are renewed without waiting for their next request.</summary>
    private void RenewOnline()
    {
        if (!Missions.DayBegun())
            return;
        foreach (LinkPeer peer in _online.Values.ToList())
        {
            if (peer.Role is not { Registering: false } role)
                continue;
            if (InUnit(() => { Missions.MissionUpkeep(role, peer); Touch(role); }) is Exception fault)
            {
                _log.Error($"{peer}: missions not renewed: {fault}");
                Forget(peer);
                Disconnect(peer, "server fault while renewing its missions");
            }
        }
    }

    /// <summary>A change notice (30041): the change code, then its values in the client's order.</summary>
    private void Notify(LinkPeer peer, ChangeCode code, params int[] values) => Notice.Send(this, peer, code, values);

    // ---------------------------------------------------------------- the world as the services see it

    long IServiceWorld.Now => Now;

    ulong IServiceWorld.UnixSeconds => UnixNow;

    void IServiceWorld.Send(LinkPeer peer, CProtocol msg) => Send(peer, msg);

    void IServiceWorld.Reply(LinkPeer peer, uint code, ProtoID answered) => Reply(peer, code, answered);

    void IServiceWorld.ServiceReply(LinkPeer peer, uint code, ProtoID answered) => ServiceReply(peer, code, answered);

    void IServiceWorld.CloseAfterSend(LinkPeer peer, string reason) => CloseAfterSend(peer, reason);

    void IServiceWorld.Watch(LinkPeer peer, long at) => Watch(peer, at);

    LinkPeer? IServiceWorld.PeerOf(ulong roleId) => PeerOf(roleId);

    IEnumerable<LinkPeer> IServiceWorld.Online => _online.Values;

    RoleState? IServiceWorld.OtherRole(ulong roleId) => OtherRole(roleId);

    (string Name, int Shead)? IServiceWorld.Card(ulong roleId) => Card(roleId);

    void IServiceWorld.Touch(RoleState role) => Touch(role);

    void ILoginWorld.Disconnect(LinkPeer peer, string reason) => Disconnect(peer, reason);

    bool ILoginWorld.TryFindRole(ulong roleId, out RoleState? role) => TryFindRole(roleId, out role);

    RoleState? ILoginWorld.LiveRole(ulong roleId) => LiveRole(roleId);

    void ILoginWorld.HandshakeChecked(LinkPeer peer) => HandshakeChecked(peer);
}
