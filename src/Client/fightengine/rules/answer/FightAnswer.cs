namespace Game;

/// <summary>Where the rules put the results of a command, one call per result entry in answer order.
/// The real writer marshals them into the answer block; a muted one lets the rules run a fight with
/// no answer at all.</summary>
internal abstract class FightAnswer
{
    /// <summary>An entry did not fit into the block and was left out.</summary>
    public bool Overflowed { get; protected set; }

    public abstract void Reset();

    public abstract void LoadBasicDataRe(int fightVer, int genVer, int binVer);

    /// <summary>Reachable cells as flat x, z pairs.</summary>
    public abstract void CanMoveRe(int heroId, ReadOnlySpan<int> cells);

    public abstract void MoveRe(int heroId, int dir, int moveNum, ReadOnlySpan<int> path, int errcode);

    public abstract void HeroStep(int heroId);

    public abstract void PlayerDir(int heroId, int dir);

    public abstract void NextHeroRe(int round, int heroRound, int heroId);

    public abstract void SortSpeedRe(ReadOnlySpan<int> values);

    public abstract void BattleResultRe(int result, int star);

    public abstract void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds);

    public abstract void UseSkillErrRe(int heroId, int skillId, int errCode);

    public abstract void CountDamageRe(int attackerId, int heroId, int x, int z, int skillId, int nowHp,
        int show, int damageType, int dropHp);

    public abstract void DeathRe(int heroId, int skillId, bool isDeath);

    public abstract void HeroHpChangeRe(int heroId, int nowHp, int hpNum);

    public abstract void HeroMpChangeRe(int heroId, int nowMp, int mpNum);

    public abstract void HeroSkillCd(int heroId, int skillId, int cd);

    /// <summary>One state report of the given units of the session (unit indexes, in this order).</summary>
    public abstract void State(FightSession session, ReadOnlySpan<int> units);
}
