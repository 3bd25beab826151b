namespace GamePlatform;

/// <summary>
/// A host with no window, GPU or sound device. Its clock is fixed: each frame advances game
/// and unscaled time by exactly 1 / target rate, and frames run as fast as the caller asks.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly HostOptions _options;
    private readonly NullSurface _surface;
    private IGameLoop? _loop;
    private bool _stopped;
    private volatile bool _quit;
    private readonly TaskCompletionSource _firstShown = new();

    public HeadlessHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        _surface = new NullSurface(_options.Width, _options.Height);
        Sound = new SilentSoundOutput();
        Stage = new Stage(Clock, new PlatformLog(), Sound);
        Stage.SetScreenSize(_options.Width, _options.Height);
    }

    public FrameClock Clock { get; } = new(fixedStep: true);
    public Stage Stage { get; }
    public DrawList LastDrawList { get; } = new();

    /// <summary>The input of the next frames, written by a test.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>What the stage's sound sources were asked to do.</summary>
    public SilentSoundOutput Sound { get; }

    /// <summary>Changes the screen size (as a window resize would).</summary>
    public void Resize(int width, int height) => Stage.SetScreenSize(width, height);
    public bool IsHeadless => true;
    public int ScreenWidth => Stage.ScreenWidth;
    public int ScreenHeight => Stage.ScreenHeight;
    public bool QuitRequested => _quit;
    public Task FirstFrameShown => _firstShown.Task;
    public bool IsRunning => _loop != null && !_stopped;

    /// <summary>Asks the loop to end before the next frame; safe from any thread (a signal handler).</summary>
    public void Quit() => _quit = true;

    /// <summary>Headless frames draw nothing, so a screenshot request is dropped.</summary>
    public void RequestScreenshot(string path) { }

    /// <summary>Starts the loop without running a frame; then <see cref="RunFrames"/> drives it.</summary>
    public void Start(IGameLoop loop)
    {
        if (_loop != null)
            throw new InvalidOperationException("the host is already running a loop");
        _loop = loop;
        loop.Start(this);
    }

    /// <summary>Runs up to <paramref name="count"/> frames; returns how many ran (fewer after a quit).</summary>
    public int RunFrames(int count)
    {
        if (_loop == null || _stopped)
            throw new InvalidOperationException("start the host first");
        int ran = 0;
        while (ran < count && !QuitRequested)
        {
            RunOneFrame(_loop);
            _firstShown.TrySetResult();
            ran++;
            if (_options.QuitAfterFrames > 0 && Clock.FrameCount >= _options.QuitAfterFrames)
                _quit = true;
        }
        if (QuitRequested)
            Stop();
        return ran;
    }

    /// <summary>Runs frames until a condition holds or the frame budget runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (RunFrames(1) == 0)
                return condition();
        }
        return condition();
    }

    /// <summary>Ends the loop and calls its stop step once.</summary>
    public void Stop()
    {
        if (_loop == null || _stopped)
            return;
        _stopped = true;
        _loop.Stop();
    }

    public void Run(IGameLoop loop)
    {
        Start(loop);
        try
        {
            while (!QuitRequested)
                RunFrames(1);
        }
        finally
        {
            Stop();
        }
    }

    private void RunOneFrame(IGameLoop loop)
    {
        Clock.AdvanceFixed();
        FrameDriver.Simulate(Stage, loop, Input, LastDrawList);
        loop.Draw(_surface);
    }

    private sealed class NullSurface(int width, int height) : IDrawSurface
    {
        public int Width { get; set; } = width;
        public int Height { get; set; } = height;
        public void Clear(Rgba color) { }
        public void DrawText(string text, int x, int y, int size, Rgba color) { }
        // An approximation good enough for layout decisions made without a font.
        public int MeasureText(string text, int size) => text.Length * size / 2;
    }
}
