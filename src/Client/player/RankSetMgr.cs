namespace Game;

/// <summary>
/// The rankings and the challenge totals the server has sent. The rankings themselves come with
/// the player services; the totals are kept per challenge's data id.
/// </summary>
public class RankSetMgr
{
    private static readonly RankSetMgr m_Instance = new();
    public static RankSetMgr Instance => m_Instance;

    private readonly OrderedMap<int, TotalChallengeInstInfo> m_ChallengeInfo = new();

    /// <summary>The totals of one challenge instance, or null while none came.</summary>
    public TotalChallengeInstInfo? FindChallengeInfo(int dataid) =>
        m_ChallengeInfo.TryGetValue(dataid, out TotalChallengeInstInfo? info) ? info : null;

    /// <summary>Keeps the totals under their data id, replacing older ones; the challenge dialogs follow with their own issue.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info) => m_ChallengeInfo[info.Dataid] = info;

    /// <summary>Rows of one ranking (fight type, parameter, kind); an empty list marks it complete.</summary>
    public void InsertRank(int fightType, int param, int rankType, List<FightRankData> rows) =>
        Loger.Instance.DebugFormat("InsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
}
