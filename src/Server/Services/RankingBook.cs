using Game;

namespace GameServer;

/// <summary>
/// Every ranking: the arena's by season, the ladder's and the ladder data's (prestige) over the
/// whole server. A role's rows come from the counters its fights leave in its game snapshot, and
/// change when those do. The boards are the store's ranking rows held in memory, read at start.
/// A role's places are the boards' (never stored): its own records take them when it logs in,
/// when its fights end and when another role looks at it.
/// </summary>
internal sealed class RankingBook
{
    public const int ARENA = 1;
    public const int LADDER = 2;
    public const int LADDER_DATA = 5;

    /// <summary>Heroes a row shows.</summary>
    public const int TopHeroes = 3;

    private readonly Dictionary<(int FightType, int Param), RankingBoard> _boards = new();

    public static bool IsRanked(int fightType) => fightType is ARENA or LADDER or LADDER_DATA;

    /// <summary>The board of a list; ladder and ladder-data lists are one per server, whatever zone is asked for.</summary>
    public RankingBoard? Board(int fightType, int param) =>
        _boards.TryGetValue((fightType, fightType == ARENA ? param : 0), out RankingBoard? b) ? b : null;

    private RankingBoard BoardFor(int fightType, int param)
    {
        if (!_boards.TryGetValue((fightType, param), out RankingBoard? b))
        {
            b = new RankingBoard();
            _boards.Add((fightType, param), b);
        }
        return b;
    }

    public void Clear() => _boards.Clear();

    /// <summary>A role's place in a list, 1 the first; 0 when it is not on it.</summary>
    public int Place(int fightType, int param, ulong roleId) => Board(fightType, param)?.Place(roleId) ?? 0;

    /// <summary>
    /// The role's own records take the places it holds now: each arena season's on that season's
    /// list, the ladder's (over all zones and within its zone: one list) and the ladder data's.
    /// </summary>
    public void FillPlaces(RoleState role)
    {
        MemGameInfo g = role.Game;
        foreach (MemArenaInfo a in g.ArenaInfo)
            a.Num = Place(ARENA, a.Season, role.RoleId);
        MemLadderInfo l = g.LadderInfo;
        l.TotalNum = l.Num = Place(LADDER, 0, role.RoleId);
        MemPrestigeInfo p = g.PrestigeInfo;
        p.TotalNum = p.Num = Place(LADDER_DATA, 0, role.RoleId);
    }

    public void Load(IEnumerable<(int FightType, int Param, RankRow Row)> rows)
    {
        _boards.Clear();
        foreach (var (ft, param, row) in rows)
            BoardFor(ft, param).Set(ToData(row));
    }

    /// <summary>A stored row on a board; a number stored by an older build is no place and is left out.</summary>
    public static FightRankData ToData(RankRow row) => new()
    {
        RoleId = row.RoleId,
        Name = new COctets(row.Name),
        Point = row.Point,
        WinNum = row.Win,
        LoseNum = row.Lose,
        TopHero = [.. row.TopHeroes],
        Updatetime = row.UpdateTime,
    };

    /// <summary>
    /// The rows a role's counters give now, each with its list: one per arena season played, the
    /// ladder's once the role has fought there, the ladder data's once it has fought there or
    /// stored a defence (others find whom to attack on that list).
    /// </summary>
    public static List<(int FightType, int Param, RankRow Row)> RowsOf(RoleState role, long now)
    {
        var rows = new List<(int, int, RankRow)>();
        MemGameInfo g = role.Game;
        foreach (MemArenaInfo a in g.ArenaInfo)
        {
            if (Fought(a.Point, a.Win, a.Lost))
                rows.Add((ARENA, a.Season, Row(role, a.Point, a.Win, a.Lost, a.HeroFight, now)));
        }
        MemLadderInfo l = g.LadderInfo;
        if (Fought(l.Point, l.Win, l.Lost))
            rows.Add((LADDER, 0, Row(role, l.Point, l.Win, l.Lost, l.HeroFight, now)));
        MemPrestigeInfo p = g.PrestigeInfo;
        if (Fought(p.Point, p.Win, p.Lost) || role.State.EmbattlePool.Count > 0)
            rows.Add((LADDER_DATA, 0, Row(role, p.Point, p.Win, p.Lost, p.HeroFight, now)));
        return rows;
    }

    // The place fields are the boards' own figures, not a sign of a fight.
    private static bool Fought(int point, int win, int lost) => point != 0 || win != 0 || lost != 0;

    // A row's place is its index on the board; the stored row carries none.
    private static RankRow Row(RoleState role, int point, int win, int lost, MemHeroFightInfo heroes, long now) =>
        new(role.RoleId, role.Account, point, 0, win, lost, BestHeroes(heroes), now);

    /// <summary>The mode's best heroes by the client's own order of hero records; the masters never count.</summary>
    public static List<int> BestHeroes(MemHeroFightInfo heroes)
    {
        var candidates = new List<HeroFightInfo>();
        foreach (KeyValuePair<int, HeroFightInfo> e in heroes.Info)
        {
            if (!PlayerCodes.IsMaster(e.Key))
                candidates.Add(e.Value);
        }
        candidates.Sort(PlayerCodes.CompareHeroFight);
        return candidates.Take(TopHeroes).Select(h => h.Dataid).ToList();
    }

    /// <summary>
    /// Puts the role's current rows on their boards and returns those that differ from what the
    /// boards held (to be saved); rows whose figures are unchanged keep their update time.
    /// </summary>
    public List<(int FightType, int Param, RankRow Row)> Refresh(RoleState role, long now)
    {
        var changed = new List<(int, int, RankRow)>();
        foreach (var (ft, param, row) in RowsOf(role, now))
        {
            RankingBoard board = BoardFor(ft, param);
            if (board.RowOf(role.RoleId) is FightRankData held && Same(held, row))
                continue;
            board.Set(ToData(row));
            changed.Add((ft, param, row));
        }
        return changed;
    }

    private static bool Same(FightRankData a, RankRow b) =>
        a.Point == b.Point && a.WinNum == b.Win && a.LoseNum == b.Lose && a.TopHero.SequenceEqual(b.TopHeroes)
        && a.Name.CloneToString() == b.Name;
}
