using static System.FormattableString;

namespace Game;

/// <summary>Our fight rules engine. One instance runs one fight at a time, for one caller at a time;
/// its basic data is only read, so any number of instances on any threads may share it. Every
/// command leaves the fight either changed as the rules say or, when the command is refused or
/// anything goes wrong, exactly as it was.</summary>
public sealed partial class FightEngine
{
    private readonly Action<string>? _log;
    private EngineData? _data;
    private FightSession? _fight;
    private FightSession? _backup;
    private bool _saved;

    /// <summary>An engine with no basic data yet (the first command loads it).</summary>
    public FightEngine(Action<string>? log = null) => _log = log;

    /// <summary>An engine over basic data loaded once for many engines (the server's fights).</summary>
    internal FightEngine(EngineData data, Action<string>? log = null)
        : this(log) => _data = data;

    /// <summary>Whether a fight is set up (from INIT_SCENE to END_CLEAN).</summary>
    public bool HasFight => _fight != null;

    /// <summary>A hash of the current fight (every hero's state, the random generator, the turn
    /// counters); 0 with no fight. Equal fights give equal hashes on every machine.</summary>
    public ulong StateHash() => _fight?.Hash() ?? 0;

    internal EngineData? Data => _data;

    internal FightSession? Fight => _fight;

    internal void Log(string text) => _log?.Invoke(text);

    // ---- the commands, each after its record has been read and checked for shape ----

    internal bool InitScene(ulong sceneId, int stageId, int seed, ReadOnlySpan<HeroStart> heroes, FightAnswer a)
    {
        if (_data == null)
        {
            Log("fight engine: INIT_SCENE before the basic data");
            return false;
        }
        FightSession? fight = SetupRules.Build(_data, sceneId, stageId, seed, heroes, out string? reason);
        if (fight == null)
        {
            Log(Invariant($"fight engine: INIT_SCENE refused: {reason}"));
            return false;
        }
        _fight = fight;
        StateReport.All(fight, a);
        TurnRules.ReportOrder(fight, a);
        return true;
    }

    internal bool StartBattle(FightAnswer a)
    {
        if (_fight == null || _fight.Phase != FightPhase.Ready)
            return false;
        TurnRules.StartBattle(_fight, a);
        return true;
    }

    internal bool NextHero(FightAnswer a)
    {
        if (_fight == null || _fight.Phase != FightPhase.Started)
            return false;
        TurnRules.NextHero(_fight, a);
        return true;
    }

    internal void EndClean() => _fight = null;

    /// <summary>CAN_MOVE: always answered with CAN_MOVE_RE (empty when the hero may not move now);
    /// reads the fight and changes nothing, draws no random number.</summary>
    internal void CanMove(int heroId, FightAnswer a)
    {
        FightSession? f = _fight;
        int count = 0;
        Span<int> cells = default;
        if (f != null && f.Phase == FightPhase.Started && f.Current != FightSession.NoUnit
            && f.Units[f.Current].HeroId == heroId)
        {
            f.Scratch.EnsureBoard(f.Board.CellCount);
            cells = f.Scratch.Cells;
            count = MoveRules.Reachable(f, f.Current, cells);
        }
        a.CanMoveRe(heroId, cells[..count]);
    }

    internal bool Move(ReadOnlySpan<int> path, FightAnswer a)
    {
        if (!InTurn())
            return false;
        MoveRules.Move(_fight!, path, a);
        return true;
    }

    internal bool UseSkill(int skillId, int x, int z, FightAnswer a)
    {
        if (!InTurn())
            return false;
        SkillRules.Use(_fight!, skillId, x, z, a);
        return true;
    }

    private bool InTurn() =>
        _fight != null && _fight.Phase == FightPhase.Started && _fight.Current != FightSession.NoUnit;

    /// <summary>Keeps a copy of the fight before a command that may change it.</summary>
    private void Save()
    {
        _saved = false;
        if (_fight == null)
            return;
        if (_backup == null || !ReferenceEquals(_backup.Stage, _fight.Stage) || !ReferenceEquals(_backup.Data, _fight.Data))
            _backup = new FightSession(_fight.Data, _fight.Stage);
        _backup.CopyFrom(_fight);
        _saved = true;
    }

    /// <summary>Puts the fight back as <see cref="Save"/> found it.</summary>
    private void Restore(FightSession? saved)
    {
        _fight = saved;
        if (saved != null && _backup != null && ReferenceEquals(_backup.Stage, saved.Stage))
            saved.CopyFrom(_backup);
    }
}
