using Game;

namespace GameServer;

/// <summary>
/// One ranking list in the client's own order (<see cref="RankSetOrder.RankDataComp"/>),
/// one row per role: a role's new row takes the place of its old one. Rows are kept in a sorted
/// array, so a page is a slice and a role's place a binary search; no change re-sorts the list.
/// </summary>
/// <remarks>
/// The order is total (the role id breaks every tie), so each role has a place of its own: the
/// row's index from 1. Places are never stored in the rows: a page hands out copies that carry
/// the places they have now.
/// </remarks>
internal sealed class RankingBoard
{
    /// <summary>Rows of one page.</summary>
    public const int PageRows = 100;

    /// <summary>The first page around a role: this many rows above it and below it, with its own between.</summary>
    public const int RoundHalf = 50;

    private static readonly RankSetOrder.RankDataComp Order = new();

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

    /// <summary>A role's index, from 0; −1 without a row.</summary>
    public int PlaceOf(ulong roleId)
    {
        if (!_byRole.TryGetValue(roleId, out FightRankData? row))
            return -1;
        int at = _rows.BinarySearch(row, Order);
        return at >= 0 ? at : _rows.IndexOf(row);
    }

    /// <summary>A role's place as the rows show it, 1 the first; 0 without a row (not ranked).</summary>
    public int Place(ulong roleId) => PlaceOf(roleId) + 1;

    /// <summary>The rows from rank <paramref name="rank"/> (1 the first; anything lower is 1) on, at most one page.</summary>
    public List<FightRankData> FromRank(int rank) => Slice(Math.Max(1L, rank) - 1, PageRows);

    /// <summary>
    /// Rows around a role's own (a role without a row stands below the last): <paramref name="offset"/>
    /// 0 the first page, the role's row with up to 50 above and 50 below it; a positive offset the
    /// page that starts that many rows below the role's own; past the end that page is empty.
    /// A negative one asks for the page above the −offset rows held above the role's own: it
    /// begins with the first of the held rows, the one the client drops as already shown, and
    /// goes on with up to a page of the rows above it in order; at the top there is only that row.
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
        long first = (long)own + offset;
        if (first < 0 || first >= _rows.Count)
            return [];
        List<FightRankData> page = Slice(first, 1);
        page.AddRange(Slice(first - PageRows, PageRows));
        return page;
    }

    private List<FightRankData> Slice(long start, long count)
    {
        long end = start + count;
        start = Math.Max(0, start);
        end = Math.Min(end, _rows.Count);
        var page = new List<FightRankData>((int)Math.Max(0, end - start));
        for (long i = start; i < end; i++)
            page.Add(Placed(_rows[(int)i], (int)i + 1));
        return page;
    }

    // A copy for the wire: the reply may be sent after the board has moved on.
    private static FightRankData Placed(FightRankData row, int place)
    {
        var copy = new FightRankData();
        copy.DeepClone(row);
        copy.Num = place;
        return copy;
    }
}
