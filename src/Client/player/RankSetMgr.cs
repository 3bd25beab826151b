namespace Game;

/// <summary>
/// The rankings the server has sent, per ranked fight mode (arena by season, ladder and ladder
/// data by zone) and kind (from the top, or around the player), and the challenge totals; pages
/// are read from the cache and more rows are asked for, through the rate limiter, when a page
/// needs them. The caches live for the whole run, also across relogins; a mode's lists are
/// forgotten when the player's own fight has moved its record there.
/// </summary>
public class RankSetMgr : RankCodes
{
    private static readonly RankSetMgr m_Instance = new();
    public static RankSetMgr Instance => m_Instance;

    public enum EnumRank
    {
        /// <summary>The page size the dialogs ask for.</summary>
        QUERY_NUM = 100,
    }

    /// <summary>Declared with the rankings; nothing uses it.</summary>
    public class RankList
    {
    }

    /// <summary>
    /// One ranking list, in ranking order. A row replaces only a row equal to it in every compared
    /// field: a newer row of a role whose record moved stands beside the older one, each at its place.
    /// </summary>
    public class RankSet : RankSetOrder
    {
        public FightMgr.EnumFightType m_FT;
        public int m_Param;
        public EnumGetRank m_GetRank;
        public SortedDictionary<FightRankData, int> m_Rank = new(new RankDataComp());
        public bool m_LoadAll;

        /// <summary>Declared with the rankings; nothing uses it: rows equal by role id, hashed by their rank.</summary>
        public class RankSetComp : IEqualityComparer<FightRankData>
        {
            public bool Equals(FightRankData? x, FightRankData? y) =>
                ReferenceEquals(x, y) || (x is not null && y is not null && x.RoleId == y.RoleId);

            public int GetHashCode(FightRankData obj) => obj.Num;
        }

        public void Init(FightMgr.EnumFightType ft, int param, EnumGetRank get_rank)
        {
            m_FT = ft;
            m_Param = param;
            m_GetRank = get_rank;
            m_LoadAll = false;
        }

        /// <summary>
        /// A page of the cached rows into list, from position index (a top list with a negative
        /// index reads from 0, that many rows more); asks the server for the rows a page lacks.
        /// True when the page was filled, else whether any row was copied.
        /// </summary>
        public bool Get(List<FightRankData> list, int index, int num)
        {
            list.Clear();
            if (m_GetRank == EnumGetRank.GET_RANK_TOP)
            {
                if (m_Rank.Count <= index)
                    Query(false);
            }
            else if (m_GetRank == EnumGetRank.GET_RANK_ROUND)
            {
                if (index < 0)
                {
                    Query(true);
                    return false;
                }
                if (index >= m_Rank.Count)
                    Query(false);
                // The first page around the player is one row longer.
                if (index == 0 && num == (int)EnumRank.QUERY_NUM)
                    num = (int)EnumRank.QUERY_NUM + 1;
            }
            int start = index;
            if (index < 0)
            {
                start = 0;
                num = unchecked(num - index);
            }
            int position = 0;
            foreach (FightRankData row in m_Rank.Keys)
            {
                if (list.Count >= num)
                    break;
                if (position++ >= start)
                    list.Add(row);
            }
            return list.Count >= num || list.Count > 0;
        }

        /// <summary>Stores a reply's rows; a reply without rows marks the list complete.</summary>
        public void Insert(List<FightRankData> list)
        {
            if (list.Count == 0)
                m_LoadAll = true;
            foreach (FightRankData row in list)
            {
                // The equal row goes key and all, so the list holds the newer row object.
                m_Rank.Remove(row);
                m_Rank[row] = 0;
            }
        }

        /// <summary>
        /// Asks the server for more rows, after the rate limiter allows it (a refusal is silent and
        /// a complete list asks nothing, but both count against the limit): a top list for the rank
        /// after its last row, a list around the player for the rows above (up) or below it.
        /// </summary>
        public void Query(bool up)
        {
            if (!CDMgr.Instance.CheckAndInsertCD(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST))
                return;
            if (m_LoadAll)
                return;
            int num;
            if (m_GetRank == EnumGetRank.GET_RANK_ROUND)
            {
                ulong me = Player.Self.RoleID;
                int before = 0;
                foreach (FightRankData row in m_Rank.Keys)
                {
                    if (row.RoleId == me)
                        break;
                    before++;
                }
                num = up ? -before : m_Rank.Count - before;
            }
            else
            {
                num = m_Rank.Count + 1;
            }
            Player.Send(new ProtoQueryFightRankList
            {
                m_FightType = (int)m_FT,
                m_Param = m_Param,
                m_RankType = (int)m_GetRank,
                m_RoleId = 0,
                m_Num = num,
            });
        }
    }

    private readonly OrderedMap<int, RankSet> m_ArenaTop = new();
    private readonly OrderedMap<int, RankSet> m_ArenaRound = new();
    private readonly OrderedMap<int, RankSet> m_LadderTop = new();
    private readonly OrderedMap<int, RankSet> m_LadderRound = new();
    private readonly OrderedMap<int, RankSet> m_LadderDataTop = new();
    private readonly OrderedMap<int, RankSet> m_LadderDataRound = new();

    private readonly OrderedMap<int, TotalChallengeInstInfo> m_Challenge = new();

    /// <summary>
    /// The cached list of a fight type, parameter and kind, made on first use; null for a kind
    /// other than top and round, a fight type that is not ranked, an arena season later than the
    /// player's latest, or a zone the server list does not hold (0 is any zone).
    /// </summary>
    public RankSet? GetRankSet(int ft, int param, int rank_type)
    {
        bool top = rank_type == (int)EnumGetRank.GET_RANK_TOP;
        if (!top && rank_type != (int)EnumGetRank.GET_RANK_ROUND)
            return null;
        OrderedMap<int, RankSet> map;
        switch ((FightMgr.EnumFightType)ft)
        {
            case FightMgr.EnumFightType.ARENA:
                map = top ? m_ArenaTop : m_ArenaRound;
                MemArenaInfo? latest = Player.Self.GameInfo != null ? Player.Self.LastArena : null;
                if (latest == null || param > latest.Season)
                {
                    Loger.Instance.ErrorFormat("can't get arena season {0}", param);
                    return null;
                }
                break;
            case FightMgr.EnumFightType.LADDER:
            case FightMgr.EnumFightType.LADDER_DATA:
                map = (FightMgr.EnumFightType)ft == FightMgr.EnumFightType.LADDER
                    ? (top ? m_LadderTop : m_LadderRound)
                    : (top ? m_LadderDataTop : m_LadderDataRound);
                if (param != 0 && GameInfo.Instance.GetZoneInfo(param) == null)
                {
                    Loger.Instance.ErrorFormat("can't get zoneid {0}", param);
                    return null;
                }
                break;
            default:
                Loger.Instance.ErrorFormat("{0} err", (FightMgr.EnumFightType)ft);
                return null;
        }
        if (map.TryGetValue(param, out RankSet? set))
            return set;
        set = new RankSet { m_FT = (FightMgr.EnumFightType)ft, m_Param = param, m_GetRank = (EnumGetRank)rank_type, m_LoadAll = false };
        map[param] = set;
        return set;
    }

    /// <summary>A page of a ranking (null when the list is refused); rows it lacks are asked for and come later.</summary>
    public List<FightRankData>? FindRank(int ft, int param, int get_rank, int index, int num)
    {
        if (GetRankSet(ft, param, get_rank) is not { } set)
            return null;
        var list = new List<FightRankData>();
        set.Get(list, index, num);
        return list;
    }

    /// <summary>Rows of one ranking from the server; the ranking and prestige dialogs that are shown page again.</summary>
    public void InsertRank(int ft, int param, int get_rank, List<FightRankData> list)
    {
        if (GetRankSet(ft, param, get_rank) is not { } set)
        {
            Loger.Instance.ErrorFormat("{0}, {1}, {2}", (FightMgr.EnumFightType)ft, param, (EnumGetRank)get_rank);
            return;
        }
        set.Insert(list);
        if (DlgMyRank.Instance.IsVisible())
            DlgMyRank.Instance.OnInsertRank(ft, param, get_rank, list);
        if (DlgMyPrestige.Instance.IsVisible())
            DlgMyPrestige.Instance.OnInsertRank(ft, param, get_rank, list);
    }

    // ---------------------------------------------------------------- challenge totals

    /// <summary>
    /// The totals of a challenge instance, or null while none came; then they are asked for (once the
    /// rate limiter allows, which counts the attempt whatever follows) when the id is a challenge's.
    /// </summary>
    public TotalChallengeInstInfo? FindChallenge(int dataid)
    {
        if (m_Challenge.TryGetValue(dataid, out TotalChallengeInstInfo? info))
            return info;
        if (CDMgr.Instance.CheckAndInsertCD(CDMgr.EnumCD.GET_CHALLENGE)
            && dataid >= 10000 && dataid <= 19999
            && (dataid == 10000 || StaticDataMgr.Instance.IsExistSceneData(dataid)))
        {
            Player.Send(new ProtoGetChallengeInfo { m_Dataid = dataid });
        }
        return null;
    }

    /// <summary>Keeps the totals under their data id, replacing older ones, and hands them to the challenge screens that are shown.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info)
    {
        m_Challenge[info.Dataid] = info;
        if (DlgMyScene.Instance.IsVisible())
            DlgMyScene.Instance.OnRecvChallnege(info);
        if (DlgMyTask.Instance.IsVisible())
            DlgMyTask.Instance.OnRecvChallnege(info);
    }

    /// <summary>Forgets every list and total (tests; the application never does).</summary>
    internal void Clear()
    {
        foreach (OrderedMap<int, RankSet> map in new[] { m_ArenaTop, m_ArenaRound, m_LadderTop, m_LadderRound, m_LadderDataTop, m_LadderDataRound })
            map.Clear();
        m_Challenge.Clear();
    }
}
