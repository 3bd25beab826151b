using System.Globalization;

namespace Game;

/// <summary>
/// The mission service: the accepted missions, whether the conditions of a mission, an item or a
/// stage hold for the player now, the award lists and texts of the fight-end screen, and the
/// timers that ask the server, once in a while, to re-check a timed mission that has run out.
/// The server decides every change of a mission; the conditions only say what may be tried.
/// </summary>
public class TaskMgr
{
    private static readonly TaskMgr m_Instance = new();
    public static TaskMgr Instance => m_Instance;

    /// <summary>The award kinds (the type of an award row).</summary>
    public enum AWARD
    {
        NONE = 0,
        GOLD = 1,
        SILVER = 2,
        EXP = 3,
        POWER = 4,
        PHYSICAL = 5,
        ADD_HERO = 6,
        CHANGE_HERO_EXP = 7,
        CHANGE_HERO_MAX_LEVEL = 8,
        CHANGE_HERO_PHYSICAL = 9,
        ITEM = 10,
        INSTANCE = 11,
        CHALLENGE = 12,
        TASK = 13,
        HERO_SKILL = 14,
        TASK_HERO_EXP = 15,
        TASK_HERO_MAX_LEVEL = 16,
        TASK_PHYSICAL = 17,
    }

    /// <summary>Seconds between two runs of the periodic update.</summary>
    public const float UPDATE_CD = 1.0f;

    /// <summary>Seconds before a mission sent for a re-check is due again.</summary>
    public const float TASK_CD = 300.0f;

    private List<TaskInfo> m_TaskInfo = new();

    /// <summary>Mission id → the unscaled time its next re-check is due, walked in insertion order.</summary>
    private readonly OrderedMap<int, float> m_UpdateTask = new();

    private float m_Time;

    private TaskConditionRules? m_Rules;

    private ITaskConditionFacts? m_Facts;

    private TaskConditionRules Rules =>
        m_Rules ??= new TaskConditionRules(StaticDataMgr.Instance, Facts, Loger.Instance.Error);

    /// <summary>What the conditions measure of the player: the mission board reads its progress through the same facts.</summary>
    public ITaskConditionFacts Facts => m_Facts ??= new PlayerConditionFacts(Player.Self);

    /// <summary>The accepted missions, the list the service was started with.</summary>
    public List<TaskInfo> TaskInfo => m_TaskInfo;

    /// <summary>The re-check timers (mission id → due time), in insertion order.</summary>
    public IReadOnlyDictionary<int, float> UpdateTask => m_UpdateTask;

    /// <summary>Takes the list as the missions (the list itself, kept by reference) and drops every timer.</summary>
    public void Init(List<TaskInfo> task_info)
    {
        m_TaskInfo = task_info;
        m_UpdateTask.Clear();
    }

    public TaskInfo? FindTaskInfo(int task_id) => m_TaskInfo.Find(t => t.Id == task_id);

    // ---------------------------------------------------------------- conditions

    /// <summary>Whether one condition holds, for the mission (null for items and stages).</summary>
    public bool TaskCheckCondition(int task_cond_id, TaskInfo? task_info) => Rules.Check(task_cond_id, task_info);

    /// <summary>Whether every begin condition of the mission holds without a mission record (the stage screens' gates).</summary>
    public bool TaskCheckCondition(int taskid)
    {
        if (FindTaskRow(taskid) is not { } row)
            return false;
        return Rules.CheckAll(row.BeginCon, null);
    }

    /// <summary>Whether every begin condition of an accepted mission holds, with the heroes the player picked for it.</summary>
    public bool IsTaskBegin(int taskid)
    {
        if (FindTaskRow(taskid) is not { } row)
            return false;
        if (FindTaskInfo(taskid) is not { } info)
        {
            Loger.Instance.Error("can't find task info.");
            return false;
        }
        return Rules.CheckAll(row.BeginCon, info);
    }

    /// <summary>Whether every begin condition of the mission holds for a trial record (the model's own stays as the server left it).</summary>
    public bool IsTaskBegin(int taskid, ITaskConditionMission trial)
    {
        if (FindTaskRow(taskid) is not { } row)
            return false;
        return Rules.CheckAll(row.BeginCon, trial);
    }

    /// <summary>As <see cref="IsTaskBegin(int)"/> before the heroes are picked: the dispatched-hero conditions count as holding.</summary>
    public bool IsTaskPreBegin(int taskid)
    {
        if (FindTaskRow(taskid) is not { } row)
            return false;
        if (FindTaskInfo(taskid) is not { } info)
        {
            Loger.Instance.Error("can't find task info.");
            return false;
        }
        foreach (int id in row.BeginCon)
        {
            if (StaticDataMgr.Instance.FindTaskConditionData(id) is not { } condition)
                return false;
            if (condition.Type is >= TaskConditionRules.PARAM_HERO_NUM and <= TaskConditionRules.PARAM_HERO_PHYSICAL)
                continue;
            if (!Rules.Check(condition, info))
                return false;
        }
        return true;
    }

    /// <summary>Whether the mission has ended (every success condition holds, else any failure condition), and how.</summary>
    public bool IsTaskFinish(int taskid, out bool suc)
    {
        suc = false;
        if (FindTaskRow(taskid) is not { } row)
            return false;
        if (FindTaskInfo(taskid) is not { } info)
        {
            Loger.Instance.ErrorFormat("can't find {0} task info.", taskid);
            return false;
        }
        if (Rules.CheckAll(row.SucCon, info))
        {
            suc = true;
            return true;
        }
        return row.FailCon.Any(id => Rules.Check(id, info));
    }

    /// <summary>Whether every condition of the item's row holds; an item without a row never passes.</summary>
    public bool CheckItem(int dataid) =>
        StaticDataMgr.Instance.FindItemData(dataid) is { } row && Rules.CheckAll(row.Condition, null);

    private static TaskData? FindTaskRow(int taskid)
    {
        TaskData? row = StaticDataMgr.Instance.FindTaskData(taskid);
        if (row == null)
            Loger.Instance.ErrorFormat("{0} not find", taskid);
        return row;
    }

    // ---------------------------------------------------------------- awards

    /// <summary>The award list the fight-end screen shows of a fight's reward list (filtered by what this fight gave).</summary>
    public List<int> GetShowAward(List<int> award)
    {
        DlgMyFightEnd end = DlgMyFightEnd.Instance;
        return AwardList.GetShowAward(award, StaticDataMgr.Instance.FindRewardData, end.IsInstanceUnlock, end.IsFirstGetHero);
    }

    /// <summary>The coloured text of one award; "ui_fe_null" for an id without a row.</summary>
    public string ShowAwardStr(int awardid)
    {
        Local local = Local.Instance;
        if (StaticDataMgr.Instance.FindRewardData(awardid) is not { } row)
            return local.Find("ui_fe_null");
        RowList<int> p = row.Param;
        int P(int i)
        {
            if (i < p.Count)
                return p[i];
            Loger.Instance.ErrorFormat("award {0} param size {1} err", awardid, p.Count);
            return 0;
        }
        string text = (AWARD)row.Type switch
        {
            AWARD.GOLD or AWARD.SILVER or AWARD.EXP or AWARD.POWER or AWARD.PHYSICAL => local.Find(KindKey(row.Type), P(0)),
            AWARD.ADD_HERO => local.Find("ui_fe_add_hero_own", local.FindHeroName(P(0))),
            AWARD.CHANGE_HERO_EXP or AWARD.CHANGE_HERO_MAX_LEVEL or AWARD.CHANGE_HERO_PHYSICAL => local.Find(KindKey(row.Type), P(0), P(1)),
            AWARD.ITEM => local.Find("ui_fe_item", local.FindItemName(P(0)), P(1)),
            AWARD.INSTANCE => local.Find("ui_fe_inst", InstanceRound(P(0))),
            AWARD.CHALLENGE => local.Find("ui_fe_challenge"),
            AWARD.TASK => local.Find("ui_fe_task", local.FindTaskName(P(0))),
            AWARD.HERO_SKILL => local.Find("ui_fe_hero_skill", local.FindHeroName(P(0)), local.FindSkillName(P(1))),
            AWARD.TASK_HERO_EXP or AWARD.TASK_HERO_MAX_LEVEL or AWARD.TASK_PHYSICAL => local.Find(KindKey(row.Type), P(1)),
            _ => "",
        };
        return string.Format(CultureInfo.InvariantCulture, "[000000ff]{0}[-]", text);
    }

    /// <summary>"ui_fe_" and the award kind's name in lower case.</summary>
    private static string KindKey(int type) =>
        string.Format(CultureInfo.InvariantCulture, "ui_fe_{0}", ((AWARD)type).ToString().ToLowerInvariant());

    /// <summary>The chapter's numbering text and then the level's, of the story stage.</summary>
    private static string InstanceRound(int stage)
    {
        Player p = Player.Self;
        return DlgMyLvMgr.GetChapterRound(p.GetChapterIndex(p.GetChapterID(stage))) + DlgMyLvMgr.GetLvRound(false, p.GetLvIndex(stage));
    }

    // ---------------------------------------------------------------- re-check timers

    /// <summary>
    /// Once a second at most: the first due mission is sent for a re-check and is due again 300 s
    /// later. A due timer of a mission id below 1 is dropped, so it never holds up those behind it.
    /// </summary>
    public void Update()
    {
        float now = UnscaledClock.Now;
        if (now < m_Time)
            return;
        m_Time = UnscaledClock.Now + UPDATE_CD;
        int due = 0;
        List<int>? dropped = null;
        foreach (KeyValuePair<int, float> timer in m_UpdateTask)
        {
            if (timer.Value > now)
                continue;
            if (timer.Key < 1)
            {
                (dropped ??= new List<int>()).Add(timer.Key);
                continue;
            }
            due = timer.Key;
            break;
        }
        if (dropped != null)
        {
            foreach (int id in dropped)
            {
                m_UpdateTask.Remove(id);
                Loger.Instance.ErrorFormat("{0} update dropped", id);
            }
        }
        if (due < 1)
            return;
        m_UpdateTask[due] = now + TASK_CD;
        Player.Send(new ProtoUpdateTask { m_Taskid = due });
        Loger.Instance.DebugFormat("{0} update", due);
    }

    /// <summary>The player's accepted mission is running.</summary>
    public bool NeedUpdateTask(int taskid) => Player.Self.GameInfo != null && Player.Self.FindTaskInfo(taskid) is { State: (int)Player.ENUM_TASK.STATE_ACCPTE };

    /// <summary>A running timed mission has run out: it is sent for a re-check on the next run of the update.</summary>
    public void InsertTask(int taskid)
    {
        if (!NeedUpdateTask(taskid) || m_UpdateTask.ContainsKey(taskid))
            return;
        m_UpdateTask[taskid] = UnscaledClock.Now;
        Loger.Instance.DebugFormat("{0} inset update", taskid);
    }

    /// <summary>The server's notice about the mission came: its timer ends.</summary>
    public void RemoveTask(int taskid)
    {
        if (m_UpdateTask.Remove(taskid))
            Loger.Instance.DebugFormat("{0} remove update", taskid);
    }

    /// <summary>Drops every timer and the update's pause (tests; the application never does).</summary>
    internal void ClearTimers()
    {
        m_UpdateTask.Clear();
        m_Time = 0;
    }
}
