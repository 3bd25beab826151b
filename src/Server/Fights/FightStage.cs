namespace GameServer;

/// <summary>Where a fight stands on the server.</summary>
internal enum FightStage
{
    Lineup,
    Play,
    Decided,
}
