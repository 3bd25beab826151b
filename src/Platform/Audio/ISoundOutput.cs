namespace GamePlatform;

/// <summary>Where sources' sounds go: raylib's audio device, or a silent recorder.</summary>
public interface ISoundOutput
{
    /// <summary>False when no playback device could be opened (sounds are then silent).</summary>
    bool Available { get; }
    void Start(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void Shutdown();
}
