using System.Runtime.InteropServices;
using static System.FormattableString;

namespace Game;

public sealed partial class FightEngine
{
    private readonly COctetsStream _in = new(RulesConstants.BlockSize);
    private readonly BlockAnswer _answer = new();
    private readonly CmdLoadBasicData _loadCmd = new();
    private readonly CmdInitScene _initCmd = new();
    private readonly CmdStartBattle _startCmd = new();
    private readonly CmdNextHero _nextCmd = new();
    private readonly CmdEndClean _endCmd = new();
    private readonly CmdCanMove _canMoveCmd = new();
    private readonly CmdUseSkill _useSkillCmd = new();
    private readonly CmdMove _moveCmd = new();
    private readonly CmdRunAi _runAiCmd = new();
    private readonly CmdFightTest _fightTestCmd = new();
    private readonly HeroStart[] _starts = new HeroStart[RulesConstants.MaxHeroes];

    /// <summary>The engine's one entry: reads the command held in the first <paramref name="inputLength"/>
    /// bytes of <paramref name="input"/> (a compact signed command id and its record), runs it, and
    /// writes the answer (zero or more result entries) from the first byte of
    /// <paramref name="output"/>, which must hold a whole block. Returns the answer's length,
    /// 0 … 10240. Never throws.</summary>
    public int Command(ReadOnlySpan<byte> input, int inputLength, Span<byte> output)
    {
        _answer.Log = _log;
        _answer.Reset();
        if (inputLength < 0 || inputLength > RulesConstants.BlockSize || inputLength > input.Length)
        {
            Log(Invariant($"fight engine: command length {inputLength} refused"));
            return 0;
        }
        if (output.Length < RulesConstants.BlockSize)
        {
            Log(Invariant($"fight engine: answer area of {output.Length} bytes is smaller than a block"));
            return 0;
        }
        FightSession? saved = _fight;
        _saved = false;
        try
        {
            Run(input[..inputLength]);
            FaultForTests?.Invoke();
        }
        catch (Exception e)
        {
            // A command that could not be read, or a fault inside the rules: the fight goes back to
            // what it was before the command and the answer is empty.
            Log(Invariant($"fight engine: command refused: {e.Message}"));
            if (_saved)
                Restore(saved);
            else
                _fight = saved;
            _answer.Reset();
        }
        ReadOnlySpan<byte> bytes = _answer.Bytes;
        bytes.CopyTo(output);
        return bytes.Length;
    }

    /// <summary>Called after each command has run, inside the entry's guard: lets a test make a
    /// command fail after it changed the fight.</summary>
    internal Action? FaultForTests { get; set; }

    /// <summary>The entry over the battle's argument blocks (a 32-bit length and a 10240-byte area):
    /// the input's first <c>DataLen</c> bytes are the command; the output's length is set to the
    /// answer's. Returns whether the answer holds anything.</summary>
    public bool Command(FightBlock input, FightBlock output)
    {
        output.DataLen = Command(input.Data, input.DataLen, output.Data);
        return output.DataLen > 0;
    }

    /// <summary>Reads and runs one command.</summary>
    private void Run(ReadOnlySpan<byte> input)
    {
        _in.Clear();
        _in.Resize(input.Length);
        input.CopyTo(_in.ToArray());
        int id = _in.UncompactSint32();
        switch (id)
        {
            case EngineCommandId.LoadBasicData:
                Read(_loadCmd);
                LoadBasicData(_loadCmd.Txt, _loadCmd.RawPath, _loadCmd.Path, _answer);
                return;
            case EngineCommandId.InitScene:
            {
                Read(_initCmd);
                List<HeroInitState> list = _initCmd.HeroInit;
                if (list.Count > RulesConstants.MaxHeroes)
                {
                    Log(Invariant($"fight engine: INIT_SCENE refused: {list.Count} heroes, at most {RulesConstants.MaxHeroes}"));
                    return;
                }
                for (int i = 0; i < list.Count; i++)
                {
                    HeroInitState h = list[i];
                    _starts[i] = new HeroStart(h.Heroid, h.Dataid, h.Level, h.GroupId, h.Dir, h.X, h.Y, h.Skill.ToArray());
                }
                InitScene(_initCmd.SceneId, _initCmd.DataId, _initCmd.RandomSeed, _starts.AsSpan(0, list.Count), _answer);
                return;
            }
            case EngineCommandId.StartBattle:
                Read(_startCmd);
                Save();
                StartBattle(_answer);
                return;
            case EngineCommandId.NextHero:
                Read(_nextCmd);
                Save();
                NextHero(_answer);
                return;
            case EngineCommandId.EndClean:
                Read(_endCmd);
                EndClean();
                return;
            case EngineCommandId.CanMove:
                Read(_canMoveCmd);
                CanMove(_canMoveCmd.HeroId, _answer);
                return;
            case EngineCommandId.UseSkill:
                Read(_useSkillCmd);
                Save();
                UseSkill(_useSkillCmd.SkillId, _useSkillCmd.X, _useSkillCmd.Y, _answer);
                if (_answer.Overflowed && _saved)
                {
                    // A use whose results would not fit the block is refused whole, by every engine
                    // alike (the answer's size is as fixed as the rest of it).
                    Restore(_fight);
                    _answer.Reset();
                    FightUnit? caster = _fight?.CurrentUnit;
                    Log(Invariant($"fight engine: skill {_useSkillCmd.SkillId} refused, its results would pass {RulesConstants.BlockSize} bytes"));
                    _answer.UseSkillErrRe(caster?.HeroId ?? 0, _useSkillCmd.SkillId, SkillError.OtherError);
                }
                return;
            case EngineCommandId.Move:
                Read(_moveCmd);
                Save();
                Move(CollectionsMarshal.AsSpan(_moveCmd.Path), _answer);
                return;
            case EngineCommandId.RunAi:
                Read(_runAiCmd);
                Save();
                RunAi(_answer);
                return;
            case EngineCommandId.FightTest:
                Read(_fightTestCmd);
                FightTest(_fightTestCmd.TestType, _fightTestCmd.Num, _fightTestCmd.Mem, _fightTestCmd.InitScene);
                return;
            default:
                if (id < EngineCommandId.LoadBasicData || id > EngineCommandId.HeroSkillCd)
                    Log(Invariant($"fight engine: unknown command {id}"));
                return;
        }
    }

    /// <summary>Reads the command's record; the record must end exactly where the command does.</summary>
    private void Read(CMarshal record)
    {
        record.Clear();
        record.UnMarshal(_in);
        if (_in.Remain() != 0)
            throw new MarshalException($"{_in.Remain()} bytes after the command record");
    }
}
