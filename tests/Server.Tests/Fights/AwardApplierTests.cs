/*
 * Checks how awards change a role, which notices they send, and the experience and hero rules
 * beneath them. The data set is loaded once and shared by the tests, while each test that gives
 * awards builds its own role and AwardApplier. Awards are given as a single row through Give or as
 * a list of numbers through Apply; both report each change to a callback, which the tests collect
 * and compare.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>Each award kind changes the role as it says and tells it in the notice the client reads for it.</summary>
public class AwardApplierTests : IClassFixture<AwardApplierTests.Data>
{
    /// <summary>
    /// Loads the test content once for the whole class, because xUnit creates the test class anew
    /// for each case. The tests share these tables, so none of them may change a row.
    /// </summary>
    public sealed class Data : IDisposable
    {
        private readonly TestContent _content = new();

        public Data() => Set = ServerData.Load(_content.Root, new ServerLog(_ => { }));

        public ServerData Set { get; }

        /// <summary>
        /// The content folder lives as long as the fixture and goes away after the last test of the
        /// class.
        /// </summary>
        public void Dispose() => _content.Dispose();
    }

    private readonly ServerData _data;

    public AwardApplierTests(Data data) => _data = data.Set;

    private const int Hero = 10001;

    /// <summary>
    /// The starting point for the expected values: a level 1 role with a cap of 60 and one hero,
    /// whose maximum level is 20 and physical 50. An award of 5 or 7 on these gives the 25 and 57
    /// in the table.
    /// </summary>
    private RoleState Role()
    {
        var role = new RoleState { RoleId = 7 };
        role.Resource.Faction.Level = 1;
        role.Resource.Faction.MaxLevel = 60;
        role.Resource.HeroPool.Add(RoleGrowth.NewHero(_data.Tables, _data.Hero(Hero)!, 20, 50));
        return role;
    }

    /// <summary>
    /// Level and experience are packed into one number as level * 1000 + experience. For EXP, 155 +
    /// 220 + 5 pays the steps from level 1 to 2 and 2 to 3 and leaves 5, hence 3005. Rows with 0 in
    /// place of a hero's id still reach the one hero this role has.
    /// </summary>
    public static TheoryData<int, int[], int, Func<RoleState, int>, int> Kinds => new()
    {
        // kind, params, the notice's code, what is read of the role, its value after
        { AwardApplier.GOLD, [30], 1, r => r.Resource.Faction.GoldAdd, 30 },
        { AwardApplier.SILVER, [40], 2, r => r.Resource.Faction.Silver, 40 },
        { AwardApplier.EXP, [155 + 220 + 5], 3, r => r.Resource.Faction.Level * 1000 + r.Resource.Faction.Exp, 3005 },
        { AwardApplier.POWER, [6], 5, r => r.Resource.Faction.Power, 6 },
        { AwardApplier.PHYSICAL, [9], 6, r => r.Resource.Faction.Physical, 9 },
        { AwardApplier.ADD_HERO, [10003], 7, r => r.Resource.HeroPool.Count(h => h.Own), 2 },
        { AwardApplier.CHANGE_HERO_EXP, [0, 62 + 1], 8, r => r.Resource.HeroPool[0].Level * 1000 + r.Resource.HeroPool[0].Exp, 2001 },
        { AwardApplier.CHANGE_HERO_MAX_LEVEL, [Hero, 5], 9, r => r.Resource.HeroPool[0].MaxLevel, 25 },
        { AwardApplier.CHANGE_HERO_PHYSICAL, [Hero, 7], 10, r => r.Resource.HeroPool[0].Physical, 57 },
        { AwardApplier.ITEM, [TestContent.Item, 2], 12, r => r.Resource.ItemInfo.Single(i => i.Dataid == TestContent.Item).Num, 2 },
        { AwardApplier.INSTANCE, [20003], 17, r => r.Game.InstanceInfo.Count(i => i.Dataid == 20003 && i.Star == 0), 1 },
        { AwardApplier.CHALLENGE, [10002], 18, r => r.Game.ChallengeInstInfo.ContainsKey(10002) ? 1 : 0, 1 },
        { AwardApplier.TASK, [11001], 19, r => r.Game.TaskInfo.AcceptTask.Count(t => t.Id == 11001 && t.State == AwardApplier.TaskAccepted), 1 },
        { AwardApplier.HERO_SKILL, [Hero, 10013], 11, r => r.Resource.HeroPool[0].Skilllv.GetValueOrDefault(10013), RoleGrowth.LearnedSkillLevel },
        { AwardApplier.TASK_HERO_EXP, [0, 10], 8, r => r.Resource.HeroPool[0].Exp, 10 },
        { AwardApplier.TASK_HERO_MAX_LEVEL, [0, 3], 9, r => r.Resource.HeroPool[0].MaxLevel, 23 },
        { AwardApplier.TASK_PHYSICAL, [0, 4], 10, r => r.Resource.HeroPool[0].Physical, 54 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_award_changes_the_role_and_tells_it(int kind, int[] values, int notice, Func<RoleState, int> read, int expected)
    {
        var awards = new AwardApplier(_data, new ServerSettings(), new ServerLog(_ => { }));
        RoleState role = Role();
        var told = new List<(ChangeCode, int[])>();
        var row = new RewardData { Dataid = 1, Type = kind };
        row.Param = [.. row.Param, .. values];
        awards.Give(role, row, [Hero], 1_700_000_000, (c, v) => told.Add((c, v)));
        Assert.Equal(expected, read(role));
        // Checks the code alone and lets other notices go with it, since one award may change more
        // than one thing.
        Assert.Contains(told, t => (int)t.Item1 == notice);
        // An award that did not mark the role would change it in memory without showing that it
        // has to be stored.
        Assert.True(role.IsDirty);
    }

    [Fact]
    public void Kinds_without_an_award_and_rows_too_short_give_nothing_and_are_logged()
    {
        var lines = new List<string>();
        var awards = new AwardApplier(_data, new ServerSettings(), new ServerLog(lines.Add));
        RoleState role = Role();
        var told = new List<(ChangeCode, int[])>();
        // The first row has a kind that gives nothing and the second names no item or number.
        // Together with the unknown id passed to Apply below, that makes the three logged lines.
        foreach (var row in new[] { new RewardData { Dataid = 2, Type = 18 }, new RewardData { Dataid = 3, Type = AwardApplier.ITEM } })
            awards.Give(role, row, [Hero], 0, (c, v) => told.Add((c, v)));
        awards.Apply(role, [987654], [Hero], 0, (c, v) => told.Add((c, v)));
        Assert.Empty(told);
        Assert.False(role.IsDirty);
        Assert.Equal(3, lines.Count(l => l.Contains("role 7: award")));
    }

    [Fact]
    public void A_marker_group_gives_its_silver_and_leaves_the_points_to_the_mode()
    {
        var awards = new AwardApplier(_data, new ServerSettings(), new ServerLog(_ => { }));
        RoleState role = Role();
        var told = new List<(ChangeCode, int[])>();
        // After the marker come 30 points and 500 silver. Only the silver reaches the role and is
        // told; the points cause no notice.
        awards.Apply(role, [AwardList.LADDER_SILVER_REWARD_ID, 30, 500], [], 0, (c, v) => told.Add((c, v)));
        Assert.Equal(500, role.Resource.Faction.Silver);
        var (code, values) = Assert.Single(told);
        // The arrays need a comparison of their own, as tuples would compare them by reference and
        // never find them equal.
        Assert.Equal((ChangeCode.NOTIFY_SILVER, new[] { 500, 500 }), (code, values), (x, y) => x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2));
    }

    [Theory]
    [InlineData(1, 0, 154, 20, 1, 154)]
    [InlineData(1, 0, 155, 20, 2, 0)]
    [InlineData(1, 100, 400, 20, 3, 125)]
    // At the cap the experience stops short of the next step.
    [InlineData(1, 0, 100_000, 2, 2, 219)]
    public void Experience_raises_the_level_step_by_step_up_to_the_cap(int level, int exp, int amount, int cap, int newLevel, int newExp)
    {
        // The step from level 1 costs 155 and from level 2 costs 220. So 100 + 400 = 500 pays both
        // and leaves 125 at level 3, while at cap 2 the rest is cut to 220 - 1 = 219.
        Assert.Equal((newLevel, newExp), RoleGrowth.AddExp(level, exp, amount, cap, lv => RoleGrowth.RoleStep(_data.Tables, lv)));
    }

    [Fact]
    public void A_hero_comes_with_the_skills_open_at_its_level_learned()
    {
        HeroData row = _data.Hero(Hero)!;
        HeroInfo hero = RoleGrowth.NewHero(_data.Tables, row, 60, 100);
        // Level and maximum level come from the hero's row, not from the 60 passed in; the
        // physical is the 100 passed in.
        Assert.Equal((row.InitLevel, row.MaxLevel, 100, true), (hero.Level, hero.MaxLevel, hero.Physical, hero.Own));
        // Compares in the order of the row's skill list, so the skills must also be learned in
        // that order.
        Assert.Equal(row.SkillVec.Where(s => _data.Tables.FindSkillData(s)!.OpenLv <= row.InitLevel), hero.Skilllv.Keys);
        Assert.All(hero.Skilllv.Values, lv => Assert.Equal(RoleGrowth.LearnedSkillLevel, lv));
    }
}
