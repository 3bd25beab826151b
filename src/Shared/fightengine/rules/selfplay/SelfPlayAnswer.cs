/*
 * Forwards each result to an inner block answer and, for skill uses, damage, deaths and healing,
 * also adds to per-hero tallies. The tallies are parallel lists indexed by a slot that is given
 * out when a hero id is first seen. Damage records who last hit a hero, and a later death report
 * reads that to credit the kill, so damage must be reported before the death it causes. Resetting
 * the answer empties only the block, so the tallies grow over a whole fight until they are cleared
 * separately.
 */
namespace Game;

/// <summary>The answer of a self-play fight: writes every result into a real block (so that its size
/// is checked like any answer) and keeps the numbers of the report (damage dealt and taken, healing,
/// kills, skill uses per hero).</summary>
internal sealed class SelfPlayAnswer : FightAnswer
{
    /// <summary>
    /// Size and overflow are read from here, so the invariant check measures what the block really
    /// holds.
    /// </summary>
    public readonly BlockAnswer Block = new();

    /// <summary>
    /// Hero id to its index in all six lists below.
    /// </summary>
    private readonly Dictionary<int, int> _slot = new();
    private readonly List<long> _dealt = new(), _taken = new(), _healed = new();
    /// <summary>
    /// The last-hit list holds hero ids, not slots; 0 means that nobody has damaged the hero yet.
    /// </summary>
    private readonly List<int> _kills = new(), _uses = new(), _lastHit = new();

    /// <summary>
    /// Finds the hero's index, or appends a zero to every list at once so that they stay equally
    /// long. A new tally list must be added here and in ClearStats. The third hero seen gets slot
    /// 2.
    /// </summary>
    private int Slot(int heroId)
    {
        if (_slot.TryGetValue(heroId, out int i))
            return i;
        // Read before the appends, while the count is still the index of the new entry.
        i = _dealt.Count;
        _slot[heroId] = i;
        _dealt.Add(0);
        _taken.Add(0);
        _healed.Add(0);
        _kills.Add(0);
        _uses.Add(0);
        _lastHit.Add(0);
        return i;
    }

    /// <summary>
    /// Run before each fight, because one instance serves a whole run and a hero id seen again
    /// would otherwise continue the previous fight's numbers.
    /// </summary>
    public void ClearStats()
    {
        _slot.Clear();
        _dealt.Clear();
        _taken.Clear();
        _healed.Clear();
        _kills.Clear();
        _uses.Clear();
        _lastHit.Clear();
    }

    /// <summary>
    /// Joins the unit's present state with its tallies. A hero that no result mentioned gets a
    /// fresh slot here, and so reports zeros.
    /// </summary>
    public SelfPlayHero Hero(FightUnit u)
    {
        int i = Slot(u.HeroId);
        return new SelfPlayHero
        {
            HeroId = u.HeroId, DataId = u.DataId, Team = u.Team, Summoned = u.IsCallMonster, Alive = !u.Dead,
            Hp = u.Hp, MaxHp = u.Attr.MaxHp, DamageDealt = _dealt[i], DamageTaken = _taken[i],
            HealingReceived = _healed[i], Kills = _kills[i], SkillUses = _uses[i],
        };
    }

    public override bool Overflowed => Block.Overflowed;

    public override int Length => Block.Length;

    /// <summary>
    /// Leaves the tallies alone: the runner resets after every command, while they must last the
    /// fight.
    /// </summary>
    public override void Reset() => Block.Reset();

    public override void Truncate(int length, bool overflowed) => Block.Truncate(length, overflowed);

    public override void LoadBasicDataRe(int fightVer, int genVer, int binVer) => Block.LoadBasicDataRe(fightVer, genVer, binVer);
    public override void CanMoveRe(int heroId, ReadOnlySpan<int> cells) => Block.CanMoveRe(heroId, cells);
    public override void MoveRe(int heroId, int dir, int moveNum, ReadOnlySpan<int> path, int errcode) => Block.MoveRe(heroId, dir, moveNum, path, errcode);
    public override void HeroStep(int heroId) => Block.HeroStep(heroId);
    public override void PlayerDir(int heroId, int dir) => Block.PlayerDir(heroId, dir);
    public override void NextHeroRe(int round, int heroRound, int heroId) => Block.NextHeroRe(round, heroRound, heroId);
    public override void SortSpeedRe(ReadOnlySpan<int> values) => Block.SortSpeedRe(values);
    public override void BattleResultRe(int result, int star) => Block.BattleResultRe(result, star);

    public override void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds)
    {
        // One per reported use, however many heroes it hits; errors go through UseSkillErrRe and
        // are not counted.
        _uses[Slot(heroId)]++;
        Block.UseSkillRe(heroId, skillId, x, z, behitIds);
    }

    public override void UseSkillErrRe(int heroId, int skillId, int errCode) => Block.UseSkillErrRe(heroId, skillId, errCode);

    public override void CountDamageRe(int attackerId, int heroId, int x, int z, int skillId, int nowHp, int show, int damageType, int dropHp)
    {
        // Attacker id 0 stands for no attacker: the damage counts as taken but is dealt by nobody.
        if (attackerId != 0)
            _dealt[Slot(attackerId)] += dropHp;
        int t = Slot(heroId);
        _taken[t] += dropHp;
        // Damage without an attacker keeps the earlier credit. If hero 5 hits hero 7 for 30 and a
        // sourceless 10 then kills it, hero 7 has taken 40, hero 5 has dealt 30 and still gets the
        // kill.
        if (dropHp > 0 && attackerId != 0)
            _lastHit[t] = attackerId;
        Block.CountDamageRe(attackerId, heroId, x, z, skillId, nowHp, show, damageType, dropHp);
    }

    public override void DeathRe(int heroId, int skillId, bool isDeath)
    {
        // Still 0 when no attacker ever took HP from the hero; the death then gives no one a kill.
        int killer = _lastHit[Slot(heroId)];
        if (killer != 0)
            _kills[Slot(killer)]++;
        Block.DeathRe(heroId, skillId, isDeath);
    }

    public override void HeroHpChangeRe(int heroId, int nowHp, int hpNum)
    {
        // A fall to a lower maximum HP is reported as a change too; only gains are healing.
        if (hpNum > 0)
            _healed[Slot(heroId)] += hpNum;
        Block.HeroHpChangeRe(heroId, nowHp, hpNum);
    }

    public override void HeroMpChangeRe(int heroId, int nowMp, int mpNum) => Block.HeroMpChangeRe(heroId, nowMp, mpNum);
    public override void HeroSkillCd(int heroId, int skillId, int cd) => Block.HeroSkillCd(heroId, skillId, cd);
    public override void EffectRe(int heroId, int skillId, int stateId, int x, int z) => Block.EffectRe(heroId, skillId, stateId, x, z);
    public override void BuffHeroChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state) => Block.BuffHeroChangeRe(fromHeroId, heroId, skillId, buffId, state);
    public override void BuffMapChangeRe(int fromHeroId, int x, int z, int seq, int skillId, int buffId, int state) => Block.BuffMapChangeRe(fromHeroId, x, z, seq, skillId, buffId, state);
    public override void HeroVisibleRe(int heroId, int invisible, int visible) => Block.HeroVisibleRe(heroId, invisible, visible);
    public override void CallHeroRe(FightUnit unit) => Block.CallHeroRe(unit);
    public override void CallHeroDisapearRe(int heroId) => Block.CallHeroDisapearRe(heroId);
    public override void ShowObj(int x, int z, bool show) => Block.ShowObj(x, z, show);
    public override void FightEventActionRe(int actionId) => Block.FightEventActionRe(actionId);
    public override bool State(FightSession session, ReadOnlySpan<int> units) => Block.State(session, units);
}
