namespace Game;

/// <summary>One state row as the rules read it: its kind and its parameters as integers.</summary>
internal sealed class StateTemplate
{
    public int DataId { get; init; }
    public int Kind { get; init; }
    public int[] Params { get; init; } = [];

    /// <summary>Parameter i, or <paramref name="fallback"/> when the row has no such parameter.</summary>
    public int Param(int i, int fallback) => i < Params.Length ? Params[i] : fallback;
}
