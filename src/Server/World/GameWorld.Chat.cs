using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    private const int ChannelPrivate = (int)ChatManager.Channel.CHANNEL_PRIVATE_MSG;
    private const int ChannelWorld = (int)ChatManager.Channel.CHANNEL_BROADCAST;
    private const int ChannelFaction = (int)ChatManager.Channel.CHANNEL_FACTION;

    /// <summary>The item a world line costs.</summary>
    public const int WorldLineItem = (int)Player.ITEM_ID.WORLD_MSG_ITEM;

    private readonly ChatLimiter _chatLimiter = new();

    /// <summary>
    /// 30042: one chat line. The server writes the sender's id, name and portrait and the time; the
    /// text must be strict UTF-8 within the limit, show something and hold no character that could
    /// fake a line or a name (see <see cref="ChatText"/>), and has its forbidden words masked. A private line
    /// reaches a friend or the opponent of a running fight, never anyone else; a world line costs
    /// one item 10004 and reaches every online role, the sender too; a faction line reaches the
    /// faction's other online members. Refusals are answered with their code and send nothing.
    /// </summary>
    private void OnChat(LinkPeer peer, ProtoClientMessageInfo msg)
    {
        RoleState me = peer.Role!;
        uint code = ChatRefusal(me, msg, out string text, out List<LinkPeer> to);
        if (code != 0)
        {
            ServiceReply(peer, code, ProtoID.PROTO_CLIENT_MESSAGE_INFO);
            return;
        }
        MessageInfo given = msg.m_Mem[0];
        long now = (long)UnixSeconds();
        _chatLimiter.Count(me.RoleId, now);
        if (given.Channel == ChannelWorld)
            TakeItem(peer, me, WorldLineItem);
        var line = new MessageInfo
        {
            Src = me.RoleId,
            Shead = me.Shead,
            Sname = new COctets(me.Account),
            Dst = given.Channel == ChannelPrivate ? given.Dst : 0,
            Time = (ulong)now,
            Type = (int)ChatManager.Msg.MSG_TYPE_WORDS,
            Channel = given.Channel,
            Context = new COctets(text),
        };
        var out1 = new ProtoClientMessageInfo { m_Mem = [line] };
        foreach (LinkPeer target in to)
            Send(target, out1);
        if (given.Channel != ChannelWorld)
            ServiceReply(peer, 0, ProtoID.PROTO_CLIENT_MESSAGE_INFO);
    }

    /// <summary>Why a line may not be sent (0 when it may), with its masked text and who receives it.</summary>
    private uint ChatRefusal(RoleState me, ProtoClientMessageInfo msg, out string text, out List<LinkPeer> to)
    {
        text = "";
        to = [];
        if (msg.m_Mem.Count != 1)
            return (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        MessageInfo line = msg.m_Mem[0];
        if (line.Type != (int)ChatManager.Msg.MSG_TYPE_WORDS || line.Channel is < ChannelPrivate or > ChannelFaction)
            return (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        string? given = Text(line.Context, Services.ChatMaxBytes);
        if (given == null || !ChatText.Allowed(given))
            return (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        if (!_chatLimiter.May(me.RoleId, (long)UnixSeconds(), Services.ChatLinesPerMinute))
            return (uint)Define.GSErrCode.GS_ERR_SYS_BUSY;
        switch (line.Channel)
        {
            case ChannelPrivate:
            {
                ulong dst = line.Dst;
                if (dst == me.RoleId || OtherRole(dst) is not RoleState other)
                    return (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
                if (!me.Game.FriendInfo.ContainsKey(dst) && !AreFightOpponents(me, other))
                    return (uint)Define.GSErrCode.GS_ERR_DEL_FRD_NOT_EXIST;
                if (PeerOf(dst) is LinkPeer target)
                    to.Add(target);
                break;
            }
            case ChannelWorld:
                if (!me.Resource.ItemInfo.Any(i => i.Dataid == WorldLineItem && i.Num >= 1))
                    return (uint)Define.GSErrCode.GS_ERR_USE_ITEM;
                foreach (LinkPeer p in _online.Values)
                {
                    if (p.Role is { Registering: false, NameKey: not null })
                        to.Add(p);
                }
                break;
            default:
            {
                ulong faction = _store.FactionOf(me.RoleId);
                if (faction == 0)
                    return (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
                foreach (ulong member in _store.FactionMembers(faction))
                {
                    if (member != me.RoleId && PeerOf(member) is LinkPeer target)
                        to.Add(target);
                }
                break;
            }
        }
        text = _names.Mask(given);
        return 0;
    }

    /// <summary>
    /// Whether two roles face each other in a running fight of a mode whose players may talk
    /// (arena, ladder, duel): the same fight in both state snapshots.
    /// </summary>
    private static bool AreFightOpponents(RoleState a, RoleState b)
    {
        MemFightPlayerState x = a.State.FightPlayerState;
        MemFightPlayerState y = b.State.FightPlayerState;
        return x.Fightid != 0 && x.Fightid == y.Fightid && x.FightType is 1 or 2 or 3;
    }

    /// <summary>From the tick: roles quiet for a minute leave the chat limiter.</summary>
    private void PruneChatTimes() => _chatLimiter.Prune((long)UnixSeconds());

    /// <summary>Roles the chat limiter holds (checks that it forgets).</summary>
    internal int ChatLimiterRoles => _chatLimiter.Roles;

    /// <summary>One item the role holds (checked before) is used up: told by notice 12.</summary>
    private void TakeItem(LinkPeer peer, RoleState role, int itemId)
    {
        MemItemInfo item = role.Resource.ItemInfo.First(i => i.Dataid == itemId && i.Num >= 1);
        item.Num--;
        item.Used = item.Used == int.MaxValue ? int.MaxValue : item.Used + 1;
        role.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_ITEM, item.Dataid, item.Num, item.Used);
    }
}
