using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>The login's game snapshot stays within one frame however many arena seasons a role has played.</summary>
public class SnapshotLimitTests
{
    private static MemArenaInfo Season(int season, int heroes)
    {
        var a = new MemArenaInfo { Season = season, Point = 1000 + season, Win = season, Lost = 1 };
        for (int h = 0; h < heroes; h++)
        {
            var fight = new HeroFightInfo { Dataid = 100_000 + h, Win = 1_000 + h, Lose = 900, Point = 70_000 };
            fight.St.Damage = 1_000_000;
            fight.St.SubBlood = 900_000;
            fight.St.Kill = 30_000;
            a.HeroFight.Info.Add(fight.Dataid, fight);
        }
        return a;
    }

    /// <summary>
    /// Seasons 1 to 500, the current one (1) stored first: the snapshot carries the current season
    /// last and the highest before it, ten at most, fewer when heavy seasons would outgrow the frame.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 10)]
    [InlineData(200, 2, 9)]
    public async Task A_role_with_500_arena_seasons_logs_in_with_the_newest(int heroesPerSeason, int least, int most)
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("seasons1");
        await rig.EditAsync("seasons1", r =>
        {
            for (int s = 1; s <= 500; s++)
                r.Game.ArenaInfo.Add(Season(s, s > 480 ? heroesPerSeason : 1));
        });
        LoadClient c = await rig.ReloginAsync("seasons1");
        List<int> seasons = c.GameInfo!.ArenaInfo.Select(a => a.Season).ToList();
        Assert.InRange(seasons.Count, least, most);
        Assert.Equal(1, seasons[^1]);
        Assert.Equal(Enumerable.Range(502 - seasons.Count, seasons.Count - 1), seasons.Take(seasons.Count - 1));
        Assert.InRange(c.LargestFrame, 0, FrameCodec.MaxFrame);
        // The server keeps every season (its missions count them all).
        Assert.Equal(500, (await rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id("seasons1"))))!.Game.ArenaInfo.Count);
        // And the role is served after its login.
        Assert.True((await c.HeartbeatAsync().WaitAsync(ServiceRig.Limit)) >= TimeSpan.Zero);
    }

    [Fact]
    public void A_snapshot_within_the_limits_is_sent_as_it_is()
    {
        var g = new MemGameInfo { RoleId = 9, FactionId = 4 };
        g.ArenaInfo.AddRange([Season(2, 3), Season(1, 2)]);
        g.LadderInfo.Point = 30;
        g.InviteFightInfo.Win = 2;
        g.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20001, Star = 3 });
        g.TaskInfo.AcceptTask.Add(new TaskInfo { Id = 12002, State = 1 });
        g.FriendInfo.Add(8, new FriendInitInfo { Name = new COctets("好友"), Shead = 3 });
        g.RecentFight.LadderFight.Add(new MemRecentOneFight { Fightid = 1001, Name = new COctets("对手") });
        g.PrestigeInfo.LdGetMoney = 50;
        g.ChallengeInstInfo.Add(10001, new MemChallengeInstInfo { Dataid = 10001, SucNum = 1 });
        Assert.Equal(Bytes(g), Bytes(SnapshotLimits.ForLogin(g, currentSeason: 1)));
    }

    private static byte[] Bytes(MemGameInfo g)
    {
        var s = new COctetsStream();
        g.Marshal(s);
        return s.AsSpan().ToArray();
    }
}
