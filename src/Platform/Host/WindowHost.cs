using System.Diagnostics;
using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// A host that opens a resizable raylib window and paces frames at the clock's target rate.
/// The loop ends when the window is closed, on <see cref="Quit"/>, or after the frame limit.
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly HostOptions _options;
    private string? _screenshotPath;

    public WindowHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        Clock.TargetFrameRateChanged += fps => { if (WindowOpen) Raylib.SetTargetFPS(fps); };
        Stage = new Stage(Clock, new PlatformLog());
        Stage.SetScreenSize(_options.Width, _options.Height);
    }

    public FrameClock Clock { get; } = new(fixedStep: false);
    public Stage Stage { get; }
    public DrawList LastDrawList { get; } = new();

    /// <summary>Milliseconds the last frame took from its start to the end of drawing (before the pacing wait).</summary>
    public double LastFrameMilliseconds { get; private set; }
    public bool IsHeadless => false;
    public int ScreenWidth => WindowOpen ? Raylib.GetScreenWidth() : _options.Width;
    public int ScreenHeight => WindowOpen ? Raylib.GetScreenHeight() : _options.Height;
    public bool QuitRequested { get; private set; }
    public bool WindowOpen { get; private set; }

    /// <summary>Where the last screenshot went, once one has been written.</summary>
    public string? LastScreenshot { get; private set; }

    public void Quit() => QuitRequested = true;

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Run(IGameLoop loop)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        WindowOpen = true;
        // Closing is the host's decision (window close button or Quit), not the Escape key's.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Clock.TargetFrameRate);
        var surface = new RaylibSurface();
        var watch = Stopwatch.StartNew();
        double last = 0;
        var sound = new RaylibSoundOutput(Stage.Log);
        Stage.Sound.ReplaceOutput(sound);
        var input = new RaylibInput();
        var renderer = new RaylibRenderer();
        try
        {
            Stage.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            loop.Start(this);
            Raylib.SetTargetFPS(Clock.TargetFrameRate);
            while (!QuitRequested && !Raylib.WindowShouldClose())
            {
                double now = watch.Elapsed.TotalSeconds;
                Clock.AdvanceReal(now - last, now);
                last = now;
                Stage.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                FrameDriver.Simulate(Stage, loop, input, LastDrawList);

                bool lastFrame = _options.QuitAfterFrames > 0 && Clock.FrameCount >= _options.QuitAfterFrames;
                if (lastFrame && _options.ScreenshotPath != null)
                    _screenshotPath = _options.ScreenshotPath;

                Raylib.BeginDrawing();
                renderer.Execute(LastDrawList, Stage.ScreenWidth, Stage.ScreenHeight);
                loop.Draw(surface);
                Rlgl.DrawRenderBatchActive();
                LastFrameMilliseconds = (watch.Elapsed.TotalSeconds - now) * 1000;
                if (_screenshotPath != null)
                {
                    SaveScreenshot(_screenshotPath);
                    _screenshotPath = null;
                }
                Raylib.EndDrawing();
                if (lastFrame)
                    QuitRequested = true;
            }
        }
        finally
        {
            loop.Stop();
            renderer.Dispose();
            sound.Shutdown();
            Stage.Sound.ReplaceOutput(new SilentSoundOutput());
            Raylib.CloseWindow();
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

    private sealed class RaylibSurface : IDrawSurface
    {
        public int Width => Raylib.GetScreenWidth();
        public int Height => Raylib.GetScreenHeight();
        public void Clear(Rgba c) => Raylib.ClearBackground(new Color(c.R, c.G, c.B, c.A));
        public void DrawText(string text, int x, int y, int size, Rgba c) =>
            Raylib.DrawText(text, x, y, size, new Color(c.R, c.G, c.B, c.A));
        public int MeasureText(string text, int size) => Raylib.MeasureText(text, size);
    }
}
