using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;
using GameSteps;
using Perfolizer.Mathematics.OutlierDetection;

namespace Bench;

/// <summary>
/// One real raylib frame of a fight in play in a 1280×720 window (run it under xvfb-run): a fresh
/// install's opening chapter fight with four more heroes on the board before it starts, so that ten
/// heroes fight, the computer playing both sides and the story's pages read as they open. Before each
/// measured frame the fight is brought to a frame in which something moves (a walk, a skill, a hit, a
/// floating number or an effect), and after it the frame is checked to have moved something, or the
/// run fails. Between two measured frames the gate lets an empty window frame through (cleared and
/// swapped, the game standing still): the floor, alternated with the fight's frames in the same run.
/// The draw list's triangles are counted outside the timed frame. At the end it prints both frames'
/// median and 99th percentile, their ratio, and the draw calls, triangles and parts of a fight frame.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
[MedianColumn]
// A slow frame is what the 99th percentile is about: none is dropped.
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(warmupCount: Warmup, iterationCount: Measured, invocationCount: 1)]
public class BattleWindowFrameBench
{
    private const int Warmup = 30;
    private const int Measured = 240;
    private const int Heroes = 10;

    private WindowGate? _gate;
    private readonly ScriptedInput _input = new();
    private string _dir = null!;
    private long _frames, _drawCalls, _triangles, _fullTriangles, _pagesRead, _catchUp, _moved, _working, _effects;
    private double _simulate, _draw, _present;
    private readonly List<double> _fight = new(), _empty = new();
    private readonly Dictionary<int, (System.Numerics.Vector3, System.Numerics.Quaternion)> _before = new();
    private bool _workBefore;

    private static BattleScene? Scene => SceneMgr.Instance.CurrentScene;

    private static bool InPlay() => Scene is { IsInGame: true } s && s.GetHeros().Any();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-battle-window").FullName;
        // No first-login mark: the client plays the opening chapter fight, offline.
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _gate = new WindowGate(new GamePortal(), "battle frame bench", _input);
        // The board is laid and its heroes load: the engine takes its start states once all have loaded.
        if (!_gate.FramesUntil(() => Scene is { m_BattleState: BattleScene.BattleState.EMBATTLE or BattleScene.BattleState.LOADING } s && s.GetHeros().Any(), 3000))
            throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: the opening fight did not open");
        AddHeroes(Scene!);
        for (int i = 0; i < 6000 && !InPlay(); i++)
            FrameReading();
        if (!InPlay())
            throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: the opening fight did not begin");
        int fighting = Scene!.GetHeros().Count(h => h.GroupID is >= 1 and <= 4);
        if (fighting != Heroes)
            throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: {fighting} heroes fight, not {Heroes}");
        FightMgr.Instance.ModifyFightSpeed(1);
        Scene!.SetTeamAI(true);
        for (int i = 0; i < 30; i++)
            FrameReading();
        _pagesRead = 0;
    }

    // Copies of the fight's first heroes on free cells beside them, added while the board loads so that
    // they join the engine's start and fight as the others do.
    private static void AddHeroes(BattleScene scene)
    {
        var taken = scene.InitState.Select(s => (s.X, s.Y)).ToHashSet();
        int extra = Heroes - scene.InitState.Count(s => s.GroupId is >= 1 and <= 4);
        int next = scene.InitState.Max(s => s.Heroid) + 1;
        foreach (HeroInitState from in scene.InitState.Where(s => s.GroupId is >= 1 and <= 4).Take(extra).ToList())
        {
            (int X, int Y) cell = new[] { (from.X, from.Y + 1), (from.X, from.Y - 1), (from.X + 1, from.Y), (from.X - 1, from.Y), (from.X + 1, from.Y + 1), (from.X - 1, from.Y - 1) }
                .First(c => c.Item1 >= 0 && c.Item2 >= 0 && c.Item1 < scene.m_Col && c.Item2 < scene.m_Row && !taken.Contains(c));
            taken.Add(cell);
            var state = new HeroInitState(next++, from.Dataid, from.Level, from.GroupId, from.Dir, cell.X, cell.Y, [.. from.Skill]);
            scene.AddBattle(state);
            BattleHero hero = scene.FindHero(state.Heroid)!;
            hero.TryLoad();
            hero.PreLoad();
            DlgMySort.Instance.OnAddItem(state.Heroid);
        }
    }

    // One frame that is not measured; a story page waiting is clicked where the player would click it.
    private void FrameReading()
    {
        if (Client.Tests.steps.StoryReading.Waiting() is { } target && _gate!.Host is { } host)
        {
            int slash = target.IndexOf('/');
            Node? widget = UiLookup.FindWidget(host.Stage, target[..slash], target[(slash + 1)..], out string why);
            System.Numerics.Vector2? at = widget == null ? null : UiLookup.Aim(host.Stage, widget, out why);
            if (at == null)
                throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: the page {target} cannot be clicked: {why}");
            _input.Press(at.Value);
            _gate.Frame();
            _input.Release(at.Value);
            _gate.Frame();
            _pagesRead++;
            return;
        }
        if (Scene is { } s && !s.GetTeamAI() && s.SelectHero is { } h && h.IsMyHero())
            s.SetTeamAI(true);
        // An ended fight's screen is left as the player leaves it; the next chapter, or the lobby, follows.
        if (DlgMyFightEnd.Instance.IsVisible() && Scene is { } ended)
            ended.ExitBattle();
        _gate!.Frame();
    }

    private static bool Working(BattleHero hero) =>
        hero.WorkMgr is { } q && q.AllWorks().Any(w => w.WorkState == Work.EnumWorkState.RUNNING
            && w.GetWorkType() is not (Work.WorkType.IDLE or Work.WorkType.WAIT or Work.WorkType.DELAY));

    private static bool SomethingWorks() =>
        Scene is { IsInGame: true } s && (s.GetHeros().Any(Working) || EffectManager.Instance.Count > 0);

    [IterationSetup]
    public void BeforeFrame()
    {
        // Pages, turns being thought over and the pause between actions are played through unmeasured.
        int guard = 0;
        while (!SomethingWorks() || Client.Tests.steps.StoryReading.Waiting() != null)
        {
            if (++guard > 3000)
                throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: nothing moved for {guard - 1} frames");
            FrameReading();
            _catchUp++;
        }
        long t = Stopwatch.GetTimestamp();
        _gate!.EmptyFrame();
        _empty.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        _workBefore = Scene!.GetHeros().Any(Working) || EffectManager.Instance.Count > 0;
        _before.Clear();
        foreach (BattleHero hero in Scene.GetHeros())
            if (hero.Object is { } o)
                _before[hero.HeroID] = (o.WorldPosition, o.WorldRotation);
    }

    /// <summary>One frame of the fight; the computer keeps playing both sides.</summary>
    [Benchmark]
    public int Frame()
    {
        long t = Stopwatch.GetTimestamp();
        _gate!.Frame();
        _fight.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        return _gate.DrawnItems;
    }

    [IterationCleanup]
    public void AfterFrame()
    {
        bool moved = false;
        foreach (BattleHero hero in Scene?.GetHeros() ?? [])
            if (hero.Object is { } o && _before.TryGetValue(hero.HeroID, out var was) && (o.WorldPosition != was.Item1 || o.WorldRotation != was.Item2))
                moved = true;
        if (!moved && !_workBefore)
            throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: frame {_frames} moved nothing");
        _moved += moved ? 1 : 0;
        _working += _workBefore ? 1 : 0;
        _effects += EffectManager.Instance.Count;
        _frames++;
        _drawCalls += _gate!.DrawCalls;
        foreach (var it in _gate.Host!.LastDrawList.Items)
        {
            _triangles += ShapeDetail.TrianglesOf(in it);
            _fullTriangles += ShapeDetail.FullTrianglesOf(in it);
        }
        var parts = _gate.Host!.LastFrameParts;
        _simulate += parts.Simulate - _gate.LastWaitMilliseconds;
        _draw += parts.Draw;
        _present += parts.Present;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames > 0)
        {
            // The warm-up's pairs are left out: the last ones are the measured frames.
            var fight = _fight.TakeLast(Measured).ToList();
            var empty = _empty.TakeLast(Measured).ToList();
            Console.WriteLine($"// {nameof(BattleWindowFrameBench)}: {fight.Count} frames paired with an empty window frame: "
                + $"fight median {FrameStats.Median(fight):0.00} ms p99 {FrameStats.Percentile(fight, 99):0.00} ms, "
                + $"empty median {FrameStats.Median(empty):0.00} ms p99 {FrameStats.Percentile(empty, 99):0.00} ms, "
                + $"{FrameStats.Median(fight) / FrameStats.Median(empty):0.0}× the empty frame");
            Console.WriteLine($"// {nameof(BattleWindowFrameBench)}: over {_frames} frames {_drawCalls / (double)_frames:0.0} draw calls a frame, "
                + $"{_triangles / (double)_frames:0} shape triangles a frame ({_fullTriangles / (double)_frames:0} at full detail); "
                + $"simulate {_simulate / _frames:0.00} ms, draw {_draw / _frames:0.00} ms, present {_present / _frames:0.00} ms; "
                + $"{_moved} frames moved a hero, {_working} began with a hero at work or an effect live ({_effects / (double)_frames:0.0} effects a frame); "
                + $"{_catchUp} unmeasured frames between them, {_pagesRead} pages read");
        }
        _gate?.Dispose();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
