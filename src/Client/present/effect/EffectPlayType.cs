namespace Game;

/// <summary>The group an effect row belongs to when a skill plays it.</summary>
public enum EffectPlayType
{
    OTHER = 0,
    Caster = 1,
    Target = 2,
    BOARD = 3,
}
