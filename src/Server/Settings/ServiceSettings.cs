using System.Globalization;

namespace GameServer;

/// <summary>
/// The [chat], [friends], [factions], [lottery] and [exchange] sections: the limits of the social
/// services, what the lottery gives and how often, and the rates of the two purchases. Gold itself
/// is never sold: it comes from awards and developer commands only.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>Bytes of one chat line's text.</summary>
    public int ChatMaxBytes { get; init; } = 240;

    /// <summary>Chat lines one role may send in any 60 s.</summary>
    public int ChatLinesPerMinute { get; init; } = 20;

    /// <summary>Friends of one role; 100 friends with the longest names and every fight figure still fit the friend list's one frame.</summary>
    public int MaxFriends { get; init; } = 100;

    /// <summary>Requests waiting for one role's answer; the oldest goes when a newer one comes.</summary>
    public int MaxPending { get; init; } = 200;

    /// <summary>Gold a new faction costs its creator.</summary>
    public int FactionGold { get; init; } = 800;

    public int MaxFactionMembers { get; init; } = 50;

    /// <summary>Roles one invitation request may name.</summary>
    public int InvitesPerRequest { get; init; } = 20;

    /// <summary>The chance, in percent, that one lottery draw gives a hero while the role lacks any of the lottery's.</summary>
    public int LotteryHeroPercent { get; init; } = 10;

    /// <summary>The items a draw gives when it gives no hero, with their weights.</summary>
    public List<(int DataId, int Weight)> LotteryItems { get; init; } = [(10004, 30), (10005, 25), (10006, 20), (10009, 15), (10007, 10)];

    /// <summary>A fixed seed of the lottery's draws (tests); null draws from a seed of the operating system.</summary>
    public int? LotterySeed { get; init; }

    /// <summary>Silver that 100 gold buys.</summary>
    public int SilverPer100Gold { get; init; } = 1000;

    /// <summary>Stamina one purchase gives.</summary>
    public int PhysicalPerPurchase { get; init; } = 60;

    /// <summary>Purchases of stamina within one window of 86401 s.</summary>
    public int PurchasesPerDay { get; init; } = 8;

    /// <summary>Where a day begins, for the missions renewed daily and weekly: the machine's own zone unless one is named.</summary>
    public TimeZoneInfo DayZone { get; init; } = TimeZoneInfo.Local;

    public static ServiceSettings From(SettingsFile f, ServerLog log)
    {
        var d = new ServiceSettings();
        int seed = f.Int("lottery", "seed", int.MinValue);
        return new ServiceSettings
        {
            ChatMaxBytes = f.Int("chat", "max_bytes", d.ChatMaxBytes, 1, 4096),
            ChatLinesPerMinute = f.Int("chat", "lines_per_minute", d.ChatLinesPerMinute, 1, 1_000_000),
            MaxFriends = f.Int("friends", "max_friends", d.MaxFriends, 1, 100),
            MaxPending = f.Int("friends", "max_pending", d.MaxPending, 1, 1000),
            FactionGold = f.Int("factions", "create_gold", d.FactionGold, 0),
            MaxFactionMembers = f.Int("factions", "max_members", d.MaxFactionMembers, 1, 100),
            InvitesPerRequest = f.Int("factions", "invites_per_request", d.InvitesPerRequest, 1, 100),
            LotteryHeroPercent = f.Int("lottery", "hero_percent", d.LotteryHeroPercent, 0, 100),
            LotteryItems = f.Has("lottery", "items") && Weighted(f, log) is { Count: > 0 } items ? items : d.LotteryItems,
            LotterySeed = seed == int.MinValue ? null : seed,
            SilverPer100Gold = f.Int("exchange", "silver_per_100_gold", d.SilverPer100Gold, 1, 1_000_000),
            PhysicalPerPurchase = f.Int("exchange", "physical_per_purchase", d.PhysicalPerPurchase, 1, 10_000),
            PurchasesPerDay = f.Int("exchange", "purchases_per_day", d.PurchasesPerDay, 0, 20),
            DayZone = Zone(f, log),
        };
    }

    /// <summary>The zone named by [missions] time_zone (an IANA or Windows id); the machine's own when none is named or it is unknown.</summary>
    private static TimeZoneInfo Zone(SettingsFile f, ServerLog log)
    {
        string id = f.Text("missions", "time_zone", "").Trim();
        if (id.Length == 0)
            return TimeZoneInfo.Local;
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            log.Error($"{f.Origin}: [missions] time_zone {id} is no time zone of this machine; its own zone applies");
            return TimeZoneInfo.Local;
        }
    }

    /// <summary>Item ids with weights ("10004:30"); a malformed item is logged and left out.</summary>
    private static List<(int, int)> Weighted(SettingsFile f, ServerLog log)
    {
        var items = new List<(int, int)>();
        foreach (string word in f.Words("lottery", "items"))
        {
            string[] parts = word.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id > 0
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) && w > 0 && w <= 1_000_000)
                items.Add((id, w));
            else
                log.Error($"{f.Origin}: [lottery] items must be id:weight pairs (\"{word}\" is left out)");
        }
        return items;
    }
}
