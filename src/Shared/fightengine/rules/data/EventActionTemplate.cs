namespace Game;

/// <summary>One fight event action row (read-only, shared).</summary>
internal sealed class EventActionTemplate
{
    public const int Win = 0;
    public const int MoveToHero = 2;
    public const int MoveToPos = 3;
    public const int UseSkillHero = 4;
    public const int UseSkillPos = 5;
    public const int In = 6;
    public const int Out = 7;
    public const int Death = 8;
    public const int Dir = 13;
    public const int ClientDead = 103;

    /// <summary>Range of an action the engine alone applies; the battle ignores its report.</summary>
    public const int RangeFight = 1;

    public int DataId { get; init; }
    public int Action { get; init; }
    public int[] Params { get; init; } = [];

    /// <summary>Most times the action runs; 0 or below: no limit.</summary>
    public int Times { get; init; }

    public int Range { get; init; }

    public bool EngineOnly => Range == RangeFight;

    public int Param(int i, int fallback) => i < Params.Length ? Params[i] : fallback;
}
