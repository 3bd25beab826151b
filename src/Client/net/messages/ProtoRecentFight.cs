namespace Game;

/// <summary>One finished fight for a recent-fight list.</summary>
public sealed partial class ProtoRecentFight
{
    public override void Proccess(Session session) => Player.Self.RecentFight(m_RecentType, m_RecentFight);
}
