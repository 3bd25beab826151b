using Game;

namespace GameServer;

/// <summary>
/// Each message routed by its connection's stage: the handshake's steps to the login service, the
/// login itself, a logged-in client's requests to the table; and roles as a login finds them and as
/// a connection's end leaves them.
/// </summary>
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
                Logins.OnGetRoleId(peer, m);
                return;
            case ProtoRegister m when peer.Stage == PeerStage.Temp:
                Logins.OnRegister(peer, m);
                return;
            case ProtoGetPlayer m when peer.Stage == PeerStage.Temp:
                Logins.OnGetPlayer(peer, m);
                return;
            case ProtoPlayerLogin m when peer.Stage == PeerStage.Role:
                OnPlayerLogin(peer, m);
                return;
        }
        // Nothing before the login reply is served; a request of the client's own leaves the handshake going.
        if (!IgnoredEarly(peer, msg))
            Disconnect(peer, $"message {msg.Type()} before login (stage {peer.Stage})");
    }

    // ---------------------------------------------------------------- role step

    /// <summary>
    /// 30004: the login itself, on the connection a ticket has keyed. Refusals are login replies
    /// with their code (the client shows it and starts over); success is the login reply and the
    /// five login messages.
    /// </summary>
    private void OnPlayerLogin(LinkPeer peer, ProtoPlayerLogin msg)
    {
        var checkedRole = Logins.TakeChecked(peer.RoleId);
        uint code = 0;
        if (!_data.AcceptsFgba(msg.m_Fgba))
            code = (uint)Define.GSErrCode.GS_ERR_FGBA_VER;
        else if (msg.m_ClientVer != Game.Version.CLIENT_VER)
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
        Services.Friends.DeliverPending(peer, role);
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
            Logins.ForgetChecked(peer.RoleId);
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
        if (_online.ContainsKey(roleId) || Logins.RegistrationWaits(roleId))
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
