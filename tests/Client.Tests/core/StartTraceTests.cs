/*
 * Captures the text that StartTrace writes and parses it back into time, frame and label. The
 * constructor and Dispose reset the static trace around each test, since its state would otherwise
 * outlive the instance. Two tests call Mark and Once directly; the last starts the client through
 * ShellHarness and compares the timed steps with the harness's step lists.
 */
using System.Text.RegularExpressions;
using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed partial class StartTraceTests : IDisposable
{
    private readonly StringWriter _out = new();

    public StartTraceTests()
    {
        StartTrace.Forget();
        StartTrace.Output = _out;
    }

    public void Dispose()
    {
        StartTrace.Output = null;
        StartTrace.Forget();
    }

    /// <summary>
    /// Fails on any line of another shape. For example "start trace: 812 ms frame 0 jit 40/9 ms a"
    /// gives (812, 0, "a"); the jit figures must be present but are not returned. The trimmed '\r'
    /// comes from Windows line ends.
    /// </summary>
    private List<(long Ms, long Frame, string What)> Marks() =>
        [.. _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            Match m = MarkLine().Match(line.TrimEnd('\r'));
            Assert.True(m.Success, $"not a mark: '{line}'");
            return (long.Parse(m.Groups[1].Value), long.Parse(m.Groups[2].Value), m.Groups[3].Value);
        })];

    [Fact]
    public void A_mark_carries_the_time_since_the_process_began_and_a_once_mark_is_written_once()
    {
        StartTrace.Mark("a");
        StartTrace.Once("b");
        StartTrace.Once("b");
        StartTrace.Mark("a");

        var marks = Marks();
        Assert.Equal(["a", "b", "a"], marks.Select(m => m.What));
        // The process has been running since before this test: its time is well past the class's first use.
        Assert.All(marks, m => Assert.InRange(m.Ms, 1, (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds + 1000));
        // Equality is allowed because two marks can fall within the same whole millisecond.
        Assert.True(marks[0].Ms <= marks[2].Ms);
    }

    [Fact]
    public void Off_nothing_is_written()
    {
        StartTrace.Output = null;
        StartTrace.Mark("a");
        StartTrace.Once("b");
        Assert.False(StartTrace.On);
        Assert.Empty(_out.ToString());
    }

    [Fact]
    public void A_traced_start_times_each_start_step_and_marks_the_first_frame_and_the_title_once()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLobby();
        Assert.True(h.Host.RunUntil(() => DlgMyLogin.Instance.ButtonsShown, 300), "no title");
        // Runs past the title so that a mark wrongly repeated on later frames would break the
        // single-mark checks below.
        h.Frames(2);

        var marks = Marks();
        // Keeps the marks shaped like "GameInfo.Init took 12 ms", reduced to "GameInfo.Init";
        // other labels drop out. HttpMd5.Init is expected too, although the harness holds it back,
        // so a held step still has to be timed.
        string[] steps = [.. marks.Select(m => StepOf().Match(m.What)).Where(m => m.Success).Select(m => m.Groups[1].Value)];
        // The start's steps in their order (the loading check only when it took a while); none once the start has handed over.
        Assert.Equal(ShellHarness.AwakeSteps.Concat(ShellHarness.InitSteps), steps.Where(s => s != "ResourceManager.CheckLoadFile"));
        Assert.DoesNotContain("GameInfo.Update", steps);
        Assert.Single(marks, m => m.What == "first frame's update");
        var title = Assert.Single(marks, m => m.What == "interactive: the title's buttons");
        Assert.True(title.Frame > marks.Single(m => m.What == "first frame's update").Frame);
        // Comparing with a sorted copy proves that the times never decrease from one line to the
        // next.
        Assert.Equal(marks.Select(m => m.Ms).Order(), marks.Select(m => m.Ms));
    }

    [GeneratedRegex(@"^start trace: (\d+) ms frame (\d+) jit \d+/\d+ ms (.+)$")]
    private static partial Regex MarkLine();

    [GeneratedRegex(@"^(\S+) took \d+ ms$")]
    private static partial Regex StepOf();
}
