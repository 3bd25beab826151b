namespace Game;

/// <summary>Skill use: the legality checks (in the order of the client's own test), the range and
/// region shapes, the choice of targets, and the hits, heals and deaths they cause.</summary>
internal static class SkillRules
{
    public const int CampEnemy = 0;
    public const int CampAlly = 1;
    public const int CampSelf = 2;
    public const int CampAll = 3;

    public const int ShowNormal = 1;
    public const int ShowCritical = 2;
    public const int ShowMiss = 3;

    /// <summary>Why the unit may not use the skill now (before aiming), or 0.</summary>
    public static int Legality(FightSession s, FightUnit u, int skillId, out int index)
    {
        index = -1;
        if (u.Dead)
            return SkillError.HeroDead;
        SkillTemplate? row = s.Data.Skill(skillId);
        if (row == null)
            return SkillError.NoSkillId;
        index = u.SkillIndex(skillId);
        if (index < 0)
            return SkillError.NoSkill;
        SkillTemplate sk = u.Skills[index];
        if (u.Stun > 0)
            return SkillError.HeroStun;
        if (sk.SkillType == SkillTemplate.TypePassive)
            return SkillError.OtherError;
        if (sk.SkillType == SkillTemplate.TypeNormal && u.Disarm > 0)
            return SkillError.Disarm;
        if (sk.SkillType == SkillTemplate.TypeActive && u.Silent > 0)
            return SkillError.Silent;
        if (u.SkillCd[index] >= 1)
            return SkillError.CdIng;
        if (sk.ActionPower > u.ActionPower)
            return SkillError.NoActionPower;
        if (sk.UseInnerforce > u.Mp)
            return SkillError.NoInnerforce;
        if (sk.ReleaseTimes > 0 && u.SkillUses[index] >= sk.ReleaseTimes)
            return SkillError.NoReleaseTimes;
        return 0;
    }

    /// <summary>The facing that turns a SQUARE region aimed at (x, z): toward the aimed cell, or the
    /// caster's own facing when it aims at its own cell.</summary>
    public static int RegionFacing(FightUnit u, int x, int z) =>
        x == u.X && z == u.Z ? u.Dir : Facing.Toward(u.X, u.Z, x, z);

    public static bool InRange(FightSession s, FightUnit u, SkillTemplate sk, int x, int z) =>
        SkillShapes.Contains(s, sk.RangeType, sk.RangeParams, u.X, u.Z, u.Dir, x, z);

    public static bool CampAccepts(int camp, FightUnit caster, FightUnit target) => camp switch
    {
        CampAlly => Sides.Allied(caster.Team, target.Team),
        CampSelf => ReferenceEquals(caster, target),
        CampAll => true,
        _ => !Sides.Allied(caster.Team, target.Team),
    };

    /// <summary>Whether a hero is hidden from a viewer: invisible, not revealed, and not of the
    /// viewer's side.</summary>
    public static bool Hidden(FightUnit viewer, FightUnit t) =>
        t.Invisible > 0 && t.Visible == 0 && !Sides.Allied(viewer.Team, t.Team);

    /// <summary>The units the skill hits when aimed at (x, z): living heroes inside the region that
    /// the target camp accepts and that are not hidden from the caster, nearest to the aimed cell
    /// first, then by hero id, at most max_target of them (0: no limit). Returns the count; unit
    /// indexes go to <paramref name="targets"/>.</summary>
    public static int Targets(FightSession s, int caster, SkillTemplate sk, int x, int z, Span<int> targets)
    {
        FightUnit u = s.Units[caster];
        int facing = RegionFacing(u, x, z);
        Span<int> keys = stackalloc int[targets.Length];
        int n = 0;
        for (int k = 0; k < s.UnitCount; k++)
        {
            int i = s.ById[k];
            FightUnit t = s.Units[i];
            if (t.Dead || !CampAccepts(sk.TargetCamp, u, t) || Hidden(u, t))
                continue;
            if (!SkillShapes.Contains(s, sk.RegionType, sk.RegionParams, x, z, facing, t.X, t.Z))
                continue;
            int key = IntMath.Distance(x, z, t.X, t.Z);
            // Insertion by (distance, hero id): the walk is in hero-id order, so ties keep it.
            int j = n;
            while (j > 0 && keys[j - 1] > key)
            {
                keys[j] = keys[j - 1];
                targets[j] = targets[j - 1];
                j--;
            }
            keys[j] = key;
            targets[j] = i;
            n++;
        }
        if (sk.MaxTarget > 0 && n > sk.MaxTarget)
            n = sk.MaxTarget;
        return n;
    }

    /// <summary>Why the current unit may not use the skill on (x, z) now, or 0; the targets it would
    /// hit go to <paramref name="targets"/>. Reads the fight, changes nothing.</summary>
    public static int Check(FightSession s, int caster, int skillId, int x, int z, Span<int> targets, out int index, out int count)
    {
        FightUnit u = s.Units[caster];
        count = 0;
        int err = Legality(s, u, skillId, out index);
        SkillTemplate? sk = index >= 0 ? u.Skills[index] : null;
        if (err == 0 && !InRange(s, u, sk!, x, z))
            err = SkillError.RangeTypeError;
        if (err == 0)
        {
            count = Targets(s, caster, sk!, x, z, targets);
            if (count == 0 && !sk!.UsableWithoutTargets)
                err = SkillError.NoEnemy;
        }
        return err;
    }

    /// <summary>Runs a USE_SKILL of the current unit. A refused use answers USE_SKILL_ERR_RE and
    /// changes nothing.</summary>
    public static void Use(FightSession s, int skillId, int x, int z, FightAnswer a)
    {
        int caster = s.Current;
        FightUnit u = s.Units[caster];
        Span<int> targets = stackalloc int[IntMath.Max(1, s.UnitCount)];
        int err = Check(s, caster, skillId, x, z, targets, out int index, out int count);
        if (err != 0)
        {
            a.UseSkillErrRe(u.HeroId, skillId, err);
            return;
        }
        Apply(s, caster, u.Skills[index], index, x, z, targets[..count], a);
    }

    /// <summary>A skill cast by a fight event: no legality test and no cost, the caster at its own
    /// cell, aimed at (x, z); the hit heroes are those of the region.</summary>
    public static void CastFree(FightSession s, int caster, SkillTemplate sk, int x, int z, FightAnswer a)
    {
        if (s.Units[caster].Dead || !s.Board.OnBoard(x, z))
            return;
        Span<int> targets = stackalloc int[IntMath.Max(1, s.UnitCount)];
        int count = Targets(s, caster, sk, x, z, targets);
        Apply(s, caster, sk, -1, x, z, targets[..count], a);
    }

    /// <summary>The use itself: facing, USE_SKILL_RE, the costs (unless a fight event casts it), then
    /// per target its hit, heal or miss, the damage it reflects and the caster drains, its death and
    /// the effects that follow it; then the effects on the caster and the areas, the board effects,
    /// the state report and the verdict.</summary>
    private static void Apply(FightSession s, int caster, SkillTemplate sk, int index, int x, int z, ReadOnlySpan<int> targets, FightAnswer a)
    {
        FightUnit u = s.Units[caster];

        if (x != u.X || z != u.Z)
        {
            int dir = Facing.Toward(u.X, u.Z, x, z);
            if (dir != u.Dir)
            {
                u.Dir = dir;
                a.PlayerDir(u.HeroId, dir);
            }
        }

        Span<int> ids = stackalloc int[IntMath.Max(1, targets.Length)];
        for (int i = 0; i < targets.Length; i++)
            ids[i] = s.Units[targets[i]].HeroId;
        a.UseSkillRe(u.HeroId, sk.DataId, x, z, ids[..targets.Length]);
        s.SkillSeq++;
        int seq = s.SkillSeq;

        if (index >= 0)
            PayCosts(u, sk, index, a);
        u.Dirty = true;

        int amount = CombatMath.BaseAmount(u, sk);
        int kills = 0;
        foreach (int ti in targets)
        {
            if (u.Dead || s.ForcedEnd)
                break;
            FightUnit t = s.Units[ti];
            if (t.Dead)
                continue;
            bool critical = false;
            bool hit = true;
            if (sk.IsHeal)
            {
                if (amount > 0)
                    EffectRules.Heal(t, (int)IntMath.Clamp((long)amount * (100 + u.HealPercent) / 100, 0, RulesConstants.MaxAttribute), a);
            }
            else
            {
                hit = Sides.Allied(u.Team, t.Team) || s.Random.Below(RulesConstants.ChanceScale) < CombatMath.HitChance(u, sk, t);
                if (!hit)
                {
                    a.CountDamageRe(u.HeroId, t.HeroId, t.X, t.Z, sk.DataId, t.Hp, ShowMiss, 0, 0);
                    continue;
                }
                if (amount > 0)
                {
                    critical = s.Random.Below(RulesConstants.ChanceScale) < CombatMath.CriticalChance(u, sk, t);
                    int damage = CombatMath.HitDamage(u, sk, t, amount, critical);
                    t.Hp = IntMath.Max(0, t.Hp - damage);
                    t.Dirty = true;
                    a.CountDamageRe(u.HeroId, t.HeroId, t.X, t.Z, sk.DataId, t.Hp, critical ? ShowCritical : ShowNormal, EffectRules.DamageNormal, damage);
                    Reflect(s, caster, ti, sk, damage, a);
                    if (u.DrainPercent > 0 && damage > 0 && !u.Dead)
                        EffectRules.Heal(u, IntMath.Max(1, (int)((long)damage * u.DrainPercent / 100)), a);
                    if (t.Hp == 0)
                    {
                        TurnRules.Kill(s, ti, sk.DataId, a);
                        kills++;
                    }
                }
            }
            EffectRules.ApplyPerTarget(s, caster, sk, ti, hit, critical, x, z, a);
        }
        if (!u.Dead && !s.ForcedEnd)
            EffectRules.ApplyGeneral(s, caster, sk, x, z, kills, false, a);
        if (!u.Dead && !s.ForcedEnd)
            MapRules.Lay(s, caster, sk, x, z, seq, a);
        StateReport.Dirty(s, a);
        TurnRules.CheckDecided(s, a);
    }

    private static void PayCosts(FightUnit u, SkillTemplate sk, int index, FightAnswer a)
    {
        u.ActionPower -= IntMath.Max(0, sk.ActionPower);
        int mpCost = IntMath.Max(0, sk.UseInnerforce);
        if (mpCost > 0)
        {
            u.Mp -= mpCost;
            a.HeroMpChangeRe(u.HeroId, u.Mp, -mpCost);
        }
        if (sk.MoveConsume > 0)
        {
            int allowance = IntMath.Min(u.Attr.MaxMove, RulesConstants.MaxMovePerTurn);
            u.CurMove = IntMath.Max(u.CurMove, IntMath.Min((int)IntMath.Clamp((long)u.CurMove + sk.MoveConsume, 0, int.MaxValue), allowance));
        }
        u.SkillUses[index]++;
        int cd = IntMath.Clamp(sk.Cd, 0, RulesConstants.MaxAttribute);
        if (cd > 0)
        {
            u.SkillCd[index] = cd;
            a.HeroSkillCd(u.HeroId, sk.DataId, cd);
        }
    }

    /// <summary>A target that reflects damage sends its share back to the caster as true damage of
    /// the reflected kind.</summary>
    private static void Reflect(FightSession s, int caster, int target, SkillTemplate sk, int damage, FightAnswer a)
    {
        FightUnit u = s.Units[caster], t = s.Units[target];
        if (t.ReflectPercent <= 0 || damage <= 0 || u.Dead || caster == target)
            return;
        int back = IntMath.Max(1, (int)((long)damage * t.ReflectPercent / 100));
        back = u.Invincible > 0 ? 0 : back;
        EffectRules.LoseHp(s, target, sk.DataId, caster, back, EffectRules.DamageReflex, a);
    }
}
