using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Invisibility and reveal: the counters and their results, and a hidden hero out of the
/// other side's reach.</summary>
public class VisibilityTests
{
    [Fact]
    public void Vanishing_reports_the_flags_hides_the_hero_from_enemies_and_a_reveal_shows_it_again()
    {
        EngineKit k = EngineKit.Started(Small, 5,
            Hero(1001, Rogue, 1, 2, 2, Slash, Vanish),
            Hero(2001, Swordsman, 2, 2, 3, Slash),
            Hero(2002, Healer, 2, 5, 5, Slash));
        Assert.Equal(1001, k.Current.HeroId); // the rogue is the fastest
        k.Skill(Vanish, 2, 2);
        Assert.Contains("BUFF_HERO_CHANGE_RE 1001->1001 skill=1015 buff=906 add", k.Answer.Lines);
        Assert.Contains("HERO_VISIBLE_RE 1001 invisible=1 visible=0", k.Answer.Lines);
        FightUnit rogue = k.Unit(1001);
        Assert.True(SkillRules.Hidden(k.Unit(2001), rogue));
        Assert.False(SkillRules.Hidden(rogue, rogue));

        k.TurnOf(2001);
        k.Skill(Slash, 2, 2);
        Assert.Equal(["USE_SKILL_ERR_RE 2001 skill=1001 err=10"], k.Answer.Lines);

        // A reveal around 2001 (within 3 cells) shows the rogue to the other side.
        Assert.True(k.Land(RevealEffect, 2001, 1001));
        Assert.Equal(["BUFF_HERO_CHANGE_RE 2001->1001 skill=0 buff=916 add", "HERO_VISIBLE_RE 1001 invisible=1 visible=1"], k.Answer.Lines);
        Assert.False(SkillRules.Hidden(k.Unit(2001), rogue));
        Assert.Equal(0, SkillRules.Legality(k.Fight, k.Unit(2001), Slash, out _));

        // The hidden hero still holds its cell.
        Assert.Equal(k.Index(1001), k.Fight.Board.Occupant[k.Fight.Board.Index(2, 2)]);
    }

    [Fact]
    public void The_invisibility_runs_out_at_its_bearers_second_turn_end()
    {
        EngineKit k = EngineKit.Started(Small, 5,
            Hero(1001, Rogue, 1, 0, 0, Slash, Vanish),
            Hero(2001, Swordsman, 2, 5, 5, Slash));
        k.Skill(Vanish, 0, 0);
        k.Next();
        Assert.Equal(1, k.Unit(1001).Invisible);
        k.TurnOf(1001);
        k.Next();
        Assert.Contains("HERO_VISIBLE_RE 1001 invisible=0 visible=0", k.Answer.Lines);
        Assert.Equal(0, k.Unit(1001).Invisible);
    }
}
