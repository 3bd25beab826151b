namespace Game;

/// <summary>A board object of a stage: the cells it covers and whether it stands at the start.</summary>
internal sealed class StageObject
{
    public int DataId { get; init; }

    /// <summary>Cell indexes (x × rows + z) it covers, its own cell first; cells off the board left out.</summary>
    public int[] Cells { get; init; } = [];

    public bool ShownAtStart { get; init; }

    /// <summary>The index of its own cell (the battle shows and removes objects by it), or −1 when
    /// that cell is off the board.</summary>
    public int OwnCell { get; init; } = -1;
}
