namespace Game;

/// <summary>The parameter codes (0 … 27) of an effect's begin and end parameters. Resource codes
/// change a value once; the others are held modifiers that last as long as the effect's layer.</summary>
internal static class ParamCode
{
    public const int None = 0;
    public const int Hp = 1;
    public const int Mp = 2;
    public const int ActionPower = 3;
    public const int Moves = 4;
    public const int MaxHp = 5;
    public const int Attack = 6;
    public const int Defense = 7;
    public const int Speed = 8;
    public const int Hit = 9;
    public const int Dodge = 10;
    public const int Fatal = 11;
    public const int FatalDefence = 12;
    public const int MaxMove = 13;
    public const int MaxMp = 14;
    public const int MaxHpPercent = 15;
    public const int AttackPercent = 16;
    public const int DefensePercent = 17;
    public const int SpeedPercent = 18;
    public const int DamageDealtPercent = 19;
    public const int DamageTakenPercent = 20;
    public const int HealDealtPercent = 21;
    public const int HpPercent = 22;
    public const int MpPercent = 23;
    public const int Cooldown = 24;
    public const int CriticalPercent = 25;
    public const int ReflectPercent = 26;
    public const int DrainPercent = 27;

    public const int Count = 28;

    /// <summary>Codes that change a value once (HP, MP, action power, moves, HP and MP in percent of
    /// their maximum, cooldowns) rather than being held.</summary>
    public static bool IsResource(int code) =>
        code is Hp or Mp or ActionPower or Moves or HpPercent or MpPercent or Cooldown;
}
