using System.Diagnostics;
using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// A host that opens a resizable raylib window and paces frames at the clock's target rate.
/// The loop ends when the window is closed, on <see cref="Quit"/>, or after the frame limit.
/// <see cref="Run"/> owns the whole loop; a test can instead <see cref="Start"/> it, drive it with
/// <see cref="RunFrames"/> and <see cref="Stop"/> it, all from the thread that started it (the
/// window's GL context belongs to that thread).
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly HostOptions _options;
    private string? _screenshotPath;
    private volatile bool _quit;
    private readonly TaskCompletionSource _firstShown = new();
    private IGameLoop? _loop;
    private bool _stopped;
    private int _thread;
    private Stopwatch? _watch;
    private double _last;
    private RaylibSurface? _surface;
    private RaylibSoundOutput? _sound;
    private IInputSource? _input;
    private RaylibRenderer? _renderer;

    public WindowHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        Clock.TargetFrameRateChanged += _ => Repace();
        Clock.PacingChanged += Repace;
        Stage = new Stage(Clock, new PlatformLog());
        Stage.SetScreenSize(_options.Width, _options.Height);
    }

    public FrameClock Clock { get; } = new(fixedStep: false);

    private void Repace()
    {
        if (WindowOpen)
            Raylib.SetTargetFPS(Clock.PacedFrameRate);
    }
    public Stage Stage { get; }
    public DrawList LastDrawList { get; } = new();
    public Task FirstFrameShown => _firstShown.Task;

    /// <summary>When set before the start, the frames' input comes from this script instead of the mouse and keyboard.</summary>
    public ScriptedInput? ScriptedInput { get; set; }

    /// <summary>Milliseconds the last frame took from its start to the end of drawing (before the pacing wait).</summary>
    public double LastFrameMilliseconds { get; private set; }
    /// <summary>
    /// The last frame's parts in milliseconds: the simulation (update and draw list), the drawing (GL
    /// calls, which a software renderer also shades in part) and the present (the buffer swap, where it
    /// finishes the frame's pixels; with pacing on, also the wait for the next frame).
    /// </summary>
    public (double Simulate, double Draw, double Present) LastFrameParts { get; private set; }

    /// <summary>The draw calls the renderer issued for the last frame (merged shapes, particle and line runs, the UI's batches).</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Frames that drew what the window already showed, and so were not drawn again.</summary>
    public long StillFrames { get; private set; }

    private const int RedrawEveryFrames = 30;
    private readonly CoverCut _cover = new();
    private readonly ShownFrame _shown = new();
    private int _stillFrames;
    private bool _afterStill;

    /// <summary>How many shapes of the last frame were copied from the kept picture of the still ones instead of drawn.</summary>
    public int LastFrameKeptShapes { get; private set; }

    /// <summary>Whether the still shapes of a still camera may be kept as a picture from frame to frame (on by default).</summary>
    public bool KeepStillShapes { get; set; } = true;
    public bool IsHeadless => false;
    public int ScreenWidth => WindowOpen ? Raylib.GetScreenWidth() : _options.Width;
    public int ScreenHeight => WindowOpen ? Raylib.GetScreenHeight() : _options.Height;
    public bool QuitRequested => _quit;
    public bool WindowOpen { get; private set; }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsRunning => _loop != null && !_stopped;

    /// <summary>Where the last screenshot went, once one has been written.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Asks the loop to end after the current frame; safe from any thread (a signal handler).</summary>
    public void Quit() => _quit = true;

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Run(IGameLoop loop)
    {
        Start(loop);
        try
        {
            while (RunFrames(1) == 1)
            {
            }
        }
        finally
        {
            Stop();
        }
    }

    /// <summary>Opens the window and starts the loop without running a frame.</summary>
    public void Start(IGameLoop loop)
    {
        if (_loop != null)
            throw new InvalidOperationException("the host is already running a loop");
        NativeLog.RouteTo(Stage.Log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _loop = loop;
        _thread = Environment.CurrentManagedThreadId;
        WindowOpen = true;
        // Closing is the host's decision (window close button or Quit), not the Escape key's.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Clock.PacedFrameRate);
        _surface = new RaylibSurface();
        _watch = Stopwatch.StartNew();
        _last = 0;
        _sound = new RaylibSoundOutput(Stage.Log);
        Stage.Sound.ReplaceOutput(_sound);
        _input = ScriptedInput ?? (IInputSource)new RaylibInput();
        _renderer = new RaylibRenderer();
        try
        {
            Stage.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            loop.Start(this);
            Raylib.SetTargetFPS(Clock.PacedFrameRate);
        }
        catch
        {
            Stop();
            throw;
        }
    }

    /// <summary>
    /// Runs up to <paramref name="count"/> frames; returns how many ran (fewer once the window was
    /// closed, a quit was asked for or the frame limit was reached). Then <see cref="Stop"/> ends it.
    /// </summary>
    public int RunFrames(int count)
    {
        if (_loop == null || _stopped)
            throw new InvalidOperationException("start the host first");
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("the window is driven from the thread that opened it");
        int ran = 0;
        while (ran < count && !_quit && !Raylib.WindowShouldClose())
        {
            RunOneFrame(_loop);
            ran++;
        }
        return ran;
    }

    private void RunOneFrame(IGameLoop loop)
    {
        double now = _watch!.Elapsed.TotalSeconds;
        Clock.AdvanceReal(now - _last, now);
        _last = now;
        Stage.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FrameDriver.Simulate(Stage, loop, _input, LastDrawList);
        double simulated = _watch.Elapsed.TotalSeconds;

        bool lastFrame = _options.QuitAfterFrames > 0 && Clock.FrameCount >= _options.QuitAfterFrames;
        if (lastFrame && _options.ScreenshotPath != null)
            _screenshotPath = _options.ScreenshotPath;

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(LastDrawList.Items);
        int w = Stage.ScreenWidth, h = Stage.ScreenHeight;
        int visible = _cover.FirstVisible(items, w, h);
        if (KeepsShownPicture(loop, items, visible, w, h, out bool recorded))
        {
            _stillFrames++;
            StillFrames++;
            _afterStill = true;
            FinishStillFrame(now, simulated);
        }
        else
        {
            _stillFrames = 0;
            DrawFrame(loop, items, visible, w, h, recorded, now, simulated);
        }
        if (lastFrame)
            _quit = true;
    }

    /// <summary>
    /// Whether the frame would draw what the window already shows, so that it is not filled and
    /// swapped again (the game's frame and its pacing go on). Now and then the picture is drawn anyway,
    /// in case the desktop lost it, and a pending screenshot is always drawn. The game's overlay is
    /// recorded, not drawn, to be compared; <paramref name="recorded"/> tells that it was.
    /// </summary>
    private bool KeepsShownPicture(IGameLoop loop, ReadOnlySpan<DrawItem> items, int visible, int w, int h, out bool recorded)
    {
        _surface!.Overlay.Clear();
        recorded = _screenshotPath == null && _stillFrames < RedrawEveryFrames && _shown.SameItems(items, visible, w, h);
        if (!recorded)
            return false;
        _surface.Recording = true;
        loop.Draw(_surface);
        _surface.Recording = false;
        return _shown.SameOverlay(_surface.Overlay);
    }

    private void DrawFrame(IGameLoop loop, ReadOnlySpan<DrawItem> items, int visible, int w, int h, bool recorded, double start, double simulated)
    {
        Raylib.BeginDrawing();
        _renderer!.KeepsStillShapes = KeepStillShapes;
        _renderer.Execute(LastDrawList, w, h, visible);
        if (recorded)
            _surface!.Replay();
        else
            loop.Draw(_surface!);
        _renderer.FinishFrame();
        LastFrameDrawCalls = _renderer.DrawCalls;
        LastFrameKeptShapes = _renderer.KeptShapes;
        _shown.Keep(items, visible, w, h, _surface!.Overlay);
        double drawn = _watch!.Elapsed.TotalSeconds;
        LastFrameMilliseconds = (drawn - start) * 1000;
        if (_screenshotPath != null)
        {
            string path = _screenshotPath;
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
        _firstShown.TrySetResult();
        if (_afterStill)
        {
            // The swap paced from the last swap, before the still frames: it did not wait.
            _afterStill = false;
            PaceFrom(start);
        }
        LastFrameParts = ((simulated - start) * 1000, (drawn - simulated) * 1000, (_watch.Elapsed.TotalSeconds - drawn) * 1000);
    }

    private void PaceFrom(double start)
    {
        int rate = Clock.PacedFrameRate;
        double left = rate > 0 ? 1.0 / rate - (_watch!.Elapsed.TotalSeconds - start) : 0;
        if (left > 0)
            Raylib.WaitTime(left);
    }

    // Input is still read and the frame paced as the swap would have done it.
    private void FinishStillFrame(double start, double simulated)
    {
        Raylib.PollInputEvents();
        PaceFrom(start);
        LastFrameDrawCalls = 0;
        LastFrameMilliseconds = (simulated - start) * 1000;
        LastFrameParts = ((simulated - start) * 1000, 0, (_watch!.Elapsed.TotalSeconds - simulated) * 1000);
    }

    /// <summary>Ends the loop (its stop step runs once) and closes the window.</summary>
    public void Stop()
    {
        if (_loop == null || _stopped)
            return;
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("the window is closed from the thread that opened it");
        _stopped = true;
        try
        {
            _loop.Stop();
        }
        finally
        {
            _renderer?.Dispose();
            _sound?.Shutdown();
            Stage.Sound.ReplaceOutput(new SilentSoundOutput());
            Raylib.CloseWindow();
            NativeLog.Stop();
            WindowOpen = false;
        }
    }

    private void SaveScreenshot(string path)
    {
        // Flush the pending draw batch so the read-back holds this frame.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, path))
                throw new IOException($"could not write the screenshot '{path}'");
            LastScreenshot = path;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>The game's drawing over the frame, kept as it is drawn (or only kept, while recording) to tell a changed overlay.</summary>
    private sealed class RaylibSurface : IDrawSurface
    {
        private static readonly ShownFrame.OverlayText Cleared = new("", 0, 0, -1, default);

        public List<ShownFrame.OverlayText> Overlay { get; } = new();
        public bool Recording { get; set; }
        public int Width => Raylib.GetScreenWidth();
        public int Height => Raylib.GetScreenHeight();

        public void Clear(Rgba c)
        {
            Overlay.Add(Cleared with { Color = c });
            if (!Recording)
                Raylib.ClearBackground(new Color(c.R, c.G, c.B, c.A));
        }

        public void DrawText(string text, int x, int y, int size, Rgba c)
        {
            Overlay.Add(new ShownFrame.OverlayText(text, x, y, size, c));
            if (!Recording)
                Raylib.DrawText(text, x, y, size, new Color(c.R, c.G, c.B, c.A));
        }

        public int MeasureText(string text, int size) => Raylib.MeasureText(text, size);

        /// <summary>Draws what was recorded.</summary>
        public void Replay()
        {
            foreach (var o in Overlay)
            {
                var c = new Color(o.Color.R, o.Color.G, o.Color.B, o.Color.A);
                if (o.Size < 0)
                    Raylib.ClearBackground(c);
                else
                    Raylib.DrawText(o.Text, o.X, o.Y, o.Size, c);
            }
        }
    }
}
