namespace GamePlatform;

/// <summary>How one clip plays on a clip player: its time, speed, wrap mode, weight and layer.</summary>
public sealed class ClipState
{
    internal ClipState(Clip clip)
    {
        Clip = clip;
        Wrap = clip.Wrap;
    }

    public Clip Clip { get; }
    public string Name => Clip.Name;
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public ClipWrap Wrap { get; set; }
    public int Layer { get; set; }
    public float Weight { get; set; }
    public bool Enabled { get; set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>+1 while the clip plays forward, -1 while it plays backward.</summary>
    public int Direction { get; internal set; } = 1;

    /// <summary>Whether the clip has been played with a direction (a toggle then turns that way round).</summary>
    internal bool Directed;

    /// <summary>Runs once when a clip playing once reaches the end of its way.</summary>
    internal Action? Finished;

    internal float TargetWeight;
    internal float FadeSpeed;

    /// <summary>The clip time to sample at, after the wrap mode.</summary>
    internal float WrappedTime
    {
        get
        {
            float len = Length;
            if (len <= 0)
                return 0;
            return Wrap switch
            {
                ClipWrap.Loop => Time - MathF.Floor(Time / len) * len,
                ClipWrap.PingPong => PingPong(Time, len),
                _ => Math.Clamp(Time, 0, len),
            };
        }
    }

    private static float PingPong(float t, float len)
    {
        float m = t - MathF.Floor(t / (2 * len)) * 2 * len;
        return m <= len ? m : 2 * len - m;
    }

    internal bool Ended => Wrap == ClipWrap.Once && (Speed * Direction >= 0 ? Time >= Length : Time <= 0);
}
