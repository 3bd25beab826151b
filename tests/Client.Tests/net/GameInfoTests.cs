/*
 * Checks the server directory that GameInfo builds from configuration, together with its server
 * clock, network delay, closed fight types and version match. Each test opens a NetScope, which
 * installs recording callbacks, a log capture and a one-zone directory, and clears them again on
 * disposal. The directory tests then refill ConfigRead.Instance and rebuild GameInfo with FInit
 * followed by Init. Both objects are process-wide, so the class joins NetCollection, whose tests
 * never run in parallel.
 */
using Game;

namespace Client.Tests.net;

[Collection(NetCollection.Name)]
public class GameInfoTests
{
    /// <summary>
    /// Replaces the one-zone directory of the NetScope constructor with three zones and three link
    /// entries; the caller must dispose the returned scope. The text holds deliberate overlaps:
    /// game server 7003 stands in zones 2 and 3, and link0 and link2 share svr_id 1001. Zone
    /// sections count from 1, link sections from 0.
    /// </summary>
    private static NetScope ThreeZones()
    {
        var scope = new NetScope();
        ConfigRead config = ConfigRead.Instance;
        config.FInit();
        config.Load(new StringReader("""
            [zone]
            zone_num = 3
            [zone1]
            linksvr = 4097
            gamesvr = 7001
            platform = 1
            [zone2]
            linksvr = 4098;4099
            gamesvr = 7002, 7003
            platform = 2
            [zone3]
            linksvr = 4100
            gamesvr = 7003
            platform = 2
            [link]
            linksvr_num = 3
            [link0]
            svr_id = 1001
            pubip = 10.0.0.1
            port = 9000
            [link1]
            svr_id = 0x1002
            pubip = link.example
            port = 9001
            [link2]
            svr_id = 1001
            pubip = 10.9.9.9
            port = 1
            """));
        // Init reads what ConfigRead holds at that moment, so the text has to be loaded first.
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
        return scope;
    }

    [Fact]
    public void Zones_are_found_by_position_from_one()
    {
        using NetScope scope = ThreeZones();
        GameInfo info = GameInfo.Instance;
        Assert.Equal(3, info.ZoneInfo.Count);
        // Positions outside 1 to 3 give null instead of throwing.
        Assert.Null(info.GetZoneInfo(0));
        Assert.Null(info.GetZoneInfo(4));
        Assert.Equal(1, info.GetZoneInfo(1)!.m_ZoneID);
        // Zone 2 writes its link servers with a semicolon and its game servers with a comma and a
        // space; both forms split into two ids.
        Assert.Equal(new ulong[] { 4098, 4099 }, info.GetLinksvr(2));
        Assert.Equal(new ulong[] { 7002, 7003 }, info.GetGamesvr(2));
        Assert.Equal(2, info.GetZoneInfo(3)!.m_Platform);
        Assert.Null(info.GetGamesvr(-1));
    }

    [Fact]
    public void A_game_server_belongs_to_the_first_zone_that_lists_it()
    {
        using NetScope scope = ThreeZones();
        GameInfo info = GameInfo.Instance;
        // Zones 2 and 3 both list 7003, and the lower position wins.
        Assert.Equal(2, info.FindZoneIDByGameID(7003));
        Assert.Equal(1, info.FindZoneIDByGameID(7001));
        // Zero can mean "no zone" because positions start at 1.
        Assert.Equal(0, info.FindZoneIDByGameID(9999));
        Assert.True(info.ExistGameID(7002));
        Assert.False(info.ExistGameID(9999));
    }

    [Fact]
    public void Link_servers_are_keyed_by_their_hexadecimal_id_and_a_repeat_keeps_the_first()
    {
        using NetScope scope = ThreeZones();
        GameInfo info = GameInfo.Instance;
        Assert.Equal(("10.0.0.1", 9000), (info.GetLinksvrInfo(0x1001)!.ip, info.GetLinksvrInfo(0x1001)!.port));
        Assert.Equal("link.example", info.GetLinksvrInfo(0x1002)!.ip);
        // Decimal 1001 is 0x3E9, which no entry has.
        Assert.Null(info.GetLinksvrInfo(1001));
        Assert.True(scope.Log.AnyError(e => e.Contains("listed twice", StringComparison.Ordinal)));
    }

    [Fact]
    public void Release_empties_the_directory()
    {
        using NetScope scope = ThreeZones();
        GameInfo.Instance.FInit();
        Assert.Empty(GameInfo.Instance.ZoneInfo);
        Assert.Null(GameInfo.Instance.GetLinksvrInfo(0x1001));
    }

    [Fact]
    public void Bad_numbers_in_the_lists_are_logged_and_read_as_nothing()
    {
        using var scope = new NetScope();
        ConfigRead config = ConfigRead.Instance;
        config.FInit();
        config.InsertData("zone", "zone_num", "1");
        // One good number and one bad one in the same list: the bad one is logged, and the zone is
        // still created.
        config.InsertData("zone1", "gamesvr", "7001, x");
        config.InsertData("zone1", "platform", "nine");
        config.InsertData("link", "linksvr_num", "1");
        config.InsertData("link0", "svr_id", "zz");
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
        Assert.Single(GameInfo.Instance.ZoneInfo);
        // An unreadable platform becomes 0 and does not drop the zone.
        Assert.Equal(0, GameInfo.Instance.GetZoneInfo(1)!.m_Platform);
        Assert.True(scope.Log.AnyError(e => e.StartsWith("zone.conf zone1.gamesvr", StringComparison.Ordinal)));
        Assert.True(scope.Log.AnyError(e => e.StartsWith("linksvr.conf link0.svr_id", StringComparison.Ordinal)));
    }

    [Fact]
    public void Server_time_runs_on_from_the_last_timestamp()
    {
        using var scope = new NetScope();
        GameInfo info = GameInfo.Instance;
        info.OnSendPlayerLogin();
        info.Update(2.5f);
        info.SvrTimeMS = 1_700_000_000_123;
        // The 2.5 seconds passed before the timestamp was set, yet they count: 123 ms + 2500 ms =
        // 2623 ms. SvrTime cuts this to 2 whole seconds.
        Assert.Equal(1_700_000_002_623, info.SvrTimeMS);
        Assert.Equal(1_700_000_002, info.SvrTime);
    }

    [Fact]
    public void Twelve_hours_of_frames_keep_the_server_clock_to_the_millisecond_and_it_can_be_moved_on()
    {
        using var scope = new NetScope();
        GameInfo info = GameInfo.Instance;
        info.OnSendPlayerLogin();
        info.SvrTimeMS = 1_700_000_000_000;
        // 30 frames a second for 12 hours: a float sum drifts by minutes here.
        const int frames = 30 * 3600 * 12;
        for (int i = 0; i < frames; i++)
            info.Update(1f / 30);
        // 1,296,000 frames make 43,200,000 ms. The step 1f / 30 is itself slightly too long, which
        // adds only about 2 ms over the run, well inside the 50 ms allowed.
        Assert.InRange(info.SvrTimeMS - 1_700_000_000_000, 12 * 3600 * 1000 - 50, 12 * 3600 * 1000 + 50);
        info.MoveClock(1_800_000);
        // MoveClock takes milliseconds, so this adds 1800 seconds. The lower bound is one less
        // because SvrTime drops the fraction, and a clock a few milliseconds short shows the
        // second before.
        Assert.InRange(info.SvrTime - 1_700_000_000, 12 * 3600 + 1799, 12 * 3600 + 1800);
    }

    [Fact]
    public void The_delay_is_the_running_half_average_of_heartbeat_round_trips()
    {
        using var scope = new NetScope();
        GameInfo info = GameInfo.Instance;
        info.OnSendPlayerLogin();
        // Each delay is half the sum of the previous delay and the trip in milliseconds, cut to a
        // whole number: (0 + 250) / 2 = 125, (125 + 250) / 2 = 187, (187 + 500) / 2 = 343. The 1.5
        // second trip is left out, so 343 stays.
        foreach ((float trip, long delay) in new[] { (0.25f, 125L), (0.25f, 187L), (0.5f, 343L), (1.5f, 343L) })
        {
            info.SendPing();
            info.Update(trip);
            info.OnPing();
            Assert.Equal(delay, info.Delay);
        }
        // An answer without a heartbeat before it is ignored too.
        info.SendPing();
        // No Update runs between the two calls, so the measured trip is 0. Averaging it in would
        // give 171.
        info.OnPing();
        Assert.Equal(343, info.Delay);
        info.SvrTimeMS = 5;
        // Setting the server time starts the delay again from zero.
        Assert.Equal(0, info.Delay);
    }

    [Fact]
    public void A_closed_fight_type_is_listed_once_until_cleared()
    {
        using var scope = new NetScope();
        GameInfo info = GameInfo.Instance;
        info.ForbidFight(3);
        info.ForbidFight(3);
        Assert.Equal(new[] { 3 }, info.FightClose);
        Assert.False(info.IsFightOpen(3));
        Assert.True(info.IsFightOpen(1));
        // Closing is not counted: one call reopens a type that was forbidden twice.
        info.UnForbidFight(3);
        Assert.True(info.IsFightOpen(3));
        info.ForbidFight(5);
        info.FightCloseClear();
        Assert.Empty(info.FightClose);
    }

    /// <summary>
    /// The first row equals the stored 1, 2, 3; each other row changes a single version to 9, so a
    /// check that skipped one of them would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, true)]
    [InlineData(9, 2, 3, false)]
    [InlineData(1, 9, 3, false)]
    [InlineData(1, 2, 9, false)]
    public void A_stored_fight_replays_only_with_the_same_three_versions(int fight, int gen, int bin, bool same)
    {
        using var scope = new NetScope();
        GameInfo info = GameInfo.Instance;
        info.FGBA.Fight = 1;
        info.FGBA.Gen = 2;
        info.FGBA.Bin = 3;
        Assert.Equal(same, info.IsSameFGBA(new MemFgbaVer(fight, gen, bin)));
        Assert.Equal(1761, info.ClientVer);
    }
}
