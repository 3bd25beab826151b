/*
 * Lets the rules run through the same calls as with a real answer while each result is dropped.
 * Length and Truncate are not overridden, so Length stays 0 and Truncate does nothing, and nothing
 * here raises the overflow flag. In AiPlayer, a step is therefore never taken back because an
 * entry was left out. A new result method in FightAnswer needs an empty body here too.
 */
namespace Game;

/// <summary>An answer that keeps nothing: for running the rules where nobody reads the results.</summary>
internal sealed class MutedAnswer : FightAnswer
{
    /// <summary>
    /// One instance can be shared by many fights at once, because no method changes any state in
    /// it.
    /// </summary>
    public static readonly MutedAnswer Instance = new();

    public override void Reset() { }
    public override void LoadBasicDataRe(int fightVer, int genVer, int binVer) { }
    public override void CanMoveRe(int heroId, ReadOnlySpan<int> cells) { }
    public override void MoveRe(int heroId, int dir, int moveNum, ReadOnlySpan<int> path, int errcode) { }
    public override void HeroStep(int heroId) { }
    public override void PlayerDir(int heroId, int dir) { }
    public override void NextHeroRe(int round, int heroRound, int heroId) { }
    public override void SortSpeedRe(ReadOnlySpan<int> values) { }
    public override void BattleResultRe(int result, int star) { }
    public override void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds) { }
    public override void UseSkillErrRe(int heroId, int skillId, int errCode) { }
    public override void CountDamageRe(int attackerId, int heroId, int x, int z, int skillId, int nowHp,
        int show, int damageType, int dropHp) { }
    public override void DeathRe(int heroId, int skillId, bool isDeath) { }
    public override void HeroHpChangeRe(int heroId, int nowHp, int hpNum) { }
    public override void HeroMpChangeRe(int heroId, int nowMp, int mpNum) { }
    public override void HeroSkillCd(int heroId, int skillId, int cd) { }
    public override void EffectRe(int heroId, int skillId, int stateId, int x, int z) { }
    public override void BuffHeroChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state) { }
    public override void BuffMapChangeRe(int fromHeroId, int x, int z, int seq, int skillId, int buffId, int state) { }
    public override void HeroVisibleRe(int heroId, int invisible, int visible) { }
    public override void CallHeroRe(FightUnit unit) { }
    public override void CallHeroDisapearRe(int heroId) { }
    public override void ShowObj(int x, int z, bool show) { }
    public override void FightEventActionRe(int actionId) { }
    /// <summary>
    /// True tells the caller that the report was written whole, so rules that test the result go on
    /// as they would with room left in the block.
    /// </summary>
    public override bool State(FightSession session, ReadOnlySpan<int> units) => true;
}
