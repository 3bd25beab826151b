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
    /// last and before it the highest, as many as fit the frame: most of them when they are light,
    /// a few when heavy seasons would outgrow it.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 500)]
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
        // The current season is the role's own record, not a fresh one; and the role is served after its login.
        Assert.Equal((1001, 1, 1), (c.GameInfo.ArenaInfo[^1].Point, c.GameInfo.ArenaInfo[^1].Win, c.GameInfo.ArenaInfo[^1].Lost));
        await c.HeartbeatAsync().WaitAsync(ServiceRig.Limit);
        Assert.True(c.Connected);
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

    /// <summary>
    /// The login frames the snapshot with all the newest seasons once and measures it then: it
    /// must send it exactly when the season-by-season cut would keep every one of them, and then
    /// the same bytes. Eight heavy seasons and one growing a hero at a time find the frame's limit,
    /// then a byte at a time across it; the current season stored first, last or not at all.
    /// </summary>
    [Theory]
    [InlineData(12, 99)]
    [InlineData(1, 99)]
    [InlineData(11, 88)]
    public void The_whole_snapshot_is_sent_exactly_when_every_newest_season_fits(int current, int heavy)
    {
        int heroes = 0;
        while (heroes <= 200 && SameChoice(Game(current, heavy, heroes, wider: 0), current))
            heroes++;
        Assert.InRange(heroes, 36, 200);
        // A hero's miss count of 100 takes a byte more than one of 0.
        var sent = new List<bool>();
        for (int wider = 0; wider < heroes; wider++)
            sent.Add(SameChoice(Game(current, heavy, heroes - 1, wider), current));
        Assert.Contains(true, sent);
        Assert.Contains(false, sent);
    }

    /// <summary>Light seasons all fit: the whole snapshot carries the seasons the cut keeps, in its order, the current last.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 2)]
    [InlineData(new[] { 3, 1, 2 }, 4)]
    [InlineData(new[] { 5, 4, 3, 2, 1, 6, 7, 8, 9, 10 }, 5)]
    [InlineData(new[] { 5, 4, 3, 2, 1, 6, 7, 8, 9, 10 }, 11)]
    [InlineData(new[] { 12, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 1)]
    [InlineData(new[] { 30, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29 }, 31)]
    [InlineData(new int[0], 0)]
    public void The_whole_snapshot_carries_the_seasons_the_cut_keeps(int[] stored, int current)
    {
        var g = new MemGameInfo { RoleId = 9 };
        foreach (int s in stored)
            g.ArenaInfo.Add(Season(s, 1));
        List<int> whole = SnapshotLimits.WithNewest(g, current).ArenaInfo.Select(a => a.Season).ToList();
        Assert.Equal(SnapshotLimits.ForLogin(g, current).ArenaInfo.Select(a => a.Season), whole);
        // Every season goes, the current one added when the role has none of it.
        Assert.Equal(stored.Concat(current > 0 && !stored.Contains(current) ? [current] : []).Order(), whole.Order());
        Assert.True(SameChoice(g, current));
    }

    private static MemGameInfo Game(int current, int heavy, int heroes, int wider)
    {
        var g = new MemGameInfo { RoleId = 4_000_000_123, FactionId = 4 };
        g.ArenaInfo.Add(Season(1, 0));
        g.ArenaInfo.Add(Season(2, 0));
        for (int s = 3; s <= 10; s++)
            g.ArenaInfo.Add(Season(s, heavy));
        MemArenaInfo light = Season(11, heroes);
        foreach (HeroFightInfo h in light.HeroFight.Info.Values.Take(wider))
            h.St.Miss = 100;
        g.ArenaInfo.Add(light);
        return g;
    }

    // Whether the whole snapshot is sent, after checking the cut would choose the same.
    private static bool SameChoice(MemGameInfo g, int current)
    {
        // The header stamped as the world stamps a login's reply.
        var whole = new ProtoGameInfo { m_GameInfo = SnapshotLimits.WithNewest(g, current) };
        whole.InitHeader(0x2_0000_0001, g.RoleId);
        var framed = new COctetsStream();
        whole.Marshal(framed);
        MemGameInfo cut = SnapshotLimits.ForLogin(g, current);
        bool keepsAll = cut.ArenaInfo.Count == whole.m_GameInfo.ArenaInfo.Count;
        Assert.Equal(keepsAll, SnapshotLimits.AllFit(whole, framed.Size()));
        if (keepsAll)
            Assert.Equal(Bytes(cut), Bytes(whole.m_GameInfo));
        if (current > 0)
            Assert.Equal(current, whole.m_GameInfo.ArenaInfo[^1].Season);
        return keepsAll;
    }

    private static byte[] Bytes(MemGameInfo g)
    {
        var s = new COctetsStream();
        g.Marshal(s);
        return s.AsSpan().ToArray();
    }
}
