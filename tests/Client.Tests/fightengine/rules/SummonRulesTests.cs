/*
 * Runs summons through a whole fight engine, by casting the skill in a turn or by landing its
 * effect directly, and reads the outcome from the answer's text lines and from the units. A hero
 * is named by its id in the lines, but Summoner and the board's Occupant hold unit indexes, so the
 * tests convert with k.Index. Landing the effect skips the cast, which lets one summoner call
 * several wolves in a row.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Summons: fresh unique ids from their own range, CALL_HERO_RE then a state report with
/// the summon, the next round's turn, its leaving, the limit of heroes, and the verdict without them.</summary>
public class SummonRulesTests
{
    /// <summary>The summoner 1001 at (2,2) against a swordsman at (5,5); the summoner's turn.</summary>
    private static EngineKit Fight(params HeroStart[] more)
    {
        EngineKit k = EngineKit.Started(Small, 5,
            new[] { Hero(1001, Summoner, 1, 2, 2, Slash, CallWolf), Hero(2001, Swordsman, 2, 5, 5, Slash) }.Concat(more).ToArray());
        k.TurnOf(1001);
        return k;
    }

    [Fact]
    public void A_summon_joins_with_a_fresh_id_next_to_its_bearer_and_is_in_the_state_report()
    {
        EngineKit k = Fight();
        k.Skill(CallWolf, 2, 2);
        List<string> lines = k.Answer.Lines;
        int call = lines.FindIndex(l => l.StartsWith("CALL_HERO_RE"));
        Assert.Equal("CALL_HERO_RE 900000 data=110 level=20 team=1 dir=1 at=1,2 skills=[1001]", lines[call]);
        Assert.Equal("STATE [1001,900000]", lines[^1]);
        FightUnit wolf = k.Unit(900000);
        Assert.True(wolf.IsCallMonster);
        Assert.Equal(2, wolf.AliveTime);
        Assert.Equal(k.Index(1001), wolf.Summoner);
        // The cell must be taken at once, in the same command, or another unit could enter it
        // before the wolf's first turn.
        Assert.Equal(k.Index(900000), k.Fight.Board.Occupant[k.Fight.Board.Index(1, 2)]);
    }

    [Fact]
    public void Summon_ids_never_repeat_and_skip_ids_the_fight_already_holds()
    {
        // Holding 900001 in advance puts a gap in the summons' range, so the ids come out as
        // 900000, 900002, 900003.
        EngineKit k = Fight(Hero(900001, Swordsman, 1, 0, 5, Slash));
        var ids = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(k.Land(CallWolfEffect, 1001, 1001));
            ids.Add(int.Parse(k.Answer.Lines.Single(l => l.StartsWith("CALL_HERO_RE")).Split(' ')[1]));
        }
        Assert.Equal([900000, 900002, 900003], ids);
        // Three heroes were there at the start: the two of Fight and the extra one.
        Assert.Equal(ids.Count + 3, k.Fight.UnitCount);
        Assert.Equal(k.Fight.UnitCount, Enumerable.Range(0, k.Fight.UnitCount).Select(i => k.Fight.Units[i].HeroId).Distinct().Count());
    }

    [Fact]
    public void A_summon_waits_for_the_next_round_plays_its_turns_and_leaves_after_its_time()
    {
        EngineKit k = Fight();
        k.Skill(CallWolf, 2, 2);
        // OrderCount bounds the part of Order in use; the wolf is missing from it because the
        // current round's order was settled before it came.
        Assert.DoesNotContain(k.Index(900000), k.Fight.Order.Take(k.Fight.OrderCount));
        var turns = new List<string>();
        for (int i = 0; i < 12 && k.Fight.Phase == FightPhase.Started; i++)
        {
            k.Next();
            turns.AddRange(k.Answer.Lines.Where(l => l.StartsWith("NEXT_HERO_RE") || l.StartsWith("CALL_HERO_DISAPEAR_RE") || l.StartsWith("DEATH_RE")));
        }
        // The index is kept so that the line right after a turn can be checked. The leaving line
        // ends in the bare id without "hero=", so it is not counted as a turn.
        var wolf = turns.Select((l, i) => (l, i)).Where(t => t.l.EndsWith("hero=900000")).ToList();
        Assert.Equal(2, wolf.Count);
        Assert.StartsWith("NEXT_HERO_RE round=1", wolf[0].l);
        Assert.StartsWith("NEXT_HERO_RE round=2", wolf[1].l);
        Assert.Equal("CALL_HERO_DISAPEAR_RE 900000", turns[wolf[1].i + 1]); // at the end of its second turn
        Assert.True(k.Unit(900000).Dead);
        // Leaving marks the wolf Dead but is reported by its own line, never as a death.
        Assert.DoesNotContain(turns, l => l.StartsWith("DEATH_RE"));
    }

    [Fact]
    public void A_side_left_with_only_summons_has_lost()
    {
        EngineKit k = Fight();
        k.Skill(CallWolf, 2, 2);
        k.Answer.Reset();
        // The wolf stays alive on side 1, yet the verdict goes to side 2, with three stars as it
        // lost nobody.
        TurnRules.Kill(k.Fight, k.Index(1001), 0, k.Answer);
        TurnRules.CheckDecided(k.Fight, k.Answer);
        Assert.Equal("BATTLE_RESULT_RE 2 stars=3", k.Answer.Lines[^1]);
        Assert.False(k.Unit(900000).Dead);
    }

    [Fact]
    public void Nobody_joins_a_fight_of_thirty_two_heroes()
    {
        var heroes = Enumerable.Range(0, 32).Select(i => Hero(i < 16 ? 1000 + i : 2000 + i, Swordsman, i < 16 ? 1 : 2, i, i % 2, Slash)).ToArray();
        var k = new EngineKit();
        Assert.True(k.Init(Huge, 1, heroes));
        k.Start();
        k.Next();
        // Landing still succeeds at the limit; the summon is dropped silently, with no line and no
        // new unit.
        Assert.True(k.Land(CallWolfEffect, 1000, 1000));
        Assert.Empty(k.Answer.Lines);
        Assert.Equal(32, k.Fight.UnitCount);
    }
}
