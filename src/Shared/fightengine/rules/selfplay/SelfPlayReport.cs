/*
 * Carries the outcome of a self-play run and condenses it into one line of text, computed from the
 * fight list on each call.
 */
using System.Text;
using static System.FormattableString;

namespace Game;

/// <summary>What a self-play run found: every fight, every broken invariant, and a summary.</summary>
public sealed class SelfPlayReport
{
    public int StageId { get; init; }
    public int FirstSeed { get; init; }
    public IReadOnlyList<SelfPlayFight> Fights { get; init; } = [];

    /// <summary>Each broken invariant as a line naming the seed, the command and what broke.</summary>
    public IReadOnlyList<string> Failures { get; init; } = [];

    /// <summary>
    /// Team 0 counts the fights without a winner, which is how Summary gets that number.
    /// </summary>
    public int Wins(int team)
    {
        int n = 0;
        foreach (SelfPlayFight f in Fights)
            if (f.Winner == team)
                n++;
        return n;
    }

    public string Summary()
    {
        var sb = new StringBuilder();
        int rounds = 0, longest = 0, limit = 0;
        foreach (SelfPlayFight f in Fights)
        {
            rounds += f.Rounds;
            longest = Math.Max(longest, f.Rounds);
            limit = Math.Max(limit, f.RoundLimit);
        }
        sb.Append(Invariant($"self-play: {Fights.Count} fights on stage {StageId}, seeds {FirstSeed} on:"));
        // Only teams 1 to 4 are listed, and those without a win are left out.
        for (int team = 1; team <= 4; team++)
        {
            int w = Wins(team);
            if (w > 0)
                sb.Append(Invariant($" team {team} won {w},"));
        }
        // The average is a whole-number division: 17 rounds over 3 fights shows 5. The test for no
        // fights avoids dividing by zero when the first start was refused.
        sb.Append(Invariant($" no winner {Wins(0)}; rounds {(Fights.Count == 0 ? 0 : rounds / Fights.Count)} on average, {longest} at most (limit {limit}); {Failures.Count} broken invariants"));
        return sb.ToString();
    }
}
