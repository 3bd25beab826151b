/*
 * Plays one hero's turn through EngineKit, from speed order through move, skill and refused skill
 * to the next hero's turn, and compares the answer after each command. Every comparison expects
 * only the latest command's lines. The steps depend on each other and on the seed, so changing one
 * shifts the later numbers.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>The worked example turn of RULES.md, step by step: if the rules change, this test and
/// the document change together.</summary>
public class RulesExampleTests
{
    [Fact]
    public void The_worked_example_turn()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 2024,
            Hero(1001, Swordsman, 1, 2, 1, Slash, Cleave),
            Hero(2001, Swordsman, 2, 2, 4, Slash),
            Hero(2002, Healer, 2, 3, 4, Slash)));
        k.Start();
        k.Next();
        Assert.Equal(
        [
            "SORT_SPEED_RE [0,1001,1,2001,1,2002,1]",
            "STATE [1001]",
            "NEXT_HERO_RE round=0 turn=1 hero=1001",
        ], k.Answer.Lines);

        // Cells as x,z pairs within 3 steps of (2,1); (2,4) is 3 steps away too but missing, as
        // hero 2001 stands there.
        Assert.Equal("CAN_MOVE_RE 1001 [0,0,0,1,0,2,1,0,1,1,1,2,1,3,2,0,2,2,2,3,3,0,3,1,3,2,3,3,4,0,4,1,4,2,5,1]", k.CanMove(1001));

        k.Move(2, 2, 2, 3);
        Assert.Equal(
        [
            "MOVE_RE 1001 dir=1 left=1 path=[2,2,2,3] err=0",
            "HERO_STEP 1001",
            "HERO_STEP 1001",
            "STATE [1001]",
        ], k.Answer.Lines);

        // Draws of the seed 2024: 1294 (hit 2001: below 9000), 3196 (no critical: not below 800),
        // 7847 (hit 2002: below 9200), 315 (critical: below 700).
        k.Skill(Cleave, 2, 4);
        // Thresholds follow from RulesTestData: hit 95 counts as 9500, less dodge 500 gives 9000;
        // critical 800 less the Healer's 100 gives 700.
        Assert.Equal(
        [
            "USE_SKILL_RE 1001 skill=1003 at=2,4 hit=[2001,2002]",
            "HERO_MP_CHANGE_RE 1001 mp=154 by=-20",
            "HERO_SKILL_CD 1001 skill=1003 cd=2",
            "COUNT_DAMAGE_RE 1001->2001 at=2,4 skill=1003 hp=5034 show=1 type=0 drop=186",
            "COUNT_DAMAGE_RE 1001->2002 at=3,4 skill=1003 hp=3007 show=2 type=0 drop=241",
            "STATE [1001,2001,2002]",
        ], k.Answer.Lines);
        // Two draws per struck target, hit then critical.
        Assert.Equal(4, k.Fight.Random.Draws);

        k.Skill(Slash, 2, 4);
        // A refused skill answers with the error line alone.
        Assert.Equal(["USE_SKILL_ERR_RE 1001 skill=1001 err=5"], k.Answer.Lines);

        k.Next();
        // Hero 1001's flag after its id drops from 1 to 0 once its turn is over.
        Assert.Equal(
        [
            "HERO_SKILL_CD 1001 skill=1003 cd=1",
            "SORT_SPEED_RE [0,1001,0,2001,1,2002,1]",
            "STATE [1001,2001]",
            "NEXT_HERO_RE round=0 turn=2 hero=2001",
        ], k.Answer.Lines);
    }
}
