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
    public int AliveTime;
    public bool IsAi;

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
        h.Add(SkillCount);
        for (int i = 0; i < SkillCount; i++)
        {
            h.Add(Skills[i].DataId);
            h.Add(SkillCd[i]);
            h.Add(SkillUses[i]);
        }
    }
}
