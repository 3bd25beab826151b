using System.Net;
using System.Security.Cryptography;
using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    private void Dispatch(LinkPeer peer, CProtocol msg)
    {
        switch (peer.Stage)
        {
            case PeerStage.Temp:
            case PeerStage.Role:
                if (msg is CProtoNotifyInfo && !peer.NoticeSeen)
                {
                    // The client's notice: what it sends next is the request of this step.
                    peer.NoticeSeen = true;
                    return;
                }
                DispatchHandshake(peer, msg);
                return;
            case PeerStage.HandedOver:
                // The client may still send a request of its own a moment after the answer.
                if (!IgnoredEarly(peer, msg))
                    Disconnect(peer, $"message {msg.Type()} after the login was handed over");
                return;
            case PeerStage.Online:
                DispatchOnline(peer, msg);
                return;
        }
    }

    private void DispatchHandshake(LinkPeer peer, CProtocol msg)
    {
        switch (msg)
        {
            case ProtoGetRoleId m when peer.Stage == PeerStage.Temp:
                OnGetRoleId(peer, m);
                return;
            case ProtoRegister m when peer.Stage == PeerStage.Temp:
                OnRegister(peer, m);
                return;
            case ProtoGetPlayer m when peer.Stage == PeerStage.Temp:
                OnGetPlayer(peer, m);
                return;
            case ProtoPlayerLogin m when peer.Stage == PeerStage.Role:
                OnPlayerLogin(peer, m);
                return;
        }
        // Nothing before the login reply is served; a request of the client's own leaves the handshake going.
        if (!IgnoredEarly(peer, msg))
            Disconnect(peer, $"message {msg.Type()} before login (stage {peer.Stage})");
    }

    // ---------------------------------------------------------------- temporary step

    /// <summary>
    /// 30010: the role of a name; 13 when the name is free. Each address has a budget of them (a
    /// real client sends a handful), so that names cannot be listed by trying them: over it the
    /// answer is 2 (busy) and the connection ends.
    /// </summary>
    private void OnGetRoleId(LinkPeer peer, ProtoGetRoleId msg)
    {
        if (++peer.Lookups > _settings.LookupsPerConnection)
        {
            Disconnect(peer, $"more than {_settings.LookupsPerConnection} name lookups");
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
    private void OnRegister(LinkPeer peer, ProtoRegister msg)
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
    private void OnGetPlayer(LinkPeer peer, ProtoGetPlayer msg)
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
        if (roleId != 0 && !TryFindRole(roleId, out role))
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
        if (LiveRole(roleId) == null)
            _checkedRoles[roleId] = (role, _store.OthersWrites());
        else
            _checkedRoles.Remove(roleId);
        peer.RoleId = roleId;
        ulong linkId = _cluster.IsLink(msg.m_LinkSvrId) ? msg.m_LinkSvrId : _cluster.HomeLinkId;
        ulong gameId = _cluster.IsGame(role.CreateGameid) ? role.CreateGameid : _cluster.HomeGameId;
        Send(peer, new ProtoGetPlayerRe { m_Online = _online.ContainsKey(roleId), m_LoginLinkSvr = linkId, m_GsSvr = gameId });
        peer.Stage = PeerStage.HandedOver;
        HandshakeChecked(peer);
    }

    private static bool SameBytes(COctets given, byte[] expected) =>
        given.Size() == expected.Length && CryptographicOperations.FixedTimeEquals(given.AsSpan(), expected);

    // ---------------------------------------------------------------- role step

    /// <summary>
    /// 30004: the login itself, on the connection a ticket has keyed. Refusals are login replies
    /// with their code (the client shows it and starts over); success is the login reply and the
    /// five login messages.
    /// </summary>
    private void OnPlayerLogin(LinkPeer peer, ProtoPlayerLogin msg)
    {
        _checkedRoles.Remove(peer.RoleId, out var checkedRole);
        uint code = 0;
        if (!_data.AcceptsFgba(msg.m_Fgba))
            code = (uint)Define.GSErrCode.GS_ERR_FGBA_VER;
        else if (msg.m_ClientVer != GameInfo.CLIENT_VER)
            code = (uint)Define.GSErrCode.GS_ERR_CLIENT_VER;
        else if (_expectedDataVer is int dataVer && msg.m_DataVer != dataVer)
            code = (uint)Define.GSErrCode.GS_ERR_DATA_VER;
        // The role as the password check read it, unless it has been written since or lives in memory now.
        RoleState? role = code == 0 && checkedRole.Role != null && LiveRole(peer.RoleId) == null
            && _store.OthersWrites() == checkedRole.OthersWrites ? checkedRole.Role : null;
        if (code == 0 && role == null && (!TryFindRole(peer.RoleId, out role) || role == null))
            code = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        if (code != 0)
        {
            _log.Info($"{peer}: login refused with code {code}");
            Send(peer, new ProtoPlayerLoginRe { m_RetCode = code });
            CloseAfterSend(peer, "login refused");
            return;
        }
        if (msg.m_RoleId != peer.RoleId)
            _log.Debug($"{peer}: login request names role {msg.m_RoleId}; the connection's role is used");

        if (_online.TryGetValue(peer.RoleId, out LinkPeer? earlier) && earlier != peer)
            TakeOver(earlier);
        FreeHandshakeRoom(peer);

        peer.Role = role;
        peer.Stage = PeerStage.Online;
        peer.GameId = _cluster.IsGame(role!.CreateGameid) ? role.CreateGameid : _cluster.HomeGameId;
        peer.LoginTime = UnixSeconds();
        _online[peer.RoleId] = peer;
        role.LastLoginTime = peer.LoginTime;
        role.BaseDirty = true;
        _log.Info($"{peer}: logged in{(role.Registering ? " (registration)" : "")}");

        PrepareLogin(role);
        Send(peer, new ProtoPlayerLoginRe { m_RetCode = 0 });
        SendLoginSnapshots(peer, role);
        DeliverPending(peer, role);
        Fights.OnLogin(peer.RoleId);
    }

    /// <summary>A second login of an online role: the earlier connection is told and ended.</summary>
    private void TakeOver(LinkPeer earlier)
    {
        _log.Info($"{earlier}: taken over by a new login");
        SendLineInfo(earlier, (uint)Define.GSErrCode.GS_ERR_LOGIN_RELOGIN);
        // Its role lives on in the new login: leave it without a logout of its own.
        _online.Remove(earlier.RoleId);
        earlier.Role = null;
        earlier.RegistrationPending = false;
        CloseAfterSend(earlier, "logged in elsewhere");
    }

    // ---------------------------------------------------------------- roles

    /// <summary>An online role's live state, or the role read from the store (which throws <see cref="DamagedRoleException"/>).</summary>
    private RoleState? FindRole(ulong roleId) => LiveRole(roleId) ?? _store.LoadRole(roleId);

    /// <summary>A role's state in memory: an online role's, or one the batch has read for a change.</summary>
    private RoleState? LiveRole(ulong roleId) =>
        _online.TryGetValue(roleId, out LinkPeer? peer) && peer.Role != null ? peer.Role : BatchRole(roleId);

    /// <summary>The role for a step of a login (null when there is none); false when it is damaged.</summary>
    private bool TryFindRole(ulong roleId, out RoleState? role)
    {
        try
        {
            role = FindRole(roleId);
            return true;
        }
        catch (DamagedRoleException e)
        {
            ReportDamaged(e);
            role = null;
            return false;
        }
    }

    /// <summary>A damaged role is refused, left in the store as it is, and logged once.</summary>
    private void ReportDamaged(DamagedRoleException e)
    {
        if (_damagedReported.Add(e.RoleId))
            _log.Error($"role {e.RoleId} is damaged and refused until an operator repairs it: {e.Message}");
        else
            _log.Debug($"role {e.RoleId} refused again: it is damaged");
    }

    /// <summary>A connection has ended (for the reason given): its role goes offline, and a registration left without its password is undone.</summary>
    private void LeaveWorld(LinkPeer peer, string reason)
    {
        if (peer.Stage == PeerStage.Role)
            _checkedRoles.Remove(peer.RoleId);
        if (peer.CreatedRoleId != 0 && !peer.CreatedRoleHandedOver)
            AbandonRegistration(peer.CreatedRoleId, "its connection ended before the login");
        if (peer.Stage != PeerStage.Online)
            return;
        if (_online.TryGetValue(peer.RoleId, out LinkPeer? current) && current == peer)
        {
            _online.Remove(peer.RoleId);
            Fights.OnLeave(peer.RoleId);
        }
        RoleState? role = peer.Role;
        peer.Role = null;
        if (peer.RegistrationPending || role is { Registering: true })
        {
            // Nothing of it is written again once it is gone.
            if (role != null)
            {
                role.MarkClean();
                _touched.Remove(role);
            }
            AbandonRegistration(peer.RoleId, "it ended before the password was set");
            return;
        }
        if (role == null)
            return;
        ulong now = UnixSeconds();
        role.LastLogoutTime = now;
        if (now > peer.LoginTime)
            role.OnlineTime += now - peer.LoginTime;
        role.BaseDirty = true;
        if (InUnit(() => _store.SaveRole(role)) is Exception fault)
        {
            _log.Error($"role {role.RoleId}: logout not saved: {fault}");
            role.MarkClean();
            _touched.Remove(role);
        }
        _log.Info($"role {role.RoleId} offline ({reason})");
    }

    private void AbandonRegistration(ulong roleId, string why)
    {
        if (_online.ContainsKey(roleId) || _tickets.TryGetValue(roleId, out HandOverTicket? t) && t.Registration)
            return;
        Exception? fault = InUnit(() =>
        {
            RoleState? role = _store.LoadRole(roleId);
            if (role == null || !role.Registering)
                return;
            _store.DeleteRole(roleId);
            _log.Info($"registration of role {roleId} undone: {why}");
        });
        if (fault is DamagedRoleException damaged)
            ReportDamaged(damaged);
        else if (fault != null)
            _log.Error($"registration of role {roleId} not undone: {fault}");
    }
}
