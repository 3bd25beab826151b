namespace GamePlatform;

/// <summary>
/// Plays nothing and records what it was asked ("start name", "stop name" …) for tests; with
/// <see cref="Available"/> cleared it stands for a machine without a playback device.
/// </summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public List<string> Events { get; } = new();
    public bool Available { get; set; } = true;
    public void Start(AudioSource s) => Events.Add("start " + Name(s));
    public void Stop(AudioSource s) => Events.Add("stop " + Name(s));
    public void Pause(AudioSource s) => Events.Add("pause " + Name(s));
    public void Resume(AudioSource s) => Events.Add("resume " + Name(s));
    public void SetVolume(AudioSource s, float v) { }
    public void Shutdown() { }
    private static string Name(AudioSource s) => s.Clip?.Name ?? "(none)";
}
