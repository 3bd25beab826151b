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
}
