/*
 * Holds one fighter's latest state in plain fields, which Apply overwrites from each ClientState
 * it is given. Apply leaves Uses, Damage, Healing and Kills alone, so those figures carry over
 * from one report to the next.
 */
using Game;

namespace Client.Tests.content;

/// <summary>A hero of a balance fight as the engine's state reports show it.</summary>
internal sealed class BalanceUnit
{
    public int Id;
    public int Data;
    public int Team;
    public int X, Z, Dir;
    public int Hp, MaxHp, Mp, ActionPower, CurMove, MaxMove;
    public int Attack, Defense, Hit, Dodge, Fatal, FatalDefence;
    public bool Dead;
    public int Stun, Silent, Disarm, Stop, Invincible;
    public readonly List<int> Skills = [];
    public readonly List<int> Cds = [];
    public readonly Dictionary<int, int> Uses = [];

    // Fight figures for the report.
    public long Damage;
    public long Healing;
    public int Kills;

    /// <summary>
    /// Groups 1 and 3 make side 0; any other value, including the 0 held before the first Apply,
    /// gives side 1.
    /// </summary>
    public int Side => Team == 1 || Team == 3 ? 0 : 1;

    /// <summary>
    /// The cap of 30 applies before the subtraction: MaxMove 40 and CurMove 5 leave 25, not 35.
    /// </summary>
    public int MovesLeft => Math.Max(0, Math.Min(MaxMove, 30) - CurMove);

    public void Apply(ClientState c)
    {
        FightState f = c.Fight;
        Id = f.Heroid;
        Data = c.Info.Dataid;
        Team = f.GroupId;
        X = f.X;
        Z = f.Y;
        Dir = f.Dir;
        Hp = f.Hp;
        Mp = f.Mp;
        ActionPower = f.ActionPower;
        CurMove = f.CurMove;
        Dead = f.Dead;
        Stun = f.Stun;
        Silent = f.Silent;
        Disarm = f.Disarm;
        Stop = f.Stop;
        Invincible = f.Invincible;
        HeroProperty p = c.Property;
        MaxHp = p.MaxHp;
        MaxMove = p.MaxMove;
        Attack = p.Attack;
        Defense = p.Defense;
        Hit = p.Hit;
        Dodge = p.Dodge;
        Fatal = p.Fatal;
        FatalDefence = p.FatalDefence;
        // The lists are refilled in place, so without Clear each report would append to the last
        // one.
        Skills.Clear();
        Skills.AddRange(c.SkillId);
        Cds.Clear();
        Cds.AddRange(c.SkillCd);
    }
}
