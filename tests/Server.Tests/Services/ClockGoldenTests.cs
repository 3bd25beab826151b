/*
 * Checks prices and waiting times that depend on the clock by setting a role's state directly,
 * advancing the test clock by exact seconds and reading codes, notices and the stored role. Each
 * limit is tried on both sides, the last second before a change and the first after it, so an
 * off-by-one in a comparison fails a test. The windows differ by a second or two between learning,
 * stamina and the free draw, and must not be merged into one constant. The draw tests fix the
 * random seed as well, so the order in which random numbers are used is part of what is checked.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Services;

/// <summary>
/// The rules of game time on a fixed clock, with the figures the client computes for the same
/// state: learning costs, stamina prices, the free draw, and the seeded draws.
/// </summary>
public class ClockGoldenTests
{
    private static Task<List<CProtocol>> Until(LoadClient c, ProtoID id) => ServiceRig.UntilReplyAsync(c, id);

    /// <summary>
    /// Reads on the server's loop and blocks until it has the answer. Callers wait for the reply to
    /// their request first, so the figures include its effect.
    /// </summary>
    private static Faction Resource(ServiceRig rig, string name) =>
        rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id(name))!.Resource.Faction).Result;

    /// <summary>
    /// Gold is 50 doubled once per counted learn: 3 gives 50 * 8 = 400, and 9 gives 50 * 512 =
    /// 25600. At 86402 s the old count still holds; at 86403 s it starts again, so the price is 50
    /// and the new counter 1.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 400, 4)]
    [InlineData(3, 86402, 400, 4)]
    [InlineData(3, 86403, 50, 1)]
    [InlineData(0, 5, 50, 1)]
    [InlineData(9, 10, 25600, 10)]
    public async Task A_learn_costs_its_base_doubled_per_learn_of_the_last_86402_s(int counter, long ago, int gold, int newCounter)
    {
        // Enough for the dearest row, 25600.
        await using ServiceRig rig = await ServiceRig.StartAsync(ServiceRig.Settings(gold: 30000));
        await rig.AddAsync("learner1");
        long now = rig.Now;
        await rig.EditAsync("learner1", r =>
        {
            HeroInfo h = r.Resource.HeroPool.Single(h => h.Dataid == TestContent.SkilledHero);
            h.LearnCounter = counter;
            h.LearnTime = now - ago;
            // The skill has to be missing, so that the request is a first learn of it.
            h.Skilllv.Remove(TestContent.CheapSkill);
            r.Resource.Faction.Silver = 1_000_000;
        });
        LoadClient c = rig["learner1"];
        c.Send(new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.CheapSkill });
        List<string> notices = ServiceRig.Notices(await Until(c, ProtoID.PROTO_LEARN_SKILL));
        // Silver is 20 a learn, doubled the same way.
        int silver = gold / 50 * 20;
        // The gold notice carries the total and the sum spent, the silver notice what remains. For
        // the first row that is 400 gold, and 400 / 50 * 20 = 160 silver, which leaves 999840.
        Assert.Equal([$"1 30000 0 {gold}", $"2 {1_000_000 - silver} 0", $"11 204 2011 1 {newCounter} {now}"], notices);
    }

    [Fact]
    public async Task A_tenth_learn_within_the_window_is_refused_and_possible_again_after_it()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync(ServiceRig.Settings(gold: 1_000_000));
        await rig.AddAsync("learner2");
        long now = rig.Now;
        await rig.EditAsync("learner2", r =>
        {
            HeroInfo h = r.Resource.HeroPool.Single(h => h.Dataid == TestContent.SkilledHero);
            h.LearnCounter = 10;
            h.LearnTime = now - 10;
            h.Skilllv.Remove(TestContent.CheapSkill);
            r.Resource.Faction.Silver = 1_000_000;
        });
        LoadClient c = rig["learner2"];
        c.Send(new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.CheapSkill });
        Assert.Equal(1u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LEARN_SKILL));
        // The last learn was 10 s ago already: 10 + 86393 = 86403 s, the first second outside the
        // window.
        rig.Advance(86393);
        c.Send(new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.CheapSkill });
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LEARN_SKILL));
        // A login after the window shows the counter started again.
        await rig.EditAsync("learner2", r => r.Resource.HeroPool.Single(h => h.Dataid == TestContent.SkilledHero).LearnCounter = 10);
        // The edit above set only the counter, so LearnTime is still that of the learn just
        // accepted, and 86403 s later the login must show 0.
        rig.Advance(86403);
        LoadClient again = await rig.ReloginAsync("learner2");
        Assert.Equal(0, again.ResourceInfo!.HeroPool.Single(h => h.Dataid == TestContent.SkilledHero).LearnCounter);
    }

    [Fact]
    public async Task Stamina_costs_10000_doubled_per_purchase_until_86401_s_after_the_last()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("buyer001");
        await rig.EditAsync("buyer001", r => r.Resource.Faction.Silver = 200_000);
        LoadClient c = rig["buyer001"];
        // Measures the price as the drop in silver, read only after code 0 has confirmed the
        // purchase.
        async Task<int> BuyAsync()
        {
            int before = Resource(rig, "buyer001").Silver;
            c.Send(new ProtoBuyPhy());
            Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_BUY_PHY));
            return before - Resource(rig, "buyer001").Silver;
        }
        Assert.Equal(10000, await BuyAsync());
        rig.Advance(100);
        Assert.Equal(20000, await BuyAsync());
        rig.Advance(100);
        Assert.Equal(40000, await BuyAsync());
        // The time counts from the latest purchase, not the first. At 86401 s the fourth still
        // doubles to 80000; one second more, 86402, brings the price back to 10000.
        rig.Advance(86401);
        Assert.Equal(80000, await BuyAsync());
        rig.Advance(86402);
        Assert.Equal(10000, await BuyAsync());
        // The counter restarted at 1 with the last purchase, while stamina kept adding up: five
        // purchases of 60 on top of 100 make 400.
        Assert.Equal((1, rig.Now, 100 + 5 * 60), (Resource(rig, "buyer001").BuyPhysicalNum, Resource(rig, "buyer001").BuyPhysicalTime, Resource(rig, "buyer001").Physical));
    }

    [Fact]
    public async Task Stamina_is_bought_at_most_the_daily_limit_of_times()
    {
        ServerSettings settings = ServiceRig.Settings(new ServiceSettings { LotterySeed = 7, PurchasesPerDay = 2 });
        await using ServiceRig rig = await ServiceRig.StartAsync(settings);
        await rig.AddAsync("buyer002");
        await rig.EditAsync("buyer002", r => r.Resource.Faction.Silver = 200_000);
        LoadClient c = rig["buyer002"];
        foreach (uint expected in new uint[] { 0, 0, 1 })
        {
            c.Send(new ProtoBuyPhy());
            Assert.Equal(expected, await ServiceRig.CodeAsync(c, ProtoID.PROTO_BUY_PHY));
        }
        // Only the two accepted purchases were paid, 10000 + 20000; the third took nothing.
        Assert.Equal(200_000 - 30000, Resource(rig, "buyer002").Silver);
    }

    [Fact]
    public async Task A_free_draw_is_refused_86400_s_after_the_last_and_given_at_86401_s()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("drawer01");
        long last = rig.Now;
        await rig.EditAsync("drawer01", r => r.Resource.LotteryTime = last);
        LoadClient c = rig["drawer01"];
        rig.Advance(86400);
        c.Send(new ProtoLottery { m_LotteryType = 0 });
        // Exactly 86400 s is still too early: the wait must be exceeded, not just reached.
        Assert.Equal(69u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LOTTERY_RE));
        rig.Advance(1);
        c.Send(new ProtoLottery { m_LotteryType = 0 });
        List<CProtocol> got = await ServiceRig.UntilAsync(c, m => m is ProtoLotteryRe);
        long now = rig.Now;
        // The notice carries the 64-bit time in two halves, the low 32 bits first.
        Assert.Equal($"23 {(int)now} {now >> 32}", ServiceRig.Notices(got)[0]);
        Assert.Equal(now, await rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id("drawer01"))!.Resource.LotteryTime));
    }

    [Fact]
    public async Task Seeded_draws_give_a_fixed_list_and_paid_draws_cost_the_login_prices()
    {
        // Marks heroes with h and items with i, because the same number can stand for either.
        string[] Draws(ProtoLotteryRe re) => [.. re.m_HeroId.Select(h => "h" + h), .. re.m_ItemId.Select(i => "i" + i)];
        var lists = new List<string[]>();
        // Both runs start a new server with the same seed, so equal lists show that nothing but
        // the seed decides the draws.
        for (int run = 0; run < 2; run++)
        {
            ServerSettings s = ServiceRig.Settings(new ServiceSettings { LotterySeed = 7, LotteryHeroPercent = 30 });
            // Copies the settings one by one because this test needs its own hero list; a setting
            // left out here would fall back to its default.
            await using ServiceRig rig = await ServiceRig.StartAsync(new ServerSettings
            {
                Budgets = TestServer.LooseBudgets,
                SqliteSynchronous = s.SqliteSynchronous,
                StartHeroes = s.StartHeroes,
                StartItems = s.StartItems,
                StartGold = s.StartGold,
                Services = s.Services,
                LotteryHeroes = [203, 10001, 10003, 10004, 10005, 10006, 10008, 10010],
            });
            await rig.AddAsync("seeded01");
            LoadClient c = rig["seeded01"];
            c.Send(new ProtoLottery { m_LotteryType = 2 });
            List<CProtocol> got = await ServiceRig.UntilAsync(c, m => m is ProtoLotteryRe);
            var re = (ProtoLotteryRe)got[^1];
            Assert.Equal(10, re.m_HeroId.Count + re.m_ItemId.Count);
            List<string> notices = ServiceRig.Notices(got);
            Assert.Equal("1 5000 0 200", notices[0]);
            // Every hero and item drawn must have its own notice: those starting with 7 are
            // counted for heroes, with 12 for items.
            Assert.Equal(re.m_HeroId.Count, notices.Count(n => n.StartsWith("7 ", StringComparison.Ordinal)));
            Assert.Equal(re.m_ItemId.Count, notices.Count(n => n.StartsWith("12 ", StringComparison.Ordinal)));
            c.Send(new ProtoLottery { m_LotteryType = 1 });
            // A refusal also ends the wait, so it shows up as a wrong type here and not as a reply
            // that never comes.
            var one = Assert.IsType<ProtoLotteryRe>((await ServiceRig.UntilAsync(c, m => m is ProtoLotteryRe or ProtoCommonRetcode { m_RetProtoId: 30083 }))[^1]);
            lists.Add([.. Draws(re), "|", .. Draws(one)]);
            // Ten draws cost 200 and a single one 25, which leaves 4775 of 5000.
            Assert.Equal(5000 - 200 - 25, (long)Resource(rig, "seeded01").GoldTop - Resource(rig, "seeded01").GoldUsed);
        }
        Assert.Equal(lists[0], lists[1]);
        // Pinned to the exact sequence: drawing one random number more or fewer, or in another
        // order, changes it. The bar parts the ten draws from the single one.
        Assert.Equal("h10001,h10004,h10010,i10004,i10006,i10005,i10006,i10007,i10004,i10009,|,i10009", string.Join(",", lists[0]));
    }

    [Fact]
    public async Task Ten_draws_hold_a_hero_while_one_is_lacking_and_none_is_drawn_when_all_are_owned()
    {
        // At 0 percent no hero comes by chance, so the one in each set of ten can come only from
        // the guarantee.
        ServerSettings settings = ServiceRig.Settings(new ServiceSettings { LotterySeed = 3, LotteryHeroPercent = 0 });
        await using ServiceRig rig = await ServiceRig.StartAsync(settings);
        await rig.AddAsync("drawer02");
        LoadClient c = rig["drawer02"];
        for (int i = 0; i < 3; i++)
        {
            c.Send(new ProtoLottery { m_LotteryType = 2 });
            var re = (ProtoLotteryRe)(await ServiceRig.UntilAsync(c, m => m is ProtoLotteryRe))[^1];
            Assert.Single(re.m_HeroId);
            Assert.Equal(9, re.m_ItemId.Count);
        }
        // 203 came with the start; the three others came from the draws: nothing is left to give.
        c.Send(new ProtoLottery { m_LotteryType = 1 });
        Assert.Equal(69u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LOTTERY_RE));
        // Three sets of ten were paid, 600 in all; the refused single draw cost nothing.
        Assert.Equal(5000 - 3 * 200, (long)Resource(rig, "drawer02").GoldTop - Resource(rig, "drawer02").GoldUsed);
    }

    [Fact]
    public async Task A_draw_that_cannot_be_paid_is_refused()
    {
        // One gold short of the 200 that ten draws cost.
        await using ServiceRig rig = await ServiceRig.StartAsync(ServiceRig.Settings(gold: 199));
        await rig.AddAsync("drawer03");
        LoadClient c = rig["drawer03"];
        c.Send(new ProtoLottery { m_LotteryType = 2 });
        Assert.Equal(69u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LOTTERY_RE));
        c.Send(new ProtoLottery { m_LotteryType = 9 });
        Assert.Equal(69u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_LOTTERY_RE));
        // A single draw at 25 is still within the 199 gold, so the two refusals neither spent it
        // nor blocked the role.
        c.Send(new ProtoLottery { m_LotteryType = 1 });
        Assert.IsType<ProtoLotteryRe>((await ServiceRig.UntilAsync(c, m => m is ProtoLotteryRe))[^1]);
    }
}
