using Game;

namespace Client.Tests.ui.social;

/// <summary>The rows around the player both rank pages keep: which answer lies above, how it goes in front, the own row, the badges.</summary>
public sealed class RoundRankRowsTests
{
    private const ulong Me = 77;

    // A row by its place: fewer points the lower it stands, so the ranking order is the places' order.
    private static FightRankData Row(int place, ulong role = 0) =>
        new() { RoleId = role != 0 ? role : 1000UL + (ulong)place, Point = 100_000 - place, Num = place, WinNum = 1, LoseNum = 1 };

    private static List<FightRankData> Rows(params int[] places) => places.Select(p => Row(p)).ToList();

    public static TheoryData<string, int[], int[], bool, int[]> Answers => new()
    {
        // shown places, answer places → above?, places shown after it is placed
        { "the page above, led by the first shown row", [50, 51, 52], [50, 47, 48, 49], true, [47, 48, 49, 50, 51, 52] },
        { "the page above out of order", [50, 51], [50, 49, 47, 48], true, [47, 48, 49, 50, 51] },
        { "at the top only the first shown row comes back", [1, 2, 3], [1], false, [1, 2, 3] },
        { "a page below", [50, 51], [52, 53], false, [50, 51, 52, 53] },
        { "into an empty list", [], [4, 5], false, [4, 5] },
        { "an empty answer", [50], [], false, [50] },
        { "places of four digits above three", [1000, 1001], [1000, 998, 999], true, [998, 999, 1000, 1001] },
    };

    [Theory, MemberData(nameof(Answers))]
    public void An_answer_goes_above_or_below_the_shown_rows(string what, int[] shown, int[] answer, bool above, int[] after)
    {
        _ = what;
        List<FightRankData> rows = Rows(shown);
        Assert.Equal(above, RoundRankRows.IsAbove(rows, Rows(answer)));
        if (above)
        {
            rows = RoundRankRows.WithAbove(rows, Rows(answer), null);
        }
        else
        {
            // Below: the rows not shown yet join the end (the store hands a page only those).
            RoundRankRows.Append(rows, Rows(answer).Where(r => !shown.Contains(r.Num)).ToList(), null, Me);
        }
        Assert.Equal(after, rows.Select(r => r.Num));
    }

    [Theory]
    [InlineData(new[] { 4, 5, 6 }, 1, 1)]
    [InlineData(new[] { 4, 5, 6 }, 0, 0)]
    [InlineData(new[] { 4, 5, 6 }, -1, -1)]
    public void The_own_row_is_found_by_role(int[] places, int own, int found)
    {
        List<FightRankData> rows = Rows(places);
        if (own >= 0)
            rows[own] = Row(places[own], Me);
        Assert.Equal(found, RoundRankRows.OwnRow(rows, Me));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    [InlineData(123456, true)]
    public void A_place_above_999_takes_the_wide_badge(int place, bool wide) => Assert.Equal(wide, RoundRankRows.WideBadge(place));
}
