namespace Game;

/// <summary>
/// The prestige (ladder-data) ranking. Only its shell is here: it keeps the ranking it was asked for
/// and the entry points its callers use; the page and its layout come with the competition dialogs.
/// </summary>
public class DlgMyPrestige : DlgBase<DlgMyPrestige, DlgMyPrestigeBehaviour>
{
    /// <summary>The fight type of the ranking shown and its parameter.</summary>
    public FightMgr.EnumFightType m_FT;
    public int m_Param;

    private DlgMyPrestige()
    {
    }

    public override string fileName => "DlgMyPrestige";

    public override int GetDepth() => (int)Define.UIDepth.MY_PRESTIGE;

    /// <summary>Shows the ranking of a fight type (the hub's return after a ladder-data fight, the lobby's go-out).</summary>
    public void ShowRank(FightMgr.EnumFightType ft, int param)
    {
        m_FT = ft;
        m_Param = param;
        Loger.Instance.DebugFormat("DlgMyPrestige ShowRank {0} {1}", (int)ft, param);
        SetVisible(true);
    }

    /// <summary>Rows of a ranking arrived: the page shown is read again.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> rows) =>
        Loger.Instance.DebugFormat("DlgMyPrestige OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
}
