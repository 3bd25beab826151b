namespace Game;

/// <summary>The result of a debug command, for the GM dialog.</summary>
public sealed partial class ProtoDebugCmdRe
{
    public override void Proccess(Session session) => DlgMyCmd.Instance.PorcessReturn(m_CmdId, m_RetCode);
}
