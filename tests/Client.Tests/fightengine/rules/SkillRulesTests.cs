/*
 * Drives single skill casts through EngineKit and compares the answer lines with the exact text
 * expected, covering aim, targets, damage, healing, costs, cooldowns and refusals. A test sets up
 * a fight, brings the wanted hero to its turn, often overwrites unit values to remove chance or
 * force a condition, and then casts. Refusal tests also compare the state hash before and after,
 * since a refused cast must change nothing. The last test sets SkillRules.Legality against the
 * client's own BattleHero.CanUseSkill over random unit states, so the two must be changed
 * together.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

// The usability test reads the client's static tables, a single instance.
[Collection(ClientSingletons.Name)]
public class SkillRulesTests
{
    [Fact]
    public void Aiming_outside_the_range_is_a_range_error_and_changes_nothing()
    {
        EngineKit k = EngineKit.Duel();
        Assert.Equal(1002, k.Current.HeroId); // the archer is fastest
        ulong before = k.Engine.StateHash();
        // The aim at (-1,0) lies off the board and must get the ordinary range error, not an index
        // failure.
        foreach ((int x, int z) in new[] { (0, 1), (1, 0), (-1, 0), (0, 6), (3, 3) })
        {
            k.Skill(Arrow, x, z);
            Assert.Equal($"USE_SKILL_ERR_RE 1002 skill={Arrow} err={SkillError.RangeTypeError}", k.Answer.Text);
        }
        Assert.Equal(before, k.Engine.StateHash());
    }

    [Fact]
    public void A_cell_in_range_without_a_target_is_no_enemy()
    {
        EngineKit k = EngineKit.Duel();
        // The cell is within range but empty, so the error moves on from range to target.
        k.Skill(Arrow, 0, 2);
        Assert.Equal($"USE_SKILL_ERR_RE 1002 skill={Arrow} err={SkillError.NoEnemy}", k.Answer.Text);
        k.Skill(Arrow, 2, 2); // the ally is no target of an attack
        Assert.Equal($"USE_SKILL_ERR_RE 1002 skill={Arrow} err={SkillError.NoEnemy}", k.Answer.Text);
    }

    [Fact]
    public void A_killing_blow_gives_the_hit_the_death_and_the_result_last()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Tiny, 3, Hero(1001, Swordsman, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 1, 0, Slash)));
        k.Start();
        k.Next();
        k.Unit(1001).Attr.Hit = 200;   // a sure hit
        k.Unit(1001).Attr.Fatal = 0;   // and no critical
        // Less than the blow deals, so the line below shows hp=0 with drop=124: health stops at
        // zero while the drop keeps the full damage.
        k.Unit(2001).Hp = 100;
        k.Skill(Slash, 1, 0);
        // The order matters to whoever plays the answer back: turn, skill, hit, death, then the
        // state, with the verdict closing it.
        Assert.Equal(
        [
            "PLAYER_DIR 1001 2",
            "USE_SKILL_RE 1001 skill=1001 at=1,0 hit=[2001]",
            "COUNT_DAMAGE_RE 1001->2001 at=1,0 skill=1001 hp=0 show=1 type=0 drop=124",
            "DEATH_RE 2001 skill=1001",
            "STATE [1001,2001]",
            "BATTLE_RESULT_RE 1 stars=3",
        ], k.Answer.Lines);
        Assert.True(k.Unit(2001).Dead);
        // The dead unit gives up its cell.
        Assert.Equal(FightBoard.None, k.Fight.Board.Occupant[1]);
        Assert.Equal(FightPhase.Over, k.Fight.Phase);
        // A decided fight takes no further action.
        k.Answer.Reset();
        Assert.False(k.Engine.NextHero(k.Answer));
        Assert.False(k.Engine.UseSkill(Slash, 1, 0, k.Answer));
        Assert.Empty(k.Answer.Lines);
    }

    [Fact]
    public void A_miss_shows_as_a_miss_and_keeps_the_health()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Tiny, 3, Hero(1001, Swordsman, 1, 0, 0, Slash), Hero(2001, Swordsman, 2, 1, 0, Slash)));
        k.Start();
        k.Next();
        k.Unit(2001).Attr.Dodge = 20_000; // only the 10 % floor is left
        int misses = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            // A fresh seed per cast makes the twenty rolls differ while the test stays repeatable.
            k.Fight.Random.Seed(seed);
            FightUnit caster = k.Unit(1001);
            // Slash costs more than half of the action power, so without the refill the second
            // cast would be refused and leave no damage line.
            caster.ActionPower = 100;
            k.Skill(Slash, 1, 0);
            string hit = k.Answer.Lines.Single(l => l.StartsWith("COUNT_DAMAGE_RE"));
            if (hit.Contains("show=3"))
            {
                misses++;
                Assert.Equal($"COUNT_DAMAGE_RE 1001->2001 at=1,0 skill=1001 hp={k.Unit(2001).Hp} show=3 type=0 drop=0", hit);
            }
        }
        // At a 10 % chance to hit, about 18 of 20 casts miss; the bound of 12 leaves room for luck
        // without accepting a fight where dodge has no effect.
        Assert.InRange(misses, 12, 20);
    }

    /// <summary>
    /// Puts 1001 at (2,2) with enemies at (2,3), (3,3) and (1,1), so that sweeps in different
    /// directions catch different units, and gives it a sure hit. The check on the current hero
    /// matters because the tests cast at once, without asking for a turn.
    /// </summary>
    private static EngineKit SweepKit()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 9,
            Hero(1001, Swordsman, 1, 2, 2, Slash, Cleave, Guard),
            Hero(2001, Healer, 2, 2, 3, Slash),
            Hero(2003, Healer, 2, 3, 3, Slash),
            Hero(2004, Healer, 2, 1, 1, Slash)));
        k.Start();
        k.Next();
        Assert.Equal(1001, k.Current.HeroId);
        k.Unit(1001).Attr.Hit = 200;
        return k;
    }

    /// <summary>
    /// A turn of -1 means that no PLAYER_DIR line is expected, as 1001 already faces up.
    /// </summary>
    [Theory]
    [InlineData(2, 3, -1, "[2001,2003]")]                // UP: (1,3) (2,3) (3,3)
    [InlineData(1, 2, Facing.Left, "[2004]")]            // LEFT: (1,1) (1,2) (1,3)
    [InlineData(3, 2, Facing.Right, "[2003]")]           // RIGHT: (3,3) (3,2) (3,1)
    public void A_square_region_turns_with_the_direction_of_aim(int x, int z, int turn, string hits)
    {
        EngineKit k = SweepKit();
        k.Skill(Cleave, x, z);
        // Moves past the PLAYER_DIR line when there is one, so the checks below work for both
        // shapes of answer.
        int at = 0;
        if (turn >= 0)
            Assert.Equal($"PLAYER_DIR 1001 {turn}", k.Answer.Lines[at++]);
        Assert.Equal($"USE_SKILL_RE 1001 skill={Cleave} at={x},{z} hit={hits}", k.Answer.Lines[at]);
        // The swordsman starts with 174 and Cleave costs 20, which leaves 154.
        Assert.Equal("HERO_MP_CHANGE_RE 1001 mp=154 by=-20", k.Answer.Lines[at + 1]);
        Assert.Equal($"HERO_SKILL_CD 1001 skill={Cleave} cd=2", k.Answer.Lines[at + 2]);
    }

    [Fact]
    public void Targets_are_nearest_to_the_aim_first_and_capped_by_max_target()
    {
        EngineKit k = EngineKit.Duel();
        k.Unit(1002).Attr.Hit = 200;
        k.Skill(Storm, 5, 5);
        Assert.Contains($"USE_SKILL_RE 1002 skill={Storm} at=5,5 hit=[2002,2001]", k.Answer.Lines);
        // A new kit keeps the damage, cost and cooldown of the first cast out of the second.
        // Aiming at (2,3) instead of (5,5) reverses the order of the same two targets.
        EngineKit k2 = EngineKit.Duel();
        k2.Unit(1002).Attr.Hit = 200;
        k2.Skill(Storm, 2, 3);
        Assert.Contains($"USE_SKILL_RE 1002 skill={Storm} at=2,3 hit=[2001,2002]", k2.Answer.Lines);
    }

    [Fact]
    public void A_heal_is_a_health_change_never_a_hit()
    {
        EngineKit k = EngineKit.Duel();
        k.TurnOf(2002);
        // Lowered so there is room to heal; the answer then shows 3000 + 248 = 3248.
        k.Unit(2002).Hp = 3000;
        k.Skill(Mend, 5, 5);
        Assert.Equal(
        [
            $"USE_SKILL_RE 2002 skill={Mend} at=5,5 hit=[2002]",
            "HERO_MP_CHANGE_RE 2002 mp=202 by=-30",
            $"HERO_SKILL_CD 2002 skill={Mend} cd=1",
            "HERO_HP_CHANGE_RE 2002 hp=3248 by=248",
            "STATE [2002]",
        ], k.Answer.Lines);
        Assert.DoesNotContain(k.Answer.Ids, id => id == EngineCommandId.CountDamageRe);
    }

    [Fact]
    public void Cooldowns_count_the_casters_own_turns()
    {
        // The cooldown is set to 2 by the cast and drops by one when 1001's own turn ends. It is 1
        // on the second turn, so the cast is refused, and 0 on the third, when it works again.
        EngineKit k = SweepKit();
        k.Skill(Cleave, 2, 3);
        Assert.Equal(2, k.Unit(1001).SkillCd[k.Unit(1001).SkillIndex(Cleave)]);
        k.Next(); // the end of 1001's turn
        Assert.Contains($"HERO_SKILL_CD 1001 skill={Cleave} cd=1", k.Answer.Lines);
        k.TurnOf(1001);
        k.Skill(Cleave, 2, 3);
        Assert.Equal($"USE_SKILL_ERR_RE 1001 skill={Cleave} err={SkillError.CdIng}", k.Answer.Text);
        k.Next();
        k.TurnOf(1001);
        k.Skill(Cleave, 2, 3);
        Assert.StartsWith("USE_SKILL_RE", k.Answer.Lines[0]);
    }

    [Fact]
    public void Action_power_allows_a_half_cost_skill_then_refuses_a_full_one()
    {
        EngineKit k = SweepKit();
        k.Skill(Cleave, 2, 3);
        // Cleave takes 50 of the 100 points. The remaining 50 would pay for another skill of that
        // cost but not for Slash, which needs more.
        Assert.Equal(50, k.Unit(1001).ActionPower);
        k.Skill(Slash, 2, 3);
        Assert.Equal($"USE_SKILL_ERR_RE 1001 skill={Slash} err={SkillError.NoActionPower}", k.Answer.Text);
    }

    [Fact]
    public void A_once_per_fight_skill_with_an_initial_cooldown()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 4, Hero(1001, Swordsman, 1, 2, 2, Smite), Hero(2001, Swordsman, 2, 2, 3, Slash)));
        k.Start();
        // The cooldown of 1 is there from the start, before any cast. It blocks the first turn and
        // is gone by the second.
        Assert.Equal(1, k.Unit(1001).SkillCd[0]);
        k.Next();
        k.Skill(Smite, 2, 3);
        Assert.EndsWith($"err={SkillError.CdIng}", k.Answer.Text);
        k.Next();
        k.TurnOf(1001);
        k.Skill(Smite, 2, 3);
        Assert.StartsWith("USE_SKILL_RE", k.Answer.Lines[0]);
        k.Next();
        k.TurnOf(1001);
        k.Skill(Smite, 2, 3);
        // The refusal now names the spent uses and not the cooldown, since the skill has had its
        // one cast.
        Assert.EndsWith($"err={SkillError.NoReleaseTimes}", k.Answer.Text);
    }

    /// <summary>
    /// The numbers sit one below the cost: 19 against Cleave's 20 inner force, 49 against its 50
    /// action power. With an empty reason the unit is left as it is and the skill alone is refused:
    /// 1001 carries Guard, 9999 is not a known id, and Mend exists but is not among its skills.
    /// </summary>
    [Theory]
    [InlineData("stun", Slash, SkillError.HeroStun)]
    [InlineData("stun", Cleave, SkillError.HeroStun)]
    [InlineData("silent", Cleave, SkillError.Silent)]
    [InlineData("disarm", Slash, SkillError.Disarm)]
    [InlineData("mp", Cleave, SkillError.NoInnerforce)]
    [InlineData("ap", Cleave, SkillError.NoActionPower)]
    [InlineData("dead", Slash, SkillError.HeroDead)]
    [InlineData("", Guard, SkillError.OtherError)]
    [InlineData("", 9999, SkillError.NoSkillId)]
    [InlineData("", Mend, SkillError.NoSkill)]
    public void Each_blocker_gives_its_error_and_changes_nothing(string why, int skill, int code)
    {
        EngineKit k = SweepKit();
        FightUnit u = k.Unit(1001);
        switch (why)
        {
            case "stun": u.Stun = 1; break;
            case "silent": u.Silent = 1; break;
            case "disarm": u.Disarm = 1; break;
            case "mp": u.Mp = 19; break;
            case "ap": u.ActionPower = 49; break;
            case "dead": u.Dead = true; break;
        }
        // Taken after the blocker is applied, so the comparison covers only the refused cast.
        ulong before = k.Engine.StateHash();
        k.Skill(skill, 2, 3);
        Assert.Equal($"USE_SKILL_ERR_RE 1001 skill={skill} err={code}", k.Answer.Text);
        Assert.Equal(before, k.Engine.StateHash());
    }

    /// <summary>
    /// These are the counterparts of the silent and disarm rows above, with the skills exchanged.
    /// </summary>
    [Theory]
    [InlineData("silent", Slash)]
    [InlineData("disarm", Cleave)]
    public void Silence_spares_normal_attacks_and_disarm_spares_active_skills(string why, int skill)
    {
        EngineKit k = SweepKit();
        if (why == "silent") k.Unit(1001).Silent = 1; else k.Unit(1001).Disarm = 1;
        k.Skill(skill, 2, 3);
        Assert.StartsWith("USE_SKILL_RE", k.Answer.Lines[0]);
    }

    /// <summary>The battle's own usability test, run on a hero given the state the engine reports for the unit.</summary>
    private static bool ClientCanUse(FightUnit unit, int skill)
    {
        var reported = new ClientState();
        // The unit goes through the same record the engine reports, so a value filled in wrongly
        // there can also show up as a disagreement.
        StateRecords.Fill(reported, unit);
        var hero = new BattleHero();
        hero.UpdateClientState(reported);
        return hero.CanUseSkill(skill);
    }

    [Fact]
    public void The_engine_agrees_with_the_clients_usability_test()
    {
        // The client's test reads static tables, so they must be in place before the first
        // CanUseSkill and are held until the method ends.
        using var tables = new TablesScope(Tables());
        EngineKit k = SweepKit();
        FightUnit u = k.Unit(1001);
        // The fixed seed makes a disagreement repeatable.
        var rng = new Random(1234);
        for (int round = 0; round < 2000; round++)
        {
            u.Stun = rng.Next(3) == 0 ? 1 : 0;
            u.Silent = rng.Next(3) == 0 ? 1 : 0;
            u.Disarm = rng.Next(3) == 0 ? 1 : 0;
            // The ranges straddle the costs, 0 to 119 around action power and 0 to 39 around
            // Cleave's 20 inner force, so both enough and too little come up often.
            u.ActionPower = rng.Next(0, 120);
            u.Mp = rng.Next(0, 40);
            for (int i = 0; i < u.SkillCount; i++)
                u.SkillCd[i] = rng.Next(3) == 0 ? rng.Next(1, 3) : 0;
            for (int i = 0; i < u.SkillCount; i++)
            {
                SkillTemplate row = u.Skills[i];
                // Legality gives 0 for a usable skill and an error code otherwise. Nothing is cast
                // here, so no round affects the next.
                bool engine = SkillRules.Legality(k.Fight, u, row.DataId, out _) == 0;
                if (row.SkillType == SkillTemplate.TypePassive)
                    Assert.False(engine); // passives are never cast; their data gives them a cost no turn holds
                else
                    Assert.Equal(ClientCanUse(u, row.DataId), engine);
            }
        }
    }
}
