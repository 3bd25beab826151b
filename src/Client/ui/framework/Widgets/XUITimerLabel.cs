using GamePlatform;

namespace Game;

/// <summary>
/// A label that counts a time span down on the real clock, once a frame while its node is active, and
/// shows it as total hours, minutes and seconds ("26:03:04" for a day, two hours, three minutes and
/// four seconds). A node that was inactive catches up on its first frame back.
/// </summary>
public class XUITimerLabel : XUIObject, IXUITimerLabel
{
    protected bool m_CanStartTiming;
    protected TimeSpan m_TimeSpan;
    protected float m_StartTime;
    protected Label? m_uiLabel;
    protected Action? m_FinishTimingAction;
    protected bool m_ShowText = true;

    public override void Init()
    {
        base.Init();
        m_uiLabel = Node.GetComponent<Label>();
        if (m_uiLabel == null)
            ReportMissing("null == m_uiLabel");
        m_CanStartTiming = false;
    }

    /// <summary>The time still to count.</summary>
    public TimeSpan Remaining => m_TimeSpan;

    public bool CanCountTime() => m_uiLabel != null && m_CanStartTiming;

    public void SetTime(TimeSpan timeSpan) => SetTime(timeSpan, true, false);

    public void SetTime(TimeSpan timeSpan, bool bTiming) => SetTime(timeSpan, bTiming, true);

    /// <summary>A positive span with timing counts; otherwise counting stops, and a negative span (or zero, unless shown) empties the text.</summary>
    public void SetTime(TimeSpan timeSpan, bool bTiming, bool bShowZero)
    {
        if (m_uiLabel == null)
            return;
        m_TimeSpan = timeSpan;
        m_uiLabel.Text = Format(timeSpan);
        if (timeSpan > TimeSpan.Zero && bTiming)
        {
            m_CanStartTiming = true;
            m_StartTime = Now;
            return;
        }
        m_CanStartTiming = false;
        if (timeSpan < TimeSpan.Zero || timeSpan == TimeSpan.Zero && !bShowZero)
            m_uiLabel.Text = "";
    }

    public void SetText(string text)
    {
        if (m_uiLabel != null)
            m_uiLabel.Text = text;
    }

    public void SetShowText(bool flag) => m_ShowText = flag;

    public void RegisterFinishTimingEventHandler(Action? action) => m_FinishTimingAction = action;

    /// <summary>
    /// The text a set time shows: the hours (two digits at least), minutes and seconds. The hours are
    /// the total ones: a span of a day and more would otherwise show its hours past the whole days.
    /// </summary>
    public static string Format(TimeSpan span) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", TotalHours(span), span.Minutes, span.Seconds);

    /// <summary>The text of each counting frame: the total hours as they are, minutes and seconds.</summary>
    public static string FrameText(TimeSpan span) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:d}:{1:d2}:{2:d2}", TotalHours(span), span.Minutes, span.Seconds);

    private static long TotalHours(TimeSpan span) => (long)span.Days * 24 + span.Hours;

    private float Now => (float)(Stage?.Clock.RealTimeSinceStartup ?? 0);

    /// <summary>Shows the time left before this frame, then takes off the real time since the last count.</summary>
    protected override void OnUpdate()
    {
        if (m_CanStartTiming && m_uiLabel != null)
        {
            m_uiLabel.Text = FrameText(m_TimeSpan);
            float now = Now;
            double left = m_TimeSpan.TotalSeconds - (now - m_StartTime);
            m_TimeSpan = TimeSpan.FromMilliseconds(Math.Truncate(left * 1000));
            m_StartTime = now;
            if (m_TimeSpan <= TimeSpan.Zero)
            {
                m_CanStartTiming = false;
                m_FinishTimingAction?.Invoke();
            }
        }
        if (!m_ShowText && m_uiLabel != null && m_uiLabel.Text.Length > 0)
            m_uiLabel.Text = "";
    }
}
