namespace GameServer;

/// <summary>
/// The [fights] section: how long the server waits for players, what a fight costs and gives, and
/// which heroes only stages field. The time limits are the clients' own (their turn clocks) plus
/// <see cref="GraceMs"/>, so that a client's own end of a turn is never overtaken by the server's.
/// </summary>
public sealed class FightSettings
{
    /// <summary>The stages' own heroes of the shipped data set (bandits, gangs, guardians).</summary>
    public static readonly IReadOnlyList<int> DefaultEnemyHeroes = Enumerable.Range(11001, 20).ToArray();

    /// <summary>Added to every client time limit before the server acts for a late player.</summary>
    public int GraceMs { get; init; } = 3000;

    /// <summary>A role queued for an arena or ladder fight this long is told no match was found (16).</summary>
    public int JoinWaitSeconds { get; init; } = 60;

    /// <summary>A duel invitation that is not answered this long is gone.</summary>
    public int InviteSeconds { get; init; } = 30;

    /// <summary>A participant away from its running fight this long loses it.</summary>
    public int ForfeitSeconds { get; init; } = 180;

    /// <summary>Hero ids never offered to players: left out of every hero list and pool.</summary>
    public IReadOnlyList<int> EnemyHeroes { get; init; } = DefaultEnemyHeroes;

    /// <summary>The level of every hero in an arena fight.</summary>
    public int ArenaLevel { get; init; } = 20;

    /// <summary>Stamina a stage fight takes from the player when it begins.</summary>
    public int StaminaCost { get; init; } = 10;

    /// <summary>Points of arena, ladder and ladder-data fights: gained by a win, lost by a defeat (never below 0).</summary>
    public int WinPoints { get; init; } = 20;
    public int LostPoints { get; init; } = 10;

    /// <summary>Silver a won arena or ladder fight brings.</summary>
    public int WinSilver { get; init; } = 100;

    /// <summary>Percent of the defender's uncollected ladder-data silver a won attack takes.</summary>
    public int LadderDataShare { get; init; } = 20;

    /// <summary>Entries each recent-fight list keeps.</summary>
    public int RecentFights { get; init; } = 20;

    /// <summary>The most <see cref="RecentFights"/> may be: six full lists of the longest names still leave the game snapshot room in its one frame.</summary>
    public const int MaxRecentFights = 50;

    public static FightSettings From(SettingsFile f, ServerLog log)
    {
        var d = new FightSettings();
        return new FightSettings
        {
            GraceMs = f.Int("fights", "grace_ms", d.GraceMs, 0, 60_000),
            JoinWaitSeconds = f.Int("fights", "join_wait_seconds", d.JoinWaitSeconds, 1, 3600),
            InviteSeconds = f.Int("fights", "invite_seconds", d.InviteSeconds, 1, 3600),
            ForfeitSeconds = f.Int("fights", "forfeit_seconds", d.ForfeitSeconds, 1, 86400),
            EnemyHeroes = f.Has("fights", "enemy_heroes") ? Ranges(f, log) : DefaultEnemyHeroes,
            ArenaLevel = f.Int("fights", "arena_level", d.ArenaLevel, 1, 1000),
            StaminaCost = f.Int("fights", "stamina_cost", d.StaminaCost, 0, 1000),
            WinPoints = f.Int("fights", "win_points", d.WinPoints, 0, 100_000),
            LostPoints = f.Int("fights", "lost_points", d.LostPoints, 0, 100_000),
            WinSilver = f.Int("fights", "win_silver", d.WinSilver, 0, 1_000_000),
            LadderDataShare = f.Int("fights", "ladder_data_share", d.LadderDataShare, 0, 100),
            RecentFights = f.Int("fights", "recent_fights", d.RecentFights, 1, MaxRecentFights),
        };
    }

    /// <summary>Hero ids and ranges ("11001-11020"); a malformed item is logged and left out.</summary>
    private static List<int> Ranges(SettingsFile f, ServerLog log)
    {
        var ids = new List<int>();
        foreach (string word in f.Words("fights", "enemy_heroes"))
        {
            string[] ends = word.Split('-');
            if (ends.Length <= 2 && int.TryParse(ends[0], out int first) && first > 0)
            {
                int last = first;
                if (ends.Length == 1 || int.TryParse(ends[1], out last) && last >= first && last - first < 100_000)
                {
                    for (int id = first; id <= last; id++)
                        if (!ids.Contains(id))
                            ids.Add(id);
                    continue;
                }
            }
            log.Error($"{f.Origin}: [fights] enemy_heroes must be hero ids or ranges such as 11001-11020 (\"{word}\" is left out)");
        }
        return ids;
    }
}
