namespace Game;

/// <summary>Which skills an action of the computer considers.</summary>
internal static class AiIntent
{
    /// <summary>Every usable skill, scored together.</summary>
    public const int Best = 1;

    /// <summary>Skills that deal damage.</summary>
    public const int Attack = 2;

    /// <summary>Skills that heal.</summary>
    public const int Heal = 3;

    /// <summary>Skills that deal no damage and heal nothing (their effects only).</summary>
    public const int Support = 4;
}
