/*
 * Carries the values that HeroTemplate.AttributesAt derives for a level and feeds them into a
 * state hash.
 */
namespace Game;

/// <summary>A hero's derived attribute set in a fight.</summary>
internal struct HeroAttributes
{
    public int MaxMove;
    public int MaxHp;
    public int MaxMp;
    public int Attack;
    public int Defense;
    public int Speed;
    public int Hit;
    public int Dodge;
    public int Fatal;
    public int FatalDefence;

    /// <summary>
    /// The hasher is passed by ref so the caller's own one advances; a new field must be added here
    /// too, or the hash will not cover it.
    /// </summary>
    public readonly void AddTo(ref StateHasher h)
    {
        h.Add(MaxMove);
        h.Add(MaxHp);
        h.Add(MaxMp);
        h.Add(Attack);
        h.Add(Defense);
        h.Add(Speed);
        h.Add(Hit);
        h.Add(Dodge);
        h.Add(Fatal);
        h.Add(FatalDefence);
    }
}
