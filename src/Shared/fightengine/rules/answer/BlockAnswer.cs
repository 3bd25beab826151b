/*
 * Turns each result call of the rules into one entry of a byte stream. The result methods share
 * one path: they load their arguments into a record kept for that kind of entry, then hand it to
 * Put, which writes it and rolls it back if the block is passed. Entries therefore stand in call
 * order, and the record can be reused as soon as Put returns. AiPlayer reads Length as a mark
 * before a step and passes it to Truncate to undo that step. Reset empties the stream and clears
 * the overflow flag, so one object can serve many answers.
 */
using static System.FormattableString;

namespace Game;

/// <summary>The answer as the battle reads it: result entries (compact signed id, then the record)
/// marshalled one after another into a stream that never grows past the block. An entry that would
/// not fit is left out whole and the answer marked as overflowed.</summary>
internal sealed class BlockAnswer : FightAnswer
{
    /// <summary>
    /// Put marshals an entry first and measures it afterwards, so for a moment the stream can hold
    /// more than BlockSize; only after Put's check is the limit kept again.
    /// </summary>
    private readonly COctetsStream _out = new(RulesConstants.BlockSize + 256);
    /// <summary>
    /// This record and those below are reused by each call of their kind and still hold the
    /// previous call's values. A result method must therefore set every field it reports and clear
    /// every list before Put, and two threads must not write to one answer.
    /// </summary>
    private readonly CmdLoadBasicDataRe _loadRe = new();
    private readonly CmdCanMoveRe _canMoveRe = new();
    private readonly CmdMoveRe _moveRe = new();
    private readonly CmdHeroStep _heroStep = new();
    private readonly CmdPlayerDir _playerDir = new();
    private readonly CmdNextHeroRe _nextHeroRe = new();
    private readonly CmdSortSpeedRe _sortSpeedRe = new();
    private readonly CmdBattleResultRe _battleResultRe = new();
    private readonly CmdUseSkillRe _useSkillRe = new();
    private readonly CmdUseSkillErrRe _useSkillErrRe = new();
    private readonly CmdCountDamageRe _countDamageRe = new();
    private readonly CmdDeathRe _deathRe = new();
    private readonly CmdHeroHpChangeRe _hpChangeRe = new();
    private readonly CmdHeroMpChangeRe _mpChangeRe = new();
    private readonly CmdHeroSkillCd _skillCd = new();
    private readonly CmdState _state = new();
    private readonly CmdEffectRe _effectRe = new();
    private readonly CmdHeroBuffChangeRe _heroBuff = new();
    private readonly CmdMapBuffChangeRe _mapBuff = new();
    private readonly CmdHeroVisibleRe _visible = new();
    private readonly CmdCallHeroRe _callHero = new();
    private readonly CmdCallHeroDisapearRe _callHeroGone = new();
    private readonly CmdShowObj _showObj = new();
    private readonly CmdFightEventActionRe _eventAction = new();
    /// <summary>
    /// Grows to the largest state report so far and is not shrunk. After reports of 3, 5 and 2
    /// units it holds 5 records, and the last report used the first two.
    /// </summary>
    private readonly List<ClientState> _statePool = new();

    /// <summary>
    /// Length must start at 0, because Put, Truncate and AiPlayer take the stream size as the bytes
    /// of entries written.
    /// </summary>
    public BlockAnswer() => _out.Clear();

    /// <summary>Logs why an entry was left out.</summary>
    public Action<string>? Log { get; set; }

    public override int Length => _out.Size();

    /// <summary>
    /// The length must be a mark read from Length between two entries, or a record would be cut in
    /// half. With 1100 bytes written, Truncate(900, false) leaves the first 900. A negative length,
    /// or one not below the current size, leaves the bytes alone.
    /// </summary>
    public override void Truncate(int length, bool overflowed)
    {
        if (length >= 0 && length < _out.Size())
            _out.Resize(length);
        // Set even when no bytes were dropped: an entry left out by Put adds nothing to the size
        // but does raise the flag, so the undo must still restore it.
        SetOverflowed(overflowed);
    }

    /// <summary>
    /// Read this once the last entry is in, since a later Put, Truncate or Reset changes the stream
    /// behind it.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => _out.AsSpan();

    public override void Reset()
    {
        _out.Clear();
        SetOverflowed(false);
    }

    /// <summary>
    /// Writes id and record, then checks the size. An entry ending exactly at BlockSize is kept;
    /// one that starts 10 bytes below the limit and takes 14 is cut back to its start. The answer
    /// is not closed by this: a later, shorter entry may still fit, so an overflowed answer can
    /// have a gap in the middle. The flag stays up until Reset or Truncate changes it.
    /// </summary>
    private bool Put(int id, CMarshal record)
    {
        int mark = _out.Size();
        _out.CompactSint32(id);
        record.Marshal(_out);
        if (_out.Size() <= RulesConstants.BlockSize)
            return true;
        _out.Resize(mark);
        SetOverflowed(true);
        Log?.Invoke(Invariant($"fight engine: result {id} left out, the answer would pass {RulesConstants.BlockSize} bytes"));
        return false;
    }

    /// <summary>
    /// Clearing first drops the values of the previous call. The values are copied one by one, so
    /// the caller's span may be stack memory that is gone after the call.
    /// </summary>
    private static void Fill(List<int> list, ReadOnlySpan<int> values)
    {
        list.Clear();
        foreach (int v in values)
            list.Add(v);
    }

    public override void LoadBasicDataRe(int fightVer, int genVer, int binVer)
    {
        _loadRe.FightVer = fightVer;
        _loadRe.GenVer = genVer;
        _loadRe.BinVer = binVer;
        Put(EngineCommandId.LoadBasicDataRe, _loadRe);
    }

    public override void CanMoveRe(int heroId, ReadOnlySpan<int> cells)
    {
        _canMoveRe.HeroId = heroId;
        Fill(_canMoveRe.Pos, cells);
        Put(EngineCommandId.CanMoveRe, _canMoveRe);
    }

    public override void MoveRe(int heroId, int dir, int moveNum, ReadOnlySpan<int> path, int errcode)
    {
        _moveRe.HeroId = heroId;
        _moveRe.Dir = dir;
        _moveRe.MoveNum = moveNum;
        Fill(_moveRe.Path, path);
        _moveRe.Errcode = errcode;
        Put(EngineCommandId.MoveRe, _moveRe);
    }

    public override void HeroStep(int heroId)
    {
        _heroStep.HeroId = heroId;
        Put(EngineCommandId.HeroStep, _heroStep);
    }

    public override void PlayerDir(int heroId, int dir)
    {
        _playerDir.Heroid = heroId;
        _playerDir.Dir = dir;
        Put(EngineCommandId.PlayerDir, _playerDir);
    }

    public override void NextHeroRe(int round, int heroRound, int heroId)
    {
        _nextHeroRe.Round = round;
        _nextHeroRe.HeroRound = heroRound;
        _nextHeroRe.HeroId = heroId;
        Put(EngineCommandId.NextHeroRe, _nextHeroRe);
    }

    public override void SortSpeedRe(ReadOnlySpan<int> values)
    {
        Fill(_sortSpeedRe.SorSpeed, values);
        Put(EngineCommandId.SortSpeedRe, _sortSpeedRe);
    }

    public override void BattleResultRe(int result, int star)
    {
        _battleResultRe.Result = result;
        _battleResultRe.ResultStar = star;
        Put(EngineCommandId.BattleResultRe, _battleResultRe);
    }

    public override void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds)
    {
        _useSkillRe.HeroId = heroId;
        _useSkillRe.SkillId = skillId;
        // The board's z goes into the record's Y field here, as it does in CountDamageRe,
        // CallHeroRe and ShowObj; BuffMapChangeRe keeps the name Z.
        _useSkillRe.SkillX = x;
        _useSkillRe.SkillY = z;
        Fill(_useSkillRe.BehitIds, behitIds);
        Put(EngineCommandId.UseSkillRe, _useSkillRe);
    }

    public override void UseSkillErrRe(int heroId, int skillId, int errCode)
    {
        _useSkillErrRe.HeroId = heroId;
        _useSkillErrRe.SkillId = skillId;
        _useSkillErrRe.ErrCode = errCode;
        Put(EngineCommandId.UseSkillErrRe, _useSkillErrRe);
    }

    public override void CountDamageRe(int attackerId, int heroId, int x, int z, int skillId, int nowHp,
        int show, int damageType, int dropHp)
    {
        CmdCountDamageRe r = _countDamageRe;
        r.AttackerId = attackerId;
        r.HeroId = heroId;
        r.Posx = x;
        r.Posy = z;
        r.SkillId = skillId;
        r.NowHp = nowHp;
        r.DagemeShow = show;
        r.DagemeType = damageType;
        r.DropHp = dropHp;
        Put(EngineCommandId.CountDamageRe, r);
    }

    public override void DeathRe(int heroId, int skillId, bool isDeath)
    {
        _deathRe.HeroId = heroId;
        _deathRe.SkillId = skillId;
        _deathRe.IsDeath = isDeath;
        Put(EngineCommandId.DeathRe, _deathRe);
    }

    public override void HeroHpChangeRe(int heroId, int nowHp, int hpNum)
    {
        _hpChangeRe.HeroId = heroId;
        _hpChangeRe.NowHp = nowHp;
        _hpChangeRe.HpNum = hpNum;
        Put(EngineCommandId.HeroHpChangeRe, _hpChangeRe);
    }

    public override void HeroMpChangeRe(int heroId, int nowMp, int mpNum)
    {
        _mpChangeRe.HeroId = heroId;
        _mpChangeRe.NowMp = nowMp;
        _mpChangeRe.MpNum = mpNum;
        Put(EngineCommandId.HeroMpChangeRe, _mpChangeRe);
    }

    public override void HeroSkillCd(int heroId, int skillId, int cd)
    {
        _skillCd.HeroId = heroId;
        _skillCd.Skill = skillId;
        _skillCd.Cd = cd;
        Put(EngineCommandId.HeroSkillCd, _skillCd);
    }

    public override void EffectRe(int heroId, int skillId, int stateId, int x, int z)
    {
        _effectRe.HeroId = heroId;
        _effectRe.SkillId = skillId;
        _effectRe.StateId = stateId;
        // Param must hold exactly x, then z. Without the clear, a second call would send four
        // values, the old cell first.
        _effectRe.Param.Clear();
        _effectRe.Param.Add(x);
        _effectRe.Param.Add(z);
        Put(EngineCommandId.EffectRe, _effectRe);
    }

    public override void BuffHeroChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state)
    {
        _heroBuff.FromHeroId = fromHeroId;
        _heroBuff.HeroId = heroId;
        _heroBuff.SkillId = skillId;
        _heroBuff.BuffId = buffId;
        _heroBuff.State = state;
        Put(EngineCommandId.BuffHeroChangeRe, _heroBuff);
    }

    public override void BuffMapChangeRe(int fromHeroId, int x, int z, int seq, int skillId, int buffId, int state)
    {
        _mapBuff.FromHeroId = fromHeroId;
        _mapBuff.X = x;
        _mapBuff.Z = z;
        _mapBuff.SkillSeq = seq;
        _mapBuff.SkillId = skillId;
        _mapBuff.BuffId = buffId;
        _mapBuff.State = state;
        Put(EngineCommandId.BuffMapChangeRe, _mapBuff);
    }

    public override void HeroVisibleRe(int heroId, int invisible, int visible)
    {
        _visible.HeroId = heroId;
        _visible.Invisible = invisible;
        _visible.Visible = visible;
        Put(EngineCommandId.HeroVisibleRe, _visible);
    }

    public override void CallHeroRe(FightUnit unit)
    {
        _callHero.HeroId = unit.HeroId;
        // The start state belongs to the reused record and is changed in place, so the skill list
        // has to be cleared before it is filled again.
        HeroInitState st = _callHero.State;
        st.Heroid = unit.HeroId;
        st.Dataid = unit.DataId;
        st.Level = unit.Level;
        st.GroupId = unit.Team;
        st.Dir = unit.Dir;
        st.X = unit.X;
        st.Y = unit.Z;
        st.Skill.Clear();
        // SkillCount is the bound, not the length of Skills, so only the slots the unit counts as
        // its own are reported, in slot order.
        for (int i = 0; i < unit.SkillCount; i++)
            st.Skill.Add(unit.Skills[i].DataId);
        Put(EngineCommandId.CallHeroRe, _callHero);
    }

    public override void CallHeroDisapearRe(int heroId)
    {
        _callHeroGone.HeroId = heroId;
        Put(EngineCommandId.CallHeroDisapearRe, _callHeroGone);
    }

    public override void ShowObj(int x, int z, bool show)
    {
        _showObj.X = x;
        _showObj.Y = z;
        _showObj.Show = show;
        Put(EngineCommandId.ShowObj, _showObj);
    }

    public override void FightEventActionRe(int actionId)
    {
        _eventAction.ActionId = actionId;
        Put(EngineCommandId.FightEventActionRe, _eventAction);
    }

    /// <summary>
    /// Session units are looked up by index, not by hero id, and an index without a unit fails
    /// before Put. An empty span still writes an entry, with an empty list.
    /// </summary>
    public override bool State(FightSession session, ReadOnlySpan<int> units)
    {
        List<ClientState> list = _state.HeroInfo;
        list.Clear();
        for (int i = 0; i < units.Length; i++)
        {
            // One add is enough, as i rises by one from 0 and the pool is never more than one
            // record short.
            if (_statePool.Count <= i)
                _statePool.Add(new ClientState());
            ClientState c = _statePool[i];
            StateRecords.Fill(c, session.Units[units[i]]);
            list.Add(c);
        }
        // This is the one result method that passes Put's verdict on; after the others, a caller
        // learns of a dropped entry only from Overflowed.
        return Put(EngineCommandId.State, _state);
    }
}
