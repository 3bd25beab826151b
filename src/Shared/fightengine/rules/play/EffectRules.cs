namespace Game;

/// <summary>Effects on heroes: landing (chance, immunity, layers, the begin parameters and the states
/// that act at once), the held attributes, modifiers and counters they give, their running out at
/// the ends of the bearer's turns (with effects over time), cleansing, and the effects of passive
/// skills at the start of the battle.</summary>
internal static class EffectRules
{
    public const int BuffAdded = 1;
    public const int BuffRemoved = 2;

    /// <summary>Damage kinds of the damage result.</summary>
    public const int DamageNormal = 0;
    public const int DamageState = 1;
    public const int DamageReflex = 2;

    private static int HeroIdOf(FightSession s, int unit) => unit == FightSession.NoUnit ? 0 : s.Units[unit].HeroId;

    /// <summary>Lands an effect given by <paramref name="giver"/> (with a skill) on a bearer, lasting
    /// <paramref name="turns"/> ends of the bearer's turns (0: it acts once and is not kept). Returns
    /// whether it landed.</summary>
    public static bool Land(FightSession s, int giver, int skillId, EffectTemplate e, int bearer, int turns,
        int aimX, int aimZ, FightAnswer a)
    {
        FightUnit b = s.Units[bearer];
        if (b.Dead)
            return false;
        FightUnit? g = giver == FightSession.NoUnit ? null : s.Units[giver];
        if (g != null && b.Immune > 0 && !Sides.Allied(g.Team, b.Team))
            return false;
        if (e.Drawn && s.Random.Below(100) >= e.SuccRatio)
            return false;

        int added = 0;
        if (turns != 0)
        {
            int index = b.BuffIndex(e.DataId);
            FightBuff? buff;
            if (index >= 0)
            {
                buff = b.Buffs[index];
                if (buff.Layers < e.MaxLayers && b.TotalLayers < RulesConstants.MaxLayers)
                {
                    buff.Layers++;
                    added = 1;
                }
            }
            else
            {
                if (b.TotalLayers >= RulesConstants.MaxLayers)
                    return false;
                buff = b.NewBuff();
                if (buff == null)
                    return false;
                buff.Effect = e;
                buff.Layers = 1;
                added = 1;
            }
            buff.Giver = giver;
            buff.SkillId = skillId;
            buff.TurnsLeft = turns < 0 ? -1 : turns;
            buff.GiverAttack = g?.Attr.Attack ?? 0;
            b.Dirty = true;
            if (added > 0)
                a.BuffHeroChangeRe(HeroIdOf(s, giver), b.HeroId, skillId, e.DataId, BuffAdded);
            Refresh(s, bearer, a);
        }
        else
        {
            added = 1;
        }

        if (added > 0)
            foreach (ParamChange c in e.Begin)
                if (ParamCode.IsResource(c.Code) && !b.Dead)
                    Resource(s, giver, skillId, bearer, c.Code, c.Value, a);

        foreach (StateTemplate st in e.States)
        {
            if (b.Dead || s.ForcedEnd)
                break;
            if (StateKind.IsDisplacement(st.Kind))
                DisplaceRules.Displace(s, giver, skillId, st, bearer, aimX, aimZ, a);
            else if (st.Kind == StateKind.Summon)
                SummonRules.Summon(s, giver, skillId, st, bearer, a);
        }
        return true;
    }

    /// <summary>Takes a whole effect off a hero: one removal per layer, the top layer first; an effect
    /// that ran out then applies its end parameters (a cleansed one does not).</summary>
    public static void Remove(FightSession s, int unit, int index, bool ranOut, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        FightBuff buff = u.Buffs[index];
        EffectTemplate e = buff.Effect;
        int layers = buff.Layers, giver = buff.Giver, skillId = buff.SkillId;
        for (int l = layers; l >= 1; l--)
            a.BuffHeroChangeRe(HeroIdOf(s, giver), u.HeroId, skillId, e.DataId, BuffRemoved);
        u.DropBuff(index);
        u.Dirty = true;
        Refresh(s, unit, a);
        if (!ranOut)
            return;
        foreach (ParamChange c in e.End)
            if (!u.Dead)
                Resource(s, giver, skillId, unit, c.Code, (int)IntMath.Clamp((long)c.Value * layers, -RulesConstants.MaxAttribute, RulesConstants.MaxAttribute), a);
    }

    /// <summary>A cleansing effect on a bearer: removes every effect sharing one of its tags, or (with
    /// no tags) the effect of its own id. Returns whether anything was removed.</summary>
    public static bool Cleanse(FightSession s, int giver, EffectTemplate d, int bearer, FightAnswer a)
    {
        FightUnit b = s.Units[bearer];
        if (b.Dead)
            return false;
        if (d.Drawn && s.Random.Below(100) >= d.SuccRatio)
            return false;
        bool any = false;
        for (int i = 0; i < b.BuffCount;)
        {
            EffectTemplate e = b.Buffs[i].Effect;
            bool match = d.HasTags ? d.SharesTag(e) : e.DataId == d.DataId;
            if (match)
            {
                Remove(s, bearer, i, false, a);
                any = true;
                continue;
            }
            i++;
        }
        return any;
    }

    /// <summary>A dead hero keeps no effect; nothing is reported (the battle releases the hero).</summary>
    public static void ClearOnDeath(FightSession s, int unit)
    {
        FightUnit u = s.Units[unit];
        if (u.BuffCount == 0)
            return;
        u.BuffCount = 0;
        Refresh(s, unit, MutedAnswer.Instance);
    }

    /// <summary>Derives the hero's attributes, modifiers and counters from its base and its effects
    /// (always from scratch, so that nothing drifts), holds HP and MP to the new maxima (reporting
    /// the fall), and reports a change of its visibility.</summary>
    public static void Refresh(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        Span<long> sum = stackalloc long[ParamCode.Count];
        Span<int> counters = stackalloc int[StateKind.Immune + 1];
        for (int i = 0; i < u.BuffCount; i++)
        {
            FightBuff buff = u.Buffs[i];
            foreach (ParamChange c in buff.Effect.Begin)
                if (!ParamCode.IsResource(c.Code))
                    sum[c.Code] += (long)c.Value * buff.Layers;
            foreach (StateTemplate st in buff.Effect.States)
                if (StateKind.IsCounter(st.Kind))
                    counters[st.Kind]++;
        }
        // Held so that no product below can pass 64 bits, whatever the data holds.
        for (int c = 0; c < sum.Length; c++)
            sum[c] = IntMath.Clamp(sum[c], -1_000_000_000_000L, 1_000_000_000_000L);
        foreach (int c in PercentCodes)
            sum[c] = IntMath.Clamp(sum[c], -100, 100_000);
        HeroAttributes b = u.Base;
        HeroAttributes n = b;
        n.MaxHp = (int)IntMath.Clamp(b.MaxHp + sum[ParamCode.MaxHp] + b.MaxHp * sum[ParamCode.MaxHpPercent] / 100, 1, RulesConstants.MaxAttribute);
        n.Attack = Held(b.Attack, sum[ParamCode.Attack], sum[ParamCode.AttackPercent]);
        n.Defense = Held(b.Defense, sum[ParamCode.Defense], sum[ParamCode.DefensePercent]);
        n.Speed = Held(b.Speed, sum[ParamCode.Speed], sum[ParamCode.SpeedPercent]);
        n.Hit = Held(b.Hit, sum[ParamCode.Hit], 0);
        n.Dodge = Held(b.Dodge, sum[ParamCode.Dodge], 0);
        n.Fatal = Held(b.Fatal, sum[ParamCode.Fatal], 0);
        n.FatalDefence = Held(b.FatalDefence, sum[ParamCode.FatalDefence], 0);
        n.MaxMove = Held(b.MaxMove, sum[ParamCode.MaxMove], 0);
        n.MaxMp = Held(b.MaxMp, sum[ParamCode.MaxMp], 0);
        u.Attr = n;
        u.DealtPercent = (int)IntMath.Clamp(sum[ParamCode.DamageDealtPercent], -90, 1000);
        u.TakenPercent = (int)IntMath.Clamp(sum[ParamCode.DamageTakenPercent], -90, 1000);
        u.HealPercent = (int)IntMath.Clamp(sum[ParamCode.HealDealtPercent], -100, 1000);
        u.CriticalBonus = (int)IntMath.Clamp(sum[ParamCode.CriticalPercent], -50, 1000);
        u.ReflectPercent = (int)IntMath.Clamp(sum[ParamCode.ReflectPercent], 0, 100);
        u.DrainPercent = (int)IntMath.Clamp(sum[ParamCode.DrainPercent], 0, 100);
        // The battle takes HP and MP from the first state report only: a fall to a lower maximum
        // must reach it as a change of its own.
        if (u.Hp > n.MaxHp)
        {
            int by = n.MaxHp - u.Hp;
            u.Hp = n.MaxHp;
            if (!u.Dead)
                a.HeroHpChangeRe(u.HeroId, u.Hp, by);
        }
        if (u.Mp > n.MaxMp)
        {
            int by = n.MaxMp - u.Mp;
            u.Mp = n.MaxMp;
            if (!u.Dead)
                a.HeroMpChangeRe(u.HeroId, u.Mp, by);
        }

        int invisible = u.Invisible, visible = u.Visible;
        u.Silent = counters[StateKind.Silent];
        u.Stop = counters[StateKind.Stop];
        u.Stun = counters[StateKind.Stun];
        u.Disarm = counters[StateKind.Disarm];
        u.Taunt = counters[StateKind.Taunt];
        u.Visible = counters[StateKind.Visible];
        u.Invisible = counters[StateKind.Invisible];
        u.Invincible = counters[StateKind.Invincible];
        u.Immune = counters[StateKind.Immune];
        u.Dirty = true;
        if (!u.Dead && (invisible != u.Invisible || visible != u.Visible))
            a.HeroVisibleRe(u.HeroId, u.Invisible, u.Visible);
    }

    private static readonly int[] PercentCodes =
        [ParamCode.MaxHpPercent, ParamCode.AttackPercent, ParamCode.DefensePercent, ParamCode.SpeedPercent];

    private static int Held(int value, long flat, long percent) =>
        (int)IntMath.Clamp(value + flat + value * percent / 100, 0, RulesConstants.MaxAttribute);

    /// <summary>Changes a resource of the bearer once: HP (a loss is shown as state damage, a gain as
    /// an HP change), MP, action power, moves, HP or MP in percent of the maximum, or the cooldowns.</summary>
    public static void Resource(FightSession s, int giver, int skillId, int unit, int code, int value, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        if (u.Dead || value == 0)
            return;
        value = IntMath.Clamp(value, -RulesConstants.MaxAttribute, RulesConstants.MaxAttribute);
        switch (code)
        {
            case ParamCode.Hp:
                ChangeHp(s, giver, skillId, unit, value, a);
                return;
            case ParamCode.HpPercent:
                ChangeHp(s, giver, skillId, unit, (int)IntMath.Clamp((long)u.Attr.MaxHp * value / 100, -RulesConstants.MaxAttribute, RulesConstants.MaxAttribute), a);
                return;
            case ParamCode.Mp:
                ChangeMp(u, value, a);
                return;
            case ParamCode.MpPercent:
                ChangeMp(u, (int)IntMath.Clamp((long)u.Attr.MaxMp * value / 100, -RulesConstants.MaxAttribute, RulesConstants.MaxAttribute), a);
                return;
            case ParamCode.ActionPower:
                u.ActionPower = (int)IntMath.Clamp((long)u.ActionPower + value, 0, RulesConstants.MaxAttribute);
                u.Dirty = true;
                return;
            case ParamCode.Moves:
                u.CurMove = (int)IntMath.Clamp((long)u.CurMove - value, -RulesConstants.MaxMovePerTurn, RulesConstants.MaxAttribute);
                u.Dirty = true;
                return;
            case ParamCode.Cooldown:
                for (int k = 0; k < u.SkillCount; k++)
                {
                    int cd = u.SkillCd[k];
                    int next = value > 0 ? IntMath.Max(0, cd - value) : (int)IntMath.Clamp((long)cd - value, 0, RulesConstants.MaxAttribute);
                    if (next == cd)
                        continue;
                    u.SkillCd[k] = next;
                    u.Dirty = true;
                    a.HeroSkillCd(u.HeroId, u.Skills[k].DataId, next);
                }
                return;
        }
    }

    private static void ChangeHp(FightSession s, int giver, int skillId, int unit, int delta, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        if (delta > 0)
        {
            Heal(u, delta, a);
            return;
        }
        int damage = u.Invincible > 0 ? 0 : Taken(u, -delta);
        LoseHp(s, giver, skillId, unit, damage, DamageState, a);
    }

    /// <summary>Raises HP by up to <paramref name="amount"/>; reported as an HP change, never as a hit.</summary>
    public static int Heal(FightUnit u, int amount, FightAnswer a)
    {
        int gain = IntMath.Min(amount, u.Attr.MaxHp - u.Hp);
        if (gain <= 0 || u.Dead)
            return 0;
        u.Hp += gain;
        u.Dirty = true;
        a.HeroHpChangeRe(u.HeroId, u.Hp, gain);
        return gain;
    }

    private static void ChangeMp(FightUnit u, int delta, FightAnswer a)
    {
        int next = (int)IntMath.Clamp((long)u.Mp + delta, 0, u.Attr.MaxMp);
        if (next == u.Mp)
            return;
        int by = next - u.Mp;
        u.Mp = next;
        u.Dirty = true;
        a.HeroMpChangeRe(u.HeroId, u.Mp, by);
    }

    /// <summary>Damage after the bearer's damage-taken modifier, at least 1.</summary>
    public static int Taken(FightUnit u, int damage)
    {
        long v = (long)damage * (100 + u.TakenPercent) / 100;
        return (int)IntMath.Clamp(v, 1, RulesConstants.MaxAttribute);
    }

    /// <summary>Takes HP from a hero and reports it as a hit of the given kind at its cell; the hero
    /// dies when its HP reaches 0.</summary>
    public static void LoseHp(FightSession s, int giver, int skillId, int unit, int damage, int kind, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        u.Hp = IntMath.Max(0, u.Hp - damage);
        u.Dirty = true;
        a.CountDamageRe(HeroIdOf(s, giver), u.HeroId, u.X, u.Z, skillId, u.Hp, SkillRules.ShowNormal, kind, damage);
        if (u.Hp == 0)
            TurnRules.Kill(s, unit, skillId, a);
    }

    /// <summary>The end of a hero's turn, for its effects: the board effects on its cell act on it,
    /// then each effect it holds acts over time and counts down, running out at 0.</summary>
    public static void EndOfTurn(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        if (u.Dead)
            return;
        MapRules.ActOnStander(s, unit, a);
        for (int i = 0; i < u.BuffCount && !u.Dead && !s.ForcedEnd;)
        {
            FightBuff buff = u.Buffs[i];
            OverTime(s, unit, buff, a);
            if (u.Dead || s.ForcedEnd)
                return;
            if (buff.TurnsLeft > 0 && --buff.TurnsLeft == 0)
            {
                Remove(s, unit, i, true, a);
                continue;
            }
            u.Dirty = true;
            i++;
        }
    }

    private static void OverTime(FightSession s, int unit, FightBuff buff, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        foreach (StateTemplate st in buff.Effect.States)
        {
            if (u.Dead)
                return;
            switch (st.Kind)
            {
                case StateKind.DamageOverTime:
                {
                    long amount = ((long)st.Param(0, 0) + (long)buff.GiverAttack * st.Param(1, 0) / 100) * buff.Layers;
                    if (amount <= 0)
                        break;
                    int kind = st.Param(2, SkillTemplate.DamageTrue);
                    int damage = CombatMath.Damage((int)IntMath.Clamp(amount, 0, RulesConstants.MaxAttribute), kind, u.Attr.Defense, false);
                    damage = u.Invincible > 0 ? 0 : Taken(u, damage);
                    LoseHp(s, buff.Giver, buff.SkillId, unit, damage, DamageState, a);
                    break;
                }
                case StateKind.HealOverTime:
                {
                    long amount = ((long)st.Param(0, 0) + (long)u.Attr.MaxHp * st.Param(1, 0) / 100) * buff.Layers;
                    if (amount > 0)
                        Heal(u, (int)IntMath.Clamp(amount, 0, RulesConstants.MaxAttribute), a);
                    break;
                }
                case StateKind.InnerOverTime:
                {
                    long amount = (long)st.Param(0, 0) * buff.Layers;
                    ChangeMp(u, (int)IntMath.Clamp(amount, -RulesConstants.MaxAttribute, RulesConstants.MaxAttribute), a);
                    break;
                }
            }
        }
    }

    /// <summary>Whether a hero, by its effects' mask, is among the bearers that a caster standing at
    /// (cx, cz) reaches: 3 its side, 4 its enemies, 8 everyone, each within mask_param cells (0: anywhere).</summary>
    public static bool AreaAccepts(FightSession s, FightUnit caster, int cx, int cz, EffectTemplate e, FightUnit t)
    {
        if (t.Dead)
            return false;
        if (e.MaskParam > 0 && IntMath.Distance(cx, cz, t.X, t.Z) > e.MaskParam)
            return false;
        return e.Mask switch
        {
            EffectMask.Allies => Sides.Allied(caster.Team, t.Team),
            EffectMask.Enemies => !Sides.Allied(caster.Team, t.Team) && !SkillRules.Hidden(caster, t),
            EffectMask.Everyone => Sides.Allied(caster.Team, t.Team) || !SkillRules.Hidden(caster, t),
            _ => false,
        };
    }

    /// <summary>Applies the effects (and cleansings) of a skill whose masks do not follow the single
    /// targets: the caster, the caster per kill, and the area masks. For a passive skill at the start
    /// of the battle the owner stands for the targets too.</summary>
    public static void ApplyGeneral(FightSession s, int caster, SkillTemplate sk, int aimX, int aimZ, int kills,
        bool passive, FightAnswer a)
    {
        Span<int> list = stackalloc int[RulesConstants.MaxHeroes * 2];
        foreach (EffectTemplate e in sk.Effects)
        {
            int n = Bearers(s, caster, e, kills, passive, list);
            for (int j = 0; j < n && !s.ForcedEnd; j++)
                Land(s, caster, sk.DataId, e, list[j], e.Timeout, aimX, aimZ, a);
        }
        foreach (EffectTemplate d in sk.Deeffects)
        {
            int n = Bearers(s, caster, d, kills, passive, list);
            for (int j = 0; j < n && !s.ForcedEnd; j++)
                Cleanse(s, caster, d, list[j], a);
        }
    }

    /// <summary>The bearers of an effect by its mask, chosen before any of them is acted on (an
    /// effect that moves or summons does not change who is reached). Per-target masks give nobody
    /// here, except for a passive skill, whose owner stands for its targets.</summary>
    private static int Bearers(FightSession s, int caster, EffectTemplate e, int kills, bool passive, Span<int> list)
    {
        FightUnit u = s.Units[caster];
        if (u.Dead || s.ForcedEnd)
            return 0;
        int n = 0;
        switch (e.Mask)
        {
            case EffectMask.Caster:
                list[n++] = caster;
                return n;
            case EffectMask.PerKill:
                for (int k = 0; k < kills && n < list.Length; k++)
                    list[n++] = caster;
                return n;
            case EffectMask.Allies:
            case EffectMask.Enemies:
            case EffectMask.Everyone:
                for (int k = 0; k < s.UnitCount && n < list.Length; k++)
                {
                    int i = s.ById[k];
                    if (AreaAccepts(s, u, u.X, u.Z, e, s.Units[i]))
                        list[n++] = i;
                }
                return n;
            default:
                if (passive && EffectMask.IsPerTarget(e.Mask))
                    list[n++] = caster;
                return n;
        }
    }

    /// <summary>The effects of the skill that follow one target, right after its hit: masks 1, 5
    /// and 6, then the cleansings of those masks.</summary>
    public static void ApplyPerTarget(FightSession s, int caster, SkillTemplate sk, int target, bool hit, bool critical,
        int aimX, int aimZ, FightAnswer a)
    {
        FightUnit t = s.Units[target];
        if (!hit || t.Dead)
            return;
        foreach (EffectTemplate e in sk.Effects)
        {
            if (t.Dead || s.ForcedEnd)
                return;
            if (PerTargetAccepts(e, t, critical))
                Land(s, caster, sk.DataId, e, target, e.Timeout, aimX, aimZ, a);
        }
        foreach (EffectTemplate d in sk.Deeffects)
        {
            if (t.Dead || s.ForcedEnd)
                return;
            if (PerTargetAccepts(d, t, critical))
                Cleanse(s, caster, d, target, a);
        }
    }

    public static bool PerTargetAccepts(EffectTemplate e, FightUnit t, bool critical) => e.Mask switch
    {
        EffectMask.Hit => true,
        EffectMask.HitBelow => (long)t.Hp * 100 <= (long)t.Attr.MaxHp * e.MaskParam,
        EffectMask.HitCritical => critical,
        _ => false,
    };

    /// <summary>START_BATTLE (and a hero joining later): the effects of each passive skill of the
    /// hero, the hero standing for its caster and its targets.</summary>
    public static void ApplyPassives(FightSession s, int unit, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        for (int k = 0; k < u.SkillCount && !u.Dead && !s.ForcedEnd; k++)
        {
            SkillTemplate sk = u.Skills[k];
            if (sk.SkillType == SkillTemplate.TypePassive)
                ApplyGeneral(s, unit, sk, u.X, u.Z, 0, true, a);
        }
    }
}
