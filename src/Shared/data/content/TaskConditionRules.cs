/*
 * Turns a condition row into a yes or no by switching on its type, which also decides how its
 * parameter list is read. Callers enter with one id, a row or a list of ids; the id forms look the
 * row up in the static tables and end in the row form. Player values come from the facts object,
 * while dispatched heroes, state, start time and stored parameters come from the mission passed
 * in. The private helpers check the list's shape before indexing it and report bad rows through
 * the optional log. No result is kept between calls, so each check reads current values.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Game;

/// <summary>
/// Evaluates task_condition_data rows: the one condition language of missions, stage entry gates and
/// item use. A missing row, a kind outside 1 to 31 and a parameter list of the wrong length each
/// answer false with an error line; nothing here throws on table content.
/// </summary>
public sealed class TaskConditionRules
{
    // Condition kinds (Define.EnumTaskCond).
    public const int GOLD = 1;
    public const int SILVER = 2;
    public const int LEVEL = 3;
    public const int POWER = 4;
    public const int PHYSICAL = 5;
    public const int ADD_HERO = 6;
    public const int CHANGE_HERO_LEVEL = 7;
    public const int CHANGE_HERO_PHYSICAL = 8;
    public const int CHANGE_ITEM = 9;
    public const int INSTANCE = 10;
    public const int CHALLENGE = 11;
    public const int SUC_TASK = 12;
    public const int FAIL_TASK = 13;
    public const int TASK_STATE = 14;
    public const int ABSOLUTE_TIME = 15;
    public const int RELATIVE_TIME = 16;
    public const int PARAM_HERO_NUM = 17;
    public const int PARAM_HERO = 18;
    public const int PARAM_HERO_LEVEL = 19;
    public const int PARAM_HERO_PHYSICAL = 20;
    public const int RECORD_CMP = 21;
    /// <summary>
    /// From here to CHALLENGE_WIN the kinds are plain measured numbers, like GOLD to PHYSICAL. A
    /// further one must also join the case list in Check, or it ends in the default branch and
    /// fails.
    /// </summary>
    public const int GOLD_TOP = 22;
    public const int GOLD_ADD = 23;
    public const int GOLD_USE = 24;
    public const int ARENA_TOTAL = 25;
    public const int ARENA_WIN = 26;
    public const int ARENA_LOST = 27;
    public const int LADDER_TOTAL = 28;
    public const int LADDER_WIN = 29;
    public const int LADDER_LOST = 30;
    public const int CHALLENGE_WIN = 31;

    /// <summary>The dispatched heroes of a mission are the values of its parameter keys 0 to 9.</summary>
    public const int HERO_SLOTS = 10;

    private readonly StaticTableSet m_Tables;
    private readonly ITaskConditionFacts m_Facts;
    /// <summary>
    /// Null turns the error lines off; the answers stay the same.
    /// </summary>
    private readonly Action<string>? m_ErrorLog;

    public TaskConditionRules(StaticTableSet tables, ITaskConditionFacts facts, Action<string>? errorLog = null)
    {
        m_Tables = tables;
        m_Facts = facts;
        m_ErrorLog = errorLog;
    }

    /// <summary>Whether condition <paramref name="conditionId"/> holds; <paramref name="mission"/> may be null.</summary>
    public bool Check(int conditionId, ITaskConditionMission? mission)
    {
        TaskConditionData? row = m_Tables.FindTaskConditionData(conditionId);
        if (row is null)
        {
            Error("{0} condition id not find", conditionId);
            return false;
        }

        return Check(row, mission);
    }

    /// <summary>Whether a condition row holds; <paramref name="mission"/> may be null.</summary>
    public bool Check(TaskConditionData row, ITaskConditionMission? mission)
    {
        int id = row.Dataid;
        // The same list holds different things per kind: mode and bound, plain ids, pairs or
        // triples.
        RowList<int> p = row.Param;
        switch (row.Type)
        {
            case GOLD:
            case SILVER:
            case LEVEL:
            case POWER:
            case PHYSICAL:
            case GOLD_TOP:
            case GOLD_ADD:
            case GOLD_USE:
            case ARENA_TOTAL:
            case ARENA_WIN:
            case ARENA_LOST:
            case LADDER_TOTAL:
            case LADDER_WIN:
            case LADDER_LOST:
            case CHALLENGE_WIN:
                // The kind's own number selects the value to measure. A LEVEL row with parameters
                // 1, 30 holds when Measure(3) returns 30 or more.
                return CompareValue(m_Facts.Measure(row.Type), p);
            case ADD_HERO:
                // Each listed hero must be owned; an empty list holds, since All is true on no
                // elements.
                return p.All(hero => m_Facts.FindOwnedHero(hero, out _, out _));
            case CHANGE_HERO_LEVEL:
                // A hero that is not owned yields null, which fails the pair even when the minimum
                // is zero or below.
                return ComparePairs(p, hero => m_Facts.FindOwnedHero(hero, out int level, out _) ? level : null);
            case CHANGE_HERO_PHYSICAL:
                return ComparePairs(p, hero => m_Facts.FindOwnedHero(hero, out _, out int physical) ? physical : null);
            case CHANGE_ITEM:
                return ComparePairs(p, item => m_Facts.FindItem(item, out int count) ? count : null);
            case INSTANCE:
                return p.All(m_Facts.IsInstancePassed);
            case CHALLENGE:
                return p.All(m_Facts.IsChallengeWon);
            case SUC_TASK:
            case FAIL_TASK:
                return CheckFinishedTask(id, row.Type == SUC_TASK, p);
            case TASK_STATE:
                return CheckTaskState(id, p, mission);
            case ABSOLUTE_TIME:
                return CheckAbsoluteTime(id, row.ParamTime);
            case RELATIVE_TIME:
                // The guard must stay on the left: it proves that the mission is not null and that
                // p[0] exists. With a start time of 1000 and p[0] of 60, the condition holds from
                // server time 1060 on.
                return MissionWithParams(mission, p, "task conditon data param cout {0} err")
                    && m_Facts.ServerTime >= mission.Time + p[0];
            case PARAM_HERO_NUM:
                // Counts the dispatched heroes that are still owned, then compares as mode and
                // bound. A list of one value passes the guard but is refused and logged by
                // CompareValue.
                return MissionWithParams(mission, p, "task conditon param size {0} err")
                    && CompareValue(DispatchedHeroes(mission).Count(hero => m_Facts.FindOwnedHero(hero, out _, out _)), p);
            case PARAM_HERO:
                // Here the parameters are hero ids, and each must be among the dispatched ones;
                // further dispatched heroes do no harm.
                return MissionWithParams(mission, p, "task conditon param size {0} err")
                    && p.All(DispatchedHeroes(mission).Contains);
            case PARAM_HERO_LEVEL:
            case PARAM_HERO_PHYSICAL:
                return CheckDispatchedMinimum(id, row.Type == PARAM_HERO_LEVEL, p, mission);
            case RECORD_CMP:
                return CheckRecords(id, p, mission);
            default:
                Error("task condition id {0} type {1} err", id, row.Type);
                return false;
        }
    }

    /// <summary>Whether every condition of <paramref name="ids"/> holds (an empty list holds).</summary>
    public bool CheckAll(IEnumerable<int> ids, ITaskConditionMission? mission) => ids.All(id => Check(id, mission));

    private bool CompareValue(long value, RowList<int> p)
    {
        if (p.Count < 2)
        {
            Error("task condition data param size err {0}", p.Count);
            return false;
        }

        // The list is mode first, then bound; later values are ignored. An unknown mode counts as
        // false here.
        return Compare(value, p[1], p[0]) ?? false;
    }

    // Mode 0 equal, 1 at least, 2 at most; any other mode is null (the caller decides).
    private static bool? Compare(long value, long bound, int mode) => mode switch
    {
        0 => value == bound,
        1 => value >= bound,
        2 => value <= bound,
        _ => null,
    };

    // Pairs (key, minimum); a trailing odd value is ignored; each key needs a value of at least the minimum.
    private static bool ComparePairs(RowList<int> p, Func<int, int?> valueOf)
    {
        // With 7, 10, 8 only key 7 is checked, against 10. An empty list runs no round and holds.
        for (int i = 0; i + 1 < p.Count; i += 2)
        {
            int? value = valueOf(p[i]);
            if (value is null || value.Value < p[i + 1])
            {
                return false;
            }
        }

        return true;
    }

    // The conditions on a mission's own values: without a mission they fail quietly, without a
    // parameter they fail with the given text.
    private bool MissionWithParams([NotNullWhen(true)] ITaskConditionMission? mission, RowList<int> p, string emptyFormat)
    {
        // Tested before the list, so an empty list is not logged when there is no mission.
        if (mission is null)
        {
            return false;
        }

        if (p.Count == 0)
        {
            Error(emptyFormat, p.Count);
            return false;
        }

        return true;
    }

    // The conditions on another task: a pair (task, value) whose task exists.
    private bool TaskPair(int id, RowList<int> p)
    {
        if (p.Count != 2)
        {
            Error("taskcond {0} suc task param err", id);
            return false;
        }

        if (!m_Tables.IsExistTaskData(p[0]))
        {
            Error("taskcond {0} suc task {1} err", id, p[0]);
            return false;
        }

        return true;
    }

    /// <summary>
    /// TaskPair runs first, so both parameters exist when they are read. A task without a finish
    /// entry fails without an error line; otherwise the chosen value must reach p[1].
    /// </summary>
    private bool CheckFinishedTask(int id, bool success, RowList<int> p)
    {
        if (!TaskPair(id, p) || !m_Facts.FindFinishTask(p[0], out int sucTime, out int failTime))
        {
            return false;
        }

        return (success ? sucTime : failTime) >= p[1];
    }

    private bool CheckTaskState(int id, RowList<int> p, ITaskConditionMission? mission)
    {
        if (!TaskPair(id, p))
        {
            return false;
        }

        // The range is checked before the mission, so a bad state in the table is logged even when
        // no mission is given.
        if (p[1] < 0 || p[1] > 3)
        {
            Error("taskcond {0} suc task {1} state {2} err", id, p[0], p[1]);
            return false;
        }

        return mission is not null && mission.State == p[1];
    }

    private bool CheckAbsoluteTime(int id, COctets paramTime)
    {
        long moment;
        try
        {
            moment = Func.DateTimeToUnixTimestamp(paramTime.CloneToString());
        }
        catch (FormatException)
        {
            // Table content: a time text of another shape makes the condition fail, not the caller.
            Error("task cond {0} param err", id);
            return false;
        }

        // The moment itself already counts as reached.
        return m_Facts.ServerTime >= moment;
    }

    /// <summary>
    /// One minimum applies to all dispatched heroes, so a single hero that is too low or no longer
    /// owned fails it. With nobody dispatched the loop finds no failure and the condition holds.
    /// </summary>
    private bool CheckDispatchedMinimum(int id, bool level, RowList<int> p, ITaskConditionMission? mission)
    {
        if (mission is null)
        {
            return false;
        }

        if (p.Count != 1)
        {
            Error("task cond {0} param err", id);
            return false;
        }

        foreach (int hero in DispatchedHeroes(mission))
        {
            if (!m_Facts.FindOwnedHero(hero, out int heroLevel, out int physical) || (level ? heroLevel : physical) < p[0])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Triples of key, bound and mode, so the mode comes last, unlike in CompareValue. The triple
    /// 12, 3, 1 needs the value stored under key 12 to be at least 3.
    /// </summary>
    private bool CheckRecords(int id, RowList<int> p, ITaskConditionMission? mission)
    {
        // Zero is a multiple of three, so an empty list passes here and holds for any mission.
        if (p.Count % 3 != 0)
        {
            Error("task cond {0} param err", id);
            return false;
        }

        if (mission is null)
        {
            return false;
        }

        for (int i = 0; i < p.Count; i += 3)
        {
            if (!mission.FindParam(p[i], out int stored))
            {
                return false;
            }

            // Only a definite false fails the triple; the null of an unknown mode lets it pass,
            // whereas a missing key has already failed above.
            if (Compare(stored, p[i + 1], p[i + 2]) == false)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Keys without a value are skipped, so the list can be shorter than HERO_SLOTS; it follows key
    /// order and keeps duplicates.
    /// </summary>
    private static List<int> DispatchedHeroes(ITaskConditionMission mission)
    {
        var heroes = new List<int>(HERO_SLOTS);
        for (int key = 0; key < HERO_SLOTS; key++)
        {
            if (mission.FindParam(key, out int hero))
            {
                heroes.Add(hero);
            }
        }

        return heroes;
    }

    private void Error(string format, params object[] args)
    {
        // Without a log the text is not even formatted, because the null-conditional call skips
        // its arguments too.
        m_ErrorLog?.Invoke(string.Format(CultureInfo.InvariantCulture, format, args));
    }
}
