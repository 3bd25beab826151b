namespace Game;

/// <summary>
/// What the rank and match page and the prestige ranking share: the fight type and ranking parameter
/// shown, the player's own figures, the ranking around the player with its query mark, and the
/// opening. Both pages persist: a hide only hides them.
/// </summary>
public abstract class RankPage<TDlg, TBehaviour> : DlgBase<TDlg, TBehaviour>
    where TDlg : RankPage<TDlg, TBehaviour>
    where TBehaviour : RankPageBehaviour, new()
{
    /// <summary>Seconds after which a ranking query that got no answer stops holding back the next one.</summary>
    public const float QueryTime = 30.0f;

    public FightMgr.EnumFightType m_FT;
    public int m_Param;
    public int m_Point;
    public int m_TotalNum;
    public int m_Num;
    public int m_Win;
    public int m_Lost;
    public bool m_QueryRank;
    public float m_QueryTimeout;
    public List<FightRankData> m_RoundRank = new();

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    /// <summary>Shows the ranking of a fight type and parameter.</summary>
    public void ShowRank(FightMgr.EnumFightType ft, int param)
    {
        m_FT = ft;
        m_Param = param;
        Loger.Instance.DebugFormat("{0} ShowRank {1} {2}", fileName, (int)ft, param);
        SetVisible(true);
    }
}
