using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class StartWarmUpTests
{
    [Fact]
    public async Task The_warm_up_reads_and_makes_the_first_frame_s_layouts_without_a_fault()
    {
        var marks = new StringWriter();
        StartTrace.Output = marks;
        try
        {
            await StartWarmUp.Begin().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            StartTrace.Output = null;
        }
        Assert.DoesNotContain("warm-up stopped", marks.ToString());
    }

    [Fact]
    public async Task The_portal_starts_only_once_the_warm_up_has_ended()
    {
        using var h = new ShellHarness();
        var warm = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        h.Portal.WarmUp = warm.Task;
        Task starting = Task.Run(h.Start);
        try
        {
            await Task.Delay(200);
            Assert.False(starting.IsCompleted);
            Assert.Null(h.Portal.Host);
        }
        finally
        {
            warm.SetResult();
            await starting.WaitAsync(TimeSpan.FromSeconds(30));
        }
        Assert.Same(h.Host, h.Portal.Host);
        Assert.Equal(ShellHarness.AwakeSteps, h.Calls.Take(ShellHarness.AwakeSteps.Length));
    }
}
