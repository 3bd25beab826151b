using System.Collections;
using GamePlatform;

namespace Game;

/// <summary>
/// The fingers the recognizers see, in the order they first appeared (index 0 is the oldest still
/// listed). A finger the platform stops reporting stays one frame as Canceled, then goes.
/// </summary>
public class TouchList : IEnumerable<TouchInfo>
{
    private readonly List<TouchInfo> m_TouchInfos = new();

    public int Count => m_TouchInfos.Count;

    public TouchInfo this[int index] => m_TouchInfos[index];

    /// <summary>The touch update of a frame: every listed finger is Canceled unless the platform reports it again.</summary>
    public void Add(IReadOnlyList<TouchPoint> touches, float now)
    {
        foreach (var info in m_TouchInfos)
            info.Phase = TouchPhase.Canceled;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var info = GetTouch(touch.FingerId);
            if (info != null)
            {
                if (touch.Phase == TouchPhase.Began)
                {
                    info.Clear();
                    info.FingerId = touch.FingerId;
                    info.StartPos = touch.Position;
                    info.StartTime = now;
                }
                info.Pos = touch.Position;
                info.Phase = touch.Phase;
            }
            else
            {
                info = new TouchInfo { FingerId = touch.FingerId };
                info.Phase = touch.Phase;
                info.StartPos = touch.Position;
                info.StartTime = now;
                info.Pos = touch.Position;
                Add(info);
            }
        }
    }

    public void Add(TouchInfo info) => m_TouchInfos.Add(info);

    public TouchInfo? GetTouch(int id)
    {
        foreach (var info in m_TouchInfos)
            if (info.FingerId == id)
                return info;
        return null;
    }

    public void Remove(int id)
    {
        int at = m_TouchInfos.FindIndex(t => t.FingerId == id);
        if (at >= 0)
            m_TouchInfos.RemoveAt(at);
    }

    public void RemoveAt(int index) => m_TouchInfos.RemoveAt(index);

    public void Clear() => m_TouchInfos.Clear();

    /// <summary>Drops the Ended and Canceled fingers; the others keep their order.</summary>
    public void UpdateEnd() => m_TouchInfos.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);

    public List<TouchInfo>.Enumerator GetEnumerator() => m_TouchInfos.GetEnumerator();

    IEnumerator<TouchInfo> IEnumerable<TouchInfo>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
