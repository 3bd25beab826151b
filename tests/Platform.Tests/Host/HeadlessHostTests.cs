using GamePlatform;

namespace Platform.Tests.Host;

public class HeadlessHostTests
{
    private sealed class CountingLoop : IGameLoop
    {
        public readonly List<string> Calls = new();
        public Action<IHost>? OnUpdate;
        public IHost? Host;
        public void Start(IHost host) { Host = host; Calls.Add("start"); }
        public void Update() { Calls.Add("update"); OnUpdate?.Invoke(Host!); }
        public void LateUpdate() => Calls.Add("late");
        public void Draw(IDrawSurface surface) => Calls.Add("draw");
        public void Stop() => Calls.Add("stop");
    }

    [Fact]
    public void Ninety_frames_at_30_fps_advance_game_time_by_exactly_three_seconds()
    {
        var host = new HeadlessHost();
        host.Clock.TargetFrameRate = 30;
        host.Start(new CountingLoop());
        Assert.Equal(90, host.RunFrames(90));
        Assert.Equal(3.0, host.Clock.Time);
        Assert.Equal(3.0, host.Clock.UnscaledTime);
        Assert.Equal(3.0, host.Clock.RealTimeSinceStartup);
        Assert.Equal(90, host.Clock.FrameCount);
        Assert.Equal(1f / 30, host.Clock.DeltaTime);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_only()
    {
        var host = new HeadlessHost();
        host.Start(new CountingLoop());
        host.RunFrames(30);
        host.Clock.TimeScale = 0;
        host.RunFrames(60);
        Assert.Equal(1.0, host.Clock.Time);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(3.0, host.Clock.UnscaledTime);
        Assert.Equal(1f / 30, host.Clock.UnscaledDeltaTime);
        Assert.Equal(90, host.Clock.FrameCount);

        host.Clock.TimeScale = 2;
        host.RunFrames(15);
        Assert.Equal(2.0, host.Clock.Time);
    }

    [Fact]
    public void A_rate_change_keeps_the_time_already_counted()
    {
        var host = new HeadlessHost();
        host.Start(new CountingLoop());
        host.RunFrames(30);          // 1 s at 30 fps
        host.Clock.TargetFrameRate = 60;
        host.RunFrames(120);         // 2 s at 60 fps
        Assert.Equal(3.0, host.Clock.Time, 12);
        Assert.Equal(1f / 60, host.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void Unpaced_frames_are_not_waited_out_in_a_window_and_keep_their_length_on_a_fixed_clock()
    {
        var host = new HeadlessHost();
        host.Start(new CountingLoop());
        int told = 0;
        host.Clock.PacingChanged += () => told++;
        host.Clock.Paced = false;
        host.Clock.Paced = false;
        Assert.Equal((0, 1), (host.Clock.PacedFrameRate, told));
        host.RunFrames(30);
        Assert.Equal(1.0, host.Clock.Time, 12);

        host.Clock.Paced = true;
        host.Clock.TargetFrameRate = 60;
        Assert.Equal((60, 2), (host.Clock.PacedFrameRate, told));
    }

    [Fact]
    public void Quit_ends_the_loop_after_the_current_frame()
    {
        var loop = new CountingLoop();
        loop.OnUpdate = h => { if (h.Clock.FrameCount == 2) h.Quit(); };
        var host = new HeadlessHost();
        host.Run(loop);
        Assert.Equal(
            new[] { "start", "update", "late", "draw", "update", "late", "draw", "stop" },
            loop.Calls);
        Assert.Equal(2, host.Clock.FrameCount);
    }

    [Fact]
    public void The_frame_limit_stops_the_run_and_stop_runs_once()
    {
        var loop = new CountingLoop();
        var host = new HeadlessHost(new HostOptions { QuitAfterFrames = 5 });
        host.Run(loop);
        Assert.Equal(5, loop.Calls.Count(c => c == "update"));
        Assert.Equal(1, loop.Calls.Count(c => c == "stop"));
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
    }

    [Fact]
    public void RunUntil_reports_whether_the_condition_came_true_within_the_budget()
    {
        var host = new HeadlessHost();
        host.Start(new CountingLoop());
        Assert.True(host.RunUntil(() => host.Clock.FrameCount >= 10, 100));
        Assert.Equal(10, host.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, 5));
        Assert.Equal(15, host.Clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scales_are_refused(float scale)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = scale);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void Switches_are_parsed_and_bad_values_named()
    {
        var (o, headless, rest) = HostOptions.Parse(new[] { "--frames", "12", "--screenshot", "a.png", "--headless", "--other" });
        Assert.Equal(12, o.QuitAfterFrames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.True(headless);
        Assert.Equal(new[] { "--other" }, rest);
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--frames", "x" }));
        Assert.Contains("--frames", e.Message);
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--screenshot" }));
    }
}
