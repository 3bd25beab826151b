namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The result of a debug command, for the GM dialog.</summary>
    public static void Proccess(this ProtoDebugCmdRe msg, Session session) => DlgMyCmd.Instance.PorcessReturn(msg.m_CmdId, msg.m_RetCode);
}
