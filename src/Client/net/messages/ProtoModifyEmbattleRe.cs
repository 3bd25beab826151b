namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The ladder-data line-ups the server keeps for the player, whatever the return code.</summary>
    public static void Proccess(this ProtoModifyEmbattleRe msg, Session session) => Player.Self.UpdateOfflineEmbattle(msg.m_EmInfo);
}
