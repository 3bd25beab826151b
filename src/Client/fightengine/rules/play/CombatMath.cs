namespace Game;

/// <summary>The damage, heal, hit and critical formulas, in integers (chances in hundredths of a
/// percent, powers in percent).</summary>
internal static class CombatMath
{
    /// <summary>The skill's raw amount: attack × power / 100 + addition_damage, at least 0.</summary>
    public static int BaseAmount(FightUnit caster, SkillTemplate skill)
    {
        long v = (long)caster.Attr.Attack * skill.Power / 100 + skill.AdditionDamage;
        return (int)IntMath.Clamp(v, 0, RulesConstants.MaxAttribute);
    }

    /// <summary>hit × 100 + extra_agility − dodge, held to 10 % .. 100 %.</summary>
    public static int HitChance(FightUnit caster, SkillTemplate skill, FightUnit target)
    {
        long v = (long)caster.Attr.Hit * 100 + skill.ExtraAgility - target.Attr.Dodge;
        return (int)IntMath.Clamp(v, RulesConstants.MinHitChance, RulesConstants.ChanceScale);
    }

    /// <summary>fatal + extra_fatal − fatal_defence, held to 0 .. 100 %.</summary>
    public static int CriticalChance(FightUnit caster, SkillTemplate skill, FightUnit target)
    {
        long v = (long)caster.Attr.Fatal + skill.ExtraFatal - target.Attr.FatalDefence;
        return (int)IntMath.Clamp(v, 0, RulesConstants.ChanceScale);
    }

    /// <summary>The defense a damage kind meets: all of it (external), half (inner), none (true).</summary>
    public static int EffectiveDefense(int damageType, int defense) => damageType switch
    {
        SkillTemplate.DamageInner => defense / 2,
        SkillTemplate.DamageTrue => 0,
        _ => defense,
    };

    /// <summary>Damage of one hit: amount × 100 / (100 + defense met), × 150 % when critical, at
    /// least 1.</summary>
    public static int Damage(int amount, int damageType, int defense, bool critical)
    {
        int d = EffectiveDefense(damageType, defense);
        long v = (long)amount * RulesConstants.DefenseScale / (RulesConstants.DefenseScale + d);
        if (critical)
            v = v * RulesConstants.CriticalPercent / 100;
        return (int)IntMath.Clamp(v, 1, RulesConstants.MaxAttribute);
    }
}
