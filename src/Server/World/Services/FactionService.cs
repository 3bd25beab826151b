/*
 * Serves the client's faction requests: the Entries table binds each message to a handler, which
 * checks the store, writes the change and answers. Membership is kept twice, as member rows in the
 * store and as FactionId in the role's game state; the handlers decide by the store, and both must
 * change together. Joining takes two steps: a request is filed under the role that must answer it,
 * then OnModifyFactionConfirm finds it, checks the conditions again and adds the member.
 * FriendService builds the messages that carry such requests and delivers at login those filed
 * while their target was offline.
 */
using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>Factions: founding one, joining by request or invitation (held while the other side is offline), leaving, dismissal, and the faction record.</summary>
internal sealed class FactionService(ServiceContext context, FriendService waiting) : WorldService(context)
{
    /// <summary>
    /// The handlers read peer.Role without a null check, so a message may reach them only from a
    /// connection that has a role.
    /// </summary>
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoCreateFaction>(BudgetClass.Requests, Named, (s, p, m) => s.Factions.OnCreateFaction(p, m)),
        Of<ProtoModifyFaction>(BudgetClass.Requests, Named, (s, p, m) => s.Factions.OnModifyFaction(p, m)),
        Of<ProtoModifyFactionConfirm>(BudgetClass.Requests, Named, (s, p, m) => s.Factions.OnModifyFactionConfirm(p, m)),
        Of<ProtoGetFaction>(BudgetClass.Costly, Named, (s, p, _) => s.Factions.OnGetFaction(p)),
        Of<ProtoInviteFaction>(BudgetClass.Requests, Named, (s, p, m) => s.Factions.OnInviteFaction(p, m)),
    ];

    private readonly NameRules _names = context.Names;

    /// <summary>
    /// The enum's values as int constants, so that they can be compared with m_Action and serve as
    /// case labels.
    /// </summary>
    private const int FactionJoin = (int)PlayerCodes.Faction.FACTION_JOIN;
    private const int FactionInvite = (int)PlayerCodes.Faction.FACTION_INVITE;
    private const int FactionQuit = (int)PlayerCodes.Faction.FACTION_QUIT;
    private const int FactionDismiss = (int)PlayerCodes.Faction.FACTION_DISMISS;
    private const int FactionDel = (int)PlayerCodes.Faction.FACTION_DEL;

    /// <summary>
    /// 30050: a new faction, its creator the connection's role (whatever the request names): a name
    /// by the rules of role names, free (8), 800 gold (notice 1), and no faction yet (37).
    /// </summary>
    internal void OnCreateFaction(LinkPeer peer, ProtoCreateFaction msg)
    {
        RoleState me = peer.Role!;
        var reply = new ProtoCreateFactionRe();
        // Filled by IsAcceptable; the first check below can end the chain before that call, so it
        // needs a value here.
        string name = "";
        uint code = 0;
        // The first check that fails decides the code, and nothing is written until all have
        // passed. The search for a taken name uses the name IsAcceptable gave out, so it must come
        // after it. Holding exactly the price is enough, as only less is refused.
        if (_store.FactionOf(me.RoleId) != 0)
            code = (uint)Define.GSErrCode.GS_ERR_FACTION_JOIN_AGAIN;
        else if (!_names.IsAcceptable(msg.m_FactionName, out name))
            code = (uint)Define.GSErrCode.GS_ERR_FACTION_NAME_MAX_LEN;
        else if (_store.FindFactionByName(name) != null)
            code = (uint)Define.GSErrCode.GS_ERR_NAME_EXIST;
        else if (Gold(me) < Services.FactionGold)
            code = (uint)Define.GSErrCode.GS_ERR_FACTION_CREATE_ERR;
        if (code != 0)
        {
            reply.m_Retcode = (int)code;
            Send(peer, reply);
            return;
        }
        // One reading of the clock serves the faction row, the creator's member row and the reply,
        // so the three agree.
        long now = (long)UnixSeconds();
        ulong id = _store.AllocateFactionId();
        _store.InsertFaction(new FactionRow(id, name, me.RoleId, me.Account, now));
        // The creator gets a member row like anyone else, so it takes one of the places counted
        // against MaxFactionMembers.
        _store.AddFactionMember(id, me.RoleId, now);
        SpendGold(peer, me, Services.FactionGold);
        me.Game.FactionId = id;
        me.GameDirty = true;
        _log.Info($"{peer}: faction {id} created");
        reply.m_FactionId = id;
        reply.m_Mem = new CreateFactionInfo { CreateRoleid = me.RoleId, RoleName = new COctets(me.Account), FactionName = new COctets(name), CreateTimestamp = (ulong)now };
        Send(peer, reply);
    }

    /// <summary>30055: the role's faction record, its creator first; an empty record without a faction.</summary>
    internal void OnGetFaction(LinkPeer peer)
    {
        RoleState me = peer.Role!;
        var record = new MemFactionInfo();
        // When no faction row is found the record stays empty and is still sent; the client gets
        // no error code.
        if (_store.FindFaction(_store.FactionOf(me.RoleId)) is FactionRow faction)
        {
            record.CreateInfo = new CreateFactionInfo
            {
                CreateRoleid = faction.CreatorId,
                RoleName = new COctets(faction.CreatorName),
                FactionName = new COctets(faction.Name),
                CreateTimestamp = (ulong)faction.CreateTime,
            };
            foreach (ulong memberId in _store.FactionMembers(faction.FactionId))
            {
                if (OtherRole(memberId) is not RoleState member)
                    continue;
                // Name, portrait and level come from the member's role as it is now, not from the
                // faction's rows; a member counts as online while PeerOf finds its connection.
                record.MemberInfo.Add(new FactionRoleInfo
                {
                    Roleid = memberId,
                    Name = new COctets(member.Account),
                    Shead = member.Shead,
                    Online = PeerOf(memberId) != null,
                    Level = member.Resource.Faction.Level,
                });
            }
        }
        Send(peer, new ProtoGetFactionRe { m_FactionInfo = record });
    }

    /// <summary>
    /// 30052: a request to join a faction (filed for its creator), leaving the own faction (not its
    /// creator, 38), and the creator's dismissal and removal of a member (39 for anyone else).
    /// </summary>
    internal void OnModifyFaction(LinkPeer peer, ProtoModifyFaction msg)
    {
        RoleState me = peer.Role!;
        ulong mine = _store.FactionOf(me.RoleId);
        // Stays null without a faction, and also when the faction's row is not found; the cases
        // below test for that before they read it.
        FactionRow? own = mine != 0 ? _store.FindFaction(mine) : null;
        switch (msg.m_Action)
        {
            case FactionJoin:
            {
                FactionRow? faction = _store.FindFaction(msg.m_FactionId);
                uint code = 0;
                // A role that has a faction gets that answer even if the one it asks for does not
                // exist. An unknown faction and a full one share a code. No place is reserved
                // here, so the room is checked again when the creator agrees.
                if (mine != 0)
                    code = (uint)Define.GSErrCode.GS_ERR_FACTION_JOIN_AGAIN;
                else if (faction == null || _store.FactionMembers(faction.FactionId).Count >= Services.MaxFactionMembers)
                    code = (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL;
                if (code != 0)
                {
                    Send(peer, FactionReply(me.RoleId, me.Account, msg.m_FactionId, FactionJoin, code));
                    return;
                }
                // A code of 0 proves the faction was found, hence the null-forgiving mark. The
                // flag tells the store whether the creator can be told at once or the request must
                // wait for its login.
                bool online = PeerOf(faction!.CreatorId) != null;
                var request = new PendingRequest(PendingKind.Join, faction.CreatorId, me.RoleId, faction.FactionId, online);
                // The creator is told only if the store took the request. RequestMessage gives
                // null for a sender without a card or a missing faction; here the faction was just
                // found and the sender is this connection's role. The sender gets no reply now:
                // its answer comes with the creator's confirmation.
                if (_store.AddPending(request, Services.MaxPending))
                    SendTo(faction.CreatorId, waiting.RequestMessage(request)!);
                return;
            }
            case FactionQuit:
                // The message must name the faction the role is in, so an outdated id changes
                // nothing. The creator cannot quit, which keeps the row's CreatorId a member; its
                // way out is to dismiss the faction.
                if (own == null || own.FactionId != msg.m_FactionId || own.CreatorId == me.RoleId)
                {
                    Send(peer, FactionReply(me.RoleId, me.Account, msg.m_FactionId, FactionQuit, (uint)Define.GSErrCode.GS_ERR_FACTION_QUIT_ERR));
                    return;
                }
                _store.RemoveFactionMember(me.RoleId);
                SetFaction(me, 0);
                Send(peer, FactionReply(me.RoleId, me.Account, own.FactionId, FactionQuit, 0));
                return;
            case FactionDismiss:
            {
                if (own == null || own.FactionId != msg.m_FactionId || own.CreatorId != me.RoleId)
                {
                    Send(peer, FactionReply(me.RoleId, me.Account, msg.m_FactionId, FactionDismiss, (uint)Define.GSErrCode.GS_ERR_FACTION_DISMISS_ERR));
                    return;
                }
                // Read before the delete, because the loop needs the list to clear and tell each
                // member.
                List<ulong> members = _store.FactionMembers(own.FactionId);
                _store.DeleteFaction(own.FactionId);
                foreach (ulong memberId in members)
                {
                    // OtherRole serves roles other than the connection's own, so the creator's
                    // state is taken from me. A member with no usable role is skipped.
                    if ((memberId == me.RoleId ? me : OtherRole(memberId)) is not RoleState member)
                        continue;
                    SetFaction(member, 0);
                    SendTo(memberId, FactionReply(memberId, member.Account, own.FactionId, FactionDismiss, 0));
                }
                _log.Info($"{peer}: faction {own.FactionId} dismissed");
                return;
            }
            case FactionDel:
            {
                ulong targetId = msg.m_Roleid;
                // The creator cannot remove itself this way. The pattern for target stands last,
                // so past this block target is set and belongs to this faction.
                if (own == null || own.FactionId != msg.m_FactionId || own.CreatorId != me.RoleId || targetId == me.RoleId
                    || _store.FactionOf(targetId) != own.FactionId || OtherRole(targetId) is not RoleState target)
                {
                    // The reply is about the target, not the sender; its name is left empty
                    // because there may be no such role.
                    Send(peer, FactionReply(targetId, "", msg.m_FactionId, FactionDel, (uint)Define.GSErrCode.GS_ERR_FACTION_DISMISS_ERR));
                    return;
                }
                _store.RemoveFactionMember(targetId);
                SetFaction(target, 0);
                SendTo(targetId, FactionReply(targetId, target.Account, own.FactionId, FactionDel, 0));
                // The creator's client has removed the member already; an outcome of its own would read as its own removal.
                ServiceReply(peer, 0, ProtoID.PROTO_MODIFY_FACTION);
                return;
            }
            default:
                Send(peer, FactionReply(me.RoleId, me.Account, msg.m_FactionId, msg.m_Action, (uint)Define.GSErrCode.GS_ERR_SYS_ERR));
                return;
        }
    }

    /// <summary>
    /// 30054: the answer to a waiting request: the creator's to a role asking to join, or a role's
    /// to an invitation. Agreed, the role joins (30053 with code 0 to it) while it has no faction
    /// and the faction has room.
    /// </summary>
    internal void OnModifyFactionConfirm(LinkPeer peer, ProtoModifyFactionConfirm msg)
    {
        RoleState me = peer.Role!;
        ulong factionId = msg.m_FactionId;
        FactionRow? faction = _store.FindFaction(factionId);
        ulong joiner;
        PendingKind kind;
        // Sets who joins. If role 7 answers role 9, a join request makes 9 the joiner and an
        // invitation makes 7 the joiner; either way the request is looked up as waiting for 7 from
        // 9. A join may be answered only by the faction's creator. An invitation passes even when
        // the faction is gone, and fails further down.
        if (msg.m_Action == FactionJoin && faction != null && faction.CreatorId == me.RoleId)
        {
            kind = PendingKind.Join;
            joiner = msg.m_Roleid;
        }
        else if (msg.m_Action == FactionInvite)
        {
            kind = PendingKind.Invite;
            joiner = me.RoleId;
        }
        else
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_MODIFY_FACTION_CONFIRM);
            return;
        }
        // Both wait for this role: a join request from the joiner, an invitation from the member who sent it.
        ulong from = msg.m_Roleid;
        // 0 agrees and 1 refuses. Without a matching request nobody can be brought into a faction,
        // and a bad answer leaves a waiting request in place.
        if (msg.m_Retcode is not (0 or 1) || !_store.HasPending(kind, me.RoleId, from, factionId))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_MODIFY_FACTION_CONFIRM);
            return;
        }
        RoleState? role = joiner == me.RoleId ? me : OtherRole(joiner);
        uint code = 0;
        // Time may have passed since the request was filed: the faction may be dismissed or full,
        // or the joiner in another one, so everything is checked again.
        if (msg.m_Retcode == 1)
            code = (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL;
        else if (faction == null || role == null)
            code = (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL;
        else if (_store.FactionOf(joiner) != 0)
            code = (uint)Define.GSErrCode.GS_ERR_FACTION_JOIN_AGAIN;
        else if (_store.FactionMembers(factionId).Count >= Services.MaxFactionMembers)
            code = (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL;
        // Taken whether the join succeeds or not, so one request is answered once; a second
        // confirmation fails at HasPending.
        _store.TakePending(kind, me.RoleId, from, factionId);
        if (code != 0)
        {
            // Only a join request has someone else to tell. For an invitation the joiner is the
            // answerer, who hears by the generic reply below: 0 if it refused, otherwise an error.
            if (kind == PendingKind.Join && role != null)
                SendTo(joiner, FactionReply(joiner, role.Account, factionId, FactionJoin, code));
            // The joiner's outcome carries the reason; the answerer's generic reply may not carry 19, which the client acts on.
            ServiceReply(peer, msg.m_Retcode == 1 ? 0 : code == (uint)Define.GSErrCode.GS_ERR_JOIN_FAIL ? (uint)Define.GSErrCode.GS_ERR_SYS_ERR : code, ProtoID.PROTO_MODIFY_FACTION_CONFIRM);
            return;
        }
        _store.AddFactionMember(factionId, joiner, (long)UnixSeconds());
        // The joiner may be offline, its state then coming from the store, so the change must be
        // written here and not left to a connection.
        SetFaction(role!, factionId);
        SendTo(joiner, FactionReply(joiner, role!.Account, factionId, kind == PendingKind.Join ? FactionJoin : FactionInvite, 0));
        ServiceReply(peer, 0, ProtoID.PROTO_MODIFY_FACTION_CONFIRM);
    }

    /// <summary>
    /// 30057: invitations into the role's own faction, one to each named role that has none and is
    /// not the sender (held while it is offline); the names given are not used.
    /// </summary>
    internal void OnInviteFaction(LinkPeer peer, ProtoInviteFaction msg)
    {
        RoleState me = peer.Role!;
        ulong mine = _store.FactionOf(me.RoleId);
        // Any member may invite, not just the creator. A list longer than InvitesPerRequest is
        // refused whole; one of exactly that length passes. Room in the faction is not checked
        // until an invitation is accepted.
        if (mine == 0 || mine != msg.m_FactionId || msg.m_InviteList.Count > Services.InvitesPerRequest)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_INVITE_FACTION);
            return;
        }
        int sent = 0;
        foreach (KeyValuePair<ulong, COctets> invited in msg.m_InviteList)
        {
            ulong id = invited.Key;
            // An unsuitable role is passed over and the rest still get theirs. Of three ids, one
            // the sender's own and one already in a faction, at most one invitation is filed, and
            // the reply is 0 all the same.
            if (id == me.RoleId || Card(id) == null || _store.FactionOf(id) != 0)
                continue;
            var request = new PendingRequest(PendingKind.Invite, id, me.RoleId, mine, PeerOf(id) != null);
            if (!_store.AddPending(request, Services.MaxPending))
                continue;
            SendTo(id, waiting.RequestMessage(request)!);
            sent++;
        }
        _log.Debug($"{peer}: {sent} of {msg.m_InviteList.Count} invitations into faction {mine} filed");
        ServiceReply(peer, 0, ProtoID.PROTO_INVITE_FACTION);
    }

    /// <summary>
    /// Brings the role's own copy in line with the store's member row, which the caller has already
    /// changed; 0 means no faction. Touch writes the role within the present unit, which matters
    /// for members who are offline.
    /// </summary>
    private void SetFaction(RoleState role, ulong factionId)
    {
        role.Game.FactionId = factionId;
        role.GameDirty = true;
        Touch(role);
    }

    /// <summary>
    /// The id and name are those of the role the outcome is about, who need not be the one
    /// receiving it.
    /// </summary>
    private static ProtoModifyFactionRe FactionReply(ulong roleId, string name, ulong factionId, int action, uint code) =>
        new() { m_Roleid = roleId, m_Name = new COctets(name), m_FactionId = factionId, m_Action = action, m_Retcode = (int)code };
}
