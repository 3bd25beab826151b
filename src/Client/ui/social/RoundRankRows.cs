using Game.UI.UICommon;

namespace Game;

/// <summary>
/// The rows of a ranking around the player as both rank pages keep them (the rank and match
/// page's second list, the prestige page's list): in ranking order, the first shown row first,
/// grown at both ends. An answer lies above the shown rows when its last row's place comes before
/// the first shown; such an answer is led by a row the page already shows, which is dropped, and
/// its other rows go in front in ranking order. The pages keep their own waiting flags.
/// </summary>
public static class RoundRankRows
{
    /// <summary>The highest place the narrow badge holds; higher places take the wide one.</summary>
    public const int NarrowBadgeMost = 999;

    private static readonly RankSetMgr.RankSet.RankDataComp Order = new();

    /// <summary>Whether a place shows on the wide badge.</summary>
    public static bool WideBadge(int place) => place > NarrowBadgeMost;

    /// <summary>The index of the player's own row, or −1.</summary>
    public static int OwnRow(List<FightRankData> shown, ulong me) => shown.FindIndex(r => r.RoleId == me);

    /// <summary>Whether an answer's rows lie above the shown ones.</summary>
    public static bool IsAbove(List<FightRankData> shown, List<FightRankData> answer) =>
        shown.Count > 0 && answer.Count > 0 && answer[^1].Num < shown[0].Num;

    /// <summary>The list is brought to the player's own row, when it shows one.</summary>
    public static void CentreOwnRow(List<FightRankData> shown, IXUIMyList? list, ulong me)
    {
        int own = OwnRow(shown, me);
        if (own >= 0)
            list?.ShowItemMid(own);
    }

    /// <summary>
    /// Rows below the shown ones join the end and the list; when the list was empty the player's
    /// own row is brought into view, otherwise the list stays where the player dragged it.
    /// </summary>
    public static void Append(List<FightRankData> shown, List<FightRankData> rows, IXUIMyList? list, ulong me)
    {
        if (rows.Count == 0)
            return;
        int index = shown.Count;
        shown.AddRange(rows);
        list?.AddItem(index, rows.Count);
        if (index == 0)
            CentreOwnRow(shown, list, me);
    }

    /// <summary>
    /// An answer from above: its first row dropped, the others sorted into ranking order, then
    /// the shown rows; the list gets the new rows at its top. Returns the rows now shown.
    /// </summary>
    public static List<FightRankData> WithAbove(List<FightRankData> shown, List<FightRankData> answer, IXUIMyList? list)
    {
        var rows = answer.Skip(1).ToList();
        rows.Sort(Order);
        int n = rows.Count;
        rows.AddRange(shown);
        if (n > 0)
            list?.AddItem(0, n);
        return rows;
    }
}
