namespace Game;

/// <summary>Chat lines from other players: words and voice go to the chat service, other kinds are refused.</summary>
public sealed partial class ProtoClientMessageInfo
{
    public override void Proccess(Session session)
    {
        foreach (MessageInfo line in m_Mem)
        {
            if (line.Type == (int)ChatManager.Msg.MSG_TYPE_WORDS || line.Type == (int)ChatManager.Msg.MSG_TYPE_VOICE)
                ChatManager.Instance.ReceiveChatMsg(line, false);
            else
                Loger.Instance.Error("Msg Type Err.");
        }
    }
}
