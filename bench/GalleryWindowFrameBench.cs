using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;
using Raylib_cs;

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
    /// <summary>Runs the gallery, stopping at the start of each frame's update until the benchmark lets it through.</summary>
    private sealed class GatedLoop(GalleryWindowFrameBench bench) : IGameLoop
    {
        private readonly Gallery _gallery = new();
        private IHost? _host;
        private bool _unpaced;

        public int DrawnItems => _host?.LastDrawList.Count ?? 0;

        public void Start(IHost host)
        {
            _host = host;
            _gallery.Start(host);
        }

        public void Update()
        {
            if (!_unpaced)
            {
                // The host paces to the clock's rate and asks for vsync; both would make a frame a wait.
                Raylib.SetTargetFPS(0);
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _unpaced = true;
            }
            bench._frameDone.Release();
            bench._frameGo.Wait();
            if (bench._stopping)
                _host!.Quit();
            _gallery.Update();
        }

        public void LateUpdate() => _gallery.LateUpdate();
        public void Draw(IDrawSurface surface) => _gallery.Draw(surface);
        public void Stop() => _gallery.Stop();
    }

    private readonly SemaphoreSlim _frameGo = new(0);
    private readonly SemaphoreSlim _frameDone = new(0);
    private volatile bool _stopping;
    private Thread? _window;
    private Exception? _failure;
    private GatedLoop? _loop;

    [GlobalSetup]
    public void Setup()
    {
        string? why = NeedsDisplay.WhyNoDisplay();
        if (why != null)
            throw new InvalidOperationException($"{nameof(GalleryWindowFrameBench)} needs a display: {why}");
        var loop = _loop = new GatedLoop(this);
        _window = new Thread(() =>
        {
            try
            {
                new WindowHost(new HostOptions { Width = 1280, Height = 720, Title = "gallery frame bench" }).Run(loop);
            }
            catch (Exception e)
            {
                _failure = e;
            }
            finally
            {
                // Whoever waits for a frame must not wait for a loop that has ended.
                _frameDone.Release(1000);
            }
        }) { Name = "gallery window", IsBackground = true };
        _window.Start();
        _frameDone.Wait();
        if (_failure != null || !_window.IsAlive)
            throw new InvalidOperationException($"{nameof(GalleryWindowFrameBench)}: the window did not start: {_failure?.Message}", _failure);
        // Settle: the first frames upload textures and rasterise the fonts.
        for (int i = 0; i < 10; i++)
            Frame();
        if (_loop.DrawnItems == 0)
            throw new InvalidOperationException($"{nameof(GalleryWindowFrameBench)}: the gallery drew nothing");
    }

    /// <summary>Lets the window loop through one frame and waits until it stands at the next one.</summary>
    [Benchmark]
    public int Frame()
    {
        _frameGo.Release();
        _frameDone.Wait();
        return _loop!.DrawnItems;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stopping = true;
        _frameGo.Release();
        _window?.Join(TimeSpan.FromSeconds(10));
    }
}
