namespace Game;

/// <summary>Which point of a hero an effect instance is bound to.</summary>
public enum EffectInstanceBindType
{
    Foot = 0,
    Body = 1,
    Head = 2,
    Path = 3,
}
