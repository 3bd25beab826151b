namespace Game;

/// <summary>The pool of sounds by audio id; its loading and playing come with the sound work.</summary>
public class AudioManager
{
    private static readonly AudioManager m_Instance = new();
    public static AudioManager Instance => m_Instance;

    /// <summary>The fixed sound ids of the audio table.</summary>
    public enum AudioID
    {
        MAIN = 1,
        BEGIN = 20001,
        SKILL_LEARN = 20001,
        SKILL_FINISH = 20002,
        TOP_GOLD = 20003,
        TOP_SLIVER = 20004,
        TOP_PHY = 20005,
        EMBATTLE = 20006,
        WIN = 20007,
        LOST = 20008,
        COUNT = 20009,
        CONFIRM = 20010,
        CANCEL = 20011,
        MATCHING = 20012,
        END = 20013,
    }

    /// <summary>Plays a fixed sound from its start; the sound pool comes with the presentation, until then the id is logged.</summary>
    public void PlayAudio(AudioID id) => Loger.Instance.DebugFormat("PlayAudio {0}", (int)id);

    public void Init() { }

    public void Finit() { }

    /// <summary>Plays a sound unless it is playing already.</summary>
    public void PlayAudio(int id, bool persist) => Loger.Instance.DebugFormat("PlayAudio {0} {1}", id, persist);

    public bool IsPlayAudio(int id) => false;

    public void StopAudio(int id) => Loger.Instance.DebugFormat("StopAudio {0}", id);
}
