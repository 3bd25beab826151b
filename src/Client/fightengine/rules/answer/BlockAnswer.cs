/*
 * Gathers the results of a command as bytes for the engine's answer block. Each override copies
 * its arguments into a record kept for that kind of entry and hands it to Put, which appends id
 * and record to the one stream and takes back an entry that passes the limit. Reset has to run
 * before the next command's results, or they would follow the earlier ones. Stream, records and
 * pool are shared by all calls, so an instance serves one caller at a time.
 */
using static System.FormattableString;

namespace Game;

/// <summary>The answer as the battle reads it: result entries (compact signed id, then the record)
/// marshalled one after another into a stream that never grows past the block. An entry that would
/// not fit is left out whole and the answer marked as overflowed.</summary>
internal sealed class BlockAnswer : FightAnswer
{
    /// <summary>
    /// An entry is marshalled before its size is checked, so the stream can pass BlockSize for a
    /// moment; the extra 256 bytes leave room for a small overrun.
    /// </summary>
    private readonly COctetsStream _out = new(RulesConstants.BlockSize + 256);
    /// <summary>
    /// The records are reused from entry to entry. Put marshals a record before it returns, so the
    /// next call may overwrite it, but each override must set every field: one left out would carry
    /// the value of an earlier entry.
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
    /// <summary>
    /// Grows to the longest state report so far; slot i serves the unit at position i of a report,
    /// whichever hero that is.
    /// </summary>
    private readonly List<ClientState> _statePool = new();

    public BlockAnswer() => _out.Clear();

    /// <summary>Logs why an entry was left out.</summary>
    public Action<string>? Log { get; set; }

    public int Length => _out.Size();

    /// <summary>
    /// Holds whole entries only, since Put cuts a partial one off again. Take the bytes before the
    /// next entry or Reset changes the stream.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => _out.AsSpan();

    /// <summary>
    /// The overflow mark is cleared only here, so it stays set even when later entries fit. Log,
    /// records and pool are kept.
    /// </summary>
    public override void Reset()
    {
        _out.Clear();
        Overflowed = false;
    }

    /// <summary>
    /// Writes first and measures afterwards, because the marshalled size is not known beforehand.
    /// With 10,200 bytes held, a 41-byte entry reaches 10,241 and is taken back; a later 40-byte
    /// entry still fits, ending at exactly 10,240. An overflowed answer can therefore have a gap in
    /// the middle, not just a missing end.
    /// </summary>
    private void Put(int id, CMarshal record)
    {
        int mark = _out.Size();
        _out.CompactSint32(id);
        record.Marshal(_out);
        if (_out.Size() <= RulesConstants.BlockSize)
            return;
        // The mark was taken before the id, so id and record go together; an id left behind would
        // make a reader misread whatever follows.
        _out.Resize(mark);
        Overflowed = true;
        Log?.Invoke(Invariant($"fight engine: result {id} left out, the answer would pass {RulesConstants.BlockSize} bytes"));
    }

    /// <summary>
    /// Copies the values into the record's own list, so the caller may reuse its span after the
    /// call. Without the Clear, the previous entry's values would stay in front.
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

    /// <summary>
    /// The board's z goes into the record's SkillY, just as CountDamageRe puts z into Posy.
    /// </summary>
    public override void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds)
    {
        _useSkillRe.HeroId = heroId;
        _useSkillRe.SkillId = skillId;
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

    /// <summary>
    /// The units are indexes into session.Units, not hero ids. The whole report is one entry, so if
    /// it passes the block limit all its units are left out together.
    /// </summary>
    public override void State(FightSession session, ReadOnlySpan<int> units)
    {
        List<ClientState> list = _state.HeroInfo;
        list.Clear();
        for (int i = 0; i < units.Length; i++)
        {
            // Slots are added in order, so at step i the pool already holds at least i objects and
            // one more is enough.
            if (_statePool.Count <= i)
                _statePool.Add(new ClientState());
            ClientState c = _statePool[i];
            StateRecords.Fill(c, session.Units[units[i]]);
            list.Add(c);
        }
        Put(EngineCommandId.State, _state);
    }
}
