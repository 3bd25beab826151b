using System.Net;
using Game;

namespace GameServer;

/// <summary>
/// The handshake's temporary step: a name looked up, a role registered, and the password check
/// that leaves a ticket for the login connection. It owns what keeps logins to their owners: the
/// lock after wrong passwords and each account's own addresses (see <see cref="LoginGuard"/>), the
/// roles an address may register and the names it may look up, the tickets handed over, and the
/// roles a check read for the login that follows.
/// </summary>
internal sealed class LoginService : WorldService
{
    private readonly ILoginWorld _world;
    private readonly FoldedLog _folded;
    private readonly LinkKeyRing _keys;
    private readonly ClusterLayout _cluster;
    private readonly Func<FightService> _fights;

    private readonly LoginGuard _guard;
    private long _nextGuardPrune;
    private readonly RegistrationBudget _registrations;
    private readonly AddressPace _lookups;

    private readonly Dictionary<ulong, HandOverTicket> _tickets = new();

    // The role a password check read from the store, kept for the login that follows so that a
    // login reads and decodes it once; any write of the role, and any undone unit, drops it, and a
    // commit of another connection to the database since (an operator's repair) makes it unused.
    private readonly Dictionary<ulong, (RoleState Role, long OthersWrites)> _checkedRoles = new();

    // Start state of new roles, worked out once.
    private readonly List<int> _startHeroes;
    private readonly List<(int DataId, int Count)> _startItems;

    public LoginService(ServiceContext context, ILoginWorld world, FoldedLog folded, LinkKeyRing keys, Func<FightService> fights,
        List<int> startHeroes, List<(int DataId, int Count)> startItems) : base(context)
    {
        _world = world;
        _folded = folded;
        _keys = keys;
        _cluster = context.Cluster;
        _fights = fights;
        _startHeroes = startHeroes;
        _startItems = startItems;
        _guard = new LoginGuard(_settings.Logins);
        // Own addresses older than the known days are gone; a store of an older server may hold more of each role than are kept.
        _store.ForgetKnownLogins(KnownSince(), _settings.Logins.OwnAddresses);
        _registrations = new RegistrationBudget(_settings.Logins.RegistrationsPerAddress);
        _lookups = new AddressPace(BucketRate.PerMinute(_settings.Logins.LookupBurst, _settings.Logins.LookupsPerMinute));
    }

    // ---------------------------------------------------------------- tickets and checked roles

    /// <summary>The ticket left for a role's login connection, if any.</summary>
    internal HandOverTicket? Ticket(ulong roleId) => _tickets.GetValueOrDefault(roleId);

    /// <summary>The login connection has come with its ticket: it is used up.</summary>
    internal void TicketUsed(ulong roleId) => _tickets.Remove(roleId);

    /// <summary>Whether a registration's ticket still waits for its login connection.</summary>
    internal bool RegistrationWaits(ulong roleId) => _tickets.TryGetValue(roleId, out HandOverTicket? t) && t.Registration;

    /// <summary>From the tick: tickets whose time has passed go, with the role their check read; the registrations among them, to be undone.</summary>
    internal List<ulong>? DropStaleTickets(long now)
    {
        List<ulong>? stale = null;
        foreach (var (roleId, ticket) in _tickets)
            if (now >= ticket.Until)
                (stale ??= new()).Add(roleId);
        if (stale == null)
            return null;
        List<ulong>? registrations = null;
        foreach (ulong roleId in stale)
        {
            HandOverTicket ticket = _tickets[roleId];
            _tickets.Remove(roleId);
            _checkedRoles.Remove(roleId);
            if (ticket.Registration)
                (registrations ??= new()).Add(roleId);
        }
        return registrations;
    }

    /// <summary>The role the password check read, for the login (and dropped from here).</summary>
    internal (RoleState Role, long OthersWrites) TakeChecked(ulong roleId)
    {
        _checkedRoles.Remove(roleId, out var checkedRole);
        return checkedRole;
    }

    /// <summary>The role was written, or its login connection ended: the copy a check read is not used.</summary>
    internal void ForgetChecked(ulong roleId) => _checkedRoles.Remove(roleId);

    /// <summary>A unit or a batch was undone: what it read may have been written in it.</summary>
    internal void ForgetAllChecked() => _checkedRoles.Clear();

    // ---------------------------------------------------------------- addresses and budgets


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

    /// <summary>From the tick: quiet entries of the password lock, full registration budgets and look-up paces go, now and then.</summary>
    internal void PruneLoginGuard(long now)
    {
        if (now < _nextGuardPrune)
            return;
        _nextGuardPrune = now + 10_000;
        _guard.Prune(now);
        _registrations.Prune(now);
        _lookups.Prune(now);
    }

    // ---------------------------------------------------------------- the temporary step

    /// <summary>
    /// 30010: the role of a name; 13 when the name is free. Each address has a budget of them (a
    /// real client sends a handful), so that names cannot be listed by trying them: over it the
    /// answer is 2 (busy) and the connection ends.
    /// </summary>
    internal void OnGetRoleId(LinkPeer peer, ProtoGetRoleId msg)
    {
        if (++peer.Lookups > _settings.LookupsPerConnection)
        {
            _world.Disconnect(peer, $"more than {_settings.LookupsPerConnection} name lookups");
            return;
        }
        var reply = new ProtoGetRoleIdRe();
        if (!TakeLookup(peer))
        {
            _folded.Info($"{peer}: name look-up refused: its address looks up more than {_settings.Logins.LookupBurst} at once and {_settings.Logins.LookupsPerMinute} a minute", "name look-up refused");
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_SYS_BUSY;
            Send(peer, reply);
            CloseAfterSend(peer, "name look-ups of its address over budget");
            return;
        }
        string? name = NameRules.Decode(msg.m_Name);
        if (msg.m_Type != (byte)Define.NameType.ACCOUNT)
        {
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_BIND_NAME_TYPE;
        }
        else if (name == null || name.Length == 0 || _store.FindRoleId(NameRules.Key(name)) is not ulong roleId)
        {
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST;
        }
        else
        {
            reply.m_RetCode = 0;
            reply.m_RoleId = roleId;
        }
        Send(peer, reply);
    }

    /// <summary>
    /// 30000: a new role, with the start state of the data set and the settings. It has no name
    /// and no password yet; until its password is set only this registration can use it, and a
    /// registration that ends before that deletes it. The fields of the request are not used: the
    /// name and password arrive later by their own messages.
    /// </summary>
    internal void OnRegister(LinkPeer peer, ProtoRegister msg)
    {
        var reply = new ProtoRegisterRe();
        if (peer.CreatedRoleId != 0)
        {
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_ALLOC_ROLEID_FAIL;
            Send(peer, reply);
            return;
        }
        if (!TakeRegistration(peer))
        {
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_ALLOC_ROLEID_FAIL;
            Send(peer, reply);
            CloseAfterSend(peer, "registrations of its address over budget");
            return;
        }
        RoleState role = NewRole(_store.AllocateRoleId());
        _store.InsertRole(role);
        peer.CreatedRoleId = role.RoleId;
        _log.Info($"{peer}: registered role {role.RoleId}");
        reply.m_RetCode = 0;
        reply.m_RoleId = role.RoleId;
        Send(peer, reply);
    }

    /// <summary>
    /// 30002: the password check. The stored digest is accepted; the role key (which anyone can
    /// derive) only for the role this very connection registered, while that role has no
    /// password, and then its ticket takes only the role key. A refusal is a generic reply, after
    /// which the connection ends. Wrong passwords lock that address out of the account for a while,
    /// and checks from addresses not the account's own are paced and bounded (see
    /// <see cref="LoginGuard"/>); a check refused by them is answered as a wrong password. The
    /// connection's own registration is none of theirs.
    /// </summary>
    internal void OnGetPlayer(LinkPeer peer, ProtoGetPlayer msg)
    {
        if (!VersionsAccepted(peer, msg.m_Fgba))
            return;
        ulong roleId = msg.m_RoleId;
        IPAddress? from = peer.Connection.Remote?.Address;
        bool ownRegistration = roleId != 0 && roleId == peer.CreatedRoleId;
        bool ownAddress = !ownRegistration && (_guard.OwnWhenFailed(roleId, from) ?? IsOwnAddress(roleId, from));
        if (!ownRegistration && GuardRefused(peer, roleId, from, ownAddress))
            return;
        RoleState? role = null;
        if (roleId != 0 && !_world.TryFindRole(roleId, out role))
        {
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_GET_PLAYER);
            CloseAfterSend(peer, "role damaged");
            return;
        }
        if (!PasswordAccepted(peer, msg, role, out bool registration))
        {
            RefusePassword(peer, roleId, from, counted: !ownRegistration, ownAddress);
            return;
        }
        HandOver(peer, msg, role!, registration, from);
    }

    /// <summary>The client's versions of the fight engine, the data generator and the tables must be the data set's; else the check is refused.</summary>
    private bool VersionsAccepted(LinkPeer peer, MemFgbaVer given)
    {
        if (_data.AcceptsFgba(given))
            return true;
        _folded.Info($"{peer}: versions {given.Fight}.{given.Gen}.{given.Bin} refused, {_data.Fgba.Fight}.{_data.Fgba.Gen}.{_data.Fgba.Bin} wanted", "versions refused");
        Reply(peer, (uint)Define.GSErrCode.GS_ERR_FGBA_VER, ProtoID.PROTO_GET_PLAYER);
        CloseAfterSend(peer, "versions refused");
        return false;
    }

    /// <summary>Whether the login guard refuses the check before the password is weighed; refused, it is answered as a wrong password.</summary>
    private bool GuardRefused(LinkPeer peer, ulong roleId, IPAddress? from, bool ownAddress)
    {
        LoginGuard.Refusal refusal = _guard.Check(roleId, from, ownAddress, Now, out long lockedUntil);
        if (refusal == LoginGuard.Refusal.None)
            return false;
        _folded.Info($"{peer}: password check for role {roleId} refused: " + refusal switch
        {
            LoginGuard.Refusal.Locked => $"locked for {(lockedUntil - Now + 999) / 1000} s more after wrong passwords",
            LoginGuard.Refusal.Paced => "its address checks accounts it has not logged in too fast",
            _ => "the addresses that failed for it have had its wrong passwords of the hour",
        }, $"password check refused: {refusal}");
        Reply(peer, (uint)Define.GSErrCode.GS_ERR_PASSWORD, ProtoID.PROTO_GET_PLAYER);
        CloseAfterSend(peer, "password check refused");
        return true;
    }

    /// <summary>
    /// Whether the check's password opens the role: its stored digest, or for a registration whose
    /// role has no password yet the role key, from the connection that registered it only.
    /// </summary>
    private bool PasswordAccepted(LinkPeer peer, ProtoGetPlayer msg, RoleState? role, out bool registration)
    {
        registration = role is { Registering: true };
        if (registration)
            return role!.RoleId == peer.CreatedRoleId && !role.HasPassword && SameBytes(msg.m_Password, _keys.RoleKey(role.RoleId));
        return role is { HasPassword: true } && SameBytes(msg.m_Password, role.Password!);
    }

    /// <summary>A wrong password (or no such role): counted by the guard unless it is the connection's own registration, answered, and the connection ends.</summary>
    private void RefusePassword(LinkPeer peer, ulong roleId, IPAddress? from, bool counted, bool ownAddress)
    {
        long locks = counted ? _guard.Failed(roleId, from, ownAddress, Now) : 0;
        _folded.Info($"{peer}: password refused for role {roleId}" + (locks > 0 ? $"; locked for {(locks - Now) / 1000} s" : ""), "password refused");
        Reply(peer, (uint)Define.GSErrCode.GS_ERR_PASSWORD, ProtoID.PROTO_GET_PLAYER);
        CloseAfterSend(peer, "password refused");
    }

    /// <summary>
    /// The check has passed: the address is the role's own, and the ticket for the login connection
    /// is left. A login's connection comes keyed with its password, a registering client's (whose
    /// role has none yet) with the role key: each ticket takes that one key only.
    /// </summary>
    private void HandOver(LinkPeer peer, ProtoGetPlayer msg, RoleState role, bool registration, IPAddress? from)
    {
        ulong roleId = role.RoleId;
        SaveOwnAddress(roleId, from);
        _tickets[roleId] = new HandOverTicket
        {
            RoleId = roleId,
            Key = registration ? _keys.RoleKey(roleId) : role.Password!,
            From = from,
            Until = Now + _settings.TicketSeconds * 1000L,
            Registration = registration,
        };
        if (registration)
            peer.CreatedRoleHandedOver = true;
        // The login reads the role as the check did, unless it lives in memory.
        if (_world.LiveRole(roleId) == null)
            _checkedRoles[roleId] = (role, _store.OthersWrites());
        else
            _checkedRoles.Remove(roleId);
        peer.RoleId = roleId;
        ulong linkId = _cluster.IsLink(msg.m_LinkSvrId) ? msg.m_LinkSvrId : _cluster.HomeLinkId;
        ulong gameId = _cluster.IsGame(role.CreateGameid) ? role.CreateGameid : _cluster.HomeGameId;
        Send(peer, new ProtoGetPlayerRe { m_Online = _world.IsOnline(roleId), m_LoginLinkSvr = linkId, m_GsSvr = gameId });
        peer.Stage = PeerStage.HandedOver;
        _world.HandshakeChecked(peer);
    }

    /// <summary>
    /// A new role with what the data set and the settings give: the start heroes (at their table
    /// level and level cap, with the skills open at that level), the start items, gold, silver,
    /// level, stamina and power, and the stages open from the start. No mission is taken, no fight
    /// has been fought.
    /// </summary>
    private RoleState NewRole(ulong roleId)
    {
        ulong now = UnixSeconds();
        ulong home = _cluster.HomeGameId;
        var role = new RoleState
        {
            RoleId = roleId,
            Registering = true,
            CreateTime = now,
            CreateGameid = home,
            CreateZoneid = _cluster.ZoneOf(home),
            Shead = _startHeroes.Count > 0 ? _startHeroes[0] : 0,
        };
        role.Game.RoleId = roleId;
        role.State.RoleId = roleId;
        MemResourceInfo res = role.Resource;
        res.RoleId = roleId;
        Faction f = res.Faction;
        f.GoldTop = _settings.StartGold;
        f.Silver = _settings.StartSilver;
        f.Level = _settings.StartLevel;
        f.MaxLevel = Math.Max(_settings.StartMaxLevel, _settings.StartLevel);
        f.Physical = _settings.StartPhysical;
        f.Power = _settings.StartPower;
        foreach (int heroId in _startHeroes)
            res.HeroPool.Add(RoleGrowth.NewHero(_data.Tables, _data.Hero(heroId)!, _settings.StartMaxLevel, _settings.StartHeroPhysical));
        foreach (var (itemId, count) in _startItems)
            res.ItemInfo.Add(new MemItemInfo { Dataid = itemId, Num = count, Used = 0 });
        _fights().OpenStages(role);
        return role;
    }
}
