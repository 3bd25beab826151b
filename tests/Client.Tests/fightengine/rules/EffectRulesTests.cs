/*
 * Exercises the effect rules on a small running fight and checks them mostly through the text
 * lines the recorded answer holds. A test builds a fight with Duel, puts effects on heroes with
 * Land or a real skill, then ends turns with Next or TurnOf and compares lines, hit points,
 * attributes and held layers. The kit empties the answer before each call that writes to it, so
 * Answer.Lines shows the last call alone and must be read or saved before the next one. Seeds are
 * fixed, which makes the draws repeat from run to run.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Effects on heroes: layers and their keys, the cap on layers, duration counted at the
/// ends of the bearer's turns, chance, immunity, held attributes, end parameters, cleansing by tag,
/// effects over time, reflection, drain, and the passives of the start.</summary>
public class EffectRulesTests
{
    /// <summary>1001 (swordsman, can rage and curse) at (2,2) and 2001 (swordsman) at (2,3) against
    /// 2002 (healer) at (5,5); 1001's turn.</summary>
    private static EngineKit Duel(int seed = 5) => EngineKit.Started(Small, seed,
        Hero(1001, Swordsman, 1, 2, 2, Slash, Frenzy, Rally, Curse, Bash),
        Hero(2001, Swordsman, 2, 2, 3, Slash),
        Hero(2002, Healer, 2, 5, 5, Slash, Mend));

    /// <summary>
    /// Sets the hit value in both Base and Attr. Attr is what stands after effects are counted over
    /// Base, so a change to Attr alone could be lost when a later effect makes the hero's
    /// attributes be worked out again.
    /// </summary>
    private static void SureHit(EngineKit k, int heroId)
    {
        FightUnit u = k.Unit(heroId);
        u.Base.Hit = 200;
        u.Attr.Hit = 200;
    }

    [Fact]
    public void Two_layers_give_keys_one_and_two_and_running_out_removes_the_top_one_first()
    {
        EngineKit k = Duel();
        var keeper = new BuffKeeper();
        // Read before the first layer lands, as the later sums need the plain value. Two layers
        // together give 20 percent in whole numbers: an attack of 232 gains 232 * 20 / 100 = 46
        // and becomes 278.
        int attack = k.Unit(1001).Base.Attack;
        k.Skill(Frenzy, 2, 2);
        Assert.Contains("BUFF_HERO_CHANGE_RE 1001->1001 skill=1023 buff=914 add", k.Answer.Lines);
        // The keeper is fed after each skill because the second Skill call empties the answer.
        keeper.Read(k.Answer.Lines);
        k.Skill(Frenzy, 2, 2);
        keeper.Read(k.Answer.Lines);
        Assert.Equal([FrenzyEffect * 100 + 1, FrenzyEffect * 100 + 2], keeper.Played);
        Assert.Equal(2, k.Unit(1001).Buffs[0].Layers);
        Assert.Equal(attack + attack * 20 / 100, k.Unit(1001).Attr.Attack);

        // Three ends of 1001's turns: the one now and two more.
        var lines = new List<string>();
        // On the first pass 1001 still has the turn, so TurnOf returns at once and Next ends it.
        // Later passes first run through the other heroes. The lines of those passing turns are
        // not collected; the removals come with the end of 1001's own turn, which is the last
        // Next.
        for (int end = 0; end < 3; end++)
        {
            k.TurnOf(1001);
            k.Next();
            lines.AddRange(k.Answer.Lines);
        }
        keeper.Read(lines);
        // A key is the effect id times 100 plus the layer number, so the layers must leave as 2,
        // then 1, for each stop to match a key that was played.
        Assert.Equal([FrenzyEffect * 100 + 2, FrenzyEffect * 100 + 1], keeper.Stopped);
        Assert.Equal(0, k.Unit(1001).BuffCount);
        Assert.Equal(attack, k.Unit(1001).Attr.Attack);
    }

    /// <summary>
    /// The cap follows from the key form of id * 100 + layer: layer 101 of one effect would get the
    /// same key as layer 1 of the effect with the next id.
    /// </summary>
    [Fact]
    public void Layers_stop_at_ninety_nine_so_the_battle_never_adds_under_one_key()
    {
        EngineKit k = Duel();
        Assert.Equal(RulesConstants.MaxLayers, EngineKit.Effect(StackEffect).MaxLayers); // the row asks for 150
        int adds = 0;
        // Runs 21 times past the cap. Land still returns true then, because the held effect is
        // renewed, but it writes no add line, so the count of adds stays at 99.
        for (int i = 0; i < 120; i++)
        {
            Assert.True(k.Land(StackEffect, 1001, 1001));
            adds += k.Answer.Lines.Count(l => l.StartsWith("BUFF_HERO_CHANGE_RE"));
        }
        Assert.Equal(99, adds);
        FightUnit u = k.Unit(1001);
        Assert.Equal(99, u.Buffs[0].Layers);
        Assert.Equal(u.Base.Attack + 99, u.Attr.Attack);
        // The hero's layers are full: no other effect lands, a held one is only renewed.
        Assert.False(k.Land(RallyEffect, 1001, 1001));
        Assert.Empty(k.Answer.Lines);
    }

    [Fact]
    public void A_stun_lasts_through_the_bearers_next_turn_and_blocks_moves_and_skills()
    {
        EngineKit k = Duel();
        Assert.True(k.Land(StunEffect, 1001, 2001));
        // Land passes skill id 0 unless told otherwise, which is why effects placed directly
        // report skill=0 while those from a skill carry its id.
        Assert.Equal(["BUFF_HERO_CHANGE_RE 1001->2001 skill=0 buff=901 add"], k.Answer.Lines);
        Assert.Equal(1, k.Unit(2001).Stun);
        k.Next(); // 1001's turn ends; the stun is 2001's, and counts at the ends of 2001's turns
        Assert.Equal(1, k.Unit(2001).Stun);
        Assert.Equal(2001, k.Current.HeroId);
        Assert.Equal("CAN_MOVE_RE 2001 []", k.CanMove(2001));
        // The kit asserts that the engine took the command. A refused move is still a command that
        // was handled: the refusal is in the answer, as an empty path with an error number, and
        // the steps left stay at 3.
        k.Move(2, 4);
        Assert.Equal(["MOVE_RE 2001 dir=3 left=3 path=[] err=2"], k.Answer.Lines);
        k.Skill(Slash, 2, 2);
        Assert.Equal(["USE_SKILL_ERR_RE 2001 skill=1001 err=3"], k.Answer.Lines);

        // The computer passes the stunned hero's turn; its end takes the stun off.
        k.RunAi();
        Assert.DoesNotContain(k.Answer.Ids, id => id is EngineCommandId.MoveRe or EngineCommandId.UseSkillRe);
        Assert.Contains("BUFF_HERO_CHANGE_RE 1001->2001 skill=0 buff=901 remove", k.Answer.Lines);
        Assert.Equal(EngineCommandId.NextHeroRe, k.Answer.Ids[^1]);
        Assert.Equal("NEXT_HERO_RE round=0 turn=3 hero=2002", k.Answer.Lines[^1]);
        Assert.Equal(0, k.Unit(2001).Stun);
    }

    /// <summary>
    /// Each row names a skill the effect must leave usable and one it must refuse. The error number
    /// is compared too, so a refusal for some other reason, such as a bad target, does not pass.
    /// </summary>
    [Theory]
    [InlineData(SureSilence, Slash, Mend, SkillError.Silent)]
    [InlineData(DisarmEffect, Mend, Slash, SkillError.Disarm)]
    public void Silence_and_disarm_block_their_own_kind_of_skill(int effect, int allowed, int refused, int error)
    {
        EngineKit k = Duel();
        k.TurnOf(2002);
        Assert.True(k.Land(effect, 1001, 2002));
        k.Skill(refused, 5, 5);
        Assert.Equal($"USE_SKILL_ERR_RE 2002 skill={refused} err={error}", k.Answer.Lines.Single());
        // Asks the legality rule without running the skill; 0 means nothing forbids it.
        Assert.Equal(0, SkillRules.Legality(k.Fight, k.Unit(2002), allowed, out _));
    }

    [Fact]
    public void A_stop_blocks_moves_but_not_skills()
    {
        EngineKit k = Duel();
        Assert.True(k.Land(StopEffect, 2001, 1001));
        k.Move(1, 2);
        Assert.Equal(["MOVE_RE 1001 dir=1 left=3 path=[] err=1"], k.Answer.Lines);
        Assert.Equal(0, SkillRules.Legality(k.Fight, k.Unit(1001), Slash, out _));
    }

    [Fact]
    public void A_chance_draws_once_per_bearer_and_immunity_keeps_out_the_other_sides_effects()
    {
        // Forty tries at 50 percent should land about 20 times. The seed is fixed, so the wide
        // range of 10 to 30 allows for a change of seed or draw order without making the test
        // unsteady.
        EngineKit k = Duel(seed: 11);
        long draws = k.Fight.Random.Draws;
        int landed = 0;
        for (int i = 0; i < 40; i++)
        {
            if (k.Land(SilenceEffect, 1001, 2001))
                landed++;
            // Empties the list of held effects by its count, so that each try meets a bearer
            // without layers from the tries before.
            k.Fight.Units[k.Index(2001)].BuffCount = 0;
        }
        Assert.Equal(draws + 40, k.Fight.Random.Draws);
        Assert.InRange(landed, 10, 30); // 50 %

        draws = k.Fight.Random.Draws;
        Assert.True(k.Land(StunEffect, 1001, 2001)); // 100 %: no draw
        Assert.Equal(draws, k.Fight.Random.Draws);

        // The immunity comes from 2001 itself. What follows differs by the giver's side: 1001 is
        // refused, while 2002, of the bearer's own team, gets through.
        Assert.True(k.Land(ImmuneEffect, 2001, 2001));
        Assert.Equal(1, k.Unit(2001).Immune);
        Assert.False(k.Land(PoisonEffect, 1001, 2001));
        Assert.True(k.Land(RegenEffect, 2002, 2001)); // its own side still reaches it
    }

    [Fact]
    public void Damage_over_time_acts_at_each_end_of_the_bearers_turns_per_layer_and_runs_out()
    {
        EngineKit k = Duel();
        Assert.True(k.Land(PoisonEffect, 1001, 2001));
        Assert.True(k.Land(PoisonEffect, 1001, 2001));
        // One layer deals 20 plus half the giver's attack. With an attack of 232 that is 20 + 116
        // = 136, so two layers take 272 at one end of turn and 816 over the three ends, the 6 *
        // per checked below.
        int per = 20 + k.Unit(1001).Attr.Attack * 50 / 100;
        int hp = k.Unit(2001).Hp;
        k.TurnOf(2001);
        k.Next();
        Assert.Contains($"COUNT_DAMAGE_RE 1001->2001 at=2,3 skill=0 hp={hp - 2 * per} show=1 type=1 drop={2 * per}", k.Answer.Lines);
        // Two turns are left after the first end, so the effect began with three and the loop
        // below uses up the rest.
        Assert.Equal(2, k.Unit(2001).Buffs[0].TurnsLeft);
        for (int i = 0; i < 2; i++)
        {
            k.TurnOf(2001);
            k.Next();
        }
        Assert.Equal(2, k.Answer.Lines.Count(l => l == "BUFF_HERO_CHANGE_RE 1001->2001 skill=0 buff=902 remove"));
        Assert.Equal(hp - 6 * per, k.Unit(2001).Hp);
        Assert.Equal(0, k.Unit(2001).BuffCount);
    }

    [Fact]
    public void Healing_over_time_and_begin_heals_are_hp_changes_never_hits()
    {
        EngineKit k = Duel();
        FightUnit healer = k.Unit(2002);
        // Lowered well below the maximum so that the whole gain fits and no cap on hit points can
        // shorten it.
        healer.Hp = 100;
        Assert.True(k.Land(RegenEffect, 2002, 2002));
        k.TurnOf(2002);
        k.Next();
        int gain = 30 + healer.Attr.MaxHp * 5 / 100;
        Assert.Contains($"HERO_HP_CHANGE_RE 2002 hp={100 + gain} by={gain}", k.Answer.Lines);
        Assert.DoesNotContain(k.Answer.Lines, l => l.StartsWith("COUNT_DAMAGE_RE") && l.Contains("->2002"));
    }

    [Fact]
    public void End_parameters_apply_when_an_effect_runs_out_but_not_when_it_is_cleansed()
    {
        EngineKit k = Duel();
        Assert.True(k.Land(BombEffect, 1001, 2001));
        int hp = k.Unit(2001).Hp;
        for (int i = 0; i < 2; i++)
        {
            k.TurnOf(2001);
            k.Next();
        }
        Assert.Contains($"COUNT_DAMAGE_RE 1001->2001 at=2,3 skill=0 hp={hp - 100} show=1 type=1 drop=100", k.Answer.Lines);

        // A cleansing by tag takes off the control effects only, and sets off no end parameter.
        k.TurnOf(1001);
        Assert.True(k.Land(StunEffect, 2001, 1001));
        Assert.True(k.Land(PoisonEffect, 2001, 1001));
        // Cleanse is called on the rules directly and not through the kit, so the lines of the
        // last Land must be cleared by hand for the exact comparison to hold.
        k.Answer.Reset();
        Assert.True(EffectRules.Cleanse(k.Fight, k.Index(1001), EngineKit.Effect(CleanseControl), k.Index(1001), k.Answer));
        Assert.Equal(["BUFF_HERO_CHANGE_RE 2001->1001 skill=0 buff=901 remove"], k.Answer.Lines);
        // Buffs is read only up to BuffCount, since entries past the count are not held effects.
        Assert.Equal(PoisonEffect, k.Unit(1001).Buffs.Take(k.Unit(1001).BuffCount).Single().Effect.DataId);
    }

    [Fact]
    public void Reflection_sends_damage_back_and_drain_heals_the_attacker()
    {
        EngineKit k = Duel();
        SureHit(k, 1001);
        Assert.True(k.Land(ThornsEffect, 2001, 2001));
        Assert.True(k.Land(VampireEffect, 1001, 1001));
        // Leaves room below the maximum, so the drained amount is not cut when it heals 1001.
        k.Unit(1001).Hp -= 500;
        int hp = k.Unit(1001).Hp;
        k.Skill(Slash, 2, 3);
        string hit = k.Answer.Lines.Single(l => l.StartsWith("COUNT_DAMAGE_RE 1001->2001"));
        // The damage is taken from the answer instead of being worked out here. The drop field
        // ends the line, so the text after it is the whole number.
        int dealt = int.Parse(hit.Split("drop=")[1]);
        // Both shares are halves rounded down: 101 dealt gives 50 and 50. The reflected damage
        // comes first and the healing second, so the hero dips to hp - back and ends at hp again.
        int back = dealt * 50 / 100, drained = dealt * 50 / 100;
        List<string> after = k.Answer.Lines.SkipWhile(l => l != hit).Skip(1).Take(2).ToList();
        Assert.Equal(
        [
            $"COUNT_DAMAGE_RE 2001->1001 at=2,2 skill=1001 hp={hp - back} show=1 type=2 drop={back}",
            $"HERO_HP_CHANGE_RE 1001 hp={hp - back + drained} by={drained}",
        ], after);
    }

    [Fact]
    public void An_invincible_hero_takes_no_damage_from_hits_or_states()
    {
        EngineKit k = Duel();
        SureHit(k, 1001);
        Assert.True(k.Land(ShieldEffect, 2001, 2001));
        int hp = k.Unit(2001).Hp;
        k.Skill(Slash, 2, 3);
        Assert.Contains(k.Answer.Lines, l => l.StartsWith("COUNT_DAMAGE_RE 1001->2001") && l.EndsWith("drop=0"));
        Assert.Equal(hp, k.Unit(2001).Hp);
    }

    [Fact]
    public void A_skill_lands_its_effects_on_each_target_right_after_its_hit()
    {
        EngineKit k = Duel();
        SureHit(k, 1001);
        k.Skill(Bash, 2, 3);
        List<string> lines = k.Answer.Lines;
        Assert.Equal("USE_SKILL_RE 1001 skill=1010 at=2,3 hit=[2001]", lines[0]);
        // The hit is searched for and the effect is expected on the very next line, which pins
        // their order without fixing what else the answer holds before the hit.
        int hit = lines.FindIndex(l => l.StartsWith("COUNT_DAMAGE_RE 1001->2001"));
        Assert.Equal("BUFF_HERO_CHANGE_RE 1001->2001 skill=1010 buff=901 add", lines[hit + 1]);
        Assert.Equal("STATE [1001,2001]", lines[^1]);

        // A missed target takes nothing: 2002 dodges everything here.
        k.TurnOf(1001);
        // No hit value against a huge dodge makes the second skill miss. The dodge is given to
        // 2001, the hero standing on the aimed cell.
        k.Unit(1001).Base.Hit = 0;
        k.Unit(1001).Attr.Hit = 0;
        k.Unit(2001).Base.Dodge = 99_999;
        k.Unit(2001).Attr.Dodge = 99_999;
        k.Skill(Curse, 2, 3);
        Assert.Contains("COUNT_DAMAGE_RE 1001->2001 at=2,3 skill=1024 hp=" + k.Unit(2001).Hp + " show=3 type=0 drop=0", k.Answer.Lines);
        Assert.DoesNotContain(k.Answer.Lines, l => l.StartsWith("BUFF_HERO_CHANGE_RE"));
    }

    [Fact]
    public void The_start_gives_every_passive_its_effects_on_the_owners_side()
    {
        // Set up by hand instead of with Started, because the defense must be read before the
        // passives land, and the extra Next in Started would wipe the lines of the start.
        var k = new EngineKit();
        Assert.True(k.Init(Small, 5,
            Hero(1001, Guardian, 1, 1, 1, Slash, Aura),
            Hero(1002, Archer, 1, 4, 4, Arrow),
            Hero(2001, Swordsman, 2, 2, 5, Slash)));
        int defense = k.Unit(1002).Base.Defense;
        k.Start();
        Assert.Equal(
        [
            "BUFF_HERO_CHANGE_RE 1001->1001 skill=1018 buff=909 add",
            "BUFF_HERO_CHANGE_RE 1001->1002 skill=1018 buff=909 add",
            "STATE [1001,1002,2001]",
        ], k.Answer.Lines);
        Assert.Equal(defense + 10, k.Unit(1002).Attr.Defense);
        Assert.Equal(k.Unit(2001).Base.Defense, k.Unit(2001).Attr.Defense);
        // The aura is held with -1 in place of a number of turns.
        Assert.Equal(-1, k.Unit(1002).Buffs[0].TurnsLeft);
    }
}
