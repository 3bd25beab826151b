namespace Game;

/// <summary>One fight event row (read-only, shared): its trigger, how often it may fire, its actions
/// and the events it adds and removes.</summary>
internal sealed class EventTemplate
{
    public const int OnStart = 1;
    public const int OnEnterCell = 2;
    public const int OnRound = 3;
    public const int OnDeath = 4;

    public int DataId { get; init; }
    public int Trigger { get; init; }
    public int[] TriggerParams { get; init; } = [];

    /// <summary>Most times the event fires; 0 or below: no limit.</summary>
    public int Times { get; init; }

    public int[] Actions { get; init; } = [];
    public int[] NewEvents { get; init; } = [];
    public int[] DeletedEvents { get; init; } = [];

    /// <summary>For an enter-cell trigger: the teams whose heroes set it off (empty: every team).</summary>
    public int[] CellTeams { get; init; } = [];

    /// <summary>For an enter-cell trigger: the cells as flat x, z pairs.</summary>
    public int[] Cells { get; init; } = [];
}
