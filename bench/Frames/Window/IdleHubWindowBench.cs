using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;
using Perfolizer.Mathematics.OutlierDetection;

namespace Bench;

/// <summary>
/// What the idle hub costs the machine in a 1280×720 window (run it under xvfb-run): a logged-in
/// player's hub with nothing touched, the host pacing its frames at the clock's rate as in play. Each
/// measured second runs the client's own loop; before it, for a second, the same window shows empty
/// frames (cleared and swapped) paced the same way while the game stands still: the floor, alternated
/// with the hub's seconds. Each second's process CPU time is read from the system. At the end it
/// prints both the median and 99th percentile of CPU a second, in cores, the frames each ran and how
/// many of the hub's showed what the window already showed (not drawn again).
/// </summary>
[Config(typeof(NeedsDisplay))]
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(warmupCount: Warmup, iterationCount: Measured, invocationCount: 1)]
public class IdleHubWindowBench
{
    private const int Warmup = 2;
    private const int Measured = 12;
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private WindowGate? _gate;
    private string _dir = null!;
    private readonly List<double> _hub = new(), _empty = new();
    private readonly List<long> _hubFrames = new(), _emptyFrames = new(), _hubStill = new();
    private int _rate;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-idle-hub").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        GameSteps.FirstLoginMark.Write(Path.Combine(_dir, "data"));
        _gate = new WindowGate(new GamePortal(), "idle hub bench", paced: true);
        if (!_gate.FramesUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        HubFrameBench.ShowHubOverPlayer();
        if (!_gate.FramesUntil(() => DlgMyMain.Instance.Prepared && DlgMyMain.Instance.Music.Track != 0, 300))
            throw new InvalidOperationException("the hub did not show with its music");
        _gate.RunFor(Second, empty: false);
        _rate = _gate.Host!.Clock.PacedFrameRate;
    }

    private long FramesShown(bool empty) => empty ? _gate!.EmptyFramesShown : _gate!.Host!.Clock.FrameCount;

    private (double Cores, long Frames) Measure(bool empty)
    {
        long frames = FramesShown(empty);
        long still = _gate!.Host!.StillFrames;
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long t = Stopwatch.GetTimestamp();
        _gate!.RunFor(Second, empty);
        double wall = Stopwatch.GetElapsedTime(t).TotalSeconds;
        double used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        if (!empty)
            _hubStill.Add(_gate.Host.StillFrames - still);
        return (used / wall, FramesShown(empty) - frames);
    }

    [IterationSetup]
    public void EmptySecond()
    {
        var (cores, frames) = Measure(empty: true);
        _empty.Add(cores);
        _emptyFrames.Add(frames);
    }

    /// <summary>One second of the idle hub's own paced loop; the CPU it used is what is reported.</summary>
    [Benchmark]
    public long HubSecond()
    {
        var (cores, frames) = Measure(empty: false);
        _hub.Add(cores);
        _hubFrames.Add(frames);
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_hub.Count > 0)
        {
            var hub = _hub.TakeLast(Measured).ToList();
            var empty = _empty.TakeLast(Measured).ToList();
            Console.WriteLine($"// {nameof(IdleHubWindowBench)}: {hub.Count} seconds paired with an empty window paced at {_rate} frames a second: "
                + $"hub CPU median {FrameStats.Median(hub):0.00} cores p99 {FrameStats.Percentile(hub, 99):0.00} "
                + $"({_hubFrames.TakeLast(Measured).Average():0} frames a second, {_hubStill.TakeLast(Measured).Average():0} of them still, not drawn again), "
                + $"empty CPU median {FrameStats.Median(empty):0.00} cores p99 {FrameStats.Percentile(empty, 99):0.00} "
                + $"({_emptyFrames.TakeLast(Measured).Average():0} frames a second)");
        }
        DlgMyMain.Instance.SetVisible(false);
        _gate?.Dispose();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
