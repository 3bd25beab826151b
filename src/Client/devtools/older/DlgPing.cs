using GamePlatform;
using System.Globalization;

namespace Game;

/// <summary>The older network delay label of an online fight; "999ms" when no heartbeat measured one for 5 seconds.</summary>
public class DlgPing : DlgBase<DlgPing, DlgPingBehaviour>
{
    public const long MaxShown = 999;
    public const float Stale = 5;

    private float m_Time;
    private float m_Last = float.NaN;

    private DlgPing()
    {
    }

    public override string fileName => "DlgPing";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.PING;

    public override void Reset()
    {
    }

    protected override void OnShow()
    {
        m_Last = UnscaledClock.Now;
        if (uiBehaviour?.m_Label is { } label)
        {
            label.Color = new ColorF(1, 0, 0, 1);
            label.SetVisible(true);
        }
    }

    protected override void Update()
    {
        float now = UnscaledClock.Now;
        if (!float.IsNaN(m_Last) && now > m_Last)
            m_Time += now - m_Last;
        m_Last = now;
        if (m_Time > Stale)
        {
            m_Time = 0;
            SetPing(MaxShown);
        }
    }

    /// <summary>Shows a delay in milliseconds, capped at 999; nothing while the layout is not loaded.</summary>
    public void SetPing(long t)
    {
        if (!Prepared)
            return;
        m_Time = 0;
        uiBehaviour!.m_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}ms", t > MaxShown || t < 0 ? MaxShown : t));
    }
}
