namespace Game;

/// <summary>The ranking dialog; its layout and join controls come with the competition dialogs. It keeps whether it is shown.</summary>
public class DlgMyRank
{
    private static readonly DlgMyRank s_Instance = new();
    public static DlgMyRank Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>Whether a requested replay started.</summary>
    public void OnPlayFight(bool started) => Loger.Instance.DebugFormat("OnPlayFight {0}", started);

    /// <summary>Rows of a ranking arrived: the page shown is read again.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> rows) =>
        Loger.Instance.DebugFormat("DlgMyRank OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
}
