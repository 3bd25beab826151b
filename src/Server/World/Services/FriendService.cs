using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// Friend requests (held for a role while it is offline), friendships on both sides, and the friend
/// list; and the requests of friends and factions that wait for a role, told at its login.
/// </summary>
internal sealed class FriendService(ServiceContext context, RankingService rankings) : WorldService(context)
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoModifyFriend>(BudgetClass.Requests, Named, (s, p, m) => s.Friends.OnModifyFriend(p, m)),
        Of<ProtoModifyFriendConfirm>(BudgetClass.Requests, Named, (s, p, m) => s.Friends.OnModifyFriendConfirm(p, m)),
        Of<ProtoGetFriendList>(BudgetClass.Costly, Named, (s, p, _) => s.Friends.OnGetFriendList(p)),
    ];

    private const int FriendAdd = (int)PlayerCodes.Friend.FRIEND_ADD;
    private const int FriendDel = (int)PlayerCodes.Friend.FRIEND_DEL;

    /// <summary>
    /// 30043: a friend request to another role (held for it while it is offline), or the end of a
    /// friendship on both sides at once. The other role is named by its id only; what it is told
    /// of the sender comes from the store.
    /// </summary>
    internal void OnModifyFriend(LinkPeer peer, ProtoModifyFriend msg)
    {
        RoleState me = peer.Role!;
        ulong otherId = msg.m_Roleid;
        switch (msg.m_Action)
        {
            case FriendAdd:
            {
                uint code = 0;
                if (otherId == me.RoleId || me.Game.FriendInfo.ContainsKey(otherId))
                    code = (uint)Define.GSErrCode.GS_ERR_ADD_FRD_EXIST;
                else if (Card(otherId) == null)
                    code = (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST;
                else if (me.Game.FriendInfo.Count >= Services.MaxFriends)
                    code = (uint)Define.GSErrCode.GS_ERR_TOO_MANY_PLAYER;
                if (code != 0)
                {
                    Send(peer, FriendReply(otherId, FriendAdd, code));
                    return;
                }
                bool online = PeerOf(otherId) != null;
                if (!_store.AddPending(new PendingRequest(PendingKind.Friend, otherId, me.RoleId, 0, online), Services.MaxPending))
                    return;
                SendTo(otherId, new ProtoModifyFriend { m_Roleid = me.RoleId, m_Name = new COctets(me.Account), m_Shead = me.Shead, m_Action = FriendAdd });
                return;
            }
            case FriendDel:
            {
                if (!me.Game.FriendInfo.ContainsKey(otherId))
                {
                    Send(peer, FriendReply(otherId, FriendDel, (uint)Define.GSErrCode.GS_ERR_DEL_FRD_NOT_EXIST));
                    return;
                }
                ProtoModifyFriendRe reply = FriendReply(otherId, FriendDel, 0);
                me.Game.FriendInfo.Remove(otherId);
                me.GameDirty = true;
                _store.DropPendingBetween(PendingKind.Friend, me.RoleId, otherId);
                if (OtherRole(otherId) is RoleState other && other.Game.FriendInfo.Remove(me.RoleId))
                {
                    other.GameDirty = true;
                    Touch(other);
                    SendTo(otherId, FriendReplyAbout(me, FriendDel, 0));
                }
                Send(peer, reply);
                return;
            }
            default:
                Send(peer, FriendReply(otherId, msg.m_Action, (uint)Define.GSErrCode.GS_ERR_SYS_ERR));
                return;
        }
    }

    /// <summary>
    /// 30045: the answer to a friend request that waits for this role. Agreed, each role joins the
    /// other's list and the requester is told (0); refused, the requester is told 34.
    /// </summary>
    internal void OnModifyFriendConfirm(LinkPeer peer, ProtoModifyFriendConfirm msg)
    {
        RoleState me = peer.Role!;
        ulong fromId = msg.m_Roleid;
        if (msg.m_Action != FriendAdd || msg.m_Retcode is not (0 or 1) || !_store.HasPending(PendingKind.Friend, me.RoleId, fromId, 0))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_MODIFY_FRIEND_CONFIRM);
            return;
        }
        RoleState? from = OtherRole(fromId);
        if (msg.m_Retcode == 1 || from == null)
        {
            _store.TakePending(PendingKind.Friend, me.RoleId, fromId, 0);
            if (from != null)
                SendTo(fromId, FriendReplyAbout(me, FriendAdd, (uint)Define.GSErrCode.GS_ERR_ADD_FRD_REFUSE));
            ServiceReply(peer, from == null ? (uint)Define.GSErrCode.GS_ERR_SYS_ERR : 0, ProtoID.PROTO_MODIFY_FRIEND_CONFIRM);
            return;
        }
        bool already = me.Game.FriendInfo.ContainsKey(fromId);
        if (!already && (me.Game.FriendInfo.Count >= Services.MaxFriends || from.Game.FriendInfo.Count >= Services.MaxFriends))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_TOO_MANY_PLAYER, ProtoID.PROTO_MODIFY_FRIEND_CONFIRM);
            return;
        }
        _store.DropPendingBetween(PendingKind.Friend, me.RoleId, fromId);
        me.Game.FriendInfo[fromId] = new FriendInitInfo { Name = new COctets(from.Account), Shead = from.Shead };
        me.GameDirty = true;
        from.Game.FriendInfo[me.RoleId] = new FriendInitInfo { Name = new COctets(me.Account), Shead = me.Shead };
        from.GameDirty = true;
        Touch(from);
        SendTo(fromId, FriendReplyAbout(me, FriendAdd, 0));
        ServiceReply(peer, 0, ProtoID.PROTO_MODIFY_FRIEND_CONFIRM);
    }

    /// <summary>30046: the friend list, with who is online and each friend's ranked figures.</summary>
    internal void OnGetFriendList(LinkPeer peer)
    {
        RoleState me = peer.Role!;
        var reply = new ProtoGetFriendListRe();
        foreach (KeyValuePair<ulong, FriendInitInfo> friend in me.Game.FriendInfo)
        {
            var state = new RoleOnlineState { Roleid = friend.Key, Name = friend.Value.Name, Shead = friend.Value.Shead };
            if (PeerOf(friend.Key) is LinkPeer online)
            {
                state.Online = true;
                state.Name = new COctets(online.Role!.Account);
                state.Shead = online.Role.Shead;
                state.Timestamp = online.LoginTime;
            }
            else if (_store.RoleCard(friend.Key) is { } card)
            {
                state.Name = new COctets(card.Name);
                state.Shead = card.Shead;
            }
            state.FightData = rankings.FightData(friend.Key);
            reply.m_Mem.Add(state);
        }
        Send(peer, reply);
    }

    /// <summary>An outcome for the requester about another role, with that role's current name and portrait.</summary>
    private ProtoModifyFriendRe FriendReply(ulong otherId, int action, uint code)
    {
        var reply = new ProtoModifyFriendRe { m_Roleid = otherId, m_Action = action, m_Retcode = (int)code };
        if (Card(otherId) is { } card)
        {
            reply.m_Name = new COctets(card.Name);
            reply.m_Shead = card.Shead;
        }
        return reply;
    }

    /// <summary>An outcome told to the other role, about this one.</summary>
    private static ProtoModifyFriendRe FriendReplyAbout(RoleState me, int action, uint code) =>
        new() { m_Roleid = me.RoleId, m_Name = new COctets(me.Account), m_Shead = me.Shead, m_Action = action, m_Retcode = (int)code };

    // ---------------------------------------------------------------- requests that wait

    /// <summary>After the login snapshots: the requests that came while the role was away.</summary>
    internal void DeliverPending(LinkPeer peer, RoleState role)
    {
        foreach (PendingRequest request in _store.TakeUndelivered(role.RoleId))
        {
            if (RequestMessage(request) is CProtocol msg)
                Send(peer, msg);
        }
    }

    /// <summary>The message that tells a target of a waiting request, from its sender's current name and portrait.</summary>
    internal CProtocol? RequestMessage(PendingRequest request)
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
