namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The instances, for the older instance list dialog.</summary>
    public static void Proccess(this ProtoQueryInstanceInfoRe msg, Session session) => DlgTaskList.Instance.ShowAllInstance(msg.m_InstanceList);
}
