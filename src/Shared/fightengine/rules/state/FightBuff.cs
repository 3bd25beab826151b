namespace Game;

/// <summary>An effect held by a hero: its layers, the ends of turns it has left, who gave it and by
/// which skill (the battle keys its presentation by that skill and the effect id).</summary>
internal sealed class FightBuff
{
    public EffectTemplate Effect = null!;

    /// <summary>Unit index of the hero that gave the last layer, or <see cref="FightSession.NoUnit"/>.</summary>
    public int Giver = FightSession.NoUnit;

    public int SkillId;
    public int Layers;

    /// <summary>Ends of the bearer's turns left; below 0: the whole fight.</summary>
    public int TurnsLeft;

    /// <summary>The giver's attack when the last layer was given (effects over time scale with it).</summary>
    public int GiverAttack;

    public void CopyFrom(FightBuff o)
    {
        Effect = o.Effect;
        Giver = o.Giver;
        SkillId = o.SkillId;
        Layers = o.Layers;
        TurnsLeft = o.TurnsLeft;
        GiverAttack = o.GiverAttack;
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(Effect.DataId);
        h.Add(Giver);
        h.Add(SkillId);
        h.Add(Layers);
        h.Add(TurnsLeft);
        h.Add(GiverAttack);
    }
}
