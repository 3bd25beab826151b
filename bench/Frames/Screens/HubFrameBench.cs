using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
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
/// </summary>
[Config(typeof(FrameConfig))]
[MemoryDiagnoser]
// A slow frame is what the 99th percentile is about: none is dropped.
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(warmupCount: 60, iterationCount: 600, invocationCount: 1)]
public class HubFrameBench
{
    private HeadlessHost _host = null!;
    private string _dir = null!;
    private Faction _faction = null!;
    private int _tick;

    /// <summary>The fresh install's opening chapter fight runs behind the hub (the first figures' set-up).</summary>
    [Params(false, true)]
    public bool PrologueBehind { get; set; }

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column());
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-hub").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        if (!PrologueBehind)
            GameSteps.FirstLoginMark.Write(Path.Combine(_dir, "data"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        if (PrologueBehind != FightMgr.Instance.CharpterFight)
            throw new InvalidOperationException(PrologueBehind ? "no opening fight runs" : "an opening fight runs");
        // Logged in: the title goes, as the login's answer takes it away.
        DlgMyLogin.Instance.SetVisible(false);

        var heroes = Enumerable.Range(10001, 37).ToList();
        var resource = new MemResourceInfo { RoleId = 1, LotteryTime = 0 };
        _faction = resource.Faction;
        _faction.GoldAdd = 1000;
        _faction.Silver = 5000;
        _faction.Physical = 100;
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
        if (!_host.RunUntil(() => DlgMyMain.Instance.Prepared && DlgMyMain.Instance.Music.Track != 0, 300))
            throw new InvalidOperationException("the hub did not show with its music");
        _host.RunFrames(30);
        if (DlgMyMain.Instance.FindWidget("Lottery_Label") is not IXUILabel count || count.GetText() != "37/37")
            throw new InvalidOperationException("the hub does not show the 37 heroes");
    }

    /// <summary>One frame; the stamina, silver and gold shown change each time.</summary>
    [Benchmark]
    public int Frame()
    {
        _tick++;
        _faction.Silver = 5000 + _tick;
        _faction.Physical = 100 + (_tick & 7);
        _faction.GoldUsed = _tick & 1;
        return _host.RunFrames(1);
    }

    /// <summary>One frame in which nothing the hub shows changes.</summary>
    [Benchmark]
    public int SteadyFrame() => _host.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        string silver = (DlgMyMain.Instance.FindWidget("Sliver_Label") as IXUILabel)?.GetText() ?? "";
        if (silver != DlgMyMain.CounterText(_faction.Silver))
            throw new InvalidOperationException($"the silver counter shows {silver}, not {_faction.Silver}");
        DlgMyMain.Instance.SetVisible(false);
        _host.Stop();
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
