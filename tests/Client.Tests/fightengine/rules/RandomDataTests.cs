/*
 * Builds engine data from a seed and plays fights on it. Make fills each table with random rows
 * that refer to one another by id ranges (states from 100, effects from 200, skills from 300, tree
 * nodes from 400, event actions from 500, events from 600) and passes them through the loader. One
 * test then lets the engine play against itself and reads its report, while the other sends
 * encoded commands one by one; both also search the log for refused commands.
 */
using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>Data at the edges: effects, states, skills, trees and events made of random and extreme
/// values (within the tables' own domains where the load checks hold them, anywhere otherwise) still
/// give fights that keep every invariant and end, and never make the rules fail.</summary>
public class RandomDataTests
{
    /// <summary>
    /// The int limits and the values near a billion are there to push sums and products in the
    /// rules to overflow.
    /// </summary>
    private static readonly int[] Values = [int.MinValue, -1_000_000_000, -100, -1, 0, 1, 2, 50, 100, 1_000_000_000, int.MaxValue];
    /// <summary>
    /// Mixes texts that int.Parse accepts, such as " 7 " and "-2147483648", with ones it rejects:
    /// "", "abc" and "1e5".
    /// </summary>
    private static readonly string[] Texts = ["", "abc", "-2147483648", "999999999", "-5", "3", " 7 ", "1e5"];
    private static readonly int[] Kinds = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 17, 18, 19, 10003, 10028, 10031, 10032, 10038, 10055, 10029];

    private static EngineData Make(int seed)
    {
        // All values come from this one generator in the order of the code, so a seed rebuilds the
        // same data. Adding, removing or moving a draw changes what comes after it for every seed.
        var r = new Random(seed);
        int V() => Values[r.Next(Values.Length)];
        var set = new StaticTableSet(null, null);
        for (int i = 0; i < 20; i++)
            set.StateDataPool.Add(100 + i, new StateData
            {
                Dataid = 100 + i, TypeId = Kinds[r.Next(Kinds.Length)],
                ParamArray = Enumerable.Range(0, r.Next(5)).Select(_ => new COctets(i == 0 ? "1" : Texts[r.Next(Texts.Length)])).ToList(),
            });
        // A summon of a known hero, so that summons happen.
        set.StateDataPool[100] = new StateData { Dataid = 100, TypeId = StateKind.Summon, ParamArray = [new COctets("1"), new COctets("0"), new COctets("2")] };
        // Stubs take ids 100 to 119, which all exist, so an effect can pick state 100, the summon.
        // SuccRatio runs from 0 to 100, as the upper bound of Next is exclusive.
        for (int i = 0; i < 30; i++)
            set.EffectDataPool.Add(200 + i, new EffectData
            {
                Dataid = 200 + i, SuccRatio = r.Next(101), Timeout = r.Next(-2, 5), Mask = r.Next(1, 9), MaskParam = r.Next(-1, 6),
                Tag = [r.Next(64)], BeginParamArray = [r.Next(28), r.Next(28)], BeginParamValArray = [V(), V()],
                MaxCountValArray = [r.Next(-5, 200)], EndParamArray = [r.Next(28)], EndParamValArray = [V()],
                StubsArray = Enumerable.Range(0, r.Next(3)).Select(_ => 100 + r.Next(20)).ToList(),
            });
        // Gives zero to seven effect ids from 200 to 229; repeats are possible, so a skill may
        // carry the same effect twice.
        List<int> Effects() => Enumerable.Range(0, r.Next(8)).Select(_ => 200 + r.Next(30)).ToList();
        for (int i = 0; i < 12; i++)
            set.SkillDataPool.Add(300 + i, new SkillData
            {
                Dataid = 300 + i, SkillType = i < 2 ? 2 : r.Next(3), SkillPower = new COctets(r.Next(3) == 0 ? "" : r.Next(300).ToString()),
                DamageType = r.Next(1, 5), RangeType = r.Next(1, 5), RangeTypeParam = [r.Next(0, 2), r.Next(1, 6)],
                RegionType = r.Next(1, 5), RegionTypeParam = [r.Next(0, 3), r.Next(1, 4), r.Next(9)], TargetCamp = r.Next(4),
                MaxTarget = r.Next(4), ActionPower = r.Next(0, 120), UseInnerforce = r.Next(0, 30), Cd = (uint)r.Next(0, 4),
                ReleaseTimes = -1, EffectArray = Effects(), DeeffectArray = Effects(), MapEffectArray = r.Next(3) == 0 ? Effects() : [],
            });
        // Distinct drops repeated skills, so a hero has one to four. About a third get Ai 0 and
        // the others a root among nodes 400 to 409.
        for (int i = 1; i <= 4; i++)
            set.HeroDataPool.Add(i, new HeroData
            {
                Dataid = i, HeroType = r.Next(4), InitPower = 50 + r.Next(100), AddPower = r.Next(10), InitMoves = 10 + r.Next(20),
                AddMoves = r.Next(3), InitInnerforce = 20 + r.Next(30), AddInnerforce = r.Next(4), Hit = 90 + r.Next(20),
                Dodge = r.Next(2000), Fatal = r.Next(3000), FatalDefence = r.Next(500), MaxMove = r.Next(0, 6), MaxLevel = 60,
                Speed = 50 + r.Next(100), SkillVec = Enumerable.Range(0, 4).Select(_ => 300 + r.Next(12)).Distinct().ToList(),
                Ai = r.Next(3) == 0 ? 0 : 400 + r.Next(10), SkillPri = [300 + r.Next(12)],
            });
        // Children are drawn from 400 to 411 but nodes stop at 409, so some point at nothing. A
        // node may also name itself or an ancestor as child or precondition, which gives trees
        // with loops.
        for (int i = 0; i < 10; i++)
            set.BevTreeNodeDataPool.Add(400 + i, new BevTreeNodeData
            {
                Dataid = 400 + i, Type = r.Next(0, 6), Precondition = r.Next(3) == 0 ? 400 + r.Next(10) : 0,
                Child = Enumerable.Range(0, r.Next(4)).Select(_ => 400 + r.Next(12)).ToList(),
                Param = [r.Next(-10, 10), r.Next(-5, 120), 300 + r.Next(12)],
            });
        for (int i = 0; i < 6; i++)
        {
            // About one parameter in three is a hero id from 1001 to 1004, so actions can hit a
            // hero in the fight; 1004 is in neither test's starting line-up.
            set.FightEventActionDataPool.Add(500 + i, new FightEventActionData
            {
                Dataid = 500 + i, Action = new[] { 0, 2, 3, 4, 5, 6, 7, 8, 13, 103, 50 }[r.Next(11)],
                ActParam = Enumerable.Range(0, r.Next(6)).Select(_ => r.Next(3) == 0 ? 1001 + r.Next(4) : r.Next(-1, 8)).ToList(),
                TrigTimes = r.Next(-1, 3), EventRange = r.Next(2),
            });
            // Events add and delete one another within 600 to 605, themselves included, so chains
            // of events can come round in a circle.
            set.FightEventDataPool.Add(600 + i, new FightEventData
            {
                Dataid = 600 + i, TrigCond = r.Next(0, 6), TrigParam = Enumerable.Range(0, r.Next(7)).Select(_ => r.Next(-1, 8)).ToList(),
                TrigTimes = r.Next(-1, 3), ActionId = [500 + r.Next(6), 500 + r.Next(6)], TrigNewEvent = [600 + r.Next(6)],
                DelEvent = r.Next(2) == 0 ? [600 + r.Next(6)] : [],
            });
        }
        // MaxRound is 1 to 12, which keeps the fights short. Distinct may leave fewer than four
        // starting events.
        set.SceneDataPool.Add(1, new SceneData
        {
            Dataid = 1, MaxRound = 1 + r.Next(12), MaxRow = 8, MaxCol = 8, BreakPos = [3, 3], Obj = [1],
            EventId = Enumerable.Range(0, 4).Select(_ => 600 + r.Next(6)).Distinct().ToList(),
        });
        set.SceneObjDataPool.Add(1, new SceneObjData { Dataid = 1, ObjX = 4, ObjZ = 4, Show = 1, OtherPos = [4, 5] });
        return EngineDataLoader.FromTables(set);
    }

    [Fact]
    public void Fights_on_random_extreme_data_keep_every_invariant_and_end()
    {
        int fights = 0;
        var log = new List<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            var e = new FightEngine(Make(seed), log.Add);
            var start = new CmdInitScene(1, 1, seed,
            [
                new HeroInitState(1001, 1, 20, 1, 1, 0, 0, [300, 301, 302, 303]),
                new HeroInitState(1002, 2, 20, 1, 1, 2, 0, [304, 305, 306]),
                new HeroInitState(1003, 3, 1, 3, 1, 4, 0, [307, 308]),
                new HeroInitState(2001, 4, 20, 2, 3, 0, 7, [309, 310, 311]),
                new HeroInitState(2002, 1, 20, 2, 3, 2, 7, [300, 305, 310]),
                new HeroInitState(2003, 2, 999, 4, 3, 6, 7, [301, 311]),
            ]);
            SelfPlayReport report = e.SelfPlay(start, 5)!;
            Assert.Empty(report.Failures);
            // An empty failure list alone would not show that a fight finished, so each one's end
            // is checked too.
            Assert.All(report.Fights, f => Assert.True(f.Ended));
            fights += report.Fights.Count;
        }
        // 40 seeds with 5 fights each; the total catches a report that is clean only because it
        // holds too few fights.
        Assert.Equal(200, fights);
        Assert.DoesNotContain(log, l => l.Contains("command refused"));
    }

    [Fact]
    public void Random_data_through_the_block_entry_never_gets_past_its_guard()
    {
        var log = new List<string>();
        for (int seed = 100; seed < 110; seed++)
        {
            var e = new FightEngine(Make(seed), log.Add);
            // The order matters: the scene is set up, the battle started and the first hero called
            // before any AI command is sent.
            EngineWire.Run(e, EngineWire.Encode(EngineCommandId.InitScene, new CmdInitScene(1, 1, seed,
            [
                new HeroInitState(1001, 1, 20, 1, 1, 0, 0, [300, 301, 302, 303]),
                new HeroInitState(2001, 4, 20, 2, 3, 0, 7, [309, 310, 311]),
                new HeroInitState(2002, 3, 20, 2, 3, 7, 7, [304, 306]),
            ])));
            EngineWire.Run(e, EngineWire.StartBattle());
            EngineWire.Run(e, EngineWire.NextHero());
            // The cap of 300 commands turns a fight that does not end into a failed assertion
            // below instead of a hanging test.
            for (int t = 0; t < 300 && e.Fight!.Phase == FightPhase.Started; t++)
                EngineWire.Run(e, EngineWire.Encode(EngineCommandId.RunAi, new CmdRunAi(0)));
            Assert.NotEqual(FightPhase.Started, e.Fight!.Phase);
        }
        Assert.DoesNotContain(log, l => l.Contains("command refused"));
    }
}
