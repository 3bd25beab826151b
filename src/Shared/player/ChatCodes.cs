namespace Game;

/// <summary>The chat channels and line kinds both sides name; the client's chat service derives from it.</summary>
public abstract class ChatCodes
{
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
}
