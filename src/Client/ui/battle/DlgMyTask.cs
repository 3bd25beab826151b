namespace Game;

/// <summary>The challenge list; its layout comes with the stage browsers. It keeps whether it is shown.</summary>
public class DlgMyTask
{
    private static readonly DlgMyTask s_Instance = new();
    public static DlgMyTask Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The totals of a challenge instance arrived; shown when they are of instance 10000.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info) => Loger.Instance.DebugFormat("DlgMyTask OnRecvChallnege {0}", info.Dataid);
}
