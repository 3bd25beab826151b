/*
 * Checks the integer formulas of combat one by one, without a fight: each test builds bare units,
 * skills or hero templates with just the fields its formula reads. The expected values fix the
 * rounding, which drops fractions, and the limits at both ends. Chances are in hundredths of a
 * percent, so 10,000 is certain.
 */
using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>
/// The numbers link up across the tests: attack 232 and defense 87 of the first attribute row are
/// the inputs of the damage rows.
/// </summary>
public class CombatMathTests
{
    /// <summary>
    /// External damage is amount × 100 / (100 + defense). Inner damage halves the defense first,
    /// rounding 87 / 2 down to 43, and true damage skips it. In the last row 100 / 5100 gives 0,
    /// which is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(232, SkillTemplate.DamageExternal, 87, false, 124)] // 23200 / 187
    [InlineData(232, SkillTemplate.DamageExternal, 87, true, 186)]  // 124 × 150 %
    [InlineData(232, SkillTemplate.DamageInner, 87, false, 162)]    // half the defense: 23200 / 143
    [InlineData(232, SkillTemplate.DamageTrue, 87, false, 232)]
    [InlineData(232, SkillTemplate.DamageExternal, 0, false, 232)]
    [InlineData(1, SkillTemplate.DamageExternal, 5000, false, 1)]   // at least 1
    public void Damage_follows_the_defense_curve(int amount, int type, int defense, bool critical, int expected) =>
        Assert.Equal(expected, CombatMath.Damage(amount, type, defense, critical));

    private static FightUnit Unit(int attack = 0, int hit = 0, int dodge = 0, int fatal = 0, int fatalDefence = 0) =>
        new() { Attr = new HeroAttributes { Attack = attack, Hit = hit, Dodge = dodge, Fatal = fatal, FatalDefence = fatalDefence } };

    /// <summary>
    /// Power is a percentage: 232 × 150 / 100 + 10 = 358. A negative total becomes 0. In the last
    /// row the product is far beyond an int, so it needs wider arithmetic before it is held at
    /// 99,999,999.
    /// </summary>
    [Theory]
    [InlineData(232, 100, 0, 232)]
    [InlineData(232, 150, 0, 348)]
    [InlineData(232, 150, 10, 358)]
    [InlineData(232, 0, 0, 0)]
    [InlineData(232, 0, -50, 0)]
    [InlineData(99_999_999, 1_000_000, 0, 99_999_999)]
    public void The_amount_is_attack_times_power_plus_addition(int attack, int power, int addition, int expected)
    {
        var skill = new SkillTemplate { Power = power, AdditionDamage = addition };
        Assert.Equal(expected, CombatMath.BaseAmount(Unit(attack: attack), skill));
    }

    /// <summary>
    /// Accuracy is in whole percent and is multiplied by 100, while agility and dodge are already
    /// in hundredths: 95 × 100 + 300 − 500 = 9,300.
    /// </summary>
    [Theory]
    [InlineData(95, 0, 500, 9000)]
    [InlineData(95, 300, 500, 9300)]
    [InlineData(100, 0, 0, 10000)]
    [InlineData(120, 0, 500, 10000)]   // held to 100 %
    [InlineData(0, 0, 500, 1000)]      // held to 10 %
    public void The_hit_chance_is_accuracy_less_dodge(int hit, int agility, int dodge, int expected)
    {
        var skill = new SkillTemplate { ExtraAgility = agility };
        Assert.Equal(expected, CombatMath.HitChance(Unit(hit: hit), skill, Unit(dodge: dodge)));
    }

    /// <summary>
    /// All three inputs share one unit here, so they are simply added and subtracted: 800 + 200 −
    /// 100 = 900. Unlike the hit chance, this one may fall to 0.
    /// </summary>
    [Theory]
    [InlineData(800, 0, 0, 800)]
    [InlineData(800, 200, 100, 900)]
    [InlineData(100, 0, 300, 0)]
    [InlineData(9000, 5000, 0, 10000)]
    public void The_critical_chance_is_fatal_less_fatal_defence(int fatal, int extra, int defence, int expected)
    {
        var skill = new SkillTemplate { ExtraFatal = extra };
        Assert.Equal(expected, CombatMath.CriticalChance(Unit(fatal: fatal), skill, Unit(fatalDefence: defence)));
    }

    /// <summary>
    /// The second argument of ParsePower comes back for text it refuses. Spaces around the digits
    /// are accepted, a sign or a point is not, and ten digits are too many even though 1234567890
    /// fits an int.
    /// </summary>
    [Theory]
    [InlineData("150", 150)]
    [InlineData(" 80 ", 80)]
    [InlineData("", -1)]
    [InlineData("1.5", -1)]
    [InlineData("-20", -1)]
    [InlineData("1234567890", -1)]
    [InlineData("abc", -1)]
    public void The_power_text_is_a_plain_decimal(string text, int expected) =>
        Assert.Equal(expected, SkillTemplate.ParsePower(System.Text.Encoding.UTF8.GetBytes(text), -1));

    /// <summary>
    /// Growth counts from level 1: at level 20, power is 100 + 19 × 10 = 290 and moves are 20 + 19
    /// × 2 = 58. The hero type changes health and attack, but not mp or defense, as the three level
    /// 20 rows show.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 5220, 232, 174, 87)]
    [InlineData(2, 20, 2900, 348, 174, 87)]
    [InlineData(0, 20, 4640, 290, 174, 87)]
    [InlineData(3, 1, 1600, 100, 60, 30)]
    [InlineData(3, 0, 1440, 90, 54, 27)]   // level 0: one step of growth off
    public void Attributes_follow_the_hero_table_formulas(int type, int level, int hp, int attack, int mp, int defense)
    {
        var t = new HeroTemplate { HeroType = type, InitPower = 100, AddPower = 10, InitMoves = 20, AddMoves = 2, InitInnerforce = 30, AddInnerforce = 3, Speed = 7, MaxMove = 3 };
        HeroAttributes a = t.AttributesAt(level);
        Assert.Equal((hp, attack, mp, defense, 7, 3), (a.MaxHp, a.Attack, a.MaxMp, a.Defense, a.Speed, a.MaxMove));
    }

    [Fact]
    public void Hostile_growth_is_held_inside_the_attribute_ceiling()
    {
        // Growth over 998 levels passes the int range many times, so a wrapped sum would show up
        // as a wrong or negative health.
        var t = new HeroTemplate { HeroType = 1, InitPower = int.MaxValue, AddPower = int.MaxValue, InitMoves = int.MinValue };
        HeroAttributes a = t.AttributesAt(999);
        Assert.Equal(RulesConstants.MaxAttribute, a.MaxHp);
        Assert.Equal(0, a.Attack);
        // Health has a floor of 1 even for an empty template, while attack may be 0.
        Assert.Equal(1, new HeroTemplate().AttributesAt(1).MaxHp);
    }
}
