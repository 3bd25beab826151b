namespace Game;

/// <summary>The state snapshot, kept by the player model.</summary>
public sealed partial class ProtoStateInfo
{
    public override void Proccess(Session session) => Player.Self.InitState(m_StateInfo);
}
