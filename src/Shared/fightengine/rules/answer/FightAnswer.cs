namespace Game;

/// <summary>Where the rules put the results of a command, one call per result entry in answer order.
/// The real writer marshals them into the answer block; a muted one lets the rules run a fight with
/// no answer at all.</summary>
internal abstract class FightAnswer
{
    /// <summary>An entry did not fit into the block and was left out.</summary>
    public virtual bool Overflowed => _overflowed;

    private bool _overflowed;

    protected void SetOverflowed(bool value) => _overflowed = value;

    public abstract void Reset();

    /// <summary>Bytes written so far (0 for an answer that keeps nothing).</summary>
    public virtual int Length => 0;

    /// <summary>Drops every entry written after the first <paramref name="length"/> bytes (a mark
    /// taken from <see cref="Length"/>), and puts back whether an entry had been left out by then.</summary>
    public virtual void Truncate(int length, bool overflowed) { }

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

    /// <summary>A hero moved by an effect, to cell (x, z).</summary>
    public abstract void EffectRe(int heroId, int skillId, int stateId, int x, int z);

    /// <summary>A layer of an effect added (state 1) to or removed (state 2) from a hero.</summary>
    public abstract void BuffHeroChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state);

    /// <summary>An effect laid on (state 1) or taken off (state 2) a board cell.</summary>
    public abstract void BuffMapChangeRe(int fromHeroId, int x, int z, int seq, int skillId, int buffId, int state);

    public abstract void HeroVisibleRe(int heroId, int invisible, int visible);

    /// <summary>A hero joins the board with the start state of the unit.</summary>
    public abstract void CallHeroRe(FightUnit unit);

    public abstract void CallHeroDisapearRe(int heroId);

    public abstract void ShowObj(int x, int z, bool show);

    public abstract void FightEventActionRe(int actionId);

    /// <summary>One state report of the given units of the session (unit indexes, in this order).
    /// Returns whether it was written whole.</summary>
    public abstract bool State(FightSession session, ReadOnlySpan<int> units);
}
