namespace Game;

/// <summary>
/// What the mission conditions measure of the player, supplied by the player model. Hero and item
/// lookups answer false when the player has no such hero (owned) or item stack.
/// </summary>
public interface ITaskConditionFacts
{
    /// <summary>The measured value of a compare-value kind (1 to 5 and 22 to 31 of <see cref="TaskConditionRules"/>).</summary>
    long Measure(int kind);

    /// <summary>A hero of the player's pool whose ownership flag is set, with its level and stamina.</summary>
    bool FindOwnedHero(int dataid, out int level, out int physical);

    /// <summary>The count of an item stack the player has.</summary>
    bool FindItem(int itemId, out int count);

    /// <summary>Whether the player has passed the stage with at least one star.</summary>
    bool IsInstancePassed(int stageId);

    /// <summary>Whether the player has won the challenge at least once.</summary>
    bool IsChallengeWon(int challengeId);

    /// <summary>The finished-task counters of a task, when the player has any.</summary>
    bool FindFinishTask(int taskId, out int sucTime, out int failTime);

    /// <summary>The server clock in Unix seconds.</summary>
    long ServerTime { get; }
}
