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

        // The sound pool cannot pause yet; the presentation's pool brings pause and resume.
        public void Pause(int id) => Loger.Instance.DebugFormat("PasueAudio {0}", id);

        public void Resume(int id) => Loger.Instance.DebugFormat("UnPasueAudio {0}", id);

        public void Stop(int id) => AudioManager.Instance.StopAudio(id);

        // The effect manager cannot play an effect yet; the presentation's brings it.
        public void PlayEffect(int id) => Loger.Instance.DebugFormat("PlayEffect {0}", id);
    }
}
