namespace Game;

/// <summary>What a state row does (its <c>type_id</c>). Counters, effects over time, held
/// modifiers, displacements (numbered as the battle numbers its movement kinds), summons and board
/// object changes; any other kind does nothing.</summary>
internal static class StateKind
{
    public const int Silent = 1;
    public const int Stop = 2;
    public const int Stun = 3;
    public const int Disarm = 4;
    public const int Taunt = 5;
    public const int Visible = 6;
    public const int Invisible = 7;
    public const int Invincible = 8;
    public const int Immune = 9;
    public const int DamageOverTime = 10;
    public const int HealOverTime = 11;
    public const int InnerOverTime = 12;
    public const int Summon = 17;
    public const int BreakObject = 18;
    public const int RaiseObject = 19;

    public const int BeatBack = 10003;
    public const int Sprint = 10028;
    public const int Fly = 10031;
    public const int Blink = 10032;
    public const int BeatFly = 10038;
    public const int MoveTo = 10055;

    /// <summary>The kinds that move their bearer (reported as EFFECT_RE with the kind as state id).</summary>
    public static bool IsDisplacement(int kind) =>
        kind is BeatBack or Sprint or Fly or Blink or BeatFly or MoveTo;

    /// <summary>The kinds held as a counter of the bearer while the effect lasts.</summary>
    public static bool IsCounter(int kind) => kind >= Silent && kind <= Immune;
}
