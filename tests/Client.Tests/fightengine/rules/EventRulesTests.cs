using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Fight events: entering listed cells (with trig_times and the actions' own counts), the
/// start, a round beginning (new and deleted events, a hero joining under the battle's numbering),
/// a death ending the fight, and the engine applying what the battle shows.</summary>
public class EventRulesTests
{
    /// <summary>The Script stage: 1001 at (1,2), 2001 at (4,4), 2002 at (5,0); 1001's turn.</summary>
    private static EngineKit Script()
    {
        EngineKit k = EngineKit.Started(RulesTestData.Script, 5,
            Hero(1001, Runner, 1, 1, 2, Slash),
            Hero(2001, Swordsman, 2, 4, 4, Slash),
            Hero(2002, Healer, 2, 5, 0, Slash));
        Assert.Equal(1001, k.Current.HeroId);
        return k;
    }

    [Fact]
    public void Entering_a_listed_cell_fires_the_event_after_that_steps_hero_step_and_counts_its_times()
    {
        EngineKit k = Script();
        k.Move(2, 2, 2, 1);
        Assert.Equal(
        [
            "MOVE_RE 1001 dir=3 left=28 path=[2,2,2,1] err=0",
            "PLAYER_DIR 1001 2",
            "HERO_STEP 1001",
            "FIGHT_EVENT_ACTION_RE 1",
            "FIGHT_EVENT_ACTION_RE 5",
            "PLAYER_DIR 1001 3",
            "HERO_STEP 1001",
            "STATE [1001]",
        ], k.Answer.Lines);
        // The second entry fires the event again, but its direction action runs once only.
        k.Move(2, 2);
        Assert.Equal(["FIGHT_EVENT_ACTION_RE 1"], k.Answer.Lines.Where(l => l.StartsWith("FIGHT_EVENT")));
        // Its trig_times is 2: a third entry fires nothing.
        k.Move(2, 3);
        Assert.DoesNotContain(k.Answer.Lines, l => l.StartsWith("FIGHT_EVENT"));
        Assert.Equal(2, k.Fight.EventFired.Get(3));
    }

    [Fact]
    public void The_engine_applies_a_shown_direction_change_silently()
    {
        EngineKit k = Script();
        k.Move(1, 3, 1, 4, 2, 4, 2, 3); // its last step goes down onto (2,3), a listed cell
        Assert.Equal("MOVE_RE 1001 dir=3 left=26 path=[1,3,1,4,2,4,2,3] err=0", k.Answer.Lines[0]);
        Assert.Equal(["FIGHT_EVENT_ACTION_RE 1", "FIGHT_EVENT_ACTION_RE 5", "STATE [1001]"], k.Answer.Lines.TakeLast(3));
        Assert.Equal(Facing.Right, k.Unit(1001).Dir); // the action's facing, as the battle shows it
    }

    [Fact]
    public void A_new_round_fires_its_event_brings_in_a_hero_under_the_battles_numbering_and_swaps_the_events()
    {
        EngineKit k = Script();
        var lines = new List<string>();
        while (k.Fight.Round == 0)
        {
            k.Next();
            lines.AddRange(k.Answer.Lines);
        }
        Assert.Contains("FIGHT_EVENT_ACTION_RE 2", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("CALL_HERO_RE")); // the battle brings it in itself
        FightUnit wolf = k.Unit(20000);
        Assert.Equal((Wolf, 2, Facing.Down, 0, 5, 0), (wolf.DataId, wolf.Team, wolf.Dir, wolf.X, wolf.Z, wolf.Level));
        Assert.Equal(0, wolf.SkillCount);
        Assert.Contains(lines, l => l.StartsWith("STATE [") && l.Contains("20000"));
        Assert.False(k.Fight.IsLive(3));
        Assert.True(k.Fight.IsLive(6));
        Assert.Equal(3, k.Fight.SideStart[1]); // it fights for its side
    }

    [Fact]
    public void A_death_can_end_the_fight_by_an_event_of_the_engines_own()
    {
        EngineKit k = Script();
        k.Answer.Reset();
        TurnRules.Kill(k.Fight, k.Index(2001), 0, k.Answer);
        TurnRules.CheckDecided(k.Fight, k.Answer);
        Assert.Equal(["DEATH_RE 2001 skill=0", "STATE [2001]", "BATTLE_RESULT_RE 1 stars=3"], k.Answer.Lines);
        Assert.Equal((FightPhase.Over, 1), (k.Fight.Phase, k.Fight.Winner));
        Assert.False(k.Engine.NextHero(k.Answer));
    }

    [Fact]
    public void A_shown_death_kills_silently_and_an_engine_out_of_a_dead_hero_does_nothing()
    {
        EngineKit k = Script();
        k.Fight.RemoveLiveEvent(3);
        k.Fight.AddLiveEvent(6);
        k.Move(2, 2, 3, 2, 3, 3);
        int at = k.Answer.Lines.IndexOf("FIGHT_EVENT_ACTION_RE 4");
        Assert.Equal("HERO_STEP 1001", k.Answer.Lines[at - 1]);
        Assert.DoesNotContain(k.Answer.Lines, l => l.StartsWith("DEATH_RE") || l.StartsWith("CALL_HERO_DISAPEAR_RE"));
        Assert.True(k.Unit(2002).Dead);
        Assert.Contains(k.Answer.Lines, l => l.StartsWith("STATE [") && l.Contains("2002"));
    }

    [Fact]
    public void The_start_events_fire_at_the_start_of_the_battle()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Trial, 1, Hero(1001, Runner, 1, 0, 0, Slash), Hero(2001, Runner, 2, 7, 7, Slash)));
        k.Start();
        Assert.Equal(["FIGHT_EVENT_ACTION_RE 1", "STATE [1001,2001]"], k.Answer.Lines);
    }

    [Fact]
    public void A_win_shown_by_the_battle_ends_the_fight_without_a_verdict_result()
    {
        var s = SetupRules.Build(EngineKit.Data, 1, Small, 1,
            [Hero(1001, Runner, 1, 0, 0, Slash), Hero(2001, Runner, 2, 5, 5, Slash)], out _)!;
        var a = new RecordedAnswer();
        TurnRules.StartBattle(s, a);
        a.Reset();
        s.ForcedEnd = true;
        s.ForcedWinner = 2;
        s.ForcedReport = false;
        TurnRules.CheckDecided(s, a);
        Assert.DoesNotContain(a.Lines, l => l.StartsWith("BATTLE_RESULT_RE"));
        Assert.Equal((FightPhase.Over, 2, 3), (s.Phase, s.Winner, s.Stars));
    }
}
