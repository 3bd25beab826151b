/*
 * Runs computer-against-computer fights through FightEngine.SelfPlay and checks their reports, and
 * tests the invariant check on a fight broken by hand. Play splits a set into chunks of
 * consecutive seeds and gives each chunk its own engine over the shared EngineKit.Data, so fights
 * run in parallel without sharing a session. The other tests cover where a start comes from: one
 * given whole, the current fight's when the given one is blank, or none at all. Self-play must
 * leave the engine's current fight as it was, which the tests check by comparing state hashes.
 */
using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Client.Tests.fightengine.rules;

/// <summary>Self-play on the test stages: computer-against-computer fights from fixed starts, every
/// invariant checked after every command, every fight decided inside the round limit, and the same
/// seeds giving the same fights.</summary>
public class SelfPlayTests
{
    /// <summary>
    /// The three counts must add up to the 1000 asserted at the end of the large test.
    /// </summary>
    private static readonly (string Name, Func<int, CmdInitScene> Start, int Fights)[] Sets =
    [
        ("arena 3v3", SelfPlayLineups.Arena3, 400),
        ("trial 5v5", SelfPlayLineups.Trial5, 300),
        ("board 4v4", SelfPlayLineups.Board4, 300),
    ];

    private const int Chunk = 25;

    /// <summary>Runs a set in chunks of seeds on as many engines at once; the order of the chunks is
    /// the order of the seeds, whatever ran first.</summary>
    private static List<SelfPlayReport> Play(Func<int, CmdInitScene> start, int fights, int firstSeed)
    {
        // Rounds up, so a remainder gets a chunk of its own: 300 fights make 12 chunks, 30 would
        // make 2, of 25 and 5.
        int chunks = (fights + Chunk - 1) / Chunk;
        var reports = new SelfPlayReport[chunks];
        Parallel.For(0, chunks, i =>
        {
            var e = new FightEngine(EngineKit.Data);
            // SelfPlay counts seeds upward from its start's seed, so with firstSeed 500 chunk 1
            // begins at 525 and no seed is played twice. Writing to slot i needs no lock and keeps
            // the seed order.
            reports[i] = e.SelfPlay(start(firstSeed + i * Chunk), Math.Min(Chunk, fights - i * Chunk))!;
        });
        return reports.ToList();
    }

    [Fact]
    public void A_thousand_seeded_fights_all_end_inside_the_round_limit_with_every_invariant_holding()
    {
        int total = 0;
        foreach ((string name, Func<int, CmdInitScene> start, int fights) in Sets)
        {
            List<SelfPlayReport> reports = Play(start, fights, 1);
            var all = reports.SelectMany(r => r.Fights).ToList();
            // Needed before the checks below, since Assert.All passes on an empty list.
            Assert.Equal(fights, all.Count);
            Assert.Empty(reports.SelectMany(r => r.Failures));
            Assert.All(all, f =>
            {
                Assert.True(f.Ended, $"{name} {f}");
                Assert.InRange(f.Rounds, 1, f.RoundLimit);
                // Besides the two team numbers, 0 is accepted as a result.
                Assert.Contains(f.Winner, new[] { 0, 1, 2 });
            });
            // Both sides win some fights of the balanced sets: the computer plays either side alike.
            if (name != "arena 3v3")
                Assert.All(new[] { 1, 2 }, team => Assert.Contains(all, f => f.Winner == team));
            total += all.Count;
        }
        Assert.Equal(1000, total);
    }

    [Fact]
    public void The_same_seeds_give_the_same_fights_in_any_order_of_running()
    {
        // Fifty fights make two chunks on two engines; the single engine below plays the same
        // seeds in one go.
        List<SelfPlayReport> parallel = Play(SelfPlayLineups.Trial5, 50, 500);
        var one = new FightEngine(EngineKit.Data).SelfPlay(SelfPlayLineups.Trial5(500), 50)!;
        // Damage and kills per hero tell apart fights that merely end alike. The seed comes first
        // so that the last check can cut it off and compare the outcomes alone.
        string Key(SelfPlayFight f) => $"{f.Seed}:{f.Winner}:{f.Stars}:{f.Rounds}:{f.Turns}:" +
            string.Join(",", f.Heroes.Select(h => $"{h.HeroId}/{h.Hp}/{h.DamageDealt}/{h.Kills}"));
        Assert.Equal(one.Fights.Select(Key), parallel.SelectMany(r => r.Fights).Select(Key));
        // Pins the seed rule that Play builds on: one seed per fight, 500 to 549.
        Assert.Equal(Enumerable.Range(500, 50), one.Fights.Select(f => f.Seed));
        // Different seeds do give different fights.
        Assert.True(one.Fights.Select(f => Key(f).Split(':', 2)[1]).Distinct().Count() > 10);
    }

    [Fact]
    public void Self_play_leaves_the_current_fight_untouched_and_can_replay_its_start()
    {
        var log = new List<string>();
        var e = new FightEngine(EngineKit.Data, log.Add);
        Run(e, Encode(EngineCommandId.InitScene, SelfPlayLineups.Board4(77)));
        Run(e, StartBattle());
        Run(e, NextHero());
        ulong before = e.StateHash();
        // The blank start makes the engine use the current fight's start, which the log confirms
        // with seeds from 77 on. The 20 is the number of fights and the 3 the number of seed lines
        // logged.
        var test = new CmdFightTest(1, 20, 3, new CmdInitScene());
        byte[] answer = Run(e, Encode(EngineCommandId.FightTest, test));
        // The command sends nothing back; its outcome is read from the log.
        Assert.Empty(answer);
        Assert.Equal(before, e.StateHash());
        Assert.Contains(log, l => l.Contains("FIGHT_TEST type 1: self-play: 20 fights on stage 9002, seeds 77 on:") && l.Contains("0 broken invariants"));
        Assert.Equal(3, log.Count(l => l.StartsWith("fight engine: FIGHT_TEST seed ")));

        // The same start given whole plays the same fights.
        SelfPlayReport fromCurrent = e.SelfPlay(new CmdInitScene(), 20)!;
        SelfPlayReport given = e.SelfPlay(SelfPlayLineups.Board4(77), 20)!;
        Assert.Equal(given.Fights.Select(f => f.ToString()), fromCurrent.Fights.Select(f => f.ToString()));
        Assert.Equal(before, e.StateHash());
    }

    [Fact]
    public void Self_play_without_a_start_or_with_a_refused_one_plays_nothing()
    {
        var log = new List<string>();
        var e = new FightEngine(EngineKit.Data, log.Add);
        // With no fight running there is no start to fall back on, so a blank one gives null.
        Assert.Null(e.SelfPlay(new CmdInitScene(), 5));
        Assert.Empty(Run(e, Encode(EngineCommandId.FightTest, new CmdFightTest(1, 5, 5, new CmdInitScene()))));
        Assert.Contains(log, l => l.Contains("FIGHT_TEST found no start"));
        CmdInitScene bad = SelfPlayLineups.Arena3(1);
        // Arena3 builds a new record per call, so spoiling this one does not affect other tests.
        bad.DataId = 424242;
        SelfPlayReport r = e.SelfPlay(bad, 5)!;
        // A refused start gives a report with no fights, unlike a missing start or missing basic
        // data, which give null.
        Assert.Empty(r.Fights);
        Assert.Contains(log, l => l.Contains("was refused"));
        Assert.False(e.HasFight);
        Assert.Null(new FightEngine().SelfPlay(SelfPlayLineups.Arena3(1), 1));
    }

    [Fact]
    public void A_broken_invariant_is_named_with_its_seed_and_command()
    {
        FightSession s = SetupRules.Build(EngineKit.Data, 1, RulesTestData.Small, 3,
            [RulesTestData.Hero(1001, RulesTestData.Swordsman, 1, 0, 0, RulesTestData.Slash),
             RulesTestData.Hero(2001, RulesTestData.Swordsman, 2, 5, 5, RulesTestData.Slash)], out _)!;
        var a = new BlockAnswer();
        // The untouched fight must pass first; otherwise the failures below could come from the
        // setup rather than from the edits.
        Assert.Null(FightInvariants.Check(s, a));
        s.Units[1].X = 0; // 2001 now claims 1001's cell without holding it
        s.Units[1].Z = 0;
        Assert.Contains("shares or lost its cell", FightInvariants.Check(s, a));
        // The damage is undone before the next one, so that each message can only come from its
        // own edit.
        s.Units[1].X = 5;
        s.Units[1].Z = 5;
        s.Units[0].Hp = s.Units[0].Attr.MaxHp + 1;
        Assert.Contains("HP", FightInvariants.Check(s, a));
        // Health is put back in range, leaving the round as the only thing wrong.
        s.Units[0].Hp = 1;
        s.Round = 3;
        Assert.Contains("past the limit", FightInvariants.Check(s, a));
    }
}
