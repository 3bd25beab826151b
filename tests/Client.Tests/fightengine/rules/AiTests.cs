/*
 * Runs computer-played turns and checks both the answer they write and the fight they leave
 * behind. Some tests talk to a FightEngine in encoded commands and decode the records that come
 * back; others start a fight through EngineKit, change units directly and read the answer as text
 * lines. In that second style the order matters: start the fight, hand the turn to a hero with
 * TurnOf, set health, effects or template, then run the turn. Two tests go below the engine, to
 * the behaviour tree with its planner and to AiPlayer.PlayTurn.
 */
using Game;
using static Client.Tests.fightengine.rules.EngineWire;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Computer play: the shape of its answer, agreement between engines, passing when there is
/// nothing to do, the killing blow, no damage on its own side, taunt, the behaviour trees, bounded
/// trees and the room it keeps in the answer.</summary>
public class AiTests
{
    private static byte[] RunAi() => Encode(EngineCommandId.RunAi, new CmdRunAi(0));

    [Fact]
    public void Its_answer_walks_then_strikes_and_ends_with_the_next_heros_turn()
    {
        var e = new FightEngine(EngineKit.Data);
        Run(e, InitScene(1, Small, 5, Hero(1001, Swordsman, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 0, 3, Slash)));
        Run(e, StartBattle());
        Run(e, NextHero());
        Assert.Equal(1001, e.Fight!.CurrentUnit!.HeroId);
        List<(int Id, CMarshal Record)> entries = Decode(Run(e, RunAi()));
        List<int> ids = entries.Select(x => x.Id).ToList();
        Assert.Equal(EngineCommandId.MoveRe, ids[0]);
        // The path lists x,z pairs without the starting cell: from (0,0) the hero passes (0,1) and
        // stops at (0,2), next to the enemy at (0,3). Two cells make the two HeroStep entries
        // counted below.
        Assert.Equal([0, 1, 0, 2], ((CmdMoveRe)entries[0].Record).Path);
        Assert.Equal(2, ids.Count(id => id == EngineCommandId.HeroStep));
        int skill = ids.IndexOf(EngineCommandId.UseSkillRe);
        Assert.True(skill > ids.LastIndexOf(EngineCommandId.HeroStep));
        Assert.Equal([2001], ((CmdUseSkillRe)entries[skill].Record).BehitIds);
        Assert.Equal(EngineCommandId.NextHeroRe, ids[^1]);
        Assert.Equal(2001, ((CmdNextHeroRe)entries[^1].Record).HeroId);
    }

    [Fact]
    public void Two_engines_play_the_same_whole_fight_byte_for_byte()
    {
        // Both engines get the same data, the same seeded lineup and the very same command bytes,
        // so a difference can only come from the engines' own play.
        FightEngine a = new(EngineKit.Data), b = new(EngineKit.Data);
        byte[] init = Encode(EngineCommandId.InitScene, SelfPlayLineups.Trial5(31));
        var commands = new List<byte[]> { init, StartBattle(), NextHero() };
        foreach (byte[] c in commands)
            Assert.Equal(Run(a, c), Run(b, c));
        int turns = 0;
        // The limit of 1000 turns ends the loop if the fight never finishes; the phase check after
        // it then fails instead of the test hanging.
        while (a.Fight!.Phase == FightPhase.Started && turns++ < 1000)
        {
            byte[] answer = Run(a, RunAi());
            // Two refused commands would both give empty answers and compare equal, so an empty
            // answer has to fail by itself.
            Assert.True(answer.Length > 0);
            Assert.Equal(answer, Run(b, RunAi()));
            // The hash catches engines whose states drift apart before the difference shows in an
            // answer.
            Assert.Equal(a.StateHash(), b.StateHash());
        }
        Assert.Equal(FightPhase.Over, a.Fight!.Phase);
        Assert.True(turns > 30);
    }

    [Fact]
    public void A_hero_with_nothing_to_do_still_ends_its_turn()
    {
        // Only a passive skill and no way to move: nothing to do but pass.
        var k = EngineKit.Started(Small, 5, Hero(1001, Swordsman, 1, 0, 0, Guard), Hero(2001, Swordsman, 2, 5, 5, Slash));
        k.TurnOf(1001);
        Assert.True(k.Land(StopEffect, 2001, 1001));
        // The draw count is taken after the effect has landed, so the later comparison covers the
        // turn alone: passing must not use up random numbers, or later rolls would shift.
        long before = k.Fight.Random.Draws;
        k.RunAi();
        Assert.DoesNotContain(k.Answer.Ids, id => id is EngineCommandId.MoveRe or EngineCommandId.UseSkillRe);
        Assert.Equal("NEXT_HERO_RE round=0 turn=2 hero=2001", k.Answer.Lines[^1]);
        Assert.Equal(before, k.Fight.Random.Draws);
        // An engine that holds no fight reports false, even when handed an answer that already has
        // entries.
        Assert.False(new FightEngine(EngineKit.Data).RunAi(k.Answer));
    }

    [Fact]
    public void It_prefers_a_killing_blow_it_can_reach()
    {
        var k = EngineKit.Started(Small, 5,
            Hero(1001, Swordsman, 1, 2, 2, Slash),
            Hero(2001, Swordsman, 2, 2, 3, Slash),  // next to it, full health
            Hero(2002, Healer, 2, 4, 2, Slash));    // two cells off, nearly dead
        k.TurnOf(1001);
        // With 20 health left, 2002 is the kill, but it stands two cells away while 2001 is
        // adjacent. The hero must therefore walk first, which is why the first line has to be a
        // move.
        k.Unit(2002).Hp = 20;
        k.RunAi();
        string use = k.Answer.Lines.Single(l => l.StartsWith("USE_SKILL_RE"));
        Assert.Contains("hit=[2002]", use);
        Assert.StartsWith("MOVE_RE 1001", k.Answer.Lines[0]);
    }

    [Fact]
    public void A_damaging_skill_is_never_aimed_where_it_would_hit_its_own_side()
    {
        // The blast hits everyone within 1 of its cell: it must reach 2001 without 1002.
        var k = EngineKit.Started(Small, 5,
            Hero(1001, Archer, 1, 0, 3, Blast),
            Hero(1002, Swordsman, 1, 3, 2, Slash),
            Hero(2001, Swordsman, 2, 3, 3, Slash));
        k.TurnOf(1001);
        // Without movement the archer has to solve this by its aim. Aiming at 2001's own cell
        // (3,3) would catch 1002 at (3,2), one cell away; a cell such as (3,4) is one from 2001
        // and two from 1002.
        k.Unit(1001).Attr.MaxMove = 0;
        k.RunAi();
        string use = k.Answer.Lines.Single(l => l.StartsWith("USE_SKILL_RE"));
        Assert.Contains("hit=[2001]", use);

        // Wherever they stand, no computer hit ever lands on its own side.
        for (int seed = 0; seed < 15; seed++)
        {
            var e = new FightEngine(EngineKit.Data);
            CmdInitScene start = SelfPlayLineups.Trial5(seed);
            // Two heroes of each lineup are given Blast, so that area damage comes up in fights
            // where the heroes' positions keep changing.
            start.HeroInit[1].Skill = [Blast, Venom];
            start.HeroInit[6].Skill = [Blast, Firestorm];
            Run(e, Encode(EngineCommandId.InitScene, start));
            Run(e, StartBattle());
            Run(e, NextHero());
            // A fight still running after 400 turns is simply left there, since this loop checks
            // the hits and not the outcome. Units are looked up after the whole answer has been
            // applied, so the lookup must also find heroes that fell during it.
            for (int t = 0; t < 400 && e.Fight!.Phase == FightPhase.Started; t++)
                foreach ((int id, CMarshal r) in Decode(Run(e, RunAi())))
                    if (id == EngineCommandId.CountDamageRe && r is CmdCountDamageRe d && d.DagemeType == 0)
                        Assert.False(Sides.Allied(e.Fight!.Units[e.Fight.FindUnit(d.AttackerId)].Team,
                            e.Fight.Units[e.Fight.FindUnit(d.HeroId)].Team), $"seed {seed}: {d}");
        }
    }

    [Fact]
    public void A_taunted_hero_strikes_the_hero_taunting_it()
    {
        var k = EngineKit.Started(Small, 5,
            Hero(1001, Healer, 1, 2, 2, Slash),
            Hero(1002, Guardian, 1, 3, 3, Slash),
            Hero(2001, Swordsman, 2, 2, 3, Slash));
        // 2001 stands at (2,3), next to both 1001 at (2,2) and 1002 at (3,3), so reach does not
        // decide the target. This first run, without a taunt, proves that the weak healer is the
        // normal choice.
        k.TurnOf(2001);
        k.Unit(1001).Hp = 30; // the easier kill
        k.RunAi();
        Assert.Contains("hit=[1001]", k.Answer.Lines.Single(l => l.StartsWith("USE_SKILL_RE")));

        k = EngineKit.Started(Small, 5,
            Hero(1001, Healer, 1, 2, 2, Slash),
            Hero(1002, Guardian, 1, 3, 3, Slash),
            Hero(2001, Swordsman, 2, 2, 3, Slash));
        k.TurnOf(2001);
        k.Unit(1001).Hp = 30;
        // The taunt given by 1002 is the one difference from the first run, so the change of
        // target must come from it.
        Assert.True(k.Land(ProvokeEffect, 1002, 2001));
        k.RunAi();
        Assert.Contains("hit=[1002]", k.Answer.Lines.Single(l => l.StartsWith("USE_SKILL_RE")));
    }

    [Fact]
    public void A_healer_tree_heals_a_hurt_ally_first_and_a_hurt_rogue_backs_away()
    {
        var k = EngineKit.Started(Small, 5,
            Hero(1001, Summoner, 1, 2, 2, Slash, Regen),
            Hero(1002, Swordsman, 1, 2, 0, Slash),
            Hero(2001, Swordsman, 2, 2, 3, Slash));
        k.TurnOf(1001);
        // 1002 is at about half health, while 2001 stands right next to the summoner and could be
        // struck instead. The expected line shows that healing is chosen before attacking.
        k.Unit(1002).Hp = k.Unit(1002).Attr.MaxHp / 2; // below 60 %
        k.RunAi();
        Assert.Contains("USE_SKILL_RE 1001 skill=1022 at=2,0 hit=[1002]", k.Answer.Lines);

        k = EngineKit.Started(Small, 5,
            Hero(1001, Rogue, 1, 2, 2, Slash),
            Hero(2001, Swordsman, 2, 2, 3, Slash));
        k.TurnOf(1001);
        k.Unit(1001).Hp = 10;
        k.RunAi();
        Assert.StartsWith("MOVE_RE 1001", k.Answer.Lines[0]);
        Assert.DoesNotContain(k.Answer.Lines, l => l.StartsWith("USE_SKILL_RE"));
        FightUnit rogue = k.Unit(1001);
        // 2001 has not moved from (2,3), so the rogue, starting one cell away, must have reached a
        // cell such as (0,0), which is 2 + 3 = 5 away.
        Assert.True(IntMath.Distance(rogue.X, rogue.Z, 2, 3) >= 5);
    }

    [Fact]
    public void A_looping_tree_only_fails_and_the_turn_still_ends()
    {
        // The tree and planner are used directly here because the engine's answer alone would not
        // show that the decision failed. Prepare must run for the same fight and unit before
        // Decide is given the planner.
        var tree = new AiTree();
        var planner = new AiPlanner();
        var k = EngineKit.Started(Small, 5, Hero(1001, Swordsman, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 5, 5, Slash));
        k.TurnOf(1001);
        var looping = new HeroTemplate { DataId = 999, Ai = 70, SkillVec = [Slash] };
        // The template is swapped after the fight has started, so the unit keeps the attributes it
        // began with and changes its tree and skills.
        k.Unit(1001).Template = looping;
        planner.Prepare(k.Fight, k.Index(1001));
        Assert.False(tree.Decide(k.Fight, k.Index(1001), planner, out _));
        k.RunAi();
        Assert.Equal(EngineCommandId.NextHeroRe, k.Answer.Ids[^1]);
    }

    /// <summary>
    /// Each row is a condition code, its value and the expected result, against the fight built in
    /// the test below. A negative code reverses the condition, and an unknown code such as 99 is
    /// false. AlliesAtMost counts the hero itself: two stand on its side, so 2 holds and 1 does
    /// not. RoundAtLeast 1 fails because the fight is still in round 0.
    /// </summary>
    public static TheoryData<int, int, bool> Conditions => new()
    {
        { AiCondition.HpBelow, 50, true },
        { -AiCondition.HpBelow, 50, false },
        { AiCondition.AllyHpBelow, 90, true },
        { AiCondition.AllyHpBelow, 20, false },
        { AiCondition.EnemyWithin, 1, true },
        { AiCondition.EnemyWithin, 0, false },
        { AiCondition.MpAtLeast, 1, true },
        { AiCondition.RoundAtLeast, 1, false },
        { AiCondition.AlliesAtMost, 2, true },
        { AiCondition.AlliesAtMost, 1, false },
        { AiCondition.EnemiesAtMost, 1, true },
        { AiCondition.Taunted, 0, false },
        { AiCondition.CanAct, 0, true },
        { 99, 0, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Condition_nodes_test_the_fight_as_documented(int code, int value, bool expected)
    {
        var k = EngineKit.Started(Small, 5,
            Hero(1001, Swordsman, 1, 2, 2, Slash), Hero(1002, Healer, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 2, 3, Slash));
        // 1001 is left at 40 % and 1002 at 80 %, with the enemy one cell from 1001. So HpBelow 50
        // holds, AllyHpBelow 90 holds through 1002, and AllyHpBelow 20 fails for both.
        k.Unit(1001).Hp = k.Unit(1001).Attr.MaxHp * 40 / 100;
        k.Unit(1002).Hp = k.Unit(1002).Attr.MaxHp * 80 / 100;
        Assert.Equal(expected, AiCondition.Test(k.Fight, k.Index(1001), code, value));
    }

    [Fact]
    public void A_step_that_would_crowd_the_answer_is_taken_back_whole()
    {
        var k = EngineKit.Started(Small, 5, Hero(1001, Swordsman, 1, 2, 2, Slash), Hero(2001, Swordsman, 2, 2, 3, Slash));
        k.TurnOf(1001);
        var a = new BlockAnswer();
        // About 3.4 KB of the 10,240 bytes stay free, so the turn is withdrawn because of the
        // reserve it must leave and not because the block is full; Overflowed stays false for that
        // reason.
        a.CanMoveRe(0, Enumerable.Repeat(1_000_000, 1_700).ToArray()); // about 6.8 KB already written
        int before = a.Length;
        ulong hash = k.Engine.StateHash();
        AiPlayer.PlayTurn(k.Fight, a);
        Assert.Equal(before, a.Length);
        Assert.Equal(hash, k.Engine.StateHash());
        Assert.False(a.Overflowed);
        // With room, the same turn strikes.
        a.Reset();
        AiPlayer.PlayTurn(k.Fight, a);
        Assert.True(a.Length > 0);
        Assert.NotEqual(hash, k.Engine.StateHash());
    }

    [Fact]
    public void Computer_play_out_of_place_answers_nothing_and_changes_nothing()
    {
        var e = new FightEngine(EngineKit.Data);
        // No scene exists yet, so there is no fight to play and the answer is empty.
        Assert.Empty(Run(e, RunAi()));
        Run(e, InitScene(1, Small, 5, Hero(1001, Swordsman, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 5, 5, Slash)));
        ulong hash = e.StateHash();
        Assert.Empty(Run(e, RunAi())); // before the start
        Assert.Equal(hash, e.StateHash());
    }
}
