namespace Game;

/// <summary>The accepted mission a condition is evaluated for.</summary>
public interface ITaskConditionMission
{
    /// <summary>The mission's state: 0 not started, 1 running, 2 finished, 3 reward taken.</summary>
    int State { get; }

    /// <summary>The mission's start time in Unix seconds.</summary>
    long Time { get; }

    /// <summary>
    /// A value of the mission's parameter map; keys 0 to 9 hold the data ids of the heroes
    /// dispatched on it.
    /// </summary>
    bool FindParam(int key, out int value);
}
