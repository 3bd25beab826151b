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
