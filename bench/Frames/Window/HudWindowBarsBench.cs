using BenchmarkDotNet.Attributes;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A real raylib frame of the first chapter fight in a 1280×720 window (run it under xvfb-run), ten
/// heroes, with their ten world-space head bars drawn by the 3D camera and with the bars switched
/// off: the difference is the bars' cost. Frame pacing and vsync are off.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
[MedianColumn]
public class HudWindowBarsBench
{
    private HudBenchFight _fight = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (NeedsDisplay.WhyNoDisplay() is { } why)
            throw new InvalidOperationException($"{nameof(HudWindowBarsBench)} needs a display: {why}");
        _fight = new HudBenchFight(window: true, nameof(HudWindowBarsBench));
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    [GlobalSetup(Target = nameof(FrameWithoutBars))]
    public void SetupWithoutBars()
    {
        Setup();
        foreach (BattleHero hero in _fight.Heroes)
            hero.HeadActive(false);
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark]
    public long FrameWithBars()
    {
        _fight.Frame();
        return _fight.Heroes.Length;
    }

    [Benchmark(Baseline = true)]
    public long FrameWithoutBars()
    {
        _fight.Frame();
        return _fight.Heroes.Length;
    }
}
