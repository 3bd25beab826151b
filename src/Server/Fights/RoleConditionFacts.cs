/*
 * Answers what TaskConditionRules asks about a role, as when StageGates checks a stage's begin
 * tasks: a number by condition kind, and look-ups of heroes, items, stages, challenges and
 * finished tasks. Each call reads the live RoleState again and changes nothing, so calls need no
 * order and see the role's latest progress. Only the time is fixed, at construction.
 */
using Game;

namespace GameServer;

/// <summary>
/// What the task conditions measure of a role, read from the server's own state of it: the same
/// measures the client reads from its snapshots, so a gate the client lets a player through is
/// the gate the server checks.
/// </summary>
internal sealed class RoleConditionFacts : ITaskConditionFacts
{
    private readonly RoleState _role;
    private readonly long _now;

    public RoleConditionFacts(RoleState role, long unixSeconds)
    {
        _role = role;
        _now = unixSeconds;
    }

    public long Measure(int kind)
    {
        Faction f = _role.Resource.Faction;
        MemGameInfo g = _role.Game;
        // Gold is derived: 50 added, 100 topped up and 30 used give 120, and an overflow wraps
        // instead of throwing. CHALLENGE_WIN counts challenges won at least once, so SucNum values
        // of 3 and 0 give 1. An unknown kind measures 0.
        return kind switch
        {
            TaskConditionRules.GOLD => unchecked(f.GoldAdd + f.GoldTop - f.GoldUsed),
            TaskConditionRules.SILVER => f.Silver,
            TaskConditionRules.LEVEL => f.Level,
            TaskConditionRules.POWER => f.Power,
            TaskConditionRules.PHYSICAL => f.Physical,
            TaskConditionRules.GOLD_TOP => f.GoldTop,
            TaskConditionRules.GOLD_ADD => f.GoldAdd,
            TaskConditionRules.GOLD_USE => f.GoldUsed,
            TaskConditionRules.ARENA_TOTAL => g.ArenaInfo.Sum(a => (long)a.Win + a.Lost),
            TaskConditionRules.ARENA_WIN => g.ArenaInfo.Sum(a => (long)a.Win),
            TaskConditionRules.ARENA_LOST => g.ArenaInfo.Sum(a => (long)a.Lost),
            TaskConditionRules.LADDER_TOTAL => (long)g.LadderInfo.Win + g.LadderInfo.Lost,
            TaskConditionRules.LADDER_WIN => g.LadderInfo.Win,
            TaskConditionRules.LADDER_LOST => g.LadderInfo.Lost,
            TaskConditionRules.CHALLENGE_WIN => g.ChallengeInstInfo.Values.Count(c => c.SucNum > 0),
            _ => 0,
        };
    }

    public bool FindOwnedHero(int dataid, out int level, out int physical)
    {
        HeroInfo? hero = _role.Resource.HeroPool.FirstOrDefault(h => h.Dataid == dataid);
        // The pool can hold heroes that are not owned; these count as absent, with zero level and
        // physical.
        bool owned = hero is { Own: true };
        level = owned ? hero!.Level : 0;
        physical = owned ? hero!.Physical : 0;
        return owned;
    }

    public bool FindItem(int itemId, out int count)
    {
        MemItemInfo? item = _role.Resource.ItemInfo.FirstOrDefault(i => i.Dataid == itemId);
        count = item?.Num ?? 0;
        // True once a record exists, even with a count of 0, so presence alone does not prove
        // possession.
        return item != null;
    }

    /// <summary>
    /// A record with 0 stars means opened but not yet passed.
    /// </summary>
    public bool IsInstancePassed(int stageId) => _role.Game.InstanceInfo.Any(i => i.Dataid == stageId && i.Star > 0);

    public bool IsChallengeWon(int challengeId) =>
        _role.Game.ChallengeInstInfo.TryGetValue(challengeId, out MemChallengeInstInfo? c) && c.SucNum > 0;

    public bool FindFinishTask(int taskId, out int sucTime, out int failTime)
    {
        FinishTaskInfo? finished = _role.Game.TaskInfo.FinishTask.FirstOrDefault(t => t.Id == taskId);
        sucTime = finished?.SucTime ?? 0;
        failTime = finished?.FailTime ?? 0;
        return finished != null;
    }

    public long ServerTime => _now;
}
