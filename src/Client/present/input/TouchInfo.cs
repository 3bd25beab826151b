using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>One finger kept across frames: its path, phase, position and where and when it went down.</summary>
public class TouchInfo
{
    public const float MinTracePointDistance = 3.0f;

    private readonly List<Vector2> m_TracePoints = new();
    private TouchPhase m_Phase = TouchPhase.Canceled;
    private Vector2 m_Position;
    public int FingerId;

    /// <summary>Game time in seconds at which the finger began.</summary>
    public float StartTime;
    public Vector2 StartPos;

    /// <summary>Setting it also adds a trace point (unless too close to the last one).</summary>
    public Vector2 Pos
    {
        get => m_Position;
        set
        {
            m_Position = value;
            AddTracePoint(value);
        }
    }

    /// <summary>Setting Began empties the trace.</summary>
    public TouchPhase Phase
    {
        get => m_Phase;
        set
        {
            m_Phase = value;
            if (value == TouchPhase.Began)
                ClearTrace();
        }
    }

    public bool IsDown => m_Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public int TracePointCount => m_TracePoints.Count;

    public IReadOnlyList<Vector2> TracePoints => m_TracePoints;

    public void AddTracePoint(Vector2 pos)
    {
        if (m_TracePoints.Count > 0 && Vector2.Distance(m_TracePoints[^1], pos) < MinTracePointDistance)
            return;
        m_TracePoints.Add(pos);
    }

    public void ClearTrace() => m_TracePoints.Clear();

    public void Clear()
    {
        ClearTrace();
        m_Phase = TouchPhase.Canceled;
        m_Position = Vector2.Zero;
        FingerId = 0;
        StartTime = 0;
        StartPos = Vector2.Zero;
    }
}
