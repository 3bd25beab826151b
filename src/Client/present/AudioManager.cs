namespace Game;

/// <summary>The pool of sounds by audio id; its loading and playing come with the sound work.</summary>
public class AudioManager
{
    private static readonly AudioManager m_Instance = new();
    public static AudioManager Instance => m_Instance;

    public void Init() { }

    public void Finit() { }

    /// <summary>Plays a sound unless it is playing already.</summary>
    public void PlayAudio(int id, bool persist) => Loger.Instance.DebugFormat("PlayAudio {0} {1}", id, persist);

    public bool IsPlayAudio(int id) => false;

    public void StopAudio(int id) => Loger.Instance.DebugFormat("StopAudio {0}", id);
}
