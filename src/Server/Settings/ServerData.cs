using Game;

namespace GameServer;

/// <summary>
/// What the server takes from the data set the client plays with: the static tables (read with
/// the client's own loader from "binary/" of the content folder), the version triple a client must
/// report (the fight rules' version, the data generator's version and the digest of the battle
/// tables, as the client's engine computes them), the fight engine's basic data that every fight's
/// engine shares, and the heroes and items a new role starts with.
/// </summary>
public sealed class ServerData
{
    private ServerData(StaticTableSet tables, EngineData engine, MemFgbaVer fgba)
    {
        Tables = tables;
        Engine = engine;
        Fgba = fgba;
    }

    /// <summary>The loaded tables.</summary>
    public StaticTableSet Tables { get; }

    /// <summary>The fight engine's basic data, built once from the tables and only read by every engine.</summary>
    internal EngineData Engine { get; }

    /// <summary>The triple the client's engine reports for the same data.</summary>
    public MemFgbaVer Fgba { get; }

    /// <summary>
    /// Loads the data set. Without it the server cannot check a client's tables or give a new role
    /// its heroes, so a missing or broken one stops the start: <see cref="InvalidDataException"/>
    /// names the folder and what failed.
    /// </summary>
    public static ServerData Load(string contentRoot, ServerLog log)
    {
        StaticTableSet tables;
        EngineData engine;
        // What the loader says before it fails (a file newer than these tables) belongs in the reason.
        var said = new List<string>();
        try
        {
            tables = StaticTableSet.LoadFolder(contentRoot, textRows: false, said.Add);
            engine = EngineDataLoader.FromTables(tables);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string before = said.Count == 0 ? "" : string.Join("; ", said) + ": ";
            throw new InvalidDataException($"static data in {Path.Combine(contentRoot, StaticTableSet.BinaryFolder)} cannot be loaded: {before}{e.Message}", e);
        }
        var fgba = new MemFgbaVer { Fight = RulesConstants.FightVersion, Gen = RulesConstants.GenVersion, Bin = engine.BinVersion };
        log.Info($"static data: {tables.HeroDataPool.Count} heroes, {tables.ItemDataPool.Count} items; versions fight {fgba.Fight} gen {fgba.Gen} bin {fgba.Bin}");
        return new ServerData(tables, engine, fgba);
    }

    /// <summary>Whether a client's triple is the one its data must give.</summary>
    public bool AcceptsFgba(MemFgbaVer v) => v.Fight == Fgba.Fight && v.Gen == Fgba.Gen && v.Bin == Fgba.Bin;

    public HeroData? Hero(int dataId) => Tables.FindHeroData(dataId);

    public bool HasItem(int dataId) => Tables.ItemDataPool.ContainsKey(dataId);

    /// <summary>Hero data ids in table order.</summary>
    public List<int> AllHeroes()
    {
        var ids = new List<int>();
        foreach (KeyValuePair<int, HeroData> e in Tables.HeroDataPool)
            ids.Add(e.Key);
        return ids;
    }

    /// <summary>Hero data ids in table order that a player may have (the stages' own heroes left out).</summary>
    public List<int> PlayerHeroIds() => AllHeroes().Where(Game.PlayerHeroes.IsPlayerHero).ToList();

    /// <summary>The heroes the lottery can give: those whose row marks them for it.</summary>
    public List<int> LotteryHeroes()
    {
        var ids = new List<int>();
        foreach (KeyValuePair<int, HeroData> e in Tables.HeroDataPool)
            if (e.Value.Lottery != 0 && Game.PlayerHeroes.IsPlayerHero(e.Key))
                ids.Add(e.Key);
        return ids;
    }

    /// <summary>
    /// A hero list as players are offered it: the configured ids, or the data set's default, without
    /// the heroes only stages field (a configured one of those is logged and left out).
    /// </summary>
    public static List<int> PlayerHeroes(string what, List<int>? configured, List<int> fallback, IReadOnlyList<int> enemyHeroes, ServerLog log)
    {
        var enemy = new HashSet<int>(enemyHeroes);
        if (configured == null)
            return fallback.Where(id => !enemy.Contains(id)).ToList();
        var ids = new List<int>();
        foreach (int id in configured)
        {
            if (enemy.Contains(id))
                log.Error($"{what} hero {id} is a stage's own hero; players are not offered it");
            else
                ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// The heroes a new role gets: the configured ids that the hero table holds (others are logged
    /// and left out, a client could not show them), or the first configured count of the table.
    /// </summary>
    public List<int> StartHeroes(ServerSettings settings, ServerLog log)
    {
        var ids = new List<int>();
        if (settings.StartHeroes.Count > 0)
        {
            foreach (int id in settings.StartHeroes)
            {
                if (Hero(id) == null)
                    log.Error($"start hero {id} is not in hero_data; new roles do not get it");
                else if (!Game.PlayerHeroes.IsPlayerHero(id))
                    log.Error($"start hero {id} is a stage's own hero; new roles do not get it");
                else if (!ids.Contains(id))
                    ids.Add(id);
            }
            return ids;
        }
        foreach (int id in PlayerHeroIds())
        {
            if (ids.Count >= settings.StartHeroCount)
                break;
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>The configured start items that the item table holds.</summary>
    public List<(int DataId, int Count)> StartItems(ServerSettings settings, ServerLog log)
    {
        var items = new List<(int, int)>();
        foreach (var (id, count) in settings.StartItems)
        {
            if (!HasItem(id))
                log.Error($"start item {id} is not in item_data; new roles do not get it");
            else
                items.Add((id, count));
        }
        return items;
    }
}
