namespace Game;

/// <summary>One behaviour-tree node of the computer play (read-only, shared).</summary>
internal sealed class AiNode
{
    public const int Selector = 1;
    public const int Sequence = 2;
    public const int Action = 3;
    public const int Condition = 4;

    public int DataId { get; init; }
    public int Type { get; init; }

    /// <summary>Id of a node that must succeed (as a test) before this one runs; 0: none.</summary>
    public int Precondition { get; init; }

    public int[] Children { get; init; } = [];
    public int[] Params { get; init; } = [];

    public int Param(int i, int fallback) => i < Params.Length ? Params[i] : fallback;
}
