using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    /// <summary>
    /// After the login reply: the base, game, resource and state snapshots, then the player
    /// information that closes the login (so the game snapshot is there before it). The base
    /// snapshot carries the role's password digest as the store holds it (none before a
    /// registration sets it), for the role's own connection only. The game snapshot carries the
    /// role's places as the rankings hold them now and the newest arena seasons only.
    /// </summary>
    private void SendLoginSnapshots(LinkPeer peer, RoleState role)
    {
        Send(peer, new ProtoBaseInfo { m_BaseInfo = BaseInfo(peer, role) });
        Rankings.FillPlaces(role);
        SendGameSnapshot(peer, role);
        Send(peer, new ProtoResourceInfo { m_ResourceInfo = role.Resource });
        Send(peer, new ProtoStateInfo { m_StateInfo = role.State });
        Send(peer, new ProtoPlayerInfo
        {
            m_Timestamp = (ulong)_game.UnixMs,
            m_ArenaSeason = _settings.ArenaSeason,
            m_ArenaHero = [.. _arenaHeroes],
            m_OpenHero = [.. _openHeroes],
            m_LotteryHero = [.. _lotteryHeroes],
            m_OneCost = _settings.OneCost,
            m_TenCost = _settings.TenCost,
            m_FightClose = Fights.ClosedFights(),
        });
    }

    /// <summary>
    /// The game snapshot with the newest seasons, marshalled once: measured as it is framed to be
    /// sent. Only one past the limits is cut down season by season and framed again.
    /// </summary>
    private void SendGameSnapshot(LinkPeer peer, RoleState role)
    {
        int season = _settings.ArenaSeason;
        var whole = new ProtoGameInfo { m_GameInfo = SnapshotLimits.WithNewest(role.Game, season) };
        if (!TrySend(peer, whole, static (msg, plain) => SnapshotLimits.AllFit((ProtoGameInfo)msg, plain)))
            Send(peer, new ProtoGameInfo { m_GameInfo = SnapshotLimits.ForLogin(role.Game, season) });
    }

    private MemBaseInfo BaseInfo(LinkPeer peer, RoleState role)
    {
        int zone = _cluster.ZoneOf(peer.GameId);
        return new MemBaseInfo
        {
            RoleId = role.RoleId,
            Password = role.HasPassword ? new COctets(role.Password!) : new COctets(),
            Account = new COctets(role.Account),
            Name = new COctets(role.Account),
            Shead = role.Shead,
            CreateTime = role.CreateTime,
            OnlineTime = role.OnlineTime,
            LastLoginTime = role.LastLoginTime,
            LastLogoutTime = role.LastLogoutTime,
            ZoneId = zone,
            CreateZoneid = role.CreateZoneid,
            CreateGameid = role.CreateGameid,
            LoginZoneid = zone,
            LoginGameid = peer.GameId,
            LoginLinkid = _cluster.HomeLinkId,
            Online = true,
            TelphoneNum = new COctets(role.Telphone),
        };
    }
}
