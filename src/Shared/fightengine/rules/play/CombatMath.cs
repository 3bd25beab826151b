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

    /// <summary>The damage of a skill hit with the held modifiers: the defense curve, the critical
    /// multiplier (150 % plus the caster's critical bonus), the caster's damage dealt and the
    /// target's damage taken in percent; at least 1, or 0 on an invincible target.</summary>
    public static int HitDamage(FightUnit caster, SkillTemplate skill, FightUnit target, int amount, bool critical)
    {
        if (target.Invincible > 0)
            return 0;
        int d = EffectiveDefense(skill.DamageType, target.Attr.Defense);
        long v = (long)amount * RulesConstants.DefenseScale / (RulesConstants.DefenseScale + d);
        if (critical)
            v = v * (RulesConstants.CriticalPercent + caster.CriticalBonus) / 100;
        v = v * (100 + caster.DealtPercent) / 100;
        v = v * (100 + target.TakenPercent) / 100;
        return (int)IntMath.Clamp(v, 1, RulesConstants.MaxAttribute);
    }
}
