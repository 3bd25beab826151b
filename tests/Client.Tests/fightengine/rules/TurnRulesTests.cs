/*
 * Covers the course of a fight: the order of each round, the passing of turns, and the verdict
 * with its stars. Commands must come as init, start, then next hero, and a hero can act after that
 * last one. The Duel kit begins with 1002 already on turn and has four heroes, so four calls of
 * Next make a full round and twelve reach the end of its three rounds. Several tests set Dead by
 * hand and let the following Next notice it.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

public class TurnRulesTests
{
    [Fact]
    public void The_start_reports_every_hero_and_the_first_rounds_order()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 5,
            Hero(1001, Swordsman, 1, 2, 2, Slash),
            Hero(1002, Archer, 1, 0, 0, Arrow),
            Hero(2001, Swordsman, 2, 2, 3, Slash),
            Hero(2002, Healer, 2, 5, 5, Slash)));
        // The list is the round, then pairs of hero id and flag, where 1 means the turn is still
        // to come and 0 that it has been given.
        Assert.Equal(
        [
            "STATE [1001,1002,2001,2002]",
            "SORT_SPEED_RE [0,1002,1,1001,1,2001,1,2002,1]",
        ], k.Answer.Lines);
        k.Start();
        Assert.Equal(["STATE [1001,1002,2001,2002]"], k.Answer.Lines);
        k.Next();
        // Rounds count from 0 but turns from 1.
        Assert.Equal(["SORT_SPEED_RE [0,1002,1,1001,1,2001,1,2002,1]", "STATE [1002]", "NEXT_HERO_RE round=0 turn=1 hero=1002"], k.Answer.Lines);
    }

    [Fact]
    public void Equal_speeds_alternate_by_hero_id_from_round_to_round()
    {
        EngineKit k = EngineKit.Duel();
        var turns = new List<int> { k.Current.HeroId };
        var orders = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            k.Next();
            orders.AddRange(k.Answer.Lines.Where(l => l.StartsWith("SORT_SPEED_RE [1,")));
            turns.Add(k.Current.HeroId);
        }
        // 1001 and 2001 tie on speed: the lower id goes first in round 0 and the higher in round
        // 1, while 1002 and 2002 keep their places.
        Assert.Equal([1002, 1001, 2001, 2002, 1002, 2001, 1001, 2002], turns);
        Assert.Equal(
        [
            "SORT_SPEED_RE [1,1002,1,2001,1,1001,1,2002,1]",
            "SORT_SPEED_RE [1,1002,0,2001,1,1001,1,2002,1]",
            "SORT_SPEED_RE [1,1002,0,2001,0,1001,1,2002,1]",
            "SORT_SPEED_RE [1,1002,0,2001,0,1001,0,2002,1]",
        ], orders);
    }

    [Fact]
    public void A_new_round_reports_its_order_before_the_turn_and_counts_from_zero()
    {
        EngineKit k = EngineKit.Duel();
        k.TurnOf(2002);
        k.Next();
        Assert.Equal(
        [
            "SORT_SPEED_RE [1,1002,1,2001,1,1001,1,2002,1]",
            "STATE [1002]",
            "NEXT_HERO_RE round=1 turn=5 hero=1002",
        ], k.Answer.Lines);
        k.Next();
        // The order sent with the turn itself still had 1002 at 1; its flag drops to 0 in the
        // report of the next turn.
        Assert.Equal("SORT_SPEED_RE [1,1002,0,2001,1,1001,1,2002,1]", k.Answer.Lines[0]);
    }

    [Fact]
    public void A_turn_restores_action_power_and_moves()
    {
        EngineKit k = EngineKit.Duel();
        FightUnit u = k.Current;
        u.ActionPower = 0;
        // CurMove starts a turn at 0, so a leftover 4 must be cleared, while action power is
        // filled up again.
        u.CurMove = 4;
        for (int i = 0; i < 4; i++)
            k.Next();
        Assert.Same(u, k.Current);
        Assert.Equal((RulesConstants.ActionPowerPerTurn, 0), (u.ActionPower, u.CurMove));
    }

    [Fact]
    public void Dead_heroes_lose_their_turns_and_leave_the_order()
    {
        EngineKit k = EngineKit.Duel();
        k.Unit(1001).Dead = true;
        // Setting Dead by hand leaves the board untouched, so the cell (2, 2), on a board six
        // wide, is emptied here as well.
        k.Fight.Board.Occupant[2 * 6 + 2] = FightBoard.None;
        k.Next();
        Assert.Equal(2001, k.Current.HeroId);
        k.Next();
        k.Next();
        Assert.Contains("SORT_SPEED_RE [1,1002,1,2001,1,2002,1]", k.Answer.Lines);
    }

    [Fact]
    public void Next_hero_ends_any_turn_even_of_a_dead_hero()
    {
        EngineKit k = EngineKit.Duel();
        // 1001 still stands for side 1, so the death decides nothing and the turn simply passes
        // on.
        k.Current.Dead = true;
        k.Next();
        Assert.Equal(1001, k.Current.HeroId);
    }

    [Fact]
    public void Past_the_last_round_the_side_keeping_more_health_wins()
    {
        EngineKit k = EngineKit.Duel();
        // A single lost point is enough to tip the verdict at the round limit.
        k.Unit(2002).Hp -= 1;
        // With the first turn given by the kit, 11 more calls reach turn 12, the last of round 2;
        // one further call ends the fight instead of giving a turn.
        for (int i = 0; i < 3 * 4 - 1; i++)
            k.Next();
        Assert.Equal(2, k.Fight.Round);
        k.Next();
        Assert.Equal("BATTLE_RESULT_RE 1 stars=3", k.Answer.Lines[^1]);
        Assert.DoesNotContain(k.Answer.Ids, id => id == EngineCommandId.NextHeroRe);
        Assert.Equal((FightPhase.Over, 1), (k.Fight.Phase, k.Fight.Winner));
    }

    [Fact]
    public void Equal_shares_of_health_at_the_round_limit_give_no_winner()
    {
        EngineKit k = EngineKit.Duel();
        for (int i = 0; i < 3 * 4; i++)
            k.Next();
        Assert.Equal("BATTLE_RESULT_RE 0 stars=0", k.Answer.Lines[^1]);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    public void Stars_count_the_winners_losses(int lost, int stars)
    {
        EngineKit k = EngineKit.Duel();
        if (lost > 0)
            k.Unit(1002).Dead = true;
        k.Unit(2001).Dead = true;
        k.Unit(2002).Dead = true;
        // The verdict falls in this call, because the deaths set by hand were not checked when
        // they happened.
        k.Next();
        Assert.Equal($"BATTLE_RESULT_RE 1 stars={stars}", k.Answer.Lines[^1]);
    }

    [Fact]
    public void One_loss_out_of_three_still_gives_two_stars_and_two_give_one()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 1, Hero(1001, Swordsman, 1, 0, 0), Hero(1002, Swordsman, 1, 1, 0), Hero(1003, Swordsman, 1, 2, 0), Hero(2001, Swordsman, 2, 5, 5)));
        k.Start();
        k.Unit(1001).Dead = true;
        k.Unit(1002).Dead = true;
        // The 0 picks the side of team 1. Two losses of three leave one star and one loss leaves
        // two, the same as one loss of two in the test above.
        Assert.Equal(1, TurnRules.StarsFor(k.Fight, 0));
        k.Unit(1002).Dead = false;
        Assert.Equal(2, TurnRules.StarsFor(k.Fight, 0));
    }

    [Fact]
    public void Teams_one_and_three_are_allies_against_two_and_four()
    {
        Assert.True(Sides.Allied(1, 3));
        Assert.True(Sides.Allied(2, 4));
        Assert.False(Sides.Allied(1, 2));
        Assert.False(Sides.Allied(3, 4));
        var k = new EngineKit();
        Assert.True(k.Init(Small, 1, Hero(3000, Swordsman, 3, 0, 0), Hero(6000, Swordsman, 4, 5, 5)));
        k.Start();
        k.Unit(6000).Dead = true;
        k.Next();
        // The result names the winners' team, 3, and not the first team of their side.
        Assert.Equal("BATTLE_RESULT_RE 3 stars=3", k.Answer.Lines[^1]);
    }

    [Fact]
    public void A_side_empty_at_the_start_decides_the_fight_at_once()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 1, Hero(2001, Swordsman, 2, 0, 0)));
        k.Start();
        Assert.Equal("BATTLE_RESULT_RE 2 stars=3", k.Answer.Lines[^1]);
        var empty = new EngineKit();
        Assert.True(empty.Init(Small, 1));
        empty.Start();
        // With nobody on either side there is no winner, and the result line comes without a STATE
        // line before it.
        Assert.Equal(["BATTLE_RESULT_RE 0 stars=0"], empty.Answer.Lines);
    }

    [Fact]
    public void Commands_out_of_order_are_refused_with_no_answer()
    {
        var k = new EngineKit();
        Assert.False(k.Engine.StartBattle(k.Answer));
        Assert.False(k.Engine.NextHero(k.Answer));
        Assert.True(k.Init(Small, 1, Hero(1001, Swordsman, 1, 0, 0), Hero(2001, Swordsman, 2, 5, 5)));
        k.Answer.Reset();
        Assert.False(k.Engine.NextHero(k.Answer));
        Assert.False(k.Engine.Move([0, 1], k.Answer));
        Assert.False(k.Engine.UseSkill(Slash, 0, 1, k.Answer));
        k.Start();
        // Clears the start's STATE line, so that the last check sees what the two refused commands
        // below might write.
        k.Answer.Reset();
        Assert.False(k.Engine.StartBattle(k.Answer));
        // Starting the fight is not enough for a move: NextHero must have named a current hero
        // first.
        Assert.False(k.Engine.Move([0, 1], k.Answer)); // no turn given yet
        Assert.Empty(k.Answer.Lines);
    }
}
