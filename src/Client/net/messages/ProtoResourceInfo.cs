namespace Game;

/// <summary>The resource snapshot, kept by the player model.</summary>
public sealed partial class ProtoResourceInfo
{
    public override void Proccess(Session session) => Player.Self.InitResource(m_ResourceInfo);
}
