namespace Game;

public static partial class MessageHandlers
{
    /// <summary>One finished fight for a recent-fight list.</summary>
    public static void Proccess(this ProtoRecentFight msg, Session session) => Player.Self.RecentFight(msg.m_RecentType, msg.m_RecentFight);
}
