namespace Game;

/// <summary>One decision of the computer for the hero whose turn it is: walk to a cell (its own cell
/// for none), then use a skill on a cell (none when <see cref="Skill"/> is below 0); or end the turn.</summary>
internal struct AiPlan
{
    public bool Pass;
    public int MoveCell;
    public int Skill;
    public int AimX, AimZ;
    public long Score;

    public static AiPlan EndTurn => new() { Pass = true, MoveCell = -1, Skill = -1 };
}
