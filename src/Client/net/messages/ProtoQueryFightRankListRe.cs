namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Rows of one ranking; an empty list marks the ranking complete.</summary>
    public static void Proccess(this ProtoQueryFightRankListRe msg, Session session) => RankSetMgr.Instance.InsertRank(msg.m_FightType, msg.m_Param, msg.m_RankType, msg.m_Mem);
}
