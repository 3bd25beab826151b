using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Bench;

/// <summary>
/// One whole client frame on the headless host (every manager's update, the UI pass and the draw
/// list) with the hub shown over a logged-in player of 37 heroes and 10 items: the counters change
/// every frame (<see cref="Frame"/>) or nothing does (<see cref="SteadyFrame"/>), the music plays. As a
/// player sees it the title has gone and no fight runs; <see cref="PrologueBehind"/> keeps the set-up
/// the first figures were taken on, a fresh install's opening fight playing behind the hub. Each
/// measurement is a single frame, so the median and the 99th percentile are of frame times.
/// <see cref="Window"/> runs the same client in a real 1280×720 raylib window (under xvfb-run; left out
/// without a display), one frame at a time through <see cref="WindowGate"/>, and before each measured
/// frame lets an empty window frame through the same gate: the floor, alternated with the hub's frames,
/// whose median and 99th percentile it prints at the end beside the hub's.
/// </summary>
[Config(typeof(FrameConfig))]
[MemoryDiagnoser]
// A slow frame is what the 99th percentile is about: none is dropped.
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(warmupCount: Warmup, iterationCount: Measured, invocationCount: 1)]
public class HubFrameBench
{
    private const int Warmup = 60;
    private const int Measured = 600;

    private HeadlessHost? _host;
    private WindowGate? _gate;
    private readonly List<double> _hub = new(), _empty = new();
    private double _present;
    private int _drawCalls;
    private string _dir = null!;
    private Faction _faction = null!;
    private int _tick;

    /// <summary>The fresh install's opening chapter fight runs behind the hub (the first figures' set-up).</summary>
    [Params(false, true)]
    public bool PrologueBehind { get; set; }

    /// <summary>In a real window instead of on the headless host.</summary>
    [Params(false, true)]
    public bool Window { get; set; }

    private sealed class FrameConfig : ManualConfig
    {
        private static int _told;

        public FrameConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column());
            if (NeedsDisplay.WhyNoDisplay() is not { } why)
                return;
            if (Interlocked.Exchange(ref _told, 1) == 0)
                Console.WriteLine($"{nameof(HubFrameBench)}'s window cases skipped: {why}");
            AddFilter(new SimpleFilter(b => !b.Parameters.Items.Any(p => p.Name == nameof(Window) && p.Value is true)));
        }
    }

    private bool RunUntil(Func<bool> done, int limit) => _gate != null ? _gate.FramesUntil(done, limit) : _host!.RunUntil(done, limit);

    private int RunFrame()
    {
        if (_gate == null)
            return _host!.RunFrames(1);
        _gate.Frame();
        return 1;
    }

    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-hub").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        if (!PrologueBehind)
            GameSteps.FirstLoginMark.Write(Path.Combine(_dir, "data"));
        if (Window)
            _gate = new WindowGate(new GamePortal(), "hub frame bench");
        else
        {
            _host = new HeadlessHost();
            _host.Start(new GamePortal());
        }
        if (!RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        if (PrologueBehind != FightMgr.Instance.CharpterFight)
            throw new InvalidOperationException(PrologueBehind ? "no opening fight runs" : "an opening fight runs");
        _faction = ShowHubOverPlayer();
        if (!RunUntil(() => DlgMyMain.Instance.Prepared && DlgMyMain.Instance.Music.Track != 0, 300))
            throw new InvalidOperationException("the hub did not show with its music");
        RunFrames(30);
        if (DlgMyMain.Instance.FindWidget("Lottery_Label") is not IXUILabel count || count.GetText() != "37/37")
            throw new InvalidOperationException("the hub does not show the 37 heroes");
    }

    /// <summary>
    /// A logged-in player of 37 heroes and 10 items, as the login's answer makes one, and the hub shown
    /// over it (it prepares in the frames that follow); the player's faction, whose counters it shows.
    /// </summary>
    internal static Faction ShowHubOverPlayer()
    {
        // Logged in: the title goes, as the login's answer takes it away.
        DlgMyLogin.Instance.SetVisible(false);

        var heroes = Enumerable.Range(10001, 37).ToList();
        var resource = new MemResourceInfo { RoleId = 1, LotteryTime = 0 };
        resource.Faction.GoldAdd = 1000;
        resource.Faction.Silver = 5000;
        resource.Faction.Physical = 100;
        foreach (int id in heroes)
            resource.HeroPool.Add(new HeroInfo { Dataid = id, Level = 1, MaxLevel = 60, Own = true });
        foreach (int id in Enumerable.Range(10001, 10))
            resource.ItemInfo.Add(new MemItemInfo { Dataid = id, Num = 3 });
        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = 1, Shead = 10001, Account = new COctets("bench") });
        p.InitGame(new MemGameInfo { RoleId = 1 });
        p.InitResource(resource);
        p.InitState(new MemStateInfo { RoleId = 1 });
        GameInfo.Instance.OpenHeroData = heroes;
        GameInfo.Instance.Lottery = heroes;
        DlgMyMain.Instance.SetVisible(true);
        return resource.Faction;
    }

    /// <summary>In the window, the empty frame of the pair goes first, timed as the hub's frame is.</summary>
    [IterationSetup]
    public void BeforeFrame()
    {
        if (_gate == null)
            return;
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        _gate.EmptyFrame();
        _empty.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    }

    [IterationCleanup]
    public void AfterFrame()
    {
        if (_gate?.Host is not { } host)
            return;
        _present += host.LastFrameParts.Present;
        _drawCalls += _gate.DrawCalls;
    }

    /// <summary>One frame; the stamina, silver and gold shown change each time.</summary>
    [Benchmark]
    public int Frame()
    {
        _tick++;
        _faction.Silver = 5000 + _tick;
        _faction.Physical = 100 + (_tick & 7);
        _faction.GoldUsed = _tick & 1;
        return TimedFrame();
    }

    /// <summary>One frame in which nothing the hub shows changes.</summary>
    [Benchmark]
    public int SteadyFrame() => TimedFrame();

    private int TimedFrame()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        int ran = RunFrame();
        if (_gate != null)
            _hub.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        return ran;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        string silver = (DlgMyMain.Instance.FindWidget("Sliver_Label") as IXUILabel)?.GetText() ?? "";
        if (silver != DlgMyMain.CounterText(_faction.Silver))
            throw new InvalidOperationException($"the silver counter shows {silver}, not {_faction.Silver}");
        DlgMyMain.Instance.SetVisible(false);
        if (_gate != null && _hub.Count > 0)
        {
            // The warm-up's pairs are left out: the last ones are the measured frames.
            var hub = _hub.TakeLast(Measured).ToList();
            var empty = _empty.TakeLast(Measured).ToList();
            Console.WriteLine($"// {nameof(HubFrameBench)} in the window: {hub.Count} frames paired with an empty window frame: "
                + $"hub median {FrameStats.Median(hub):0.00} ms p99 {FrameStats.Percentile(hub, 99):0.00} ms, "
                + $"empty median {FrameStats.Median(empty):0.00} ms p99 {FrameStats.Percentile(empty, 99):0.00} ms, "
                + $"{FrameStats.Median(hub) / FrameStats.Median(empty):0.0}× the empty frame; "
                + $"{_drawCalls / (double)_hub.Count:0.0} draw calls, present {_present / _hub.Count:0.00} ms a frame; "
                + $"{_gate.Host?.StillFrames ?? 0} frames showed what the window already showed (not drawn again)");
        }
        _gate?.Dispose();
        _host?.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The 99th percentile of the measurements.</summary>
    private sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the frame times";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null)
                return "NA";
            return (stats.Percentiles.Percentile(99) / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " μs";
        }
    }
}
