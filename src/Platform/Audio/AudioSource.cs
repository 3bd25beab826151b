namespace GamePlatform;

/// <summary>
/// Plays a clip from its node: play, play after a delay (real seconds), loop, stop, pause, resume,
/// volume and whether it plays. A one-shot sound stops by itself after its clip's length.
/// </summary>
public sealed class AudioSource : Component
{
    [NotCloned] private bool _playing, _paused, _waiting;
    [NotCloned] private double _startAt, _pausedAt, _startedAt;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_playing && !_waiting)
                Stage?.Sound.Output.SetVolume(this, _volume);
        }
    }

    /// <summary>True from Play (or the end of its delay's wait) until it stops, also while paused.</summary>
    public bool IsPlaying => _playing;
    public bool IsPaused => _paused;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => !_playing || _waiting ? 0 : (float)(((_paused ? _pausedAt : Now) - _startedAt));

    private double Now => Stage?.Clock.UnscaledTime ?? 0;

    protected internal override void OnAwake()
    {
        if (PlayOnAwake)
            Play();
    }

    public void Play() => PlayDelayed(0);

    /// <summary>Starts the clip after a delay (from the start again when it already plays).</summary>
    public void PlayDelayed(float seconds)
    {
        var stage = Stage;
        if (stage == null || Clip == null)
            return;
        if (_playing && !_waiting)
            stage.Sound.Output.Stop(this);
        _playing = true;
        _paused = false;
        _waiting = seconds > 0;
        _startAt = Now + Math.Max(0, seconds);
        stage.Sound.Track(this);
        if (!_waiting)
            Begin(stage);
    }

    private void Begin(Stage stage)
    {
        _waiting = false;
        _startedAt = Now;
        stage.Sound.Output.SetVolume(this, _volume);
        stage.Sound.Output.Start(this);
    }

    public void Stop()
    {
        if (!_playing)
            return;
        bool started = !_waiting;
        _playing = _paused = _waiting = false;
        if (started)
            Stage?.Sound.Output.Stop(this);
        Stage?.Sound.Untrack(this);
    }

    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        _pausedAt = Now;
        if (!_waiting)
            Stage?.Sound.Output.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused)
            return;
        _paused = false;
        double gap = Now - _pausedAt;
        _startedAt += gap;
        _startAt += gap;
        if (!_waiting)
            Stage?.Sound.Output.Resume(this);
    }

    /// <summary>One step of real time; false once the source is no longer playing.</summary>
    internal bool Advance(double now)
    {
        if (!_playing)
            return false;
        if (_paused)
            return true;
        if (_waiting)
        {
            if (now + 1e-9 >= _startAt && Stage is { } st)
                Begin(st);
            return true;
        }
        if (!Loop && Clip != null && now - _startedAt >= Clip.Length)
        {
            _playing = false;
            Stage?.Sound.Output.Stop(this);
            return false;
        }
        return true;
    }

    protected internal override void OnDisable() => Stop();
}
