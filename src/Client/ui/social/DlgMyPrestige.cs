namespace Game;

/// <summary>The prestige (ladder-data) ranking; its layout comes with the competition dialogs. It keeps whether it is shown.</summary>
public class DlgMyPrestige
{
    private static readonly DlgMyPrestige s_Instance = new();
    public static DlgMyPrestige Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>Rows of a ranking arrived: the page shown is read again.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> rows) =>
        Loger.Instance.DebugFormat("DlgMyPrestige OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
}
