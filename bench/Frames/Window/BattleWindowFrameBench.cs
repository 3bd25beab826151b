using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// One real raylib frame of the game's battle in a 1280×720 window (run it under xvfb-run): a fresh
/// install's opening chapter fight, its heroes played by the computer on both sides, at the start of
/// every measured frame something is moving (walks, skills, their effects and sounds). The window's
/// whole frame is timed as the gallery's frame benchmark times it. Without a display it says why and
/// is left out of the run. At the end it prints the renderer's draw calls and shape triangles a frame and how the frames
/// split into simulation, drawing and present, over every frame the benchmark ran.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 30, iterationCount: 60, invocationCount: 1)]
public class BattleWindowFrameBench
{
    private WindowGate? _gate;
    private string _dir = null!;
    private long _frames, _drawCalls, _triangles, _fullTriangles;
    private double _simulate, _draw, _present;

    private static bool InPlay() => SceneMgr.Instance.CurrentScene is { IsInGame: true } s && s.GetHeros().Any();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-battle-window").FullName;
        // No first-login mark: the client plays the opening chapter fight, offline.
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _gate = new WindowGate(new GamePortal(), "battle frame bench");
        if (!_gate.FramesUntil(InPlay, 3000))
            throw new InvalidOperationException($"{nameof(BattleWindowFrameBench)}: the opening fight did not begin");
        FightMgr.Instance.ModifyFightSpeed(1);
        SceneMgr.Instance.CurrentScene!.SetTeamAI(true);
        for (int i = 0; i < 30; i++)
            Frame();
        _frames = _drawCalls = _triangles = _fullTriangles = 0;
        _simulate = _draw = _present = 0;
    }

    /// <summary>One frame; the computer keeps playing both sides, and a new fight follows an ended one.</summary>
    [Benchmark]
    public int Frame()
    {
        _gate!.Frame();
        _frames++;
        _drawCalls += _gate.DrawCalls;
        foreach (var it in _gate.Host!.LastDrawList.Items)
        {
            _triangles += ShapeDetail.TrianglesOf(in it);
            _fullTriangles += ShapeDetail.FullTrianglesOf(in it);
        }
        var parts = _gate.Host!.LastFrameParts;
        _simulate += parts.Simulate - _gate.LastWaitMilliseconds;
        _draw += parts.Draw;
        _present += parts.Present;
        if (SceneMgr.Instance.CurrentScene is { } s && !s.GetTeamAI() && s.SelectHero is { } h && h.IsMyHero())
            s.SetTeamAI(true);
        return _gate.DrawnItems;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames > 0)
            Console.WriteLine($"// {nameof(BattleWindowFrameBench)}: {_frames} frames, {_drawCalls / (double)_frames:0.0} draw calls a frame, "
                + $"{_triangles / (double)_frames:0} shape triangles a frame ({_fullTriangles / (double)_frames:0} at full detail); "
                + $"simulate {_simulate / _frames:0.00} ms, draw {_draw / _frames:0.00} ms, present {_present / _frames:0.00} ms");
        _gate?.Dispose();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
