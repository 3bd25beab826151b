namespace GameServer;

/// <summary>What the world gives each of its services: the world as they see it and the shared parts every one reads.</summary>
internal sealed record ServiceContext(
    IServiceWorld World,
    ServerLog Log,
    ServerSettings Settings,
    ServerData Data,
    GameStore Store,
    NameRules Names,
    ClusterLayout Cluster,
    GameClock Game,
    AwardApplier Awards);
