/*
 * Pins the player's rules at their limits by changing one or two values of a freshly installed
 * model and asking Player.Self for the result. PlayerScope installs the table rows and the model,
 * and a new instance for each case keeps changes to that model from reaching the next one. Times
 * are set relative to PlayerScope.Now, so the results don't depend on the real clock. Where a rule
 * logs its refusal, NewErrors is compared as well, in call order.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>The hero, skill, statistics, line-up, lottery, item and stamina rules over the fixture model.</summary>
[Collection(NetCollection.Name)]
public sealed class PlayerRuleTests : IDisposable
{
    private readonly PlayerScope m_Scope = new();
    private readonly PlayerModel m_Model;

    public PlayerRuleTests() => m_Model = m_Scope.Login();

    public void Dispose() => m_Scope.Dispose();

    private static Player P => Player.Self;

    private HeroInfo H => m_Model.Hero(Hero);

    // ---------------------------------------------------------------- skills

    [Theory]
    [InlineData(3, 100, 400, 800)]
    [InlineData(3, 86402, 400, 800)]
    [InlineData(3, 86403, 50, 100)]
    [InlineData(0, 100, 50, 100)]
    [InlineData(33, 100, 100, 200)]
    public void The_learn_cost_doubles_per_learn_within_a_day(int counter, long elapsed, int gold, int silver)
    {
        // The price is the skill's base of 50 gold and 100 silver, shifted left by the counter: 3
        // gives 50 × 8 = 400. It still holds 86402 seconds after the last learn and falls back to
        // the base at 86403. A counter of 33 gives 100, since a C# int shift takes its count
        // modulo 32 and so doubles once.
        H.LearnCounter = counter;
        H.LearnTime = PlayerScope.Now - elapsed;
        Assert.Equal(gold, P.GetLearnSkillCostGold(Hero, Skill));
        Assert.Equal(silver, P.GetLearnSkillCostSliver(Hero, Skill));
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(0, 86402, 0)]
    [InlineData(32, 4, 0)]
    [InlineData(2, 4, 86399)]
    [InlineData(2, -50, 86399)]
    [InlineData(2, 5, 86398)]
    [InlineData(2, 86402, 1)]
    [InlineData(2, 86403, 0)]
    public void The_learn_countdown_runs_from_86399_to_1(int counter, long elapsed, int seconds)
    {
        // The result is 86403 minus the elapsed seconds, held between 0 and 86399: 5 gives 86398,
        // 86402 gives 1, and a learn time 50 seconds in the future is capped at 86399. Counters 0
        // and 32 give 0, in line with a shift count that wraps at 32.
        H.LearnCounter = counter;
        H.LearnTime = PlayerScope.Now - elapsed;
        Assert.Equal(seconds, P.GetLearnSkillTime(Hero));
    }

    /// <summary>
    /// The gold rows build on the fixture's 1000 gold before use. LearnTime 0 lies more than a day
    /// back, so the price is the base 50, and GoldUsed 951 leaves 49, one short. That row has
    /// counter 10 as well and still answers GOLD, so gold is checked before the counter. Counter 10
    /// is refused even after the day has passed, while 9 is accepted. A missing skill row shares
    /// the HERO code with a missing hero; the log text tells them apart.
    /// </summary>
    public static TheoryData<string, int, int, Action<PlayerModel>, Define.LEARN_SKILL_ERR, bool, string[]> LearnCases => new()
    {
        { "learnable", Hero, Skill, _ => { }, Define.LEARN_SKILL_ERR.OK, true, [] },
        { "hero missing", 99, Skill, _ => { }, Define.LEARN_SKILL_ERR.HERO, false, ["cant find hero 99 201"] },
        { "hero not owned", UnownedHero, Skill, _ => { }, Define.LEARN_SKILL_ERR.HERO, false, ["hero 10002 not own"] },
        { "skill missing", Hero, 999, _ => { }, Define.LEARN_SKILL_ERR.HERO, false, ["cant find skill 10001 999"] },
        { "level below the open level", Hero, HighSkill, _ => { }, Define.LEARN_SKILL_ERR.OPENLV, false, [] },
        { "skill at level 10", Hero, MaxedSkill, _ => { }, Define.LEARN_SKILL_ERR.SKILLMAX, false, [] },
        { "gold short", Hero, Skill, m => m.F.GoldUsed = 700, Define.LEARN_SKILL_ERR.GOLD, false, [] },
        { "silver short", Hero, Skill, m => m.F.Silver = 799, Define.LEARN_SKILL_ERR.SLIVER, false, [] },
        { "learn counter 10", Hero, Skill, m => { m.Hero(Hero).LearnCounter = 10; m.Hero(Hero).LearnTime = 0; }, Define.LEARN_SKILL_ERR.COUNTER, false, [] },
        { "learn counter 10 and gold short", Hero, Skill, m => { m.Hero(Hero).LearnCounter = 10; m.Hero(Hero).LearnTime = 0; m.F.GoldUsed = 951; }, Define.LEARN_SKILL_ERR.GOLD, false, [] },
        { "learn counter 9", Hero, Skill, m => { m.Hero(Hero).LearnCounter = 9; m.Hero(Hero).LearnTime = 0; }, Define.LEARN_SKILL_ERR.OK, true, [] },
    };

    [Theory, MemberData(nameof(LearnCases))]
    public void Whether_a_skill_can_be_learned_and_why_not(string what, int hero, int skill, Action<PlayerModel> change, Define.LEARN_SKILL_ERR err, bool can, string[] errors)
    {
        _ = what;
        change(m_Model);
        Assert.Equal(err, P.GetLearnSkillErr(hero, skill));
        // Asking for the reason must stay silent; CanLearnSkill is the one that logs, and just for
        // a missing or unowned hero and a missing skill.
        Assert.Empty(m_Scope.NewErrors);
        Assert.Equal(can, P.CanLearnSkill(hero, skill));
        Assert.Equal(errors, m_Scope.NewErrors);
    }

    [Fact]
    public void A_skill_at_level_10_is_learned_through()
    {
        Assert.True(P.IsLearnSkill(Hero, MaxedSkill));
        Assert.False(P.IsLearnSkill(Hero, Skill));
        Assert.Equal(10, P.GetLearnSkilllv(Hero, MaxedSkill));
        Assert.Equal(3, P.GetLearnSkilllv(Hero, Skill));
        // A skill that has a table row but was not learned is level 0 without a log line, and so
        // is a hero that is not found.
        Assert.Equal(0, P.GetLearnSkilllv(Hero, HighSkill));
        Assert.Equal(0, P.GetLearnSkilllv(99, Skill));
        Assert.Empty(m_Scope.NewErrors);
        // From here each lookup fails, returns 0 and logs one line, in the order compared below.
        // The countdown's line has no skill id, as that method takes a hero alone.
        Assert.Equal(0, P.GetLearnSkilllv(Hero, 999));
        Assert.Equal(0, P.GetLearnSkillCostGold(99, Skill));
        Assert.Equal(0, P.GetLearnSkillCostSliver(Hero, 999));
        Assert.Equal(0, P.GetLearnSkillTime(99));
        Assert.Equal(["cant find skill 10001 999", "cant find hero 99 201", "cant find skill 10001 999", "cant find hero 99"], m_Scope.NewErrors);
    }

    // ---------------------------------------------------------------- fight statistics

    private static HeroFightInfo Fight(int id, int point, int win, int lose, int damage = 0) =>
        new() { Dataid = id, Point = point, Win = win, Lose = lose, St = new StHeroFight { Damage = damage } };

    [Fact]
    public void Merging_statistics_weighs_each_side_by_its_fights()
    {
        var total = new HeroFightInfo();
        // A total without fights has no weight, so it takes over the first record's figures
        // unchanged.
        P.AddFightInfo(total, Fight(1, 100, 1, 1, damage: 40));
        Assert.Equal((100, 1, 1, 40), (total.Point, total.Win, total.Lose, total.St.Damage));
        // Both sides have two fights: (100 × 2 + 50 × 2) / 4 = 75 points and (40 × 2 + 20 × 2) / 4
        // = 30 damage, while wins and losses add up.
        P.AddFightInfo(total, Fight(1, 50, 2, 0, damage: 20));
        Assert.Equal((75, 3, 1, 30), (total.Point, total.Win, total.Lose, total.St.Damage));

        // Nothing, and no fights, merge nothing.
        P.AddFightInfo(total, null);
        P.AddFightInfo(total, Fight(1, 999, 0, 0, damage: 999));
        Assert.Equal((75, 3, 1, 30), (total.Point, total.Win, total.Lose, total.St.Damage));
        // Counts that cancel out are refused instead of dividing by zero.
        P.AddFightInfo(new HeroFightInfo { Win = -1 }, Fight(7, 5, 1, 0));
        Assert.Equal(["hero 7 fight counts -1 and 1 cancel out"], m_Scope.NewErrors);
    }

    /// <summary>
    /// The hero page's total row is a merge, not a sum: its point and its figures are the modes'
    /// averaged over their fights, only the win and loss counts add up. A ladder win of 20 points
    /// and a duel lost for 0, the hero alive after both: 10 points, 1/1, alive 1 (shown as 1).
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0, 0, 0, 1, 10, 1000)]
    [InlineData(20, 3, 1, 0, 0, 1, 16, 1000)]
    [InlineData(30, 1, 0, 30, 1, 0, 30, 1000)]
    public void The_total_row_averages_the_modes_by_their_fights(int ladderPoint, int ladderWin, int ladderLose, int duelPoint, int duelWin, int duelLose, int point, int live)
    {
        MemGameInfo g = m_Model.Game;
        // Arena and prestige records are taken out so that ladder and duel alone make the total.
        // The second row gives (20 × 4 + 0 × 1) / 5 = 16.
        g.ArenaInfo.Clear();
        HeroFightInfo ladder = Fight(Hero, ladderPoint, ladderWin, ladderLose);
        ladder.St.Live = 1000;
        HeroFightInfo duel = Fight(Hero, duelPoint, duelWin, duelLose);
        duel.St.Live = 1000;
        g.LadderInfo.HeroFight.Info[Hero] = ladder;
        g.InviteFightInfo.HeroFight.Info[Hero] = duel;
        g.PrestigeInfo.HeroFight.Info.Remove(Hero);
        HeroFightInfo total = P.GetHeroTotalFightInfo(Hero);
        Assert.Equal((point, ladderWin + duelWin, ladderLose + duelLose, live), (total.Point, total.Win, total.Lose, total.St.Live));
    }

    /// <summary>
    /// Each row ties on the earlier keys so that the next one decides; in the first, hero 2 leads
    /// on points despite losing all its fights. The last compares 60000/120000 with 60001/120001:
    /// multiplied crosswise, the counts pass 7.2 billion, more than an int holds.
    /// </summary>
    public static TheoryData<string, HeroFightInfo[], int[]> SortCases => new()
    {
        { "higher point first", [Fight(1, 10, 1, 0), Fight(2, 20, 0, 5)], [2, 1] },
        { "equal point, higher ratio first", [Fight(1, 10, 1, 3), Fight(2, 10, 3, 1)], [2, 1] },
        { "equal ratio, more fights first", [Fight(1, 10, 3, 1), Fight(2, 10, 6, 2)], [2, 1] },
        { "equal ratio and fights, smaller id first", [Fight(9, 10, 3, 1), Fight(4, 10, 3, 1)], [4, 9] },
        { "large counts keep their order", [Fight(1, 10, 60000, 60000), Fight(2, 10, 60001, 60000)], [2, 1] },
    };

    [Theory, MemberData(nameof(SortCases))]
    public void Statistics_sort_by_point_ratio_fights_and_id(string what, HeroFightInfo[] rows, int[] order)
    {
        _ = what;
        var list = rows.ToList();
        P.SortHeroFightInfo(list);
        Assert.Equal(order, list.Select(r => r.Dataid));
        // Sorting the reversed list must give the same order, so no pair of these rows may compare
        // as equal and keep its input order.
        list.Reverse();
        P.SortHeroFightInfo(list);
        Assert.Equal(order, list.Select(r => r.Dataid));
    }

    /// <summary>
    /// Gives the masters the highest points in each mode, so a ranking that let them through would
    /// show them first. LadderHero and Hero tie at 60 points with all fights won, which leaves the
    /// number of fights to decide.
    /// </summary>
    private void GiveStatistics()
    {
        MemGameInfo g = m_Model.Game;
        g.ArenaInfo[0].HeroFight.Info[Hero] = Fight(Hero, 100, 1, 1);
        g.ArenaInfo[1].HeroFight.Info[Hero] = Fight(Hero, 50, 2, 0);
        g.ArenaInfo[1].HeroFight.Info[Master] = Fight(Master, 500, 9, 0);
        foreach (MemHeroFightInfo map in new[] { g.LadderInfo.HeroFight, g.InviteFightInfo.HeroFight, g.PrestigeInfo.HeroFight })
        {
            map.Info[10030] = Fight(10030, 900, 9, 0);
            map.Info[10025] = Fight(10025, 900, 9, 0);
            map.Info[10009] = Fight(10009, 900, 9, 0);
            map.Info[Master] = Fight(Master, 900, 9, 0);
            map.Info[UnownedHero] = Fight(UnownedHero, 40, 1, 0);
            map.Info[Hero] = Fight(Hero, 60, 1, 0);
            map.Info[LadderHero] = Fight(LadderHero, 60, 2, 0);
        }
    }

    [Fact]
    public void The_arena_all_seasons_record_merges_every_season_and_is_never_null()
    {
        m_Model.Game.ArenaInfo.Clear();
        // Season 0 stands for all seasons. With no season to merge, the result is still a record
        // that carries the hero's id, with zero counts.
        HeroFightInfo? empty = P.GetHeroFightInfo(1, 0, Hero);
        Assert.NotNull(empty);
        Assert.Equal((Hero, 0, 0, 0), (empty.Dataid, empty.Win, empty.Lose, empty.Point));

        // The first model has lost its arena seasons, so a new one is installed on the same
        // player.
        PlayerModel fresh = PlayerModel.Build();
        fresh.Install(P);
        fresh.Game.ArenaInfo[0].HeroFight.Info[Hero] = Fight(Hero, 100, 1, 1);
        fresh.Game.ArenaInfo[1].HeroFight.Info[Hero] = Fight(Hero, 50, 2, 0);
        HeroFightInfo all = P.GetHeroFightInfo(1, 0, Hero)!;
        Assert.Equal((75, 3, 1), (all.Point, all.Win, all.Lose));
        // The season is looked up by its number, not by list position: season 3 is the second
        // entry. A single season hands out the stored record itself, so changing the result would
        // change the model.
        Assert.Same(fresh.Game.ArenaInfo[1].HeroFight.Info[Hero], P.GetHeroFightInfo(1, 3, Hero));
        Assert.Null(P.GetHeroFightInfo(1, 2, Hero));
        Assert.Null(P.GetHeroFightInfo(1, 3, UnownedHero));
    }

    [Fact]
    public void The_other_fight_types_give_the_snapshots_own_records()
    {
        GiveStatistics();
        MemGameInfo g = m_Model.Game;
        Assert.Same(g.LadderInfo.HeroFight.Info[Hero], P.GetHeroFightInfo(2, 0, Hero));
        Assert.Same(g.InviteFightInfo.HeroFight.Info[Hero], P.GetHeroFightInfo(3, 0, Hero));
        Assert.Same(g.PrestigeInfo.HeroFight.Info[Hero], P.GetHeroFightInfo(5, 0, Hero));
        Assert.Null(P.GetHeroFightInfo(2, 0, NoPoolHero));
        Assert.Null(P.GetHeroFightInfo(4, 0, Hero));
        Assert.Null(P.GetHeroFightInfo(0, 0, Hero));

        // Arena (75 over 4), ladder, ladder data, duel (60 each over 1): rounded at each merge.
        HeroFightInfo total = P.GetHeroTotalFightInfo(Hero);
        // Step by step: (75 × 4 + 60) / 5 = 72, (72 × 5 + 60) / 6 = 70, (70 × 6 + 60) / 7 = 68
        // with the fraction dropped. The total carries no hero id, unlike the arena's all-seasons
        // record.
        Assert.Equal((0, 6, 1, 68), (total.Dataid, total.Win, total.Lose, total.Point));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_top_heroes_of_a_fight_type_never_list_the_masters(int ft)
    {
        GiveStatistics();
        // LadderHero leads Hero by two fights to one. UnownedHero is listed too, so ownership
        // plays no part here.
        Assert.Equal([LadderHero, Hero, UnownedHero], P.GetTopHero(ft, 10));
        Assert.Equal([LadderHero, Hero], P.GetTopHero(ft, 2));
        Assert.Empty(P.GetTopHero(ft, 0));
    }

    [Fact]
    public void The_arena_top_heroes_follow_the_arena_hero_list()
    {
        GiveStatistics();
        // This list decides who is ranked, not the order: Hero comes first although it stands
        // last. Master is dropped despite 500 points, and UnownedHero is kept although it has no
        // arena record.
        GameInfo.Instance.ArenaHeroData = [Master, UnownedHero, Hero];
        Assert.Equal([Hero, UnownedHero], P.GetTopHero(1, 5));
        Assert.Empty(P.GetTopHero(4, 5));
    }

    // ---------------------------------------------------------------- line-ups

    private static OfflineEmbattleInfo Lineup(int stage, params (int Hero, int X, int Y)[] members)
    {
        var l = new OfflineEmbattleInfo { Dataid = stage };
        foreach ((int hero, int x, int y) in members)
            l.Mem.Add(new OfflineEmInfo { Dataid = hero, X = x, Y = y });
        return l;
    }

    [Fact]
    public void A_line_up_reply_replaces_the_pool_and_the_later_entry_of_a_stage_wins()
    {
        Assert.Equal(Hero, P.GetOfflineEMInfoHeroDataID(30001, 2, 5));
        OfflineEmbattleInfo later = Lineup(30002, (Master, 1, 1));
        // Stage 30002 comes twice; the pool must keep the last object itself, and the whole reply
        // logs one change.
        P.UpdateOfflineEmbattle([Lineup(30002, (Hero, 0, 0)), Lineup(30003, (UnownedHero, 4, 3)), later]);

        Assert.Equal([30002, 30003], m_Model.State.EmbattlePool.Keys);
        Assert.Same(later, m_Model.State.EmbattlePool[30002]);
        Assert.Equal(["OnEmbattleChange"], m_Scope.NewDebug);
        Assert.Equal(0, P.GetOfflineEMInfoHeroDataID(30001, 2, 5));
        Assert.Equal(Master, P.GetOfflineEMInfoHeroDataID(30002, 1, 1));
        Assert.Equal(UnownedHero, P.GetOfflineEMInfoHeroDataID(30003, 4, 3));
        // The same numbers swapped find nobody, so X and Y can't be exchanged in the lookup.
        Assert.Equal(0, P.GetOfflineEMInfoHeroDataID(30003, 3, 4));

        P.UpdateOfflineEmbattle([]);
        Assert.Empty(m_Model.State.EmbattlePool);
    }

    // ---------------------------------------------------------------- lottery

    [Theory]
    [InlineData(86400, false)]
    [InlineData(86401, true)]
    [InlineData(-5, false)]
    public void A_free_draw_waits_more_than_a_day(long since, bool free)
    {
        // LeftLotteryTime gives the seconds since the last draw, not those still to wait, and lets
        // a future time come out negative. The draw is free from 86401 on.
        m_Model.Resource.LotteryTime = PlayerScope.Now - since;
        Assert.Equal(since, P.LeftLotteryTime());
        Assert.Equal(free, P.IsDrawLotterFree());
    }

    [Fact]
    public void The_lottery_heroes_owned_are_counted()
    {
        // Hero and Master are owned; NoPoolHero has a table row but no entry in the player's pool,
        // and counts as not owned.
        GameInfo.Instance.Lottery = [Hero, UnownedHero, Master, NoPoolHero];
        Assert.Equal(2, P.LotteryHeroNum());
    }

    // ---------------------------------------------------------------- items

    public static TheoryData<string, int, Action<PlayerModel>, bool, bool> ItemCases => new()
    {
        { "held, no conditions, sellable", WorldItem, _ => { }, true, true },
        { "held, not sellable", UnsellableItem, _ => { }, true, false },
        { "held, its gold condition holds", GatedItem, _ => { }, true, true },
        { "held, its gold condition fails", GatedItem, m => m.F.GoldUsed = 901, false, true },
        { "none left", WorldItem, m => m.Resource.ItemInfo[0].Num = 0, false, false },
        { "not held", 10020, _ => { }, false, false },
        { "held but without a table row", 10021, m => m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 10021, Num = 1 }), false, false },
    };

    /// <summary>
    /// Use and sale are judged apart. The gated item needs 100 gold to be used: GoldUsed 901 leaves
    /// 99 and blocks the use, but not the sale. A sell value of -1 blocks the sale alone, and an
    /// item without a table row allows neither, even when held.
    /// </summary>
    [Theory, MemberData(nameof(ItemCases))]
    public void Items_can_be_used_and_sold_as_their_rows_say(string what, int item, Action<PlayerModel> change, bool use, bool sell)
    {
        _ = what;
        change(m_Model);
        Assert.Equal(use, P.CanUseItem(item));
        Assert.Equal(sell, P.CanSellItem(item));
    }

    [Fact]
    public void Items_are_found_and_counted()
    {
        Assert.Same(m_Model.Resource.ItemInfo[1], P.FindItem(UnsellableItem));
        Assert.Null(P.FindItem(10020));
        Assert.True(P.HasItem(WorldItem, 2));
        Assert.False(P.HasItem(WorldItem, 3));
        Assert.True(P.IsWorldMsgItemEnough());
        // The entry stays in the list with a count of 0, so finding an item is not enough to have
        // it.
        m_Model.Resource.ItemInfo[0].Num = 0;
        Assert.False(P.IsWorldMsgItemEnough());
    }

    [Fact]
    public void Heroes_are_found_owned_or_not()
    {
        Assert.Same(m_Model.Hero(UnownedHero), P.FindHero(UnownedHero));
        // LadderHero has a table row but is not in the player's pool, and the pool is what is
        // searched.
        Assert.Null(P.FindHero(LadderHero));
        Assert.Equal(2, P.GetOwnHeroNum());
    }

    // ---------------------------------------------------------------- stamina and silver

    [Theory]
    [InlineData(2, 100, 40000)]
    [InlineData(2, 86401, 40000)]
    [InlineData(2, 86402, 10000)]
    [InlineData(0, 100, 10000)]
    [InlineData(34, 100, 40000)]
    [InlineData(17, 100, 1_310_720_000)]
    [InlineData(18, 100, 2_621_440_000)]
    [InlineData(31, 100, 21_474_836_480_000)]
    public void The_stamina_price_doubles_per_purchase_within_a_day(int bought, long since, long price)
    {
        // The price is 10000 shifted left by the purchases and falls back to 10000 after 86402
        // seconds. The shift count wraps at 32, so 34 costs the same as 2, but the product is a
        // long: 18 purchases give 2,621,440,000, already above int.MaxValue.
        m_Model.F.BuyPhysicalNum = bought;
        m_Model.F.BuyPhysicalTime = PlayerScope.Now - since;
        Assert.Equal(price, P.TopPhysicalNeedSliver());
    }

    [Theory]
    [InlineData(40000, 2, true)]
    [InlineData(39999, 2, false)]
    [InlineData(1_000_000, 30, false)]
    [InlineData(int.MaxValue, 17, true)]
    [InlineData(int.MaxValue, 18, false)]
    [InlineData(int.MaxValue, 19, false)]
    public void Stamina_can_be_bought_with_enough_silver_at_a_positive_price(int silver, int bought, bool can)
    {
        // BuyPhysicalTime is left as the fixture set it, within the day, or the count would not
        // raise the price. At 19 purchases the price is 5,242,880,000; cut to 32 bits it would
        // read 947,912,704 and look affordable, so the comparison must be made in long.
        m_Model.F.Silver = silver;
        m_Model.F.BuyPhysicalNum = bought;
        Assert.Equal(can, P.CanTopPhysical());
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Silver_is_bought_with_100_gold(int gold, bool can)
    {
        // With the other two parts at zero, the gold equals GoldAdd exactly.
        m_Model.F.GoldTop = 0;
        m_Model.F.GoldUsed = 0;
        m_Model.F.GoldAdd = gold;
        Assert.Equal(can, P.CanTopSliver());
    }

    [Fact]
    public void The_rule_enumerations_have_their_values()
    {
        // These numbers must match ids in the data: the four masters are those that GiveStatistics
        // ranks highest, and 10004 is the fixture's WorldItem, which IsWorldMsgItemEnough counts.
        Assert.Equal([10007, 10009, 10025, 10030], Enum.GetValues<Player.ENUM_MASTER>().Select(e => (int)e).Order());
        Assert.Equal((10004, 10001, 800, 9000000), ((int)Player.ITEM_ID.WORLD_MSG_ITEM, (int)Player.ITEM_ID.CHALLANGE_ITEM_ID, (int)Player.ITEM_ID.CREATE_FACTION_GOLD, (int)Player.ITEM_ID.LADDER_SILVER_REWARD_ID));
    }
}
