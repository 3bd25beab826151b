namespace Game;

/// <summary>The instances, for the older instance list dialog.</summary>
public sealed partial class ProtoQueryInstanceInfoRe
{
    public override void Proccess(Session session) => DlgTaskList.Instance.ShowAllInstance(m_InstanceList);
}
