using Game;
using GamePlatform;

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
        // The warm-up runs only where the start joins it: what it sees then is what the start had done before.
        var joinOnly = new JoinOnlyScheduler();
        IHost? hostSeen = null;
        int callsSeen = -1;
        h.Portal.WarmUp = Task.Factory.StartNew(() =>
        {
            hostSeen = h.Portal.Host;
            callsSeen = h.Calls.Count;
        }, CancellationToken.None, TaskCreationOptions.None, joinOnly);
        Task starting = Task.Run(h.Start);
        try
        {
            await starting.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            // A start that waits without running it is let go, so that the test ends either way.
            joinOnly.RunHeld();
        }
        Assert.True(joinOnly.RanInline, "the start went on without joining the warm-up");
        Assert.Null(hostSeen);
        Assert.Equal(0, callsSeen);
        Assert.Same(h.Host, h.Portal.Host);
        Assert.Equal(ShellHarness.AwakeSteps, h.Calls.Take(ShellHarness.AwakeSteps.Length));
    }

    /// <summary>Runs a task only on the thread that waits for it; one nobody waits for never runs.</summary>
    private sealed class JoinOnlyScheduler : TaskScheduler
    {
        private readonly List<Task> _held = new();

        public bool RanInline { get; private set; }

        protected override void QueueTask(Task task)
        {
            lock (_held)
                _held.Add(task);
        }

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
        {
            if (!TryExecuteTask(task))
                return false;
            RanInline = true;
            return true;
        }

        protected override IEnumerable<Task> GetScheduledTasks()
        {
            lock (_held)
                return _held.ToList();
        }

        public void RunHeld()
        {
            foreach (var task in GetScheduledTasks())
                TryExecuteTask(task);
        }
    }
}
