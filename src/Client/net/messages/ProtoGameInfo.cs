namespace Game;

/// <summary>The game snapshot: stored as the player model's, nothing else.</summary>
public sealed partial class ProtoGameInfo
{
    public override void Proccess(Session session) => Player.Self.m_GameInfo = m_GameInfo;
}
