using System.Globalization;
using Xunit.Abstractions;

namespace Client.Tests.content;

// Computer-against-computer play over the whole data set. A few seeds per stage here; set
// BALANCE_SEEDS (and BALANCE_REPORT to a file path) for the full report.
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryStageEndsWithinItsRoundsAndTheFirstChapterIsWinnable()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 4;
        var report = new BalanceReport(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Equal(3947, report.GenVersion);
        report.Run(seeds);
        string text = report.Render();
        output.WriteLine(text);
        if (Environment.GetEnvironmentVariable("BALANCE_REPORT") is { Length: > 0 } path)
        {
            File.WriteAllText(path, text);
        }

        foreach (BalanceReport.StageFigures s in report.Stages.Concat(report.Starters))
        {
            Assert.True(s.Unfinished == 0, $"stage {s.Stage}: {s.Unfinished} fights did not end");
            Assert.True(s.MaxRound <= s.Limit, $"stage {s.Stage}: a fight ran {s.MaxRound} rounds, the limit is {s.Limit}");
        }

        // A new player's heroes, played by the computer, get through the first chapter.
        Assert.Equal(BalanceReport.StarterRuns.Length, report.Starters.Count);
        foreach (BalanceReport.StageFigures s in report.Starters)
        {
            Assert.True(s.WinRate >= 0.5, $"chapter one, stage {s.Stage}: the starting heroes win {s.WinRate:P0}");
        }

        // With enough fights per hero, no hero wins or loses nearly always against others.
        foreach ((int hero, BalanceReport.HeroFigures h) in report.Heroes)
        {
            if (h.PvpFights >= 100)
            {
                Assert.InRange(h.PvpRate, 0.2, 0.8);
            }
        }
    }
}
