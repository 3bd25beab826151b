namespace Game;

/// <summary>Rows of one ranking; an empty list marks the ranking complete.</summary>
public sealed partial class ProtoQueryFightRankListRe
{
    public override void Proccess(Session session) => RankSetMgr.Instance.InsertRank(m_FightType, m_Param, m_RankType, m_Mem);
}
