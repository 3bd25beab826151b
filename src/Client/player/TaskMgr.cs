namespace Game;

public class TaskMgr
{
    private static readonly TaskMgr m_Instance = new();
    public static TaskMgr Instance => m_Instance;

    public void Update() { }
}
