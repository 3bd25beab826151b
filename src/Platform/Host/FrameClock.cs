namespace GamePlatform;

/// <summary>
/// The frame clocks the game reads: scaled and unscaled frame time, time since start,
/// a time scale (0 pauses scaled time only), the fixed step and the target frame rate.
/// Hosts advance it once per frame; game code only reads it (and sets scale, rate, fixed step).
/// </summary>
public sealed class FrameClock
{
    private int _targetFrameRate = 30;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    // Scaled time is kept as a sum of scale-weighted frames per rate segment, so that a headless
    // run of 90 frames at 30 fps lands on exactly 3.0 s instead of drifting by rounding.
    private double _scaledBase;
    private double _scaledFrames;
    private double _unscaledBase;
    private long _unscaledFrames;
    private bool _fixedStep;

    /// <summary>Frames completed since start (incremented before each frame runs).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time => _scaledBase + (_fixedStep ? _scaledFrames / _targetFrameRate : _scaledFrames);

    /// <summary>Unscaled seconds since start, advanced per frame.</summary>
    public double UnscaledTime => _unscaledBase + (_fixedStep ? (double)_unscaledFrames / _targetFrameRate : 0);

    /// <summary>Real seconds since start: wall time in a window, frame time in a fixed-clock host.</summary>
    public double RealTimeSinceStartup { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value >= 0");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be > 0");
            _fixedDeltaTime = value;
        }
    }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "frame rate must be > 0");
            if (value == _targetFrameRate)
                return;
            // Fold the frames counted at the old rate into the bases before the rate changes.
            if (_fixedStep)
            {
                _scaledBase += _scaledFrames / _targetFrameRate;
                _unscaledBase += (double)_unscaledFrames / _targetFrameRate;
                _scaledFrames = 0;
                _unscaledFrames = 0;
            }
            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when game code changes the target rate, so a window host can re-pace itself.</summary>
    public event Action<int>? TargetFrameRateChanged;

    /// <summary>
    /// Whether a window host waits out each frame to the target rate (true by default). Off, frames
    /// run back to back: for a start whose frames wait on nothing but their own work. A fixed-clock
    /// host never waits, and its frames stay 1/rate long either way.
    /// </summary>
    public bool Paced
    {
        get => _paced;
        set
        {
            if (value == _paced)
                return;
            _paced = value;
            PacingChanged?.Invoke();
        }
    }

    private bool _paced = true;

    /// <summary>Raised when <see cref="Paced"/> changes.</summary>
    public event Action? PacingChanged;

    /// <summary>The rate a window paces to: the target rate, or 0 (no wait) while frames are not paced.</summary>
    public int PacedFrameRate => _paced ? _targetFrameRate : 0;

    internal FrameClock(bool fixedStep)
    {
        _fixedStep = fixedStep;
    }

    /// <summary>Advance by exactly one frame at the target rate (the fixed-clock host).</summary>
    internal void AdvanceFixed()
    {
        FrameCount++;
        _unscaledFrames++;
        _scaledFrames += _timeScale;
        UnscaledDeltaTime = 1f / _targetFrameRate;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        RealTimeSinceStartup = UnscaledTime;
    }

    /// <summary>Advance by a measured real interval (the window host).</summary>
    internal void AdvanceReal(double realSeconds, double realSinceStart)
    {
        FrameCount++;
        double dt = Math.Clamp(realSeconds, 0, MaxFrameSeconds);
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * _timeScale);
        _unscaledBase += dt;
        _scaledBase += dt * _timeScale;
        RealTimeSinceStartup = realSinceStart;
    }

    /// <summary>A stall (a debugger, a slow load) counts as at most this much frame time.</summary>
    public const double MaxFrameSeconds = 0.5;
}
