/*
 * Covers the reading of the server's configuration: the shipped file, values given as text,
 * malformed values and a missing file, then the start heroes and items checked against a data set,
 * and the server lists of a cluster. The tests collect log lines because a bad value is reported
 * there while loading goes on, so both the resulting value and the complaint need an assertion.
 * Comparisons with a new ServerSettings or FightSettings tie the shipped file to the defaults in
 * code: whoever changes a compared default must change it in both places.
 */
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Settings;

public class SettingsTests
{
    private static (ServerSettings Settings, List<string> Lines) Parse(string text)
    {
        var lines = new List<string>();
        var log = new ServerLog(lines.Add);
        // The same log goes to both stages, so complaints about the text's structure (a line
        // without a key, a key given twice) and about single values end up in one list.
        return (ServerSettings.From(SettingsFile.FromText(text, "test.conf", log), log), lines);
    }

    [Fact]
    public void The_shipped_file_reads_without_a_complaint()
    {
        var lines = new List<string>();
        ServerSettings s = ServerSettings.Load(ServerSettings.DefaultPath, new ServerLog(lines.Add));
        Assert.DoesNotContain(lines, l => l.Contains("[ERROR]"));
        Assert.Empty(s.Developers);
        Assert.Equal("full", s.SqliteSynchronous);
        Assert.Empty(s.ClosedFights);
        Assert.Equal([10001, 10003, 10004], s.StartHeroes);
        // The shipped [fights] section states the defaults.
        var d = new FightSettings();
        // Range takes a start and a count, so these are the ids 11001 to 11020.
        Assert.Equal(Enumerable.Range(11001, 20), s.Fights.EnemyHeroes);
        Assert.Equal((d.GraceMs, d.JoinWaitSeconds, d.InviteSeconds, d.ForfeitSeconds, d.ArenaLevel, d.StaminaCost),
            (s.Fights.GraceMs, s.Fights.JoinWaitSeconds, s.Fights.InviteSeconds, s.Fights.ForfeitSeconds, s.Fights.ArenaLevel, s.Fights.StaminaCost));
        Assert.Equal((d.WinPoints, d.LostPoints, d.WinSilver, d.LadderDataShare, d.RecentFights),
            (s.Fights.WinPoints, s.Fights.LostPoints, s.Fights.WinSilver, s.Fights.LadderDataShare, s.Fights.RecentFights));
    }

    [Fact]
    public void Values_are_read_and_names_of_developers_keyed()
    {
        // Lists may be separated by commas, spaces or both. Developer names and the synchronous
        // mode are written here in mixed or upper case to show that they are stored in lower case.
        var (s, lines) = Parse("""
            [server]
            developers = Alice01, BOB0002 carol
            idle_seconds = 45
            sqlite_synchronous = NORMAL
            [new_role]
            gold = 7
            heroes = 11 12
            items = 5001:2, 5002:9
            [world]
            closed_fights = 3
            """);
        Assert.Empty(lines);
        // Sorted first, so the assertion does not rest on the order in which the names are held.
        Assert.Equal(["alice01", "bob0002", "carol"], s.Developers.Order());
        Assert.Equal(45, s.IdleSeconds);
        Assert.Equal("normal", s.SqliteSynchronous);
        Assert.Equal(7, s.StartGold);
        Assert.Equal([11, 12], s.StartHeroes);
        Assert.Equal([(5001, 2), (5002, 9)], s.StartItems);
        Assert.Equal([3], s.ClosedFights);
        // The text does not mention open heroes, and that is told apart from an empty list by
        // null.
        Assert.Null(s.OpenHeroes);
    }

    [Theory]
    [InlineData("[server]\nidle_seconds = soon\n", "idle_seconds must be")]
    [InlineData("[server]\nidle_seconds = 2\n", "idle_seconds must be")]
    [InlineData("[server]\nsqlite_synchronous = off\n", "sqlite_synchronous must be")]
    [InlineData("[new_role]\nitems = 5001\n", "id:count")]
    [InlineData("[world]\nclosed_fights = 1, 9\n", "closed_fights must be")]
    [InlineData("[fights]\ngrace_ms = -5\n", "grace_ms must be")]
    [InlineData("[fights]\nrecent_fights = 51\n", "recent_fights must be a whole number from 1 to 50")]
    [InlineData("[fights]\nenemy_heroes = 11001-10000\n", "enemy_heroes must be")]
    [InlineData("[fights]\nenemy_heroes = bandit\n", "enemy_heroes must be")]
    [InlineData("gold = 5\n", "before any [section]")]
    [InlineData("[server]\nno value here\n", "no \"key = value\"")]
    [InlineData("[server]\nidle_seconds = 40\nidle_seconds = 50\n", "given twice")]
    public void A_malformed_value_is_logged_and_its_default_used(string text, string complaint)
    {
        var (s, lines) = Parse(text);
        Assert.Contains(lines, l => l.Contains("[ERROR]") && l.Contains(complaint));
        // Only the case of the doubled key contains "= 40": its first value, 40, stays and the
        // second, 50, is reported. In the other cases idle_seconds is bad or absent and must come
        // out as the default, 30.
        Assert.Equal(text.Contains("= 40") ? 40 : 30, s.IdleSeconds);
        Assert.Equal("full", s.SqliteSynchronous);
    }

    /// <summary>
    /// No setting gives the 20 default ids, while a key with an empty value gives none at all. In
    /// the last case the range yields 11005, 11006 and 11007, then 11001 is added and the repeated
    /// 11006 counts once, which makes 4.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 11001, 11020 }, 20)]
    [InlineData("[fights]\nenemy_heroes =\n", new int[0], 0)]
    [InlineData("[fights]\nenemy_heroes = 11005-11007, 11001 11006\n", new[] { 11005, 11001 }, 4)]
    public void Enemy_heroes_are_ids_and_ranges(string text, int[] some, int count)
    {
        var (s, lines) = Parse(text);
        Assert.Empty(lines);
        Assert.Equal(count, s.Fights.EnemyHeroes.Count);
        Assert.All(some, id => Assert.Contains(id, s.Fights.EnemyHeroes));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var lines = new List<string>();
        // The folder itself does not exist either; loading must log this and return defaults
        // rather than throw.
        ServerSettings s = ServerSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "server.conf"), new ServerLog(lines.Add));
        Assert.Contains(lines, l => l.Contains("cannot be read"));
        Assert.Equal(15, s.HandshakeSeconds);
    }

    [Fact]
    public void Start_heroes_and_items_unknown_to_the_data_set_are_left_out()
    {
        using var content = new TestContent();
        var lines = new List<string>();
        var log = new ServerLog(lines.Add);
        ServerData data = ServerData.Load(content.Root, log);
        // Hero 202 is given twice and 999 is unknown, yet the result is a single 202: repeated
        // heroes are dropped as well as unknown ones.
        var s = new ServerSettings { StartHeroes = [202, 999, 202], StartItems = [(TestContent.Item, 1), (4242, 1)] };
        Assert.Equal([202], data.StartHeroes(s, log));
        Assert.Equal([(TestContent.Item, 1)], data.StartItems(s, log));
        Assert.Contains(lines, l => l.Contains("start hero 999"));
        Assert.Contains(lines, l => l.Contains("start item 4242"));
        // Without configured heroes: the first of the hero table.
        Assert.Equal(data.AllHeroes().Take(2), data.StartHeroes(new ServerSettings { StartHeroCount = 2 }, log));
    }

    [Fact]
    public void The_server_lists_give_the_ids_and_a_link_id_given_twice_is_reported()
    {
        using var content = new TestContent();
        content.Write("svrconf/zone.conf", "[zone]\nzone_num = 2\n[zone1]\nlinksvr = 1\ngamesvr = 2, 3\n[zone2]\nlinksvr = 1\ngamesvr = 9\n");
        // Both spellings, 0x1a and 1a, are read as the same hexadecimal number, 26, so one link id
        // remains and the second entry is reported.
        content.Write("svrconf/linksvr.conf", "[link]\nlinksvr_num = 2\n[link0]\nsvr_id = 0x1a\n[link1]\nsvr_id = 1a\n");
        var lines = new List<string>();
        ClusterLayout c = ClusterLayout.Load(content.Root, new ServerLog(lines.Add));
        Assert.Equal([2ul, 3ul, 9ul], c.GameIds);
        Assert.Equal([0x1aul], c.LinkIds);
        // Game server 9 stands under [zone2], hence zone 2.
        Assert.Equal(2, c.ZoneOf(9));
        Assert.Contains(lines, l => l.Contains("listed twice"));
    }

    [Fact]
    public void The_shipped_logins_budgets_and_log_state_their_defaults()
    {
        // The log is thrown away here, since another test already asserts that the shipped file
        // loads without an error.
        ServerSettings s = ServerSettings.Load(ServerSettings.DefaultPath, new ServerLog(_ => { }));
        var d = new ServerSettings();
        Assert.Equal((d.Logins.HandshakesPerAddress, d.Logins.RegistrationsPerAddress, d.Logins.PasswordTries, d.Logins.LockSeconds, d.Logins.LockMaxSeconds, d.Logins.ForgetSeconds),
            (s.Logins.HandshakesPerAddress, s.Logins.RegistrationsPerAddress, s.Logins.PasswordTries, s.Logins.LockSeconds, s.Logins.LockMaxSeconds, s.Logins.ForgetSeconds));
        Assert.Equal((d.Logins.UnknownAccountBurst, d.Logins.UnknownAccountsPerSecond, d.Logins.FailuresPerHour, d.Logins.KnownDays, d.Logins.OwnAddresses),
            (s.Logins.UnknownAccountBurst, s.Logins.UnknownAccountsPerSecond, s.Logins.FailuresPerHour, s.Logins.KnownDays, s.Logins.OwnAddresses));
        Assert.Equal((d.Logins.LookupBurst, d.Logins.LookupsPerMinute), (s.Logins.LookupBurst, s.Logins.LookupsPerMinute));
        Assert.Equal((d.Budgets.Heartbeat, d.Budgets.Play, d.Budgets.Costly, d.Budgets.Requests, d.Budgets.OverBudget),
            (s.Budgets.Heartbeat, s.Budgets.Play, s.Budgets.Costly, s.Budgets.Requests, s.Budgets.OverBudget));
        Assert.Equal((d.LogMaxMb, d.LogFiles), (s.LogMaxMb, s.LogFiles));
        // Well below the cap of all connections, and the costly requests tighter than the rest.
        Assert.True(s.Logins.HandshakesPerAddress * 100 <= s.MaxConnections);
        Assert.True(s.Budgets.Costly.PerSecond < s.Budgets.Requests.PerSecond);
    }

    /// <summary>
    /// A budget is taken or refused as a pair: "4 0" does not keep its burst of 4 but falls back to
    /// the default burst of 22 and rate of 1. An empty complaint marks the case that must log
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("[budgets]\ncostly = 4 1\n", 4, 1, "")]
    [InlineData("[budgets]\ncostly = 4\n", 22, 1, "costly must be a burst and a rate")]
    [InlineData("[budgets]\ncostly = 4 0\n", 22, 1, "costly must be whole numbers")]
    [InlineData("[budgets]\ncostly = many few\n", 22, 1, "costly must be")]
    public void A_budget_is_a_burst_and_a_rate_a_second(string text, int burst, int perSecond, string complaint)
    {
        var (s, lines) = Parse(text);
        Assert.Equal(new RequestRate(burst, perSecond), s.Budgets.Costly);
        // Looks the budget up by way of a real request's id, so the test also fails if the friend
        // list stops being counted as costly.
        Assert.Equal(new RequestRate(burst, perSecond), s.Budgets.For(GameWorld.BudgetOf((uint)Game.ProtoID.PROTO_GET_FRIEND_LIST)));
        if (complaint.Length == 0)
            Assert.Empty(lines);
        else
            Assert.Contains(lines, l => l.Contains("[ERROR]") && l.Contains(complaint));
    }
}
