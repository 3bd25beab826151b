namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Chat lines from other players: words and voice go to the chat service, other kinds are refused.</summary>
    public static void Proccess(this ProtoClientMessageInfo msg, Session session)
    {
        foreach (MessageInfo line in msg.m_Mem)
        {
            if (line.Type == (int)ChatManager.Msg.MSG_TYPE_WORDS || line.Type == (int)ChatManager.Msg.MSG_TYPE_VOICE)
                ChatManager.Instance.ReceiveChatMsg(line, false);
            else
                Loger.Instance.Error("Msg Type Err.");
        }
    }
}
