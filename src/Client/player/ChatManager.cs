namespace Game;

/// <summary>Saves its history every 3601 running ticks (and at release); the history itself comes with the player services.</summary>
public class ChatManager
{
    private static readonly ChatManager m_Instance = new();
    public static ChatManager Instance => m_Instance;

    /// <summary>The kinds of a chat line.</summary>
    public enum Msg
    {
        MSG_TYPE_WORDS = 0,
        MSG_TYPE_VOICE = 1,
        MSG_TYPE_SYS_MSG = 2,
        MSG_TYPE_FRD_ONLINE = 3,
        MSG_TYPE_FRD_OFFLINE = 4,
    }

    internal int m_Count;

    /// <summary>
    /// A chat line, received (local false) or the player's own (local true). The channel histories
    /// and the checks on the sender come with the player services; until then the line is logged
    /// without its text.
    /// </summary>
    public void ReceiveChatMsg(MessageInfo line, bool local) =>
        Loger.Instance.DebugFormat("ReceiveChatMsg {0} {1} {2} {3} {4}", line.Channel, line.Type, line.Src, line.Dst, local);

    /// <summary>Loads the role's chat history; the history comes with the player services.</summary>
    public void Init() { }

    public void Update()
    {
        if (m_Count++ > 3599)
        {
            Finit();
            m_Count = 0;
        }
    }

    public void Finit() { }
}
