/*
 * Turns each source's WAV bytes into a raylib sound and keeps it in a dictionary keyed by the
 * source. Start and SetVolume load the sound on first use through TryGet; Stop, Pause and Resume
 * act only on one already loaded. Without a device nothing is ever loaded, so the dictionary stays
 * empty and those calls do nothing.
 */
using Raylib_cs;

namespace GamePlatform;

/// <summary>Plays sources through raylib's audio device; without a device it plays nothing and says so once.</summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private readonly PlatformLog _log;
    private readonly Dictionary<AudioSource, Sound> _sounds = new();

    public RaylibSoundOutput(PlatformLog log)
    {
        _log = log;
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Available = false;
            _log.Warning("audio: " + e.Message);
        }
        if (!Available)
            _log.Once("audio-none", LogLevel.Warning, "audio: no playback device could be opened; sounds are silent");
    }

    public bool Available { get; }

    /// <summary>
    /// A dictionary hit returns before the clip's bytes are read, so a source is decoded only on
    /// its first successful call.
    /// </summary>
    private bool TryGet(AudioSource s, out Sound sound)
    {
        sound = default;
        if (!Available || s.Clip == null)
            return false;
        if (_sounds.TryGetValue(s, out sound))
            return true;
        var wav = s.Clip.Wav;
        Wave wave;
        fixed (byte* p = wav)
        {
            // Raylib reads the file type as a C string, hence the explicit zero at the end.
            var ext = System.Text.Encoding.ASCII.GetBytes(".wav\0");
            fixed (byte* e = ext)
                wave = Raylib.LoadWaveFromMemory((sbyte*)e, p, wav.Length);
        }
        // No samples means the bytes could not be decoded; nothing is stored, so the next call
        // tries again.
        if (wave.SampleCount == 0)
            return false;
        sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave can go.
        Raylib.UnloadWave(wave);
        _sounds[s] = sound;
        return true;
    }

    public void Start(AudioSource s)
    {
        if (TryGet(s, out var snd))
            Raylib.PlaySound(snd);
    }

    public void Stop(AudioSource s)
    {
        if (_sounds.TryGetValue(s, out var snd))
            Raylib.StopSound(snd);
    }

    public void Pause(AudioSource s)
    {
        if (_sounds.TryGetValue(s, out var snd))
            Raylib.PauseSound(snd);
    }

    public void Resume(AudioSource s)
    {
        if (_sounds.TryGetValue(s, out var snd))
            Raylib.ResumeSound(snd);
    }

    public void SetVolume(AudioSource s, float volume)
    {
        if (TryGet(s, out var snd))
            Raylib.SetSoundVolume(snd, volume);
    }

    public void Shutdown()
    {
        // Sounds are unloaded while the device is still open.
        foreach (var s in _sounds.Values)
            Raylib.UnloadSound(s);
        _sounds.Clear();
        if (Available)
            Raylib.CloseAudioDevice();
    }
}
