namespace Game;

/// <summary>One hero's part in a self-play fight, as its results showed it.</summary>
public sealed class SelfPlayHero
{
    public int HeroId { get; init; }
    public int DataId { get; init; }
    public int Team { get; init; }
    public bool Summoned { get; init; }
    public bool Alive { get; init; }
    public int Hp { get; init; }
    public int MaxHp { get; init; }
    public long DamageDealt { get; init; }
    public long DamageTaken { get; init; }
    public long HealingReceived { get; init; }
    public int Kills { get; init; }
    public int SkillUses { get; init; }
}
