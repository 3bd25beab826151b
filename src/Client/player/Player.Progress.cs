namespace Game;

/// <summary>
/// The player's progress: arena seasons, instances and their chapters, challenges, the mission
/// groups and the heroes on missions, the ladder-data stages and the recent fights. Besides the
/// recent-fight handler and the mission-group upkeep everything here only reads.
/// </summary>
public partial class Player
{
    /// <summary>The state of a stage or a chapter.</summary>
    public enum SceneState
    {
        AC = 0,
        UNLOCK = 1,
        LOCK = 2,
        ACLOCK = 3,
    }

    public enum RECENT_FIGHT
    {
        /// <summary>Each recent-fight list keeps this many fights; a new one pushes out the oldest.</summary>
        RECENT_FIGHT_NUM = 20,
    }

    /// <summary>The highest task parameter key that still holds a hero sent on the task.</summary>
    private const int LastHeroKey = 9;

    // ---------------------------------------------------------------- arena

    public MemArenaInfo? GetArenaInfo(int season) => m_GameInfo!.ArenaInfo.Find(a => a.Season == season);

    /// <summary>The current season's record; without one, that of the highest season (from 0 up); null for none.</summary>
    public MemArenaInfo? LastArena
    {
        get
        {
            List<MemArenaInfo> seasons = m_GameInfo!.ArenaInfo;
            if (GetArenaInfo(Game.GameInfo.Instance.ArenaSeason) is { } current)
                return current;
            int highest = 0;
            foreach (MemArenaInfo a in seasons)
                highest = Math.Max(highest, a.Season);
            return GetArenaInfo(highest);
        }
    }

    public int ArenaTotal() => m_GameInfo!.ArenaInfo.Sum(a => a.Win + a.Lost);

    public int ArenaWin() => m_GameInfo!.ArenaInfo.Sum(a => a.Win);

    public int ArenaLost() => m_GameInfo!.ArenaInfo.Sum(a => a.Lost);

    // ---------------------------------------------------------------- instances and chapters

    /// <summary>The stage's progress record; null when it is locked or before the login is complete.</summary>
    public MemInstaceInfo? FindInstance(int dataid) =>
        IsInit() ? m_GameInfo!.InstanceInfo.Find(i => i.Dataid == dataid) : null;

    public SceneState GetBarrierState(int dataid) => FindInstance(dataid) switch
    {
        null => SceneState.LOCK,
        { Star: >= 1 } => SceneState.AC,
        _ => SceneState.UNLOCK,
    };

    public SceneState GetChapterState(int chapterid)
    {
        ChapterData? chapter = StaticDataMgr.Instance.FindChapterData(chapterid);
        if (chapter == null)
            return SceneState.LOCK;
        bool anyPassed = false;
        bool anyLocked = false;
        foreach (int scene in chapter.SceneData)
        {
            switch (GetBarrierState(scene))
            {
                case SceneState.UNLOCK:
                    return SceneState.UNLOCK;
                case SceneState.AC:
                    anyPassed = true;
                    break;
                default:
                    anyLocked = true;
                    break;
            }
        }
        if (!anyLocked)
            return SceneState.AC;
        return anyPassed ? SceneState.ACLOCK : SceneState.LOCK;
    }

    /// <summary>Counts the stages of a chapter (0: of every chapter): all, unlocked, passed.</summary>
    public void GetChapterInfo(int chapter, out int pass, out int unlock, out int total)
    {
        pass = 0;
        unlock = 0;
        total = 0;
        IEnumerable<int> scenes;
        if (chapter == 0)
            scenes = StaticDataMgr.Instance.ChapterDataPool.Values.SelectMany(c => c.SceneData);
        else if (StaticDataMgr.Instance.FindChapterData(chapter) is { } row)
            scenes = row.SceneData;
        else
            return;
        foreach (int scene in scenes)
        {
            total++;
            if (FindInstance(scene) is { } info)
            {
                unlock++;
                if (info.Star > 0)
                    pass++;
            }
        }
    }

    public int GetChapterID(int sceneid) => ChapterOrder.GetChapterID(StaticDataMgr.Instance.ChapterDataPool, sceneid);

    public int GetChapterIndex(int chapterid) => ChapterOrder.GetChapterIndex(StaticDataMgr.Instance.ChapterDataPool, chapterid);

    public int GetLvIndex(int sceneid) => ChapterOrder.GetLvIndex(StaticDataMgr.Instance.ChapterDataPool, sceneid);

    /// <summary>The stage's position among the scene table's challenge stages, in table order; -1 for any other id.</summary>
    public int GetChallengeIndex(int dataid)
    {
        if (!IsChallengeID(dataid))
            return -1;
        int index = 0;
        foreach (int key in StaticDataMgr.Instance.SceneDataPool.Keys)
        {
            if (!IsChallengeID(key))
                continue;
            if (key == dataid)
                return index;
            index++;
        }
        return -1;
    }

    public bool IsInstanceID(int dataid) => dataid >= 20000 && dataid <= 29999;

    public bool IsChallengeID(int dataid) => dataid >= 10000 && dataid <= 19999;

    // ---------------------------------------------------------------- challenges

    /// <summary>The challenge's record; null when absent or before the login is complete.</summary>
    public MemChallengeInstInfo? FindChallenge(int dataid) =>
        IsInit() && m_GameInfo!.ChallengeInstInfo.TryGetValue(dataid, out MemChallengeInstInfo? info) ? info : null;

    public bool IsPassTask(int dataid) => FindChallenge(dataid) is { SucNum: > 0 };

    /// <summary>The number of challenges passed at least once.</summary>
    public int ChallengeWin() => m_GameInfo!.ChallengeInstInfo.Values.Count(c => c.SucNum > 0);

    public void GetChallengeData(out int nor, out int point, out int pass, out int fight)
    {
        nor = 0;
        point = 0;
        pass = 0;
        fight = 0;
        foreach (MemChallengeInstInfo c in m_GameInfo!.ChallengeInstInfo.Values)
        {
            if (c.SucNum > 0)
                nor += c.NorPoint;
            point += c.MaxPoint;
            pass += c.SucNum;
            fight += c.TotalNum;
        }
    }

    // ---------------------------------------------------------------- tasks and missions

    /// <summary>The accepted tasks: the very list the mission service holds.</summary>
    public List<TaskInfo> GetACTaskInfo() => m_GameInfo!.TaskInfo.AcceptTask;

    public TaskInfo? FindTaskInfo(int id) => m_GameInfo!.TaskInfo.AcceptTask.Find(t => t.Id == id);

    public List<FinishTaskInfo> GetFinishTaskInfo() => m_GameInfo!.TaskInfo.FinishTask;

    public FinishTaskInfo? FindFinishTaskInfo(int id) => m_GameInfo!.TaskInfo.FinishTask.Find(t => t.Id == id);

    public Mission? FindMission(int showType) => m_Mission.Find(m => m.m_ShowType == showType);

    /// <summary>Rebuilds the mission groups from the accepted tasks that have a visible task row.</summary>
    public void UpdateMission()
    {
        m_Mission.Clear();
        foreach (TaskInfo task in m_GameInfo!.TaskInfo.AcceptTask)
        {
            if (StaticDataMgr.Instance.FindTaskData(task.Id) is { IsHide: 0 } row)
                AddToMission(row.ShowType, task.Id);
        }
    }

    /// <summary>Appends the task to its show type's group, made at the end of the list when there is none.</summary>
    private void AddToMission(int showType, int taskId)
    {
        Mission? group = FindMission(showType);
        if (group == null)
        {
            group = new Mission { m_ShowType = showType };
            m_Mission.Add(group);
        }
        group.m_Task.Add(taskId);
    }

    /// <summary>Drops the accepted task and its place in its group; a group left empty goes too.</summary>
    public void RemoveTaskInfo(int id)
    {
        m_GameInfo!.TaskInfo.AcceptTask.RemoveAll(t => t.Id == id);
        TaskData? row = StaticDataMgr.Instance.FindTaskData(id);
        if (row == null)
            return;
        Mission? group = FindMission(row.ShowType);
        if (group == null)
            return;
        group.m_Task.Remove(id);
        if (group.m_Task.Count == 0)
            m_Mission.RemoveAll(m => m.m_ShowType == row.ShowType);
    }

    /// <summary>How many heroes the task takes, from its first hero-count begin condition with a known compare mode.</summary>
    public int GetTaskPreEmHeroNum(int id)
    {
        TaskData? task = StaticDataMgr.Instance.FindTaskData(id);
        if (task == null)
        {
            Loger.Instance.ErrorFormat("cant find task id {0}", id);
            return 0;
        }
        foreach (int condId in task.BeginCon)
        {
            TaskConditionData? cond = StaticDataMgr.Instance.FindTaskConditionData(condId);
            if (cond == null)
            {
                Loger.Instance.ErrorFormat("{0} cant find task cond {1}", id, condId);
                continue;
            }
            if (cond.Type != (int)Define.EnumTaskCond.PARAM_HERO_NUM)
                continue;
            if (cond.Param.Count == 0)
            {
                Loger.Instance.ErrorFormat("{0} cant find task cond {1} err", id, condId);
                return 0;
            }
            switch (cond.Param[0])
            {
                // Equal to, or at most: the bound itself.
                case 0:
                case 2:
                    // A mode without its bound counts as none.
                    if (cond.Param.Count < 2)
                    {
                        Loger.Instance.ErrorFormat("{0} cant find task cond {1} err", id, condId);
                        return 0;
                    }
                    return cond.Param[1];
                // At least: a full line-up.
                case 1:
                    return 5;
            }
        }
        return 0;
    }

    /// <summary>The heroes the task requires: the condition row's own list, or an empty one.</summary>
    public RowList<int> GetTaskPreEmHero(int id)
    {
        TaskData? task = StaticDataMgr.Instance.FindTaskData(id);
        if (task == null)
        {
            Loger.Instance.ErrorFormat("cant find task id {0}", id);
            return default;
        }
        foreach (int condId in task.BeginCon)
        {
            TaskConditionData? cond = StaticDataMgr.Instance.FindTaskConditionData(condId);
            if (cond == null)
            {
                Loger.Instance.ErrorFormat("cant find task cond {0}", condId);
                continue;
            }
            if (cond.Type == (int)Define.EnumTaskCond.PARAM_HERO)
                return cond.Param;
        }
        return default;
    }

    /// <summary>The heroes sent on one accepted task (parameter keys 0 to 9, in the map's order).</summary>
    public List<int> GetTaskEmHero(int id)
    {
        var heroes = new List<int>();
        if (FindTaskInfo(id) is { } task)
            AddHeroes(heroes, task, LastHeroKey);
        return heroes;
    }

    /// <summary>The heroes busy on any accepted task (keys 0 to 10, a hero on two tasks twice).</summary>
    public List<int> GetWorkingHero()
    {
        var heroes = new List<int>();
        foreach (TaskInfo task in m_GameInfo!.TaskInfo.AcceptTask)
            AddHeroes(heroes, task, LastHeroKey + 1);
        return heroes;
    }

    private static void AddHeroes(List<int> heroes, TaskInfo task, int lastKey)
    {
        foreach (KeyValuePair<int, int> entry in task.Param)
        {
            if (entry.Key >= 0 && entry.Key <= lastKey)
                heroes.Add(entry.Value);
        }
    }

    // ---------------------------------------------------------------- ladder data

    public OneLadderData? FindLadderDataInfo(int dataid) => m_ResourceInfo!.LadderDataInfo.Find(l => l.Dataid == dataid);

    // ---------------------------------------------------------------- recent fights

    /// <summary>
    /// A finished fight for one recent-fight list (each keeps the latest 20); the ladder-data
    /// money won is also shown by the fight-end screen. Other kinds are ignored.
    /// </summary>
    public void RecentFight(sbyte kind, MemRecentOneFight record)
    {
        if (m_GameInfo == null)
        {
            Loger.Instance.ErrorFormat("recent fight {0} without game info", kind);
            return;
        }
        MemRecentFight recent = m_GameInfo.RecentFight;
        List<MemRecentOneFight>? list = (RECNENT)kind switch
        {
            RECNENT.ARENA => recent.ArenaFight,
            RECNENT.LADDER => recent.LadderFight,
            RECNENT.ATTACK => recent.LdAttackFight,
            RECNENT.DEFENSE => recent.LdDefenseFight,
            RECNENT.ATTACK_MONEY => recent.LdAttackMoney,
            RECNENT.DEFENSE_MONEY => recent.LdDefenseMoney,
            _ => null,
        };
        if (list == null)
            return;
        while (list.Count >= (int)RECENT_FIGHT.RECENT_FIGHT_NUM)
            list.RemoveAt(0);
        list.Add(record);
        if (kind == (sbyte)RECNENT.ATTACK_MONEY)
            DlgMyFightEnd.Instance.ShowLadderDataMoney(record.Point);
    }
}
