namespace Game;

/// <summary>
/// The pool of sounds by audio id. Each pooled sound is loaded once from "audio/{0}.prefab" (a template
/// carrying an audio source), cloned into the scene and then played, stopped, paused, resumed and
/// released by id. Persistent sounds survive scene changes and stay until the application ends; the
/// others go when a battle scene is left. Without a playback device nothing is heard, the pool works
/// the same.
/// </summary>
/// <remarks>
/// An entry is pooled before its template is asked for, so a sound the loader delivers inside the
/// request is pooled like any other and can be stopped; only a refused request (no callback) logs
/// "load err" and leaves no entry. A sound whose clone went with a level change is loaded again when
/// it is next played.
/// </remarks>
public partial class AudioManager
{
    private static readonly AudioManager m_Instance = new();
    public static AudioManager Instance => m_Instance;

    private readonly OrderedMap<int, AudioSourceInfo> m_Pool = new();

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

    public int Count => m_Pool.Count;

    /// <summary>Preloads the twelve fixed sounds (20001 to 20012) as persistent, without playing them.</summary>
    public void Init() => PreLoadAudio();

    public void PreLoadAudio()
    {
        for (int id = (int)AudioID.BEGIN; id < (int)AudioID.END; id++)
            LoadAudio(id, true, false);
    }

    /// <summary>Releases every pooled sound.</summary>
    public void Finit()
    {
        foreach (int id in m_Pool.Keys.ToArray())
            Release(id);
    }

    public static string GetAudioFile(string bundlePath) => string.Format("audio/{0}.prefab", bundlePath);

    /// <summary>Pools a sound and starts loading its template; nothing for a pooled id or one without a row.</summary>
    public void LoadAudio(int id, bool persist, bool playNow)
    {
        // Before a host runs, or after it stopped, there is no scene to play in and no loader to ask.
        if (m_Pool.ContainsKey(id) || PresentStage.Stage == null)
            return;
        var row = StaticDataMgr.Instance.FindAudioData(id);
        if (row == null)
            return;
        var info = new AudioSourceInfo(this, id, persist, playNow);
        m_Pool[id] = info;
        string file = GetAudioFile(row.BundlePath.CloneToString());
        uint task = PresentStage.Assets.AddTaskAudio(file, info.Handler, persist);
        if (task != 0)
        {
            info.m_TaskId = task;
        }
        else if (!info.Answered)
        {
            Loger.Instance.ErrorFormat("load err {0} {1}", id, file);
            if (m_Pool.TryGetValue(id, out var pooled) && pooled == info)
                m_Pool.Remove(id);
        }
    }

    /// <summary>Plays a fixed sound from its start, restarting it when it plays; loaded first (persistent) when not pooled.</summary>
    public void PlayAudio(AudioID id)
    {
        if (Pooled((int)id) is { } info)
            info.Play(true);
        else
            LoadAudio((int)id, true, true);
    }

    /// <summary>Plays a sound unless it plays already; loaded first with the given persist flag when not pooled.</summary>
    public void PlayAudio(int id, bool persist)
    {
        if (Pooled(id) is { } info)
            info.Play(false);
        else
            LoadAudio(id, persist, true);
    }

    public void StopAudio(int id) => Pooled(id)?.m_Source?.Stop();

    public void PasueAudio(int id) => Pooled(id)?.m_Source?.Pause();

    public void UnPasueAudio(int id) => Pooled(id)?.m_Source?.UnPause();

    public bool IsPlayAudio(int id) => Pooled(id)?.m_Source is { IsPlaying: true };

    /// <summary>Whether the id has an entry (loading or ready).</summary>
    public bool IsPooled(int id) => Pooled(id) != null;

    /// <summary>Whether the id's template is still being loaded.</summary>
    public bool IsLoading(int id) => Pooled(id) is { m_TaskId: not 0 };

    /// <summary>The entry of a pooled sound, or none.</summary>
    public AudioSourceInfo? GetInfo(int id) => Pooled(id);

    // An entry whose clone went with a level change is released, so that the next request loads it anew.
    private AudioSourceInfo? Pooled(int id)
    {
        if (!m_Pool.TryGetValue(id, out var info))
            return null;
        if (!info.IsGone)
            return info;
        Release(id);
        return null;
    }

    /// <summary>Removes the entry and destroys it (withdrawing a pending load); nothing for an id not pooled.</summary>
    public void Release(int id)
    {
        if (m_Pool.Remove(id, out var info))
            info.Destroy();
    }

    /// <summary>Releases every sound that is not persistent (a battle scene was left).</summary>
    public void Release()
    {
        var ids = new List<int>();
        foreach (var (id, info) in m_Pool)
            if (!info.m_Persist)
                ids.Add(id);
        foreach (int id in ids)
            Release(id);
    }
}
