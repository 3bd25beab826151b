namespace Game;

/// <summary>
/// The mission board. Only its shell is here, with the entry points its callers use; the board and
/// its layout come with the mission dialogs.
/// </summary>
public class DlgMyMission : DlgBase<DlgMyMission, DlgMyMissionBehaviour>
{
    private DlgMyMission()
    {
    }

    public override string fileName => "DlgMyMission";

    public override int GetDepth() => (int)Define.UIDepth.MY_MISSION;

    /// <summary>A task was accepted or changed.</summary>
    public void OnReceiveTask(int taskid) => Loger.Instance.DebugFormat("OnReceiveTask {0}", taskid);

    /// <summary>A task was removed.</summary>
    public void OnRemoveTask(int taskid) => Loger.Instance.DebugFormat("OnRemoveTask {0}", taskid);
}
