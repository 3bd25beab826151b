namespace Game;

/// <summary>The base snapshot: the player model keeps it and takes the account as the player's name.</summary>
public sealed partial class ProtoBaseInfo
{
    public override void Proccess(Session session) => Player.Self.InitBase(m_BaseInfo);
}
