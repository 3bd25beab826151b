namespace Game;

/// <summary>
/// The challenge list. Only its shell is here, with the entry points its callers use; the list and
/// its layout come with the stage browsers.
/// </summary>
public class DlgMyTask : DlgBase<DlgMyTask, DlgMyTaskBehaviour>
{
    private DlgMyTask()
    {
    }

    public override string fileName => "DlgMyTask";

    public override int GetDepth() => (int)Define.UIDepth.MY_TASK;

    /// <summary>The totals of a challenge instance arrived; shown when they are of instance 10000.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info) => Loger.Instance.DebugFormat("DlgMyTask OnRecvChallnege {0}", info.Dataid);
}
