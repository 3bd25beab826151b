using System.Globalization;
using Xunit.Abstractions;

namespace Client.Tests.content;

// Computer-against-computer play over the whole data set, by the engine's own self-play. A few seeds
// per stage here; set BALANCE_SEEDS (and BALANCE_REPORT to a file path) for the full report.
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryStageEndsWithinItsRoundsAndTheFirstChapterIsWinnable()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 4;
        var report = new BalanceReport(ContentFolders.Built);
        Assert.Equal(3947, report.GenVersion);
        report.Run(seeds);
        string text = report.Render();
        output.WriteLine(text);
        if (Environment.GetEnvironmentVariable("BALANCE_REPORT") is { Length: > 0 } path)
        {
            File.WriteAllText(path, text);
        }

        // The engine played every fight without a broken invariant or a complaint, and its commands
        // play the same fights as its self-play.
        Assert.Empty(report.EngineLog);
        Assert.Empty(report.ReplayMismatches);
        foreach (BalanceReport.StageFigures s in report.Stages.Concat(report.Starters))
        {
            Assert.True(s.Broken.Count == 0, string.Join("\n", s.Broken));
            Assert.True(s.Unfinished == 0, $"stage {s.Stage}: {s.Unfinished} fights did not end");
            Assert.True(s.MaxRound <= s.Limit, $"stage {s.Stage}: a fight ran {s.MaxRound} rounds, the limit is {s.Limit}");
            // Running out of rounds (the verdict on health) stays rare: one fight in twenty at most.
            Assert.True(s.AtLimit <= Math.Max(1, s.Fights / 20), $"stage {s.Stage}: {s.AtLimit} of {s.Fights} fights ran out of rounds");
        }

        // The opening: the first fight is won by the heroes, the second by the master's arrival.
        BalanceReport.StageFigures first = report.Stages.Single(s => s.Stage == 9998);
        BalanceReport.StageFigures second = report.Stages.Single(s => s.Stage == 9999);
        Assert.True(first.WinRate >= 0.9, $"opening fight 9998: the heroes win {first.WinRate:P0}");
        Assert.Equal(second.Fights, second.EventWins);

        // A new player's heroes, played by the computer, get through the first chapter.
        Assert.Equal(BalanceReport.StarterRuns.Length, report.Starters.Count);
        foreach (BalanceReport.StageFigures s in report.Starters)
        {
            Assert.True(s.WinRate >= 0.5, $"chapter one, stage {s.Stage}: the starting heroes win {s.WinRate:P0}");
        }

        // With enough fights, no hero or skill wins or loses nearly always against others.
        foreach ((int hero, BalanceReport.HeroFigures h) in report.Heroes)
        {
            if (h.PvpFights >= 100)
            {
                Assert.True(h.PvpRate is >= 0.2 and <= 0.8, $"hero {hero} wins {h.PvpRate:P0} of {h.PvpFights} fights");
            }
        }

        foreach ((int skill, BalanceReport.SkillFigures s) in report.Skills)
        {
            if (s.Fights >= 100)
            {
                Assert.True(s.WinRate is >= 0.2 and <= 0.8, $"skill {skill} wins {s.WinRate:P0} of the {s.Fights} fights it was used in");
            }
        }
    }
}
