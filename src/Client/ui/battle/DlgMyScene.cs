namespace Game;

/// <summary>The challenge detail screen; its layout comes with the stage browsers. It keeps whether it is shown.</summary>
public class DlgMyScene
{
    private static readonly DlgMyScene s_Instance = new();
    public static DlgMyScene Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The totals of a challenge instance arrived; shown when they are of the screen's instance.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info) => Loger.Instance.DebugFormat("DlgMyScene OnRecvChallnege {0}", info.Dataid);
}
