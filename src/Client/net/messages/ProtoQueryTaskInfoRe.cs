namespace Game;

/// <summary>The player's missions: the mission service takes the list as its missions.</summary>
public sealed partial class ProtoQueryTaskInfoRe
{
    public override void Proccess(Session session) => TaskMgr.Instance.Init(m_TaskInfo);
}
