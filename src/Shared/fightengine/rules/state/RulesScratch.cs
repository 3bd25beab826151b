namespace Game;

/// <summary>Reused working arrays of the rules (reachability, shapes, targets, answer lists), so that
/// a command allocates nothing in the common case. Never part of a fight's state.</summary>
internal sealed class RulesScratch
{
    public int[] Dist = [];
    public int[] Queue = [];
    public int[] Cells = [];
    public int[] Ints = new int[64];
    public int[] Targets = new int[RulesConstants.MaxHeroes];
    public int[] TargetKeys = new int[RulesConstants.MaxHeroes];
    public int[] Reported = new int[RulesConstants.MaxHeroes];

    /// <summary>The computer's working state for the fight's turns.</summary>
    public AiPlanner? Planner;
    public AiTree? Tree;

    private FightSession? _snapshot;

    /// <summary>A copy of the fight to put it back from (reused).</summary>
    public FightSession Snapshot(FightSession s)
    {
        if (_snapshot == null || !ReferenceEquals(_snapshot.Stage, s.Stage) || !ReferenceEquals(_snapshot.Data, s.Data))
            _snapshot = new FightSession(s.Data, s.Stage);
        _snapshot.CopyFrom(s);
        return _snapshot;
    }

    public void EnsureBoard(int cells)
    {
        if (Dist.Length < cells)
        {
            Dist = new int[cells];
            Queue = new int[cells];
            Cells = new int[cells * 2];
        }
    }

    public void EnsureUnits(int units)
    {
        if (Targets.Length < units)
        {
            Targets = new int[units];
            TargetKeys = new int[units];
            Reported = new int[units];
        }
        if (Ints.Length < units * 2 + 2)
            Ints = new int[units * 2 + 2];
    }
}
