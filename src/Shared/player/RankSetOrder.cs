namespace Game;

/// <summary>The order of a ranking list's rows, the same on both sides; the client's ranking list derives from it.</summary>
public abstract class RankSetOrder
{
    /// <summary>
    /// The order of rows: more points first; then the better win rate (compared by cross
    /// products, in 64 bits so large counts cannot wrap); then more wins; then the smaller role
    /// id. Rows are equal only when all of these are.
    /// </summary>
    public class RankDataComp : IComparer<FightRankData>
    {
        public int Compare(FightRankData? x, FightRankData? y)
        {
            if (ReferenceEquals(x, y))
                return 0;
            if (x is null)
                return 1;
            if (y is null)
                return -1;
            if (x.Point != y.Point)
                return x.Point > y.Point ? -1 : 1;
            long px = (long)x.WinNum * ((long)y.WinNum + y.LoseNum);
            long py = (long)y.WinNum * ((long)x.WinNum + x.LoseNum);
            if (px != py)
                return px > py ? -1 : 1;
            if (x.WinNum != y.WinNum)
                return x.WinNum > y.WinNum ? -1 : 1;
            return x.RoleId.CompareTo(y.RoleId);
        }
    }
}
