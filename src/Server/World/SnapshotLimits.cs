using Game;

namespace GameServer;

/// <summary>
/// What a login's game snapshot (30035) carries of the one list that grows with play alone: the
/// arena seasons, one more each season. The server keeps and counts every season (missions sum
/// them); the client shows the newest (the current season, else the highest), so the snapshot
/// carries every season that fits one frame with room to spare, the current one first and then
/// the newest. A snapshot past a frame would cost the role its every login. The other lists are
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
        List<MemArenaInfo> seasons = WithCurrent(game, currentSeason);
        foreach (MemArenaInfo season in Newest(seasons, currentSeason))
        {
            probe.Clear();
            season.Marshal(probe);
            // A longer count before the list takes a byte or two more.
            long more = probe.Size() + SeasonSlack;
            if (size + season.MaxSize() > FrameCodec.MaxMessageSize - Room || bytes + more > FrameCodec.MaxBody - Room)
                break;
            kept.Add(season);
            size += season.MaxSize();
            bytes += more;
        }
        sent.ArenaInfo = InSentOrder(seasons.Where(kept.Contains), currentSeason);
        return sent;
    }

    /// <summary>
    /// The snapshot with every season, as <see cref="ForLogin"/> sends it when they all fit. The login marshals it once, to send it, and
    /// measures it then (<see cref="AllFit"/>); only a snapshot that does not fit goes through
    /// <see cref="ForLogin"/>, which measures every season apart.
    /// </summary>
    public static MemGameInfo WithNewest(MemGameInfo game, int currentSeason)
    {
        MemGameInfo sent = Shallow(game);
        sent.ArenaInfo = InSentOrder(WithCurrent(game, currentSeason), currentSeason);
        return sent;
    }

    /// <summary>
    /// Whether <see cref="ForLogin"/> would keep every season of a <see cref="WithNewest"/> message
    /// whose marshalled bytes (inner header stamped) number <paramref name="plainBytes"/>: the same
    /// sums it adds season by season, taken whole. <see cref="ForLogin"/> measures before the
    /// header is stamped, so the stamped header's extra bytes come off.
    /// </summary>
    public static bool AllFit(ProtoGameInfo msg, int plainBytes)
    {
        int count = msg.m_GameInfo.ArenaInfo.Count;
        // The cut starts from the empty list, whose count takes one byte; a long list's count takes more.
        long bytes = plainBytes - StampedExtra(msg) - (CountBytes(count) - 1) + (long)SeasonSlack * count;
        return msg.MaxSize() <= FrameCodec.MaxMessageSize - Room
            && bytes <= FrameCodec.MaxBody - Room;
    }

    private const int SeasonSlack = 2;

    private static int CountBytes(int count)
    {
        var probe = new COctetsStream();
        probe.CompactUint32((uint)count);
        return probe.Size();
    }

    private static List<MemArenaInfo> WithCurrent(MemGameInfo game, int currentSeason)
    {
        List<MemArenaInfo> seasons = game.ArenaInfo;
        if (currentSeason > 0 && !seasons.Exists(a => a.Season == currentSeason))
            seasons = [.. seasons, new MemArenaInfo { Season = currentSeason }];
        return seasons;
    }

    private static IEnumerable<MemArenaInfo> Newest(List<MemArenaInfo> seasons, int currentSeason) => seasons
        .OrderByDescending(a => a.Season == currentSeason)
        .ThenByDescending(a => a.Season);

    private static List<MemArenaInfo> InSentOrder(IEnumerable<MemArenaInfo> kept, int currentSeason) =>
        kept.OrderBy(a => a.Season == currentSeason).ToList();

    // The inner header's bytes as stamped for sending, less its bytes unstamped.
    private static int StampedExtra(ProtoGameInfo msg) => HeaderBytes(msg._header) - Unstamped;

    private static readonly int Unstamped = HeaderBytes(new ProtoGameInfo()._header);

    private static int HeaderBytes(CSTHeader header)
    {
        var probe = new COctetsStream(64);
        header.Marshal(probe);
        return probe.Size();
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
