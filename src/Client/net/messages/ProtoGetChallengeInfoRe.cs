namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The totals of one challenge instance, kept by the ranking service under its data id.</summary>
    public static void Proccess(this ProtoGetChallengeInfoRe msg, Session session) =>
        RankSetMgr.Instance.OnRecvChallnege(new TotalChallengeInstInfo(msg.m_Dataid, msg.m_TotalNum, msg.m_SucNum, msg.m_SuccRolelist, msg.m_TotalPoint, msg.m_SquarePoint));
}
