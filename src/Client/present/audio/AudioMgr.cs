namespace Game;

/// <summary>
/// A limiter of the summed volume of many sounds playing at once: when the playing sources together
/// exceed the maximum, newer ones are made louder than older ones so that the volumes add up to the
/// maximum. Nothing in the game registers sounds with it yet.
/// </summary>
public class AudioMgr
{
    public enum WeightingMode
    {
        Linear = 0,
        Exp = 1,
    }

    /// <summary>One registered source: its original volume, a position along x and when it was added.</summary>
    public class AudioSourceInfo
    {
        public GamePlatform.AudioSource? Source;
        public float X;
        public float OrigVolume;
        public float StartTime;
    }

    /// <summary>Added to an effect sound's key so that it never meets a monster id.</summary>
    public const long EffectKeyBase = 549755813888;

    private static readonly AudioMgr m_Instance;
    public static AudioMgr Instance => m_Instance;

    static AudioMgr()
    {
        Loger.Instance.Debug("[AudioManager]--------------------------new begin--------------------------------");
        m_Instance = new AudioMgr();
    }

    private readonly OrderedMap<long, AudioSourceInfo> m_Sources = new();
    public float Alpha;
    public float MaxVolume = 2;
    public WeightingMode Mode = WeightingMode.Linear;
    private float m_LastTime;
    private float m_Interval = 3;

    public int Count => m_Sources.Count;

    public AudioSourceInfo? Find(long key) => m_Sources.TryGetValue(key, out var info) ? info : null;

    public static long GetEffectDictID(int instanceId, int effectId) => instanceId + (long)effectId * 256 + EffectKeyBase;

    public void AddEffectAudioResource(int instanceId, int effectId, GamePlatform.AudioSource source, float x)
    {
        long key = GetEffectDictID(instanceId, effectId);
        Loger.Instance.DebugFormat("[AudioManager]Add effect audio source by ID:{0} volume {1}", key, source.Volume);
        Store(key, source, x);
    }

    public void AddMonsterAudioResource(int monsterId, GamePlatform.AudioSource source, float x)
    {
        Loger.Instance.DebugFormat("[AudioManager]Add Monster audio source by ID:{0} volume {1}", monsterId, source.Volume);
        Store(monsterId, source, x);
    }

    public void AddResource(long key, GamePlatform.AudioSource source, float x)
    {
        Loger.Instance.DebugFormat("[AudioManager]Add source by ID:{0} volume {1}", key, source.Volume);
        Store(key, source, x);
    }

    private void Store(long key, GamePlatform.AudioSource source, float x)
    {
        m_Sources[key] = new AudioSourceInfo { Source = source, OrigVolume = source.Volume, X = x, StartTime = PresentStage.Now };
        UpdateAudioSource();
    }

    public void RemoveEffectAudioResource(int instanceId, int effectId)
    {
        long key = GetEffectDictID(instanceId, effectId);
        Loger.Instance.DebugFormat("[AudioManager]Try to Remove effect audio source by ID:{0}", key);
        Remove(key);
    }

    public void RemoveMonsterAudioResource(int monsterId)
    {
        Loger.Instance.DebugFormat("[AudioManager]Try to Remove Monser audio source by ID:{0}", monsterId);
        Remove(monsterId);
    }

    private void Remove(long key)
    {
        if (m_Sources.Remove(key))
            Loger.Instance.DebugFormat("[AudioManager]Removed {0}", key);
    }

    /// <summary>A limiting pass when more than the interval (3 s) has passed since the last one.</summary>
    public void Update()
    {
        float now = PresentStage.Now;
        if (now - m_LastTime <= m_Interval)
            return;
        m_LastTime = now;
        UpdateAudioSource();
    }

    private static bool IsLive(AudioSourceInfo info) => info.Source is { IsDestroyed: false, IsPlaying: true };

    /// <summary>Newer sounds louder, the playing volumes summing to the maximum, once they exceed it.</summary>
    public void UpdateAudioSource()
    {
        try
        {
            int n = 0;
            float sum = 0, first = float.MaxValue;
            foreach (var (_, info) in m_Sources)
            {
                if (!IsLive(info))
                    continue;
                n++;
                sum += info.OrigVolume;
                first = MathF.Min(first, info.StartTime);
            }
            Loger.Instance.DebugFormat("[AudioManager][stat]total volume:{0} max volume:{1} playing cot:{2}, total cot:{3}", sum, MaxVolume, n, m_Sources.Count);
            if (n == 0 || sum <= MaxVolume)
                return;
            float t0 = first - 0.1f;
            float spread = 0;
            foreach (var (_, info) in m_Sources)
                if (IsLive(info))
                    spread += info.StartTime - t0;
            int idx = 0;
            foreach (var (_, info) in m_Sources)
            {
                if (!IsLive(info))
                    continue;
                float volume = spread > 0 ? (info.StartTime - t0) / spread * MaxVolume : MaxVolume / n;
                Loger.Instance.DebugFormat("[AudioManager][stat]recude from {0} to {1}  idx:{2} ", info.Source!.Volume, volume, idx++);
                info.Source.Volume = volume;
            }
        }
        catch (Exception e)
        {
            Loger.Instance.DebugFormat("[AudioManager][Exception]{0}", e.Message);
        }
    }

    /// <summary>Weights by distance from the camera along x (and age), or fades by distance; never called.</summary>
    public void UpdateAudioSourceAdvacned()
    {
        try
        {
            float c = CameraManager.Instance.PositionX;
            float now = PresentStage.Now;
            if (Mode == WeightingMode.Exp)
            {
                foreach (var (_, info) in m_Sources)
                    if (IsLive(info))
                        info.Source!.Volume *= MathF.Exp(-MathF.Pow(Alpha * (info.X - c), 2));
                return;
            }
            float sum = 0, weights = 0;
            foreach (var (_, info) in m_Sources)
            {
                if (!IsLive(info))
                    continue;
                sum += info.OrigVolume;
                weights += Weight(info, c, now);
            }
            if (sum <= MaxVolume || weights <= 0)
                return;
            foreach (var (_, info) in m_Sources)
                if (IsLive(info))
                    info.Source!.Volume = Weight(info, c, now) * MaxVolume / weights;
        }
        catch (Exception e)
        {
            Loger.Instance.DebugFormat("[AudioManager][Exception]{0}", e.Message);
        }
    }

    private float Weight(AudioSourceInfo info, float cameraX, float now)
    {
        float d = MathF.Abs(info.X - cameraX) + (now - info.StartTime) * Alpha;
        return d > 0 ? 1 / d : 1e6f;
    }
}
