/*
 * Supplies the condition rules with the player's numbers and records. TaskMgr builds one instance
 * around Player.Self and hands it to TaskConditionRules, and the mission board reads progress
 * through the same object. Only the player reference is kept, so each call looks the value up
 * again, and a missing record comes back as zeros or false.
 */
namespace Game;

/// <summary>What the mission conditions measure of the player, read from the model at the time of the call.</summary>
internal sealed class PlayerConditionFacts : ITaskConditionFacts
{
    private readonly Player m_Player;

    public PlayerConditionFacts(Player player) => m_Player = player;

    /// <summary>
    /// A kind without an arm measures 0 and logs nothing. The ladder total is widened to long
    /// before the addition, so 3 wins and 2 losses give 5 and large counts don't wrap.
    /// </summary>
    public long Measure(int kind)
    {
        Player p = m_Player;
        return kind switch
        {
            TaskConditionRules.GOLD => p.Gold,
            TaskConditionRules.SILVER => p.Sliver,
            TaskConditionRules.LEVEL => p.Level,
            TaskConditionRules.POWER => p.Power,
            TaskConditionRules.PHYSICAL => p.Physical,
            TaskConditionRules.GOLD_TOP => p.GoldTop,
            TaskConditionRules.GOLD_ADD => p.GoldAdd,
            TaskConditionRules.GOLD_USE => p.GoldUsed,
            TaskConditionRules.ARENA_TOTAL => p.ArenaTotal(),
            TaskConditionRules.ARENA_WIN => p.ArenaWin(),
            TaskConditionRules.ARENA_LOST => p.ArenaLost(),
            TaskConditionRules.LADDER_TOTAL => (long)p.LadderInfo.Win + p.LadderInfo.Lost,
            TaskConditionRules.LADDER_WIN => p.LadderInfo.Win,
            TaskConditionRules.LADDER_LOST => p.LadderInfo.Lost,
            TaskConditionRules.CHALLENGE_WIN => p.ChallengeWin(),
            _ => 0,
        };
    }

    /// <summary>
    /// A hero that is found but not owned counts as absent: false, with level and physical 0.
    /// </summary>
    public bool FindOwnedHero(int dataid, out int level, out int physical)
    {
        HeroInfo? hero = m_Player.FindHero(dataid);
        bool owned = hero is { Own: true };
        level = owned ? hero!.Level : 0;
        physical = owned ? hero!.Physical : 0;
        return owned;
    }

    /// <summary>
    /// True means a record exists, even one whose count is 0.
    /// </summary>
    public bool FindItem(int itemId, out int count)
    {
        MemItemInfo? item = m_Player.FindItem(itemId);
        count = item?.Num ?? 0;
        return item != null;
    }

    /// <summary>
    /// A missing stage record and one with 0 stars both fail the pattern.
    /// </summary>
    public bool IsInstancePassed(int stageId) => m_Player.FindInstance(stageId) is { Star: > 0 };

    public bool IsChallengeWon(int challengeId) => m_Player.FindChallenge(challengeId) is { SucNum: > 0 };

    /// <summary>
    /// The result tells a missing record from one whose two values are 0.
    /// </summary>
    public bool FindFinishTask(int taskId, out int sucTime, out int failTime)
    {
        FinishTaskInfo? finished = m_Player.FindFinishTaskInfo(taskId);
        sucTime = finished?.SucTime ?? 0;
        failTime = finished?.FailTime ?? 0;
        return finished != null;
    }

    public long ServerTime => GameInfo.Instance.SvrTime;
}
