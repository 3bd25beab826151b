namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The game snapshot: stored as the player model's, nothing else.</summary>
    public static void Proccess(this ProtoGameInfo msg, Session session) => Player.Self.m_GameInfo = msg.m_GameInfo;
}
