using Game;

namespace GameServer;

/// <summary>
/// One ranking list in the client's own order (<see cref="RankSetMgr.RankSet.RankDataComp"/>),
/// one row per role: a role's new row takes the place of its old one. Rows are kept in a sorted
/// array, so a page is a slice and a role's place a binary search.
/// </summary>
internal sealed class RankingBoard
{
    /// <summary>Rows of one page.</summary>
    public const int PageRows = 100;

    /// <summary>The first page around a role: this many rows above it and below it, with its own between.</summary>
    public const int RoundHalf = 50;

    private static readonly RankSetMgr.RankSet.RankDataComp Order = new();

    private readonly List<FightRankData> _rows = new();
    private readonly Dictionary<ulong, FightRankData> _byRole = new();

    public int Count => _rows.Count;

    public FightRankData? RowOf(ulong roleId) => _byRole.TryGetValue(roleId, out FightRankData? row) ? row : null;

    /// <summary>A role's row, new or replacing the one it had.</summary>
    public void Set(FightRankData row)
    {
        Remove(row.RoleId);
        int at = _rows.BinarySearch(row, Order);
        _rows.Insert(at < 0 ? ~at : at, row);
        _byRole[row.RoleId] = row;
    }

    public void Remove(ulong roleId)
    {
        if (!_byRole.Remove(roleId, out FightRankData? old))
            return;
        int at = _rows.BinarySearch(old, Order);
        if (at >= 0 && ReferenceEquals(_rows[at], old))
            _rows.RemoveAt(at);
        else
            _rows.Remove(old);
    }

    /// <summary>A role's place, from 0; −1 without a row.</summary>
    public int PlaceOf(ulong roleId)
    {
        if (!_byRole.TryGetValue(roleId, out FightRankData? row))
            return -1;
        int at = _rows.BinarySearch(row, Order);
        return at >= 0 ? at : _rows.IndexOf(row);
    }

    /// <summary>The rows from rank <paramref name="rank"/> (1 the first; anything lower is 1) on, at most one page.</summary>
    public List<FightRankData> FromRank(int rank) => Slice(Math.Max(1L, rank) - 1, PageRows);

    /// <summary>
    /// Rows around a role's own (a role without a row stands below the last): <paramref name="offset"/>
    /// 0 the first page, the role's row with up to 50 above and 50 below it; a positive offset the
    /// page that starts that many rows below the role's own; a negative one the page that ends just
    /// above the −offset rows held above it. Past either end the page is empty.
    /// </summary>
    public List<FightRankData> Around(ulong roleId, int offset)
    {
        int own = PlaceOf(roleId);
        if (own < 0)
            own = _rows.Count;
        if (offset == 0)
            return Slice((long)own - RoundHalf, 2 * RoundHalf + 1);
        if (offset > 0)
            return Slice((long)own + offset, PageRows);
        long end = (long)own + offset;
        return Slice(end - PageRows, PageRows);
    }

    private List<FightRankData> Slice(long start, long count)
    {
        long end = start + count;
        start = Math.Max(0, start);
        end = Math.Min(end, _rows.Count);
        var page = new List<FightRankData>((int)Math.Max(0, end - start));
        for (long i = start; i < end; i++)
            page.Add(_rows[(int)i]);
        return page;
    }
}
