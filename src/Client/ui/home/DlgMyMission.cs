namespace Game;

/// <summary>The mission board; its layout comes with the mission dialogs. It keeps whether it is shown.</summary>
public class DlgMyMission
{
    private static readonly DlgMyMission s_Instance = new();
    public static DlgMyMission Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>A task was accepted or changed.</summary>
    public void OnReceiveTask(int taskid) => Loger.Instance.DebugFormat("OnReceiveTask {0}", taskid);

    /// <summary>A task was removed.</summary>
    public void OnRemoveTask(int taskid) => Loger.Instance.DebugFormat("OnRemoveTask {0}", taskid);
}
