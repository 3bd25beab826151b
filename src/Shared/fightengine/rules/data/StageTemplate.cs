namespace Game;

/// <summary>A stage as the rules read it from the stage table (read-only, shared).</summary>
internal sealed class StageTemplate
{
    public int DataId { get; init; }
    public int MaxRound { get; init; }
    public int Rows { get; init; }
    public int Cols { get; init; }

    /// <summary>Broken cells as cell indexes (x × rows + z), on the board only.</summary>
    public int[] BrokenCells { get; init; } = [];

    public StageObject[] Objects { get; init; } = [];
    public int[] EventIds { get; init; } = [];

    public int CellCount => Rows * Cols;
}
