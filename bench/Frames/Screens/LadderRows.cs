using System.Globalization;
using Game;

namespace Bench;

/// <summary>Ladder ranking rows as the server's answers carry them: points falling with the place, four best heroes each.</summary>
internal static class LadderRows
{
    public const int PageSize = (int)RankSetMgr.EnumRank.QUERY_NUM;

    /// <summary>Places first..first+count−1 of the ladder's top list.</summary>
    public static List<FightRankData> Page(int first, int count)
    {
        var rows = new List<FightRankData>(count);
        for (int place = first; place < first + count; place++)
        {
            rows.Add(new FightRankData
            {
                RoleId = (ulong)(1000 + place),
                Name = new COctets("天梯玩家" + place.ToString(CultureInfo.InvariantCulture)),
                Point = 100_000 - place * 7,
                Num = place,
                WinNum = 300 - place % 250,
                LoseNum = 20 + place % 90,
                TopHero = [10001 + place % 5, 10002, 10003, 10004],
            });
        }
        return rows;
    }

    /// <summary>Hands the ladder's top list to the ranking store in server pages, places first.. on.</summary>
    public static void Answer(int first, int rows)
    {
        for (int at = first; at < first + rows; at += PageSize)
            Answer(Page(at, Math.Min(PageSize, first + rows - at)));
    }

    /// <summary>One answer of the ladder's top list, as its message hands it over.</summary>
    public static void Answer(List<FightRankData> rows) =>
        RankSetMgr.Instance.InsertRank((int)FightMgr.EnumFightType.LADDER, 0, (int)RankSetMgr.EnumGetRank.GET_RANK_TOP, rows);
}
