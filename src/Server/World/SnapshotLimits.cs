using Game;

namespace GameServer;

/// <summary>
/// What a login's game snapshot (30035) carries of the one list that grows with play alone: the
/// arena seasons, one more each season. The server keeps and counts every season (missions sum
/// them); the client shows the newest (the current season, else the highest), so the snapshot
/// carries the newest, at most <see cref="Seasons"/> and only as many as fit one frame with room
/// to spare. A snapshot past a frame would cost the role its every login. The other lists are
/// bounded where they grow: friends, requests, members and recent fights by the settings,
/// missions, stages, heroes and items by the data.
/// </summary>
/// <remarks>
/// The current season is always there, a fresh record for a role that has not fought in it: the
/// client only patches a season it holds (the arena notice names none) and lists the arena's
/// rankings only up to the seasons it holds.
/// </remarks>
internal static class SnapshotLimits
{
    /// <summary>Arena seasons a login carries at most.</summary>
    public const int Seasons = 10;

    /// <summary>Bytes left free in the frame and in the 16-bit size: the inner header, the cipher's padding.</summary>
    public const int Room = 1024;

    /// <summary>
    /// The snapshot to send: the role's own records but for the arena list, which holds the
    /// newest seasons that fit, in the stored order but for the current season, which goes last
    /// (the arena's change notice patches the last).
    /// </summary>
    public static MemGameInfo ForLogin(MemGameInfo game, int currentSeason)
    {
        MemGameInfo sent = Shallow(game);
        var probe = new COctetsStream();
        var msg = new ProtoGameInfo { m_GameInfo = sent };
        long size = msg.MaxSize();
        msg.Marshal(probe);
        long bytes = probe.Size();
        var kept = new HashSet<MemArenaInfo>(ReferenceEqualityComparer.Instance);
        List<MemArenaInfo> seasons = game.ArenaInfo;
        if (currentSeason > 0 && !seasons.Exists(a => a.Season == currentSeason))
            seasons = [.. seasons, new MemArenaInfo { Season = currentSeason }];
        IEnumerable<MemArenaInfo> newest = seasons
            .OrderByDescending(a => a.Season == currentSeason)
            .ThenByDescending(a => a.Season)
            .Take(Seasons);
        foreach (MemArenaInfo season in newest)
        {
            probe.Clear();
            season.Marshal(probe);
            // A longer count before the list takes a byte or two more.
            long more = probe.Size() + 2;
            if (size + season.MaxSize() > FrameCodec.MaxMessageSize - Room || bytes + more > FrameCodec.MaxBody - Room)
                break;
            kept.Add(season);
            size += season.MaxSize();
            bytes += more;
        }
        sent.ArenaInfo = seasons.Where(kept.Contains).OrderBy(a => a.Season == currentSeason).ToList();
        return sent;
    }

    // Every field by reference but the arena list, which starts empty.
    private static MemGameInfo Shallow(MemGameInfo g) => new()
    {
        RoleId = g.RoleId,
        ArenaInfo = [],
        LadderInfo = g.LadderInfo,
        InviteFightInfo = g.InviteFightInfo,
        InstanceInfo = g.InstanceInfo,
        TaskInfo = g.TaskInfo,
        FriendInfo = g.FriendInfo,
        FactionId = g.FactionId,
        RecentFight = g.RecentFight,
        PrestigeInfo = g.PrestigeInfo,
        ChallengeInstInfo = g.ChallengeInstInfo,
    };
}
