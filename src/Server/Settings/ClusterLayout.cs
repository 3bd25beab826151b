namespace GameServer;

/// <summary>
/// The ids this one process answers for, read from the same server lists the client reads
/// ("svrconf/zone.conf" and "svrconf/linksvr.conf"): every game server of every zone, and every
/// link server of the link list. A list the client could not use (no zone, no link server, a link
/// id given twice) is logged, and the server falls back to one link server 1 and game server 2.
/// </summary>
public sealed class ClusterLayout
{
    public const ulong FallbackLinkId = 1;
    public const ulong FallbackGameId = 2;

    public ClusterLayout(IReadOnlyList<ulong> linkIds, IReadOnlyList<ulong> gameIds)
    {
        LinkIds = linkIds.Count > 0 ? linkIds : [FallbackLinkId];
        GameIds = gameIds.Count > 0 ? gameIds : [FallbackGameId];
    }

    /// <summary>Link server ids in list order; the first one announces itself in every handshake notice.</summary>
    public IReadOnlyList<ulong> LinkIds { get; }

    /// <summary>Game server ids in zone order; the first one is where new roles live.</summary>
    public IReadOnlyList<ulong> GameIds { get; }

    public ulong HomeLinkId => LinkIds[0];
    public ulong HomeGameId => GameIds[0];

    public bool IsLink(ulong id) => LinkIds.Contains(id);
    public bool IsGame(ulong id) => GameIds.Contains(id);

    /// <summary>The zone of a game server (1-based), or 1 for an id no zone lists.</summary>
    public int ZoneOf(ulong gameId) => _zones.TryGetValue(gameId, out int z) ? z : 1;

    private readonly Dictionary<ulong, int> _zones = new();

    /// <summary>Whether a zone id names a zone of the lists (zone 1 always: it holds every game server no zone lists).</summary>
    public bool IsZone(int zone) => zone == 1 || _zones.ContainsValue(zone);

    public static ClusterLayout Load(string contentRoot, ServerLog log)
    {
        string svrconf = Path.Combine(contentRoot, "svrconf");
        SettingsFile zones = SettingsFile.Load(Path.Combine(svrconf, "zone.conf"), log);
        SettingsFile links = SettingsFile.Load(Path.Combine(svrconf, "linksvr.conf"), log);

        var gameIds = new List<ulong>();
        var zoneOf = new Dictionary<ulong, int>();
        int zoneCount = zones.Int("zone", "zone_num", 0, 0, 1000);
        for (int i = 1; i <= zoneCount; i++)
        {
            foreach (long id in zones.Numbers("zone" + i, "gamesvr", 1))
            {
                if (!gameIds.Contains((ulong)id))
                {
                    gameIds.Add((ulong)id);
                    zoneOf[(ulong)id] = i;
                }
            }
        }

        var linkIds = new List<ulong>();
        int linkCount = links.Int("link", "linksvr_num", 0, 0, 1000);
        for (int j = 0; j < linkCount; j++)
        {
            ulong? id = links.Hex("link" + j, "svr_id");
            if (id == null)
            {
                log.Error($"{links.Origin}: [link{j}] has no svr_id");
                continue;
            }
            if (linkIds.Contains(id.Value))
            {
                log.Error($"{links.Origin}: link server {id.Value:x} is listed twice; clients fail on such a list");
                continue;
            }
            linkIds.Add(id.Value);
        }
        if (gameIds.Count == 0)
            log.Error($"{zones.Origin} lists no game server; the server answers as game server {FallbackGameId}");
        if (linkIds.Count == 0)
            log.Error($"{links.Origin} lists no link server; the server answers as link server {FallbackLinkId}");
        var layout = new ClusterLayout(linkIds, gameIds);
        foreach (var (id, z) in zoneOf)
            layout._zones[id] = z;
        return layout;
    }
}
