namespace Game;

/// <summary>The server-side facts and the server clock; the directory and versions come with networking.</summary>
public class GameInfo
{
    private static readonly GameInfo m_Instance = new();
    public static GameInfo Instance => m_Instance;

    private long m_SvrTimestamp;
    private long m_Delay;
    private float m_GameTime;

    public void Init()
    {
        m_SvrTimestamp = 0;
        m_Delay = 0;
        m_GameTime = 0;
    }

    public void FInit() { }

    public void OnDataLoad() { }

    public void Update() { }

    /// <summary>Server time in milliseconds: the last timestamp, the delay estimate and the game time since.</summary>
    public long SvrTimeMS
    {
        get => m_SvrTimestamp + m_Delay + (long)(m_GameTime * 1000f);
        set
        {
            m_SvrTimestamp = value;
            m_Delay = 0;
        }
    }

    public long SvrTime => SvrTimeMS / 1000;
}
