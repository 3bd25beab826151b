namespace Game;

/// <summary>The ladder-data line-ups the server keeps for the player, whatever the return code.</summary>
public sealed partial class ProtoModifyEmbattleRe
{
    public override void Proccess(Session session) => Player.Self.UpdateOfflineEmbattle(m_EmInfo);
}
