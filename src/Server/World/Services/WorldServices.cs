namespace GameServer;

/// <summary>The services of one world, as the request table's handlers reach them.</summary>
internal sealed class WorldServices(Func<FightService> fights)
{
    public required AccountService Account { get; init; }
    public required FriendService Friends { get; init; }
    public required FactionService Factions { get; init; }
    public required ChatService Chat { get; init; }
    public required RankingService Rankings { get; init; }
    public required MissionService Missions { get; init; }
    public required ShopService Shop { get; init; }
    public required PhoneService Phone { get; init; }
    public required DeveloperService Developer { get; init; }

    /// <summary>The fights, made when first needed.</summary>
    public FightService Fights => fights();
}
