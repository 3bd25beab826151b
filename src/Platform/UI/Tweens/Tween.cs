namespace GamePlatform;

/// <summary>
/// Moves one value of its node from a start to an end over a duration, after a delay, once, looping or
/// back and forth. Enabling the component plays it; <see cref="ResetToBeginning"/> rewinds it. Each
/// kind is named "Tween" followed by what it moves (<see cref="TweenName"/>: TweenAlpha, TweenPosition …).
/// </summary>
public abstract class Tween : Component
{
    [NotCloned] private float _factor;
    [NotCloned] private float _elapsed;
    // Copied, not reset: a cloned tween must start forward like its template (a reset bool would be false).
    private bool _forward = true;
    [NotCloned] private bool _delayDone;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public TweenCurve Curve { get; set; } = TweenCurve.Linear;
    public bool IgnoreTimeScale { get; set; } = true;
    /// <summary>Groups tweens that play together.</summary>
    public int Group { get; set; }

    /// <summary>Called each time a play to an end finishes.</summary>
    [NotCloned] public List<Action> Finished = new();

    /// <summary>What this tween moves: "Alpha", "Color", "Position" …</summary>
    public abstract string Kind { get; }

    /// <summary>"Tween" followed by the kind.</summary>
    public string TweenName => "Tween" + Kind;

    /// <summary>Progress from the start (0) to the end (1) before the curve.</summary>
    public float Factor => _factor;
    public bool Forward => _forward;

    public void ResetToBeginning()
    {
        _elapsed = 0;
        _delayDone = false;
        _factor = _forward ? 0 : 1;
        Sample(_factor);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _forward = forward;
        Enabled = true;
    }

    /// <summary>Applies the value at a progress from 0 to 1 (the curve applied).</summary>
    public void Sample(float factor)
    {
        float f = Math.Clamp(factor, 0, 1);
        f = Curve switch
        {
            TweenCurve.EaseIn => f * f,
            TweenCurve.EaseOut => 1 - (1 - f) * (1 - f),
            TweenCurve.EaseInOut => f < 0.5f ? 2 * f * f : 1 - 2 * (1 - f) * (1 - f),
            _ => f,
        };
        Apply(f);
    }

    protected abstract void Apply(float t);

    protected internal override void OnUpdate()
    {
        var clock = Stage!.Clock;
        float dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        _elapsed += dt;
        if (!_delayDone)
        {
            if (_elapsed < Delay)
                return;
            _delayDone = true;
            _elapsed -= Delay;
            dt = _elapsed;
        }
        float step = Duration > 0 ? dt / Duration : 1;
        _factor += _forward ? step : -step;
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                // Done only at the end of its way: a frame that does not move it (paused time, a delay
                // ending on the frame) leaves it where it starts, still playing.
                _factor = Math.Clamp(_factor, 0, 1);
                finished = _forward ? _factor >= 1 : _factor <= 0;
                break;
            case TweenStyle.Loop:
                if (_factor > 1)
                    _factor -= MathF.Floor(_factor);
                else if (_factor < 0)
                    _factor += MathF.Ceiling(-_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1)
                {
                    _factor = 2 - _factor;
                    _forward = false;
                }
                else if (_factor < 0)
                {
                    _factor = -_factor;
                    _forward = true;
                }
                break;
        }
        Sample(_factor);
        if (finished)
        {
            Enabled = false;
            foreach (var a in Finished.ToArray())
                a();
        }
    }
}
