namespace Game;

/// <summary>Whom an effect lands on (its <c>mask</c>), for the effects and cleansings a skill
/// carries.</summary>
internal static class EffectMask
{
    /// <summary>Each hero the skill hit (a miss carries nothing).</summary>
    public const int Hit = 1;

    /// <summary>The caster.</summary>
    public const int Caster = 2;

    /// <summary>The caster's side within mask_param cells of the caster (0: anywhere), the caster included.</summary>
    public const int Allies = 3;

    /// <summary>The caster's enemies within mask_param cells of the caster (0: anywhere).</summary>
    public const int Enemies = 4;

    /// <summary>Each hero hit whose HP after the hit is at most mask_param percent of its maximum.</summary>
    public const int HitBelow = 5;

    /// <summary>Each hero hit by a critical hit.</summary>
    public const int HitCritical = 6;

    /// <summary>The caster, once for every hero the skill killed.</summary>
    public const int PerKill = 7;

    /// <summary>Every hero within mask_param cells of the caster (0: anywhere).</summary>
    public const int Everyone = 8;

    /// <summary>Masks that land per target, right after that target's hit.</summary>
    public static bool IsPerTarget(int mask) => mask is Hit or HitBelow or HitCritical;
}
