namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The player's missions: the mission service takes the list as its missions.</summary>
    public static void Proccess(this ProtoQueryTaskInfoRe msg, Session session) => TaskMgr.Instance.Init(msg.m_TaskInfo);
}
