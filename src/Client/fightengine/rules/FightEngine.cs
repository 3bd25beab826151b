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

    /// <summary>RUN_AI: the computer plays the current hero's turn and ends it.</summary>
    internal bool RunAi(FightAnswer a)
    {
        if (!InTurn())
            return false;
        AiPlayer.RunAi(_fight!, a);
        return true;
    }

    /// <summary>FIGHT_TEST: self-play of <paramref name="num"/> fights from the start given (or, when it
    /// holds no hero, from the current fight's start), logged as a summary with a line for each of
    /// the first <paramref name="mem"/> fights; the current fight is not touched and the answer is
    /// empty. Every test type runs the same self-play.</summary>
    internal SelfPlayReport? FightTest(int testType, int num, int mem, CmdInitScene start)
    {
        SelfPlayReport? report = SelfPlay(start, num);
        LastFightTest = report;
        if (report == null)
        {
            Log("fight engine: FIGHT_TEST found no start to play (no hero given and no fight set up)");
            return null;
        }
        Log(Invariant($"fight engine: FIGHT_TEST type {testType}: {report.Summary()}"));
        for (int i = 0; i < report.Fights.Count && i < mem; i++)
            Log(Invariant($"fight engine: FIGHT_TEST {report.Fights[i]}"));
        foreach (string f in report.Failures)
            Log(Invariant($"fight engine: FIGHT_TEST broken invariant: {f}"));
        return report;
    }

    /// <summary>The report of the last FIGHT_TEST (null when it found no start), for tests to read what the self-play found.</summary>
    public SelfPlayReport? LastFightTest { get; private set; }

    /// <summary>Self-play: <paramref name="fights"/> computer-against-computer fights from a start (the
    /// start command's record; when it holds no hero, the current fight's start), fight i seeded with
    /// the record's seed plus i, each in a fight of its own with every invariant checked after every
    /// command. The current fight is not touched. Null when there is no basic data or no start.</summary>
    public SelfPlayReport? SelfPlay(CmdInitScene start, int fights)
    {
        if (_data == null)
            return null;
        List<HeroInitState> list = start.HeroInit;
        if (list.Count == 0)
        {
            if (_fight == null)
                return null;
            return SelfPlayRunner.Run(_data, _fight.SceneId, _fight.StageId, start.RandomSeed != 0 ? start.RandomSeed : _fight.Seed,
                _fight.Starts, fights, _log);
        }
        var heroes = new HeroStart[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            HeroInitState h = list[i];
            heroes[i] = new HeroStart(h.Heroid, h.Dataid, h.Level, h.GroupId, h.Dir, h.X, h.Y, h.Skill.ToArray());
        }
        return SelfPlayRunner.Run(_data, start.SceneId, start.DataId, start.RandomSeed, heroes, fights, _log);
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
