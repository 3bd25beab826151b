namespace Game;

/// <summary>The sounds and the one effect that the hub, the lottery and the reveal ask for.</summary>
public interface IHomeSound
{
    /// <summary>True only while the sound is loaded and playing.</summary>
    bool IsPlaying(int id);

    /// <summary>Plays the sound unless it is playing already (loading it first when needed).</summary>
    void Play(int id, bool persist);

    /// <summary>Plays the sound from its beginning.</summary>
    void PlayFromStart(int id);

    void Pause(int id);

    void Resume(int id);

    void Stop(int id);

    /// <summary>Plays an effect of the effect table with no caster, target or parent.</summary>
    void PlayEffect(int id);
}
