using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// The rankings (each ranked mode's rows and places, the prestige of stored defences) and the
/// queries of others: a name, a role's public details, a ranking's page, the role's stages and a
/// challenge's totals.
/// </summary>
internal sealed class RankingService : WorldService
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoModifyEmbattle>(BudgetClass.Requests, Named, (s, p, m) => s.Rankings.OnModifyEmbattle(p, m, s.Fights)),
        Of<ProtoQueryName>(BudgetClass.Costly, Named, (s, p, m) => s.Rankings.OnQueryName(p, m)),
        Of<ProtoGetRoleDetail>(BudgetClass.Costly, Named, (s, p, m) => s.Rankings.OnGetRoleDetail(p, m)),
        Of<ProtoQueryFightRankList>(BudgetClass.Requests, Named, (s, p, m) => s.Rankings.OnQueryRankList(p, m)),
        Of<ProtoQueryInstanceInfo>(BudgetClass.Requests, Named, (s, p, _) => s.Rankings.OnQueryInstances(p)),
        Of<ProtoGetChallengeInfo>(BudgetClass.Costly, Named, (s, p, m) => s.Rankings.OnGetChallengeInfo(p, m)),
    ];

    private readonly ClusterLayout _cluster;
    private readonly RankingBook _rankings = new();

    // The rankings held in memory are read again from the store after a unit or a batch was undone.
    private bool _reload;

    public RankingService(ServiceContext context) : base(context)
    {
        _cluster = context.Cluster;
        _rankings.Load(_store.LoadRankings());
    }

    /// <summary>A stored line-up of defence puts the role on the prestige ranking, where it can be attacked.</summary>
    internal void OnModifyEmbattle(LinkPeer peer, ProtoModifyEmbattle msg, FightService fights)
    {
        RoleState role = peer.Role!;
        fights.OnModifyEmbattle(role, msg);
        RankDefence(peer, role);
    }

    /// <summary>The prestige row follows a stored defence; a place new to the role is told as the prestige notice tells it.</summary>
    private void RankDefence(LinkPeer peer, RoleState role)
    {
        MemPrestigeInfo p = role.Game.PrestigeInfo;
        int before = p.Num;
        RefreshRankings(role);
        _rankings.FillPlaces(role);
        if (p.Num != before)
            Notify(peer, ChangeCode.NOTIFY_PRESTIGE, [p.Point, p.TotalNum, p.Num, p.Win, p.Lost]);
    }

    /// <summary>The role's ranking rows as its counters now give them, saved where they changed.</summary>
    internal void RefreshRankings(RoleState role)
    {
        foreach (var (ft, param, row) in _rankings.Refresh(role, (long)UnixSeconds()))
            _store.SaveRanking(ft, param, row);
    }

    /// <summary>The role's places as the rankings hold them now, into its own records.</summary>
    internal void FillPlaces(RoleState role) => _rankings.FillPlaces(role);

    /// <summary>A unit was undone: the rows in memory may be ahead of the store.</summary>
    internal void Undone() => _reload = true;

    /// <summary>The end of a batch or an undone one: the rows are read again if a unit was undone.</summary>
    internal void EndBatch()
    {
        if (!_reload)
            return;
        _reload = false;
        try
        {
            _rankings.Load(_store.LoadRankings());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"rankings not read again after an undone change: {e}");
        }
    }

    /// <summary>Winners a challenge's totals list, the best first.</summary>
    public const int ChallengeWinnersShown = 20;

    /// <summary>30092: a role by its account name (1), or a faction by its name (3).</summary>
    internal void OnQueryName(LinkPeer peer, ProtoQueryName msg)
    {
        var reply = new ProtoQueryNameRe { m_Type = msg.m_Type, m_Param = msg.m_Param, m_RetCode = (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST };
        string? name = Text(msg.m_Name, 64);
        switch (msg.m_Type)
        {
            case (uint)PlayerCodes.GSNameType.GS_NAME_TYPE_ACCOUNT:
                if (!string.IsNullOrEmpty(name) && _store.FindRoleId(NameRules.Key(name)) is ulong roleId && Card(roleId) is { } card)
                {
                    reply.m_RoleId = roleId;
                    reply.m_Name = new COctets(card.Name);
                    reply.m_RetCode = 0;
                }
                break;
            case (uint)PlayerCodes.GSNameType.GS_NAME_TYPE_FACTION_NAME:
                if (!string.IsNullOrEmpty(name) && _store.FindFactionByName(name) is FactionRow faction)
                {
                    reply.m_RoleId = faction.FactionId;
                    reply.m_Name = new COctets(faction.Name);
                    reply.m_RetCode = 0;
                }
                break;
            default:
                reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_BIND_NAME_TYPE;
                break;
        }
        if (reply.m_RetCode != 0)
            reply.m_Name = new COctets(name ?? "");
        Send(peer, reply);
    }

    /// <summary>30094: another role's public details; its password is never part of them.</summary>
    internal void OnGetRoleDetail(LinkPeer peer, ProtoGetRoleDetail msg)
    {
        if (OtherRole(msg.m_RoleId) is not RoleState role)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_GET_ROLE_DETAIL);
            return;
        }
        var challenges = new MemChallengeInstInfo();
        foreach (MemChallengeInstInfo c in role.Game.ChallengeInstInfo.Values)
        {
            challenges.TotalNum = Sum(challenges.TotalNum, c.TotalNum);
            challenges.SucNum = Sum(challenges.SucNum, c.SucNum > 0 ? 1 : 0);
            challenges.MaxPoint = Sum(challenges.MaxPoint, c.MaxPoint);
            challenges.NorPoint = Sum(challenges.NorPoint, c.SucNum > 0 ? c.NorPoint : 0);
        }
        LinkPeer? online = PeerOf(role.RoleId);
        _rankings.FillPlaces(role);
        Send(peer, new ProtoGetRoleDetailRe
        {
            m_RoleId = role.RoleId,
            m_GsId = online?.GameId ?? _cluster.HomeGameId,
            m_LinkId = _cluster.HomeLinkId,
            m_Online = (byte)(online != null ? 1 : 0),
            m_Password = new COctets(),
            m_Name = new COctets(role.Account),
            m_Shead = role.Shead,
            m_FightData = FightData(role.RoleId),
            m_PrestigeInfo = role.Game.PrestigeInfo,
            m_ChallengeInfo = challenges,
        });
    }

    /// <summary>
    /// 30030: a page of a ranking: the arena's of a season, the ladder's or the ladder data's (any
    /// zone of the lists, or 0). From the top, the page begins at rank <c>m_Num</c>; around the
    /// asker's own row, <c>m_Num</c> 0 is its row with 50 above and below, a positive one the page
    /// that many rows below it, a negative one the first of the rows held above it and then the
    /// page above that. Every row carries its place now. An empty page ends a list.
    /// </summary>
    internal void OnQueryRankList(LinkPeer peer, ProtoQueryFightRankList msg)
    {
        int ft = msg.m_FightType;
        bool known = RankingBook.IsRanked(ft)
            && msg.m_RankType is (int)RankCodes.EnumGetRank.GET_RANK_TOP or (int)RankCodes.EnumGetRank.GET_RANK_ROUND
            && (ft == RankingBook.ARENA ? msg.m_Param >= 1 : msg.m_Param == 0 || _cluster.IsZone(msg.m_Param));
        if (!known)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_QUERY_FIGHT_RANK_LIST);
            return;
        }
        RankingBoard? board = _rankings.Board(ft, msg.m_Param);
        List<FightRankData> rows = board == null ? []
            : msg.m_RankType == (int)RankCodes.EnumGetRank.GET_RANK_TOP ? board.FromRank(msg.m_Num)
            : board.Around(peer.RoleId, msg.m_Num);
        Send(peer, new ProtoQueryFightRankListRe
        {
            m_FightType = ft,
            m_Param = msg.m_Param,
            m_RankType = msg.m_RankType,
            m_RoleId = 0,
            m_Num = msg.m_Num,
            m_Mem = rows,
        });
    }

    /// <summary>30039: the role's stages and their stars.</summary>
    internal void OnQueryInstances(LinkPeer peer) =>
        Send(peer, new ProtoQueryInstanceInfoRe { m_InstanceList = peer.Role!.Game.InstanceInfo });

    /// <summary>
    /// 30080: the totals of a challenge over every role (10000: over every challenge), and the best
    /// of those who won it.
    /// </summary>
    internal void OnGetChallengeInfo(LinkPeer peer, ProtoGetChallengeInfo msg)
    {
        int id = msg.m_Dataid;
        if (id != AllChallenges && !IsChallengeStage(id))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_GET_CHALLENGE_INFO);
            return;
        }
        var reply = new ProtoGetChallengeInfoRe { m_Dataid = id };
        var (total, success, points, squares) = id == AllChallenges ? _store.AllChallengeTotals() : _store.ChallengeTotals(id);
        reply.m_TotalNum = total;
        reply.m_SucNum = success;
        reply.m_TotalPoint = points;
        reply.m_SquarePoint = squares;
        if (id != AllChallenges)
        {
            foreach (var (roleId, name, point, time) in _store.ChallengeWinners(id, ChallengeWinnersShown))
                reply.m_SuccRolelist.Add(new MemChallengeInstRole { Roleid = roleId, Name = new COctets(name), Point = point, Timestamp = (ulong)Math.Max(0, time) });
        }
        Send(peer, reply);
    }

    /// <summary>The id the client asks the totals of every challenge under.</summary>
    private const int AllChallenges = 10000;

    internal bool IsChallengeStage(int id) => id is > AllChallenges and <= 19999 && _data.Tables.IsExistSceneData(id);

    /// <summary>A role's figures and places in the ranked modes (the arena's current season), from the rankings.</summary>
    internal List<MemFightDataInfo> FightData(ulong roleId)
    {
        var data = new List<MemFightDataInfo>();
        foreach (var (ft, param) in new[] { (RankingBook.ARENA, _settings.ArenaSeason), (RankingBook.LADDER, 0), (RankingBook.LADDER_DATA, 0) })
        {
            if (_rankings.Board(ft, param) is RankingBoard board && board.RowOf(roleId) is FightRankData row)
                data.Add(new MemFightDataInfo { Ft = ft, Param = param, Point = row.Point, Num = board.Place(roleId), Win = row.WinNum, Lost = row.LoseNum });
        }
        return data;
    }
}
