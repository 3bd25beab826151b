using System.Diagnostics;
using GamePlatform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A real raylib window (1280×720, run under xvfb-run) whose loop stops at the start of each frame's
/// update until the benchmark lets it through one frame. The window host owns its loop, so the window
/// and its GL context live on a thread of their own; the frame pacing and vsync are off, unless the
/// gate is opened paced, when the frames keep the host's own pacing.
/// </summary>
public sealed class WindowGate : IDisposable
{
    private readonly SemaphoreSlim _frameGo = new(0);
    private readonly SemaphoreSlim _frameDone = new(0);
    private volatile bool _stopping;
    private volatile bool _emptyNext;
    private readonly bool _paced;
    private long _runUntil, _emptyUntil, _emptyShown;
    private readonly Thread _window;
    private Exception? _failure;
    private IHost? _host;

    private sealed class GatedLoop(WindowGate gate, IGameLoop inner) : IGameLoop
    {
        private bool _unpaced;

        public void Start(IHost host)
        {
            gate._host = host;
            inner.Start(host);
        }

        public void Update()
        {
            if (!gate._paced)
            {
                // The host paces to the clock's rate and asks for vsync; both would make a frame a
                // wait. The game paces again once it has started (the host then sets the rate anew).
                if (gate._host!.Clock.Paced)
                    gate._host.Clock.Paced = false;
                Raylib.SetTargetFPS(0);
                if (!_unpaced)
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _unpaced = true;
            }
            if (Stopwatch.GetTimestamp() < Volatile.Read(ref gate._runUntil))
            {
                inner.Update();
                return;
            }
            Finish();
            gate._frameDone.Release();
            long waited = Stopwatch.GetTimestamp();
            gate._frameGo.Wait();
            // Empty frames go by at the gate: the game neither updates nor draws for them.
            while (!gate._stopping && (gate._emptyNext || Volatile.Read(ref gate._emptyUntil) != 0))
            {
                do
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    Raylib.EndDrawing();
                    Interlocked.Increment(ref gate._emptyShown);
                }
                while (!gate._stopping && Stopwatch.GetTimestamp() < Volatile.Read(ref gate._emptyUntil));
                Finish();
                gate._emptyNext = false;
                Volatile.Write(ref gate._emptyUntil, 0);
                gate._frameDone.Release();
                gate._frameGo.Wait();
            }
            gate.LastWaitMilliseconds = Stopwatch.GetElapsedTime(waited).TotalMilliseconds;
            if (gate._stopping)
                gate._host!.Quit();
            inner.Update();
        }

        // A software driver goes on filling a frame's pixels on its own threads after the swap; the
        // frame a gate lets through ends once they are filled, so no frame's work spills into the next.
        private static void Finish()
        {
            if (!OperatingSystem.IsLinux() || s_noFinish)
                return;
            try
            {
                glFinish();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_noFinish = true;
            }
        }

        private static bool s_noFinish;

        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        private static extern void glFinish();

        public void LateUpdate() => inner.LateUpdate();
        public void Draw(IDrawSurface surface) => inner.Draw(surface);
        public void Stop() => inner.Stop();
    }

    /// <summary>Why no window can be had here, or null.</summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        if (!OperatingSystem.IsLinux())
            return "no desktop platform";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display (DISPLAY is not set); run it under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        return null;
    }

    /// <summary>
    /// Opens the window over the loop and waits until it stands at its first frame; with
    /// <paramref name="input"/> the frames' input comes from that script instead of the mouse.
    /// </summary>
    public WindowGate(IGameLoop loop, string title, ScriptedInput? input = null, bool paced = false)
    {
        _paced = paced;
        _window = new Thread(() =>
        {
            try
            {
                new WindowHost(new HostOptions { Width = 1280, Height = 720, Title = title }) { ScriptedInput = input }.Run(new GatedLoop(this, loop));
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
        }) { Name = title, IsBackground = true };
        _window.Start();
        _frameDone.Wait();
        if (_failure != null || !_window.IsAlive)
            throw new InvalidOperationException($"{title}: the window did not start: {_failure?.Message}", _failure);
    }

    /// <summary>How many empty frames the gate has shown.</summary>
    public long EmptyFramesShown => Interlocked.Read(ref _emptyShown);

    /// <summary>The host's draw list of the last frame.</summary>
    public int DrawnItems => _host?.LastDrawList.Count ?? 0;

    /// <summary>How long the last frame's update stood at the gate: the host counts it in the simulation.</summary>
    public double LastWaitMilliseconds { get; private set; }

    /// <summary>The draw calls the window's renderer issued for the last frame.</summary>
    public int DrawCalls => (_host as WindowHost)?.LastFrameDrawCalls ?? 0;

    /// <summary>The window host, between frames (its loop stands still then).</summary>
    public WindowHost? Host => _host as WindowHost;

    /// <summary>Lets the window loop through one frame and waits until it stands at the next one.</summary>
    public void Frame()
    {
        _frameGo.Release();
        _frameDone.Wait();
        if (_failure != null)
            throw new InvalidOperationException("the window loop failed", _failure);
    }

    /// <summary>
    /// The least a window frame is, let through the same gate: the buffer cleared and swapped, while
    /// the game's loop stands still (its clock sees the time go by at its next frame).
    /// </summary>
    public void EmptyFrame()
    {
        _emptyNext = true;
        Frame();
    }

    /// <summary>
    /// Lets the window loop run its own frames for the time given (all of them empty ones with
    /// <paramref name="empty"/>), then waits until it stands at the next one.
    /// </summary>
    public void RunFor(TimeSpan time, bool empty)
    {
        long until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        Volatile.Write(ref empty ? ref _emptyUntil : ref _runUntil, until);
        Frame();
    }

    /// <summary>Frames until the condition holds; false past the limit.</summary>
    public bool FramesUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done())
                return true;
            Frame();
        }
        return done();
    }

    public void Dispose()
    {
        _stopping = true;
        _frameGo.Release();
        _window.Join(TimeSpan.FromSeconds(10));
    }
}
