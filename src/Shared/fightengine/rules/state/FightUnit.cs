namespace Game;

/// <summary>One hero in a fight: what it is, where it stands, what it has left this turn, its
/// counters and its skills. Every field that the state report or the rules read lives here, so that
/// copying a unit copies its whole part of the fight.</summary>
internal sealed class FightUnit
{
    public int HeroId;
    public int DataId;
    public int Level;
    public int MaxLevel;
    public int HeroType;
    public int InitTeam;
    public int Team;
    public HeroTemplate Template = null!;

    /// <summary>The attributes derived at the start (the unchanging base).</summary>
    public HeroAttributes Base;

    /// <summary>The attributes in force now (the base until states change them).</summary>
    public HeroAttributes Attr;

    public int X, Z, Dir;
    public int Hp, Mp;
    public int ActionPower;
    public int CurMove;
    public bool Dead;

    public int Silent, Stop, Stun, Disarm, Taunt, Visible, Invisible, Invincible, Immune;
    public bool IsCallMonster;

    /// <summary>A summoned hero's turns left before it leaves (0: no limit).</summary>
    public int AliveTime;
    public bool IsAi;

    /// <summary>Unit index of the hero that summoned this one, or <see cref="FightSession.NoUnit"/>.</summary>
    public int Summoner = FightSession.NoUnit;

    /// <summary>Held modifiers in percent, from the effects the hero holds.</summary>
    public int DealtPercent, TakenPercent, HealPercent, CriticalBonus, ReflectPercent, DrainPercent;

    /// <summary>The effects the hero holds, in the order they were first given; the first
    /// <see cref="BuffCount"/> entries are in use (the rest are kept for reuse).</summary>
    public FightBuff[] Buffs = [];
    public int BuffCount;

    public int SkillCount;

    /// <summary>The unit's skills. Never changed in place once the unit is set up (a rule that
    /// changes a unit's skills gives it a new array), so copies of a unit may share it.</summary>
    public SkillTemplate[] Skills = new SkillTemplate[RulesConstants.MaxSkillsPerHero];
    public int[] SkillCd = new int[RulesConstants.MaxSkillsPerHero];
    public int[] SkillUses = new int[RulesConstants.MaxSkillsPerHero];

    /// <summary>A reported field changed since the last state report.</summary>
    public bool Dirty;

    /// <summary>Moves left this turn (the per-turn allowance is capped).</summary>
    public int MovesLeft => IntMath.Max(0, IntMath.Min(Attr.MaxMove, RulesConstants.MaxMovePerTurn) - CurMove);

    /// <summary>Layers of every effect the hero holds, together.</summary>
    public int TotalLayers
    {
        get
        {
            int n = 0;
            for (int i = 0; i < BuffCount; i++)
                n += Buffs[i].Layers;
            return n;
        }
    }

    public int BuffIndex(int effectId)
    {
        for (int i = 0; i < BuffCount; i++)
            if (Buffs[i].Effect.DataId == effectId)
                return i;
        return -1;
    }

    /// <summary>Makes room for one more effect and returns it (the caller fills it), or null when
    /// the hero holds as many as it may.</summary>
    public FightBuff? NewBuff()
    {
        if (BuffCount >= RulesConstants.MaxBuffsPerHero)
            return null;
        if (Buffs.Length == 0)
            Buffs = new FightBuff[RulesConstants.MaxBuffsPerHero];
        FightBuff b = Buffs[BuffCount] ??= new FightBuff();
        BuffCount++;
        return b;
    }

    /// <summary>Drops the effect at an index, keeping the others in order.</summary>
    public void DropBuff(int index)
    {
        FightBuff gone = Buffs[index];
        for (int i = index; i < BuffCount - 1; i++)
            Buffs[i] = Buffs[i + 1];
        Buffs[BuffCount - 1] = gone;
        BuffCount--;
    }

    public int SkillIndex(int skillId)
    {
        for (int i = 0; i < SkillCount; i++)
            if (Skills[i].DataId == skillId)
                return i;
        return -1;
    }

    public void CopyFrom(FightUnit o)
    {
        HeroId = o.HeroId;
        DataId = o.DataId;
        Level = o.Level;
        MaxLevel = o.MaxLevel;
        HeroType = o.HeroType;
        InitTeam = o.InitTeam;
        Team = o.Team;
        Template = o.Template;
        Base = o.Base;
        Attr = o.Attr;
        X = o.X;
        Z = o.Z;
        Dir = o.Dir;
        Hp = o.Hp;
        Mp = o.Mp;
        ActionPower = o.ActionPower;
        CurMove = o.CurMove;
        Dead = o.Dead;
        Silent = o.Silent;
        Stop = o.Stop;
        Stun = o.Stun;
        Disarm = o.Disarm;
        Taunt = o.Taunt;
        Visible = o.Visible;
        Invisible = o.Invisible;
        Invincible = o.Invincible;
        Immune = o.Immune;
        IsCallMonster = o.IsCallMonster;
        AliveTime = o.AliveTime;
        IsAi = o.IsAi;
        Summoner = o.Summoner;
        DealtPercent = o.DealtPercent;
        TakenPercent = o.TakenPercent;
        HealPercent = o.HealPercent;
        CriticalBonus = o.CriticalBonus;
        ReflectPercent = o.ReflectPercent;
        DrainPercent = o.DrainPercent;
        if (o.BuffCount > 0 && Buffs.Length == 0)
            Buffs = new FightBuff[RulesConstants.MaxBuffsPerHero];
        for (int i = 0; i < o.BuffCount; i++)
            (Buffs[i] ??= new FightBuff()).CopyFrom(o.Buffs[i]);
        BuffCount = o.BuffCount;
        SkillCount = o.SkillCount;
        Skills = o.Skills;
        o.SkillCd.AsSpan(0, o.SkillCount).CopyTo(SkillCd);
        o.SkillUses.AsSpan(0, o.SkillCount).CopyTo(SkillUses);
        Dirty = o.Dirty;
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(HeroId);
        h.Add(DataId);
        h.Add(Level);
        h.Add(InitTeam);
        h.Add(Team);
        Base.AddTo(ref h);
        Attr.AddTo(ref h);
        h.Add(X);
        h.Add(Z);
        h.Add(Dir);
        h.Add(Hp);
        h.Add(Mp);
        h.Add(ActionPower);
        h.Add(CurMove);
        h.Add(Dead);
        h.Add(Silent);
        h.Add(Stop);
        h.Add(Stun);
        h.Add(Disarm);
        h.Add(Taunt);
        h.Add(Visible);
        h.Add(Invisible);
        h.Add(Invincible);
        h.Add(Immune);
        h.Add(IsCallMonster);
        h.Add(AliveTime);
        h.Add(IsAi);
        h.Add(Summoner);
        h.Add(DealtPercent);
        h.Add(TakenPercent);
        h.Add(HealPercent);
        h.Add(CriticalBonus);
        h.Add(ReflectPercent);
        h.Add(DrainPercent);
        h.Add(BuffCount);
        for (int i = 0; i < BuffCount; i++)
            Buffs[i].AddTo(ref h);
        h.Add(SkillCount);
        for (int i = 0; i < SkillCount; i++)
        {
            h.Add(Skills[i].DataId);
            h.Add(SkillCd[i]);
            h.Add(SkillUses[i]);
        }
    }
}
