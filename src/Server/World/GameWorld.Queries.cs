using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    /// <summary>Winners a challenge's totals list, the best first.</summary>
    public const int ChallengeWinnersShown = 20;

    /// <summary>30092: a role by its account name (1), or a faction by its name (3).</summary>
    private void OnQueryName(LinkPeer peer, ProtoQueryName msg)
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
    private void OnGetRoleDetail(LinkPeer peer, ProtoGetRoleDetail msg)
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

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// 30030: a page of a ranking: the arena's of a season, the ladder's or the ladder data's (any
    /// zone of the lists, or 0). From the top, the page begins at rank <c>m_Num</c>; around the
    /// asker's own row, <c>m_Num</c> 0 is its row with 50 above and below, a positive one the page
    /// that many rows below it, a negative one the first of the rows held above it and then the
    /// page above that. Every row carries its place now. An empty page ends a list.
    /// </summary>
    private void OnQueryRankList(LinkPeer peer, ProtoQueryFightRankList msg)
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
    private void OnQueryInstances(LinkPeer peer) =>
        Send(peer, new ProtoQueryInstanceInfoRe { m_InstanceList = peer.Role!.Game.InstanceInfo });

    /// <summary>
    /// 30080: the totals of a challenge over every role (10000: over every challenge), and the best
    /// of those who won it.
    /// </summary>
    private void OnGetChallengeInfo(LinkPeer peer, ProtoGetChallengeInfo msg)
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

    private bool IsChallengeStage(int id) => id is > AllChallenges and <= 19999 && _data.Tables.IsExistSceneData(id);
}
