namespace Game;

/// <summary>
/// The chat of the logged-in role: one history per channel (at most 999 lines each), the player's
/// own lines sent, other players' lines filed and handed to the open chat dialogs, the private
/// chat permission, and the history kept in the role's file "message" between runs.
/// </summary>
/// <remarks>
/// The history belongs to the role of the last <see cref="Init"/>, not to whatever role the
/// connection has when it is saved: a relogin as another role must never write one role's lines
/// into the other's file. Lines are kept as the bytes that came; nothing here logs a name or a text.
/// </remarks>
public class ChatManager
{
    private static readonly ChatManager m_Instance = new();
    public static ChatManager Instance => m_Instance;

    /// <summary>The chat channels.</summary>
    public enum Channel
    {
        CHANNEL_BEGIN = 0,
        CHANNEL_PRIVATE_MSG = 0,
        CHANNEL_BROADCAST = 1,
        CHANNEL_FACTION = 2,
        CHANNEL_END = 3,
    }

    /// <summary>The kinds of a chat line.</summary>
    public enum Msg
    {
        MSG_TYPE_BEGIN = 0,
        MSG_TYPE_WORDS = 0,
        MSG_TYPE_VOICE = 1,
        MSG_TYPE_SYS_MSG = 2,
        MSG_TYPE_FRD_ONLINE = 3,
        MSG_TYPE_FRD_OFFLINE = 4,
        MSG_TYPE_END = 5,
    }

    /// <summary>A channel is cut back to NUM − 1 lines when a filed line reaches NUM.</summary>
    public enum MESSAGE_PRO
    {
        NUM = 1000,
    }

    /// <summary>The history's file in the role's folder.</summary>
    public const string FileName = "message";

    private readonly OrderedMap<Channel, List<MessageInfo>> m_Info = new();

    internal int m_Count;

    // The role the history was loaded for; null before the first Init (then nothing is ever written).
    private ulong? m_Role;

    /// <summary>The role whose history is held, or null before the first load.</summary>
    public ulong? Role => m_Role;

    // ---------------------------------------------------------------- history and its file

    /// <summary>Loads the history of the connection's role, after saving the one held under its own role.</summary>
    public void Init() => Init(Player.Self.RoleID);

    /// <summary>
    /// Saves what is held under the role it was loaded for (a reconnect keeps every line filed since
    /// the last save), then loads the role's file. A damaged file keeps what was read before the
    /// damage and is set aside, so that no later save overwrites its unread rest.
    /// </summary>
    public void Init(ulong roleId)
    {
        Finit();
        m_Info.Clear();
        m_Count = 0;
        m_Role = null;
        if (roleId == 0)
            Loger.Instance.Debug("chat history without a role: nothing is loaded or kept");
        else
        {
            m_Role = roleId;
            Load(roleId);
        }
        for (Channel c = Channel.CHANNEL_BEGIN; c < Channel.CHANNEL_END; c++)
        {
            if (!m_Info.ContainsKey(c))
                m_Info[c] = new List<MessageInfo>();
        }
    }

    private void Load(ulong roleId)
    {
        COctetsStream? stream = null;
        if (!LocalData.Instance.LoadData(roleId, FileName, ref stream) || stream == null)
            return;
        try
        {
            while (!stream.Eos())
            {
                int number = stream.UncompactSint32();
                List<MessageInfo> lines;
                if (number < (int)Channel.CHANNEL_BEGIN || number >= (int)Channel.CHANNEL_END)
                {
                    Loger.Instance.ErrorFormat("{0} channel err", number);
                    lines = new List<MessageInfo>();
                }
                else if (m_Info.ContainsKey((Channel)number))
                {
                    throw new InvalidDataException($"channel {number} stands twice");
                }
                else
                {
                    // Filled in place, so the lines before a damaged record stay.
                    lines = m_Info[(Channel)number] = new List<MessageInfo>();
                }
                uint count = stream.UncompactCount("uncompact_uint32");
                for (uint i = 0; i < count; i++)
                {
                    var line = new MessageInfo();
                    line.UnMarshal(stream);
                    lines.Add(line);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            int kept = m_Info.Values.Sum(l => l.Count);
            Loger.Instance.ErrorFormat("chat history {0} of role {1} is damaged, {2} lines kept: {3}", FileName, roleId, kept, e.Message);
            LocalData.Instance.MoveAside(roleId, FileName);
        }
    }

    /// <summary>
    /// Writes the three channels into the file of the role the history was loaded for. Nothing is
    /// written before the first load; a failure leaves the stored file as it was.
    /// </summary>
    public void Finit()
    {
        if (m_Role is not ulong role)
            return;
        try
        {
            var stream = new COctetsStream();
            for (Channel c = Channel.CHANNEL_BEGIN; c < Channel.CHANNEL_END; c++)
            {
                if (!m_Info.TryGetValue(c, out List<MessageInfo>? lines))
                    return;
                stream.CompactSint32((int)c);
                stream.CompactUint32((uint)lines.Count);
                foreach (MessageInfo line in lines)
                    line.Marshal(stream);
            }
            LocalData.Instance.SaveData(role, FileName, stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A save never reports; the file keeps its last good content.
        }
    }

    /// <summary>The per-frame tick: the history is saved on every 3601st call.</summary>
    public void Update()
    {
        if (m_Count++ > 3599)
        {
            Finit();
            m_Count = 0;
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>The channel's own list; an empty one (not kept) before the history is loaded.</summary>
    public List<MessageInfo> GetMsgInfo(Channel c) =>
        m_Info.TryGetValue(c, out List<MessageInfo>? lines) ? lines : new List<MessageInfo>();

    /// <summary>Empties the faction channel: the player has left the faction or it ended.</summary>
    public void ClearFactionMsg()
    {
        if (m_Info.TryGetValue(Channel.CHANNEL_FACTION, out List<MessageInfo>? lines))
            lines.Clear();
    }

    /// <summary>A new list of the private lines between the two roles, either way, in stored order.</summary>
    public List<MessageInfo> GetPrivateMsg(ulong myRoleID, ulong chatRoleID) =>
        GetMsgInfo(Channel.CHANNEL_PRIVATE_MSG)
            .Where(l => (l.Src == myRoleID && l.Dst == chatRoleID) || (l.Src == chatRoleID && l.Dst == myRoleID))
            .ToList();

    // ---------------------------------------------------------------- sending

    /// <summary>
    /// Sends one of the player's lines and files it. Refused (false) for a kind outside 0 to 4, a
    /// channel outside 0 to 2, an empty text, or a private or world line to a role the player may
    /// not chat with now.
    /// </summary>
    public bool SendChatMsg(ulong dst_key, int type, int channel, string context)
    {
        if (type < (int)Msg.MSG_TYPE_BEGIN || type >= (int)Msg.MSG_TYPE_END)
        {
            Loger.Instance.ErrorFormat("Send Chat msg type {0} err.", type);
            return false;
        }
        if (channel < (int)Channel.CHANNEL_BEGIN || channel >= (int)Channel.CHANNEL_END)
        {
            Loger.Instance.ErrorFormat("Send Chat msg channel {0} err.", channel);
            return false;
        }
        if (string.IsNullOrEmpty(context))
        {
            Loger.Instance.ErrorFormat("Send Chat msg {0} empty.", context);
            return false;
        }
        if (dst_key != 0 && channel != (int)Channel.CHANNEL_FACTION && !CanReceiveChatMsg(dst_key))
            return false;
        Session? session = Client.Instance.Session;
        MemBaseInfo? me = Player.Self.BaseInfo;
        if (session == null || me == null)
        {
            Loger.Instance.Error("Send Chat msg before login.");
            return false;
        }
        var line = new MessageInfo
        {
            Src = session.RoleID,
            Sname = new COctets(me.Account),
            Shead = me.Shead,
            Dst = dst_key,
            Type = type,
            Channel = channel,
            Time = unchecked((ulong)GameInfo.Instance.SvrTime),
            Context = new COctets(context),
        };
        var msg = new ProtoClientMessageInfo();
        msg.m_Mem.Add(line);
        // A line too long for one frame would make the link give up the connection.
        int size = Crypt.SymmetryEncryptLen((int)Math.Min(msg.MaxSize(), int.MaxValue - 64));
        if (size > FrameCodec.MaxBody)
        {
            Loger.Instance.ErrorFormat("Send Chat msg size {0} err.", size);
            return false;
        }
        Player.Send(msg);
        ReceiveChatMsg(line, true);
        return true;
    }

    /// <summary>
    /// Whether private chat with the role is allowed now: with a friend always; in an arena,
    /// ladder or duel fight with the opponent only. Outside a fight a stranger is told no with a
    /// friend removal request, as often as the rate limit allows; a refusal by it is silent.
    /// </summary>
    public bool CanReceiveChatMsg(ulong chat_id)
    {
        if (Player.Self.IsFriend(chat_id))
            return true;
        FightMgr fight = FightMgr.Instance;
        if (fight.IsFighting())
        {
            return fight.FightType is FightMgr.EnumFightType.ARENA or FightMgr.EnumFightType.LADDER or FightMgr.EnumFightType.INVITE_FIHGT
                && chat_id == fight.OpRoleID;
        }
        if (CDMgr.Instance.CheckAndInsertCD(CDMgr.EnumCD.MODIFY_FRIEND))
            Player.Self.ModifyFriend(chat_id, "", (int)Player.Friend.FRIEND_DEL);
        return false;
    }

    // ---------------------------------------------------------------- receiving

    /// <summary>
    /// Files a line (local: the player's own, just sent) and hands it to the chat dialogs that show
    /// its channel. A private line from a role the player may not chat with, the server's copy of
    /// the player's own world line and a line of an unknown channel are dropped.
    /// </summary>
    public void ReceiveChatMsg(MessageInfo msg_info, bool local)
    {
        ulong me = Player.Self.RoleID;
        ulong chatId = msg_info.Src == me ? msg_info.Dst : msg_info.Src;
        if (msg_info.Channel < (int)Channel.CHANNEL_BEGIN || msg_info.Channel >= (int)Channel.CHANNEL_END)
        {
            Loger.Instance.ErrorFormat("Receive msg channel {0} err", msg_info.Channel);
            return;
        }
        var channel = (Channel)msg_info.Channel;
        if (channel == Channel.CHANNEL_PRIVATE_MSG && !CanReceiveChatMsg(chatId))
            return;
        if (channel == Channel.CHANNEL_BROADCAST && !local && msg_info.Src == me)
            return;
        if (!m_Info.TryGetValue(channel, out List<MessageInfo>? lines))
        {
            Loger.Instance.DebugFormat("chat line of {0} before the history is loaded", msg_info.Src);
            return;
        }
        lines.Add(msg_info);
        if (lines.Count >= (int)MESSAGE_PRO.NUM)
            lines.RemoveAt(0);
        Route(channel, msg_info);
    }

    private static void Route(Channel channel, MessageInfo line)
    {
        DlgMyChat chat = DlgMyChat.Instance;
        switch (channel)
        {
            case Channel.CHANNEL_PRIVATE_MSG:
                DlgMyHideChat.Instance.ReceiveMsg(line);
                if (chat.IsVisible() && chat.GetSelectType() == DlgMyChat.CHANNEL_SELECT.PRIVATE)
                    chat.ReceiveMsg(line);
                if (DlgMyFriend.Instance.IsVisible())
                    DlgMyFriend.Instance.ReceivePersonalMsg(line);
                break;
            case Channel.CHANNEL_BROADCAST:
                DlgMyHideChat.Instance.ReceiveMsg(line);
                if (chat.IsVisible() && chat.GetSelectType() == DlgMyChat.CHANNEL_SELECT.WORLD)
                    chat.ReceiveMsg(line);
                break;
            case Channel.CHANNEL_FACTION:
                if (DlgMyFactionChat.Instance.IsVisible())
                    DlgMyFactionChat.Instance.ReceiveMsg(line);
                break;
        }
    }

    /// <summary>Forgets the history and its role without saving (tests; the application never does).</summary>
    internal void Clear()
    {
        m_Info.Clear();
        m_Count = 0;
        m_Role = null;
    }
}
