namespace Game;

/// <summary>
/// The ranking and matching page. Only its shell is here: it keeps the ranking it was asked for and
/// the entry points its callers use; the page, its layout and its join controls come with the
/// competition dialogs.
/// </summary>
public class DlgMyRank : DlgBase<DlgMyRank, DlgMyRankBehaviour>
{
    /// <summary>The fight type of the ranking shown and its parameter (the arena season, else 0).</summary>
    public FightMgr.EnumFightType m_FT;
    public int m_Param;

    private DlgMyRank()
    {
    }

    public override string fileName => "DlgMyRank";

    public override int GetDepth() => (int)Define.UIDepth.MY_RANK;

    /// <summary>Shows the ranking of a fight type (the hub's ladder entry, and its return after a fight).</summary>
    public void ShowRank(FightMgr.EnumFightType ft, int param)
    {
        m_FT = ft;
        m_Param = param;
        Loger.Instance.DebugFormat("DlgMyRank ShowRank {0} {1}", (int)ft, param);
        SetVisible(true);
    }

    /// <summary>Whether a requested replay started.</summary>
    public void OnPlayFight(bool started) => Loger.Instance.DebugFormat("OnPlayFight {0}", started);

    /// <summary>Rows of a ranking arrived: the page shown is read again.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> rows) =>
        Loger.Instance.DebugFormat("DlgMyRank OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
}
