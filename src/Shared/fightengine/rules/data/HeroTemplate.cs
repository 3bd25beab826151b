namespace Game;

/// <summary>One hero kind as the rules read it from the hero rules table (read-only, shared by every
/// fight of the process).</summary>
internal sealed class HeroTemplate
{
    public int DataId { get; init; }
    public int HeroType { get; init; }
    public int InitLevel { get; init; }
    public int InitPower { get; init; }
    public int AddPower { get; init; }
    public int InitMoves { get; init; }
    public int AddMoves { get; init; }
    public int InitInnerforce { get; init; }
    public int AddInnerforce { get; init; }
    public int Ai { get; init; }
    public int Hit { get; init; }
    public int Dodge { get; init; }
    public int Fatal { get; init; }
    public int FatalDefence { get; init; }
    public int MaxMove { get; init; }
    public int MaxLevel { get; init; }
    public int Speed { get; init; }
    public int[] SkillVec { get; init; } = [];
    public int[] SkillPri { get; init; } = [];

    /// <summary>The attribute set at a level, by the battle's own formulas with d = level − 1,
    /// computed wide and held to 0 .. <see cref="RulesConstants.MaxAttribute"/> (HP at least 1).</summary>
    public HeroAttributes AttributesAt(int level)
    {
        long d = level - 1;
        long power = InitPower + AddPower * d;
        long moves = InitMoves + AddMoves * d;
        long inner = InitInnerforce + AddInnerforce * d;
        long hpFactor = HeroType == 1 ? 18 : HeroType == 2 ? 10 : 16;
        long attackFactor = HeroType == 1 ? 4 : HeroType == 2 ? 6 : 5;
        return new HeroAttributes
        {
            MaxHp = IntMath.Max(1, Cap(power * hpFactor)),
            Attack = Cap(moves * attackFactor),
            MaxMp = Cap(inner * 2),
            Defense = Cap(inner),
            MaxMove = Cap(MaxMove),
            Speed = Cap(Speed),
            Hit = Cap(Hit),
            Dodge = Cap(Dodge),
            Fatal = Cap(Fatal),
            FatalDefence = Cap(FatalDefence),
        };
    }

    private static int Cap(long v) => (int)IntMath.Clamp(v, 0, RulesConstants.MaxAttribute);
}
