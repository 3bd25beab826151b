namespace Game;

/// <summary>An effect lying on a board cell, laid by one skill use (its sequence number names it to
/// the battle, so that its removal reaches the effects of its laying).</summary>
internal sealed class MapBuff
{
    public EffectTemplate Effect = null!;
    public int Cell;
    public int Giver = FightSession.NoUnit;
    public int SkillId;
    public int Seq;

    /// <summary>Ends of the giver's turns left; below 0: as long as the giver lives.</summary>
    public int TurnsLeft;

    public void CopyFrom(MapBuff o)
    {
        Effect = o.Effect;
        Cell = o.Cell;
        Giver = o.Giver;
        SkillId = o.SkillId;
        Seq = o.Seq;
        TurnsLeft = o.TurnsLeft;
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(Effect.DataId);
        h.Add(Cell);
        h.Add(Giver);
        h.Add(SkillId);
        h.Add(Seq);
        h.Add(TurnsLeft);
    }
}
