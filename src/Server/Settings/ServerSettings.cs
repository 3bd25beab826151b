namespace GameServer;

/// <summary>
/// The server's own settings ("server/server.conf" beside the program): who may run developer
/// commands, the time limits of connections, the store's durability, what a new role starts
/// with, what the login snapshot tells every player, and the fights ([fights]). Every value has a
/// default, so a missing file or key still gives a working server; a malformed value is logged
/// and its default used.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server.conf";

    /// <summary>Account names allowed to run developer commands, compared as name keys.</summary>
    public HashSet<string> Developers { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The social services, the lottery and the purchases ([chat], [friends], [factions], [lottery], [exchange]).</summary>
    public ServiceSettings Services { get; init; } = new();

    public int HandshakeSeconds { get; init; } = 15;
    public int IdleSeconds { get; init; } = 30;
    public int TicketSeconds { get; init; } = 15;
    public int MaxConnections { get; init; } = 10000;

    /// <summary>After a final answer (a refusal, a kick) the client closes; the server waits this long for it.</summary>
    public int CloseLingerMs { get; init; } = 5000;

    /// <summary>Lookups of role ids by name allowed on one connection.</summary>
    public int LookupsPerConnection { get; init; } = 10;

    /// <summary>Every so many milliseconds the game loop logs what it did and how long its replies took (0: never).</summary>
    public int StatsMs { get; init; }

    /// <summary>The [log] section: the size in megabytes at which the log file rolls, and the files kept (the current one included).</summary>
    public int LogMaxMb { get; init; } = LogWriter.DefaultMaxBytes >> 20;
    public int LogFiles { get; init; } = LogWriter.DefaultFiles;

    /// <summary>"full": every commit reaches the disk; "normal": commits survive a crash of the process.</summary>
    public string SqliteSynchronous { get; init; } = "full";

    /// <summary>The lowest id a new role may draw (ids are drawn at random above it).</summary>
    public long FirstRoleId { get; init; } = 100001;

    public int StartGold { get; init; } = 1000;
    public int StartSilver { get; init; } = 5000;
    public int StartLevel { get; init; } = 1;
    public int StartMaxLevel { get; init; } = 60;
    public int StartPhysical { get; init; } = 100;
    public int StartPower { get; init; }
    public List<int> StartHeroes { get; init; } = [];
    public int StartHeroCount { get; init; } = 3;
    public int StartHeroPhysical { get; init; } = 100;
    public List<(int DataId, int Count)> StartItems { get; init; } = [];

    public int ArenaSeason { get; init; } = 1;
    public int OneCost { get; init; } = 25;
    public int TenCost { get; init; } = 200;
    public List<int> ClosedFights { get; init; } = [];
    public List<int>? ArenaHeroes { get; init; }
    public List<int>? OpenHeroes { get; init; }
    public List<int>? LotteryHeroes { get; init; }

    /// <summary>The [fights] section.</summary>
    public FightSettings Fights { get; init; } = new();

    /// <summary>The [logins] section.</summary>
    public LoginSettings Logins { get; init; } = new();

    /// <summary>The [budgets] section.</summary>
    public BudgetSettings Budgets { get; init; } = new();

    /// <summary>The shipped settings beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "server", FileName);

    public static ServerSettings Load(string path, ServerLog log)
    {
        SettingsFile f = SettingsFile.Load(path, log);
        if (f.Found)
            log.Info($"settings from {path}");
        return From(f, log);
    }

    public static ServerSettings From(SettingsFile f, ServerLog log)
    {
        var d = new ServerSettings();
        var items = new List<(int, int)>();
        foreach (string word in f.Words("new_role", "items"))
        {
            string[] parts = word.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], out int id) && int.TryParse(parts[1], out int n) && id > 0 && n > 0)
                items.Add((id, n));
            else
                log.Error($"{f.Origin}: [new_role] items must be id:count pairs (\"{word}\" is left out)");
        }
        string sync = f.Text("server", "sqlite_synchronous", d.SqliteSynchronous).ToLowerInvariant();
        if (sync is not ("full" or "normal"))
        {
            log.Error($"{f.Origin}: [server] sqlite_synchronous must be full or normal; full applies");
            sync = "full";
        }
        var developers = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in f.Words("server", "developers"))
            developers.Add(NameRules.Key(name));

        return new ServerSettings
        {
            Developers = developers,
            Services = ServiceSettings.From(f, log),
            HandshakeSeconds = f.Int("server", "handshake_seconds", d.HandshakeSeconds, 1, 3600),
            IdleSeconds = f.Int("server", "idle_seconds", d.IdleSeconds, 6, 86400),
            TicketSeconds = f.Int("server", "ticket_seconds", d.TicketSeconds, 1, 3600),
            MaxConnections = f.Int("server", "max_connections", d.MaxConnections, 1, 1_000_000),
            CloseLingerMs = f.Int("server", "close_linger_ms", d.CloseLingerMs, 0, 600_000),
            LookupsPerConnection = f.Int("server", "lookups_per_connection", d.LookupsPerConnection, 1, 1000),
            StatsMs = f.Int("server", "stats_ms", d.StatsMs, 0, 3_600_000),
            LogMaxMb = f.Int("log", "max_mb", d.LogMaxMb, 1, 1024),
            LogFiles = f.Int("log", "files", d.LogFiles, 1, 100),
            SqliteSynchronous = sync,
            FirstRoleId = f.Int("server", "first_role_id", (int)d.FirstRoleId, 1),
            StartGold = f.Int("new_role", "gold", d.StartGold, 0),
            StartSilver = f.Int("new_role", "silver", d.StartSilver, 0),
            StartLevel = f.Int("new_role", "level", d.StartLevel, 1),
            StartMaxLevel = f.Int("new_role", "max_level", d.StartMaxLevel, 1),
            StartPhysical = f.Int("new_role", "physical", d.StartPhysical, 0),
            StartPower = f.Int("new_role", "power", d.StartPower, 0),
            StartHeroes = Ints(f, "new_role", "heroes") ?? [],
            StartHeroCount = f.Int("new_role", "hero_count", d.StartHeroCount, 0, 1000),
            StartHeroPhysical = f.Int("new_role", "hero_physical", d.StartHeroPhysical, 0),
            StartItems = items,
            ArenaSeason = f.Int("world", "arena_season", d.ArenaSeason, 0),
            OneCost = f.Int("world", "one_cost", d.OneCost, 0),
            TenCost = f.Int("world", "ten_cost", d.TenCost, 0),
            ClosedFights = Ints(f, "world", "closed_fights", 1, 7) ?? [],
            ArenaHeroes = Ints(f, "world", "arena_heroes"),
            OpenHeroes = Ints(f, "world", "open_heroes"),
            LotteryHeroes = Ints(f, "world", "lottery_heroes"),
            Fights = FightSettings.From(f, log),
            Logins = LoginSettings.From(f),
            Budgets = BudgetSettings.From(f, log),
        };
    }

    /// <summary>A list of whole numbers; null when the key is missing or empty (the data set decides).</summary>
    private static List<int>? Ints(SettingsFile f, string section, string key, int min = 1, int max = int.MaxValue)
    {
        List<long> n = f.Numbers(section, key, min, max);
        return n.Count == 0 ? null : n.Select(v => (int)v).ToList();
    }
}
