/*
 * Checks how the settings of chat, friends, lottery and exchange are read: the shipped file
 * against the defaults in code, values given as text, and malformed values. Parse collects the log
 * lines beside the settings, because a bad value is reported in the log and does not throw.
 */
using GameServer;

namespace Server.Tests.Settings;

public class ServiceSettingsTests
{
    private static (ServiceSettings Settings, List<string> Lines) Parse(string text)
    {
        var lines = new List<string>();
        var log = new ServerLog(lines.Add);
        return (ServerSettings.From(SettingsFile.FromText(text, "test.conf", log), log).Services, lines);
    }

    [Fact]
    public void The_shipped_values_are_the_defaults()
    {
        var lines = new List<string>();
        ServiceSettings shipped = ServerSettings.Load(ServerSettings.DefaultPath, new ServerLog(lines.Add)).Services;
        Assert.DoesNotContain(lines, l => l.Contains("[ERROR]", StringComparison.Ordinal));
        var d = new ServiceSettings();
        Assert.Equal(
            (d.ChatMaxBytes, d.ChatLinesPerMinute, d.MaxFriends, d.MaxPending, d.FactionGold, d.MaxFactionMembers, d.InvitesPerRequest, d.LotteryHeroPercent, d.SilverPer100Gold, d.PhysicalPerPurchase, d.PurchasesPerDay),
            (shipped.ChatMaxBytes, shipped.ChatLinesPerMinute, shipped.MaxFriends, shipped.MaxPending, shipped.FactionGold, shipped.MaxFactionMembers, shipped.InvitesPerRequest, shipped.LotteryHeroPercent, shipped.SilverPer100Gold, shipped.PhysicalPerPurchase, shipped.PurchasesPerDay));
        // Compared apart from the tuple above, where equality would fall to the collection's own
        // Equals; here the items are compared one by one.
        Assert.Equal(d.LotteryItems, shipped.LotteryItems);
        Assert.Null(shipped.LotterySeed);
    }

    [Fact]
    public void Values_are_read()
    {
        // A purchases_per_day of 0 is a valid value: it must be kept without a complaint, not
        // taken as unset.
        var (s, lines) = Parse("""
            [chat]
            lines_per_minute = 5
            [lottery]
            seed = 42
            items = 10004:1 10005:2
            [exchange]
            purchases_per_day = 0
            """);
        Assert.Empty(lines);
        Assert.Equal((5, 42, 0), (s.ChatLinesPerMinute, s.LotterySeed, s.PurchasesPerDay));
        Assert.Equal([(10004, 1), (10005, 2)], s.LotteryItems);
    }

    [Theory]
    [InlineData("[friends]\nmax_friends = 101\n", "max_friends must be")]
    [InlineData("[chat]\nmax_bytes = 0\n", "max_bytes must be")]
    [InlineData("[lottery]\nhero_percent = 101\n", "hero_percent must be")]
    [InlineData("[lottery]\nitems = 10004, 10005:0\n", "id:weight")]
    [InlineData("[exchange]\npurchases_per_day = 21\n", "purchases_per_day must be")]
    [InlineData("[lottery]\nseed = soon\n", "seed must be")]
    public void A_malformed_value_is_logged_and_its_default_kept(string text, string complaint)
    {
        var (s, lines) = Parse(text);
        Assert.Contains(lines, l => l.Contains(complaint, StringComparison.Ordinal));
        var d = new ServiceSettings();
        // All five values are compared in every case, so one bad line must leave the other four at
        // their defaults too.
        Assert.Equal((d.MaxFriends, d.ChatMaxBytes, d.LotteryHeroPercent, d.PurchasesPerDay, d.LotterySeed), (s.MaxFriends, s.ChatMaxBytes, s.LotteryHeroPercent, s.PurchasesPerDay, s.LotterySeed));
    }
}
