namespace Game;

/// <summary>The mission service: the player's accepted missions; their timers come with the player services.</summary>
public class TaskMgr
{
    private static readonly TaskMgr m_Instance = new();
    public static TaskMgr Instance => m_Instance;

    private List<TaskInfo> m_TaskInfo = new();

    /// <summary>The accepted missions, the list the service was started with.</summary>
    public List<TaskInfo> TaskInfo => m_TaskInfo;

    public void Update() { }

    /// <summary>Takes the list as the missions (the list itself, kept by reference).</summary>
    public void Init(List<TaskInfo> tasks) => m_TaskInfo = tasks;

    /// <summary>Drops the task's re-check timer; the timers come with the player services.</summary>
    public void RemoveTask(int taskid) { }

    /// <summary>
    /// Whether every condition of the item's row holds. Until the conditions are evaluated here (with
    /// the player services) only an item whose row names none passes; an item without a row never does.
    /// </summary>
    public bool CheckItem(int dataid)
    {
        if (StaticDataMgr.Instance.FindItemData(dataid) is not { } row)
            return false;
        if (row.Condition.Count == 0)
            return true;
        Loger.Instance.DebugFormat("CheckItem {0} {1}", dataid, row.Condition.Count);
        return false;
    }
}
