using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// One real raylib frame of the gallery in a 1280×720 window (run it under xvfb-run): the host's input
/// poll and frame start, the gallery's update, the scene's 3D pass, the UI pass and the buffer swap, with
/// the frame pacing and vsync off. The window host owns its loop, so the window and its GL context live on
/// a thread of their own and the benchmark lets that loop through one frame per invocation. Without a
/// display the benchmark says why and is left out of the run.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
[MedianColumn]
public class GalleryWindowFrameBench
{
    private WindowGate? _gate;

    [GlobalSetup]
    public void Setup()
    {
        string? why = NeedsDisplay.WhyNoDisplay();
        if (why != null)
            throw new InvalidOperationException($"{nameof(GalleryWindowFrameBench)} needs a display: {why}");
        _gate = new WindowGate(new Gallery(), "gallery frame bench");
        // Settle: the first frames upload textures and rasterise the fonts.
        for (int i = 0; i < 10; i++)
            Frame();
        if (_gate.DrawnItems == 0)
            throw new InvalidOperationException($"{nameof(GalleryWindowFrameBench)}: the gallery drew nothing");
    }

    /// <summary>Lets the window loop through one frame and waits until it stands at the next one.</summary>
    [Benchmark]
    public int Frame()
    {
        _gate!.Frame();
        return _gate.DrawnItems;
    }

    [GlobalCleanup]
    public void Cleanup() => _gate?.Dispose();
}
