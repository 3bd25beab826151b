namespace Game;

/// <summary>
/// Where the hub and its pages send their sounds: the game's sound pool and effects, unless a test
/// puts in a recorder of its own.
/// </summary>
public static class HomeSound
{
    private static IHomeSound s_Current = new PoolSound();

    public static IHomeSound Current => s_Current;

    /// <summary>Sends the sounds to the given receiver until the result is disposed.</summary>
    internal static IDisposable Use(IHomeSound sound)
    {
        IHomeSound previous = s_Current;
        s_Current = sound;
        return new HomeDice.Restore(() => s_Current = previous);
    }

    /// <summary>The game's sound pool and effect manager.</summary>
    private sealed class PoolSound : IHomeSound
    {
        public bool IsPlaying(int id) => AudioManager.Instance.IsPlayAudio(id);

        public void Play(int id, bool persist) => AudioManager.Instance.PlayAudio(id, persist);

        public void PlayFromStart(int id) => AudioManager.Instance.PlayAudio((AudioManager.AudioID)id);

        public void Pause(int id) => AudioManager.Instance.PasueAudio(id);

        public void Resume(int id) => AudioManager.Instance.UnPasueAudio(id);

        public void Stop(int id) => AudioManager.Instance.StopAudio(id);

        public void PlayEffect(int id) => EffectManager.Instance.PlayEffect(id, null);
    }
}
