/*
 * Holds the list of sources that need time. A source enters through Track when played, and leaves
 * through Untrack when stopped or in Tick once its Advance returns false.
 */
namespace GamePlatform;

/// <summary>Keeps the playing state of every audio source on real time (delays, ends of one-shot sounds) and drives the output.</summary>
public sealed class SoundSystem
{
    private readonly List<AudioSource> _active = new();

    internal SoundSystem(ISoundOutput output, FrameClock clock, PlatformLog log)
    {
        Output = output;
        Clock = clock;
        Log = log;
    }

    public ISoundOutput Output { get; private set; }
    internal FrameClock Clock { get; }
    internal PlatformLog Log { get; }
    public float MasterVolume { get; set; } = 1f;

    internal void ReplaceOutput(ISoundOutput output) => Output = output;

    internal void Track(AudioSource s)
    {
        // Replaying a source tracks it again; a second entry would advance it twice per tick and
        // count it twice.
        if (!_active.Contains(s))
            _active.Add(s);
    }

    internal void Untrack(AudioSource s) => _active.Remove(s);

    public int PlayingCount => _active.Count(s => s.IsPlaying);

    internal void Tick()
    {
        double now = Clock.UnscaledTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _active.Count - 1; i >= 0; i--)
            if (!_active[i].Advance(now))
                _active.RemoveAt(i);
    }
}
