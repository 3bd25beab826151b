namespace Game;

/// <summary>The totals of one challenge instance, kept by the ranking service under its data id.</summary>
public sealed partial class ProtoGetChallengeInfoRe
{
    public override void Proccess(Session session) =>
        RankSetMgr.Instance.OnRecvChallnege(new TotalChallengeInstInfo(m_Dataid, m_TotalNum, m_SucNum, m_SuccRolelist, m_TotalPoint, m_SquarePoint));
}
